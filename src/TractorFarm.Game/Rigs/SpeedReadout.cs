using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Shows a vehicle's speed as whole km/h on its text ("12"), reversing as a positive number with an "R" before it.
/// The texts are made once, so the readout allocates nothing while it changes.
/// </summary>
public sealed class SpeedReadout : Component
{
    private const int Largest = 199;
    private static readonly string[] Forward = Make("");
    private static readonly string[] Reverse = Make("R ");

    /// <summary>The vehicle whose speed shows (set by the builder).</summary>
    internal VehicleController vehicle;
    private Text text;

    protected override void Start() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text == null || vehicle == null) return;
        text.Value = Format(vehicle.SpeedKmh);
    }

    public static string Format(float kmh)
    {
        int whole = Math.Min((int)MathF.Round(MathF.Abs(kmh)), Largest);
        return kmh <= -0.5f ? Reverse[whole] : Forward[whole];
    }

    private static string[] Make(string prefix)
    {
        var s = new string[Largest + 1];
        for (int i = 0; i <= Largest; i++) s[i] = prefix + i;
        return s;
    }
}
