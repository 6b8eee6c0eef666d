using System.Numerics;
using Data;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;

namespace Fellwood.Tests.Game.Forest;

/// <summary>What a small forest scene for tests holds; every tree of a new forest is rolled at <see cref="Level"/>.</summary>
internal sealed record ForestOptions
{
    public int Columns { get; init; } = 6;

    public int Rows { get; init; } = 8;

    public Coordinate Origin { get; init; } = new(2, 0);

    public int RowsCleared { get; init; } = 3;

    public int Level { get; init; }

    public int LookCount { get; init; } = 5;

    public (Coordinate Centre, float Radius)[] Clearings { get; init; } = [];

    /// <summary>Tiles covered by a shaped object registered at the points-of-interest step, as a point of interest would.</summary>
    public Coordinate[] Covered { get; init; } = [];

    public ResourceData[] TreeRows { get; init; } = ForestFixture.Rows(5);

    public float StartWood { get; init; } = 10f;

    /// <summary>Writes what a previous run would have left in the preference store, before the first boot.</summary>
    public Action<InMemoryPreferenceStore>? PrepareStore { get; init; }

    /// <summary>More data assets for the store, beside the tree and start data.</summary>
    public BaseDataAsset[] ExtraData { get; init; } = [];

    /// <summary>Anything else the test wants in the scene, built with it.</summary>
    public Action? Populate { get; init; }
}

/// <summary>Boots a run over a small forest scene (grid, occupancy, visibility, tree field, displays, ledger) on a preference store of the test's own.</summary>
/// <remarks>Disposing puts the previous store back. <see cref="Restart"/> boots the same scene again on the same store, as a second start of the game.</remarks>
internal sealed class ForestFixture : IDisposable
{
    public const float HitPoints = 100f;
    public const float Wood = 50f;
    public const float Gold = 7f;

    private readonly IPreferenceStore previous = Preferences.Store;

    private ForestFixture(ForestOptions options)
    {
        Options = options;
        Preferences.Store = Store;
        options.PrepareStore?.Invoke(Store);
        Boot();
    }

    public ForestOptions Options { get; }

    public InMemoryPreferenceStore Store { get; } = new();

    public static WorldManager World => WorldManager.Instance;

    public static TreeManager Trees => TreeManager.Instance!;

    public static VisibilityManager Visibility => VisibilityManager.Instance!;

    public static TreeDisplayManager Displays => TreeDisplayManager.Instance!;

    public static CurrencyManager Ledger => CurrencyManager.Instance!;

    public static ForestFixture Start(ForestOptions? options = null) => new(options ?? new ForestOptions());

    /// <summary>Tree rows of <see cref="HitPoints"/>, <see cref="Wood"/> and <see cref="Gold"/> each, one per level.</summary>
    public static ResourceData[] Rows(int count) =>
        Enumerable.Range(0, count).Select(level => new ResourceData($"Tree {level}", level, HitPoints, Wood, Gold, 0f)).ToArray();

    public static TreeObject Tree(int x, int y) =>
        Trees.GetTreeAtCoords(new Coordinate(x, y), out var tree) ? tree : throw new InvalidOperationException($"No tree on {x}, {y}.");

    /// <summary>Fells the tree on the tile through its chops, and runs the frames its felling delay and its display's fade take.</summary>
    public static void ChopDown(int x, int y)
    {
        var tree = Tree(x, y);
        tree.Chop(tree.CurrentHealth);
        TestRun.Frames(FramesOf(0.3f));
    }

    public static int FramesOf(float seconds) => (int)MathF.Ceiling(seconds / TestRun.Step) + 2;

    /// <summary>Quits the run (the bulk save writes everything) and boots the same scene again on the same store.</summary>
    /// <param name="whileStopped">Done to the store between the two runs, as a hand or a fault would.</param>
    public void Restart(Action<InMemoryPreferenceStore>? whileStopped = null)
    {
        Fellwood.Engine.Runtime.EngineLoop.Quit();
        whileStopped?.Invoke(Store);
        Boot();
    }

