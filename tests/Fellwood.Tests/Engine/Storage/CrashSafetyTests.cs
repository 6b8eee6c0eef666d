using Fellwood.Tests.TestSupport;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Fellwood.Engine.Storage;
using Xunit.Abstractions;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>Kills a process that plays and runs the game's bulk save in a loop, at random moments, and checks that every kill leaves one whole state.</summary>
/// <remarks>The child saves through the same path as the host's periodic save, so a kill loses at most the play since the last save: 30 s in the game.</remarks>
public sealed class CrashSafetyTests : IDisposable
{
    // The state layout written by tests/Fellwood.CrashChild; the two must agree.
    private const string StateKey = "crash.state";
    private const string TreesKey = "crash.trees";
    private const int TreeCount = 1000;
    private const int BlobCount = 3;
    private const int BlobLength = 64 * 1024;
    private const int SmallCount = 10;

    // The suite kills 24 times; FELLWOOD_KILLS=2000 makes the long run (tests/README.md), FELLWOOD_KILL_SEED another sequence.
    private static readonly int Kills = FromEnvironment("FELLWOOD_KILLS", 24);
    private static readonly int Seed = FromEnvironment("FELLWOOD_KILL_SEED", 20261222);

    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();
    private readonly ITestOutputHelper output;

    public CrashSafetyTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void EveryKillLeavesTheLastCommittedStateOrTheNextOne()
    {
        var child = FindChild();
        var random = new Random(Seed);
        var observed = 0;
        for (var round = 1; round <= Kills; round++)
        {
            // Some kills land while the child starts and opens the store, most between and inside its saves.
            var commitsBeforeKill = random.Next(0, 4);
            var delay = TimeSpan.FromMilliseconds(commitsBeforeKill == 0 ? random.Next(0, 400) : random.Next(0, 12));
            var run = ChildRun.Start(child, folder.Path);
            run.KillAfter(commitsBeforeKill, delay);

            Assert.True(run.Errors.Count == 0, $"round {round}: the child logged errors: {string.Join(Environment.NewLine, run.Errors)}");
            var committed = run.LastCommitted ?? observed;
            var store = FilePreferenceStore.OpenInFolder(folder.Path);
            Assert.True(log.Errors.Count == 0, $"round {round} (seed {Seed}): opening logged {string.Join(Environment.NewLine, log.Errors)}");
            var state = CheckWholeState(store, round);
            Assert.True(
                state == committed || state == committed + 1,
                $"round {round} (seed {Seed}): the store holds state {state}, but the last committed state was {committed}");
            observed = state;
        }

        Assert.True(observed >= Kills, $"the child committed only {observed} states in {Kills} runs; the kills never reached its saves");
        output.WriteLine($"{Kills} kills (seed {Seed}): every start found one whole state; {observed} states committed in all.");
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    /// <summary>Checks that every key holds the same state number and returns it (0 for a store with none of the keys).</summary>
    private static int CheckWholeState(FilePreferenceStore store, int round)
    {
        var keys = new[] { TreesKey }
            .Concat(Enumerable.Range(0, BlobCount).Select(index => "crash.blob." + index))
            .Concat(Enumerable.Range(0, SmallCount).Select(index => "crash.small." + index))
            .ToList();
        if (!store.HasKey(StateKey))
        {
            Assert.True(keys.TrueForAll(key => !store.HasKey(key)), $"round {round}: some keys were stored without the state number");
            return 0;
        }

        var state = int.Parse(store.GetString(StateKey), CultureInfo.InvariantCulture);
        foreach (var key in keys)
        {
            Assert.True(store.HasKey(key), $"round {round}: state {state} lacks {key}");
            using var value = JsonDocument.Parse(store.GetString(key));
            Assert.True(state == value.RootElement.GetProperty("state").GetInt32(), $"round {round}: {key} belongs to another state than {state}");
        }

        using var trees = JsonDocument.Parse(store.GetString(TreesKey));
        var treeStates = trees.RootElement.GetProperty("trees").EnumerateObject().Select(tree => tree.Value.GetProperty("state").GetInt32()).ToList();
        Assert.Equal(TreeCount, treeStates.Count);
        Assert.All(treeStates, treeState => Assert.Equal(state, treeState));
        for (var index = 0; index < BlobCount; index++)
        {
            using var blob = JsonDocument.Parse(store.GetString("crash.blob." + index));
            Assert.Equal(new string((char)('a' + ((state + index) % 26)), BlobLength), blob.RootElement.GetProperty("blob").GetString());
        }

        return state;
    }

    private static string FindChild()
    {
        // The test assembly runs from tests/Fellwood.Tests/bin/<Configuration>/net10.0; the child builds beside it.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var child = Path.Combine(tests, "Fellwood.CrashChild", "bin", configuration, output.Name, "Fellwood.CrashChild.dll");
        Assert.True(File.Exists(child), $"the crash child was not built at {child}");
        return child;
    }

    /// <summary>One run of the child process, with the states it reported as committed.</summary>
    private sealed class ChildRun
    {
        private readonly Process process;
        private readonly SemaphoreSlim commits = new(0);
        private readonly object gate = new();
        private int? lastCommitted;

        private ChildRun(Process process) => this.process = process;

        public int? LastCommitted
        {
            get
            {
                lock (gate)
                {
                    return lastCommitted;
                }
            }
        }

        public List<string> Errors { get; } = [];

        public static ChildRun Start(string child, string dataFolder)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(child);
            start.ArgumentList.Add(dataFolder);
            var run = new ChildRun(new Process { StartInfo = start });
            run.process.OutputDataReceived += (_, line) => run.OnOutput(line.Data);
            run.process.ErrorDataReceived += (_, line) => run.OnError(line.Data);
            run.process.Start();
            run.process.BeginOutputReadLine();
            run.process.BeginErrorReadLine();
            return run;
        }

        /// <summary>Waits for <paramref name="commitCount"/> commits, then <paramref name="delay"/>, then kills the child with SIGKILL.</summary>
        public void KillAfter(int commitCount, TimeSpan delay)
        {
            try
            {
                // Not a speed goal: only a bound so that a hung child fails the test instead of stalling it.
                var patience = Stopwatch.StartNew();
                for (var commit = 0; commit < commitCount;)
                {
                    if (commits.Wait(TimeSpan.FromMilliseconds(50)))
                    {
                        commit++;
                        continue;
                    }

                    Assert.False(process.HasExited, "the child exited by itself: " + string.Join(Environment.NewLine, Errors));
                    Assert.True(patience.Elapsed < TimeSpan.FromSeconds(30), "the child stopped committing");
                }

                Thread.Sleep(delay);
            }
            finally
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                // Waiting without a timeout also drains the output, so every number the child printed is counted.
                process.WaitForExit();
                process.Dispose();
            }
        }

        private void OnOutput(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (gate)
            {
                lastCommitted = int.Parse(line, CultureInfo.InvariantCulture);
            }

            commits.Release();
        }

        private void OnError(string? line)
        {
            if (line is not null && !line.StartsWith("warning: ", StringComparison.Ordinal))
            {
                lock (gate)
                {
                    Errors.Add(line);
                }
            }
        }
    }
}
