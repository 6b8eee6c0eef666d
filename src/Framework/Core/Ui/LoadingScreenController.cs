namespace Zorvel.Core;

/// <summary>The way other parts show the loading screen; it is created on first use.</summary>
public static class LoadingScreenController
{
    public static void Display(bool display, string loadingMessage) =>
        UiController.GetUiCanvas<LoadingScreen>()?.Display(display, loadingMessage);

    public static void LockCurrentDisplayState(bool lockDisplayState)
    {
        if (UiController.GetUiCanvas<LoadingScreen>() is { } screen)
        {
            screen.displayStateIsLocked = lockDisplayState;
        }
    }
}
