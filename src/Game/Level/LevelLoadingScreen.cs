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
/// step, which runs before this one, so the start step reports the loading done; the screen fades once its bar shows it,
/// with a chime.
/// </remarks>
public sealed class LevelLoadingScreen : Component
{
    public const string Message = "Growing the forest…";

    /// <summary>The title over the message; the screen first shows both with an empty bar.</summary>
    public const string Title = ForestHud.Title;

    /// <summary>The chime the forest is revealed with.</summary>
    public const string ReadySound = SoundBank.Merge;

    /// <summary>How long the full bar stays before the cover fades, so the finished state is seen.</summary>
    public const float HoldSeconds = 0.2f;

    /// <summary>Raised when the cover has faded away and the forest takes the pointer.</summary>
    public event Action? loadingDoneAction;

    /// <summary>Puts the game's own loading screen in place of the framework's untitled one.</summary>
    [StartupHook]
    public static void RegisterTemplate() =>
        ResourcesStore.Register(
            ZorvelResourcesHelper.ZorvelRelativeResourcesLocation + nameof(LoadingScreen),
            new ObjectTemplate(nameof(LoadingScreen), root => FrameworkCanvasTemplates.ComposeLoadingScreen(root, Title)));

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
            PlayReadySound();
            loadingDoneAction?.Invoke();
            return;
        }

        screen.SetProgress(1f);
        StartRoutine(Reveal(screen));
    }

    /// <summary>Sounds as the cover starts to go, so the chime and the forest arrive together; silent without a sound rig.</summary>
    private static void PlayReadySound() => Zorvel.Audio.AudioManager.Instance?.Play(ReadySound);

    private IEnumerator Reveal(FadingLoadingScreen screen)
    {
        yield return Wait.Until(() => screen.ShowsProgress);
        yield return Wait.ForUnscaledSeconds(HoldSeconds);
        screen.hiddenAction += OnHidden;
        LoadingScreenController.Display(false, Message);
        PlayReadySound();

        void OnHidden()
        {
            screen.hiddenAction -= OnHidden;
            loadingDoneAction?.Invoke();
        }
    }
}
