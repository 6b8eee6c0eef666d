namespace Zorvel.RemoteConfig;

/// <summary>A conditional reaction to a float value.</summary>
public sealed class FloatCondition : ConditionalConfig<float>
{
}
