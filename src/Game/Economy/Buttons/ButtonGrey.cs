using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>Shows a button, its graphics and their outlines and shadows in grey while it cannot be pressed.</summary>
/// <remarks>
/// The colours are taken when the component is created: one entry per graphic, then per outline, then per shadow.
/// Recolouring happens only when the interactable state really changes, so a refresh every frame costs nothing.
/// </remarks>
public sealed class ButtonGrey : Component
{
    internal Graphic[] buttonGraphics = [];
    internal Shadow[] additionalShadows = [];
    internal Outline[] additionalOutlines = [];
    internal Button? underlyingButton;

    private Color[] startColours = [];
    private Color[] greyscale = [];

    /// <summary>The button whose interactable state is shown; purchase panels attach their click handler to it.</summary>
    public Button? UnderlyingButton => underlyingButton;

    public bool Interactable
    {
        get => underlyingButton?.Interactable ?? false;
        set
        {
            if (underlyingButton is null)
            {
                return;
            }

            if (underlyingButton.Interactable != value)
            {
                Recolour(value);
            }

            underlyingButton.Interactable = value;
            underlyingButton.RefreshTint();
        }
    }

    /// <summary>The same hue without saturation, at three quarters of the value, fully opaque.</summary>
    public static Color GetGreyscale(Color colour)
    {
        var value = Math.Max(colour.R, Math.Max(colour.G, colour.B)) / 255f;
        var grey = (byte)Math.Clamp(MathF.Round(value * 0.75f * 255f), 0f, 255f);
        return new Color(grey, grey, grey, 255);
    }

    protected override void OnCreate()
    {
        var graphics = buttonGraphics.Length;
        var outlines = additionalOutlines.Length;
        var count = graphics + outlines + additionalShadows.Length;
        startColours = new Color[count];
        greyscale = new Color[count];
        for (var i = 0; i < graphics; i++)
        {
            Capture(i, buttonGraphics[i].Color);
        }

        for (var j = 0; j < outlines; j++)
        {
            Capture(graphics + j, additionalOutlines[j].EffectColor);
        }

        for (var k = 0; k < additionalShadows.Length; k++)
        {
            Capture(graphics + outlines + k, additionalShadows[k].EffectColor);
        }

        Recolour(Interactable);
    }

    private void Capture(int index, Color colour)
    {
        startColours[index] = colour;
        greyscale[index] = GetGreyscale(colour);
    }

    private void Recolour(bool interactable)
    {
        var colours = interactable ? startColours : greyscale;
        var graphics = buttonGraphics.Length;
        var outlines = additionalOutlines.Length;
        for (var i = 0; i < graphics && i < colours.Length; i++)
        {
            buttonGraphics[i].Color = colours[i];
        }

        for (var j = 0; j < outlines && graphics + j < colours.Length; j++)
        {
            additionalOutlines[j].EffectColor = colours[graphics + j];
        }

        for (var k = 0; k < additionalShadows.Length && graphics + outlines + k < colours.Length; k++)
        {
            additionalShadows[k].EffectColor = colours[graphics + outlines + k];
        }
    }
}
