/*
 * Runs the real contest scene headlessly through a Harness and checks what the player would see:
 * liveries, progress strip, boarding and the walking camera. Each test writes its choices to
 * Prefs, starts GamePlayDazudid, advances simulated frames and then reads the scene's objects. Two
 * tests go through SetUp, which skips the cut scene; the other two install the autoplay director
 * and wait for a game state. Prefs and the director must be in place before Start.
 */
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Vivivi;
using TractorFarm.Game.Vivivi.Levels;
using TractorFarm.Game.Vivivi.SceneSetup;

namespace TractorFarm.Game.Tests.Vivivi;

/// <summary>How the chosen pair looks once the contest is set up in the real scene.</summary>
public class ViviviPairLookTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it, hence the using in each test.
    /// Ownership is set for the whole catalogue so that any vehicle index can be chosen.
    /// </summary>
    private static Harness SetUp(int level, int vehicle)
    {
        var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        h.Engine.Prefs.SetInt("Vehicle_no", vehicle);
        foreach (var t in TractorCatalogue.All) h.Engine.Prefs.SetInt(TractorFarm.Game.Progress.SaveKeys.Ownership(t.Name), 1);
        h.Start("GamePlayDazudid");
        h.Step();
        GameManager_Dazudid.instance.SkipCutScene();
        h.Run(1.7f);
        return h;
    }

    // Levels 1 and 5 always pit the model against itself; other levels do when the tractor number matches the level.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(4, 3, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 0, false)]
    [InlineData(3, 4, false)]
    public void A_rival_of_the_players_own_model_wears_the_rival_colour(int level, int vehicle, bool sameModel)
    {
        // Level indexes count from zero, so 0 and 4 are the levels 1 and 5 named above, and (2, 2)
        // is the matching-number case.
        using var h = SetUp(level, vehicle);
        var contest = TractorTugOfWar.instance;
        var livery = contest.aiTractor.GetComponent<RivalLivery>();
        // Checks the case's premise first, so a changed pairing rule fails here and not as a
        // puzzling colour error.
        Assert.Equal(sameModel, contest.playerTractor.GetComponent<RigParts>().TractorIndex == contest.aiTractor.GetComponent<RigParts>().TractorIndex);
        Assert.Equal(sameModel, livery.InRivalColours);
        // Assert.All passes on an empty collection, so this keeps the next check from passing with
        // nothing examined.
        Assert.NotEmpty(livery.bodywork);
        Assert.All(livery.bodywork, r => Assert.Same(sameModel ? livery.rival : livery.own, r.Material));
        var playerBody = contest.playerTractor.Child(TractorRig.BodyChild).Transform.FindDeep("Bonnet").GameObject.GetComponent<Engine.Rendering.MeshRenderer>().Material;
        Assert.NotEqual(playerBody.Color, livery.bodywork[0].Material.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_ground_strip_puts_each_tractor_at_its_nose_between_the_lines_and_the_winner_at_the_finish(int level)
    {
        using var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        h.Engine.Prefs.SetInt("TotalLevelsDazudid", level);
        TractorFarm.Game.Autoplay.AutoplayDirector.Install(h.Engine, "play");
        h.Start("GamePlayDazudid");
        // While the instance is null the comparison with true is false, so the wait simply goes
        // on.
        h.RunUntil(() => TractorTugOfWar.instance?.engineStarted == true, 60f, "the contest's start");
        h.Step();
        var strip = h.Require("Ground_Strip").GetComponent<TugStrip>();
        float d = ViviviLevels.All[level].FinishDistance;
        // At the start the noses stand a tractor's half length and a little more out from the set's centre.
        Assert.InRange(strip.PlayerShare, 0.5f + 4.5f / (2 * d), 0.5f + 7.5f / (2 * d));
        Assert.InRange(strip.RivalShare, 0.5f - 7.5f / (2 * d), 0.5f - 4.5f / (2 * d));
        Assert.Equal(MathF.Round((strip.PlayerShare - 0.5f) * strip.width), strip.playerMarker.AnchoredPosition.X);
        h.RunUntil(() => TractorTugOfWar.instance.decided, 120f, "the finish");
        h.Step();
        Assert.InRange(strip.PlayerShare, 0.99f, 1f);
        // Tighter than the range above: at width 400, a share of 0.99 would put the marker at 196,
        // not 200.
        Assert.Equal(strip.width / 2, strip.playerMarker.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Boarding_seats_the_rider_and_turns_the_camera_to_the_cab_from_the_door_side(int level)
    {
        using var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        h.Engine.Prefs.SetInt("SelectedLevelDazudid", level);
        TractorFarm.Game.Autoplay.AutoplayDirector.Install(h.Engine, "play");
        h.Start("GamePlayDazudid");
        // A missing tractor yields null, which is not equal to false, so this waits for a real
        // entry volume to be switched off.
        h.RunUntil(() => TractorTugOfWar.instance?.playerTractor?.GetComponent<RigParts>()?.EntryVolume.ActiveSelf == false, 60f, "the boarding");
        h.Run(1.5f);
        var tractor = TractorTugOfWar.instance.playerTractor;
        var parts = tractor.GetComponent<RigParts>();
        var rider = tractor.GetComponent<playerTrigger>().KavroRider;
        Assert.True(rider.ActiveInHierarchy);
        Assert.True(System.Numerics.Vector3.Distance(rider.Transform.Position, parts.Driver.Transform.Position) < 0.05f, "the rider sits where the driver sits");
        Assert.False(h.Require("tpsComponents/Player/Figure").ActiveSelf);
        Assert.False(h.Require("tpsComponents/Player").GetComponent<Engine.Rendering.BlobShadow>().Enabled);

        var camera = h.Require("tpsComponents/Player_Camera").Transform;
        var toSeat = System.Numerics.Vector3.Normalize(parts.Driver.Transform.Position - camera.Position);
        // For unit vectors 0.97 allows about 14 degrees off the seat.
        Assert.True(System.Numerics.Vector3.Dot(camera.Forward, toSeat) > 0.97f, "the camera looks at the seat");
        var door = parts.EntryVolume.Transform.Position - tractor.Transform.Position;
        // Only the sign matters, so neither vector is normalised.
        Assert.True(System.Numerics.Vector3.Dot(camera.Position - tractor.Transform.Position, door) > 0f, "from the door's side");
    }

    // The goal lines sit at the top of the screen; the walker's hat must stand clear below them, at every level.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_walking_camera_keeps_the_walker_below_the_goal_lines(int level)
    {
        using var h = SetUp(level, 0);
        h.Run(0.5f);
        h.Engine.Ui.Layout();
        var screen = h.Require("tpsComponents/OnFoot_Hud").GetComponent<Engine.Ui.UiRect>().ScreenRect;
        float linesBottom = (h.Require("tpsComponents/OnFoot_Hud/Door_Hint").GetComponent<Engine.Ui.UiRect>().ScreenRect.Bottom - screen.Y) / screen.Height;
        var camera = h.Require("tpsComponents/Player_Camera");
        var hat = camera.Transform.InverseTransformPoint(h.Require("tpsComponents/Player").Transform.Position + new System.Numerics.Vector3(0f, 1.95f, 0f));
        // Pi / 360 halves the angle and turns degrees into radians; 60 degrees gives tan 30, about
        // 0.577.
        float halfHeight = MathF.Tan(camera.GetComponent<Engine.Rendering.Camera>().FieldOfView * MathF.PI / 360f);
        // Zero is the screen's top and 0.5 its middle. With that 0.577, a hat 1.15 up and 4 ahead
        // lands at about 0.25.
        float hatFromTop = 0.5f - 0.5f * hat.Y / (hat.Z * halfHeight);
        Assert.True(hatFromTop > linesBottom + 0.05f, $"the hat at {hatFromTop:0.00} of the screen's height, the lines end at {linesBottom:0.00}");
    }
}
