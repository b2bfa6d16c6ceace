using Microsoft.Data.Sqlite;

namespace TractorFarm.Engine.Tests.Services;

/// <summary>Shapes an SQLite file the way a crash, a disk fault or another program might leave it, and reads it back.</summary>
internal static class StoreFile
{
    public static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
        c.Open();
        return c;
    }

    public static void Sql(string path, params string[] statements)
    {
        using var c = Connect(path);
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    public static List<object[]> Rows(string path, string sql)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<object[]>();
        while (r.Read())
        {
            var row = new object[r.FieldCount];
            r.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }

    public static string IntegrityCheck(string path) => (string)Rows(path, "PRAGMA integrity_check")[0][0];

    /// <summary>Every row of the table as key → value, failing on a key met twice.</summary>
    public static Dictionary<string, long> Prefs(string path)
    {
        var all = new Dictionary<string, long>();
        foreach (var row in Rows(path, "SELECT key, value FROM prefs")) all.Add((string)row[0], (long)row[1]);
        return all;
    }

    /// <summary>The children of a table's root page (an interior page: cell pointers, each cell opening with a child page number).</summary>
    public static List<int> ChildPages(string path, string table)
    {
        int size = PageSize(path);
        var bytes = File.ReadAllBytes(path);
        int at = (RootPage(path, table) - 1) * size;
        Assert.Equal(0x05, bytes[at]);
        int cells = bytes[at + 3] << 8 | bytes[at + 4];
        var pages = new List<int>();
        for (int i = 0; i < cells; i++)
        {
            int cell = bytes[at + 12 + 2 * i] << 8 | bytes[at + 13 + 2 * i];
            pages.Add(BigEndian(bytes, at + cell));
        }
        pages.Add(BigEndian(bytes, at + 8));
        return pages;
    }

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    /// <summary>How many rows a save's upsert leaves under the key when run on a copy of the file without any check first.</summary>
    public static long RowsAfterUncheckedUpsert(string path, string key)
    {
        string copy = path + ".probe-copy";
        File.Copy(path, copy, true);
        try
        {
            Sql(copy, $"INSERT INTO prefs(key, value) VALUES ('{key}', 1) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
            return (long)Rows(copy, $"SELECT count(*) FROM prefs NOT INDEXED WHERE key = '{key}'")[0][0];
        }
        finally
        {
            File.Delete(copy);
        }
    }

    public static int PageSize(string path) => (int)(long)Rows(path, "PRAGMA page_size")[0][0];

    public static int RootPage(string path, string name) =>
        (int)(long)Rows(path, $"SELECT rootpage FROM sqlite_master WHERE name = '{name}'")[0][0];

    /// <summary>Replaces a page with an empty index leaf: the index forgets every row while the table keeps them.</summary>
    public static void EmptyIndexPage(string path, int page)
    {
        int size = PageSize(path);
        var bytes = File.ReadAllBytes(path);
        int at = (page - 1) * size;
        Array.Clear(bytes, at, size);
        bytes[at] = 0x0A;
        bytes[at + 5] = (byte)(size >> 8);
        bytes[at + 6] = (byte)size;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Overwrites the given page with noise (a bad sector, a torn write).</summary>
    public static void ScramblePage(string path, int page, int seed)
    {
        int size = PageSize(path);
        var bytes = File.ReadAllBytes(path);
        var noise = new byte[size];
        new Random(seed).NextBytes(noise);
        noise.CopyTo(bytes, (page - 1) * size);
        File.WriteAllBytes(path, bytes);
    }
}
