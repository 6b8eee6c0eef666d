using System.Numerics;

namespace Fellwood;

/// <summary>The look of one tree: mesh and material choice, scale, turn and offset; kept with the visible trees.</summary>
/// <remarks>The field names are the stored names inside the visible-tree save.</remarks>
public class TreeAvatarData
{
    public int meshIndex;
    public int materialIndex;

    /// <summary>0..1 between the look's smallest and largest scale.</summary>
    public float scaleFactor;

    /// <summary>Turn about the vertical axis in degrees.</summary>
    public float angle;

    /// <summary>Local offset of the model on its tile; y is always 0.</summary>
    public Vector3 offset;

    public TreeAvatarData()
    {
    }

    public TreeAvatarData(int mesh, int material, float scale, float rot, Vector3 offsetAmount)
    {
        meshIndex = mesh;
        materialIndex = material;
        scaleFactor = scale;
        angle = rot;
        offset = offsetAmount;
    }

    /// <summary>Whether the look can be shown by a look with these many choices: indexes in range, every number finite.</summary>
    public bool FitsChoices(int meshCount, int materialCount) =>
        meshIndex >= 0 && meshIndex < meshCount
        && materialIndex >= 0 && materialIndex < materialCount
        && float.IsFinite(scaleFactor) && float.IsFinite(angle)
        && float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z);
}
