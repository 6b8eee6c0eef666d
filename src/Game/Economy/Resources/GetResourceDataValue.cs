namespace Fellwood;

/// <summary>A scene-bound callback from a level to a value, such as a point of interest's health taken from a resource getter.</summary>
public sealed class GetResourceDataValue
{
    private Func<int, float>? target;

    public bool IsBound => target is not null;

    /// <summary>Chooses the method that answers; the scene binds it to one of <see cref="ResourceGetter"/>'s getters.</summary>
    public void Bind(Func<int, float> method) => target = method;

    /// <summary>The bound method's value for <paramref name="level"/>; 0 while nothing is bound.</summary>
    public float Invoke(int level) => target?.Invoke(level) ?? 0f;
}
