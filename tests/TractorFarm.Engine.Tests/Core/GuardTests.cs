/*
 * Checks that LifecycleGuard.HiddenSteps reports nothing for the engine assembly, and exactly one
 * planted component for this test assembly.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;

namespace TractorFarm.Engine.Tests.Core;

public class GuardTests
{
    private sealed class Hiding : Component
    {
        public int Calls;
#pragma warning disable CS0114
        /// <summary>
        /// Lacks override on purpose, so the guard has something to find.
        /// </summary>
        private void Update() => Calls++;
#pragma warning restore CS0114
    }

    [Fact]
    public void No_engine_or_test_component_hides_a_lifecycle_step_instead_of_overriding_it()
    {
        Assert.Empty(LifecycleGuard.HiddenSteps(typeof(Component).Assembly));
        Assert.Equal(new[] { typeof(Hiding).FullName + ".Update" }, LifecycleGuard.HiddenSteps(typeof(GuardTests).Assembly));
    }
}
