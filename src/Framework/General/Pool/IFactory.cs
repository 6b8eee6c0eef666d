namespace Pool;

/// <summary>Makes new members for a <see cref="Pool{T}"/>.</summary>
public interface IFactory<out T>
{
    T Create();
}
