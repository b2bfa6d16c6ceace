/*
 * Checks that the save store keeps the player's file and progress when writing is refused or the
 * path is unusable. Faults are injected through a hook that the store calls with the step it is
 * about to take; throwing there stands for SQLite refusing that step. A typical test saves good
 * rows, reopens the store with a fault, plays on in memory, closes it, then compares the file and
 * opens it once more without faults. Such byte comparisons come after the faulty store is closed,
 * so writes made on closing count too.
 */
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Services;

/// <summary>Writes refused from outside the file (no space, read-only, a held lock) and paths that are not files.</summary>
public class StoreFaultTests : IDisposable
{
    /// <summary>
    /// SQLite's own result codes, passed to SqliteException so that the store sees the numbers a
    /// real failure would give.
    /// </summary>
    private const int Full = 13, ReadOnly = 8, Busy = 5;

    private readonly TempDir dir = new();
    private readonly GameLog log = new();
    private string Db => dir.File("progress.db");

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Each store in a test writes to the same log, so counts of log lines cover all of them. The
    /// one-second wait keeps lock tests short.
    /// </summary>
    private SqlitePrefs Open(Action<StoreWrite> faults = null) => new(Db, log, 1, faults);

    /// <summary>
    /// Writes the rows through a healthy store and closes it, so the file is complete before a test
    /// reads its bytes.
    /// </summary>
    private void Saved(params (string Key, int Value)[] rows)
    {
        using var p = Open();
        p.SaveTogether(rows);
    }

    /// <summary>
    /// Builds a hook that throws at the listed steps and lets the others pass, so a fault can
    /// strike in play after a normal start.
    /// </summary>
    private static Action<StoreWrite> Failing(int code, params StoreWrite[] at) => step =>
    {
        if (Array.IndexOf(at, step) >= 0) throw new SqliteException($"injected fault {code}", code);
    };