    public void Dispose() => Preferences.Store = previous;

    private void Boot()
    {
        TestRun.Start(GameSetup.Assemblies, RegisterData, ("Forest", _ => Build()));
        TestRun.Frames();
    }

    private void RegisterData() =>
        ResourcesStore.Register("Zorvel/DataStore", new DataStore
        {
            dataAssets =
            [
                new ResourceDataAsset("TreeData", Options.TreeRows),
                new GlobalDataAsset([new GlobalData(Options.StartWood, 1f, 2f, 1, 0)]),
                .. Options.ExtraData,
            ],
        });

    private void Build()
    {
        var world = SceneObject.Create("World");
        var grid = world.AddComponent<WorldManager>();
        grid.totalColumns = Options.Columns;
        grid.totalRows = Options.Rows;
        grid.origin = Options.Origin;
        SceneObject.Create("Objects").AddComponent<ObjectManager>();
        SceneObject.Create("Ledger").AddComponent<CurrencyManager>();

        var visibility = SceneObject.Create("Visibility").AddComponent<VisibilityManager>();
        visibility.revealerHolder = SceneObject.Create("Revealers");
        visibility.revealerTemplate = new ObjectTemplate("Revealer", root =>
        {
            var unit = root.AddComponent<FogUnit>();
            root.AddComponent<FogReveal>().unit = unit;
        });

        var trees = SceneObject.Create("Trees").AddComponent<TreeManager>();
        trees.rowsToStartCleared = Options.RowsCleared;
        trees.minTreeLevel = Options.Level;
        trees.maxTreeLevel = Options.Level;
        trees.avatarTemplates = Enumerable.Range(0, Options.LookCount).Select(Look).ToList();
        trees.treeTemplate = new ObjectTemplate("Tree", root =>
        {
            var tree = root.AddComponent<TreeObject>();
            tree.disposeDelay = 0.1f;
            tree.avatarHolder = SceneObject.Create("Holder", root.Transform);
            var anchor = SceneObject.Create("Anchor", root.Transform);
            anchor.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            tree.displayAnchor = anchor;
        });

        var displays = SceneObject.Create("Displays").AddComponent<TreeDisplayManager>();
        displays.healthBarTemplate = ForestPanels.HealthDisplay();

        foreach (var (centre, radius) in Options.Clearings)
        {
            var clearing = SceneObject.Create("Clearing");
            clearing.Transform.Position = new Vector3(centre.x + 0.5f, 0f, centre.y + 0.5f);
            var shape = clearing.AddComponent<Clearing>();
            shape.radius = radius;
        }

        if (Options.Covered.Length > 0)
        {
            SceneObject.Create("Cover").AddComponent<CoveringObjects>().Tiles = Options.Covered;
        }

        Options.Populate?.Invoke();
    }

    private static ObjectTemplate Look(int level) => new($"Look {level}", root =>
    {
        var avatar = root.AddComponent<TreeAvatar>();
        avatar.meshRenderer = root.AddComponent<ModelRenderer>();
        avatar.possibleMeshes = [new Model($"Mesh {level}a", []), new Model($"Mesh {level}b", [])];
        var dark = new Material("Dark");
        dark.SetVector(Material.TintId, new Vector4(0.4f, 0.4f, 0.4f, 1f));
        avatar.possibleMaterials = [new Material("Plain"), dark];
    });
}

/// <summary>Registers a one-tile grid object on each given tile at the points-of-interest step, as points of interest cover theirs.</summary>
internal sealed class CoveringObjects : Component, ILevelBuildParticipant
{
    public Coordinate[] Tiles { get; set; } = [];

    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; } = [LevelBuildStep.PointsOfInterest];

    public void RunBuildStep(LevelBuildStep step, WorldManager world)
    {
        foreach (var tile in Tiles)
        {
            var cover = SceneObject.Create("Cover " + tile).AddComponent<GridObject>();
            cover.affectsVisibility = true;
            cover.SetupAtCoordinate(tile);
        }
    }
}
