using System.Globalization;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Pool;

namespace Lumberjacks;

/// <summary>The level badge drawn on the screen above a lumberjack, showing its level counted from 1; pooled by the roster.</summary>
/// <remarks>The badge is a world-space canvas, which the interface centres where its position appears through the main camera.</remarks>
public sealed class LumberjackLevelDisplay : Component, IResettable, IAfterFrameStep
{
    internal Text? currentLevelLabel;

    /// <summary>The disc behind the number, coloured as the level's figure is, so badge and lumberjack read as one.</summary>
    internal Image? levelDisc;

    /// <summary>One colour per level, going round when there are more levels.</summary>
    internal Color[] levelColours = [];

    private static readonly Color DarkInk = new(34, 26, 20);
    private static readonly Color LightInk = new(255, 248, 230);

    private Camera? cachedCamera;
    private LumberjackController? currentTarget;
    private Action? disposeAction;

    public LumberjackController? CurrentTarget => currentTarget;

    /// <summary>The camera the badge was set up under.</summary>
    public Camera? CachedCamera => cachedCamera;

    /// <summary>The text the badge shows now.</summary>
    public string Label => currentLevelLabel?.Value ?? string.Empty;

    public void Setup(LumberjackController target, Action disposeAction)
    {
        cachedCamera = Camera.Main;
        currentTarget = target;
        this.disposeAction = disposeAction;
        UpdateDisplay(target.Level);
        target.OnLevelChanged += UpdateDisplay;
        target.OnDispose += Release;
        SceneObject.SetActive(true);
    }

    public void UpdateDisplay(int level)
    {
        if (currentLevelLabel is not null)
        {
            currentLevelLabel.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (levelDisc is not null && levelColours.Length > 0)
        {
            var colour = levelColours[((level % levelColours.Length) + levelColours.Length) % levelColours.Length];
            levelDisc.Color = colour;

            // Dark figures on the light discs, light ones on the dark, so every level's number reads.
            if (currentLevelLabel is not null)
            {
                var brightness = (0.299f * colour.R) + (0.587f * colour.G) + (0.114f * colour.B);
                currentLevelLabel.Color = brightness > 150f ? DarkInk : LightInk;
            }
        }
    }

    public void Reset()
    {
        if (currentTarget is { } target)
        {
            target.OnLevelChanged -= UpdateDisplay;
            target.OnDispose -= Release;
        }

        currentTarget = null;
        disposeAction = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Follows the lumberjack's badge anchor; the badge's world-space canvas is drawn where that point appears on the screen.</summary>
    public void OnAfterFrame()
    {
        if (currentTarget is { IsDestroyed: false } target && target.LevelDisplayAnchor.Position is var anchor && anchor != Transform.Position)
        {
            Transform.Position = anchor;
        }
    }

    private void Release() => disposeAction?.Invoke();
}
