using System.Diagnostics;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Storage;

/// <summary>
/// Kills a process that is writing to the store (SIGKILL, no chance to close anything) and checks
/// that every write it had been told was done is in the store when it is opened again.
/// </summary>
public sealed class SqliteCrashSafetyTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(150)]
    [InlineData(1_200)]
    [InlineData(4_000)]
    public async Task Every_acknowledged_write_survives_a_kill(int killAfterAcks)
    {
        var folder = _temp.Combine("save");
        var acknowledged = await RunProbeAndKill(folder, killAfterAcks);

        // The kill left the log un-checkpointed: opening the store now has to recover from it.
        Assert.True(File.Exists(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName + "-wal")));
        Assert.True(acknowledged.Count >= killAfterAcks, $"only {acknowledged.Count} writes were acknowledged");
        Assert.Equal(Enumerable.Range(0, acknowledged.Count), acknowledged);

        using var store = new SqliteKeyValueStore(folder);
        var last = acknowledged[^1];
        foreach (var i in acknowledged)
        {
            Assert.Equal(i, store.GetInt($"int_{i}", -1));
            Assert.Equal($"value {i}", store.GetString($"text_{i}", null));
        }

        Assert.True(store.GetInt("last", -1) >= last);
    }

    private static async Task<List<int>> RunProbeAndKill(string folder, int killAfterAcks)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "StoreKillProbe.dll");
        Assert.True(File.Exists(probe), $"the probe was not built beside the tests: {probe}");

        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);

        var acknowledged = new List<int>();
        var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            // Only whole "<n> ok" lines count: a line cut short by the kill acknowledges nothing.
            if (line.Data is { } text && text.EndsWith(" ok", StringComparison.Ordinal) && int.TryParse(text[..^3], out var i))
            {
                lock (acknowledged)
                {
                    acknowledged.Add(i);
                    if (acknowledged.Count >= killAfterAcks)
                        enough.TrySetResult();
                }
            }
        };
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
                errors.AppendLine(line.Data);
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var winner = await Task.WhenAny(enough.Task, process.WaitForExitAsync(), Task.Delay(Patience));
            Assert.True(winner == enough.Task, $"the probe stopped or stalled before {killAfterAcks} writes: {errors}");
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no finaliser, no close, no checkpoint.
            process.Kill();
            await process.WaitForExitAsync();
        }

        Assert.NotEqual(0, process.ExitCode);
        lock (acknowledged)
            return [.. acknowledged];
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
