/*
 * Plays the practice scenes from the level screen back to the menu and from the walk to the
 * driving seat. Preferences carry the choice in and the result out: the level and Vehicle_no are
 * written before the scene starts, and a mode flag is read after Next. The first class covers that
 * exchange, while the second walks, boards and drives through fed input. Each test owns its
 * harness, so preferences do not leak between cases.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Practice;

namespace TractorFarm.Game.Tests.Scenes;

public class PracticeFieldSceneTests
{
    [Theory]
    [InlineData("Practice_Farming", "SelectedLevelNew", "NextLevel1")]
    [InlineData("Practice_Career", "SelectedLevelCareer", "Next_Level")]
    [InlineData("Practice_Vivivi", "SelectedLevelDazudid", "Next_Level_Dazudid")]
    public void Next_writes_the_mode_flag_and_returns_to_the_menu(string scene, string levelKey, string flag)
    {
        using var h = PracticeFixture.Harness(1f / 60f);
        // The stored level counts from 0 and the label from 1, so 3 appears as "Level 4".
        h.Engine.Prefs.SetInt(levelKey, 3);
        // An index outside the catalogue must be logged while the scene still starts and Next
        // still works.
        h.Engine.Prefs.SetInt("Vehicle_no", 99);
        h.Start(scene);
        h.Step();
        Assert.Equal("Level 4", h.Get<Text>("Level_Text").Value);
        Assert.True(h.Engine.Log.Contains("Vehicle_no = 99 is outside"));
        h.Tap("Next_Button");
        Assert.Equal(1, h.Engine.Prefs.GetInt(flag));
        Assert.Equal("Main_Menu", h.Scene.Name);
    }

    [Fact]
    public void Home_returns_without_the_flag()
    {
        using var h = PracticeFixture.Harness().Start("Practice_Career");
        h.Tap("Home_Button");
        Assert.Equal("Main_Menu", h.Scene.Name);
        // Reading 0 means no flag was handed over; Next would have left 1 here.
        Assert.Equal(0, h.Engine.Prefs.GetInt("Next_Level"));
    }

    [Fact]
    public void On_the_open_practice_ground_Next_goes_home_and_hands_over_nothing()
    {
        using var h = PracticeFixture.Harness().Start("Practice_Field");
        Assert.Equal("Open practice field", h.Get<Text>("Level_Canvas/Mode_Title/Text").Value);
        Assert.Equal("Free drive", h.Get<Text>("Level_Text").Value);
        h.Tap("Next_Button");
        Assert.Equal("Main_Menu", h.Scene.Name);
        // The open ground belongs to no mode, so all three flags have to stay at 0.
        foreach (var flag in new[] { "NextLevel1", "Next_Level", "Next_Level_Dazudid" }) Assert.Equal(0, h.Engine.Prefs.GetInt(flag));
    }
}

public class PracticeFieldPlayTests
{
    /// <summary>
    /// Starts a scene with the chosen tractor. Any index above 0 needs both its unlock entry and
    /// Vehicle_no, written before Start; index 0 relies on the defaults and writes nothing.
    /// </summary>
    private static Harness Field(string scene = "Practice_Farming", int tractor = 0)
    {
        var h = PracticeFixture.Harness();
        if (tractor > 0)
        {
            h.Engine.Prefs.SetInt(TractorFarm.Game.Rigs.TractorCatalogue.All[tractor].Name + "IsUnlock", 1);
            h.Engine.Prefs.SetInt("Vehicle_no", tractor);
        }
        h.Start(scene);
        return h;
    }

    /// <summary>
    /// Feeds the stick before every step, for as many whole frames as fit in the time. Passing
    /// h.FrameTime gives exactly one frame.
    /// </summary>
    private static void Walk(Harness h, float moveY, float seconds)
    {
        for (int i = 0; i < (int)(seconds / h.FrameTime); i++)
        {
            h.Engine.Actions.Feed(TractorFarm.Engine.InputMapping.InputAction.MoveY, moveY);
            h.Step();
        }
    }

    [Theory]
    [InlineData("Practice_Farming", 0)]
    [InlineData("Practice_Career", 2)]
    [InlineData("Practice_Vivivi", 4)]
    [InlineData("Practice_Field", 1)]
    public void The_walk_starts_facing_the_chosen_tractor_8_m_ahead(string scene, int tractor)
    {
        using var h = Field(scene, tractor);
        h.Step();
        var player = h.Require("Walking_Group/Player").Transform;
        var rig = h.Scene.FindComponent<PracticeField>().Tractor.GetComponent<TractorFarm.Game.Rigs.RigParts>();
        Assert.Equal(tractor, rig.TractorIndex);
        // The distance leaves height out, but the facing check keeps it. A dot product above 0.95
        // allows about 18 degrees between the player's forward and the tractor.
        var to = rig.Transform.Position - player.Position;
        Assert.InRange(new System.Numerics.Vector2(to.X, to.Z).Length(), 7f, 9f);
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(to), player.Forward) > 0.95f);
        Assert.True(h.Require("Walking_Group").ActiveSelf);
        Assert.False(h.Require("Driving_Group").ActiveSelf);
    }

    [Fact]
    public void Walking_into_the_door_fades_for_a_second_and_the_player_drives_from_behind_it()
    {
        using var h = Field();
        var field = h.Scene.FindComponent<PracticeField>();
        var fader = h.Require("Fade_Image");
        var rig = field.Tractor.GetComponent<TractorFarm.Game.Rigs.RigParts>();
        // Half a second of walking is too short to reach the door, so nothing may have switched
        // yet.
        Walk(h, 1f, 0.5f);
        Assert.False(field.IsDriving);
        Assert.False(fader.ActiveSelf);

        // Walking one frame at a time stops on the very frame of boarding, which makes boardedAt
        // exact; 400 frames is the limit before the test gives up.
        int frames = 0;
        while (!field.IsDriving && frames++ < 400) Walk(h, 1f, h.FrameTime);
        Assert.True(field.IsDriving, "the walker never reached the door");
        float boardedAt = h.Clock.Time;
        // The fade must already be up on the frame where the walking and driving groups swap.
        Assert.True(fader.ActiveInHierarchy);
        Assert.False(h.Require("Walking_Group").ActiveSelf);
        Assert.True(h.Require("Driving_Group").ActiveSelf);
        Assert.True(rig.Driver.ActiveSelf);
        Assert.True(rig.Vehicle.Enabled && rig.Vehicle.ReadPlayerInput);
        Assert.False(rig.EntryVolume.ActiveSelf);

        h.RunUntil(() => !fader.ActiveSelf, 2f, "the fade to end");
        // The fade lasts one second, give or take 0.05 s for frame steps.
        Assert.InRange(h.Clock.Time - boardedAt, 0.95f, 1.05f);
    }

    [Fact]
    public void The_control_button_cycles_the_four_schemes()
    {
        using var h = Field();
        var field = h.Scene.FindComponent<PracticeField>();
        field.Board();
        // Boarding directly still starts the fade, so 1.2 seconds are run to let it end before the
        // button is tapped.
        h.Run(1.2f);
        var controls = h.Scene.FindComponent<TractorFarm.Engine.Vehicles.DrivingControls>();
        var label = h.Get<Text>("Driving_Group/Driving_Hud/Control_Button/Label");
        var seen = new List<(TractorFarm.Engine.Vehicles.ControlScheme, string)>();
        // Each pass records the scheme before tapping, so five passes show the four schemes and
        // the return from 3 to 0.
        for (int i = 0; i < 5; i++)
        {
            seen.Add((controls.Scheme, label.Value));
            h.Tap("Control_Button");
        }
        Assert.Equal(new[] { "BUTTONS", "TILT", "WHEEL", "JOYSTICK", "BUTTONS" }, seen.Select(s => s.Item2));
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, seen.Select(s => (int)s.Item1));
    }
}
