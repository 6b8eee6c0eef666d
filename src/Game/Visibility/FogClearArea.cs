using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Zorvel.Core;

namespace Fellwood;

/// <summary>Clears or restores the fog over a fixed area by growing or shrinking its fog unit's shape along a transition.</summary>
/// <remarks>
/// The unit's shape when the component is created is the fully cleared one. An area that does not start clear shrinks
/// it to nothing at once. Every value the transition produces rescales the shape, clamped to between none and full.
/// </remarks>
public sealed class FogClearArea : Component
{
    internal FogUnit? fogUnit;
    internal TransitionAnimationCurve? clearFractionTransition;
    internal bool isClearOnStart;

    private Vector2 clearedBoxSize;
    private float clearedRadius;

    /// <summary>Whether the area was last cleared (true) or fogged (false).</summary>
    public bool IsClear { get; private set; }

    public void ClearFog(bool instant)
    {
        IsClear = true;
        clearFractionTransition?.TransitionIn(instant, null);
    }

    public void ShowFog(bool instant)
    {
        IsClear = false;
        clearFractionTransition?.TransitionOut(instant, null);
    }

    /// <summary>Scales the unit's shape to the cleared fraction, clamped to 0..1.</summary>
    public void UpdateFractionCleared(float fraction)
    {
        if (fogUnit is null)
        {
            return;
        }

        var f = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        fogUnit.BoxSize = clearedBoxSize * f;
        fogUnit.CircleRadius = clearedRadius * f;
    }

    protected override void OnCreate()
    {
        if (fogUnit is not null)
        {
            clearedBoxSize = fogUnit.BoxSize;
            clearedRadius = fogUnit.CircleRadius;
        }

        if (isClearOnStart)
        {
            IsClear = true;
        }
        else
        {
            UpdateFractionCleared(0f);
        }

        if (clearFractionTransition is not null)
        {
            clearFractionTransition.valueUpdatedAction += UpdateFractionCleared;
        }
    }

    protected override void OnDestroy()
    {
        if (clearFractionTransition is not null)
        {
            clearFractionTransition.valueUpdatedAction -= UpdateFractionCleared;
        }
    }
}
