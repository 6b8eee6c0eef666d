namespace Pool;

/// <summary>Makes members through their parameterless constructor.</summary>
public sealed class Factory<T> : IFactory<T>
    where T : new()
{
    public T Create() => new();
}
