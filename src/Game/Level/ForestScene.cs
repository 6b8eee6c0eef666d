using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Scenes;

namespace Fellwood.Level;

/// <summary>The game scene, as an editor would have saved it: the world camera and the forest ground.</summary>
public static class ForestScene
{
    public static void Build(Scene scene)
    {
        var camera = SceneObject.Create("World Camera");
        camera.Transform.Position = new Vector3(8f, 14f, -8f);
        camera.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(50f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var ground = SceneObject.Create("Ground");
        var parts = new List<ModelPart>();
        for (var x = 0; x < 16; x++)
        {
            for (var z = 0; z < 24; z++)
            {
                var shade = (x + z) % 2 == 0 ? new Color(96, 140, 70) : new Color(88, 130, 64);
                parts.Add(new ModelPart(SolidShape.Quad, new Vector3(x + 0.5f, 0, z + 0.5f), new Vector3(0.96f, 0, 0.96f), shade));
            }
        }

        ground.AddComponent<ModelRenderer>().Model = new Model("Ground", parts);
    }
}
