/*
 * Gives the base class's key lookup its float event and conditions to fire.
 */
using Zorvel.General;

namespace Zorvel.RemoteConfig;

/// <summary>A remotely configurable float value.</summary>
public sealed class RemoteConfigFloatComponent : RemoteConfigGenericComponent<float>
{
    public FloatEvent onValueSet = new();

    /// <summary>
    /// Equality is exact: 0.5 matches 0.5, not 0.5001.
    /// </summary>
    public FloatCondition[] conditionalConfigurations = [];

    public override SceneEvent<float>? OnValueSet => onValueSet;

    public override ConditionalConfig<float>[]? ConditionalConfigurations => conditionalConfigurations;
}
