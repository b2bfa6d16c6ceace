/*
 * Drives the career tractor into tagged volumes and checks the effects on the tractor, the tools
 * shown and the HUD. Each test builds its own CareerFixture for one level index, starts it, calls
 * DriveInto with a tag and reads the result through Missions, Panels and the engine's ad service.
 * Timed effects are bracketed by two runs, one ending just before the moment and one just after
 * it. Level indexes are zero-based and chosen for their content: level 0 has arrows, for example,
 * and level 1 has none.
 */
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Career;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Career;

/// <summary>The tractor's mission volumes: pick-ups, loads, the field stop, the 4 s fill, finish, fail and the full tank.</summary>
public class CareerMissionTests
{
    /// <summary>
    /// The two numbers are child indexes: the tool under Farming_Models, and the load under that
    /// tool. "Animal_Cow" with 4 and 5 therefore means child 5 of the trolley, which is child 4.
    /// Reordering the model children breaks these rows.
    /// </summary>
    public static TheoryData<string, int, int, bool, float?> Pickups => new()
    {
        // tag, tool child, load child (-1: none), interstitial, camera distance after (null: the tractor's own)
        { "Plough_OBJ", 0, -1, true, null },
        { "Planter_OBJ", 1, -1, true, null },
        { "Water_Tank_OBJ", 2, -1, true, 12f },
        { "Sprayer_OBJ", 3, -1, true, 10f },
        { "Trolly_OBJ", 4, -1, true, 13f },
        { "Trolly_OBJ7", 4, -1, true, 13f },
        { "Trolly_OBJ8", 4, -1, true, 13f },
        { "Trolly_OBJ9", 4, -1, true, 13f },
        { "Trolly_OBJ10", 4, -1, true, 13f },
        { "Animal_Cow", 4, 5, false, null },
        { "Grass_Trolly", 4, 6, false, null },
        { "Animal_Goat", 4, 7, false, null },
        { "Wooden_Barrel", 4, 8, false, null },
        { "Pumpkin", 4, 9, false, null },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pick_up_attaches_snaps_and_holds_the_tractor_behind_a_1_s_fade(string tag, int tool, int load, bool advert, float? distance)
    {
        // Tractor 1 is used, so the camera defaults below must be read from entry 1 of the
        // handling table.
        using var f = new CareerFixture(0, tractor: 1).Start();
        var volume = f.Volume(tag);
        var marker = volume.Child("Position");
        var ads = f.H.Engine.Ads;

        f.DriveInto(tag);

        var models = f.Missions.Farming_Models;
        Assert.False(volume.ActiveSelf);
        // A load goes onto the trolley's own child; the trolley itself comes with its own pick-up.
        var shown = load >= 0 ? models.Child(tool).Child(load) : models.Child(tool);
        // ActiveSelf is needed here: for a load the trolley above it is still off, so
        // ActiveInHierarchy would be false even when the load was switched on.
        Assert.True(shown.ActiveSelf);
        // At most one of the five tools is on. For a load row the condition is false for all five,
        // so even the trolley must be off.
        for (int other = 0; other < 5; other++) Assert.Equal(other == tool && load < 0, models.Child(other).ActiveSelf);
        Assert.Equal(marker.Transform.Position, f.Tractor.Transform.Position);
        Assert.Equal(marker.Transform.Rotation, f.Tractor.Transform.Rotation);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.On("Fade_Image"));
        Assert.Equal(advert, f.On("Loading_Advert_Panel"));
        // Only the rows with a distance change the camera. The water tank gives 12, while the
        // plough keeps the distance from the table; the height checked next stays the table's for
        // every row.
        Assert.Equal(distance ?? TractorHandlingTable.All[1].CameraDistance, f.Tractor.GetComponent<camera_angle>().camera_distance);
        Assert.Equal(TractorHandlingTable.All[1].CameraHeight, f.Tractor.GetComponent<camera_angle>().camera_height);
        Assert.Equal(1, f.Panels.ArrowCount);

        // The hold must end between 0.96 s and 1.02 s after the entry, which pins the 1 s fade
        // without depending on the exact frame.
        f.H.Run(0.96f);
        Assert.True(f.Body.IsKinematic);
        f.H.Run(0.06f);
        Assert.False(f.On("Fade_Image"));
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(0, ads.InterstitialCount);
        // At 1.02 s the fade is over but no interstitial has been shown yet. By 1.52 s the loading
        // panel has closed, and the ad has been shown once for tools and not at all for loads.
        f.H.Run(0.5f);
        Assert.False(f.On("Loading_Advert_Panel"));
        Assert.Equal(advert ? 1 : 0, ads.InterstitialCount);
    }

    [Fact]
    public void Arrows_light_one_after_another_and_none_follows_the_last()
    {
        using var f = new CareerFixture(0).Start();
        var arrows = f.LevelRoot.Child("Arrows");
        string Lit() => string.Concat(Enumerable.Range(0, 3).Select(i => arrows.Child(i).ActiveSelf ? "1" : "0"));
        var seen = new List<string> { Lit() };
        foreach (var tag in new[] { "Trolly_OBJ", "Field", "Animal_Cow", "Finish", "Planter_OBJ", "Pumpkin" })
        {
            f.DriveInto(tag);
            f.H.Run(1.1f);
            seen.Add(Lit());
        }
        // The first entry is the state before any drive. The trolley, the cow and the planter each
        // move the light on, while Field and Finish leave it where it was. The pumpkin comes after
        // the last arrow, so the count stays at 3.
        Assert.Equal(new[] { "100", "010", "010", "001", "001", "000", "000" }, seen);
        Assert.Equal(3, f.Panels.ArrowCount);
    }

