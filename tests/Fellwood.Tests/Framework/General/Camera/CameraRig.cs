using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;
using Zorvel.General;
using InputState = Fellwood.Engine.Input.Input;

namespace Fellwood.Tests.Framework.General.CameraControl;

/// <summary>How a test's camera rig is set up.</summary>
internal sealed record CameraRigOptions
{
    /// <summary>90 looks straight down: screen right is world +x and screen up is world +z.</summary>
    public float Pitch { get; init; } = 90f;

    public float FieldOfView { get; init; } = 60f;

    public Vector3 Position { get; init; } = new(0f, CameraRig.Height, 0f);

    /// <summary>The side of the square ground quad centred on the origin whose box is the allowed area; 0 for none.</summary>
    public float GroundSize { get; init; } = 40f;

    /// <summary>Adds to the scene; it is given the pan-and-zoom component, whose parent is the camera.</summary>
    public Action<CameraTouchToMove>? Populate { get; init; }
}

/// <summary>A camera with the pan-and-zoom component over a flat square ground, stepped frame by frame at 1/60 s in a 1280x720 window at 96 dpi.</summary>
/// <remarks>Looking straight down from <see cref="Height"/> with a 60 degree view, one world unit is <see cref="PixelsPerUnit"/> pixels.</remarks>
internal sealed class CameraRig
{
    public const float Height = 10f;
    public const int Width = 1280;
    public const int ScreenHeight = 720;
    public const float Dpi = 96f;

    public static readonly float PixelsPerUnit = ScreenHeight / (2f * Height * MathF.Tan(MathF.PI / 6f));

    public static readonly Vector2 Middle = new(Width / 2f, ScreenHeight / 2f);

    private CameraRig(CameraRigOptions options)
    {
        TestRun.Start(("Rig", _ =>
        {
            var cameraObject = SceneObject.Create("Camera");
            cameraObject.Transform.Position = options.Position;
            cameraObject.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(options.Pitch, 0f, 0f);
            Lens = cameraObject.AddComponent<Fellwood.Engine.Rendering.Camera>();
            Lens.FieldOfView = options.FieldOfView;
            Touch = SceneObject.Create("Touch", cameraObject.Transform).AddComponent<CameraTouchToMove>();
            if (options.GroundSize > 0f)
            {
                var ground = SceneObject.Create("Ground").AddComponent<ModelRenderer>();
                ground.Model = new Model("Ground", [new ModelPart(SolidShape.Quad, Vector3.Zero, new Vector3(options.GroundSize, 0f, options.GroundSize), Color.White)]);
                Touch.boundsRenderers.Add(ground);
            }

            options.Populate?.Invoke(Touch);
        }));
        Frame();
    }

    public Fellwood.Engine.Rendering.Camera Lens { get; private set; } = null!;

    public CameraTouchToMove Touch { get; private set; } = null!;

    public Vector3 Position => Lens.Transform.Position;

    /// <summary>The ground point at the screen centre.</summary>
    public Vector3 LookPoint => Touch.LookPointFrom(Position, out var point) ? point : throw new InvalidOperationException("The camera does not look at the ground.");

    public static CameraRig Start(CameraRigOptions? options = null) => new(options ?? new CameraRigOptions());

    /// <summary>The mouse at <paramref name="at"/>, pressed or not.</summary>
    public static PointerSample Mouse(Vector2 at, bool down) => new(InputSnapshot.MousePointerId, at, down);

    public static PointerSample Finger(int id, Vector2 at) => new(id, at, true);

    /// <summary>One frame with these pointers (none: the mouse resting at the middle) and wheel notches.</summary>
    public static void Frame(float wheel = 0f, int width = Width, int height = ScreenHeight, params PointerSample[] pointers)
    {
        var snapshot = new InputSnapshot { WindowWidth = width, WindowHeight = height, Dpi = Dpi, MouseWheel = wheel };
        snapshot.Pointers.AddRange(pointers.Length > 0 ? pointers : [Mouse(Middle, false)]);
        snapshot.MouseButtons[(int)MouseButton.Left] = pointers.Any(p => p.Id == InputSnapshot.MousePointerId && p.IsDown);
        InputState.Submit(snapshot);
        EngineLoop.RunFrame(TestRun.Step);
    }

    public static void Frame(params PointerSample[] pointers) => Frame(0f, Width, ScreenHeight, pointers);

    public static void Idle(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>The ground point under a screen position, seen from where the camera is now.</summary>
    public Vector3 GroundUnder(Vector2 screen)
    {
        var ray = Lens.ScreenPointToRay(screen);
        return WorldPlane.Horizontal(0f).Raycast(ray, out var enter) ? ray.GetPoint(enter) : throw new InvalidOperationException("That point shows no ground.");
    }
}
