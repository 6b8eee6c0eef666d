using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>A component that prepares a fixed set of reusable objects when it is created.</summary>
public abstract class ObjectPool : Component
{
    public abstract void InitializePool();

    /// <summary>Takes every object back into the pool.</summary>
    public abstract void Reset();

    protected override void OnCreate() => InitializePool();
}
