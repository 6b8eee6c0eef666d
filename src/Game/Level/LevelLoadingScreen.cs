using System.Collections;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Zorvel.Core;

namespace Fellwood.Level;

/// <summary>Covers the forest with the loading screen while the level builds, then lets it fade away.</summary>
/// <remarks>
/// The cover goes up in the creation step, before anything of the scene is drawn. The level is built in the grid's start
/// step, which runs before this one, so the start step reports the loading done; the screen fades once its bar shows it.
/// </remarks>
public sealed class LevelLoadingScreen : Component
{
    public const string Message = "Growing the forest…";

    /// <summary>How long the full bar stays before the cover fades, so the finished state is seen.</summary>
    public const float HoldSeconds = 0.2f;

    /// <summary>Raised when the cover has faded away and the forest takes the pointer.</summary>
    public event Action? loadingDoneAction;

    /// <summary>Puts the game's own loading screen in place of the framework's untitled one.</summary>
    [StartupHook]
    public static void RegisterTemplate() =>
        ResourcesStore.Register(
            ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + nameof(LoadingScreen),
            new ObjectTemplate(nameof(LoadingScreen), root => FrameworkCanvasTemplates.ComposeLoadingScreen(root, ForestHud.Title)));

    public static void Build() => SceneObject.Create("Loading Screen").AddComponent<LevelLoadingScreen>();

    protected override void OnCreate()
    {
        LoadingScreenController.Display(true, Message);
        if (UiController.GetUiCanvas<LoadingScreen>() is FadingLoadingScreen screen)
        {
            screen.SetProgress(0f, instant: true);
        }
    }

    protected override void OnStart()
    {
        if (UiController.GetUiCanvas<LoadingScreen>() is not FadingLoadingScreen screen)
        {
            LoadingScreenController.Display(false, string.Empty);
            loadingDoneAction?.Invoke();
            return;
        }

        screen.SetProgress(1f);
        StartRoutine(Reveal(screen));
    }

    private IEnumerator Reveal(FadingLoadingScreen screen)
    {
        yield return Wait.Until(() => screen.ShowsProgress);
        yield return Wait.ForUnscaledSeconds(HoldSeconds);
        screen.hiddenAction += OnHidden;
        LoadingScreenController.Display(false, Message);

        void OnHidden()
        {
            screen.hiddenAction -= OnHidden;
            loadingDoneAction?.Invoke();
        }
    }
}
