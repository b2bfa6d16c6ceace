using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Rendering;
using EColor = TractorFarm.Engine.Rendering.Color;
using Transform = TractorFarm.Engine.Core.Transform;

namespace TractorFarm.Desktop;

/// <summary>The sky gradient behind the scene, and the colour the scene's target is cleared to under it.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader skyShader;

    public SkyPass()
    {
        if (!ShaderLoad.TryCompile(ShaderSources.SkyVertex, ShaderSources.SkyFragment, out skyShader)) skyShader = default;
    }

    /// <summary>Without a camera: the gradient over the whole window.</summary>
    public static void DrawFlat(SceneEnvironment env, int width, int height) =>
        Raylib.DrawRectangleGradientV(0, 0, width, height, env.SkyTop.ToRaylib(), env.SkyHorizon.ToRaylib());

    /// <summary>
    /// The sky: a quad just inside the far plane whose colour runs down the window from the zenith colour at
    /// the top towards the horizon colour at the bottom edge, drawn before the meshes without depth test or
    /// depth writes: the meshes replace it where they stand, and no sky pixel reads the depth buffer (cheaper
    /// than drawing it after them where the depth test finds nothing in front, with the same pixels). The quad
    /// stops a little below the view's horizon (the lowest point of this frame's horizon line), in the
    /// gradient's colour there; the ground covers the view below it, and where it does not, the clear colour
    /// (the gradient's colour at the horizon line) shows.
    /// </summary>
    public void Draw(SceneEnvironment env, in SceneView view)
    {
        var eye = view.Camera.Transform;
        if (!Axes(eye, out var right, out var up)) return;
        var forward = eye.Forward;
        float tanY = MathF.Tan(view.Fov / 2f);
        // Screen height runs from 1 (top) to -1 (bottom); the bottom edge sits below the lower end of the horizon.
        float bottomNdc = MathF.Max(-1f, view.HorizonNdc - 0.15f);
        float d = view.Far * 0.98f;
        float hy = d * tanY * 1.002f, hx = hy * view.Aspect;
        var centre = eye.Position + forward * d;
        var top = env.SkyTop.ToRaylib();
        var bottom = SkyColorAt(env, bottomNdc);
        float low = hy * bottomNdc;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        bool own = skyShader.Id != 0;
        if (own) Raylib.BeginShaderMode(skyShader);
        Rlgl.Begin(DrawMode.Quads);
        Corner(centre - right * hx + up * hy, top);
        Corner(centre - right * hx + up * low, bottom);
        Corner(centre + right * hx + up * low, bottom);
        Corner(centre + right * hx + up * hy, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (own) Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The view's right and up on screen; false when it looks straight along its own up.</summary>
    private static bool Axes(Transform view, out Vector3 right, out Vector3 up)
    {
        var forward = view.Forward;
        right = Vector3.Cross(forward, view.Up);
        up = default;
        if (right.LengthSquared() < 1e-8f) return false;
        right = Vector3.Normalize(right);
        up = Vector3.Normalize(Vector3.Cross(right, forward));
        return true;
    }

    /// <summary>
    /// Where the horizon shows in a view (window height, -1 at the bottom to 1 at the top): the lowest height at
    /// which it shows across the window's width, or -1 when the view looks so steeply up or down that no
    /// horizon line can be placed.
    /// </summary>
    public static float Horizon(Transform view, float fov, float aspect)
    {
        if (!Axes(view, out var right, out var up)) return -1f;
        float tanY = MathF.Tan(fov / 2f);
        return HorizonNdc(view.Forward, right, up, tanY, tanY * aspect);
    }

    /// <summary>
    /// The colour to clear the scene's target to: the sky's colour at the horizon line, so that whatever the
    /// sky quad (which stops a little below the horizon) and the ground leave uncovered, and the samples at the
    /// edges of what stands there, show about the sky's own colour instead of a line in another.
    /// </summary>
    public static Raylib_cs.Color ClearColor(SceneEnvironment env, float horizonNdc) => SkyColorAt(env, horizonNdc);

    /// <summary>The sky gradient's colour at a window height (-1 at the bottom, 1 at the top).</summary>
    private static Raylib_cs.Color SkyColorAt(SceneEnvironment env, float ndc) =>
        EColor.Lerp(env.SkyTop, env.SkyHorizon, (1f - ndc) / 2f).ToRaylib();

    private static float HorizonNdc(Vector3 forward, Vector3 right, Vector3 up, float tanY, float tanX)
    {
        float lowest = 1f;
        for (int side = -1; side <= 1; side++)
        {
            var ray = forward + right * (side * tanX);
            var flat = new Vector3(ray.X, 0f, ray.Z);
            if (flat.LengthSquared() < 1e-6f) return -1f;
            flat = Vector3.Normalize(flat);
            float z = Vector3.Dot(flat, forward);
            if (z <= 0.05f) return -1f;
            lowest = MathF.Min(lowest, Vector3.Dot(flat, up) / z / tanY);
        }
        return Math.Clamp(lowest, -1f, 1f);
    }

    private static void Corner(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (skyShader.Id != 0) Raylib.UnloadShader(skyShader);
    }
}
