namespace Zorvel.RemoteConfig;

/// <summary>A conditional reaction to a bool value.</summary>
public sealed class BoolCondition : ConditionalConfig<bool>
{
}
