/*
 * Supplies the int reactions fired once the base class resolves the key.
 */
using Zorvel.General;

namespace Zorvel.RemoteConfig;

/// <summary>A remotely configurable int value.</summary>
public sealed class RemoteConfigIntComponent : RemoteConfigGenericComponent<int>
{
    /// <summary>
    /// A source's long is not converted to int and counts as unobtained.
    /// </summary>
    public IntEvent onValueSet = new();

    public IntCondition[] conditionalConfigurations = [];

    public override SceneEvent<int>? OnValueSet => onValueSet;

    public override ConditionalConfig<int>[]? ConditionalConfigurations => conditionalConfigurations;
}
