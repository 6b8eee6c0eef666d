using Zorvel.General;

namespace Zorvel.RemoteConfig;

/// <summary>An authored reaction to one configured value: <see cref="onValueSelected"/> is raised when the value equals <see cref="checkValue"/>.</summary>
public class ConditionalConfig<T>
{
    public T checkValue = default!;

    public SceneEvent? onValueSelected;

    /// <summary>Raises <see cref="onValueSelected"/> when <paramref name="value"/> equals <see cref="checkValue"/> exactly (ordinal for text, no tolerance for floats).</summary>
    public void CheckValue(T value)
    {
        if (EqualityComparer<T>.Default.Equals(value, checkValue))
        {
            onValueSelected?.Invoke();
        }
    }
}
