using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;
using Xunit.Abstractions;

namespace PawsAndBows.Tests.Robustness;

// The game plays itself over the real progress store in a child process, which is killed with SIGKILL
// at a random moment — while it starts, while it plays, in the middle of a write. After each kill the
// file passes SQLite's integrity check, and every write the game had been told was done is there when
// the store is opened again the way the game opens it. The next round plays on from what the kill
// left. PAWS_KILL_ROUNDS=200 runs the long version.
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Every_committed_write_survives_a_kill_at_a_random_moment()
    {
        long rounds = LongRun.Size("PAWS_KILL_ROUNDS", 4);
        var folder = Path.Combine(_dir, "save");
        var rng = new Random(2026);
        var expected = new Dictionary<(string Key, char Slot), string>();
        int midWrite = 0, midBatch = 0, beforeFirstWrite = 0;
        long batches = 0;
        var brokenRules = new List<string>();
        long committed = 0;

        for (int round = 1; round <= rounds; round++)
        {
            // Early kills land in the start-up (opening the store, the splash); later ones in play.
            int killAfterMs = rng.Next(4) == 0 ? rng.Next(0, 700) : rng.Next(700, 3500);
            // The last round waits for a board action's batch before its kill, so a short run checks one too.
            var (journal, stderr) = await RunAndKill(folder, seed: round, killAfterMs, untilBatch: round == rounds);
            foreach (var line in stderr.Split('\n').Where(l => l.StartsWith("broken rule: ", StringComparison.Ordinal)))
                brokenRules.Add($"round {round}: {line}");
            committed += journal.Acknowledged;
            batches += journal.Batches;
            var unfinished = journal.Unfinished.ToList();
            Assert.True(unfinished.Select(w => w.Batch).Distinct().Count() <= 1, $"round {round}: writes of more than one call were under way at once");
            if (unfinished.Count > 0) midWrite++;
            if (unfinished.Any(w => w.Batch != w.Number) || unfinished.Count > 1) midBatch++;
            if (journal.Acknowledged == 0) beforeFirstWrite++;
            foreach (var (k, v) in journal.Committed) expected[k] = v;

            var db = Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);
            if (!File.Exists(db))
            {
                Assert.Empty(expected);
                continue;
            }
            Assert.Equal("ok", IntegrityCheck(db));

            // Opened as the game opens it: a file the kill had damaged would be moved aside and a backup
            // put in its place, and the writes since that backup would be missing below.
            var opening = ProgressStoreOpener.Open(folder, new Engine.Diagnostics.Log(new Engine.Diagnostics.RecordingLogSink()));
            Assert.NotNull(opening.Store);
            using var store = opening.Store!;
            string? Read(string key, char slot) =>
                slot == 'i' ? (store.ReadInt(key) is { State: StoredIntState.Ok } v ? v.Value.ToString(CultureInfo.InvariantCulture) : null) : store.GetString(key, null);

            // The interrupted write, or batch, landed whole or not at all.
            int landed = unfinished.Count(w => Read(w.Key, w.Slot) == w.Value && expected.GetValueOrDefault((w.Key, w.Slot)) != w.Value);
            int changed = unfinished.Count(w => expected.GetValueOrDefault((w.Key, w.Slot)) != w.Value);
            Assert.True(landed == 0 || landed == changed, $"round {round}: {landed} of the {changed} changes of the interrupted batch landed");
            if (landed > 0) foreach (var w in unfinished) expected[(w.Key, w.Slot)] = w.Value;

            foreach (var ((key, slot), value) in expected)
            {
                var actual = Read(key, slot);
                Assert.True(actual == value, $"round {round} (killed after {killAfterMs} ms): '{key}' holds '{actual}', the game had written '{value}'");
            }
            Assert.Null(GameInvariants.CheckStore(store));
        }

        output.WriteLine($"{rounds} kills: {committed:N0} committed writes in {batches:N0} batches checked, {midWrite} kills in the middle of a store call ({midBatch} of them in a batch), {beforeFirstWrite} before the first write; the file passed the integrity check every time");
        // Rules of the game broken on the way are the random player's test to fail; they are told here.
        if (brokenRules.Count > 0) output.WriteLine($"{brokenRules.Count} launches ended on a broken rule of the game, the first: {brokenRules[0]}");
        Assert.True(committed > 0, "the game never wrote to its store");
        // Board actions reach the journal as batches; without them the whole-or-absent check above proves nothing.
        Assert.True(batches > 0, "no batch reached the store: the game's transactions did not pass through the journal");
    }

    private static string IntegrityCheck(string file)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return string.Join("; ", Read(command));

        static IEnumerable<string> Read(SqliteCommand c)
        {
            using var r = c.ExecuteReader();
            while (r.Read()) yield return r.GetString(0);
        }
    }

    private static async Task<(StoreJournal Journal, string Errors)> RunAndKill(string folder, int seed, int killAfterMs, bool untilBatch = false)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "GameKillProbe.dll");
        Assert.True(File.Exists(probe), $"the probe was not built beside the tests: {probe}");
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        var journal = new StoreJournal();
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text) lock (journal) journal.Read(text);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        var winner = await Task.WhenAny(exited, Task.Delay(killAfterMs));
        for (var deadline = DateTime.UtcNow.AddMinutes(1); untilBatch && winner != exited && DateTime.UtcNow < deadline;)
        {
            lock (journal) if (journal.Batches > 0) break;
            winner = await Task.WhenAny(exited, Task.Delay(10));
        }
        // Process.Kill is SIGKILL on Unix: no finaliser, no close, no checkpoint.
        if (winner != exited) process.Kill();
        await process.WaitForExitAsync();
        process.WaitForExit(); // the last output lines are read
        lock (errors)
            Assert.True(winner != exited, $"the probe ended by itself with status {process.ExitCode}: {errors}");
        lock (errors) lock (journal) return (journal, errors.ToString());
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
