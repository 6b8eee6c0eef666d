/*
 * Turns numbers and vectors into culture-invariant text, so a decimal point stays a point whatever
 * the machine's locale. Each overload formats its value and hands it to one shared raise step,
 * which does nothing without listeners.
 */
using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>Passes a number or a vector on as text to whatever the scene wired to <see cref="receivedValueEvent"/>.</summary>
public class EventListenerConvertToStringEvent : Component
{
    public StringEvent receivedValueEvent = new();

    public void OnReceiveValue(int value) => Raise(value.ToString(CultureInfo.InvariantCulture));

    public void OnReceiveValue(float value) => Raise(value.ToString(CultureInfo.InvariantCulture));

    public void OnReceiveValue(double value) => Raise(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Each component is fixed to two decimals: (1, 2.5, 0) becomes "(1.00, 2.50, 0.00)".
    /// </summary>
    public void OnReceiveValue(Vector3 value) =>
        Raise(string.Create(CultureInfo.InvariantCulture, $"({value.X:F2}, {value.Y:F2}, {value.Z:F2})"));

    private void Raise(string text)
    {
        if (receivedValueEvent.ListenerCount > 0)
        {
            receivedValueEvent.Invoke(text);
        }
    }
}
