/*
 * Pins down the contract of SqlitePrefs: a write is visible at once, becomes durable only with
 * Save, and a save succeeds or fails as a whole. Tests write through one store, dispose it and
 * open another on the same progress.db, so the second sees just what reached the disk. Between the
 * two, raw SQL or raw bytes may alter the file. Further tests cover the fallback to memory, the
 * engine's own saves at a scene change and at quit, and MemoryPrefs, which follows the same split
 * between pending and durable.
 */
using Microsoft.Data.Sqlite;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests;

public class StoreTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly GameLog log = new();
    private string Db => dir.File("progress.db");

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private SqlitePrefs Open() => new(Db, log);

    private void Sql(params string[] statements)
    {
        // Without pooling the file is really closed on dispose, so the next store, or a move of
        // the file, does not meet a leftover handle.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void Absent_keys_read_zero_and_writes_are_seen_at_once_but_pending_until_saved()
    {
        using var p = Open();
        Assert.Equal(0, p.GetInt("coins"));
        Assert.False(p.HasKey("coins"));

        p.SetInt("coins", 12);
        Assert.Equal(12, p.GetInt("coins"));
        Assert.True(p.HasKey("coins"));
        Assert.Equal(1, p.PendingCount);

        p.Save();
        Assert.Equal(0, p.PendingCount);
        Assert.Equal(12, p.GetInt("coins"));
    }

    [Fact]
    public void A_crash_loses_pending_writes_but_keeps_saved_ones()
    {
        using (var p = Open())
        {
            p.SetInt("saved", 1);
            p.SetInt("negative", -7);
            // The column stores 64-bit integers; the negative number and the largest int check
            // that nothing is changed on the way there and back.
            p.SetInt("max", int.MaxValue);
            p.Save();
            // Written after the save and never saved again. Closing the store does not save, so it
            // serves as the crash: the reopened store has 1, not 2.
            p.SetInt("saved", 2);
            p.SetInt("unsaved", 3);
        }
        using var again = Open();
        Assert.Equal(1, again.GetInt("saved"));
        Assert.Equal(-7, again.GetInt("negative"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.False(again.HasKey("unsaved"));
    }

    [Fact]
    public void A_save_is_one_transaction_so_a_failing_write_keeps_every_write_pending()
    {
        // Opening once creates the prefs table, which must exist before a trigger can be put on
        // it.
        using (var p = Open()) { }
        Sql("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'refused' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        using (var p = Open())
        {
            p.SetInt("a", 1);
            // Key 'a' would be accepted alone, but it shares the transaction with the refused key.
            // Both stay pending, and 'a' is absent after reopening.
            p.SetInt("refused", 2);
            p.Save();
            Assert.Equal(2, p.PendingCount);
            Assert.Equal(1, p.GetInt("a"));
            Assert.True(log.Contains("Could not save progress"));
        }
        using var again = Open();
        Assert.False(again.HasKey("a"));
    }

    [Fact]
    public void The_file_holds_the_documented_table()
    {
        using (var p = Open())
        {
            p.SetInt("level", 4);
            p.Save();
        }
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT sql FROM sqlite_master WHERE name = 'prefs'";
        // SQLite keeps the statement's text as it was written, so even a change of spacing in the
        // store's CREATE TABLE fails here.
        Assert.Equal("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'level'";
        Assert.Equal(4L, cmd.ExecuteScalar());
    }

    public static TheoryData<string> Corruptions => new() { "garbage", "truncated", "wrong-columns" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void An_unreadable_file_is_moved_aside_with_a_log_line_and_the_store_starts_fresh(string kind)
    {
        Corrupt(kind);

        using (var p = Open())
        {
            // In the wrong-columns case the old table does hold a row for coins, but under other
            // column names, so it is not carried over.
            Assert.Equal(0, p.GetInt("coins"));
            Assert.NotNull(p.MovedAsidePath);
            Assert.True(File.Exists(p.MovedAsidePath));
            Assert.True(log.Contains("could not be read"), string.Join("\n", log.Lines));
            Assert.True(log.Contains(p.MovedAsidePath));
            p.SetInt("coins", 9);
            p.Save();
        }
        using var again = Open();
        Assert.Equal(9, again.GetInt("coins"));
    }

    private void Corrupt(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(Db, bytes);
                break;
            case "truncated":
                // Saves enough long keys to fill many pages, then keeps the first third of the
                // file. The header survives but refers to pages that are gone, so the damage lies
                // deeper than in the garbage case. The inner block closes the store before the
                // bytes are read.
                using (var p = Open())
                {
                    for (int i = 0; i < 2000; i++) p.SetInt("key" + i + new string('x', 40), i);
                    p.Save();
                }
                var full = File.ReadAllBytes(Db);
                Assert.True(full.Length > 16384);
                File.WriteAllBytes(Db, full[..(full.Length / 3)]);
                break;
            case "wrong-columns":
                // A sound database whose prefs table lacks the key and value columns.
                Sql("CREATE TABLE prefs(name TEXT, amount INTEGER)", "INSERT INTO prefs VALUES ('coins', 3)");
                break;
        }
    }

    [Theory]
    [InlineData("file-as-folder")]
    [InlineData("proc")]
    public void A_store_that_cannot_be_created_at_all_keeps_progress_in_memory_and_logs_why(string where)
    {
        string path;
        if (where == "proc")
        {
            // The proc path exists only on Linux, where no ordinary file can be created in it; on
            // other systems this case returns early and passes.
            if (!OperatingSystem.IsLinux()) return;
            path = "/proc/self/tractor-farm-progress.db";
        }
        else
        {
            File.WriteAllText(dir.File("not-a-folder"), "x");
            path = Path.Combine(dir.File("not-a-folder"), "progress.db");
        }
        using var p = new SqlitePrefs(path, log);
        Assert.True(p.InMemoryOnly);
        p.SetInt("coins", 4);
        // Saving with no file behind the store must neither throw nor lose the value.
        p.Save();
        Assert.Equal(4, p.GetInt("coins"));
        Assert.True(log.Contains("kept in memory"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Rows_with_text_or_out_of_range_values_are_skipped_and_logged_and_good_rows_kept()
    {
        using (var p = Open()) { }
        // SQLite column types are only a preference: 'lots' stays text and 2.5 stays a real in an
        // INTEGER column, and 9000000000 fits its 64 bits but not an int, whose limit is
        // 2147483647. The file therefore accepts these rows, and the store has to sort them out on
        // reading.
        Sql("INSERT INTO prefs VALUES ('good', 5)",
            "INSERT INTO prefs VALUES ('text', 'lots')",
            "INSERT INTO prefs VALUES ('huge', 9000000000)",
            "INSERT INTO prefs VALUES ('tiny', -9000000000)",
            "INSERT INTO prefs VALUES ('real', 2.5)");

        using (var p = Open())
        {
            // Single bad values are no reason to give up the file.
            Assert.Null(p.MovedAsidePath);
            Assert.Equal(5, p.GetInt("good"));
            foreach (var bad in new[] { "text", "huge", "tiny", "real" })
            {
                Assert.Equal(0, p.GetInt(bad));
                Assert.False(p.HasKey(bad));
                Assert.True(log.Contains($"'{bad}'"), bad);
            }
            // The bad row is still in the table under this key, so the save has to replace it.
            p.SetInt("text", 1);
            p.Save();
        }
        using var again = Open();
        Assert.Equal(1, again.GetInt("text"));
    }

    [Theory]
    [InlineData("load")]
    [InlineData("shutdown")]
    [InlineData("dispose")]
    public void The_engine_makes_pending_writes_durable_at_a_scene_change_and_a_clean_quit(string how)
    {
        var options = new EngineOptions { DataDirectory = dir.Path };
        var h = new Testing.Harness(d =>
        {
            d.Register("A", s => s.CreateObject("Writer").AddComponent(new Probe(new List<string>(), "w")));
            d.Register("B", s => { });
        }, options);
        h.Start("A");
        var w = h.Get<Probe>("Writer");
        w.Prefs.SetInt("stars", 3);
        // Written while the scene is being torn down. The engine must save after objects are
        // destroyed, or this value would be lost.
        w.OnDestroyed = () => w.Prefs.SetInt("on_destroy", 1);

        switch (how)
        {
            case "load":
                // The load takes effect in the next step. The store is then disposed directly, so
                // the values can only have been saved by the scene change and not by a later quit.
                h.Engine.Scenes.LoadScene("B");
                h.Step();
                (h.Engine.Prefs as IDisposable).Dispose();
                break;
            case "shutdown":
                h.Engine.Shutdown();
                (h.Engine.Prefs as IDisposable).Dispose();
                break;
            case "dispose":
                h.Dispose();
                break;
        }

        using var again = Open();
        Assert.Equal(3, again.GetInt("stars"));
        Assert.Equal(1, again.GetInt("on_destroy"));
        // Comes after the checks, so nothing it does can help them pass. In the dispose case it is
        // a second call, which must be harmless.
        h.Dispose();
    }

    [Fact]
    public void The_in_memory_store_keeps_the_same_pending_and_durable_split()
    {
        var p = new MemoryPrefs();
        p.SetInt("a", 1);
        p.Save();
        p.SetInt("a", 2);
        p.SetInt("b", 3);
        Assert.Equal(2, p.GetInt("a"));
        // Drops what was not saved: 'a' falls back from 2 to 1, and 'b' is gone.
        p.SimulateCrash();
        Assert.Equal(1, p.GetInt("a"));
        Assert.False(p.HasKey("b"));
    }
}
