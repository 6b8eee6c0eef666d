using Fellwood.Engine.Objects;
using Zorvel.General;

namespace Zorvel.RemoteConfig;

/// <summary>A configured value with a default and authored reactions; resolving it fires the reactions with the value obtained, or the default.</summary>
/// <remarks>Nothing happens on its own: authored wiring calls <see cref="OnSceneChange"/>, as often as it likes.</remarks>
public abstract class RemoteConfigGenericComponent<T> : Component
{
    public string key = string.Empty;

    public T defaultValue = default!;

    /// <summary>Whether the reactions fire with the default when no value was obtained.</summary>
    public bool callIfNotConfigured = true;

    public string Key => key;

    /// <summary>The value-set event, or none.</summary>
    public virtual SceneEvent<T>? OnValueSet => null;

    /// <summary>The conditional reactions, or none.</summary>
    public virtual ConditionalConfig<T>[]? ConditionalConfigurations => null;

    public object? GetDefaultValue() => defaultValue;

    /// <summary>Obtains the value of <see cref="key"/> (or takes the default) and applies it.</summary>
    public void OnSceneChange()
    {
        var obtained = GetValue(out var remoteValue);
        SetValue(obtained ? remoteValue : defaultValue, obtained);
    }

    /// <summary>Raises the value-set event, then checks every conditional reaction in order; a value that is not a <typeparamref name="T"/> is ignored.</summary>
    public virtual void SetValue(object? value, bool valueObtained)
    {
        if (value is not T typed)
        {
            return;
        }

        if (!valueObtained && !callIfNotConfigured)
        {
            return;
        }

        OnValueSet?.Invoke(typed);
        if (ConditionalConfigurations is { Length: > 0 } conditions)
        {
            foreach (var condition in conditions)
            {
                condition?.CheckValue(typed);
            }
        }
    }

    private bool GetValue(out T remoteValue)
    {
        if (RemoteConfigSources.TryGetValue(key, out remoteValue))
        {
            return true;
        }

        remoteValue = defaultValue;
        return false;
    }
}
