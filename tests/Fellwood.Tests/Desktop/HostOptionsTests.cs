/*
 * Checks the command line parser, HostOptions.Parse. A good command line gives options and a null
 * error; a bad one gives null options and an error that holds the reason. The tables pair argument
 * lists with the expected values or with a part of the message.
 */
using Fellwood.Desktop;

namespace Fellwood.Tests.Desktop;

public class HostOptionsTests
{
    /// <summary>
    /// The columns are the arguments, headless or not, the data folder, the frame count and the
    /// screenshot path. Null means that the option was not given.
    /// </summary>
    public static TheoryData<string[], bool, string?, int?, string?> GoodCommandLines => new()
    {
        { [], false, null, null, null },
        { ["--frames", "60"], false, null, 60, null },
        { ["--data-dir", "saves", "--frames", "1"], false, "saves", 1, null },
        { ["--screenshot", "/tmp/a b.png", "--frames", "5"], false, null, 5, "/tmp/a b.png" },
        { ["--headless", "--frames", "600", "--data-dir", "/tmp/x"], true, "/tmp/x", 600, null },
        { ["--headless"], true, null, null, null },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Reads_every_option(string[] args, bool headless, string? dataDirectory, int? frames, string? screenshot)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(headless ? HostMode.Headless : HostMode.Window, options.Mode);
        Assert.Equal(dataDirectory, options.DataDirectory);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath);
        // None of the rows asks for sounds or help, so both must stay at their unset values.
        Assert.Null(options.ExportSoundsDirectory);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void Export_sounds_takes_its_folder()
    {
        var options = HostOptions.Parse(["--export-sounds", "/tmp/sounds here"], out var error);

        Assert.Null(error);
        Assert.Equal("/tmp/sounds here", options!.ExportSoundsDirectory);
    }

    /// <summary>
    /// The seed is optional, so the parser has to look at the next argument: 42 and -5 are taken as
    /// seeds, while --frames is left to be read as an option. Without a seed, Autoplay is still
    /// true and AutoplaySeed is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, false, null)]
    [InlineData(new[] { "--autoplay", "42" }, false, 42)]
    [InlineData(new[] { "--autoplay", "-5", "--headless" }, true, -5)]
    [InlineData(new[] { "--headless", "--autoplay", "--frames", "10" }, true, null)]
    public void Reads_autoplay_with_or_without_a_seed(string[] args, bool headless, int? seed)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.True(options!.Autoplay);
        Assert.Equal(seed, options.AutoplaySeed);
        Assert.Equal(headless ? HostMode.Headless : HostMode.Window, options.Mode);
    }

    /// <summary>
    /// A word after --autoplay that is no number is not taken as its seed, so "seven" is judged as
    /// an option of its own and is unknown. An option name after --frames does not count as its
    /// value, but -3 does and then fails the range check. A number too large for an int gets the
    /// same message as zero, and an empty folder name counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option")]
    [InlineData(new[] { "--autoplay", "seven" }, "Unknown option")]
    [InlineData(new[] { "--autoplay", "1", "--autoplay" }, "more than once")]
    [InlineData(new[] { "frames" }, "Unknown option")]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "at least 1")]
    [InlineData(new[] { "--frames", "1.5" }, "at least 1")]
    [InlineData(new[] { "--frames", "99999999999" }, "at least 1")]
    [InlineData(new[] { "--data-dir" }, "needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "needs a value")]
    [InlineData(new[] { "--screenshot" }, "needs a value")]
    [InlineData(new[] { "--export-sounds" }, "needs a value")]
    [InlineData(new[] { "--export-sounds", "--headless" }, "needs a value")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "more than once")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "cannot be used with --headless")]
    [InlineData(new[] { "--script" }, "needs a value")]
    public void Refuses_what_it_does_not_understand(string[] args, string reason)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Unlike --screenshot, --script may be combined with --headless.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--script", "steps.txt")]
    [InlineData("--script", "steps.txt", "--frames", "3")]
    public void A_script_is_taken_in_either_mode(params string[] args)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal("steps.txt", options?.ScriptPath);
    }

    /// <summary>
    /// Help comes back as parsed options without an error, so the caller can tell it from a bad
    /// command line.
    /// </summary>
    [Fact]
    public void Help_is_asked_for_rather_than_refused()
    {
        var options = HostOptions.Parse(["--help"], out var error);

        Assert.Null(error);
        Assert.True(options?.ShowHelp);
    }
}
