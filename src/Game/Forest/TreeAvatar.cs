using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;

namespace Fellwood;

/// <summary>The visible model of a tree: one of several meshes and materials, a scale, a turn and an offset on the tile.</summary>
/// <remarks>
/// The look is chosen at random the first time the tree is seen and saved with the visible trees, so the tree looks
/// the same after a restart. A saved look that this template cannot show (an index out of range, a number that is not
/// finite) is replaced by a new random one, with one warning per run.
/// </remarks>
public sealed class TreeAvatar : Component
{
    private static bool warnedAboutSavedLook;

    internal Model[] possibleMeshes = [];
    internal Material[] possibleMaterials = [];

    /// <summary>Shows the chosen mesh with the chosen material; the engine's renderer holds both.</summary>
    internal ModelRenderer? meshRenderer;
    internal Vector3 minScale = new(0.2f, 0.2f, 0.2f);
    internal Vector3 maxScale = new(0.3f, 0.3f, 0.3f);

    private TreeAvatarData? treeData;

    /// <summary>The current look, or none before the first set-up.</summary>
    public TreeAvatarData? TreeData => treeData;

    public int MeshCount => possibleMeshes.Length;

    public int MaterialCount => possibleMaterials.Length;

    /// <summary>Picks a new random look and shows it.</summary>
    public void Setup()
    {
        var g = WorldManager.Instance.GridSize;
        var mesh = RandomSource.Range(0, possibleMeshes.Length);
        var material = RandomSource.Range(0, possibleMaterials.Length);
        var scale = RandomSource.Value;
        var angle = RandomSource.Range(0f, 360f);
        var offsetX = RandomSource.Range(-g / 5f, g / 5f);
        var offsetZ = RandomSource.Range(-g / 5f, g / 5f);
        Show(new TreeAvatarData(mesh, material, scale, angle, new Vector3(offsetX, 0f, offsetZ)));
    }

    /// <summary>Shows a saved look; one this template cannot show is replaced by a new random look.</summary>
    /// <returns>False when the saved look was replaced.</returns>
    public bool SetupFromData(TreeAvatarData data)
    {
        if (!data.FitsChoices(possibleMeshes.Length, possibleMaterials.Length))
        {
            if (!warnedAboutSavedLook)
            {
                warnedAboutSavedLook = true;
                Log.Warning($"A saved tree look ({Name}: mesh {data.meshIndex}, material {data.materialIndex}, scale {data.scaleFactor}, "
                    + $"angle {data.angle}, offset {data.offset}) does not fit its look; such trees get a new look.");
            }

            Setup();
            return false;
        }

        Show(data);
        return true;
    }

    /// <summary>Switches the look's scene object on or off, as the look pools do.</summary>
    public void SetActive(bool active) => SceneObject.SetActive(active);

    [NewRunReset]
    private static void ResetForNewRun() => warnedAboutSavedLook = false;

    /// <summary>The colour a material choice multiplies into the model: its tint, white when it sets none.</summary>
    private static Color TintOf(Material material)
    {
        var tint = Vector4.Clamp(material.GetVector(Material.TintId, Vector4.One), Vector4.Zero, Vector4.One) * 255f;
        return new Color((byte)MathF.Round(tint.X), (byte)MathF.Round(tint.Y), (byte)MathF.Round(tint.Z), (byte)MathF.Round(tint.W));
    }

    private void Show(TreeAvatarData data)
    {
        SetActive(true);
        treeData = data;
        if (meshRenderer is not null)
        {
            meshRenderer.Model = possibleMeshes.Length > 0 ? possibleMeshes[data.meshIndex] : null;
            meshRenderer.Tint = possibleMaterials.Length > 0 ? TintOf(possibleMaterials[data.materialIndex]) : Color.White;
        }

        Transform.LocalPosition = data.offset;
        Transform.LocalScale = minScale + ((maxScale - minScale) * Math.Clamp(data.scaleFactor, 0f, 1f));
        Transform.LocalRotation = QuaternionExtensions.FromEulerDegrees(0f, data.angle, 0f);
    }
}
