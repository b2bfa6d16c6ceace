using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;

namespace TractorFarm.Engine.Tests.Fixtures;

/// <summary>Harnesses for tests: a single scene "Main" built by the test, started and ready to step.</summary>
public static class TestGame
{
    public const float Frame = 1f / 50f;

    public static Harness With(Action<Scene> build, EngineOptions options = null, float frameTime = Frame)
    {
        var h = new Harness(d => d.Register("Main", build), options, frameTime);
        h.Start("Main");
        return h;
    }

    /// <summary>Scenes "A" and "B" (build indices 0 and 1) for loading tests.</summary>
    public static Harness TwoScenes(Action<Scene> a, Action<Scene> b, EngineOptions options = null)
    {
        var h = new Harness(d =>
        {
            d.Register("A", a);
            d.Register("B", b);
        }, options, Frame);
        h.Start("A");
        return h;
    }
}
