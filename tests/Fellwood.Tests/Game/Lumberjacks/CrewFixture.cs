using System.Numerics;
using Data;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Physics;
using Fellwood.Engine.Rendering;
using Fellwood.Level;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Serialization;
using Fellwood.Engine.Storage;

namespace Fellwood.Tests.Game.Lumberjacks;

/// <summary>What the roster of a test forest is given: its data, its limit and whether the level models chop by animation.</summary>
internal sealed record CrewOptions
{
    public float[] Dps { get; init; } = [3f, 6f, 12f, 24f, 48f];

    public float StartCost { get; init; } = 100f;

    public float Growth { get; init; } = 0.5f;

    public int SpawnsBeforeLevelUp { get; init; }

    public int MaxCount { get; init; } = 10;

    /// <summary>The game's own level models, whose chopping clip strikes; otherwise plain models and the timed routine.</summary>
    public bool Animated { get; init; }

    public float ChopCycleTime { get; init; } = 1f;

    public LumberjackValueData Value { get; init; } = new("Value", Currency.Gold, 10f, 1f, 1f, 0.1f, 10, 1f, 100);

    public ForestOptions Forest { get; init; } = new() { StartWood = 100000f };

    /// <summary>A saved roster put in the store before the first boot, as a previous run would have left it.</summary>
    public Dictionary<Coordinate, int>? SavedRoster { get; init; }

    /// <summary>The saved roster's stored text itself, for damaged or hand-edited saves; it wins over <see cref="SavedRoster"/>.</summary>
    public string? SavedRosterText { get; init; }

    /// <summary>Starts as a game that has been played before, so no free lumberjack is granted; the roster starts empty.</summary>
    public bool Played { get; init; }

    /// <summary>Whether the scene has the game's buy control.</summary>
    public bool BuyControl { get; init; }

    /// <summary>Anything else the test wants in the scene.</summary>
    public Action? Populate { get; init; }
}

/// <summary>A small forest (6 by 8, rows 0 to 2 open, trees from row 3) with the lumberjack roster and a camera looking straight down on the tile (3, 4).</summary>
internal sealed class CrewFixture : IDisposable
{
    private CrewFixture(CrewOptions options)
    {
        Options = options;
        var forest = options.Forest with
        {
            ExtraData =
            [
                new LumberjackLevelDataAsset(options.Dps.Select((dps, level) => new LumberjackLevelData($"Level {level}", level, dps))),
                new LumberjackSpawnDataAsset([new LumberjackSpawnData("Spawn", Currency.Wood, options.StartCost, options.Growth, options.SpawnsBeforeLevelUp, 1)]),
                new LumberjackValueDataAsset([options.Value]),
            ],
            Populate = () =>
            {
                BuildCamera();
                BuildRoster(options);
                if (options.BuyControl)
                {
                    LumberjackContent.BuildBuyControl();
                }

                options.Populate?.Invoke();
            },
        };
        Forest = ForestFixture.Start(forest with { PrepareStore = store => PrepareRoster(store, options.Played ? options.SavedRoster ?? [] : options.SavedRoster, options.SavedRosterText) });

        // A first snapshot gives the screen its size, so projections of the scene are right from now on.
        Input.Submit(new InputSnapshot());
        TestRun.Frames();
    }

    public CrewOptions Options { get; }

    public ForestFixture Forest { get; }

    public static LumberjackManager Roster => LumberjackManager.Instance!;

    public static CrewFixture Start(CrewOptions? options = null) => new(options ?? new CrewOptions());

    /// <summary>The lumberjack standing on the tile.</summary>
    public static LumberjackController At(int x, int y) =>
        ObjectManager.Instance.GetObjectAtPosition(new Coordinate(x, y)) as LumberjackController
        ?? throw new InvalidOperationException($"No lumberjack on {x}, {y}.");

    public static LumberjackController Place(int x, int y, int level) => Roster.SpawnLumberjack(new Coordinate(x, y), level);

    /// <summary>Where the tile's centre appears on the screen, at a height above the ground.</summary>
    public static Vector2 ScreenOf(Coordinate tile, float height = 0f)
    {
        var point = Camera.Main!.WorldToScreenPoint(WorldManager.Instance.GetWorldPosition(tile) + new Vector3(0f, height, 0f));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Picks up what stands on <paramref name="from"/> with the mouse, drags it over <paramref name="path"/> and lets go over the last tile.</summary>
    public static void Drag(Coordinate from, params Coordinate[] path) =>
        DragTo(from, path.Select(tile => WorldManager.Instance.GetWorldPosition(tile)).ToArray());

    /// <summary>As <see cref="Drag"/>, over ground points; each leg is walked in four pointer moves.</summary>
    public static void DragTo(Coordinate from, params Vector3[] path)
    {
        var start = ScreenOf(from, 0.4f);
        var script = new InputScript().Move(start).Press(start);
        var previous = start;
        foreach (var point in path)
        {
            var projected = Camera.Main!.WorldToScreenPoint(point);
            var next = new Vector2(projected.X, projected.Y);
            for (var i = 1; i <= 4; i++)
            {
                script.Move(Vector2.Lerp(previous, next, i / 4f));
            }

            previous = next;
        }

        TestRun.Play(script.Release().Wait());
    }

    /// <summary>Clicks the screen point with the mouse.</summary>
    public static void Click(Vector2 at) => TestRun.Play(new InputScript().Click(at).Wait());

    /// <summary>Quits (the bulk save runs) and boots again on the same store.</summary>
    /// <param name="whileStopped">Done between the two runs, as a hand on the store or a wall clock moving on would.</param>
    public void Restart(Action<InMemoryPreferenceStore>? whileStopped = null)
    {
        Forest.Restart(whileStopped);
        Input.Submit(new InputSnapshot());
        TestRun.Frames();
    }

    public void Dispose() => Forest.Dispose();

    private static void PrepareRoster(InMemoryPreferenceStore store, Dictionary<Coordinate, int>? roster, string? text)
    {
        if (roster is not null || text is not null)
        {
            store.SetString("CurrentLumberjacks", text ?? Serializer.Serialize(roster));
            store.SetString("NumberSpawned", Serializer.Serialize(roster?.Count ?? 1));
        }
    }

    private static void BuildCamera()
    {
        var camera = SceneObject.Create("Camera");
        camera.Transform.Position = new Vector3(3.5f, 12f, 4.5f);
        camera.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(90f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
    }

    private static void BuildRoster(CrewOptions options)
    {
        var roster = SceneObject.Create("Roster").AddComponent<LumberjackManager>();
        roster.maxCount = options.MaxCount;
        roster.lumberjackTemplate = new ObjectTemplate("Lumberjack", root =>
        {
            var lumberjack = root.AddComponent<LumberjackController>();
            lumberjack.chopCycleTime = options.ChopCycleTime;
            var collider = root.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, 0.4f, 0f);
            collider.Size = new Vector3(0.8f, 0.8f, 0.8f);
        });
        roster.levelModelTemplates = options.Animated
            ? LumberjackLooks.Build(options.Dps.Length)
            : options.Dps.Select((_, level) => new ObjectTemplate($"Model {level}", model => model.AddComponent<ModelRenderer>())).ToArray();
        roster.levelDisplayTemplate = new ObjectTemplate("Badge", badge =>
        {
            var label = SceneObject.Create("Label", badge.Transform).AddComponent<Fellwood.Engine.Ui.Text>();
            badge.AddComponent<LumberjackLevelDisplay>().currentLevelLabel = label;
        });
        roster.levelDisplayCanvas = SceneObject.Create("Badges");
    }
}
