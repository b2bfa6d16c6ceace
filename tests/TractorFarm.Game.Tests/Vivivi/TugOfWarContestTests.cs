/*
 * Checks the tug-of-war contest's rules by setting its slider by hand and reading what the next
 * steps do to wheels, smoke, sound and centres of mass. ViviviFixture builds the scene with the
 * rival's own pull at zero, so the slider value a test sets decides who leads. Above 50 the player
 * leads, and at 50 or below the opponent is driven. Tests of the running contest go through
 * StartContest first; the others stop after SkipIntro to look at the chosen tractors or the wait
 * for the release.
 */
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Vivivi;

namespace TractorFarm.Game.Tests.Vivivi;

public class TugOfWarContestTests
{
    /// <summary>
    /// Columns are level, saved tractor number, then the expected index of the player's tractor and
    /// of the rival. Level 2 with tractor 3 gives player 2 and rival 3, while level 4, the last,
    /// takes the player's tractor from the number too and gives 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 3)]
    [InlineData(4, 3, 3, 3)]
    [InlineData(0, 1, 0, 1)]
    public void The_level_picks_the_player_tractor_and_the_tractor_number_picks_the_opponent(int level, int vehicle, int player, int opponent)
    {
        using var f = new ViviviFixture(level, vehicle);
        f.SkipIntro();
        Assert.Equal(f.Manager.ViviviPlayer[player].Name, f.Contest.playerTractor.Name);
        Assert.Equal(f.Manager.ViviviOpponent[opponent].Name, f.Contest.aiTractor.Name);
        Assert.True(f.Contest.playerTractor.ActiveInHierarchy);
        Assert.Equal(Engine.Physics.RigidbodyConstraints.FreezeRotationY | Engine.Physics.RigidbodyConstraints.FreezeRotationZ, f.Contest.PlayerBody.Constraints);
        Assert.Equal(4, f.Contest.PlayerTireSmoke.Count);
        Assert.All(f.Player.playerWheel, w => Assert.Equal(2f, w.ForwardFriction.Stiffness));
    }

    // Frame time 0.02 s, so the applied torque is the full target: F = 100 + t × (1500 − 100).
    [Theory]
    [InlineData(90f, 1220f, -12_200_000f)]
    [InlineData(89.9f, 1217.2f, -1217.2f)]
    [InlineData(100f, 1500f, -15_000_000f)]
    public void A_player_lead_drives_the_player_and_reverses_the_opponent(float v, float playerTorque, float opponentTorque)
    {
        // Here t is the lead over half the bar, (v − 50) / 50: 90 gives 0.8 and 100 + 0.8 × 1400 =
        // 1220. The trailer gets the same torque negated, and from 90 upwards also multiplied by
        // 10,000, which is why 89.9 gives just −1217.2.
        using var f = new ViviviFixture(0);
        f.StartContest();
        f.Contest.competitionSlider.Value = v;
        f.H.Step();
        Assert.All(f.Player.playerWheel, w => Assert.Equal(playerTorque, w.MotorTorque, 1f));
        // The tolerance grows with the torque because a float near 12 million can't hold
        // fractions: it allows about 122 there and about 0.012 at 1217.2.
        Assert.All(f.Opponent.OpponentWheel, w => Assert.Equal(opponentTorque, w.MotorTorque, MathF.Abs(opponentTorque) * 1e-5f));
    }

    /// <summary>
    /// Mirrors the player's lead with t = (50 − v) / 50, so the factor of 10,000 begins at 10 and
    /// below. At exactly 50, t is 0 and the opponent is the one driven forwards, with 100 against
    /// −100.
    /// </summary>
    [Theory]
    [InlineData(10f, 1220f, -12_200_000f)]
    [InlineData(10.1f, 1217.2f, -1217.2f)]
    [InlineData(50f, 100f, -100f)]
    [InlineData(0f, 1500f, -15_000_000f)]
    public void An_opponent_lead_or_the_balance_drives_the_opponent(float v, float opponentTorque, float playerTorque)
    {
        using var f = new ViviviFixture(0);
        f.StartContest();
        f.Contest.competitionSlider.Value = v;
        f.H.Step();
        Assert.All(f.Opponent.OpponentWheel, w => Assert.Equal(opponentTorque, w.MotorTorque, 1f));
        Assert.All(f.Player.playerWheel, w => Assert.Equal(playerTorque, w.MotorTorque, MathF.Abs(playerTorque) * 1e-5f));
    }