    /// <summary>
    /// ReadsOldValues tells whether the faulty run can still read the saved rows. ToString gives
    /// the short name so that test reports stay readable.
    /// </summary>
    public sealed record Fault(string Name, int Code, StoreWrite[] At, string Notice, bool ReadsOldValues)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A fault that lasts lists the later steps as well, as a disk full at the trial write is still
    /// full at the save. Busy gives two results: at the lock the old values are not read and the
    /// busy notice shows, while at a save the values are known and the general failing notice
    /// shows.
    /// </summary>
    public static TheoryData<Fault> Faults => new()
    {
        new("disk full at the trial write", Full, [StoreWrite.Trial, StoreWrite.Save], SqlitePrefs.FullNotice, true),
        new("disk full at a save in play", Full, [StoreWrite.Save], SqlitePrefs.FullNotice, true),
        new("read-only at the lock", ReadOnly, [StoreWrite.Lock, StoreWrite.Trial, StoreWrite.Save], SqlitePrefs.ReadOnlyNotice, true),
        new("read-only at a save in play", ReadOnly, [StoreWrite.Save], SqlitePrefs.ReadOnlyNotice, true),
        new("busy at the lock", Busy, [StoreWrite.Lock], SqlitePrefs.BusyNotice, false),
        new("busy at a save in play", Busy, [StoreWrite.Save], SqlitePrefs.FailingNotice, true),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_write_refused_from_outside_leaves_the_file_as_it_was_keeps_progress_in_memory_and_tells_once(Fault fault)
    {
        Saved(("Points", 120), ("TotalLevelsNew", 3));
        var before = File.ReadAllBytes(Db);

        using (var p = Open(Failing(fault.Code, fault.At)))
        {
            // A run that could not read the file starts from 0, not from the stored 120.
            Assert.Equal(fault.ReadsOldValues ? 120 : 0, p.GetInt("Points"));
            p.SetInt("Points", 500);
            p.Save();
            p.SaveTogether(("Points", 650), ("Tractor1IsUnlock", 1));
            Assert.Equal(650, p.GetInt("Points"));
            Assert.Equal(1, p.GetInt("Tractor1IsUnlock"));
            Assert.Equal(fault.Notice, p.SavingNotice);
            Assert.Null(p.MovedAsidePath);
            // Two saves were refused above, yet a single error line is allowed.
            Assert.Equal(1, log.Lines.Count(l => l.Contains(" ERROR ")));
        }

        Assert.Equal(before, File.ReadAllBytes(Db));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        using var next = Open();
        Assert.Null(next.SavingNotice);
        // Back to 120: the 650 lived in the memory of the faulty run and ended with it.
        Assert.Equal(120, next.GetInt("Points"));
        Assert.Equal(3, next.GetInt("TotalLevelsNew"));
    }

    [Fact]
    public void Once_space_is_back_the_next_save_writes_what_was_kept_and_the_notice_goes()
    {
        Saved(("Points", 120));
        bool full = true;
        using (var p = Open(step => { if (full && step == StoreWrite.Save) throw new SqliteException("database or disk is full", Full); }))
        {
            p.SaveTogether(("Points", 400));
            Assert.Equal(SqlitePrefs.FullNotice, p.SavingNotice);
            full = false;
            // Points is not set again. The next save must write the kept 400 together with this
            // new value, and the comparison below allows exactly those two rows.
            p.SetInt("Carno", 2);
            p.Save();
            Assert.Null(p.SavingNotice);
            Assert.Equal(0, p.PendingCount);
        }
        Assert.Equal(new Dictionary<string, long> { ["Points"] = 400, ["Carno"] = 2 }, StoreFile.Prefs(Db));
        Assert.True(log.Contains("saved to"));
    }

    [Fact]
    public void A_new_file_that_cannot_be_created_for_want_of_space_is_not_taken_for_damage()
    {
        // No file exists yet, so the very first step fails. It must be reported as a lack of space
        // and leave no file marked corrupt.
        using (var p = Open(Failing(Full, StoreWrite.Create, StoreWrite.Save)))
        {
            p.SaveTogether(("Points", 9));
            Assert.Equal(9, p.GetInt("Points"));
            Assert.Equal(SqlitePrefs.FullNotice, p.SavingNotice);
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        using (var next = Open()) next.SaveTogether(("Points", 10));
        Assert.Equal(10L, StoreFile.Prefs(Db)["Points"]);
    }

    [Fact]
    public void An_unusable_file_with_no_room_for_a_fresh_one_goes_back_in_its_place_until_a_start_with_space()
    {
        // The table has column names and types of its own, so the store cannot go on using it,
        // though the value 250 can still be read.
        StoreFile.Sql(Db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT)", "INSERT INTO prefs VALUES ('Points', '250')");
        var before = File.ReadAllBytes(Db);

        // The fault hits the writing of the replacement file, so the old one must be back under
        // its own name, byte for byte.
        using (var p = Open(Failing(Full, StoreWrite.Fresh)))
        {
            Assert.Null(p.MovedAsidePath);
            Assert.Equal(250, p.GetInt("Points"));
            Assert.Equal(SqlitePrefs.FullNotice, p.SavingNotice);
        }
        Assert.Equal(before, File.ReadAllBytes(Db));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

        // With no fault the replacement succeeds: the old file stays set aside and its value is
        // carried over.
        using var next = Open();
        Assert.NotNull(next.MovedAsidePath);
        Assert.Equal(250, next.GetInt("Points"));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_file_and_this_run_reads_its_values()
    {
        // Permissions do not hold back root, so there is nothing to see when the tests run as root.
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;
        Saved(("Points", 77));
        var before = File.ReadAllBytes(Db);
        File.SetUnixFileMode(Db, UnixFileMode.UserRead);
        // Without write permission on the folder SQLite cannot create its journal beside the file.
        // Execute is kept because the file could not be reached without it.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var p = Open();
            Assert.Equal(77, p.GetInt("Points"));
            p.SaveTogether(("Points", 80));
            Assert.Equal(80, p.GetInt("Points"));
            Assert.NotNull(p.SavingNotice);
            Assert.Null(p.MovedAsidePath);
        }
        finally
        {
            // Done even when a check fails, since the temporary folder cannot be emptied while it
            // is read-only.
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(before, File.ReadAllBytes(Db));
    }

    public static TheoryData<string> NotFiles => new() { "a named pipe", "a folder", "a character device" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task A_save_path_that_is_not_a_regular_file_is_never_opened_nor_moved(string kind)
    {
        // A folder can be made on any system; the pipe and the device need Linux.
        if (kind != "a folder" && !OperatingSystem.IsLinux()) return;
        switch (kind)
        {
            case "a named pipe": Assert.Equal(0, mkfifo(Db, 0x180)); break;
            case "a folder": Directory.CreateDirectory(Db); break;
            // The link leads to a character device, so the kind must be judged by the link's
            // target.
            default: File.CreateSymbolicLink(Db, "/dev/null"); break;
        }

        // Reading a pipe with no writer would wait for ever: the open must come back on its own.
        var p = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(30));
        using (p)
        {
            Assert.True(p.InMemoryOnly);
            Assert.Equal(SqlitePrefs.NotAFileNotice, p.SavingNotice);
            Assert.True(log.Contains($"is {kind}, not a file"), string.Join("\n", log.Lines));
            p.SaveTogether(("Points", 5));
            Assert.Equal(5, p.GetInt("Points"));
        }
        // Lists folders and pipes as well as plain files, so a renamed folder would be noticed
        // too.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
        Assert.True(Path.Exists(Db));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
