/*
 * Checks what the level manager sets up when the scene starts and what it changes when the intro
 * ends, by a skip or by itself. The fixture builds a small scene for a saved level and tractor;
 * EndCutscene plays the natural end, and tapping Skip_Button takes the path through the advert.
 * Further tests swap in altered level rows, saved values outside the lists, and music calls, whose
 * results depend on how much time has run between them.
 */
using System.Numerics;
using TractorFarm.Engine.Services;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Tests.Farming;

public class LevelManagerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(9, 1)]
    public void The_scene_start_places_the_chosen_tractor_and_walker_and_shows_the_level_number(int level, int vehicle)
    {
        using var f = new FarmingFixture(level, vehicle);

        Assert.Same(f.Gm, GameManager.instance);
        Assert.Equal(f.Gm.vehicleStartingPoint[level].Transform.Position, f.Tractor.Transform.Position);
        Assert.Equal(f.Gm.vehicleStartingPoint[level].Transform.Rotation, f.Tractor.Transform.Rotation);
        Assert.Equal(f.Gm.tpsStartingPoint[level].Transform.Position, f.Character.Transform.Position);
        Assert.True(f.On(f.Gm.levels[level]));
        Assert.True(f.On(f.Tractor));
        // With two tractors, 1 - vehicle is the index of the one not chosen.
        Assert.False(f.On(f.Gm.vehicles[1 - vehicle]));
        Assert.False(f.On(f.Gm.tpsComponents));
        Assert.True(f.On(f.Gm.SKIPBUTTON));
        Assert.True(f.Gm.cutSceneTimeline[level].IsPlaying);
        Assert.Equal((level + 1).ToString(), f.Gm.currentLevelCount.Value);
        // The banner is only demanded where adverts are enabled; otherwise this passes without
        // one.
        Assert.True(f.H.Engine.Ads.IsBannerShown(BannerPosition.TopLeft) || !f.H.Engine.Ads.Enabled);
    }

    /// <summary>
    /// Both ways must end in the same state, so the checks after the branch are shared. They cover
    /// a level on foot and the harvester level, which starts in the vehicle.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(8, false)]
    [InlineData(8, true)]
    public void Skip_and_natural_end_hand_over_alike_but_only_skip_shows_the_advert(int level, bool skip)
    {
        using var f = new FarmingFixture(level);
        if (skip)
        {
            f.H.Tap("Skip_Button");
            // The skip does not end the intro at once: its timeline object stays on while the
            // advert panel is up.
            Assert.True(f.On(f.Gm.cutSceneTimeline[level].GameObject));
            Assert.True(f.On(f.Panels.advertisementPanel));
            f.H.Run(1.4f);
            Assert.True(f.On(f.Panels.advertisementPanel));
            // The interstitial is requested only when the panel closes, between 1.4 and 1.6
            // seconds after the tap.
            Assert.Equal(0, f.Interstitials);
            f.H.Run(0.2f);
            Assert.False(f.On(f.Panels.advertisementPanel));
            Assert.Equal(1, f.Interstitials);
        }
        else
        {
            f.EndCutscene();
            Assert.False(f.On(f.Panels.advertisementPanel));
            Assert.Equal(0, f.Interstitials);
        }

        Assert.False(f.On(f.Gm.cutSceneTimeline[level].GameObject));
        Assert.False(f.On(f.Gm.SKIPBUTTON));
        bool harvester = level == FarmingFixture.HarvesterLevel;
        Assert.Equal(!harvester, f.On(f.Gm.tpsComponents));
        Assert.Equal(harvester, f.On(f.Gm.vornComponents));
        Assert.Equal(harvester, f.On(f.Gm.myHarvestor));
        Assert.Equal(!harvester, f.On(f.Tractor));
    }

    /// <summary>Which trolley children, particle objects and camera values each level shows before and after its intro.</summary>
    public static TheoryData<int, int[], int[], string, string, bool> Extras => new()
    {
        // level, trolley children on at start, trolley children on after the intro, particle on after, particle on only at start, camera pulled back
        { 3, new[] { 2 }, new[] { 1, 7 }, "Driver_Particle", null, true },
        { 6, new[] { 2 }, new[] { 1, 8 }, "Driver_Particle_Lvl7", null, true },
        { 7, new[] { 9 }, new[] { 9 }, "Driver_Particle_Lvl8", null, true },
        { 9, new[] { 10 }, new[] { 10 }, "Driver_Particle_Lvl10", "Harvester_Particle_Lvl10", true },
        { 0, new int[0], new int[0], null, null, false },
        { 5, new int[0], new int[0], null, null, false },
    };

    /// <summary>
    /// The state is read twice, before and after EndCutscene, because a trolley can change its load
    /// during the hand-over. Level 3, for example, swaps child 2 for children 1 and 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extras))]
    public void Each_level_loads_its_trolley_particles_and_camera(int level, int[] atStart, int[] afterIntro, string particleAfter, string particleAtStart, bool cameraBack)
    {
        using var f = new FarmingFixture(level);
        var trolley = f.Tools.trolly;
        Assert.Equal(atStart.Length > 0, f.On(trolley));
        // ChildrenOn lists indexes in rising order, so the expected arrays must be sorted as well.
        Assert.Equal(atStart, ChildrenOn(trolley));
        if (particleAtStart != null) Assert.True(f.H.Require(particleAtStart).ActiveSelf);

        f.EndCutscene();

        Assert.Equal(afterIntro, ChildrenOn(trolley));
        // A null particleAfter matches no name, so all five effects must then be off. An effect
        // shown only at the start must also be off by now.
        foreach (var name in new[] { "Driver_Particle", "Driver_Particle_Lvl7", "Driver_Particle_Lvl8", "Driver_Particle_Lvl10", "Harvester_Particle_Lvl10" })
            Assert.Equal(name == particleAfter, f.H.Require(name).ActiveSelf);
        // 8 and 3 are the distance and height the camera keeps when its level does not pull it
        // back.
        Assert.Equal(cameraBack ? 11f : 8f, f.Camera.camera_distance);
        Assert.Equal(cameraBack ? 2.6f : 3f, f.Camera.camera_height);
    }

    /// <summary>Rows with other extras than the level table gives their index: level, trolley load child (0 none), played in the harvester, camera pulled back.</summary>
    public static TheoryData<int, int, bool, bool> RowExtras => new()
    {
        { 0, 9, false, true },
        { 2, 0, true, false },
        { 8, 0, false, false },
    };

    /// <summary>
    /// Guards against choices tied to the level number. Level 0 gets a trolley it does not have in
    /// the table, level 2 starts in the harvester and level 8 in the tractor.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowExtras))]
    public void A_level_shows_the_trolley_vehicle_effect_and_camera_its_row_names_whatever_its_index(int level, int cargo, bool harvester, bool pullBack)
    {
        // The with expression makes a changed copy, so the shared level table stays intact for
        // other tests.
        var row = FarmingLevels.All[level] with
        {
            StartsIn = harvester ? LevelVehicle.Harvester : LevelVehicle.Tractor,
            Trolley = cargo > 0 ? new TrolleyLoad(cargo) : null,
            HaulEffect = cargo > 0 ? LevelParticle.Dust : LevelParticle.None,
            PullBack = pullBack ? new CameraPullBack(12f, 3.5f) : null,
        };
        // The altered row reaches the manager as its visit, which takes the place of a lookup in
        // the table by saved index.
        using var f = new FarmingFixture(level, extra: (fx, _) => fx.Gm.visit = new Visit<FarmingLevel>(GameModes.Of(GameMode.Farming), level, row, 0));
        Assert.Equal(cargo > 0, f.On(f.Tools.trolly));
        if (cargo > 0) Assert.True(f.Tools.trolly.Child(cargo).ActiveSelf);
        Assert.Equal(harvester, f.On(f.Gm.myHarvestor));
        Assert.Equal(!harvester, f.On(f.Tractor));

        f.EndCutscene();

        Assert.Equal(harvester, f.On(f.Gm.vornComponents));
        Assert.Equal(!harvester, f.On(f.Gm.tpsComponents));
        // The Dust haul effect is the object named Driver_Particle_Lvl8, here shown on level 0.
        Assert.Equal(cargo > 0, f.H.Require("Driver_Particle_Lvl8").ActiveSelf);
        Assert.Equal(pullBack ? 12f : 8f, f.Camera.camera_distance);
        Assert.Equal(pullBack ? 3.5f : 3f, f.Camera.camera_height);
    }

    /// <summary>
    /// Uses each child's own switch, so the result does not depend on whether the trolley itself is
    /// on.
    /// </summary>
    private static int[] ChildrenOn(Engine.Core.GameObject trolley)
    {
        var on = new List<int>();
        for (int i = 0; i < trolley.Transform.ChildCount; i++)
            if (trolley.Child(i).ActiveSelf) on.Add(i);
        return on.ToArray();
    }

    /// <summary>
    /// Covers indexes past the end and below zero. Level and tractor are both out of range in each
    /// row and both become 0.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(-1, 7)]
    public void A_saved_level_or_tractor_outside_the_lists_falls_back_to_the_first_instead_of_crashing(int level, int vehicle)
    {
        using var f = new FarmingFixture(level, vehicle);
        Assert.Equal(0, f.Gm.levelNumber);
        Assert.Equal(0, f.Gm.vehicleNumber);
        Assert.True(f.On(f.Gm.levels[0]));
        Assert.Equal("1", f.Gm.currentLevelCount.Value);
        Assert.True(f.H.Engine.Log.Contains("outside"));
        // The fallback applies to this run only; the saved level keeps its value and is not
        // overwritten.
        Assert.Equal(level, f.Prefs.GetInt(SaveKeys.SelectedLevelNew));
    }

    [Fact]
    public void The_music_alternates_and_the_player_can_swap_or_stop_it()
    {
        using var f = new FarmingFixture();
        var one = f.Gm.source1;
        var two = f.Gm.source2;
        Assert.True(one.IsPlaying);
        Assert.False(two.IsPlaying);

        // Just past the first track's length of about three seconds, so the alternation has moved
        // to the second.
        f.H.Run(3.05f);
        Assert.False(one.IsPlaying);
        Assert.True(two.IsPlaying);
        // Four more seconds outlast the second track, and the first plays again.
        f.H.Run(4f);
        Assert.True(one.IsPlaying);

        // Swapping while the alternation waits on the first track: the second plays now, and when the first
        // track's wait ends the alternation starts the second track on its own schedule.
        f.Gm.PlayMusic();
        Assert.False(one.IsPlaying);
        Assert.True(two.IsPlaying);
        f.H.Run(3.05f);
        Assert.True(two.IsPlaying);
        // Swapping by hand leaves the alternation running.
        Assert.True(f.Gm.MusicAlternating);

        f.Gm.StopMusic();
        Assert.False(one.IsPlaying || two.IsPlaying);
        // After a stop, PlayMusic starts the first track without restarting the alternation, so
        // ten seconds later the second is still silent.
        f.Gm.PlayMusic();
        Assert.True(one.IsPlaying);
        f.H.Run(10f);
        Assert.False(f.Gm.MusicAlternating);
        Assert.False(two.IsPlaying);
    }
}
