namespace Zorvel.RemoteConfig;

/// <summary>A conditional reaction to a string value.</summary>
public sealed class StringCondition : ConditionalConfig<string>
{
}
