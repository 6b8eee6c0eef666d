using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Zorvel.Core;

namespace Zorvel.Save;

/// <summary>The registry of all save values: creates and loads them for the fields marked <see cref="ManagedSaveValueAttribute"/>,
/// hands them to the components of each loaded scene, and writes them all at once.</summary>
/// <remarks>
/// Run order: the start-up hook <see cref="Initialize"/> scans <see cref="ProgramAssemblies"/>, creates one value per key and
/// fills static fields. On the first valid scene it starts listening: after every scene load the managed instance fields
/// of the active and persistent scenes' components receive their values (the same objects on every reload), and the bulk
/// save <see cref="SaveAll"/> runs before every load made through <see cref="SceneLoader"/>, when the application loses
/// focus and when it quits, ending in one write of the preference store to disk.
/// </remarks>
public static partial class SaveManager
{
    public const string EstablishedVariantIdsByTypeSaveKey = "EstablishedVariantIdsByTypeSaveKey";

    private static readonly Dictionary<string, SaveValue> allSaveValueInstancesLookup = new(StringComparer.Ordinal);
    private static SaveValueEstablishedVariantIdsByType? saveValueEstablishedVariantsByType;
    private static Dictionary<Type, List<SaveValue>> singleSaveValuesByContainingTypeLookup = new();
    private static Dictionary<string, SaveValue> managedSaveValueInstanceLookup = new(StringComparer.Ordinal);
    private static bool isInitialized;

    /// <summary>Raised at the end of every bulk save whose write to the preference store succeeded.</summary>
    /// <remarks>A store that writes in the background has then taken a copy of the values; its file follows in the order saved.</remarks>
    public static event Action? SavedAllAction;

    /// <summary>
    /// The assemblies whose classes are scanned for managed fields, in scan order. When not set (the default, and after
    /// every engine reset), the program's assemblies that the engine was booted with are scanned;
    /// tests set it before booting to scan their own types, which are otherwise left alone.
    /// </summary>
    public static IReadOnlyList<Assembly>? ProgramAssemblies { get; set; }

