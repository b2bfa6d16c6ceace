namespace TractorFarm.Game.Rigs;

public enum CabStyle { Closed, Canopy }

public enum FrontKit { None, Weights, Loader }

/// <summary>
/// One showroom tractor: its persistent object name, what the showroom shows, its price, and the colours and
/// proportions its model is built from (metres; +Z is the front).
/// </summary>
public sealed record TractorSpec(
    string Name, string Title, string Tagline, int Price,
    string Body, string Chassis, string Roof, string Hub,
    float RearWheel, float FrontWheel, float RearTyreWidth, float FrontTyreWidth,
    float Wheelbase, float BodyWidth, float BodyHeight, float CabHeight,
    CabStyle Cab, FrontKit Front, float ExhaustHeight);
