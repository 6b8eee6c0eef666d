using System.Globalization;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>A whole-number label that eases towards its target each frame; small changes jump at once.</summary>
public sealed class UiTextCountUp : Component, IFrameStep
{
    internal float countSpeed = 5f;
    internal Text? textComponent;
    internal int maxDeltaForInstant = 2;

    private float currentValue;
    private int targetValue;

    /// <summary>The value shown, rounded up, as decimal text.</summary>
    public string CurrentValueReadable => Ceiling(currentValue).ToString(CultureInfo.InvariantCulture);

    public int TargetValue => targetValue;

    public void SetTargetValue(int targetValue, bool instant)
    {
        this.targetValue = targetValue;
        if (instant || Math.Abs((double)targetValue - currentValue) < maxDeltaForInstant)
        {
            currentValue = targetValue;
            SetScoreText(CurrentValueReadable);
        }
    }

    public void Reset()
    {
        currentValue = 0f;
        targetValue = 0;
        SetScoreText("0");
    }

    public void SetScoreText(string scoreValue)
    {
        if (textComponent is not null)
        {
            textComponent.Value = scoreValue;
        }
    }

    public void OnFrame()
    {
        var factor = Math.Clamp(countSpeed * Time.DeltaTime, 0f, 1f);
        currentValue += (targetValue - currentValue) * factor;
        SetScoreText(CurrentValueReadable);
    }

    // Shown rounded up; a value within float noise of a whole number counts as that number, so a label resting on
    // its target never reads one more than it.
    private static long Ceiling(float value)
    {
        var rounded = MathF.Round(value);
        return MathF.Abs(value - rounded) < 1e-4f ? (long)rounded : (long)MathF.Ceiling(value);
    }
}
