using System.Globalization;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>Clones <see cref="totalObjectsToPool"/> copies of a template at creation; a copy is free while it is inactive.</summary>
/// <remarks>The template is authored inactive, so every copy starts free; its user activates a copy after taking it.</remarks>
public abstract class ObjectPoolGeneric<T> : ObjectPool
    where T : Component, IPoolObject
{
    public int totalObjectsToPool;

    /// <summary>Parent of every copy while it is pooled; none for the scene root.</summary>
    public Transform? poolParent;

    /// <summary>Raised when a copy reports the end of its lifespan, before it is returned.</summary>
    public readonly SceneEvent<T> objectEndLifespanEvent = new();

    private T[] pooledObjects = [];
    private bool hasInitialized;

    /// <summary>Raised with a copy after it was returned to the pool.</summary>
    public event Action<T>? ObjectReturnedToPoolAction;

    /// <summary>Raised once the copies exist.</summary>
    public event Action? PoolInitialisedAction;

    /// <summary>The template every copy is cloned from.</summary>
    public abstract ObjectTemplate? ObjectOriginal { get; }

    public int TotalPooledObjects => totalObjectsToPool;

    /// <summary>The copies, in creation order.</summary>
    public IReadOnlyList<T> AllPooledObjects => pooledObjects;

    public override void InitializePool()
    {
        if (hasInitialized)
        {
            return;
        }

        var original = ObjectOriginal;
        if (original is null)
        {
            Log.Error($"{this} has no template to pool; it stays empty.");
            return;
        }

        var copies = new List<T>(Math.Max(0, totalObjectsToPool));
        for (var i = 0; i < totalObjectsToPool; i++)
        {
            var clone = original.Instantiate(poolParent);
            clone.Name += i.ToString(CultureInfo.InvariantCulture);
            var copy = clone.GetComponent<T>();
            if (copy is null)
            {
                SceneObject.DestroyImmediate(clone);
                Log.Error($"Template '{original.Name}' of {this} has no {typeof(T).Name}; the pool stays empty.");
                return;
            }

            copy.LifespanEndAction += OnObjectEndLifespan;
            copies.Add(copy);
        }

        pooledObjects = copies.ToArray();
        PoolInitialisedAction?.Invoke();
        OnInitialize();
        hasInitialized = true;
    }

    public override void Reset()
    {
        OnReset();
        ReturnAllObjectsToPool();
    }

    /// <summary>Returns every copy that is in use (active in the scene).</summary>
    public void ReturnAllObjectsToPool()
    {
        foreach (var pooledObject in pooledObjects)
        {
            if (IsInUse(pooledObject))
            {
                ReturnObjectToPool(pooledObject);
            }
        }
    }

    public void ReturnObjectToPool(T pooledObject)
    {
        pooledObject.Transform.SetParent(poolParent);
        pooledObject.OnReturnToPool();
        ObjectReturnedToPoolAction?.Invoke(pooledObject);
    }

    /// <summary>The first free copy in creation order, or none when all are in use.</summary>
    public T? GetFirstAvailableObject()
    {
        foreach (var pooledObject in pooledObjects)
        {
            if (IsFree(pooledObject))
            {
                return pooledObject;
            }
        }

        return null;
    }

    public int GetAvailableObjectsRemaining() => pooledObjects.Count(IsFree);

    protected virtual void OnInitialize()
    {
    }

    protected virtual void OnReset()
    {
    }

    private static bool IsInUse(T pooledObject) => !pooledObject.IsDestroyed && pooledObject.SceneObject.ActiveInHierarchy;

    // A destroyed copy is neither in use nor free: handing it out would give the caller a dead object.
    private static bool IsFree(T pooledObject) => !pooledObject.IsDestroyed && !pooledObject.SceneObject.ActiveInHierarchy;

    private void OnObjectEndLifespan(IPoolObject endedObject)
    {
        if (endedObject is not T copy)
        {
            return;
        }

        objectEndLifespanEvent.Invoke(copy);
        if (Array.IndexOf(pooledObjects, copy) >= 0)
        {
            ReturnObjectToPool(copy);
        }
    }
}
