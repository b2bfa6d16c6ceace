/*
 * Turns function names from the system's OpenGL library into typed pointers that the drawing code
 * calls directly. The static constructor does all the lookups at the first use of a static field,
 * method or property, and the results then stay fixed for the life of the process. That first use
 * belongs after the window's OpenGL context is current, because on Windows the context's loader
 * answers nothing without one and the missing pointers would stay null. Callers test a pointer, or
 * HasMultisampledFramebuffers for the whole offscreen group, before they call through it.
 */
using System.Runtime.InteropServices;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap (switching multisampling, multisampled renderbuffers, the
/// resolving blit, the UI picture's BGRA storage and blits), looked up once in the system's OpenGL library. Functions that cannot be found stay null,
/// and the callers then go without what they were for.
/// </summary>
internal static unsafe class OpenGl
{
    /// <summary>
    /// Compile-time constants, so reading one does not run the static constructor. Rgba8 and
    /// DepthComponent24 are storage formats, while Rgba and Bgra describe the order of pixel data;
    /// the two kinds are not interchangeable.
    /// </summary>
    public const uint Multisample = 0x809D, Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9,
        Renderbuffer = 0x8D41, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5,
        Rgba8 = 0x8058, DepthComponent24 = 0x81A6, ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57,
        RendererName = 0x1F01, Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401,
        DrawFramebufferBinding = 0x8CA6, ReadFramebufferBinding = 0x8CAA, Back = 0x0405, AttachmentAlphaSize = 0x8215,
        ClipDistance0 = 0x3000, ClipDistance1 = 0x3001;

    /// <summary>
    /// Calling through a null pointer here brings the process down instead of throwing something a
    /// caller could sensibly handle, so each use needs its own null test. The parameter types must
    /// match the native signature exactly, since nothing checks them.
    /// </summary>
    public static readonly delegate* unmanaged<uint, void> Enable;
    public static readonly delegate* unmanaged<uint, void> Disable;
    public static readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static readonly delegate* unmanaged<uint, byte*> GetString;
    public static readonly delegate* unmanaged<void> Finish;
    public static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    /// <summary>
    /// Takes target, samples, storage format, width and height, in that order.
    /// </summary>
    public static readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    /// <summary>
    /// The first four numbers are the source rectangle's corners (x0, y0, x1, y1) and the next four
    /// the destination's, not widths and heights; then come the buffer mask and the filter.
    /// </summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    public static readonly delegate* unmanaged<uint, uint, uint, int*, void> GetFramebufferAttachmentParameteriv;
    public static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;

    static OpenGl()
    {
        // Tried in order. On Linux the versioned name comes first because the plain one is often
        // installed only with development packages.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            // TryLoad reports a missing library as false, so a system without one leaves the
            // pointers null rather than failing the type's initialisation.
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            // Past OpenGL 1.1 the functions come from the context's loader on Windows and Linux.
            delegate* unmanaged<byte*, nint> loader = null;
            // Where neither loader name is exported, loader stays null and Find relies on the
            // library's exports alone.
            if (NativeLibrary.TryGetExport(library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var l))
                loader = (delegate* unmanaged<byte*, nint>)l;
            nint Find(string function)
            {
                // Exports go first because wglGetProcAddress does not return the OpenGL 1.1
                // functions, such as glEnable, which opengl32.dll exports itself.
                if (NativeLibrary.TryGetExport(library, function, out var f)) return f;
                if (loader == null) return 0;
                // The loader expects a C string and GetBytes adds no terminator, so "glEnable" is
                // passed as nine bytes, the last of them zero.
                var bytes = System.Text.Encoding.ASCII.GetBytes(function + "\0");
                fixed (byte* p = bytes) f = loader(p);
                // wglGetProcAddress answers 1, 2, 3 or -1 for functions it does not have.
                return f is 1 or 2 or 3 or -1 ? 0 : f;
            }
            Enable = (delegate* unmanaged<uint, void>)Find("glEnable");
            // glEnable belongs to every desktop OpenGL version, so its absence marks the library
            // as unusable and the next name is tried.
            if (Enable == null) continue;
            Disable = (delegate* unmanaged<uint, void>)Find("glDisable");
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
            GetString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
            Finish = (delegate* unmanaged<void>)Find("glFinish");
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
            BindTexture = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
            GetFramebufferAttachmentParameteriv = (delegate* unmanaged<uint, uint, uint, int*, void>)Find("glGetFramebufferAttachmentParameteriv");
            TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexImage2D");
            // Stops at the first usable library, so all the pointers come from one library and a
            // later name cannot overwrite them.
            return;
        }
    }

    /// <summary>Whether everything a multisampled offscreen framebuffer needs was found.</summary>
    public static bool HasMultisampledFramebuffers =>
        GetIntegerv != null && GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null
        && CheckFramebufferStatus != null && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
        && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null && BlitFramebuffer != null;

    /// <summary>The current context's renderer name and the most samples a framebuffer may take (0 where either cannot be asked).</summary>
    public static RendererDescription Describe()
    {
        string name = GetString != null ? Marshal.PtrToStringUTF8((nint)GetString(RendererName)) : null;
        int max = 0;
        // A context that does not know this query leaves max untouched, so the answer is still 0.
        if (HasMultisampledFramebuffers) GetIntegerv(MaxSamples, &max);
        return new RendererDescription(name ?? "", max);
    }
}
