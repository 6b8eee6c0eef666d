using System.Numerics;
using Data;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;

namespace Fellwood.Tests.Game.Economy;

/// <summary>What a small economy scene for tests holds: the ledger, upgrades, generators and, when asked, the coin effects.</summary>
internal sealed record EconomyOptions
{
    public double Wood { get; init; }

    public double Gold { get; init; }

    public Upgrade[] Upgrades { get; init; } = [];

    public GeneratorData[] GeneratorRows { get; init; } = [EconomyScene.Generator()];

    /// <summary>The tiers of the generators standing in the scene, each unlocked from the start.</summary>
    public int[] Generators { get; init; } = [];

    /// <summary>Whether the generators wait for an unlock instead of being unlocked from the start.</summary>
    public bool Locked { get; init; }

    /// <summary>When set, every generator after the first is locked and unlocks once the one before reaches this level.</summary>
    public int? UnlockChain { get; init; }

    public bool Coins { get; init; }

    public ResourceData[] Resources { get; init; } = [];

    /// <summary>Anything else the test wants in the scene, built with it.</summary>
    public Action? Populate { get; init; }
}

/// <summary>Boots a run over a small economy scene on a preference store of the test's own; <see cref="Restart"/> starts the game again on that store.</summary>
internal sealed class EconomyScene : IDisposable
{
    /// <summary>The screen point coins fly to, in pixels from the lower left.</summary>
    public static readonly Vector2 CoinTarget = new(100f, 680f);

    private readonly IPreferenceStore previous = Preferences.Store;

    private EconomyScene(EconomyOptions options)
    {
        Options = options;
        Preferences.Store = Store;
        Boot();
    }

    public EconomyOptions Options { get; private set; }

    public InMemoryPreferenceStore Store { get; } = new();

    public static CurrencyManager Ledger => CurrencyManager.Instance!;

    public static UpgradeManager Upgrades => UpgradeManager.Instance!;

    public static GeneratorController[] Generators => Zorvel.Core.SceneHelper.GetComponentsInScene<GeneratorController>(false).ToArray();

    public static EconomyScene Start(EconomyOptions? options = null) => new(options ?? new EconomyOptions());

    /// <summary>A generator row; the defaults are those of a cheap first tier.</summary>
    public static GeneratorData Generator(
        float startCost = 100f,
        float costGrowthRate = 0.5f,
        float baseCycleValue = 10f,
        float cycleSeconds = 10f,
        float baseWoodValueMultiplier = 2f,
        float woodValueMultiplierIncrement = 0.1f,
        int upgradesBeforeBonus = 5,
        float bonusMultiplier = 2f) =>
        new("Test Mill", Currency.Wood, startCost, costGrowthRate, baseCycleValue, cycleSeconds, baseWoodValueMultiplier, woodValueMultiplierIncrement, upgradesBeforeBonus, bonusMultiplier, 1000);

    public static int FramesOf(float seconds) => (int)MathF.Round(seconds / TestRun.Step);

    /// <summary>Quits (the bulk save writes everything), lets the test change the store or the scene, and starts again.</summary>
    public void Restart(EconomyOptions? options = null, Action<InMemoryPreferenceStore>? editStore = null)
    {
        EngineLoop.Quit();
        Options = options ?? Options;
        editStore?.Invoke(Store);
        Boot();
    }

    /// <summary>Restarts on a store that holds <paramref name="json"/> under <paramref name="key"/>, as a stored game would.</summary>
    public void RestartWithStored(string key, string json) => Restart(editStore: store => store.SetString(key, json));

    public void Dispose() => Preferences.Store = previous;

    private void Boot()
    {
        TestRun.Start(GameSetup.Assemblies, RegisterData, ("Economy", _ => Build()));
        TestRun.Frames();
    }

    private void RegisterData() =>
        ResourcesStore.Register("Zorvel/DataStore", new DataStore
        {
            dataAssets =
            [
                new GlobalDataAsset([new GlobalData((float)Options.Wood, (float)Options.Gold, 0f, 1, 0)]),
                new GeneratorDataAsset(Options.GeneratorRows),
                new ResourceDataAsset("Rewards", Options.Resources),
            ],
        });

    private void Build()
    {
        var camera = SceneObject.Create("Camera");
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.Rotation = Fellwood.Engine.QuaternionExtensions.FromEulerDegrees(45f, 0f, 0f);
        camera.AddComponent<Camera>();
        SceneObject.Create("Ledger").AddComponent<CurrencyManager>();
        SceneObject.Create("Upgrades").AddComponent<UpgradeManager>().upgradeData = Options.Upgrades;
        SceneObject.Create("Generator Manager").AddComponent<GeneratorManager>();
        GeneratorController? previous = null;
        foreach (var tier in Options.Generators)
        {
            var generatorObject = SceneObject.Create($"Generator {tier}");
            var generator = generatorObject.AddComponent<GeneratorController>();
            generator.generatorTier = tier;
            generator.unlocked = !Options.Locked && (previous is null || Options.UnlockChain is null);
            if (previous is not null && Options.UnlockChain is { } level)
            {
                var unlock = generatorObject.AddComponent<GeneratorUnlockAtLevel>();
                unlock.source = previous;
                unlock.target = generator;
                unlock.requiredLevel = level;
            }

            previous = generator;
            generator.currentFillText = generatorObject.AddComponent<Text>();
            generator.multiplier = SceneObject.Create("Multiplier", generatorObject.Transform).AddComponent<Text>();
            generator.timerFill = SceneObject.Create("Fill", generatorObject.Transform).AddComponent<Image>();
            var popup = SceneObject.Create("Claim", generatorObject.Transform);
            popup.SetActive(false);
            generator.claimPopup = popup;
        }

        if (Options.Coins)
        {
            BuildCoins();
        }

        Options.Populate?.Invoke();
    }

    private static void BuildCoins()
    {
        var layer = SceneObject.Create("Coins");
        layer.AddComponent<Canvas>();
        var target = SceneObject.Create("Target");
        target.Transform.Position = new Vector3(CoinTarget, 0f);
        var blasters = layer.AddComponent<CurrencyBlasters>();
        blasters.woodBlaster = Blaster(layer, target, amount => CurrencyManager.Instance?.AddWood(amount));
        blasters.goldBlaster = Blaster(layer, target, amount => CurrencyManager.Instance?.AddGold(amount));
        blasters.gemBlaster = Blaster(layer, target, amount => CurrencyManager.Instance?.AddGems(amount));
    }

    private static CurrencyBlast Blaster(SceneObject layer, SceneObject target, Action<float> credit)
    {
        var blast = SceneObject.Create("Blast", layer.Transform).AddComponent<CurrencyBlast>();
        blast.mainTemplate = new Blast
        {
            target = target,
            space = EffectSpace.Screen,
            coinTemplate = new ObjectTemplate("Coin", root => root.AddComponent<Image>()),
            tumbleRateBounds = new Vector2(90f, 180f),
        };
        blast.parentTransform = layer;
        blast.OnReceiveCurrency.AddListener(credit);
        return blast;
    }
}
