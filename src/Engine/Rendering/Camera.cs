using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Rendering;

/// <summary>A perspective camera: projection, world-to-screen and screen-to-ray conversions.</summary>
/// <remarks>
/// The camera looks along its transform's forward (+z) axis. Screen points are in pixels with the origin at the
/// bottom left and y up; the z of a projected point is its depth in front of the camera in world units.
/// </remarks>
public sealed class Camera : Component
{
    private static readonly List<Camera> enabledCameras = new();

    // The matrices of the last projection and what they were made from; badges project through them many times a frame.
    private (Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, int Width, int Height) projectedFrom;
    private int projectedPlacement;
    private Matrix4x4 cachedView;
    private Matrix4x4 cachedProjection;
    private bool hasProjection;

    // Counted over every camera, so a number seen from one camera is never mistaken for another's.
    private static long projectionCount;
    private long projectionVersion;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Whether this is the camera the game is seen through.</summary>
    public bool IsMain { get; set; } = true;

    public Color Background { get; set; } = new(30, 40, 30);

    /// <summary>The first enabled main camera, or none.</summary>
    public static Camera? Main
    {
        get
        {
            for (var i = 0; i < enabledCameras.Count; i++)
            {
                if (enabledCameras[i] is { IsMain: true, IsActiveAndEnabled: true } camera)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>A number that changes whenever what the camera shows could have: its placement, lens or the screen's size.</summary>
    public long ViewVersion => RefreshProjection();

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World-to-view matrix (row-vector form): view space has x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View-to-clip matrix (row-vector form) mapping depth near..far to −1..1, as the host's renderer expects.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            var n = NearClip;
            var far = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2f * far * n / (far - n), 0);
        }
    }

    /// <summary>Projects a world point to screen pixels; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        RefreshProjection();
        return ProjectWithKeptMatrices(worldPoint);
    }

    /// <summary>What <see cref="WorldToScreenPoint"/> gives, for a caller that has just called <see cref="RefreshProjection"/> and moved nothing since.</summary>
    /// <remarks>A layout projects every world badge after one refresh; checking the camera again for each of them is wasted.</remarks>
    internal Vector3 ProjectWithKeptMatrices(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, cachedView);
        var clip = Vector4.Transform(new Vector4(view, 1f), cachedProjection);
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, view.Z);
    }

    /// <summary>
    /// Brings the kept matrices up to date and returns a number that changes whenever they do, so a projection worked
    /// out earlier is known to hold while the number stands still.
    /// </summary>
    internal long RefreshProjection()
    {
        // The world matrix is brought up to date first, so its count tells whether the camera or anything above it was
        // touched; a camera set to where it already was (the view's bounds are enforced every frame) keeps its matrices.
        var placement = Transform.CurrentWorldVersion;
        var (_, _, fieldOfView, near, far, width, height) = projectedFrom;
        if (hasProjection && placement == projectedPlacement && (fieldOfView, near, far, width, height) == (FieldOfView, NearClip, FarClip, Screen.Width, Screen.Height))
        {
            return projectionVersion;
        }

        projectedPlacement = placement;
        var from = (Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, Screen.Width, Screen.Height);
        if (!hasProjection || from != projectedFrom)
        {
            cachedView = ViewMatrix;
            cachedProjection = ProjectionMatrix;
            projectedFrom = from;
            hasProjection = true;
            projectionVersion = ++projectionCount;
        }

        return projectionVersion;
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var ndcX = (screenPoint.X / Screen.Width * 2f) - 1f;
        var ndcY = (screenPoint.Y / Screen.Height * 2f) - 1f;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var direction = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var worldDirection = Vector3.Transform(direction, Transform.Rotation);
        return new Ray(Transform.Position, worldDirection);
    }

    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);

    [Runtime.NewRunReset]
    private static void ResetRegistry() => enabledCameras.Clear();
}
