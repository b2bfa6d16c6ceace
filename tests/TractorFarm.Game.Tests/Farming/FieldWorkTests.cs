/*
 * Drives tools and the harvester over freshly made tiles and checks counting, progress, looks,
 * effects and completion. Work and Harvest create a tile, then move the vehicle so that its tool
 * lands on it, and the tracker on the tool reacts to the tile's tag. WithTool must come first,
 * because it ends the intro and switches the tool on. Progress shows in three separate values: a
 * countdown that decides completion, a number the bar closes in on, and a percentage text with its
 * own step per tile.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Tests.Farming;

public class FieldWorkTests
{
    /// <summary>
    /// Added to a tile's position to get the tractor position that brings the tool, which trails 3
    /// m behind, onto that tile.
    /// </summary>
    private static readonly Vector3 ToolOffset = new(0, 0, 3);

    /// <summary>Drives the tool over <paramref name="count"/> fresh tiles of a kind, one a frame, 2 m apart along a row.</summary>
    private static List<GameObject> Work(FarmingFixture f, string tag, int count, float row = 0f, int from = 0)
    {
        var tiles = new List<GameObject>();
        // Starting at from keeps a later call on the same row off the earlier tiles: from 380 the
        // first tile lies at x = 760.
        for (int i = from; i < from + count; i++)
        {
            var at = new Vector3(i * 2f, 0, row);
            tiles.Add(f.Tile(tag, at));
            f.MoveTractorTo(at + ToolOffset);
        }
        return tiles;
    }

    /// <summary>
    /// The harvester stops 3 m short of the plant because it cuts in front. Indexes restart at 0 on
    /// each call, so a second call puts a new plant where the first one stood.
    /// </summary>
    private static void Harvest(FarmingFixture f, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(i * 2f, 0, 40);
            f.Tile("Wheat", at);
            f.MoveHarvesterTo(at - new Vector3(0, 0, 3));
        }
    }

    /// <summary>
    /// Ends the intro before switching the tool on. A null tool leaves the tools as they are, which
    /// the harvester tests use.
    /// </summary>
    private static FarmingFixture WithTool(string tool, int level = 0)
    {
        var f = new FarmingFixture(level);
        f.EndCutscene();
        if (tool != null) f.H.Require(tool).SetActive(true);
        return f;
    }

    /// <summary>
    /// Completion follows the tile count, not the progress shown. A ploughed tile adds 0.002 to the
    /// number and 0.21 to the percentage, so 380 tiles give 0.760 and 79.8, shown as 80%. The other
    /// kinds add 0.00155 and 0.165, so 480 tiles give 0.744 and 79.2, shown as 79%.
    /// </summary>
    [Theory]
    [InlineData("Cultivator", "Plough", 380, 0.760f, "80%")]
    [InlineData("Planter", "Seeder", 480, 0.744f, "79%")]
    [InlineData("Planter", "Planter", 480, 0.744f, "79%")]
    [InlineData("Sprayer", "Watering", 480, 0.744f, "79%")]
    public void A_fresh_field_completes_at_its_tile_count_with_the_bar_short_of_full(string tool, string tag, int tiles, float progress, string text)
    {
        using var f = WithTool(tool);
        var tracker = f.Tracker(f.H.Require(tool));
        Work(f, tag, tiles - 1);
        Assert.Equal(FarmingOutcome.Playing, f.Panels.Outcome);
        Work(f, tag, 1, from: tiles);
        Assert.Equal(FarmingOutcome.Complete, f.Panels.Outcome);
        Assert.Equal(progress, tracker.progressNumber, 3);
        Assert.Equal(text, tracker.progressText.Value);
        // The fill only closes part of its gap each frame, so it trails progressNumber.
        Assert.True(tracker.progressBar.FillAmount < 0.75f);
    }

    /// <summary>
    /// Each plant adds 0.0019 to the number and 0.2 to the percentage, so 420 plants give 0.798 and
    /// 84%. Bales come at whole multiples of 30: 419 plants make 13, and the 420th makes the
    /// fourteenth.
    /// </summary>
    [Fact]
    public void Harvesting_completes_at_420_plants_and_places_a_bale_every_30()
    {
        using var f = WithTool(null, FarmingFixture.HarvesterLevel);
        Harvest(f, 419);
        Assert.Equal(FarmingOutcome.Playing, f.Panels.Outcome);
        Assert.Equal(13, Bales(f).Count);
        Harvest(f, 1);
        Assert.Equal(FarmingOutcome.Complete, f.Panels.Outcome);
        Assert.Equal(0.798f, f.HarvesterTracker.progressNumber, 3);
        Assert.Equal("84%", f.HarvesterTracker.progressText.Value);
        var bales = Bales(f);
        Assert.Equal(14, bales.Count);
        Assert.All(bales, b => Assert.Equal(f.WheatPoint.Transform.Position, b.Transform.Position));
        // Bales have no parent, so they do not travel with the harvester.
        Assert.All(bales, b => Assert.Null(b.Parent));
    }

    /// <summary>
    /// Finds bales by name prefix and leaves out the template, whose name could match too. Inactive
    /// objects are not counted.
    /// </summary>
    private static List<GameObject> Bales(FarmingFixture f)
    {
        var found = new List<GameObject>();
        foreach (var o in f.Scene.AllObjects)
            if (o != f.WheatTemplate && o.Name.StartsWith("Bale_Template") && o.ActiveInHierarchy) found.Add(o);
        return found;
    }

    /// <summary>
    /// A worked tile whose collider is off cannot be entered again. Watering leaves the collider
    /// on, so a second pass adds another 0.165 and gives 0.33.
    /// </summary>
    [Theory]
    [InlineData("Cultivator", "Plough", false)]
    [InlineData("Planter", "Seeder", false)]
    [InlineData("Planter", "Planter", false)]
    [InlineData("Sprayer", "Watering", true)]
    public void Only_watering_tiles_count_again_when_driven_over_twice(string tool, string tag, bool countsAgain)
    {
        using var f = WithTool(tool);
        var tracker = f.Tracker(f.H.Require(tool));
        var tile = Work(f, tag, 1)[0];
        // The tool has to leave the tile first, since only a new entry can count again.
        f.MoveTractorTo(new Vector3(50, 0, 50));
        f.MoveTractorTo(tile.Transform.Position + ToolOffset);
        // For Plough the factor turns 0.165 into 0.21, the step of that kind; the other
        // single-count kinds stay at 0.165.
        Assert.Equal(countsAgain ? 0.33f : 0.165f * (tag == "Plough" ? 0.21f / 0.165f : 1f), tracker.progressInt, 3);
    }

    [Theory]
    [InlineData("Plough", true, false, false, true)]
    [InlineData("Seeder", true, true, false, false)]
    [InlineData("Planter", true, false, false, true)]
    [InlineData("Watering", false, false, true, false)]
    public void Each_tile_kind_changes_its_look(string tag, bool colliderOff, bool rendererOn, bool wetShown, bool retextured)
    {
        // The cultivator works all four kinds here, because the tile's tag and not the tool
        // decides what happens.
        using var f = WithTool("Cultivator");
        var tile = Work(f, tag, 1)[0];
        var look = tile.GetComponent<MeshRenderer>();
        Assert.Equal(colliderOff, !tile.GetComponent<BoxCollider>().Enabled);
        if (tag != "Seeder" && tag != "Watering") Assert.True(look.Enabled);
        if (rendererOn) Assert.True(look.Enabled);
        if (tag == "Watering")
        {
            Assert.False(look.Enabled);
            // Watering hides the tile's own renderer and shows its first child instead.
            Assert.Equal(wetShown, tile.Child(0).ActiveSelf);
        }
        var expected = tag == "Plough" ? FarmingFixture.PloughLook : tag == "Planter" ? FarmingFixture.YellowLook : null;
        if (retextured) Assert.Same(expected, look.Material.MainTexture);
        else Assert.Null(look.Material.MainTexture);
    }

    [Fact]
    public void Worked_tiles_share_one_worked_material_and_untouched_tiles_keep_theirs()
    {
        using var f = WithTool("Cultivator");
        var tiles = Work(f, "Plough", 3);
        var untouched = f.Tile("Plough", new Vector3(-40, 0, -40));
        // Sharing one material means a change to a worked tile's material would show on the others
        // worked the same way.
        Assert.Same(tiles[0].GetComponent<MeshRenderer>().Material, tiles[2].GetComponent<MeshRenderer>().Material);
        Assert.NotSame(tiles[0].GetComponent<MeshRenderer>().Material, untouched.GetComponent<MeshRenderer>().Material);
        Assert.Null(untouched.GetComponent<MeshRenderer>().Material.MainTexture);
    }

    /// <summary>
    /// 240 planted and 239 watered tiles make 479, one short of the 480 needed. Separate rows keep
    /// the tiles apart.
    /// </summary>
    [Fact]
    public void Planting_and_watering_share_one_counter()
    {
        using var f = WithTool("Planter");
        Work(f, "Planter", 240);
        Work(f, "Watering", 239, row: 10);
        Assert.Equal(FarmingOutcome.Playing, f.Panels.Outcome);
        Work(f, "Watering", 1, row: 20);
        Assert.Equal(FarmingOutcome.Complete, f.Panels.Outcome);
    }

    [Fact]
    public void After_completion_the_counter_starts_again_and_the_bar_keeps_growing()
    {
        using var f = WithTool("Cultivator");
        var tracker = f.Tracker(f.H.Require("Cultivator"));
        Work(f, "Plough", 380);
        // Reaching the count sets the countdown back to its start, so ten more tiles leave it ten
        // below.
        Assert.Equal(FarmingCollider.FieldCountStart, tracker.FieldCount);
        Work(f, "Plough", 10, row: 10);
        Assert.Equal(FarmingCollider.FieldCountStart - 10, tracker.FieldCount);
        // Progress is not reset with the counter: 390 tiles at 0.002 each give 0.78.
        Assert.Equal(0.78f, tracker.progressNumber, 3);
        // The saved points still equal one reward for the first level, so the extra tiles paid
        // nothing.
        Assert.Equal(FarmingFixture.Cash[0], f.Prefs.GetInt(SaveKeys.Points));
    }

    /// <summary>
    /// The share is three times the frame time, capped at 1: 1/50 s gives 0.06, while 0.5 s would
    /// give 1.5 and is held at 1. One ploughed tile sets the target to 0.002, so the expected fill
    /// is 0.002 times the share.
    /// </summary>
    [Theory]
    [InlineData(1f / 50f, 0.06f)]
    [InlineData(1f / 30f, 0.1f)]
    [InlineData(1f / 10f, 0.3f)]
    [InlineData(0.5f, 1f)]
    public void The_bar_closes_a_share_of_its_gap_that_depends_on_the_frame_time(float frame, float share)
    {
        using var f = WithTool("Cultivator");
        // Set after the intro has ended, so only the tile's own frame runs at this length.
        f.H.FrameTime = frame;
        var tracker = f.Tracker(f.H.Require("Cultivator"));
        Work(f, "Plough", 1);
        Assert.Equal(0.002f * share, tracker.progressBar.FillAmount, 6);
    }

    /// <summary>
    /// Each row holds the area's tag, the tool to switch on and the effect object under the first
    /// tractor.
    /// </summary>
    public static TheoryData<string, string, string> Areas => new()
    {
        { "Activate_Particle", "Cultivator", "Cultivator_Dust" },
        { "Activate_Seed_Particle", "Planter", "Planter_Seeds" },
        { "ActivateFertilizer", "Sprayer", "Fertilizer_Smoke" },
        { "ActivateWaterSpray", "Planter", "Water_Spray" },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_work_area_switches_its_effect_on_while_the_tool_is_inside(string tag, string tool, string effect)
    {
        using var f = WithTool(tool);
        var fx = f.H.Require("Tractor_0/" + effect);
        var first = f.Volume(tag, new Vector3(0, 0, 0), new Vector3(10, 2, 10));
        // The second area overlaps the first: x = 3 lies in both, x = 8 in the second alone.
        f.Volume(tag, new Vector3(6, 0, 0), new Vector3(10, 2, 10));
        f.MoveTractorTo(new Vector3(0, 0, 3));
        Assert.True(fx.ActiveSelf);
        f.MoveTractorTo(new Vector3(3, 0, 3));
        Assert.True(fx.ActiveSelf);
        // Leaving one of two overlapping areas switches the effect off, though the tool is still in the other.
        f.MoveTractorTo(new Vector3(8, 0, 3));
        Assert.False(fx.ActiveSelf);
        f.MoveTractorTo(new Vector3(30, 0, 3));
        f.MoveTractorTo(new Vector3(0, 0, 3));
        Assert.True(fx.ActiveSelf);
        f.MoveTractorTo(new Vector3(30, 0, 3));
        Assert.False(fx.ActiveSelf);
        Assert.True(first.ActiveSelf);

        // Read after the tool has left the area, so the flag stays set once the dust area has
        // raised it; the other areas do not touch it.
        bool started = f.Tools.cultivator.GetComponent<Animator>().GetBool("Start");
        Assert.Equal(tag == "Activate_Particle", started);
    }

    [Fact]
    public void The_reels_spin_only_inside_the_wheat_area()
    {
        using var f = WithTool(null, FarmingFixture.HarvesterLevel);
        f.Volume("ActivateBlade", new Vector3(0, 0, 0), new Vector3(10, 2, 10));
        var reel1 = f.Gm.harvestorBlade1.GetComponent<Rotator>();
        var reel2 = f.Gm.harvestorBlade2.GetComponent<Rotator>();
        // The reels sit 3 m ahead of the harvester, so z = -3 brings them to the middle of the
        // area.
        f.MoveHarvesterTo(new Vector3(0, 0, -3));
        Assert.True(reel1.Enabled && reel2.Enabled);
        f.MoveHarvesterTo(new Vector3(0, 0, -30));
        Assert.False(reel1.Enabled || reel2.Enabled);
    }

    [Fact]
    public void Other_tags_do_nothing()
    {
        using var f = WithTool("Cultivator");
        var tracker = f.Tracker(f.H.Require("Cultivator"));
        Work(f, "Untagged", 3);
        // Tags are matched by case, so a lower-case plough counts for nothing.
        Work(f, "plough", 3, row: 5);
        Assert.Equal(0f, tracker.progressNumber);
        Assert.Equal(FarmingCollider.FieldCountStart, tracker.FieldCount);
    }
}
