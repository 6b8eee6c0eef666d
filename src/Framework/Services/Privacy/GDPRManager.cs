using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Data;
using Zorvel.Dialogs;
using Zorvel.Helper;
using Zorvel.Save;

namespace Zorvel.Privacy;

/// <summary>The player's acceptance of the terms of service: stored for good and asked for with a dialog that can only be left by accepting.</summary>
[SaveCategory("GDPR")]
public static class GDPRManager
{
    public const string HasGivenConsentSaveKey = "GDPRHasGivenConsentSaveKey";
    public const string ConsentTitle = "Welcome";
    public const string ConsentMessage = "Before starting please accept our terms of service";
    public const string AcceptText = "Accept";
    public const string ViewTermsText = "View Terms";
    public const string TermsTitle = "Terms of Service";
    public const string TermsBackText = "Back";

    [ManagedSaveValue(HasGivenConsentSaveKey, saveOnValueChange: true)]
    private static SaveValueBool? SavedHasGivenConsent;

    private static bool UseNativeConsentDialogue = true;

    /// <summary>Raised with the new consent whenever it changes.</summary>
    public static event Action<bool>? ConsentStateChangeAction;

    /// <summary>Whether the player has accepted the terms.</summary>
    public static bool HasGivenConsent => SavedHasGivenConsent is { IsPopulated: true, Value: true };

    /// <summary>Start-up hook: the framework's dialog is used unless the game has a consent screen of its own.</summary>
    [StartupHook]
    public static void Initialize()
    {
        UseNativeConsentDialogue = AssemblyHelper.GetConcreteDerivedTypes(typeof(IGDPRConsent)).Count == 0;
    }

    /// <summary>Asks for consent with the framework's dialog, or with the game's own screen when it has one.</summary>
    public static void RequestGDPRConsent()
    {
        if (UseNativeConsentDialogue)
        {
            ShowNativeConsentScreen();
        }
        else
        {
            ShowCustomGDPRScreen();
        }
    }

    /// <summary>Stores the consent and raises <see cref="ConsentStateChangeAction"/> when it differs from the stored one.</summary>
    public static void UpdateConsentState(bool hasGivenConsent)
    {
        if (hasGivenConsent == HasGivenConsent)
        {
            return;
        }

        Saved.Value = hasGivenConsent;
        Listeners.Raise(ConsentStateChangeAction, hasGivenConsent, nameof(ConsentStateChangeAction));
    }

    /// <summary>The terms text shipped with the game, or none (logged) when it is missing.</summary>
    public static string? LoadTerms()
    {
        var resource = SettingsAssetLoader.Load<PrivacySettings>()?.TermsResource ?? PrivacySettings.DefaultTermsResource;
        if (ResourcesStore.Load<TextAsset>(resource) is { } terms)
        {
            return terms.Text;
        }

        Log.Error($"The terms of service were not found at \"{resource}\".");
        return null;
    }

    // Shows the shipped terms in a dialog of their own; the game never opens a browser.
    private static void ViewTerms(Action? afterwards)
    {
        var terms = LoadTerms() ?? "The terms of service could not be loaded. They ship with the game in its content folder.";
        Dialog.OpenDialog(TermsTitle, terms, TermsBackText, afterwards);
    }

    private static void ShowNativeConsentScreen()
    {
        if (HasGivenConsent)
        {
            return;
        }

        // The dialog can only be left by accepting: reading the terms leads back to it.
        Dialog.OpenDialog(
            ConsentTitle,
            ConsentMessage,
            AcceptText,
            () => UpdateConsentState(true),
            ViewTermsText,
            () => ViewTerms(ShowNativeConsentScreen));
    }

    private static void ShowCustomGDPRScreen()
    {
        if (HasGivenConsent)
        {
            return;
        }

        var screen = SceneHelper.GetAllComponentsInActiveScene().OfType<IGDPRConsent>().FirstOrDefault();
        screen?.DisplayConsentScreen(UpdateConsentState, () => ViewTerms(null));
    }

    private static SaveValueBool Saved => SavedHasGivenConsent ??= PrivacySaveValues.Create(HasGivenConsentSaveKey);

    [NewRunReset]
    private static void ResetForNewRun()
    {
        SavedHasGivenConsent = null;
        UseNativeConsentDialogue = true;
        ConsentStateChangeAction = null;
    }
}
