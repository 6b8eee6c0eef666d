/*
 * Supplies the string reactions the base class fires after resolving the key.
 */
using Zorvel.General;

namespace Zorvel.RemoteConfig;

/// <summary>A remotely configurable string value.</summary>
public sealed class RemoteConfigStringComponent : RemoteConfigGenericComponent<string>
{
    /// <summary>
    /// Not raised when no source supplies a string and defaultValue is null.
    /// </summary>
    public StringEvent onValueSet = new();

    public StringCondition[] conditionalConfigurations = [];

    public override SceneEvent<string>? OnValueSet => onValueSet;

    public override ConditionalConfig<string>[]? ConditionalConfigurations => conditionalConfigurations;
}
