/*
 * Holds the autoplay bot to what a player could do, by scanning its compiled methods with
 * PlayerOnlyCheck instead of running them. One test scans the bot's real types and expects no
 * offences, and another makes sure that the scanned set is not missing known pilots. The small
 * nested classes are samples for the checker itself: the cheating ones must each be reported, and
 * the fair one must not.
 */
using System.Numerics;
using System.Reflection;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Practice;

namespace TractorFarm.Game.Tests.Autoplay;

public class AutoplayGuardTests
{
    /// <summary>
    /// Nested types are filtered out first because WithNested adds them back under their parents;
    /// without the filter they would be scanned twice.
    /// </summary>
    private static IEnumerable<Type> BotTypes() =>
        PlayerOnlyCheck.WithNested(typeof(AutoplayPilot).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(AutoplayPilot).Namespace && !t.IsNested));

    [Fact]
    public void The_bot_changes_the_game_only_through_input_and_taps()
    {
        // Install creates the bot's own object in the persistent scene; that is its only write.
        var offences = PlayerOnlyCheck.Offences(BotTypes(), m => m.DeclaringType == typeof(AutoplayDirector) && m.Name == nameof(AutoplayDirector.Install));
        Assert.True(offences.Count == 0, string.Join("\n", offences));
    }

    [Fact]
    public void The_check_sees_every_namespace_pilot_including_closures()
    {
        // An empty set of types would give no offences and let the guard pass, so known names are
        // checked here.
        var names = BotTypes().Select(t => t.Name).ToList();
        Assert.Contains(nameof(PracticeFieldPilot), names);
        Assert.Contains(nameof(AutoplayPilot), names);
    }

    // Pilots that cheat, each in its own way; never run, only read by the check.
    private sealed class MovesTheTractor { void Fly(GameObject t) => t.Transform.Position = Vector3.Zero; }
    private sealed class SwitchesAnObject { void Fly(GameObject o) => o.SetActive(false); }
    private sealed class SetsAComponentField { void Fly(PracticeField f) => f.nextLevelFlag = "NextLevel1"; }
    private sealed class CallsAGameOperation { void Fly(PracticeField f) => f.Board(); }
    /// <summary>
    /// GetField is declared on System.Type and goes unreported; SetValue, declared on FieldInfo in
    /// System.Reflection, is what the check catches.
    /// </summary>
    private sealed class UsesReflection { void Fly(PracticeField f) => typeof(PracticeField).GetField("levelIndex", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(f, 3); }
    private sealed class WritesTheStore { void Fly(GameEngine e) => e.Prefs.SetInt("TotalCoins", 99999); }
    private sealed class StopsTime { void Fly(GameEngine e) => e.Clock.TimeScale = 0f; }
    /// <summary>
    /// The captured parameter moves the lambda's body into a compiler-made nested class, so the
    /// call is found only if nested types are scanned too.
    /// </summary>
    private sealed class CheatsInAClosure { Action Fly(GameObject o) => () => o.SetActive(true); }
    /// <summary>
    /// An iterator's body is compiled into MoveNext of a nested class, so Fly itself holds no trace
    /// of the write.
    /// </summary>
    private sealed class CheatsInAnIterator
    {
        IEnumerable<int> Fly(GameObject o)
        {
            yield return 0;
            o.Transform.Rotation = Quaternion.Identity;
        }
    }
    private sealed class PlaysFair
    {
        float Fly(GameEngine e, GameObject tractor)
        {
            var p = tractor.Transform.Position + tractor.Transform.Forward;
            var parts = tractor.GetComponent<TractorFarm.Game.Rigs.RigParts>();
            // Feed does not have the name of a read-only query; it passes because the type
            // declaring it is not counted as a scene type.
            e.Actions.Feed(InputAction.Throttle, parts.Vehicle.SpeedKmh < 20f ? 1f : 0f);
            return p.X + e.Clock.Time + e.Prefs.GetInt("Vehicle_no");
        }
    }

    [Theory]
    [InlineData(typeof(MovesTheTractor), "Transform.set_Position")]
    [InlineData(typeof(SwitchesAnObject), "GameObject.SetActive")]
    [InlineData(typeof(SetsAComponentField), "PracticeField.nextLevelFlag")]
    [InlineData(typeof(CallsAGameOperation), "PracticeField.Board")]
    [InlineData(typeof(UsesReflection), "reflection")]
    [InlineData(typeof(WritesTheStore), "SetInt")]
    [InlineData(typeof(StopsTime), "Clock.set_TimeScale")]
    [InlineData(typeof(CheatsInAClosure), "GameObject.SetActive")]
    [InlineData(typeof(CheatsInAnIterator), "Transform.set_Rotation")]
    public void The_check_catches_each_way_of_cheating(Type cheat, string expected)
    {
        var offences = PlayerOnlyCheck.Offences(PlayerOnlyCheck.WithNested(new[] { cheat }));
        // The expected text is matched as a part of the message, which also names the scanned type
        // and method.
        Assert.Contains(offences, o => o.Contains(expected));
    }

    [Fact]
    public void Reading_the_scene_and_feeding_input_is_fair()
    {
        Assert.Empty(PlayerOnlyCheck.Offences(PlayerOnlyCheck.WithNested(new[] { typeof(PlaysFair) })));
    }
}
