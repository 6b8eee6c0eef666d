/*
 * Checks how the save manager finds save value fields, fills them, writes them in bulk and clears
 * them again. Start builds a named scene, by default with two keeper objects, and Find fetches a
 * component from it. Data a test wants loaded goes into the store before Start, because the values
 * are read as the game comes up. Results are read from the store itself, and its SaveCount tells
 * how often it was flushed.
 */
using System.Reflection;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

public sealed class SaveManagerTests : IDisposable
{
    private const string SceneName = "Save Test";
    /// <summary>
    /// The test assembly is scanned along with the manager's own, because the keeper classes whose
    /// fields should be filled are declared in it.
    /// </summary>
    private static readonly Assembly[] Scanned = [typeof(SaveManager).Assembly, typeof(SaveManagerTests).Assembly];
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no stored data passes from
    /// one to the next.
    /// </summary>
    private readonly SaveTestStore store = new();

    public enum Trigger
    {
        FocusLost,
        Quit,
        SceneLoad,
        Checkpoint,
        FocusRegained,
    }

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_reloaded_scene_gets_the_same_save_values_after_a_save_before_the_load()
    {
        store.Store.SetString("KeeperCount", "42");
        using var log = new LogCapture();
        Start();
        TestRun.Frames();
        var keeper = Find<SaveTestKeeper>();
        Assert.Equal(42, keeper.CountAtStart);
        keeper.Count!.Value = 43;
        // Taken just before the load, so that the check below counts only the flush the load
        // itself causes.
        int flushes = store.Store.SaveCount;

        SceneLoader.LoadScene(SceneName);

        // No frame has run since the request, so the save happened inside LoadScene, while the old
        // scene still stood.
        Assert.Equal("43", store.Store.GetString("KeeperCount"));
        Assert.Equal(flushes + 1, store.Store.SaveCount);
        TestRun.Frames(2);
        var reloaded = Find<SaveTestKeeper>();
        Assert.NotSame(keeper, reloaded);
        // The manager keeps save values by key and hands the existing ones to the new object.
        // References held outside the scene therefore stay valid across a reload.
        Assert.Same(keeper.Count, reloaded.Count);
        Assert.Same(keeper.Names, reloaded.Names);
        Assert.Same(keeper.Unkeyed, reloaded.Unkeyed);
        Assert.Equal(43, reloaded.CountAtStart);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Static_fields_are_filled_at_start_up_and_objects_get_only_their_own_class_fields()
    {
        SaveValueBool? flagWhileBuilding = null;
        Start(scene =>
        {
            // Read while the scene is being built, which shows that static fields are filled
            // before any scene object exists.
            flagWhileBuilding = SaveTestStatics.Flag;
            BuildKeepers(scene);
        });
        var keeper = Find<SaveTestKeeper>();
        var derived = Find<SaveTestDerivedKeeper>();
        var unkeyed = keeper.Unkeyed;

        // The keeper was already initialized with its scene, so going over it again under another
        // name must neither replace its value nor change the generated key.
        SaveManager.InitializeObject(keeper, "Elsewhere");

        Assert.NotNull(flagWhileBuilding);
        Assert.Same(SaveManager.ManagedSaveValueInstanceLookup["StaticsFlag"], flagWhileBuilding);
        // BaseValue is declared by the base class and stays empty, while the field the derived
        // class declares itself is filled.
        Assert.Null(derived.BaseValue);
        Assert.Equal("KeeperOwnValue", derived.OwnValue!.SaveKey);
        Assert.Same(unkeyed, keeper.Unkeyed);
        Assert.Equal("KeeperunkeyedSaveKey", unkeyed!.SaveKey);
        Assert.Equal([typeof(SaveTestKeeper)], SaveManager.CategoryContainingTypes["Tests"]);
    }

    [Theory]
    [InlineData(Trigger.FocusLost, true)]
    [InlineData(Trigger.Quit, true)]
    [InlineData(Trigger.SceneLoad, true)]
    [InlineData(Trigger.Checkpoint, true)]
    [InlineData(Trigger.FocusRegained, false)]
    public void The_bulk_save_writes_assigned_values_and_flushes_the_store_once(Trigger trigger, bool writes)
    {
        Start();
        TestRun.Frames();
        var keeper = Find<SaveTestKeeper>();
        // Focus can only return after it was lost, and losing it saves. That is done before the
        // values are assigned, so the save cannot be mistaken for one caused by the return.
        if (trigger == Trigger.FocusRegained)
        {
            EngineLoop.SetFocus(false);
        }

        keeper.Count!.Value = 8;
        keeper.Unkeyed!.Value = 1;
        int flushes = store.Store.SaveCount;

        Fire(trigger);

        Assert.Equal(writes ? "8" : string.Empty, store.Store.GetString("KeeperCount"));
        Assert.Equal(writes ? "1" : string.Empty, store.Store.GetString("KeeperunkeyedSaveKey"));
        // Names was not assigned, so the bulk save leaves it out and writes no empty entry for it.
        Assert.False(store.Store.HasKey("KeeperNames"));
        Assert.Equal(flushes + (writes ? 1 : 0), store.Store.SaveCount);
    }

    [Fact]
    public void A_value_that_fails_to_save_is_logged_and_the_others_are_still_written()
    {
        Start();
        var keeper = Find<SaveTestKeeper>();
        keeper.Count!.Value = 3;
        var broken = SaveValue.CreateInstance<BrokenSaveValue>("Broken")!;
        // Puts the broken value in front of the others. If its exception ended the loop,
        // KeeperCount would not be written and the assertion on "3" would fail.
        SaveManager.ManagedSaveValueInstanceLookup = new[] { KeyValuePair.Create("Broken", (SaveValue)broken) }
            .Concat(SaveManager.ManagedSaveValueInstanceLookup)
            .ToDictionary();
        bool raised = false;
        SaveManager.SavedAllAction += () => raised = true;
        using var log = new LogCapture();

        SaveManager.SaveAll();

        Assert.Contains(log.Errors, e => e.Contains("'Broken'"));
        Assert.Equal("3", store.Store.GetString("KeeperCount"));
        Assert.Equal(1, store.Store.SaveCount);
        Assert.True(raised);
    }

    [Fact]
    public void Blocked_values_are_not_written_and_a_reset_clears_the_whole_store()
    {
        store.Store.SetString("KeeperCount", "5");
        store.Store.SetString("AbTestGroup", "B");
        Start();
        var keeper = Find<SaveTestKeeper>();
        bool raised = false;
        SaveManager.SavedAllAction += () => raised = true;

        // Blocking comes before the assignment, so the 6 is dropped and the value stays at 5. The
        // save still flushes the store and raises its event; it merely has nothing new to write.
        SaveManager.BlockAllChanges(true);
        keeper.Count!.Value = 6;
        SaveManager.SaveAll();

        Assert.Equal(5, keeper.Count.Value);
        Assert.Equal("5", store.Store.GetString("KeeperCount"));
        Assert.Equal(1, store.Store.SaveCount);
        Assert.True(raised);

        SaveManager.BlockAllChanges(false);
        // AbTestGroup was put into the store directly and belongs to no keeper, so its absence
        // shows that the reset clears more than the managed values.
        SaveManager.Reset();

        Assert.False(store.Store.HasKey("AbTestGroup"));
        Assert.False(store.Store.HasKey("KeeperCount"));
        Assert.Equal(0, keeper.Count.Value);
        Assert.False(keeper.Count.IsPopulated);
    }

    [Fact]
    public void Known_variants_are_recreated_at_start_up_and_can_be_found_from_a_key_or_retired()
    {
        Start(_ =>
        {
            SceneObject.Create("A").AddComponent<SaveTestVariantOwner>().Id = "2";
            SceneObject.Create("B").AddComponent<SaveTestVariantOwner>().Id = "10";
        });
        var owners = SceneHelper.GetComponentsInScene<SaveTestVariantOwner>(false);
        owners[0].Score!.Value = 5;
        owners[1].Best!.Value = 7;
        // Losing focus triggers the bulk save, which also records the variant ids. They are listed
        // in text order, "10" before "2", although "2" was created first.
        EngineLoop.SetFocus(false);
        Assert.Equal(
            "{\"SaveTestVariantOwner\":{\"collection\":[\"10\",\"2\"]}}",
            store.Store.GetString(SaveManager.EstablishedVariantIdsByTypeSaveKey));

        // This scene is empty, so the values looked up next can only have been recreated from the
        // ids remembered in the store.
        Start(_ => { });

        Assert.Equal(5, ((SaveValueInt)SaveManager.ManagedSaveValueInstanceLookup["VariantScore2"]).Value);
        Assert.Equal(7, ((SaveValueInt)SaveManager.ManagedSaveValueInstanceLookup["VariantScoreBest10"]).Value);
        // The key also begins with VariantScore, which would leave "Best7" as the id. The
        // description "best" shows that the longer prefix was chosen, giving id 7.
        Assert.True(SaveManager.TryCreatePossibleVariantFromSaveKey("VariantScoreBest7", out var found));
        Assert.Equal("best", found!.Description);
        Assert.False(SaveManager.TryCreatePossibleVariantFromSaveKey("Unrelated", out _));

        SaveManager.DeleteVariant(typeof(SaveTestVariantOwner), "2");

        Assert.False(store.Store.HasKey("VariantScore2"));
        Assert.False(SaveManager.ManagedSaveValueInstanceLookup.ContainsKey("VariantScore2"));
        // Id 2 is gone together with its entry and its live value. Id 7 is listed because looking
        // it up from its key above established it as a variant.
        Assert.Equal(
            "{\"SaveTestVariantOwner\":{\"collection\":[\"10\",\"7\"]}}",
            store.Store.GetString(SaveManager.EstablishedVariantIdsByTypeSaveKey));
    }

    /// <summary>
    /// The assemblies to scan are set through the set-up callback handed to TestRun.Start, along
    /// with the scene to build.
    /// </summary>
    private static void Start(Action<Scene>? build = null) =>
        TestRun.Start(TestRun.ProgramAssemblies, () => SaveManager.ProgramAssemblies = Scanned, (SceneName, build ?? BuildKeepers));

    private static void BuildKeepers(Scene scene)
    {
        SceneObject.Create("Keeper").AddComponent<SaveTestKeeper>();
        SceneObject.Create("Derived").AddComponent<SaveTestDerivedKeeper>();
    }

    /// <summary>
    /// Throws when the component is missing, so a scene built wrongly fails with the type's name
    /// and not with a null reference further on.
    /// </summary>
    private static T Find<T>()
        where T : class => SceneHelper.GetComponentInScene<T>(false) ?? throw new InvalidOperationException(typeof(T).Name + " is not in the scene.");

    /// <summary>
    /// Each case sets off one engine event or scene load without running a frame, so the caller's
    /// checks see only what happens within that call.
    /// </summary>
    private static void Fire(Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.FocusLost:
                EngineLoop.SetFocus(false);
                break;
            case Trigger.Quit:
                EngineLoop.Quit();
                break;
            case Trigger.SceneLoad:
                SceneLoader.LoadScene(SceneName);
                break;
            case Trigger.Checkpoint:
                EngineLoop.Checkpoint();
                break;
            case Trigger.FocusRegained:
                EngineLoop.SetFocus(true);
                break;
        }
    }
}
