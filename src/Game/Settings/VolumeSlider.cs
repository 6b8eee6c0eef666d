using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Fellwood.Settings;

/// <summary>A horizontal slider from 0 to 1: pressing or dragging along its bar sets the value, the fill shows it.</summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    internal Image fill = null!;
    internal Text valueLabel = null!;

    private float value;

    /// <summary>Raised with the new value when the player moves the slider.</summary>
    public event Action<float>? OnValueChanged;

    public float Value => value;

    /// <summary>Shows <paramref name="level"/> without telling the listeners.</summary>
    public void Show(float level)
    {
        value = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f;
        fill.FillAmount = value;
        valueLabel.Value = ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Sets the value as the player would and tells the listeners.</summary>
    public void Set(float level)
    {
        Show(level);
        OnValueChanged?.Invoke(value);
    }

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>()!.Rect;
        if (rect.Width > 0f)
        {
            Set((eventData.Position.X - rect.X) / rect.Width);
        }
    }
}
