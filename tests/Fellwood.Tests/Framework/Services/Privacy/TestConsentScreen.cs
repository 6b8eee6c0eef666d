using Fellwood.Engine.Objects;
using Zorvel.Privacy;

namespace Fellwood.Tests.Framework.Services.Privacy;

/// <summary>A game's own consent screen that keeps the callbacks it was shown with, for the test to answer.</summary>
internal sealed class TestConsentScreen : Component, IGDPRConsent
{
    public int Shown { get; private set; }

    public Action<bool>? Answer { get; private set; }

    public Action? ViewTerms { get; private set; }

    public void DisplayConsentScreen(Action<bool> onConsentGiven, Action onRequestViewTerms)
    {
        Shown++;
        Answer = onConsentGiven;
        ViewTerms = onRequestViewTerms;
    }
}
