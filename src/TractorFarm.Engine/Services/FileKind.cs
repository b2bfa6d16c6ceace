using System.Runtime.InteropServices;

namespace TractorFarm.Engine.Services;

/// <summary>
/// What a path names, without opening it: opening a named pipe for reading waits for a writer, which would
/// hang the start. The base library reports pipes and devices as ordinary files, so on Unix this asks the
/// runtime's own native layer, which fills a status record of its own fixed layout (the mode at byte 4).
/// </summary>
internal static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Pipe, Device, Socket, Other }

    private const int TypeMask = 0xF000;

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        int mode;
        try
        {
            var status = new byte[256];
            if (Stat(path, status) != 0) return Kind.Missing;
            mode = BitConverter.ToInt32(status, 4) & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular;
        }
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
