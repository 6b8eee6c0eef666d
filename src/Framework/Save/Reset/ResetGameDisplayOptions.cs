namespace Zorvel.General;

/// <summary>How a game reset shows itself: a loading screen with a message for a number of real seconds, or none when 0.</summary>
public class ResetGameDisplayOptions
{
    public float DisplayLoadingDuration;
    public string DisplayLoadingMessage;

    public ResetGameDisplayOptions(float displayLoadingDuration, string displayLoadingMessage)
    {
        DisplayLoadingDuration = displayLoadingDuration;
        DisplayLoadingMessage = displayLoadingMessage;
    }
}
