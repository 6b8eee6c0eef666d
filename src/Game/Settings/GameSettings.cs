using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Zorvel.Save;

namespace Fellwood.Settings;

/// <summary>
/// The player's display and comfort settings (number notation, full screen, reduced motion), saved with the other save
/// values. Sound levels and switches live with the sound and vibration with the haptics; <see cref="Snapshot"/> names them all.
/// </summary>
[SaveCategory("Settings")]
public static class GameSettings
{
    public const string NotationKey = "SettingsNotationSaveKey";
    public const string FullscreenKey = "SettingsFullscreenSaveKey";
    public const string ReducedMotionKey = "SettingsReducedMotionSaveKey";

    [ManagedSaveValue(NotationKey)]
    private static SaveValueInt? savedNotation;

    [ManagedSaveValue(FullscreenKey)]
    private static SaveValueBool? savedFullscreen;

    [ManagedSaveValue(ReducedMotionKey)]
    private static SaveValueBool? savedReducedMotion;

    /// <summary>Whether shakes are left out and coins go straight to the counter.</summary>
    public static bool ReducedMotion { get; private set; }

    public static bool Fullscreen => Screen.FullScreen;

    public static AmountNotation Notation => AmountFormat.Current;

    /// <summary>Reads the stored settings and puts them in force; a notation out of range falls back to the short form with a warning.</summary>
    public static void Load()
    {
        var notation = Saved(ref savedNotation, NotationKey);
        if (notation.IsPopulated)
        {
            if (Enum.IsDefined((AmountNotation)notation.Value))
            {
                AmountFormat.Set((AmountNotation)notation.Value);
            }
            else
            {
                Log.Warning($"The stored number notation ({notation.Value}) is not one the game knows; the short form is used.");
                notation.Value = (int)AmountNotation.Short;
                AmountFormat.Set(AmountNotation.Short);
            }
        }

        ReducedMotion = Saved(ref savedReducedMotion, ReducedMotionKey).Value;
        var fullscreen = Saved(ref savedFullscreen, FullscreenKey);
        if (fullscreen.IsPopulated)
        {
            Screen.FullScreen = fullscreen.Value;
        }
    }

    public static void SetNotation(AmountNotation notation)
    {
        if (!Enum.IsDefined(notation))
        {
            throw new ArgumentOutOfRangeException(nameof(notation), notation, "Not a notation of the game.");
        }

        Saved(ref savedNotation, NotationKey).Value = (int)notation;
        AmountFormat.Set(notation);
    }

    /// <summary>The next notation in the order short, scientific, full, short.</summary>
    public static AmountNotation NextNotation(AmountNotation notation) => (AmountNotation)(((int)notation + 1) % 3);

    public static void SetReducedMotion(bool reduced)
    {
        ReducedMotion = reduced;
        Saved(ref savedReducedMotion, ReducedMotionKey).Value = reduced;
    }

    public static void SetFullscreen(bool fullscreen)
    {
        Screen.FullScreen = fullscreen;
        Saved(ref savedFullscreen, FullscreenKey).Value = fullscreen;
    }

    /// <summary>Keeps the saved value in step with a switch the host made itself (F11).</summary>
    public static void FollowHost()
    {
        var saved = Saved(ref savedFullscreen, FullscreenKey);
        if (saved.Value != Screen.FullScreen)
        {
            saved.Value = Screen.FullScreen;
        }
    }

    /// <summary>Every setting by name, as the report and the tests read them.</summary>
    public static IReadOnlyList<(string Name, object Value)> Snapshot()
    {
        var audio = Zorvel.Audio.AudioManager.Instance;
        return
        [
            ("musicVolume", Math.Round(audio?.MusicVolume ?? 1f, 3)),
            ("effectsVolume", Math.Round(audio?.SFXVolume ?? 1f, 3)),
            ("music", audio?.MusicEnabled ?? true),
            ("effects", audio?.SFXEnabled ?? true),
            ("notation", Notation.ToString().ToLowerInvariant()),
            ("fullscreen", Fullscreen),
            ("reducedMotion", ReducedMotion),
            ("haptics", Zorvel.Haptic.HapticManager.HapticEnabled),
        ];
    }

    private static T Saved<T>(ref T? field, string key)
        where T : SaveValue
    {
        if (field is null)
        {
            SaveManager.Initialize();
        }

        return field ??= SaveValue.CreateInstance<T>(key) ?? throw new InvalidOperationException($"The save value '{key}' could not be created.");
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        savedNotation = null;
        savedFullscreen = null;
        savedReducedMotion = null;
        ReducedMotion = false;
        AmountFormat.Current = AmountNotation.Short;
    }
}
