using System.Numerics;
using TractorFarm.Engine.Testing;

namespace TractorFarm.Game.Tests.Scenery;

/// <summary>Drives the mouse frame by frame, as the desktop host does: each call is one frame with the pointer at a point, held or not, and the mouse's movement since the last frame.</summary>
public static class PointerDriver
{
    public static void Frame(this Harness h, Vector2 pointer, bool down)
    {
        var input = h.Engine.Input;
        var was = input.PointerPosition;
        input.BeginFrame();
        input.MouseDelta = pointer - was;
        input.SetPointer(pointer, down);
        h.Engine.Step(h.FrameTime);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> held frames, and returns the pointer's last point without releasing.</summary>
    public static Vector2 Drag(this Harness h, Vector2 from, Vector2 to, int steps)
    {
        h.Frame(from, false);
        h.Frame(from, true);
        for (int i = 1; i <= steps; i++) h.Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        return to;
    }
}
