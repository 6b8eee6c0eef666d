/*
 * Checks the developer console by running command lines and reading the replies, then the state
 * that the commands leave in SaveStateTestValues. The clipboard is a plain field reached through
 * two delegates, so no system clipboard is involved. Loading, wiping and resetting only begin when
 * the command returns; WaitForReset runs frames until they are done, and must come before the
 * values are checked.
 */
using Fellwood.Desktop.Developer;
using Fellwood.Tests.Framework.Save.SaveStates;
using Fellwood.Tests.TestSupport;
using Zorvel.General;

namespace Fellwood.Tests.Desktop.Developer;

public sealed class DeveloperConsoleTests : IDisposable
{
    private readonly SaveStateRun run = new();
    private readonly LogCapture log = new();
    private string? clipboard;

    public void Dispose()
    {
        log.Dispose();
        run.Dispose();
    }

    /// <summary>
    /// Builds a new console at each use, so whatever must last between two commands lives outside
    /// the console, as the clipboard field does.
    /// </summary>
    private DeveloperConsole Console => new(() => clipboard, text => clipboard = text);

    [Fact]
    public void A_state_exported_to_the_exchange_folder_or_the_clipboard_imports_back()
    {
        SaveStateTestValues.Set(11, ["x"], new() { ["wood"] = 2 });
        Console.Execute("save Exported");
        Assert.StartsWith("Exported", Console.Execute("export Exported"), StringComparison.Ordinal);
        Assert.StartsWith("Copied", Console.Execute("export Exported clipboard"), StringComparison.Ordinal);
        // The exported file ends with a newline that the clipboard text lacks.
        Assert.Equal(File.ReadAllText(Path.Combine(DeveloperConsole.ExchangeFolder, "Exported.txt")), clipboard + "\n");

        // Changing the count to 12 first means that 11 can only come back through the import.
        SaveStateTestValues.Set(12, [], new());
        Assert.StartsWith("Loading", Console.Execute("import Exported"), StringComparison.Ordinal);
        WaitForReset();
        Assert.Equal(11, SaveStateTestValues.Count!.Value);

        SaveStateTestValues.Set(13, [], new());
        Assert.StartsWith("Loading", Console.Execute("import clipboard"), StringComparison.Ordinal);
        WaitForReset();
        Assert.Equal(11, SaveStateTestValues.Count!.Value);
    }

    [Theory]
    [InlineData("load ../prefs")]
    [InlineData("export /etc/passwd")]
    [InlineData("import ../../x")]
    [InlineData("delete ..")]
    [InlineData("save a/b")]
    public void Names_that_could_leave_the_game_folders_are_refused(string line)
    {
        Assert.Contains("is not a save-state name", Console.Execute(line), StringComparison.Ordinal);
        Assert.False(ResetGameHandler.IsResetPending);
    }

    [Fact]
    public void A_hostile_clipboard_changes_nothing_and_unknown_commands_are_named()
    {
        SaveStateTestValues.Set(5, [], new());
        // The entry names a type that has no place in a save state. The import must refuse it as a
        // whole: the count stays 5, and one built scene shows that no reset ran.
        clipboard = "{\"saveStateEntries\":{\"StateCount\":{\"t\":\"System.IO.File\",\"v\":1}}}";

        Assert.Contains("was not loaded", Console.Execute("import clipboard"), StringComparison.Ordinal);
        Assert.Contains("Unknown command \"rm\"", Console.Execute("rm -rf /"), StringComparison.Ordinal);
        TestRun.Frames(3);

        Assert.Equal(5, SaveStateTestValues.Count!.Value);
        Assert.Equal(1, run.ScenesBuilt);
    }

    [Fact]
    public void Wipe_keeps_the_game_then_clears_it_and_a_second_reset_waits()
    {
        SaveStateTestValues.Set(8, [], new());

        Console.Execute("wipe");
        Assert.Equal("A reset is already under way.", Console.Execute("reset"));
        WaitForReset();

        Assert.Equal(0, SaveStateTestValues.Count!.Value);
        Assert.Contains("player   Auto ", Console.Execute("states"), StringComparison.Ordinal);
        Assert.Equal("Time played: 0.00:02:00", Console.Execute("time 120"));
    }

    private static void WaitForReset()
    {
        // The limit of 200 frames turns a reset that never finishes into a failed assertion
        // instead of an endless loop.
        for (var frame = 0; frame < 200 && ResetGameHandler.IsResetPending; frame++)
        {
            TestRun.Frames();
        }

        Assert.False(ResetGameHandler.IsResetPending);
    }
}
