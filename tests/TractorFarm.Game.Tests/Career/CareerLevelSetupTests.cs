/*
 * Starts the career scene from a stored level and tractor and inspects what Game_Manager has set
 * up: active level, vehicle, sky, torque, camera target and arrows. Most tests read the state
 * straight after the fixture's Start, which has already run a frame; others go on to run the clock
 * or tap a button. The fixture reaches the managers through static instances, so a test disposes
 * one scene before it builds the next.
 */
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Career;

namespace TractorFarm.Game.Tests.Career;

/// <summary>The level manager's start-up per level, its start-work action, music and coin advert.</summary>
public class CareerLevelSetupTests
{
    /// <summary>
    /// Level indexes are zero-based, so index 6 shows as level 7. The 3500 limit belongs to indexes
    /// 6 and 8, the two levels with a hill.
    /// </summary>
    public static TheoryData<int, string, float?, bool> PerLevel => new()
    {
        // level index, sky, maximum engine torque (null: the tractor's own), progress bar shown
        { 0, "Career_Day", null, true },
        { 3, "Career_Day", null, true },
        { 4, "Career_Day", null, true },
        { 5, "Career_Day", null, false },
        { 6, "Career_Day", 3500f, false },
        { 7, "Career_Day", null, false },
        { 8, "Career_Day", 3500f, false },
        { 9, CareerFixture.SavedSky, null, false },
    };

