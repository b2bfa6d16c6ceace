using Raylib_cs;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>
/// A multisampled framebuffer that the 3D scene is drawn into, resolved into the window before the UI is laid
/// over it. The window itself has a single sample per pixel, so the UI picture is copied onto plain pixels
/// instead of blending into every sample of each (the picture is smoothed already); the scene looks exactly as
/// with a multisampled window. Where such a framebuffer cannot be made, the scene is drawn straight into the
/// window, without antialiasing, and the log says why once.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private readonly int wantedSamples;
    private readonly GameLog log;
    private uint framebuffer, color, depth;
    private int width, height;
    private bool failed;

    public SceneTarget(GameLog log, int samples)
    {
        this.log = log;
        wantedSamples = samples;
    }

    /// <summary>Binds the framebuffer for a window of the given size; false when the scene must go straight to the window.</summary>
    public bool Begin(int w, int h)
    {
        if (failed || w <= 0 || h <= 0) return false;
        if ((w != width || h != height || framebuffer == 0) && !Create(w, h)) return false;
        Rlgl.DrawRenderBatchActive();
        OpenGl.BindFramebuffer(OpenGl.Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Resolves the drawn scene into the window and draws into the window again.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.BindFramebuffer(OpenGl.ReadFramebuffer, framebuffer);
        OpenGl.BindFramebuffer(OpenGl.DrawFramebuffer, 0);
        OpenGl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, OpenGl.ColorBufferBit, OpenGl.Nearest);
        OpenGl.BindFramebuffer(OpenGl.Framebuffer, 0);
    }

    private bool Create(int w, int h)
    {
        Release();
        if (!OpenGl.HasMultisampledFramebuffers) return Fail("this OpenGL has no multisampled framebuffers");
        int max = 0;
        OpenGl.GetIntegerv(OpenGl.MaxSamples, &max);
        int samples = Math.Min(wantedSamples, max);
        if (samples < 2) return Fail("this OpenGL offers no multisampling");
        uint id;
        OpenGl.GenFramebuffers(1, &id);
        framebuffer = id;
        OpenGl.GenRenderbuffers(1, &id);
        color = id;
        OpenGl.GenRenderbuffers(1, &id);
        depth = id;
        OpenGl.BindFramebuffer(OpenGl.Framebuffer, framebuffer);
        OpenGl.BindRenderbuffer(OpenGl.Renderbuffer, color);
        OpenGl.RenderbufferStorageMultisample(OpenGl.Renderbuffer, samples, OpenGl.Rgba8, w, h);
        OpenGl.FramebufferRenderbuffer(OpenGl.Framebuffer, OpenGl.ColorAttachment0, OpenGl.Renderbuffer, color);
        OpenGl.BindRenderbuffer(OpenGl.Renderbuffer, depth);
        OpenGl.RenderbufferStorageMultisample(OpenGl.Renderbuffer, samples, OpenGl.DepthComponent24, w, h);
        OpenGl.FramebufferRenderbuffer(OpenGl.Framebuffer, OpenGl.DepthAttachment, OpenGl.Renderbuffer, depth);
        OpenGl.BindRenderbuffer(OpenGl.Renderbuffer, 0);
        uint status = OpenGl.CheckFramebufferStatus(OpenGl.Framebuffer);
        OpenGl.BindFramebuffer(OpenGl.Framebuffer, 0);
        if (status != OpenGl.FramebufferComplete) return Fail($"the multisampled framebuffer is incomplete (status 0x{status:X})");
        width = w;
        height = h;
        log.Info($"Antialiasing: the scene is drawn {samples}× multisampled at {w}×{h} and resolved into the window");
        return true;
    }

    private bool Fail(string why)
    {
        Release();
        failed = true;
        log.Warn($"Drawing without antialiasing: {why}");
        return false;
    }

    private void Release()
    {
        if (framebuffer == 0 && color == 0 && depth == 0) return;
        uint id = framebuffer;
        if (id != 0) OpenGl.DeleteFramebuffers(1, &id);
        id = color;
        if (id != 0) OpenGl.DeleteRenderbuffers(1, &id);
        id = depth;
        if (id != 0) OpenGl.DeleteRenderbuffers(1, &id);
        framebuffer = color = depth = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