    /// <summary>Non-variant managed values, by the class that declares them.</summary>
    public static Dictionary<Type, List<SaveValue>> SingleSaveValuesByContainingTypeLookup
    {
        get => singleSaveValuesByContainingTypeLookup;
        set => singleSaveValuesByContainingTypeLookup = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Every managed value by key: the set the bulk save writes and that <see cref="SaveValue.CreateInstance(Type, string)"/> reuses.</summary>
    public static Dictionary<string, SaveValue> ManagedSaveValueInstanceLookup
    {
        get => managedSaveValueInstanceLookup;
        set => managedSaveValueInstanceLookup = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Classes carrying <see cref="SaveCategoryAttribute"/>, by category; for tools.</summary>
    public static Dictionary<string, List<Type>> CategoryContainingTypes { get; } = new(StringComparer.Ordinal);

    /// <summary>Start-up hook: builds the registry, loads every managed value and fills static fields; runs once per run.</summary>
    /// <exception cref="InvalidOperationException">Two managed fields declare one key with different save-value classes.</exception>
    [StartupHook]
    public static void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        saveValueEstablishedVariantsByType ??= CreateEstablishedVariantSet();
        if (saveValueEstablishedVariantsByType.Value is null)
        {
            saveValueEstablishedVariantsByType.Value = new Dictionary<string, VariantIdCollection>(StringComparer.Ordinal);
        }

        SingleSaveValuesByContainingTypeLookup.Clear();
        ManagedSaveValueInstanceLookup.Clear();
        VariantSaveValuesByContainingTypeLookup.Clear();
        CategoryContainingTypes.Clear();

        foreach (var type in ProgramTypes())
        {
            RegisterManagedFieldsOf(type);
        }

        SaveValuesAhead.Clear();

        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
        isInitialized = true;
    }

    /// <summary>
    /// Starts finding the managed fields of <paramref name="assemblies"/> (those the run will scan) on a thread of its own,
    /// the first half of <see cref="BeginReadingValues"/>; it may start before the engine's reset and the store's opening.
    /// </summary>
    public static void BeginFindingValues(IReadOnlyList<Assembly> assemblies) => SaveValuesAhead.BeginFinding(assemblies);

    /// <summary>
    /// Starts making the managed values and reading their stored texts on workers, for <see cref="Initialize"/> to take
    /// finished; the values, their order and what is logged stay the same. Call it once the preference store is open, on
    /// the thread that then boots.
    /// </summary>
    public static void BeginReadingValues() => SaveValuesAhead.BeginReading();

    /// <summary>Saves every managed value, then writes the preference store to disk once, then raises <see cref="SavedAllAction"/>.</summary>
    /// <remarks>A value that fails to save is logged and skipped, so that one broken value does not cost the others.</remarks>
    public static void SaveAll()
    {
        foreach (var saveValue in ManagedSaveValueInstanceLookup.Values.ToList())
        {
            try
            {
                saveValue.Save();
            }
            catch (Exception exception)
            {
                Log.Error($"Could not save the value '{saveValue.SaveKey}'; the other values are saved. {exception}");
            }
        }

        try
        {
            Preferences.Save();
        }
        catch (Exception exception)
        {
            Log.Error($"Could not write the preference store to disk; the next bulk save tries again. {exception}");
            return;
        }

        SavedAllAction?.Invoke();
    }

    /// <summary>Sets or clears <see cref="SaveValue.BlockChanges"/> on every save value ever initialized.</summary>
    public static void BlockAllChanges(bool block)
    {
        foreach (var saveValue in allSaveValueInstancesLookup.Values)
        {
            saveValue.BlockChanges = block;
        }
    }

    /// <summary>Deletes every entry of the preference store, save value or not, then resets every save value to its default.</summary>
    public static void Reset()
    {
        Preferences.DeleteAll();
        foreach (var saveValue in allSaveValueInstancesLookup.Values.ToList())
        {
            saveValue.ResetValue();
        }
    }

    /// <summary>Enters <paramref name="saveValue"/> into the registry of all values under its key, replacing an earlier one.</summary>
    public static void RegisterSaveValueInstance(SaveValue saveValue)
    {
        ArgumentNullException.ThrowIfNull(saveValue);
        allSaveValueInstancesLookup[saveValue.SaveKey] = saveValue;
    }

    /// <summary>Gives every managed field of <paramref name="objectToInitialize"/>'s own class that is still empty its save value.</summary>
    /// <param name="objectName">Stands in front of the field's name in the key of a field whose attribute has no key.</param>
    public static void InitializeObject(object objectToInitialize, string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectToInitialize);
        foreach (var (field, attribute) in ManagedFields.Of(objectToInitialize.GetType()))
        {
            InstantiateManagedSaveValue(objectToInitialize, field, attribute, objectName ?? string.Empty);
        }
    }

    private static void RegisterManagedFieldsOf(Type type)
    {
        var fields = ManagedFields.Of(type);
        if (fields.Count == 0)
        {
            return;
        }

        if (type.GetCustomAttribute<SaveCategoryAttribute>(inherit: false) is { } category)
        {
            if (!CategoryContainingTypes.TryGetValue(category.Category, out var types))
            {
                types = new List<Type>();
                CategoryContainingTypes.Add(category.Category, types);
            }

            types.Add(type);
        }

        bool isVariantClass = typeof(ISaveValueVariant).IsAssignableFrom(type);
        foreach (var (field, attribute) in fields)
        {
            if (isVariantClass && !field.IsStatic)
            {
                RegisterVariantField(type, field, attribute);
            }
            else if (field.IsStatic || attribute.SaveKey.Length > 0)
            {
                RegisterSingleField(type, field, attribute);
            }

            // An instance field without a key gets one per object (its name in front), so it waits for its object.
        }
    }

    private static void RegisterSingleField(Type type, FieldInfo field, ManagedSaveValueAttribute attribute)
    {
        var saveValue = CreateSaveValue(field, attribute, string.Empty);
        if (saveValue is null)
        {
            return;
        }

        if (!SingleSaveValuesByContainingTypeLookup.TryGetValue(type, out var values))
        {
            values = new List<SaveValue>();
            SingleSaveValuesByContainingTypeLookup.Add(type, values);
        }

        values.Add(saveValue);
        ManagedSaveValueInstanceLookup[saveValue.SaveKey] = saveValue;
    }