    [Theory]
    [MemberData(nameof(PerLevel))]
    public void Each_level_starts_with_its_sky_torque_and_progress_bar(int level, string sky, float? torque, bool bar)
    {
        using var f = new CareerFixture(level, tractor: 1).Start();

        Assert.Equal(sky, f.H.Scene.Environment.SkyName);
        // A null row expects the torque from tractor 1's own handling entry, so it proves that the
        // level left the engine alone.
        Assert.Equal(torque ?? CareerFixture.OwnTorque(1), f.Tractor.GetComponent<VehicleController>().MaxEngineTorque);
        Assert.Equal(bar, f.On("Progress_Bar"));
        Assert.Equal((level + 1).ToString(), f.Level.Level_Count_Text.Value);
        // Only the chosen level and tractor are on; the other tractor keeps its own torque.
        for (int i = 0; i < 10; i++) Assert.Equal(i == level, f.Level.Levels[i].ActiveSelf);
        Assert.False(f.Level.Vehicles[0].ActiveSelf);
        Assert.Equal(CareerFixture.OwnTorque(0), f.Level.Vehicles[0].GetComponent<VehicleController>().MaxEngineTorque);
        Assert.Equal(Platform.NeverSleep, f.H.Engine.Platform.SleepTimeout);
        Assert.True(f.H.Engine.Ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.False(f.H.Engine.Ads.IsBannerShown(BannerPosition.TopRight));
    }

    [Fact]
    public void Tractor_and_walker_stand_on_the_level_start_points()
    {
        using var f = new CareerFixture(2, tractor: 1).Start();
        Assert.Same(f.Level.Vehicles[1], f.Tractor);
        Assert.True(f.Tractor.ActiveSelf);
        // The tractor is placed on its start point and then left to physics, which may settle it a little.
        Assert.True(System.Numerics.Vector3.Distance(f.Level.Starting_Point_Vehicle[2].Transform.Position, f.Tractor.Transform.Position) < 0.05f);
        // The rotation is compared exactly, while the position is allowed 5 cm of settling.
        Assert.Equal(f.Level.Starting_Point_Vehicle[2].Transform.Rotation, f.Tractor.Transform.Rotation);
        Assert.True(System.Numerics.Vector3.Distance(f.Level.Starting_Point_FPS[2].Transform.Position, f.Level.FPS_Person.Transform.Position) < 0.05f);
        Assert.True(f.On("FPS_Person"));
        Assert.False(f.On("Vorn_Components"));
        Assert.False(f.Level.Harvester.ActiveSelf);
        Assert.Same(f.Tractor.Transform, f.Level.Chase_Camera.Target);
    }

    [Fact]
    public void Harvest_level_starts_in_the_harvester_without_the_walk()
    {
        // Index 4 is the harvest level. The selected tractor still exists there but is inactive,
        // and the driving components are on from the first frame because there is no marker to
        // walk into.
        using var f = new CareerFixture(4).Start();
        Assert.False(f.Tractor.ActiveSelf);
        Assert.False(f.On("TPS_Components"));
        Assert.True(f.On("Vorn_Components"));
        Assert.True(f.Level.Harvester.ActiveInHierarchy);
        Assert.Same(f.Level.Harvester.Transform, f.Level.Chase_Camera.Target);
        // The harvester's missions answer the scene, not the hidden tractor's.
        Assert.Same(f.Level.Harvester.GetComponent<Vehicle_Controller>(), Vehicle_Controller.instance);
    }

    /// <summary>
    /// A lit value of -1 matches no child index and stands for no arrow. The fixture gives levels 1
    /// and 3 no arrows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    [InlineData(3, -1)]
    public void Arrow_hand_over_lights_the_first_arrow_when_there_is_one(int level, int lit)
    {
        using var f = new CareerFixture(level).Start();
        var arrows = f.LevelRoot.Child("Arrows");
        // When the level has no Arrows object both sides are null, so this also checks that the
        // panel holds no leftover reference.
        Assert.Same(arrows, f.Panels.Arrows);
        Assert.Equal(0, f.Panels.ArrowCount);
        if (arrows == null) return;
        for (int i = 0; i < arrows.Transform.ChildCount; i++) Assert.Equal(i == lit, arrows.Child(i).ActiveSelf);
    }

    [Fact]
    public void A_stored_level_or_tractor_outside_the_scene_falls_back_to_the_first_and_says_so()
    {
        // 42 lies above the last index, 9, and -3 below the first, so both ends of the range are
        // tried; each falls back to 0.
        using var f = new CareerFixture(level: 42, tractor: -3).Start();
        Assert.Equal(0, f.Level.Level_Number);
        Assert.Equal(0, f.Level.Vehicles_Number);
        Assert.Equal(0, f.Panels.levelno_gp);
        Assert.True(f.Level.Levels[0].ActiveSelf);
        Assert.True(f.H.Engine.Log.Contains("SelectedLevelCareer = 42 is outside"));
        // The fallback applies to this run only and leaves the stored choice as it was.
        Assert.Equal(42, f.Prefs.GetInt("SelectedLevelCareer"));
    }

    [Fact]
    public void A_browsed_tractor_the_player_does_not_own_is_not_driven()
    {
        // The seed runs after the fixture has marked both tractors as owned, so it can take
        // tractor 1 away again.
        using var f = new CareerFixture(level: 2, tractor: 1, seed: p => p.SetInt(CareerFixture.OwnershipKey(1), 0)).Start();
        Assert.Equal(0, f.Level.Vehicles_Number);
        Assert.True(f.Level.Vehicles[0].ActiveSelf);
        Assert.False(f.Level.Vehicles[1].ActiveSelf);
    }

    [Fact]
    public void Start_switches_the_global_audio_pause_off()
    {
        // Start is not chained here because the pause has to be on before the scene runs its
        // start-up.
        using var f = new CareerFixture(1);
        f.H.Engine.Audio.Paused = true;
        f.Start();
        Assert.False(f.H.Engine.Audio.Paused);
    }

    [Fact]
    public async Task Music_alternates_the_two_tracks_and_waits_while_paused()
    {
        // The tracks are made in the background; made before the scene is built, they play from the level's start.
        await TractorFarm.Game.Career.SceneSetup.CareerMusic.Prepare();
        using var f = new CareerFixture(1).Start();
        var one = f.Level.source1;
        var two = f.Level.source2;
        Assert.True(one.IsPlaying);
        Assert.False(two.IsPlaying);
        // One clip length plus a small margin carries playback just past the end of the first
        // track, where the second must take over.
        f.H.Run(one.Clip.Length + 0.1f);
        Assert.False(one.IsPlaying);
        Assert.True(two.IsPlaying);
        // With the time scale at 0, ten seconds of running must start no track: both play counts
        // stay at 1.
        f.H.Clock.TimeScale = 0f;
        f.H.Run(10f);
        Assert.True(two.PlayCount == 1 && one.PlayCount == 1);
        f.H.Clock.TimeScale = 1f;
        f.H.Run(two.Clip.Length + 0.1f);
        // A second play of the first track shows that the pair loops instead of stopping after
        // track two.
        Assert.Equal(2, one.PlayCount);
    }

    [Fact]
    public void Start_work_begins_each_level_work_and_lets_the_vehicle_go()
    {
        // Each pass builds its own scene, and the using declaration disposes it before the next
        // level starts.
        for (int level = 0; level < 6; level++)
        {
            using var f = new CareerFixture(level).Start();
            var missions = f.Missions;
            // On the harvest level the player sits in the harvester, so that is the vehicle whose
            // release counts.
            var held = level == 4 ? f.Level.Harvester : f.Tractor;
            // Both bodies are held first; without this, finding them free after the tap would
            // prove nothing.
            f.Body.IsKinematic = true;
            f.Level.Harvester.GetComponent<Rigidbody>().IsKinematic = true;
            f.Level.Animator_Button.SetActive(true);
            f.H.Step();
            f.H.Tap("Start_Work_Button");

            // Comparing each effect with the level index checks both that it starts on its own
            // level and that it stays off on the others. Levels 1 and 5 expect none of these
            // effects, only the release of the vehicle and the hidden button.
            Assert.Equal(level == 0, missions.Farming_Models.Child(0).GetComponent<Animator>().GetBool("Start"));
            Assert.Equal(level == 2, missions.Water_Fountain.ActiveSelf);
            Assert.Equal(level == 3, missions.Spray_Smoke.ActiveSelf);
            Assert.Equal(level == 4, f.Level.Harvestor_Blade1.GetComponent<Rotator>().Enabled);
            Assert.Equal(level == 4, f.Level.Harvestor_Blade2.GetComponent<Rotator>().Enabled);
            Assert.False(held.GetComponent<Rigidbody>().IsKinematic);
            // The selected tractor is let go in every level, even the hidden one of the harvest level.
            Assert.False(f.Body.IsKinematic);
            Assert.False(f.Level.Animator_Button.ActiveSelf);
        }
    }
}
