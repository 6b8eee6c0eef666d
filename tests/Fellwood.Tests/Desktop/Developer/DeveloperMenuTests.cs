/*
 * Checks that the developer menu lists shipped and newly saved states and outlives a reset,
 * because its object belongs to the persistent scene.
 */
using Fellwood.Desktop.Developer;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Ui;
using Fellwood.Tests.Framework.Save.SaveStates;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop.Developer;

public sealed class DeveloperMenuTests
{
    [Fact]
    public void The_menu_starts_closed_lists_the_states_when_opened_and_survives_a_reset()
    {
        using var run = new SaveStateRun();
        using var log = new LogCapture();
        var menu = DeveloperMenu.Create();
        Assert.False(menu.IsOpen);

        menu.Toggle();
        menu.Run("save Menu test");
        // ToList reads the labels now, before the reset, so the later assertions judge the menu as
        // it stood after the save.
        var labels = menu.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        menu.Run("reset");
        for (var frame = 0; frame < 120 && Zorvel.General.ResetGameHandler.IsResetPending; frame++)
        {
            TestRun.Frames();
        }

        Assert.True(menu.IsOpen);
        Assert.Contains("(shipped) Ten Hours Played", labels);
        Assert.Contains("Menu test", labels);
        Assert.Contains(labels, l => l.Contains("Saving \"Menu test\".", StringComparison.Ordinal));
        // One scene comes from the start of the run and one from the reset.
        Assert.Equal(2, run.ScenesBuilt);
        Assert.False(menu.IsDestroyed);
        Assert.Equal(SceneManager.PersistentScene, menu.SceneObject.Scene);
    }
}
