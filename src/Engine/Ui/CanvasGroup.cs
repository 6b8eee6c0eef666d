using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Ui;

/// <summary>Applies an opacity, and whether its elements react and catch the pointer, to everything below its object.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool blocksRaycasts = true;

    /// <summary>Multiplies the opacity of every element below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped != alpha)
            {
                alpha = clamped;
                HierarchyChanges.Note(SceneObject);
            }
        }
    }

    /// <summary>When false, buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the elements below to whatever lies behind them.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts != value)
            {
                blocksRaycasts = value;
                HierarchyChanges.Note(SceneObject);
            }
        }
    }
}
