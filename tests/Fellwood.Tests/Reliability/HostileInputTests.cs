/*
 * Puts each target named by FuzzTargets through two runs: mutated cases with a fixed seed and
 * limits on count and time, then random byte arrays from CsCheck. Preferences.Store is static, so
 * it is remembered before each test and put back afterwards.
 */
using CsCheck;
using Fellwood.Engine.Storage;
using Fellwood.Fuzz;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Reliability;

/// <summary>A short, bounded form of the fuzzer's run over every reader of outside bytes (the long run is a separate command).</summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly IPreferenceStore previousStore = Preferences.Store;

    public static TheoryData<string> Targets => new(FuzzTargets.Names);

    public void Dispose()
    {
        Preferences.Store = previousStore;
        log.Dispose();
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void MutatedGameFilesAreReadOrRefusedWithAReasonWithinBounds(string name)
    {
        using var target = FuzzTargets.Create(name);
        var figures = new FuzzRunner().Run(target, seed: 15, maxCases: 400, maxTime: TimeSpan.FromSeconds(20));

        Assert.Empty(figures.Failures);
        // Both outcomes must occur, or the run would have exercised only one side of the reader.
        Assert.True(figures.Accepted > 0 && figures.Refused > 0, figures.ToString());
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void ArbitraryBytesNeverBreakAReader(string name)
    {
        using var target = FuzzTargets.Create(name);
        var runner = new FuzzRunner();
        // Lengths run from 0 to 4096, so empty input is possible. One thread, because the samples
        // share one target and runner; a failing input is printed as hex.
        Gen.Byte.Array[0, 4096].Sample(
            bytes =>
            {
                var figures = runner.RunOne(target, bytes);
                Assert.Empty(figures.Failures);
            },
            iter: 200,
            threads: 1,
            print: bytes => Convert.ToHexString(bytes));
    }
}
