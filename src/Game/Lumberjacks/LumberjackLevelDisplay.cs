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