    /// <summary>Gets or creates the value of <paramref name="field"/> under its base key + <paramref name="variant"/>; fills a static field at once.</summary>
    private static SaveValue? CreateSaveValue(FieldInfo field, ManagedSaveValueAttribute attribute, string variant)
    {
        var saveValue = SaveValue.CreateInstance(field.FieldType, BaseKeyOf(field, attribute) + variant);
        if (saveValue is null)
        {
            return null;
        }

        saveValue.Description = field.Name;
        if (field.IsStatic)
        {
            field.SetValue(null, saveValue);
            saveValue.SaveOnChangeValue = attribute.SaveOnValueChange;
        }

        return saveValue;
    }

    private static void InstantiateManagedSaveValue(object target, FieldInfo field, ManagedSaveValueAttribute attribute, string objectName)
    {
        object? owner = field.IsStatic ? null : target;
        if (field.GetValue(owner) is not null)
        {
            return;
        }

        SaveValue? saveValue;
        if (target is ISaveValueVariant variant && !field.IsStatic)
        {
            saveValue = CreateAndCacheVariantSaveValue(target.GetType(), field, attribute, variant.SaveValueVariant);
        }
        else
        {
            string key = field.IsStatic || attribute.SaveKey.Length > 0 ? BaseKeyOf(field, attribute) : objectName + field.Name + "SaveKey";
            saveValue = SaveValue.CreateInstance(field.FieldType, key);

            // Kept as managed so the bulk save writes it and a reloaded scene gets this same object back; a value outside the
            // managed set would never be written, and its changes would be lost at the next scene load.
            if (saveValue is not null && ManagedSaveValueInstanceLookup.TryAdd(key, saveValue))
            {
                saveValue.Description = field.Name;
            }
        }

        if (saveValue is null)
        {
            return;
        }

        saveValue.SaveOnChangeValue = attribute.SaveOnValueChange;
        field.SetValue(owner, saveValue);
    }

    /// <summary>The attribute's key; for a field without one, the declaring class's name + the field's name + "SaveKey".</summary>
    internal static string BaseKeyOf(FieldInfo field, ManagedSaveValueAttribute attribute) =>
        attribute.SaveKey.Length > 0 ? attribute.SaveKey : field.DeclaringType!.Name + field.Name + "SaveKey";

    internal static IEnumerable<Type> ProgramTypes(IReadOnlyList<Assembly>? assemblies = null)
    {
        assemblies ??= ProgramAssemblies ?? EngineLoop.ProgramAssemblies;

        // Only the classes that declare a marked field can hold managed values. A fixed order (assembly, then type full
        // name, then field declaration) so that keys declared twice resolve the same way every run.
        return MarkedMembers.TypesDeclaringFields<ManagedSaveValueAttribute>(assemblies).Where(type => !type.ContainsGenericParameters);
    }

    private static void OnLoadedFirstValidScene()
    {
        SceneLoader.BeforeSceneLoadAction -= OnBeforeSceneLoad;
        SceneLoader.BeforeSceneLoadAction += OnBeforeSceneLoad;
        SceneLoader.LoadedSceneAction -= OnLoadedScene;
        SceneLoader.LoadedSceneAction += OnLoadedScene;
        Application.FocusChanged -= OnApplicationFocus;
        Application.FocusChanged += OnApplicationFocus;
        Application.Quitting -= OnApplicationQuit;
        Application.Quitting += OnApplicationQuit;
    }

    private static void OnBeforeSceneLoad() => SaveAll();

    private static void OnLoadedScene()
    {
        var components = SceneHelper.GetAllComponentsInActiveScene();
        components.AddRange(SceneHelper.GetAllComponentsInDontDestroyScene());
        foreach (var component in components)
        {
            InitializeObject(component, component.SceneObject.Name);
        }
    }

    private static void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveAll();
        }
    }

    private static void OnApplicationQuit() => SaveAll();

    [NewRunReset]
    private static void ResetForNewRun()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.BeforeSceneLoadAction -= OnBeforeSceneLoad;
        SceneLoader.LoadedSceneAction -= OnLoadedScene;
        Application.FocusChanged -= OnApplicationFocus;
        Application.Quitting -= OnApplicationQuit;
        SavedAllAction = null;
        ProgramAssemblies = null;
        saveValueEstablishedVariantsByType = null;
        singleSaveValuesByContainingTypeLookup = new();
        managedSaveValueInstanceLookup = new(StringComparer.Ordinal);
        allSaveValueInstancesLookup.Clear();
        CategoryContainingTypes.Clear();
        ResetVariantState();
        ManagedFields.Clear();
        SaveValuesAhead.Clear();
        isInitialized = false;
    }
}
