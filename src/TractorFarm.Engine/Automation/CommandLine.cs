/*
 * Turns the argument list into a LaunchOptions value in one left-to-right pass, then tests the
 * file paths it names. TryParse walks the arguments with a single index, and TakeValue moves that
 * index on when an option needs a value. CheckPaths takes the filled options, so it belongs after
 * a successful TryParse; parsing itself leaves the disk alone, while CheckPaths may create
 * folders. Faults come back as a message in an out parameter, and the first one found ends the
 * work. The class keeps no state between calls.
 */
using System.Globalization;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// Reads the executable's options. Bad input never throws: <see cref="TryParse"/> returns false with a
/// one-line reason, and the host prints it with <see cref="Usage"/> and exits with <see cref="UsageExitCode"/>.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>No mode has more levels than this; the scene's own mode checks its real count.</summary>
    public const int MaxLevel = 99;

    /// <summary>A frame longer than this is surely a typo (minutes instead of seconds).</summary>
    public const float MaxFixedDeltaTime = 1f;

    /// <summary>
    /// Nothing ties this text to the switch in TryParse, so a new or changed option needs an edit
    /// in both. The upper limit of --fixed-dt is typed out here too, whereas its error message is
    /// built from MaxFixedDeltaTime.
    /// </summary>
    public const string Usage =
        "Usage: TractorFarm [options]\n" +
        "  --data-dir DIR        where saves, settings and logs live\n" +
        "                        (default $XDG_DATA_HOME/tractor-farm, else ~/.local/share/tractor-farm)\n" +
        "  --frames N            quit cleanly after N frames\n" +
        "  --fixed-dt S          advance exactly S seconds of game time per frame (0 < S <= 1)\n" +
        "  --screenshot PATH     write a PNG of the last frame before quitting (not with --headless)\n" +
        "  --headless            run the same loop with no window (no display needed)\n" +
        "  --dump PATH           at quit, write the scene's object tree as JSON\n" +
        "  --script FILE         run timed commands: at T tap NAME | key NAME | hold ACTION S | axis ACTION V S |\n" +
        "                        press NAME S | drag NAME DX DY S | screenshot PATH | quit\n" +
        "  --scene NAME          start in the named scene instead of the main menu\n" +
        "  --level N             with --scene of a mode: play its level N (as if chosen in the menu)\n" +
        "  --bare                draw only the meshes in plain colours (frame-time baseline)\n" +
        "  --autoplay [idle]     the built-in bot plays the running level (idle: boards, then does nothing)\n" +
        "  --version             print the game's version\n" +
        "  --help                show this help";

    /// <summary>
    /// Each case replaces options with a changed copy, so the order of different options does not
    /// matter. When the result is false, options holds only what was read before the fault and
    /// should not be used.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = null;
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Folding -h into --help makes "-h --help" count as a repeat. Values never reach this
            // test, because TakeValue has already moved the index past them: in "--dump a --scene
            // a" the second "a" is no duplicate. Unknown options are recorded here as well, but
            // the default case rejects them at once.
            if (a.StartsWith('-') && !seen.Add(a == "-h" ? "--help" : a))
            {
                error = $"{a} is given twice; give each option once";
                return false;
            }
            switch (a)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, out var dir, out error)) return false;
                    options = options with { DataDirectory = dir };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, out var shot, out error)) return false;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--dump":
                    if (!TakeValue(args, ref i, out var dump, out error)) return false;
                    options = options with { DumpPath = dump };
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, out var script, out error)) return false;
                    options = options with { ScriptPath = script };
                    break;
                case "--bare":
                    options = options with { Bare = true };
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, out var scene, out error)) return false;
                    options = options with { Scene = scene };
                    break;
                case "--autoplay":
                    // The word after --autoplay is optional, so it is consumed only when it is
                    // exactly "idle". In "--autoplay fast" the mode becomes "play", and "fast" is
                    // then refused on the next turn as an unexpected argument.
                    if (i + 1 < args.Count && args[i + 1] == "idle")
                    {
                        i++;
                        options = options with { Autoplay = "idle" };
                    }
                    else options = options with { Autoplay = "play" };
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, out var lv, out error)) return false;
                    // NumberStyles.None admits digits only, so "+3", "-3" and " 3" fail to parse.
                    // "0" and "100" do parse and are stopped by the range tests.
                    if (!int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level <= 0 || level > MaxLevel)
                    {
                        error = $"--level needs a level number from 1 to {MaxLevel}, not '{lv}'";
                        return false;
                    }
                    options = options with { Level = level };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, out var n, out error)) return false;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = IsTooLarge(n)
                            ? $"--frames needs a whole number from 1 to {int.MaxValue}; {n} is too large"
                            : $"--frames needs a whole number above 0, not '{n}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--fixed-dt":
                    if (!TakeValue(args, ref i, out var s, out error)) return false;
                    // The finite test is what stops "NaN", which parses as a float and makes both
                    // range comparisons false. Exponents are accepted, so "2e-2" gives 0.02, and
                    // the invariant culture keeps the decimal point the same on every machine.
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt)
                        || !float.IsFinite(dt) || dt <= 0f || dt > MaxFixedDeltaTime)
                    {
                        error = $"--fixed-dt needs seconds above 0 and at most {MaxFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}, not '{s}'";
                        return false;
                    }
                    options = options with { FixedDeltaTime = dt };
                    break;
                default:
                    error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    return false;
            }
        }
        // Help and version skip the check on combined options, so "--help --headless --screenshot
        // a.png" still succeeds. A fault met inside the loop comes first, though: "--help --bogus"
        // fails.
        if (options.ShowHelp || options.ShowVersion) return true;
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window and cannot be used with --headless";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The line --version prints: the game's name and its version, with the source revision shortened
    /// ("1.2.0+0123456789abcdef" reads "Tractor Farm 1.2.0 (0123456)").
    /// </summary>
    public static string VersionLine(string informationalVersion)
    {
        // Null or blank input prints "Tractor Farm unknown", as there is no plus sign to split at.
        string version = string.IsNullOrWhiteSpace(informationalVersion) ? "unknown" : informationalVersion.Trim();
        int plus = version.IndexOf('+');
        if (plus < 0) return $"Tractor Farm {version}";
        string revision = version[(plus + 1)..];
        return $"Tractor Farm {version[..plus]} ({(revision.Length > 7 ? revision[..7] : revision)})";
    }

    private static bool IsTooLarge(string digits)
    {
        foreach (char c in digits)
            if (c < '0' || c > '9') return false;
        return digits.Length > 0;
    }

    /// <summary>
    /// Checks at start what would otherwise fail only at the end of a run: the script must be a readable file,
    /// and the dump and screenshot paths must be files that can be written (their folders are made as needed).
    /// </summary>
    public static bool CheckPaths(LaunchOptions options, out string error)
    {
        error = null;
        if (options.ScriptPath != null && !File.Exists(options.ScriptPath))
            error = Directory.Exists(options.ScriptPath)
                ? $"--script {options.ScriptPath} is a folder, not a script file"
                : $"--script {options.ScriptPath}: no such file";
        // Both operators stop at the first message. A bad script path therefore leaves the output
        // paths untouched, with no folders made, and a bad dump path leaves the screenshot path
        // unprobed.
        error ??= CheckWritable("--dump", options.DumpPath) ?? CheckWritable("--screenshot", options.ScreenshotPath);
        return error == null;
    }

    /// <summary>
    /// Returns null when the path can be written or was not given, otherwise the message to show.
    /// </summary>
    private static string CheckWritable(string option, string path)
    {
        if (path == null) return null;
        // A trailing separator marks a folder even if nothing exists there yet, so "shots/" is
        // refused before any folder is created.
        if (Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            return $"{option} {path} is a folder; give a file name";
        // Must be read before the probe, since OpenOrCreate makes the file. It decides whether the
        // probe's file is deleted afterwards or was there already and has to stay.
        bool existed = File.Exists(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // OpenOrCreate does not truncate, so an existing file keeps its contents. Disposing
            // the stream at once closes the handle before the delete below.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option} cannot write {path}: {e.Message}";
        }
    }

    /// <summary>
    /// On success the index rests on the value, and the loop's own increment then steps to the next
    /// option.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        string option = args[i];
        // The count test comes first because it guards the indexing after it. Refusing a leading
        // "--" makes "--dump --headless" report a missing value instead of naming a file
        // "--headless". A single dash passes, so "--frames -5" reaches the number check and gets
        // its more exact message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
