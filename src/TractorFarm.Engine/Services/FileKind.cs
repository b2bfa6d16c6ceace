using System.Runtime.InteropServices;

namespace TractorFarm.Engine.Services;

/// <summary>
/// What sits at a path, so that saves are read only from regular files: reading a named pipe waits for a
/// writer that never comes, and a device or a folder is no save at all. Asks the system without opening
/// the path (statx on Linux); elsewhere a folder is told apart and anything else is taken as a file.
/// </summary>
internal static class FileKind
{
    private const int AtFdCwd = -100, StatxType = 1, ModeOffset = 28, StatxSize = 256;
    private const int TypeMask = 0xF000, Regular = 0x8000;

    /// <summary>Null when the path is a regular file (links followed) or absent; otherwise what it is, for the log.</summary>
    public static string NotRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Describe(path);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library without statx: fall back to what .NET can tell.
            }
        }
        return Directory.Exists(path) ? "a folder" : null;
    }

    private static string Describe(string path)
    {
        var buffer = new byte[StatxSize];
        if (Statx(path, buffer) != 0) return null;
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            Regular => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>The C library by its versioned name first (the bare name may be a linker script), then by the bare name (other C libraries).</summary>
    private static int Statx(string path, byte[] buffer)
    {
        try
        {
            return StatxGlibc(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (DllNotFoundException)
        {
            return StatxLibc(AtFdCwd, path, 0, StatxType, buffer);
        }
    }

    [DllImport("libc.so.6", EntryPoint = "statx")]
    private static extern int StatxGlibc(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int StatxLibc(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);
}
