using System.Globalization;

namespace TractorFarm.Engine.Services;

/// <summary>
/// Names for a file set aside because it could not serve as the store: the file's name, ".corrupt-", the
/// UTC time, and a number when that name (or one of its journal companions) is taken. An earlier copy is
/// never overwritten, however many are set aside within one second.
/// </summary>
internal static class SetAsideName
{
    public static readonly string[] Companions = { "-journal", "-wal", "-shm" };

    public static string Next(string path, DateTime utcNow)
    {
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 2; Taken(candidate); n++) candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static bool Taken(string candidate)
    {
        if (File.Exists(candidate) || Directory.Exists(candidate)) return true;
        foreach (var c in Companions)
            if (File.Exists(candidate + c)) return true;
        return false;
    }
}
