using System.Globalization;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Fellwood.Tests.TestOrder", "Fellwood.Tests")]
[assembly: TestCaseOrderer("Fellwood.Tests.TestOrder", "Fellwood.Tests")]

namespace Fellwood.Tests;

/// <summary>
/// Runs test classes and their cases in order of name, the same on every machine and in every folder. Setting
/// <c>FELLWOOD_TEST_SHUFFLE</c> to a number shuffles both with that seed instead, to show a test that leans on what
/// another one left behind.
/// </summary>
public sealed class TestOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    private static readonly int Seed = int.TryParse(
        Environment.GetEnvironmentVariable("FELLWOOD_TEST_SHUFFLE"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
        ? seed
        : 0;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Arrange(testCollections, c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        Arrange(testCases, c => c.DisplayName);

    private static List<T> Arrange<T>(IEnumerable<T> items, Func<T, string> name)
    {
        var named = items.OrderBy(name, StringComparer.Ordinal).ToList();
        if (Seed == 0)
        {
            return named;
        }

        var random = new Random(Seed);
        return named.OrderBy(_ => random.Next()).ToList();
    }
}
