using Fellwood.Away;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Stats;
using Zorvel.Core;

namespace Fellwood.Players;

/// <summary>
/// The keyboard's shortcuts: B buys a lumberjack, U opens the upgrades, S the statistics, M mutes, Esc closes the top
/// panel or opens the settings. A key presses the very button a click would, so it does what the click does and no more.
/// </summary>
public sealed class KeyShortcuts : Component, IFrameStep
{
    public const Key BuyKey = Key.B;
    public const Key UpgradesKey = Key.U;
    public const Key StatisticsKey = Key.S;
    public const Key MuteKey = Key.M;
    public const Key BackKey = Key.Escape;

    public void OnFrame()
    {
        // Typing into a field or answering a dialog owns the keyboard.
        if (InputField.Focused is not null || Zorvel.Dialogs.Dialog.OpenRequest is not null)
        {
            return;
        }

        if (Input.GetKeyDown(BuyKey))
        {
            Press(MainScreen.BuyButtonName);
        }

        if (Input.GetKeyDown(UpgradesKey) && !IsOpen(MainScreen.UpgradesPanelName))
        {
            Press(MainScreen.UpgradesButtonName);
        }

        if (Input.GetKeyDown(StatisticsKey))
        {
            StatisticsPanel.Instance?.Toggle();
        }

        if (Input.GetKeyDown(MuteKey))
        {
            SettingsPanel.ToggleMute();
        }

        if (Input.GetKeyDown(BackKey))
        {
            Back();
        }
    }

    /// <summary>Clicks the interactable button of that name in the scene, as the pointer would; false when there is none.</summary>
    public static bool Press(string buttonName)
    {
        foreach (var button in SceneHelper.GetComponentsInScene<Button>(includeDontDestroyScene: false))
        {
            if (button.Name == buttonName && button.SceneObject.ActiveInHierarchy)
            {
                if (button.IsInteractable)
                {
                    button.OnClick.Invoke();
                    return true;
                }

                return false;
            }
        }

        return false;
    }

    private static bool IsOpen(string rootName) =>
        SceneHelper.GetComponentsInScene<Canvas>(includeDontDestroyScene: false).Any(c => c.Name == rootName && c.SceneObject.ActiveSelf);

    // The welcome-back card waits for its button; everything else closes from the top down.
    private static void Back()
    {
        if (AwayProgress.Instance is not null && SceneHelper.GetComponentInScene<WelcomeBackPanel>(false) is { IsOpen: true })
        {
            return;
        }

        if (StatisticsPanel.Instance is { IsOpen: true } statistics)
        {
            statistics.Close();
            return;
        }

        foreach (var canvas in SceneHelper.GetComponentsInScene<Canvas>(includeDontDestroyScene: false))
        {
            if (canvas.Name == MainScreen.UpgradesPanelName && canvas.SceneObject.ActiveSelf)
            {
                canvas.SceneObject.SetActive(false);
                return;
            }
        }

        if (SettingsPanel.Instance is { } settings)
        {
            if (settings.IsOpen)
            {
                settings.Close();
            }
            else
            {
                settings.Toggle();
            }
        }
    }
}
