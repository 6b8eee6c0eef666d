using Fellwood.Soak;
using Fellwood.Tests.Desktop;
using Fellwood.Tests.TestSupport;
using Xunit.Abstractions;

namespace Fellwood.Tests.Reliability;

/// <summary>A short soak: the bot plays headless on one data folder through focus losses, restarts and kills, checked every simulated minute.</summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheGameKeepsItsPromisesThroughFocusLossesRestartsAndKills()
    {
        using var progress = new StringWriter();

        // Seed 15 kills the second of four segments and restarts after the others.
        var figures = new SoakRunner(DesktopProcess.DllPath, folder.Path, seed: 15, progress).Run(minutes: 16, segmentMinutes: 4);
        output.WriteLine(progress.ToString());

        Assert.True(figures.Failures.Count == 0, string.Join(Environment.NewLine, figures.Failures));
        Assert.True(figures.Kills > 0 && figures.Restarts > 1 && figures.FocusLosses > 1, figures.ToString());
        Assert.Equal(figures.SimulatedMinutes, figures.Checks);
        Assert.Equal(figures.Kills + figures.Restarts - 1, figures.StatesCompared);
    }
}
