namespace Zorvel.General;

/// <summary>A component kept in an <see cref="ObjectPoolGeneric{T}"/>: it says when its job is done and goes idle when returned.</summary>
public interface IPoolObject
{
    /// <summary>Called by the object with itself when it has finished its job; the pool hangs its return handler here.</summary>
    Action<IPoolObject>? LifespanEndAction { get; set; }

    /// <summary>Makes the object inactive.</summary>
    void OnReturnToPool();
}
