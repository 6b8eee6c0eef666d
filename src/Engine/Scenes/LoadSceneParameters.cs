namespace Fellwood.Engine.Scenes;

/// <summary>The full set of arguments of a scene load.</summary>
public readonly record struct LoadSceneParameters(LoadSceneMode Mode = LoadSceneMode.Single)
{
    public static LoadSceneParameters FromMode(LoadSceneMode mode) => new(mode);
}
