using Microsoft.Data.Sqlite;

namespace TractorFarm.Engine.Services;

/// <summary>
/// The store on disk: table <c>prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)</c> in an SQLite file.
/// Everything is read once at open; writes are pending until <see cref="Save"/>, which writes them in one
/// transaction. A file that cannot be read as a store is moved aside with a log line and the game starts
/// fresh; rows whose value is not a 32-bit integer are skipped and logged.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    private readonly Dictionary<string, int> durable = new();
    private readonly Dictionary<string, int> pending = new();
    private readonly GameLog log;
    private readonly string path;
    private SqliteConnection connection;

    public string FilePath => path;
    public int PendingCount => pending.Count;
    public string MovedAsidePath { get; private set; }

    public SqlitePrefs(string path, GameLog log)
    {
        this.path = path;
        this.log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            Open();
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            CloseConnection();
            durable.Clear();
            if (MoveAside(e.Message)) OpenFresh();
        }
    }

    /// <summary>True when this store is running without a file (it could not be opened nor replaced).</summary>
    public bool InMemoryOnly => connection == null;

    private static bool IsStoreFault(Exception e) =>
        e is SqliteException or InvalidOperationException or IOException or FormatException or UnauthorizedAccessException;

    private void CloseConnection()
    {
        connection?.Dispose();
        connection = null;
        SqliteConnection.ClearAllPools();
    }

    private void OpenFresh()
    {
        try
        {
            Open();
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            CloseConnection();
            durable.Clear();
            log?.Error($"Could not start a fresh store at {path} ({e.Message}); progress is kept in memory for this run only");
        }
    }

    private void Open()
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidOperationException($"integrity check said '{result}'");
        }
        using (var create = connection.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)";
            create.ExecuteNonQuery();
        }
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, value FROM prefs";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            string key = r.GetValue(0).ToString();
            object raw = r.GetValue(1);
            if (raw is long l && l >= int.MinValue && l <= int.MaxValue) durable[key] = (int)l;
            else log?.Warn($"Saved value for '{key}' is not a whole number in range ({raw}); treating it as absent");
        }
    }

    private bool MoveAside(string reason)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else if (File.Exists(path)) File.Move(path, aside, true);
            else
            {
                log?.Error($"Saved progress at {path} could not be opened ({reason})");
                return true;
            }
            foreach (var extra in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra, true);
            MovedAsidePath = aside;
            log?.Error($"Saved progress at {path} could not be read ({reason}); moved it to {aside} and starting fresh");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Saved progress at {path} could not be read ({reason}) nor moved aside ({e.Message}); progress is kept in memory for this run only");
            return false;
        }
    }

    public int GetInt(string key) =>
        pending.TryGetValue(key, out var v) ? v : durable.TryGetValue(key, out v) ? v : 0;

    public void SetInt(string key, int value) => pending[key] = value;

    public bool HasKey(string key) => pending.ContainsKey(key) || durable.ContainsKey(key);

    public void Save()
    {
        if (pending.Count == 0 || connection == null) return;
        try
        {
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO prefs(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            var v = cmd.Parameters.Add("$v", SqliteType.Integer);
            foreach (var kv in pending)
            {
                k.Value = kv.Key;
                v.Value = kv.Value;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            foreach (var kv in pending) durable[kv.Key] = kv.Value;
            pending.Clear();
        }
        catch (SqliteException e)
        {
            // Keep the writes pending so the next save can try again; the game goes on.
            log?.Error($"Could not save progress to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}
