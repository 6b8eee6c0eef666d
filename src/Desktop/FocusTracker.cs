namespace Fellwood.Desktop;

/// <summary>Turns the window's focused and minimised states into the engine's focus and pause notices, each once per change.</summary>
/// <remarks>Minimising is losing focus and pausing, in that order; restoring resumes before focus comes back.</remarks>
internal sealed class FocusTracker
{
    private readonly Action<bool> setFocus;
    private readonly Action<bool> setPause;
    private bool focused = true;
    private bool paused;

    public FocusTracker(Action<bool> setFocus, Action<bool> setPause)
    {
        this.setFocus = setFocus;
        this.setPause = setPause;
    }

    public void Update(bool windowFocused, bool windowMinimised)
    {
        var nowFocused = windowFocused && !windowMinimised;
        if (focused && !nowFocused)
        {
            focused = false;
            setFocus(false);
        }

        if (paused != windowMinimised)
        {
            paused = windowMinimised;
            setPause(paused);
        }

        if (!focused && nowFocused)
        {
            focused = true;
            setFocus(true);
        }
    }
}
