using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// The pilots, one row each: which scenes it can play (it recognises them by what they hold) and how to make one.
/// The first row that recognises a freshly loaded scene flies it; a mode adds its own pilot's row above the
/// practice field's.
/// </summary>
public static class AutoplayPilots
{
    public sealed record Row(string Name, Func<Scene, bool> Recognises, Func<AutoplayPilot> Make);

    public static readonly IReadOnlyList<Row> All = new Row[]
    {
        new("Farming", FarmingPilot.Recognises, () => new FarmingPilot()),
        new("Career", CareerPilot.Recognises, () => new CareerPilot()),
        new("Tug-of-war", ViviviPilot.Recognises, () => new ViviviPilot()),
        new("Practice field", PracticeFieldPilot.Recognises, () => new PracticeFieldPilot()),
    };

    public static Row For(Scene scene)
    {
        foreach (var row in All)
            if (row.Recognises(scene)) return row;
        return null;
    }
}
