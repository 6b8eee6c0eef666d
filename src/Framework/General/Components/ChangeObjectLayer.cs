using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>Moves an object and everything below it to a layer.</summary>
public static class ChangeObjectLayer
{
    public static void ChangeLayer(SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        foreach (var child in sceneObject.Children)
        {
            ChangeLayer(child, layer);
        }
    }
}
