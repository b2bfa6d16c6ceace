using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TractorFarm.Engine.Services;

/// <summary>
/// Reads the key/value rows of a store file. A row counts when its key is present and its value reads as a
/// 32-bit whole number (an integer, a whole real, or digits held as text); any other row is reported and left
/// out. A read that fails part-way keeps the rows read before the failure (a damaged file gives what it can).
/// </summary>
internal static class StoreRows
{
    public const string SelectAll = "SELECT key, value FROM prefs";

    /// <summary>Reads into <paramref name="into"/>; a key met twice keeps the later row. Returns the failure, or null.</summary>
    public static string Read(SqliteConnection connection, Dictionary<string, int> into, Action<string, object> skipped)
    {
        try
        {
            using var read = connection.CreateCommand();
            read.CommandText = SelectAll;
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0)) continue;
                string key = Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture);
                object raw = r.GetValue(1);
                if (TryValue(raw, out int value)) into[key] = value;
                else skipped?.Invoke(key, raw);
            }
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    public static bool TryValue(object raw, out int value)
    {
        value = 0;
        switch (raw)
        {
            case long l when l >= int.MinValue && l <= int.MaxValue:
                value = (int)l;
                return true;
            case double d when Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue:
                value = (int)d;
                return true;
            case string s:
                return int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }
}
