namespace TractorFarm.Game.Rigs;

/// <summary>The handling of each catalogue tractor, by tractor index (the showroom's order).</summary>
public static class TractorHandlingTable
{
    public static readonly IReadOnlyList<TractorHandling> All = new TractorHandling[]
    {
        //   mass   torque  top km/h  cam dist  cam height
        new(2400f, 5200f,  34f,      8.5f,     3.2f), // Red Classic
        new(2800f, 6200f,  36f,      9.0f,     3.4f), // Green Row-Crop
        new(3400f, 7800f,  38f,      9.5f,     3.6f), // Blue Modern
        new(4000f, 9600f,  36f,     10.0f,     3.8f), // Yellow Heavy 4x4
        new(2200f, 4600f,  30f,      8.5f,     3.2f), // Orange Vintage
    };

    /// <summary>The harvester's handling.</summary>
    public static readonly TractorHandling Harvester = new(6500f, 14000f, 22f, 12f, 4.5f);
}
