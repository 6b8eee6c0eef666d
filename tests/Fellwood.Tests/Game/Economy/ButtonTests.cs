/*
 * Covers the grey look of a disabled button and the shrinking of a pressed one. The scene tests
 * pass Build to EconomyScene, which puts ButtonGrey and BouncyButton on one object, and Button
 * then finds it in the running scene. Scripted presses at Centre drive the scale, while
 * Interactable drives the colours. The grey formula is checked alone, without a scene.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Economy;

/// <summary>A greyable, bouncy button of 200x100 in the middle of a 1280x720 screen, with a red face and a blue outline.</summary>
public class ButtonTests
{
    /// <summary>
    /// The button spans 540 to 740 across and 310 to 410 in height, so this point hits it and
    /// Outside misses it.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    private static readonly Vector2 Outside = new(100f, 100f);

    /// <summary>
    /// The brightest channel times 0.75, with the fraction dropped: 255 gives 191.25 and so 191,
    /// 200 gives 150, and black stays black. The given alpha is replaced by 255.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 128, 191)]
    [InlineData(0, 0, 0, 255, 0)]
    [InlineData(40, 200, 100, 10, 150)]
    public void Grey_keeps_three_quarters_of_the_brightest_channel_and_is_opaque(byte r, byte g, byte b, byte a, byte grey) =>
        Assert.Equal(new Color(grey, grey, grey, 255), ButtonGrey.GetGreyscale(new Color(r, g, b, a)));

    [Fact]
    public void A_button_that_cannot_be_pressed_shows_grey_and_setting_the_same_state_again_recolours_nothing()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Populate = Build });
        var grey = Button();
        var face = (Image)grey.buttonGraphics[0];
        var outline = grey.additionalOutlines[0];

        grey.Interactable = false;
        Assert.Equal(new Color(191, 191, 191, 255), face.Color);
        Assert.Equal(new Color(150, 150, 150, 255), outline.EffectColor);

        // Black serves as a marker: a second recolouring would turn the face grey again.
        face.Color = Color.Black;
        grey.Interactable = false;
        Assert.Equal(Color.Black, face.Color);

        grey.Interactable = true;
        // The colours from before the first greying return, including the half-transparent alpha
        // that grey had made opaque.
        Assert.Equal(new Color(255, 0, 0, 128), face.Color);
        Assert.Equal(new Color(0, 0, 200, 255), outline.EffectColor);
        Assert.True(grey.UnderlyingButton!.Interactable);
    }

    [Fact]
    public void A_held_button_shrinks_and_springs_back_when_released()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Populate = Build });
        var transform = Button().Transform;

        // Twenty frames outlast the scale time of 0.1 seconds, so the final scale can be compared
        // exactly.
        TestRun.Play(new InputScript().Move(Centre).Press(Centre).Wait(20));
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), transform.LocalScale);

        TestRun.Play(new InputScript().Release().Wait(20));
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_does_not_shrink_and_leaving_it_returns_it_to_its_scale()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Populate = Build });
        var grey = Button();
        var transform = grey.Transform;

        TestRun.Play(new InputScript().Move(Centre).Press(Centre).Wait(20));
        // Disabled while held down and already shrunk. Leaving must still restore the scale, or
        // the button would stay small for as long as it is disabled.
        grey.Interactable = false;
        TestRun.Play(new InputScript().Move(Outside).Wait(20));
        Assert.Equal(Vector3.One, transform.LocalScale);

        TestRun.Play(new InputScript().Release().Move(Centre).Press(Centre).Wait(20));
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    private static ButtonGrey Button() => Zorvel.Core.SceneHelper.GetComponentInScene<ButtonGrey>(false)!;

    private static void Build()
    {
        var root = SceneObject.Create("Canvas");
        root.AddComponent<Canvas>();
        var buttonObject = SceneObject.Create("Button", root.Transform);
        var face = buttonObject.AddComponent<Image>();
        // Face and outline have different brightest channels, 255 and 200, so their greys of 191
        // and 150 cannot be mistaken for one another.
        face.Color = new Color(255, 0, 0, 128);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
        var outline = buttonObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0, 0, 200, 255);
        var button = buttonObject.AddComponent<Button>();
        var bouncy = buttonObject.AddComponent<BouncyButton>();
        bouncy.pressedScale = new Vector3(0.8f, 0.8f, 1f);
        bouncy.scaleTime = 0.1f;
        var grey = buttonObject.AddComponent<ButtonGrey>();
        grey.buttonGraphics = [face];
        grey.additionalOutlines = [outline];
        grey.underlyingButton = button;
    }
}
