/*
 * Lays tiles in a running level, moves the tractor over them with Pass and reads the result from
 * the Farming_Detection component on the rig. Field_Count runs down from 100 while progress_int
 * runs up, and the bar and text follow that progress. Tiles needs the scene, the level root and
 * the selected tractor, so it must come after the fixture's Start. When the count lands on 0 the
 * completion shows on the panels and in the analytics.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Career;

namespace TractorFarm.Game.Tests.Career;

/// <summary>The field tracker: tile stages by kind, the count, the bar and percentage, completion and the effect markers.</summary>
public class CareerFieldTests
{
    private static readonly Texture Furrows = new("Furrows", 2, 2);

    /// <summary>A row of tiles of one kind ahead of the tractor, each with six stage children (1 and 3 and 5 start on).</summary>
    private static List<GameObject> Tiles(CareerFixture f, string tag, int count, Material look)
    {
        var s = f.H.Scene;
        var row = s.CreateObject("Tiles_" + tag, f.LevelRoot);
        row.Transform.LocalPosition = new Vector3(0, 0, 100);
        var tiles = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var t = s.CreateObject("Tile_" + i, row);
            t.Tag = tag;
            // Centres 10 m apart with boxes 2 m wide leave 8 m between neighbours, so that a pass
            // can work one tile at a time.
            t.Transform.LocalPosition = new Vector3(i * 10, 0, 0);
            t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 0.2f, 2) });
            t.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = look });
            for (int c = 0; c < 6; c++) s.CreateObject("Stage_" + c, t).SetActive(c % 2 == 1);
            tiles.Add(t);
        }
        // Gives the tracker a known texture, so the plough case can check for that very object.
        f.Tractor.GetComponentInChildren<Farming_Detection>().Plough_Texture = Furrows;
        return tiles;
    }

    /// <summary>Takes the tractor over a tile: its field detector, wherever it rides on the rig, onto the tile.</summary>
    private static void Pass(CareerFixture f, GameObject tile)
    {
        // Subtracting the detector's local offset puts the detector, not the body's origin, on the
        // tile: with an offset of -2 along Z and a tile at Z 100, the body goes to 102. The
        // identity rotation matters, since a turned rig would turn the offset as well.
        f.Body.Teleport(tile.Transform.Position - Tracker(f).Transform.LocalPosition, Quaternion.Identity);
        f.H.Step();
        // Leaving again makes the next pass a new entry, even over the same tile.
        f.DriveOut();
    }

    private static Farming_Detection Tracker(CareerFixture f) => f.Tractor.GetComponentInChildren<Farming_Detection>();

    /// <summary>
    /// Each tile starts as 010101. Water_Spray swaps child 1 for 2, Spray_Smoke swaps 3 for 2 and
    /// Cut swaps 5 for 4, while Planter and Plough end with the pattern they began with.
    /// </summary>
    [Theory]
    // kind, stages on after the work (the six children as 0/1)
    [InlineData("Planter", "010101")]
    [InlineData("Water_Spray", "001101")]
    [InlineData("Spray_Smoke", "011001")]
    [InlineData("Cut", "010110")]
    [InlineData("Plough", "010101")]
    public void A_worked_tile_takes_its_stage_loses_its_collider_and_counts_once(string kind, string stages)
    {
        using var f = new CareerFixture(0).Start();
        var soil = new Material("Stubble", Color.White);
        var tiles = Tiles(f, kind, 2, soil);

        Pass(f, tiles[0]);
        // The second pass must change nothing: the first one switched the tile's collider off, so
        // the count stays at 99 rather than 98.
        Pass(f, tiles[0]);

        var t = tiles[0];
        Assert.Equal(stages, string.Concat(Enumerable.Range(0, 6).Select(i => t.Child(i).ActiveSelf ? "1" : "0")));
        Assert.False(t.GetComponent<BoxCollider>().Enabled);
        var tracker = Tracker(f);
        Assert.Equal(99, tracker.Field_Count);
        Assert.Equal(1, tracker.progress_int);
        Assert.Equal(0.01f, tracker.Scroll_num, 5);
        var renderer = t.GetComponent<MeshRenderer>();
        if (kind == "Plough")
        {
            Assert.Same(Furrows, renderer.Material.MainTexture);
            Pass(f, tiles[1]);
            // Tiles that shared a look share the ploughed one; the untouched original keeps its own.
            Assert.Same(renderer.Material, tiles[1].GetComponent<MeshRenderer>().Material);
            Assert.Null(soil.MainTexture);
        }
        else Assert.Same(soil, renderer.Material);
    }

    [Fact]
    public void Other_tags_and_markers_do_not_count()
    {
        // Pumpkin is a pick-up tag and not one of the tile kinds, so the count stays at its
        // starting 100.
        using var f = new CareerFixture(0).Start();
        var tiles = Tiles(f, "Pumpkin", 1, new Material("Grass", Color.White));
        Pass(f, tiles[0]);
        Assert.Equal(100, Tracker(f).Field_Count);
        Assert.True(tiles[0].GetComponent<BoxCollider>().Enabled);
    }

    /// <summary>
    /// Covers both edges of the padded range, 0 and 10, and shows that a value above 100 is printed
    /// as it is, not capped.
    /// </summary>
    [Theory]
    [InlineData(0, "0%")]
    [InlineData(1, "01%")]
    [InlineData(5, "05%")]
    [InlineData(9, "09%")]
    [InlineData(10, "10%")]
    [InlineData(42, "42%")]
    [InlineData(100, "100%")]
    [InlineData(250, "250%")]
    public void Percentage_has_a_leading_zero_only_from_1_to_9(int worked, string text)
    {
        Assert.Equal(text, Farming_Detection.PercentText(worked));
    }

    [Fact]
    public void The_bar_eases_towards_its_target_and_the_text_follows_the_count()
    {
        using var f = new CareerFixture(0).Start();
        var tiles = Tiles(f, "Planter", 5, new Material("Soil", Color.White));
        foreach (var t in tiles) Pass(f, t);
        // Set only after the passes, so that the single step measured below lasts exactly 1/60 s.
        f.H.FrameTime = 1f / 60f;
        var tracker = Tracker(f);
        Assert.Equal("05%", tracker.progress_Bar_text.Value);
        // Emptying the bar makes the gap the full target: 5 tiles of 100 give 0.05, and one frame
        // then moves it by 0.0025.
        tracker.Scrol_Bar.FillAmount = 0f;
        f.H.Step();
        // At 60 frames a second the bar closes 5 % of the gap in a frame.
        Assert.Equal(0.05f * 0.05f, tracker.Scrol_Bar.FillAmount, 5);
        // 5 s is 300 frames, and 0.95 to the power of 300 leaves practically none of the gap.
        f.H.Run(5f);
        Assert.Equal(0.05f, tracker.Scrol_Bar.FillAmount, 3);
    }

    /// <summary>
    /// Completion needs a worked tile to land the count exactly on 0: 3 - 3 does, 3 - 2 stops at 1,
    /// and counts that start at 0 or -2 only move further below.
    /// </summary>
    [Theory]
    // tiles to go, tiles worked, completes
    [InlineData(1, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 2, false)]
    [InlineData(-2, 2, false)]
    public void The_tile_that_brings_the_count_to_0_completes_the_level_once(int toGo, int worked, bool completes)
    {
        using var f = new CareerFixture(0).Start();
        var tiles = Tiles(f, "Cut", 4, new Material("Wheat", Color.White));
        // Setting the count directly lets a few tiles stand in for a field of 100.
        Tracker(f).Field_Count = toGo;
        for (int i = 0; i < worked; i++) Pass(f, tiles[i]);
        Assert.Equal(completes, f.Panels.LevelCompleted);
        if (completes)
        {
            // The loop works three tiles at most, so the fourth is still fresh. It takes the count
            // on to -1, yet the completion event must stay at one.
            Pass(f, tiles[3]);
            Assert.Equal(toGo - worked - 1, Tracker(f).Field_Count);
            Assert.Equal(1, f.H.Engine.Analytics.Count("User_Completed_Level"));
        }
    }

    [Theory]
    [InlineData("Activate_Particle", "cultivator_dust")]
    [InlineData("Activate_Seed_Particle", "Seeds")]
    public void An_effect_marker_runs_its_effect_while_the_tractor_is_inside(string tag, string effect)
    {
        using var f = new CareerFixture(0).Start();
        var s = f.H.Scene;
        GameObject Marker(string name, float x)
        {
            var m = s.CreateObject(name, f.LevelRoot);
            m.Tag = tag;
            m.Transform.LocalPosition = new Vector3(x, 0, 200);
            m.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 4, 10) });
            return m;
        }
        // Marker_A spans X -5 to 5 and Marker_B 1 to 11. The tractor's stops at 0, 3 and 8 are
        // therefore in A, in both, and in B alone, where the effect is off although B still holds
        // the tractor.
        var a = Marker("Marker_A", 0);
        Marker("Marker_B", 6);
        var fx = f.Tractor.Transform.Find(effect).GameObject;

        f.Body.Teleport(a.Transform.Position, Quaternion.Identity);
        f.H.Step();
        Assert.True(fx.ActiveSelf);
        // Into the overlap of both, then out of the first: leaving one marker switches the effect off.
        f.Body.Teleport(a.Transform.Position + new Vector3(3, 0, 0), Quaternion.Identity);
        f.H.Step();
        f.Body.Teleport(a.Transform.Position + new Vector3(8, 0, 0), Quaternion.Identity);
        f.H.Step();
        Assert.False(fx.ActiveSelf);
    }
}
