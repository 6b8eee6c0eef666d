namespace Zorvel.Privacy;

/// <summary>A component of the game that shows its own consent screen instead of the framework's dialog.</summary>
public interface IGDPRConsent
{
    /// <summary>Shows the screen; reports the player's choice through <paramref name="onConsentGiven"/> and asks for the terms through <paramref name="onRequestViewTerms"/>.</summary>
    void DisplayConsentScreen(Action<bool> onConsentGiven, Action onRequestViewTerms);
}
