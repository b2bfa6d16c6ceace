using Microsoft.Data.Sqlite;

namespace TractorFarm.Engine.Services;

/// <summary>
/// The store on disk: table <c>prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)</c> in an SQLite file.
/// Everything is read once at open; writes are pending until <see cref="Save"/>, which writes them in one
/// transaction. While the game runs it holds the file's lock, so a second copy of the game cannot write
/// over this one's progress.
/// At open the file is checked with SQLite's integrity check and a trial write that is rolled back. A file
/// that fails either (damaged, a foreign table, values that would be stored as text) is set aside under a
/// name of its own and a sound file is started holding every row that still reads as a key and a whole
/// number. A file held by another program is not damaged: after a short wait the game keeps this run's
/// progress in memory, says so once, and leaves the file alone.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    public const string BusyNotice = "Progress is not being saved: another copy of the game is using it";
    public const string UnwritableNotice = "Progress is not being saved: the save file cannot be written (see log.txt)";
    public const string FailingNotice = "Progress is not being saved: the last save failed (see log.txt)";
    public const int DefaultBusyWaitSeconds = 2;

    private const string Upsert = "INSERT INTO prefs(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const string ProbeKey = "\u0001store-probe";

    private readonly Dictionary<string, int> durable = new();
    private readonly Dictionary<string, int> pending = new();
    private readonly GameLog log;
    private readonly string path;
    private readonly int busyWaitSeconds;
    private SqliteConnection connection;
    private string lastSaveError;

    public string FilePath => path;
    public int PendingCount => pending.Count;
    /// <summary>Where an unusable file was set aside at open, or null.</summary>
    public string MovedAsidePath { get; private set; }
    /// <summary>Rows carried over from a set-aside file into the fresh one.</summary>
    public int CarriedOver { get; private set; }
    /// <summary>True when another program held the file at open; progress is then kept in memory only.</summary>
    public bool Busy { get; private set; }
    public string SavingNotice { get; private set; }

    /// <summary>True when this store is running without a file (it could not be opened nor replaced, or it is busy).</summary>
    public bool InMemoryOnly => connection == null;

    public SqlitePrefs(string path, GameLog log, int busyWaitSeconds = DefaultBusyWaitSeconds)
    {
        this.path = path;
        this.log = log;
        this.busyWaitSeconds = Math.Max(1, busyWaitSeconds);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"Saved progress at {path} cannot be kept ({e.Message}); progress is kept in memory for this run only");
            return;
        }
        OpenChecked();
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    private void OpenChecked()
    {
        string problem;
        try
        {
            problem = Directory.Exists(path) ? "it is a folder" : OpenAndCheck();
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            CloseConnection();
            Busy = true;
            SavingNotice = BusyNotice;
            log?.Error($"Saved progress at {path} is in use by another program ({e.Message}); {BusyNotice.ToLowerInvariant()}. This run's progress is kept in memory and the file is left untouched");
            return;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        var rescued = new Dictionary<string, int>();
        if (connection != null) StoreRows.Read(connection, rescued, null);
        CloseConnection();
        Replace(problem, rescued);
    }

    /// <summary>Opens, takes the lock, and checks the file; returns why it cannot serve as the store, or null with the rows read.</summary>
    private string OpenAndCheck()
    {
        connection = Connect();
        Exec("PRAGMA locking_mode = EXCLUSIVE");
        // A write transaction takes the lock, which exclusive locking mode then keeps until the file is closed.
        Exec("BEGIN EXCLUSIVE");
        Exec("COMMIT");
        var integrity = Scalar("PRAGMA integrity_check") as string;
        if (integrity != "ok") return $"the integrity check says '{integrity}'";
        if (Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'prefs'")) == 0)
            Exec("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        string refused = TrialWrite();
        if (refused != null) return $"it cannot take our writes ({refused})";
        StoreRows.Read(connection, durable, (key, raw) =>
            log?.Warn($"Saved value for '{key}' is not a whole number in range ({raw}); treating it as absent"));
        return null;
    }

    /// <summary>Writes a whole number the way a save does, reads back its type, and rolls it back.</summary>
    private string TrialWrite()
    {
        Exec("SAVEPOINT probe");
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = Upsert;
            cmd.Parameters.AddWithValue("$k", ProbeKey);
            cmd.Parameters.AddWithValue("$v", 7);
            cmd.ExecuteNonQuery();
            cmd.CommandText = "SELECT typeof(value) FROM prefs WHERE key = $k";
            var stored = cmd.ExecuteScalar() as string;
            return stored == "integer" ? null : $"a whole number is stored as {stored ?? "nothing"}";
        }
        catch (SqliteException e) when (!IsBusy(e))
        {
            return e.Message;
        }
        finally
        {
            Exec("ROLLBACK TO probe");
            Exec("RELEASE probe");
        }
    }

    /// <summary>Sets the unusable file aside and starts a sound one holding the rows that could be read.</summary>
    private void Replace(string problem, Dictionary<string, int> rescued)
    {
        durable.Clear();
        foreach (var kv in rescued) durable[kv.Key] = kv.Value;
        if (!SetAside(problem)) return;
        try
        {
            connection = Connect();
            Exec("PRAGMA locking_mode = EXCLUSIVE");
            Exec("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
            WriteAll(durable);
            CarriedOver = durable.Count;
            if (CarriedOver > 0) log?.Info($"Carried {CarriedOver} readable saved values over into the fresh store");
        }
        catch (SqliteException e)
        {
            CloseConnection();
            KeepInMemory($"Could not start a fresh store at {path} ({e.Message}); progress is kept in memory for this run only");
        }
    }

    private bool SetAside(string problem)
    {
        bool isFolder = Directory.Exists(path);
        if (!isFolder && !File.Exists(path))
        {
            log?.Error($"Saved progress at {path} could not be opened ({problem})");
            return true;
        }
        string aside = SetAsideName.Next(path, DateTime.UtcNow);
        try
        {
            if (isFolder) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            foreach (var extra in SetAsideName.Companions)
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra, overwrite: false);
            MovedAsidePath = aside;
            log?.Error($"Saved progress at {path} could not be read as a sound store ({problem}); set it aside as {aside} and starting a sound one");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"Saved progress at {path} could not be read ({problem}) nor set aside ({e.Message}); progress is kept in memory for this run only");
            return false;
        }
    }

    private void KeepInMemory(string message)
    {
        CloseConnection();
        SavingNotice = UnwritableNotice;
        log?.Error(message);
    }

    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = busyWaitSeconds,
        }.ToString());
        try
        {
            c.Open();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private void Exec(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void CloseConnection()
    {
        connection?.Dispose();
        connection = null;
    }

    public int GetInt(string key) =>
        pending.TryGetValue(key, out var v) ? v : durable.TryGetValue(key, out v) ? v : 0;

    public void SetInt(string key, int value) => pending[key] = value;

    public bool HasKey(string key) => pending.ContainsKey(key) || durable.ContainsKey(key);

    public void SaveTogether(params ReadOnlySpan<(string Key, int Value)> writes)
    {
        foreach (var (key, value) in writes) SetInt(key, value);
        Save();
    }

    public void Save()
    {
        if (pending.Count == 0 || connection == null) return;
        try
        {
            WriteAll(pending);
            foreach (var kv in pending) durable[kv.Key] = kv.Value;
            pending.Clear();
            lastSaveError = null;
            if (SavingNotice == FailingNotice) SavingNotice = null;
        }
        catch (SqliteException e)
        {
            // Keep the writes pending so the next save can try again; the game goes on. One line per new fault,
            // and the menu says so until a save succeeds.
            if (e.Message != lastSaveError) log?.Error($"Could not save progress to {path}: {e.Message}");
            lastSaveError = e.Message;
            SavingNotice = FailingNotice;
        }
    }

    private void WriteAll(Dictionary<string, int> values)
    {
        using var tx = connection.BeginTransaction();
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = Upsert;
        var k = cmd.Parameters.Add("$k", SqliteType.Text);
        var v = cmd.Parameters.Add("$v", SqliteType.Integer);
        foreach (var kv in values)
        {
            k.Value = kv.Key;
            v.Value = kv.Value;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public void Dispose() => CloseConnection();
}
