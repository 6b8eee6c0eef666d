/*
 * Hands the base class the bool event and conditions it fires when OnSceneChange resolves the key.
 */
using Zorvel.General;

namespace Zorvel.RemoteConfig;

/// <summary>A remotely configurable bool value.</summary>
public sealed class RemoteConfigBoolComponent : RemoteConfigGenericComponent<bool>
{
    public BoolEvent onValueSet = new();

    /// <summary>
    /// Checked in array order, after onValueSet.
    /// </summary>
    public BoolCondition[] conditionalConfigurations = [];

    public override SceneEvent<bool>? OnValueSet => onValueSet;

    public override ConditionalConfig<bool>[]? ConditionalConfigurations => conditionalConfigurations;
}
