using System.Numerics;

namespace Fellwood.Engine.Objects;

/// <summary>Placement of a scene object: local position, rotation and scale relative to its parent.</summary>
/// <remarks>
/// The world is left-handed with y up: +x is right and +z is forward, as the camera sees it.
/// The local-to-world matrix is kept and recomputed only after this transform or one above it changed, so a forest
/// of thousands of still trees costs nothing per frame to place; the other world values are derived from the parent's.
/// </remarks>
public sealed class Transform
{
    private readonly OrderedSet<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;

    // A stale transform has stale descendants too (a descendant recomputing its matrix refreshes its ancestors first),
    // so marking stops at the first one already stale.
    private bool worldStale = true;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Counts the times the world matrix was worked out again; it stands still while nothing above or at this transform moves.</summary>
    /// <remarks>Read it after <see cref="LocalToWorldMatrix"/> (or read <see cref="CurrentWorldVersion"/>): a transform that is not stale has no stale ancestor either.</remarks>
    internal int WorldVersion { get; private set; }

    /// <summary>Set once a world-space canvas has been placed by this transform; its moves are then counted for layouts.</summary>
    internal bool CarriesCanvas { get; set; }

    /// <summary>Set once an interface layout has used this transform's scale.</summary>
    internal bool CarriesLayout { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkWorldStale();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            // Only an interface element's own scale feeds a layout; trees and lumberjacks scale freely.
            if (CarriesLayout && value != localScale)
            {
                HierarchyChanges.NoteRect(SceneObject);
            }

            localScale = value;
            MarkWorldStale();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale in world space, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), applied z, then x, then y.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEulerDegrees();
        set => Rotation = QuaternionExtensions.FromEulerDegrees(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldStale)
            {
                RefreshWorld();
            }

            return localToWorld;
        }
    }

    /// <summary>The count of <see cref="WorldVersion"/> once the world matrix is up to date; what kept projections compare.</summary>
    internal int CurrentWorldVersion
    {
        get
        {
            if (worldStale)
            {
                RefreshWorld();
            }

            return WorldVersion;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var forward = worldPoint - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = QuaternionExtensions.LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the root).</summary>
    /// <param name="worldPositionStays">Keep the world placement rather than the local values.</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        HierarchyChanges.Note(SceneObject);
        Parent?.children.Remove(this);
        SceneObject.Scene.RemoveRoot(SceneObject);
        Parent = parent;
        HierarchyChanges.NoteActivity();

        // Stamped again under the new parent: the layouts both above where it was and above where it is now changed.
        HierarchyChanges.Note(SceneObject);
        MarkWorldStale();
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent.children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene)
            {
                SceneObject.MoveToScene(parent.SceneObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void DetachChild(Transform child)
    {
        HierarchyChanges.Note(SceneObject);
        children.Remove(child);
    }

    private void RefreshWorld()
    {
        var local = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
        worldStale = false;
        WorldVersion++;
    }

    private void MarkWorldStale()
    {
        if (worldStale)
        {
            return;
        }

        worldStale = true;

        // A transform that is not stale has no stale ancestor, so every move above a placed badge arrives here.
        if (CarriesCanvas)
        {
            HierarchyChanges.NotePlacement(SceneObject);
        }

        foreach (var child in children)
        {
            child.MarkWorldStale();
        }
    }
}
