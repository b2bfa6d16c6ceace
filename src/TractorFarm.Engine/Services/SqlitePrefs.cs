using Microsoft.Data.Sqlite;

namespace TractorFarm.Engine.Services;

/// <summary>
/// The store on disk: table <c>prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)</c> in an SQLite file.
/// Everything is read once at open; writes are pending until <see cref="Save"/>, which writes them in one
/// transaction. While the game runs it holds the file's lock, so a second copy of the game cannot write
/// over this one's progress.
/// At open the file is checked with SQLite's integrity check and a trial write that is rolled back. Only a
/// file that is damaged or cannot hold our rows (a foreign table, values that would be stored as text) is
/// set aside under a name of its own, and a sound file is started holding every row that still reads as a
/// key and a whole number. A write that fails for want of space, a read-only file or folder, or a lock held
/// by another program says nothing about the file: it is left exactly as it is, this run's progress is kept
/// in memory, the player is told once, and every later save tries again while this copy holds the file.
/// A path that is not a regular file (a folder, a pipe, a device) is never opened.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    public const string BusyNotice = "Another copy of the game holds the save: progress made here is not saved";
    public const string FullNotice = "The disk is full: progress is kept and saved once there is space";
    public const string ReadOnlyNotice = "The save is in a read-only place: progress is kept until you quit";
    public const string NotAFileNotice = "progress.db is not a file: progress is kept until you quit";
    public const string UnwritableNotice = "Progress cannot be saved here: it is kept until you quit";
    public const string FailingNotice = "The last save failed: progress is kept and saved again next time";
    public const int DefaultBusyWaitSeconds = 2;

    private const string Upsert = "INSERT INTO prefs(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const string ProbeKey = "\u0001store-probe";
    private const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11,
        SqliteFull = 13, SqliteConstraint = 19, SqliteMismatch = 20, SqliteFormat = 24, SqliteNotADb = 26;

    private readonly Dictionary<string, int> durable = new();
    private readonly Dictionary<string, int> pending = new();
    private readonly GameLog log;
    private readonly string path;
    private readonly int busyWaitSeconds;
    private readonly Action<StoreWrite> beforeWrite;
    private SqliteConnection connection;
    private string lastSaveError;
    // A new file whose table could not be made at open (no space): the first save that gets through makes it.
    private bool tableMissing;

    public string FilePath => path;
    public int PendingCount => pending.Count;
    /// <summary>Where an unusable file was set aside at open, or null.</summary>
    public string MovedAsidePath { get; private set; }
    /// <summary>Rows carried over from a set-aside file into the fresh one.</summary>
    public int CarriedOver { get; private set; }
    /// <summary>True when another program held the file at open; progress is then kept in memory only.</summary>
    public bool Busy { get; private set; }
    /// <summary>What the player is told while progress is not being saved, or null.</summary>
    public string SavingNotice { get; private set; }

    /// <summary>True when this store is running without a file (it could not be opened nor replaced, or it is busy).</summary>
    public bool InMemoryOnly => connection == null;

    /// <summary>True while this copy has the file open and locked: no other copy can write it.</summary>
    public bool HoldsFile => connection != null;

    public SqlitePrefs(string path, GameLog log, int busyWaitSeconds = DefaultBusyWaitSeconds)
        : this(path, log, busyWaitSeconds, null)
    {
    }

    /// <summary>With <paramref name="beforeWrite"/> called inside each write, before it is committed (tests throw from it to stand for a failing disk).</summary>
    internal SqlitePrefs(string path, GameLog log, int busyWaitSeconds, Action<StoreWrite> beforeWrite)
    {
        this.path = path;
        this.log = log;
        this.busyWaitSeconds = Math.Max(1, busyWaitSeconds);
        this.beforeWrite = beforeWrite;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory(UnwritableNotice, $"Saved progress at {path} cannot be kept ({e.Message}); progress is kept in memory for this run only");
            return;
        }
        OpenChecked();
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    /// <summary>The file itself is at fault: SQLite finds it damaged or not a database at all.</summary>
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb or SqliteFormat;

    /// <summary>The write failed for a reason outside the file (space, permissions, the system): the file is not to blame.</summary>
    private static bool IsOutside(SqliteException e) => !IsBusy(e) && !IsDamage(e) && !IsRefusal(e);

    /// <summary>The file's own schema or triggers refuse our rows (a foreign table, a view, a trigger, a type clash).</summary>
    private static bool IsRefusal(SqliteException e) => e.SqliteErrorCode is SqliteError or SqliteConstraint or SqliteMismatch;

    private static string NoticeFor(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteFull => FullNotice,
        SqliteReadOnly => ReadOnlyNotice,
        _ => FailingNotice,
    };

    /// <summary>At open no save has failed yet: a cause other than space or a read-only file is told as the place being unwritable.</summary>
    private static string OpenNoticeFor(SqliteException e) => NoticeFor(e) == FailingNotice ? UnwritableNotice : NoticeFor(e);

    private void OpenChecked()
    {
        string kind = FileKind.NotRegular(path);
        if (kind != null)
        {
            KeepInMemory(NotAFileNotice, $"Saved progress at {path} is {kind}, not a file; it is left alone and this run's progress is kept in memory only");
            return;
        }
        string problem;
        try
        {
            problem = OpenAndCheck();
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            CloseConnection();
            Busy = true;
            SavingNotice = BusyNotice;
            log?.Error($"Saved progress at {path} is in use by another program ({e.Message}); this run's progress is kept in memory and the file is left untouched");
            return;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            problem = e.Message;
        }
        catch (SqliteException e)
        {
            KeepInMemory(OpenNoticeFor(e),
                $"Saved progress at {path} could not be opened ({e.Message}); it is left untouched and this run's progress is kept in memory only");
            return;
        }
        if (problem == null) return;
        var rescued = new Dictionary<string, int>();
        if (connection != null) StoreRows.Read(connection, rescued, null);
        CloseConnection();
        Replace(problem, rescued);
    }

    /// <summary>
    /// Opens, takes the lock, and checks the file; returns why it cannot serve as the store, or null with the
    /// rows read. A write refused from outside (no space, read-only) leaves the file open for reading, its rows
    /// read, and saving failing until a save gets through.
    /// </summary>
    private string OpenAndCheck()
    {
        connection = Connect();
        Exec("PRAGMA locking_mode = EXCLUSIVE");
        SqliteException outside = null;
        try
        {
            // A write transaction takes the lock, which exclusive locking mode then keeps until the file is closed.
            Exec("BEGIN EXCLUSIVE");
            beforeWrite?.Invoke(StoreWrite.Lock);
            Exec("COMMIT");
        }
        catch (SqliteException e) when (IsOutside(e))
        {
            outside = e;
            EndTransaction();
        }
        var integrity = Scalar("PRAGMA integrity_check") as string;
        if (integrity != "ok") return $"the integrity check says '{integrity}'";
        tableMissing = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'prefs'")) == 0;
        if (outside == null)
        {
            try
            {
                if (tableMissing) CreateTable();
                string refused = TrialWrite();
                if (refused != null) return $"it cannot take our writes ({refused})";
            }
            catch (SqliteException e) when (IsOutside(e))
            {
                outside = e;
            }
            catch (SqliteException e) when (IsRefusal(e))
            {
                return $"it cannot take our writes ({e.Message})";
            }
        }
        if (!tableMissing)
            StoreRows.Read(connection, durable, (key, raw) =>
                log?.Warn($"Saved value for '{key}' is not a whole number in range ({raw}); treating it as absent"));
        if (outside != null) SavesFailing(outside, OpenNoticeFor(outside), $"Saved progress at {path} cannot be written ({outside.Message}); the file is left as it is, its {durable.Count} saved values are read, and this run's progress is kept in memory. Every save tries again");
        return null;
    }

    private void CreateTable()
    {
        beforeWrite?.Invoke(StoreWrite.Create);
        Exec("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        tableMissing = false;
    }

    /// <summary>Writes a whole number the way a save does, reads back its type, and rolls it back.</summary>
    private string TrialWrite()
    {
        Exec("BEGIN");
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = Upsert;
            cmd.Parameters.AddWithValue("$k", ProbeKey);
            cmd.Parameters.AddWithValue("$v", 7);
            cmd.ExecuteNonQuery();
            beforeWrite?.Invoke(StoreWrite.Trial);
            cmd.CommandText = "SELECT typeof(value) FROM prefs WHERE key = $k";
            var stored = cmd.ExecuteScalar() as string;
            return stored == "integer" ? null : $"a whole number is stored as {stored ?? "nothing"}";
        }
        finally
        {
            EndTransaction();
        }
    }

    /// <summary>Rolls back an open transaction; SQLite has already rolled it back itself after some failures (a full disk).</summary>
    private void EndTransaction()
    {
        if (connection != null && SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) Exec("ROLLBACK");
    }

    /// <summary>Saving does not get through for a reason outside the file: say so once, keep going in memory.</summary>
    private void SavesFailing(SqliteException e, string notice, string message)
    {
        if (e.Message != lastSaveError) log?.Error(message);
        lastSaveError = e.Message;
        SavingNotice = notice;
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
            // No room for the fresh file (or no right to write it): the old one goes back where it was, so the
            // next start, with space, sets it aside again and carries over what it can; nothing is lost meanwhile.
            CloseConnection();
            PutBack();
            KeepInMemory(OpenNoticeFor(e), $"Could not start a fresh store at {path} ({e.Message}); the unusable file is left in its place and progress is kept in memory for this run only");
        }
    }

    private void PutBack()
    {
        if (MovedAsidePath == null) return;
        try
        {
            foreach (var extra in SetAsideName.Companions) File.Delete(path + extra);
            File.Move(MovedAsidePath, path, overwrite: true);
            foreach (var extra in SetAsideName.Companions)
                if (File.Exists(MovedAsidePath + extra)) File.Move(MovedAsidePath + extra, path + extra, overwrite: false);
            log?.Info($"Moved {MovedAsidePath} back to {path}");
            MovedAsidePath = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Could not move {MovedAsidePath} back to {path} ({e.Message}); the old progress stays in {MovedAsidePath}");
        }
    }

    private bool SetAside(string problem)
    {
        if (!File.Exists(path))
        {
            log?.Error($"Saved progress at {path} could not be opened ({problem})");
            return true;
        }
        string aside = SetAsideName.Next(path, DateTime.UtcNow);
        try
        {
            File.Move(path, aside, overwrite: false);
            foreach (var extra in SetAsideName.Companions)
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra, overwrite: false);
            MovedAsidePath = aside;
            log?.Error($"Saved progress at {path} could not be read as a sound store ({problem}); set it aside as {aside} and starting a sound one");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory(UnwritableNotice, $"Saved progress at {path} could not be read ({problem}) nor set aside ({e.Message}); progress is kept in memory for this run only");
            return false;
        }
    }

    private void KeepInMemory(string notice, string message)
    {
        CloseConnection();
        SavingNotice = notice;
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
            if (tableMissing) CreateTable();
            WriteAll(pending, StoreWrite.Save);
            foreach (var kv in pending) durable[kv.Key] = kv.Value;
            pending.Clear();
            lastSaveError = null;
            if (SavingNotice != null)
            {
                SavingNotice = null;
                log?.Info($"Progress is saved to {path} again");
            }
        }
        catch (SqliteException e)
        {
            // The writes stay pending so the next save tries again; the game goes on. One line per new fault,
            // and the player is told until a save gets through. The file is never set aside here: it was
            // sound at open, and the next start checks it again.
            SavesFailing(e, NoticeFor(e), $"Could not save progress to {path} ({e.Message}); this run's progress is kept in memory and the next save tries again");
        }
    }

    private void WriteAll(Dictionary<string, int> values, StoreWrite step = StoreWrite.Fresh)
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
            beforeWrite?.Invoke(step);
        }
        tx.Commit();
    }

    public void Dispose() => CloseConnection();
}
