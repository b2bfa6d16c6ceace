/*
 * Checks how a gameplay scene turns the saved tractor and level choices into ones that may be
 * played. The first tests call GameplaySelection directly on an in-memory store and compare the
 * result, the log and the stored values. The last starts each real gameplay scene with a tractor
 * that is not owned. In all of them a bad choice is replaced for play and the value in the store
 * stays as it was.
 */
using TractorFarm.Engine.Services;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Tests.Progress;

public class GameplaySelectionTests
{
    private static readonly string[] Names = { "Red", "Green", "Blue" };

    /// <summary>
    /// A null Carno leaves that key unset, which differs from storing 0; a null Logged means the
    /// log must stay empty.
    /// </summary>
    public sealed record TractorCase(string Name, int VehicleNo, int? Carno, int[] Owned, int Expected, string Logged)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows show the order of choice: Vehicle_no if it is in range and owned, then Carno on the
    /// same terms, then tractor 0 even if nothing is owned. Browsing 99 with Carno 1 and tractors 0
    /// and 1 owned gives 1.
    /// </summary>
    public static TheoryData<TractorCase> TractorCases => new()
    {
        new("browsed and owned", 2, null, new[] { 0, 2 }, 2, null),
        new("browsed for sale, confirmed owned", 1, 2, new[] { 0, 2 }, 2, "Vehicle_no = 1 is not owned; playing the last confirmed tractor 2"),
        new("browsed for sale, nothing confirmed", 1, null, new[] { 0 }, 0, "Vehicle_no = 1 is not owned"),
        new("nothing owned at all", 1, 2, new int[0], 0, "playing the first tractor"),
        new("browsed for sale, confirmed one not owned", 2, 1, new[] { 0 }, 0, "Carno = 1 is not owned"),
        new("browsed past the list", 99, 1, new[] { 0, 1 }, 1, "Vehicle_no = 99 is outside 0..2"),
        new("negative browse and confirmation", -1, -4, new[] { 0 }, 0, "Carno = -4 is outside 0..2"),
        new("fresh store before the menu ran", 0, null, new int[0], 0, "playing the first tractor"),
    };

    [Theory]
    [MemberData(nameof(TractorCases))]
    public void The_tractor_played_is_one_the_player_owns(TractorCase c)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Vehicle_no", c.VehicleNo);
        if (c.Carno is int carno) prefs.SetInt("Carno", carno);
        foreach (var i in c.Owned) prefs.SetInt(Names[i] + "IsUnlock", 1);
        prefs.Save();
        // Taken after the save, so the later comparison shows that choosing a tractor neither
        // changes a value nor leaves a write pending.
        var before = prefs.Snapshot();
        var log = new GameLog();

        Assert.Equal(c.Expected, GameplaySelection.Tractor(prefs, log, Names));

        Assert.Equal(before, prefs.Snapshot());
        Assert.Equal(0, prefs.PendingCount);
        if (c.Logged == null) Assert.Empty(log.Lines);
        else Assert.True(log.Contains(c.Logged), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Only_an_ownership_key_of_exactly_1_counts_as_owned()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Vehicle_no", 2);
        // Blue is index 2, the one selected, but its key holds 2, so the choice falls back to Red
        // at index 0.
        prefs.SetInt("BlueIsUnlock", 2);
        prefs.SetInt("RedIsUnlock", 1);
        Assert.Equal(0, GameplaySelection.Tractor(prefs, new GameLog(), Names));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges: 9 is the last Farming level and 4 the last Vivivi
    /// level, and one past either gives level 0 with a log line.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Farming, 9, 9, false)]
    [InlineData(GameMode.Farming, 10, 0, true)]
    [InlineData(GameMode.Career, -1, 0, true)]
    [InlineData(GameMode.Vivivi, 4, 4, false)]
    [InlineData(GameMode.Vivivi, 5, 0, true)]
    public void The_level_played_is_the_selected_one_or_level_0(GameMode mode, int stored, int expected, bool logged)
    {
        var row = GameModes.Of(mode);
        var prefs = new MemoryPrefs();
        prefs.SetInt(row.SelectedLevelKey, stored);
        var log = new GameLog();
        Assert.Equal(expected, GameplaySelection.Level(prefs, log, row));
        Assert.Equal(stored, prefs.GetInt(row.SelectedLevelKey));
        Assert.Equal(logged, log.Contains($"{row.SelectedLevelKey} = {stored} is outside"));
    }

    [Fact]
    public void A_scene_with_fewer_levels_than_the_mode_gets_its_own_range()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("SelectedLevelNew", 3);
        // Three levels allow 0 to 2, so the stored 3 becomes 0 although the Farming row by itself
        // accepts up to 9.
        Assert.Equal(0, GameplaySelection.Level(prefs, new GameLog(), GameModes.Farming, levelCount: 3));
    }

    [Theory]
    [InlineData("GamePlayNewMode")]
    [InlineData("Game_Play")]
    [InlineData("GamePlayDazudid")]
    public void A_gameplay_scene_does_not_give_a_tractor_for_sale_for_free(string scene)
    {
        using var h = new TractorFarm.Engine.Testing.Harness(TractorFarmGame.Register);
        // The first tractor is the one owned, while Vehicle_no points at index 3.
        h.Engine.Prefs.SetInt(TractorFarm.Game.Rigs.TractorCatalogue.All[0].Name + "IsUnlock", 1);
        h.Engine.Prefs.SetInt("Vehicle_no", 3);
        // The tug-of-war's last level is the one driven with the tractor chosen in the menu.
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", 4);
        h.Start(scene);
        h.Step();
        Assert.True(h.Engine.Log.Contains("Vehicle_no = 3 is not owned"), string.Join("\n", h.Engine.Log.Lines));
        Assert.Equal(3, h.Engine.Prefs.GetInt("Vehicle_no"));
    }
}
