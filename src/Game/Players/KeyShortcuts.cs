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
        // Every shortcut is a key going down: through frames without a key the component sleeps.
        if (!Input.AnyKeyActive)
        {
            Input.SleepUntilKeyActive(this);
            return;
        }

        // Typing into a field or answering a dialog owns the keyboard.
        if (InputField.Focused is not null || Zorvel.Dialogs.Dialog.OpenRequest is not null)
        {
            return;
        }

        if (Input.GetKeyDown(MuteKey))
        {
            SettingsPanel.ToggleMute();
        }

        // The welcome-back card waits for its own button, as its backdrop does for clicks. Finding the card walks the
        // whole scene, so it is looked for only in a frame that pressed one of the keys it holds back.
        if (!AnyPanelKeyDown() || IsWelcomeBackOpen())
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

        if (Input.GetKeyDown(BackKey))
        {
            Back();
        }
    }

    /// <summary>
    /// Clicks the interactable button of that name in the scene, as the pointer would at its centre; false when there is
    /// none, or when a card over it would catch that click.
    /// </summary>
    public static bool Press(string buttonName)
    {
        foreach (var button in SceneHelper.GetComponentsInScene<Button>(includeDontDestroyScene: false))
        {
            if (button.Name == buttonName && button.SceneObject.ActiveInHierarchy)
            {
                if (button.IsInteractable && UiSystem.IsInteractable(button) && IsReachable(button))
                {
                    button.OnClick.Invoke();
                    return true;
                }

                return false;
            }
        }

        return false;
    }

    private static bool IsReachable(Button button)
    {
        if (button.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        var area = rect.Rect;
        var centre = new System.Numerics.Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        return UiSystem.HitTest(centre)?.GetComponentInParent<Button>() == button;
    }

    private static bool AnyPanelKeyDown() =>
        Input.GetKeyDown(BuyKey) || Input.GetKeyDown(UpgradesKey) || Input.GetKeyDown(StatisticsKey) || Input.GetKeyDown(BackKey);

    private static bool IsWelcomeBackOpen() =>
        AwayProgress.Instance is not null && SceneHelper.GetComponentInScene<WelcomeBackPanel>(false) is { IsOpen: true };

    private static bool IsOpen(string rootName) =>
        SceneHelper.GetComponentsInScene<Canvas>(includeDontDestroyScene: false).Any(c => c.Name == rootName && c.SceneObject.ActiveSelf);

    // Closes from the top down, by the close buttons a click would use; with nothing open it opens the settings.
    private static void Back()
    {
        if (StatisticsPanel.Instance is { IsOpen: true } statistics)
        {
            if (!Press(StatisticsPanel.CloseButtonName))
            {
                statistics.Close();
            }

            return;
        }

        if (IsOpen(MainScreen.UpgradesPanelName))
        {
            if (!Press(UpgradesPanel.CloseButtonName))
            {
                Close(MainScreen.UpgradesPanelName);
            }

            return;
        }

        if (SettingsPanel.Instance is { } settings && !Press(SettingsPanel.ButtonLabel + " Button"))
        {
            settings.Toggle();
        }
    }

    private static void Close(string rootName)
    {
        foreach (var canvas in SceneHelper.GetComponentsInScene<Canvas>(includeDontDestroyScene: false))
        {
            if (canvas.Name == rootName)
            {
                canvas.SceneObject.SetActive(false);
            }
        }
    }
}
