/*
 * Plans a list of kills by game time or by journal change, then runs them in parallel, each with a
 * data folder and game process of its own. For one kill, Prepare writes the settings, script and
 * starting database, RunAndKill stops the process, and the Check methods compare the database with
 * the game's log. A check returns null when all is well and otherwise the text of the problem.
 * Script and Steps must change together: Steps names the log lines the script causes, and the
 * position of a step is part of the number that describes a kill.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using TractorFarm.Game.Rigs;
using Xunit.Abstractions;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>
/// Starts the real game on a script of purchases, advert grants and a level launch, kills it with SIGKILL
/// at seeded random moments and straight after a save begins, and checks what the player would find: a
/// file that passes SQLite's integrity check, a game that starts on it again, no purchase half-written and
/// no grant lost that the game had finished granting.
/// </summary>
public class CrashSafetyTests : IClassFixture<GameBinary>
{
    /// <summary>
    /// Also the total that CheckProgress balances purchases against.
    /// </summary>
    private const int StartPoints = 100000;
    /// <summary>
    /// A fixed seed gives the same list of kills on each run, though the exact instant of a kill
    /// still depends on the machine.
    /// </summary>
    private const int Seed = 20261223;
    private const int RandomKills = 4;
    /// <summary>A save changes the journal more than once (written, then cleared at commit); a kill waits for one of the first few.</summary>
    private const int JournalChanges = 4;

    /// <summary>
    /// Each Next moves one tractor on, so 1 and 2 are bought and 3 and 4 are unlocked by adverts.
    /// The taps after an advert come at least one second later, which leaves room for the half
    /// second a rewarded advert lasts.
    /// </summary>
    private static readonly string Script = string.Join("\n",
        "at 2 tap Garage_Button",
        "at 2.5 tap Next_Button",
        "at 3 tap Buy_Button",
        "at 3.5 tap Next_Button",
        "at 4 tap Buy_Button",
        "at 4.5 tap Next_Button",
        "at 5 tap BuyAd_Button",
        "at 6 tap Next_Button",
        "at 6.5 tap BuyAd_Button",
        "at 7.5 tap Showroom_Back_Button",
        "at 8 tap Play_Button",
        "at 8.5 tap Career_Unlock_Button",
        "at 9.5 tap Vivivi_Unlock_Button",
        "at 10.5 tap Farming_Mode_Button",
        "at 11 tap Farming_Level_2_Reward",
        "at 12 tap Farming_Level_2",
        "at 18 quit");

    /// <summary>
    /// The key under which the game records that it owns the tractor at this catalogue index.
    /// </summary>
    private static string Owns(int tractor) => TractorCatalogue.All[tractor].Name + "IsUnlock";

    /// <summary>What each logged step must have left on disk once a later frame has run: (log text, its n-th occurrence) → keys.</summary>
    private static readonly (string Line, int Occurrence, (string Key, int Value)[] Keys)[] Steps =
    {
        ("Tapped Buy_Button", 1, new[] { (Owns(1), 1) }),
        ("Tapped Buy_Button", 2, new[] { (Owns(2), 1) }),
        ("Advert: reward earned", 1, new[] { (Owns(3), 1) }),
        ("Advert: reward earned", 2, new[] { (Owns(4), 1) }),
        ("Advert: reward earned", 3, new[] { ("CareerModeBtn", 1) }),
        ("Advert: reward earned", 4, new[] { ("ViviviModeBtn", 1) }),
        ("Advert: reward earned", 5, new[] { ("LevelReward1", 1), ("TotalLevelsNew", 1) }),
        ("Tapped Farming_Level_2", 1, new[] { ("SelectedLevelNew", 1) }),
    };

    private readonly GameBinary game;
    private readonly ITestOutputHelper output;

    public CrashSafetyTests(GameBinary game, ITestOutputHelper output)
    {
        this.game = game;
        this.output = output;
    }

    [Fact]
    public void Progress_survives_being_killed_at_any_moment_and_during_saves()
    {
        // Without a game binary the test writes the reason to its output and passes.
        if (game.Missing != null)
        {
            output.WriteLine("Skipped: " + game.Missing);
            return;
        }
        var random = new Random(Seed);
        var runs = new List<(string How, int Amount)>();
        // Tenths of a second of game time, 0 to 17.9, so the chosen moment comes before the script
        // quits at 18.
        for (int i = 0; i < RandomKills; i++) runs.Add(("at time", random.Next(0, 180)));
        // One number holds both the step and the journal change to wait for: 22 means step 5 (22 /
        // 4) and remainder 2, which is a kill at the third change.
        for (int step = 0; step < Steps.Length; step++) runs.Add(("at save", step * JournalChanges + random.Next(0, JournalChanges)));
        // A purchase is where half a write would show: each gets a second kill, at a different point of its saves.
        foreach (int step in new[] { 0, 1 })
        {
            // The save runs follow the random ones in the list, so the entry for a step is found
            // at RandomKills plus its index.
            int first = runs[RandomKills + step].Amount % JournalChanges;
            // Adding 1 to 3 and wrapping at 4 can't give the first point again: from 3 the choices
            // are 0, 1 and 2.
            runs.Add(("at save", step * JournalChanges + (first + 1 + random.Next(0, JournalChanges - 1)) % JournalChanges));
        }

        // Problems are collected rather than asserted inside the loop, so one bad run does not
        // hide the others. The bags take additions from several threads; the random numbers were
        // drawn beforehand because Random is not made for sharing between threads.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var reached = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 7 }, run =>
        {
            var took = Stopwatch.StartNew();
            string problem = KillAndCheck(run.How, run.Amount, out double stoppedAt);
            reached.Add($"kill {run.How} {run.Amount}: stopped at game time {stoppedAt}, checked in {took.ElapsedMilliseconds} ms");
            if (problem != null) failures.Add($"kill {run.How} {run.Amount}: {problem}");
        });
        foreach (var line in reached.OrderBy(l => l)) output.WriteLine(line);
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private string KillAndCheck(string how, int amount, out double stoppedAt)
    {
        // Stays at -1 if the run fails before its log has been read.
        stoppedAt = -1;
        string dir = Path.Combine(Path.GetTempPath(), "tf-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Prepare(dir);
            RunAndKill(dir, how, amount);
            var log = File.Exists(Path.Combine(dir, "log.txt")) ? File.ReadAllLines(Path.Combine(dir, "log.txt")) : Array.Empty<string>();
            stoppedAt = log.Length > 0 ? TimeOf(log[^1]) : 0;
            // The first problem found ends the chain. Progress is checked before the restart and
            // again after it, so a loss caused by the kill can be told from one caused by starting
            // again.
            return CheckFile(dir) ?? CheckProgress(dir, log) ?? CheckRestart(dir) ?? CheckProgress(dir, log);
        }
        finally
        {
            // A folder that cannot be deleted yet must not replace the result of the run with an
            // error of its own.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Prepare(string dir)
    {
        // Rewarded adverts last half a second here, which the spacing of the script relies on.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"adverts\": {\"enabled\": false, \"rewardedSeconds\": 0.5}}");
        File.WriteAllText(Path.Combine(dir, "script.txt"), Script);
        // The table is created and Points stored before the game starts, so the purchases can be
        // paid for. No other key is present, which makes any ownership found later the work of the
        // run.
        using var c = Connect(dir);
        Exec(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        Exec(c, $"INSERT INTO prefs VALUES ('Points', {StartPoints})");
    }

    /// <summary>
    /// Follows the game's log as it is written, and kills the game once its game time reaches the chosen moment, or
    /// (at a save) once the chosen step has been logged and the journal has then changed the chosen number of times:
    /// the step's first save has begun, or its first save has ended and a second one begun.
    /// </summary>
    private void RunAndKill(string dir, string how, int amount)
    {
        using var p = Process.Start(game.Start("--headless", "--fixed-dt", "0.002", "--data-dir", dir, "--script", Path.Combine(dir, "script.txt")))!;
        // The output is read and thrown away. If nobody read it, a full pipe would block the game
        // and the run would stall.
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var log = new LogFollower(Path.Combine(dir, "log.txt"));
        string journal = Path.Combine(dir, "progress.db-journal");
        var clock = Stopwatch.StartNew();
        bool stepSeen = false;
        int changes = 0;
        var before = Signature(journal);
        // The loop polls without sleeping, since a journal may exist for a very short time. After
        // ten seconds of real time the game is killed wherever it is, and the same checks apply.
        while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            log.ReadNew();
            // An amount of 37 stands for 3.7 in game time.
            if (how == "at time" && log.LastTime >= amount / 10.0) break;
            if (how == "at save")
            {
                var (line, occurrence, _) = Steps[amount / JournalChanges];
                if (!stepSeen && log.Count(line) >= occurrence)
                {
                    stepSeen = true;
                    // The baseline is taken again when the step appears in the log, so journal
                    // changes from earlier saves are not counted.
                    before = Signature(journal);
                }
                var now = Signature(journal);
                if (stepSeen && now != before)
                {
                    before = now;
                    // With remainder 0 the kill comes at the first change after the step, and with
                    // remainder 3 at the fourth.
                    if (++changes > amount % JournalChanges) break;
                }
            }
        }
        if (!p.HasExited) p.Kill();
        // Waits for the process to be gone before the checks open its database.
        p.WaitForExit();
    }

    /// <summary>
    /// Two signatures differ when the journal appears, disappears, changes length or is written
    /// again. A missing file has one fixed signature, so its absence does not count as change after
    /// change.
    /// </summary>
    private static (bool, long, DateTime) Signature(string path)
    {
        var f = new FileInfo(path);
        return f.Exists ? (true, f.Length, f.LastWriteTimeUtc) : (false, 0, default);
    }

    /// <summary>
    /// SQLite rolls back an unfinished transaction left in the journal when the database is next
    /// read, so the checks see the state a player's next start would see.
    /// </summary>
    private static string CheckFile(string dir)
    {
        using var c = Connect(dir);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        var result = cmd.ExecuteScalar() as string;
        return result == "ok" ? null : "integrity check: " + result;
    }

    private static string CheckProgress(string dir, string[] log)
    {
        var values = Read(dir);
        // A key that was never written counts as 0, which is the same as not owned.
        int V(string key) => values.TryGetValue(key, out var v) ? v : 0;
        int spent = (V(Owns(1)) == 1 ? TractorCatalogue.All[1].Price : 0) + (V(Owns(2)) == 1 ? TractorCatalogue.All[2].Price : 0);
        // Holds at any moment of the kill: the points and the ownership of tractors 1 and 2 must
        // change together. Owning tractor 1 alone must leave 100000 less its price; if the points
        // were gone without the tractor, or the reverse, the sum would be off. Advert grants cost
        // nothing and do not enter it.
        if (V("Points") != StartPoints - spent)
            return $"half a purchase: Points = {V("Points")} with {Owns(1)} = {V(Owns(1))} and {Owns(2)} = {V(Owns(2))}";
        double lastTime = log.Length > 0 ? TimeOf(log[^1]) : 0;
        foreach (var (line, occurrence, keys) in Steps)
        {
            double at = TimeOfOccurrence(log, line, occurrence);
            // A step that was not logged is skipped, and so is one logged at the same time as the
            // last line, because the kill may have come before its save was done. A purchase
            // logged at 3 is therefore checked once the log has a line later than 3.
            if (at < 0 || at >= lastTime) continue;
            foreach (var (key, value) in keys)
                if (V(key) != value) return $"'{line}' #{occurrence} at {at} was finished (the log runs on to {lastTime}) but {key} = {V(key)}";
        }
        return null;
    }

    private string CheckRestart(string dir)
    {
        // Ten frames are enough to open the database and load the game; no script is passed, so
        // the restart does not buy or unlock anything.
        var (exit, errors) = game.Run(TimeSpan.FromSeconds(20), "--headless", "--frames", "10", "--data-dir", dir);
        if (exit != 0) return $"the game did not start again (exit {exit}): {errors}";
        // The game can exit normally after putting a damaged file aside and starting afresh, so
        // the exit code alone would miss the loss.
        if (Directory.GetFiles(dir, "progress.db.corrupt-*").Length > 0) return "the restarted game set the file aside: " + errors;
        if (errors.Contains("in use by another program")) return "the restarted game found the file busy";
        return null;
    }

    private static double TimeOfOccurrence(string[] log, string text, int occurrence)
    {
        int seen = 0;
        // Matching the end of the line keeps "Tapped Farming_Level_2" from matching "Tapped
        // Farming_Level_2_Reward". Occurrences count from 1, and -1 means that there were too few.
        foreach (var l in log)
            if (l.EndsWith(text, StringComparison.Ordinal) && ++seen == occurrence) return TimeOf(l);
        return -1;
    }

    /// <summary>
    /// Reads the game time from the brackets that open a log line: "[3.5] Tapped Buy_Button" gives
    /// 3.5. A line without a readable time, such as one cut short, gives -1. The invariant culture
    /// keeps the decimal point working on machines that use a comma.
    /// </summary>
    internal static double TimeOf(string line)
    {
        int end = line.IndexOf(']');
        return line.StartsWith('[') && end > 1 && double.TryParse(line[1..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : -1;
    }

    private static Dictionary<string, int> Read(string dir)
    {
        using var c = Connect(dir);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        var values = new Dictionary<string, int>();
        while (r.Read()) values.Add(r.GetString(0), (int)r.GetInt64(1));
        return values;
    }

    private static SqliteConnection Connect(string dir)
    {
        // Without pooling, closing the connection really lets go of the file, so the restarted
        // game does not find it in use and the folder can be deleted.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "progress.db"), Pooling = false, DefaultTimeout = 2 }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
