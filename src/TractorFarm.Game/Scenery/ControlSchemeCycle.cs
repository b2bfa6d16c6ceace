namespace TractorFarm.Game.Scenery;

/// <summary>
/// The steering button of every mode's HUD steps through the on-screen schemes in one order: its counter goes
/// 3 → 2 → 1 → 3 and each step shows the scheme one below the counter it left.
/// </summary>
public static class ControlSchemeCycle
{
    /// <summary>Steps the counter; the scheme to show, or -1 for a counter outside 1–3 (left as it is).</summary>
    public static int Step(ref int counter)
    {
        int before = counter;
        if (before is < 1 or > 3) return -1;
        counter = before == 1 ? 3 : before - 1;
        return before - 1;
    }
}
