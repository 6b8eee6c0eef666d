/*
 * Checks that SettingsAssetLoader fills a settings object from the JSON file of the requested
 * class, or returns null and logs one reason. The first test reads the shipped file; the second
 * points the static content root at a temporary folder and puts the old root back afterwards.
 */
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using Zorvel.Privacy;

namespace Fellwood.Tests.Framework.Data;

public sealed class SettingsAssetLoaderTests
{
    [Fact]
    public void The_shipped_file_fills_the_settings_of_the_callers_class()
    {
        EngineLoop.Reset(TestRun.ProgramAssemblies);

        var settings = Assert.IsType<PrivacySettings>(SettingsAssetLoader.Load<PrivacySettings>());

        Assert.False(settings.ManuallyCallPrivacyRequests);
        Assert.Equal(PrivacySettings.DefaultTermsResource, settings.TermsResource);
    }

    /// <summary>
    /// A null error marks the row that must load. The others give a part of the expected message:
    /// the empty terms resource is valid JSON, yet is refused with a reason of its own.
    /// </summary>
    [Theory]
    [InlineData("""{"delay": 2, "delayPrivacyRequests": true}""", null)]
    [InlineData("""{"delay": "soon"}""", "could not be read")]
    [InlineData("""{"delay": 1, "$type": "System.IO.File"}""", "could not be read")]
    [InlineData("""{"manuallyCallPrivacyRequests": true, "shell": "rm -rf"}""", "could not be read")]
    [InlineData("""{"termsResource": ""}""", "no terms resource")]
    [InlineData("""[1, 2""", "could not be read")]
    public void A_damaged_or_unknown_file_counts_as_missing_with_the_reason_logged(string json, string? error)
    {
        using var folder = new TemporaryFolder();
        using var log = new LogCapture();
        Directory.CreateDirectory(folder.File("Zorvel"));
        File.WriteAllText(Path.Combine(folder.Path, "Zorvel", "PrivacySettings.json"), json);
        // The content root is static, so it is restored in the finally block even if loading
        // throws; otherwise later tests would read from this folder.
        var contentRoot = ResourcesStore.ContentRoot;
        PrivacySettings? settings;
        try
        {
            EngineLoop.Reset(TestRun.ProgramAssemblies);
            ResourcesStore.ContentRoot = folder.Path;
            settings = SettingsAssetLoader.Load<PrivacySettings>();
        }
        finally
        {
            ResourcesStore.ContentRoot = contentRoot;
        }

        if (error is null)
        {
            Assert.Equal((true, 2f), (settings!.DelayPrivacyRequests, settings.Delay));
            Assert.Empty(log.Errors);
        }
        else
        {
            Assert.Null(settings);
            // Requires exactly one logged error, holding the expected fragment.
            Assert.Contains(error, Assert.Single(log.Errors), StringComparison.Ordinal);
        }
    }
}
