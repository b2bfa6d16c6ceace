/*
 * Fails when LifecycleGuard reports a hidden lifecycle step in the assembly that holds Main_Menu.
 */
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Menu;

namespace TractorFarm.Game.Tests;

public class ComponentGuardTests
{
    [Fact]
    public void No_game_component_hides_a_lifecycle_step_the_engine_would_never_call()
    {
        Assert.Empty(LifecycleGuard.HiddenSteps(typeof(Main_Menu).Assembly));
    }
}