    [Fact]
    public void The_engine_start_leaves_the_slider_at_0_and_the_loop_waits_for_the_release()
    {
        using var f = new ViviviFixture(0);
        f.SkipIntro();
        f.Contest.StartEngine();
        f.H.Step(3);
        Assert.Equal(0f, f.Contest.competitionSlider.Value);
        Assert.False(f.Contest.engineStarted);
        Assert.True(f.Contest.engineAudio.IsPlaying);
        Assert.All(f.Player.playerWheel, w => Assert.Equal(0f, w.MotorTorque));
        // The release starts the loop with the slider still at 0, which counts as a full opponent
        // lead, so the player's wheels get −1500 × 10,000 on the next step.
        new threesixtyrot().offobject();
        f.H.Step();
        Assert.All(f.Player.playerWheel, w => Assert.Equal(-15_000_000f, w.MotorTorque, 1f));
    }

    [Fact]
    public void The_leader_eases_towards_its_wheelie_and_the_trailer_back_to_level()
    {
        using var f = new ViviviFixture(0);
        f.StartContest();
        f.Contest.competitionSlider.Value = 80f;
        // The centre of mass moves over several frames, so two seconds are run before its end
        // value is compared.
        f.H.Run(2f);
        Assert.Equal(TractorTugOfWar.PlayerWheelieZ, f.Contest.playerCenterOfMassZ, 0.01f);
        Assert.Equal(0f, f.Contest.aiCenterOfMassZ, 0.01f);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0.5f), f.Contest.towChainCube.GetComponent<Engine.Physics.BoxCollider>().Center);
        f.Contest.competitionSlider.Value = 20f;
        f.H.Run(2f);
        Assert.Equal(0f, f.Contest.playerCenterOfMassZ, 0.01f);
        Assert.Equal(TractorTugOfWar.AiWheelieZ, f.Contest.aiCenterOfMassZ, 0.01f);
    }

    /// <summary>
    /// Columns are slider, smoke rate of each side, engine pitch and volume. Pitch rises to 2 for a
    /// player lead and stays at 1 for an opponent lead; at the balance the smoke stops and the
    /// volume drops to 0.1.
    /// </summary>
    [Theory]
    [InlineData(100f, 2.917f, 2.083f, 2f, 1f)]
    [InlineData(0f, 2.083f, 2.917f, 1f, 1f)]
    [InlineData(50f, 0f, 0f, 1f, 0.1f)]
    public void Smoke_and_engine_sound_follow_the_lead(float v, float playerRate, float aiRate, float pitch, float volume)
    {
        using var f = new ViviviFixture(0, frameTime: 1f / 60f);
        f.StartContest();
        f.Contest.competitionSlider.Value = v;
        f.H.Step(2);
        Assert.All(f.Contest.PlayerTireSmoke, p => Assert.Equal(playerRate, p.RateOverTime, 0.01f));
        Assert.All(f.Contest.AiTireSmoke, p => Assert.Equal(aiRate, p.RateOverTime, 0.01f));
        Assert.All(f.Contest.PlayerTireSmoke, p => Assert.Equal(playerRate > 0f, p.IsPlaying));
        Assert.Equal(pitch, f.Contest.engineAudio.Pitch, 0.001f);
        Assert.Equal(volume, f.Contest.engineAudio.Volume, 0.001f);
    }
}

public class ViviviTractorChoiceTests
{
    [Fact]
    public void A_tractor_browsed_but_not_owned_is_not_played_in_the_last_level()
    {
        // The callback runs after the fixture has marked each tractor owned, so it can take
        // ownership away again. Clearing the whole catalogue first and then granting the first
        // entry leaves one tractor to fall back on, and the rival follows that fallback to index
        // 0.
        using var f = new ViviviFixture(4, vehicle: 3, prefs: p =>
        {
            foreach (var t in TractorFarm.Game.Rigs.TractorCatalogue.All) p.SetInt(TractorFarm.Game.Progress.SaveKeys.Ownership(t.Name), 0);
            p.SetInt(TractorFarm.Game.Progress.SaveKeys.Ownership(TractorFarm.Game.Rigs.TractorCatalogue.All[0].Name), 1);
        });
        f.SkipIntro();
        Assert.Equal(f.Manager.ViviviPlayer[0].Name, f.Contest.playerTractor.Name);
        Assert.Equal(f.Manager.ViviviOpponent[0].Name, f.Contest.aiTractor.Name);
    }
}
