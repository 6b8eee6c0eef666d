namespace Fellwood.Engine.Animation;

/// <summary>A component that lets clips drive some of its floats by name.</summary>
/// <remarks>The component itself decides which names exist; a clip cannot reach any other member.</remarks>
public interface IAnimatedFloats
{
    /// <summary>Sets the float called <paramref name="name"/>; false when the component has none of that name.</summary>
    bool TrySetAnimatedFloat(string name, float value);
}