    [Fact]
    public void A_level_without_arrows_runs_its_pick_ups_all_the_same()
    {
        using var f = new CareerFixture(1).Start();
        f.DriveInto("Trolly_OBJ");
        Assert.True(f.Missions.Farming_Models.Child(4).ActiveSelf);
        Assert.Equal(0, f.Panels.ArrowCount);
    }

    [Fact]
    public void The_field_holds_the_tractor_offers_start_work_and_shows_the_advert_without_a_fade()
    {
        using var f = new CareerFixture(0).Start();
        var spot = f.Volume("Field").Transform.Position;
        f.DriveInto("Field");
        Assert.False(f.Volume("Field").ActiveSelf);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.On("Start_Work_Button"));
        Assert.True(f.On("Loading_Advert_Panel"));
        Assert.False(f.On("Fade_Image"));
        Assert.Equal(0, f.Panels.ArrowCount);
        Assert.Equal(spot, f.Tractor.Transform.Position);

        // The ad replaces the loading panel within 1.52 s, but the hold has no timer: after 5 more
        // seconds the tractor is still kinematic, and only the button tap releases it.
        f.H.Run(1.52f);
        Assert.False(f.On("Loading_Advert_Panel"));
        Assert.Equal(1, f.H.Engine.Ads.InterstitialCount);
        f.H.Run(5f);
        Assert.True(f.Body.IsKinematic);
        f.H.Engine.Ads.CloseInterstitial();
        // ArrowCount is still 0 because the field does not advance it, so this is the first arrow.
        // The test lights it by hand so that finding it dark afterwards proves the tap put it out.
        var fieldArrow = f.Panels.Arrows.Child(f.Panels.ArrowCount);
        fieldArrow.SetActive(true);
        f.H.Tap("Start_Work_Button");
        Assert.False(f.Body.IsKinematic);
        // Work has started: the arrow (and its ring) over the field goes out.
        Assert.False(fieldArrow.ActiveSelf);
    }

    [Fact]
    public void The_fill_holds_tractor_and_tank_without_driving_controls_for_exactly_4_s()
    {
        using var f = new CareerFixture(2).Start();
        // The driving controls are switched on first; otherwise finding them off during the fill
        // would prove nothing.
        f.Level.Vorn_Components.SetActive(true);
        var pump = f.LevelRoot.Child("Water_Point");
        var tank = f.Missions.Farming_Models.Child(2).GetComponent<Rigidbody>();

        f.DriveInto("Tank_Fill");

        Assert.True(pump.Child(0).ActiveSelf);
        Assert.False(pump.Child(1).ActiveSelf);
        Assert.Same(pump.Child(0), f.Missions.LastWaterParticle);
        Assert.True(f.Body.IsKinematic);
        Assert.True(tank.IsKinematic);
        Assert.Equal(pump.Child("Position").Transform.Position, f.Tractor.Transform.Position);
        Assert.False(f.On("Vorn_Components"));
        Assert.True(f.On("Fade_Image"));
        Assert.False(f.On("Loading_Advert_Panel"));
        Assert.Equal(1, f.Panels.ArrowCount);

        // Brackets the fill between 3.96 s and 4.02 s. Controls, fade, water particle and both
        // rigid bodies must all change back inside that window.
        f.H.Run(3.96f);
        Assert.False(f.On("Vorn_Components"));
        f.H.Run(0.06f);
        Assert.True(f.On("Vorn_Components"));
        Assert.False(f.On("Fade_Image"));
        Assert.False(pump.Child(0).ActiveSelf);
        Assert.False(f.Body.IsKinematic);
        Assert.False(tank.IsKinematic);
    }

    [Fact]
    public void Pause_holds_the_fill_in_game_time()
    {
        using var f = new CareerFixture(2).Start();
        f.DriveInto("Tank_Fill");
        f.H.Run(1f);
        // One second of the fill has passed. Ten seconds at time scale 0 must add nothing, so the
        // remaining 3 s are still due; the last run of 3.1 s brings game time to 4.1 s.
        f.H.Clock.TimeScale = 0f;
        f.H.Run(10f);
        Assert.False(f.On("Vorn_Components"));
        f.H.Clock.TimeScale = 1f;
        f.H.Run(3.1f);
        Assert.True(f.On("Vorn_Components"));
    }

    [Fact]
    public void Finish_stays_on_the_full_tank_switches_off_and_other_tags_do_nothing()
    {
        using var f = new CareerFixture(3).Start();
        // An unknown tag must leave its volume on, unlike pick-ups, which switch theirs off.
        f.DriveInto("Somewhere_Else");
        Assert.True(f.Volume("Somewhere_Else").ActiveSelf);
        Assert.False(f.On("Loading_Advert_Panel"));

        f.DriveInto("Tankerlvl3");
        Assert.False(f.Volume("Tankerlvl3").ActiveSelf);
        Assert.True(f.Missions.Tankerlvl3.ActiveSelf);
        Assert.Equal(0, f.Panels.ArrowCount);

        f.DriveInto("Finish");
        // The finish volume stays active, so the tractor can enter it again; paying only once must
        // therefore come from the recorded outcome, not from the volume.
        Assert.True(f.Volume("Finish").ActiveSelf);
        Assert.True(f.Panels.LevelCompleted);
    }

    [Fact]
    public void A_fail_volume_switches_itself_off_and_fails_the_level()
    {
        using var g = new CareerFixture(3).Start();
        g.DriveInto("Failed");
        Assert.False(g.Volume("Failed").ActiveSelf);
        // An outcome can stand without the level being completed, so callers need both flags to
        // tell failure from success.
        Assert.True(g.Panels.OutcomeStands);
        Assert.False(g.Panels.LevelCompleted);
    }
}
