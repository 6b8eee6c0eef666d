namespace Zorvel.RemoteConfig;

/// <summary>A conditional reaction to a int value.</summary>
public sealed class IntCondition : ConditionalConfig<int>
{
}
