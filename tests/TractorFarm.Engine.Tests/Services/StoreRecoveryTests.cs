/*
 * Feeds SqlitePrefs progress files that are damaged, oddly built, empty, locked or impossible to
 * write, and checks what it keeps, sets aside, logs and reports. A test shapes progress.db through
 * StoreFile or an earlier store, opens the store on it, then reads the file back over a separate
 * connection. xUnit builds a new instance for each case, so the temp directory and the log start
 * empty. Stores are closed before the file is reshaped or read back, because an open one could
 * still hold it.
 */
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Services;

public class StoreRecoveryTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly GameLog log = new();
    private string Db => dir.File("progress.db");

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// The busy wait is kept short because in the busy-file test the lock is held for the whole
    /// life of the store, so waiting longer could not help.
    /// </summary>
    private SqlitePrefs Open() => new(Db, log, busyWaitSeconds: 1);

    /// <summary>
    /// The store is closed again on return, so the rows are on disk and the file is free for
    /// StoreFile to alter.
    /// </summary>
    private void Saved(params (string Key, int Value)[] rows)
    {
        using var p = Open();
        p.SaveTogether(rows);
    }

    /// <summary>A file that opens without error but cannot serve: how it is made, and what must be carried over.</summary>
    public sealed record Unusable(string Name, Action<StoreRecoveryTests> Make, Dictionary<string, int> Carried)
    {
        /// <summary>
        /// Gives the case a short label in test output in place of the record's full member
        /// listing.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Make runs inside the test, so Db points into that test's own directory. Carried holds just
    /// the rows that can be read as a key and a whole number: text '250' becomes 250, while 'Bob',
    /// 0.5 and a NULL key are dropped. Where a key occurs twice the later row wins, so Points 1
    /// then 2 gives 2.
    /// </summary>
    public static TheoryData<Unusable> UnusableFiles => new()
    {
        new("damaged index (a save would add a second row)", t =>
        {
            // The emptied index is the one SQLite made for the primary key. An upsert looks for
            // its conflict there, finds none and inserts, so a save would leave two Points rows;
            // the count of 2 proves the damage is real.
            t.Saved(("Points", 500), ("Tractor0IsUnlock", 1), ("Carno", 0));
            StoreFile.EmptyIndexPage(t.Db, StoreFile.RootPage(t.Db, "sqlite_autoindex_prefs_1"));
            Assert.Equal(2, StoreFile.RowsAfterUncheckedUpsert(t.Db, "Points"));
        }, new() { ["Points"] = 500, ["Tractor0IsUnlock"] = 1, ["Carno"] = 0 }),
        new("value column of text", t => StoreFile.Sql(t.Db,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT)",
            "INSERT INTO prefs VALUES ('Points', '250'), ('Vehicle_no', 2), ('Name', 'Bob')"),
            new() { ["Points"] = 250, ["Vehicle_no"] = 2 }),
        new("value column of reals", t => StoreFile.Sql(t.Db,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value REAL)",
            "INSERT INTO prefs VALUES ('Points', 75), ('Half', 0.5)"),
            new() { ["Points"] = 75 }),
        new("key without a unique index", t => StoreFile.Sql(t.Db,
            "CREATE TABLE prefs(key TEXT, value INTEGER)",
            "INSERT INTO prefs VALUES ('Points', 1), ('Points', 2), (NULL, 3)"),
            new() { ["Points"] = 2 }),
        new("trigger refusing every write", t =>
        {
            // The table itself reads well here; only a trial write can show that the file is of no
            // use.
            t.Saved(("Points", 40));
            StoreFile.Sql(t.Db, "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END");
        }, new() { ["Points"] = 40 }),
        new("a view in the table's place", t => StoreFile.Sql(t.Db,
            "CREATE VIEW prefs AS SELECT 'Points' AS key, 9 AS value"),
            new() { ["Points"] = 9 }),
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_cannot_serve_is_set_aside_and_a_sound_one_keeps_every_readable_row(Unusable file)
    {
        file.Make(this);
        // Read before the store opens, since opening puts a different file at this path.
        var original = StoreFile.Rows(Db, "SELECT * FROM prefs");

        using (var p = Open())
        {
            Assert.NotNull(p.MovedAsidePath);
            Assert.Equal(original, StoreFile.Rows(p.MovedAsidePath, "SELECT * FROM prefs"));
            Assert.True(log.Contains(p.MovedAsidePath), string.Join("\n", log.Lines));
            foreach (var kv in file.Carried) Assert.Equal(kv.Value, p.GetInt(kv.Key));
            Assert.Equal(file.Carried.Count, p.CarriedOver);
            // Nothing pending means the carried rows are already in the new file, with no Save
            // from the caller.
            Assert.Equal(0, p.PendingCount);
        }
        Assert.Equal("ok", StoreFile.IntegrityCheck(Db));
        // Values are widened to long because SQLite integers are read back as long. Prefs also
        // throws on a repeated key, so this rules out duplicate rows.
        Assert.Equal(file.Carried.ToDictionary(kv => kv.Key, kv => (long)kv.Value), StoreFile.Prefs(Db));
        // A second round shows that the replacement takes ordinary saves and is not itself set
        // aside on the next opening.
        using (var p = Open())
        {
            p.SetInt("Points", 1234);
            p.Save();
        }
        Assert.Equal(1234L, StoreFile.Prefs(Db)["Points"]);
        using var again = Open();
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(1234, again.GetInt("Points"));
    }

    [Fact]
    public void A_zero_byte_file_left_by_a_full_disk_is_an_empty_store_and_is_kept()
    {
        // SQLite treats a file of no bytes as an empty database, so the store can create its table
        // in place.
        File.WriteAllBytes(Db, Array.Empty<byte>());
        using (var p = Open())
        {
            Assert.Null(p.MovedAsidePath);
            p.SaveTogether(("Points", 3));
        }
        Assert.Equal(3L, StoreFile.Prefs(Db)["Points"]);
    }

    [Fact]
    public void A_damaged_table_page_is_set_aside_keeping_only_true_rows()
    {
        var rows = new List<(string, int)>();
        // Long keys spread the table over several leaf pages, so one can be ruined while its
        // neighbours stay readable.
        for (int i = 0; i < 600; i++) rows.Add(("key" + i.ToString("000") + new string('x', 30), i));
        Saved(rows.ToArray());
        var leaves = StoreFile.ChildPages(Db, "prefs");
        Assert.True(leaves.Count > 3);
        StoreFile.ScramblePage(Db, leaves[leaves.Count / 2], seed: 3);

        using (var p = Open())
        {
            Assert.NotNull(p.MovedAsidePath);
            // Keys may be missing, but one that is present must have its true value and not
            // something read out of the noise.
            foreach (var (key, value) in rows)
                if (p.HasKey(key)) Assert.Equal(value, p.GetInt(key));
                // Runs once, after the loop: at least one of the 600 rows must survive and at
                // least one must be lost.
                Assert.InRange(p.CarriedOver, 1, rows.Count - 1);
        }
        Assert.Equal("ok", StoreFile.IntegrityCheck(Db));
    }

    [Fact]
    public void Files_set_aside_within_one_second_all_keep_their_own_copy()
    {
        var asides = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Overwrites the sound store left by the previous round. The number makes each text
            // different, so a copy replaced by a later one would show in the final loop.
            File.WriteAllText(Db, "not a store " + i);
            using var p = Open();
            asides.Add(p.MovedAsidePath);
        }
        Assert.Equal(4, asides.Distinct().Count());
        for (int i = 0; i < 4; i++) Assert.Equal("not a store " + i, File.ReadAllText(asides[i]));
    }

    [Theory]
    [InlineData("another connection's write transaction")]
    [InlineData("a second copy of the game")]
    public void A_busy_file_is_left_untouched_and_this_run_keeps_progress_in_memory(string holder)
    {
        Saved(("Points", 700));
        var original = StoreFile.Rows(Db, "SELECT * FROM prefs");
        // Just one of the two holders exists in each case: a raw connection or a second store.
        var other = holder.StartsWith("another") ? StoreFile.Connect(Db) : null;
        var first = other == null ? Open() : null;
        if (other != null)
        {
            using var cmd = other.CreateCommand();
            // An exclusive transaction keeps the lock until its connection is disposed below.
            cmd.CommandText = "BEGIN EXCLUSIVE";
            cmd.ExecuteNonQuery();
        }

        using (var p = Open())
        {
            Assert.True(p.Busy);
            Assert.True(p.InMemoryOnly);
            Assert.Null(p.MovedAsidePath);
            Assert.Equal(SqlitePrefs.BusyNotice, p.SavingNotice);
            Assert.Equal(SqlitePrefs.BusyNotice, ((IPrefs)p).SavingNotice);
            Assert.Equal(1, log.Count("in use by another program"));
            // The new value lives in this store alone; the file must still say 700 afterwards.
            p.SetInt("Points", 5);
            p.Save();
            Assert.Equal(5, p.GetInt("Points"));
        }
        // The holder has to let go first, or the reads below would meet its lock.
        other?.Dispose();
        first?.Dispose();

        Assert.Equal(original, StoreFile.Rows(Db, "SELECT * FROM prefs"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        using var again = Open();
        Assert.False(again.Busy);
        Assert.Null(again.SavingNotice);
        Assert.Equal(700, again.GetInt("Points"));
    }

    [Fact]
    public void A_store_that_cannot_be_kept_on_disk_says_so_for_the_menu()
    {
        // A plain file stands where a folder is needed, so no database can be created beneath it.
        File.WriteAllText(dir.File("plain"), "x");
        using var p = new SqlitePrefs(Path.Combine(dir.File("plain"), "progress.db"), log);
        Assert.True(p.InMemoryOnly);
        Assert.Equal(SqlitePrefs.UnwritableNotice, ((IPrefs)p).SavingNotice);
        using var sound = Open();
        Assert.Null(((IPrefs)sound).SavingNotice);
    }

    [Fact]
    public void Save_together_makes_a_group_durable_in_one_transaction_or_not_at_all()
    {
        Saved(("Points", 900));
        // Refuses updates of Points but lets inserts through, so one write of the group would
        // succeed alone and the other cannot.
        StoreFile.Sql(Db, "CREATE TRIGGER refuse BEFORE UPDATE ON prefs WHEN NEW.key = 'Points' BEGIN SELECT RAISE(ABORT, 'disk full'); END");
        using (var p = Open())
        {
            Assert.Null(p.MovedAsidePath);
            p.SaveTogether(("Tractor2IsUnlock", 1), ("Points", 400));
            Assert.Equal(2, p.PendingCount);
            Assert.Equal(400, p.GetInt("Points"));
            Assert.Equal(SqlitePrefs.FailingNotice, ((IPrefs)p).SavingNotice);
            // Fails for the same reason as the first attempt, yet the log must still have a single
            // line about it.
            p.SaveTogether(("Points", 400));
            Assert.Equal(1, log.Count("Could not save progress"));
        }
        var rows = StoreFile.Prefs(Db);
        // The unlock must not reach the disk without its payment: the refused write undoes the
        // whole transaction.
        Assert.False(rows.ContainsKey("Tractor2IsUnlock"));
        Assert.Equal(900L, rows["Points"]);
    }

    [Fact]
    public void The_in_memory_store_saves_a_group_together_as_well()
    {
        var p = new MemoryPrefs();
        // Set before the group and never saved by itself, this key becomes durable along with it,
        // in one save.
        p.SetInt("browsed", 2);
        ((IPrefs)p).SaveTogether(("Points", 10), ("Tractor1IsUnlock", 1));
        Assert.Equal(new Dictionary<string, int> { ["browsed"] = 2, ["Points"] = 10, ["Tractor1IsUnlock"] = 1 }, p.Durable);
        Assert.Equal(1, p.SaveCount);
    }
}
