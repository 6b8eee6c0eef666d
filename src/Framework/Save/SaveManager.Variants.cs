using System.Reflection;

namespace Zorvel.Save;

/// <summary>Variants: one set of save values per instance of a class that implements <see cref="ISaveValueVariant"/>.</summary>
/// <remarks>
/// The identifiers known per class are persisted in the established-variant set under
/// <see cref="EstablishedVariantIdsByTypeSaveKey"/>, so that start-up can recreate every variant's values before its
/// objects exist. That set is written whenever it changes, not by the bulk save.
/// </remarks>
public static partial class SaveManager
{
    private static readonly Dictionary<string, Type> variantBaseSaveKeyToContainingTypeLookup = new(StringComparer.Ordinal);
    private static Dictionary<Type, SortedDictionary<string, List<SaveValue>>> variantSaveValuesByContainingTypeLookup = new();

    /// <summary>Variant values by declaring class, then by identifier in ascending order.</summary>
    public static Dictionary<Type, SortedDictionary<string, List<SaveValue>>> VariantSaveValuesByContainingTypeLookup
    {
        get => variantSaveValuesByContainingTypeLookup;
        set => variantSaveValuesByContainingTypeLookup = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Adds <paramref name="variant"/> to the known identifiers of <paramref name="containingType"/> and writes the set when it is new.</summary>
    public static void RegisterVariant(Type containingType, string variant)
    {
        ArgumentNullException.ThrowIfNull(containingType);
        ArgumentNullException.ThrowIfNull(variant);
        var known = EstablishedIdsOf(containingType).collection;
        if (known.Contains(variant))
        {
            return;
        }

        known.Add(variant);
        known.Sort(StringComparer.Ordinal);
        EstablishedVariantSet().Save();
    }

    /// <summary>Retires a variant: its values leave the managed set and lose their stored text, and its identifier is forgotten.</summary>
    public static void DeleteVariant(Type containingType, string variant)
    {
        ArgumentNullException.ThrowIfNull(containingType);
        ArgumentNullException.ThrowIfNull(variant);
        if (VariantSaveValuesByContainingTypeLookup.TryGetValue(containingType, out var byVariant)
            && byVariant.TryGetValue(variant, out var values))
        {
            foreach (var saveValue in values)
            {
                ManagedSaveValueInstanceLookup.Remove(saveValue.SaveKey);
                saveValue.ResetValue();
            }

            byVariant.Remove(variant);
        }

        if (EstablishedVariants().TryGetValue(containingType.Name, out var known))
        {
            known.collection.Remove(variant);
        }

        EstablishedVariantSet().Save();
    }

    /// <summary>Whether <paramref name="saveKey"/> is the key of one of the program's save values or of a variant of one; nothing is created.</summary>
    public static bool IsKnownSaveKey(string saveKey)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        return ManagedSaveValueInstanceLookup.ContainsKey(saveKey)
            || variantBaseSaveKeyToContainingTypeLookup.Keys.Any(baseKey => baseKey.Length > 0 && saveKey.Length > baseKey.Length && saveKey.StartsWith(baseKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// When <paramref name="saveKey"/> is a variant field's base key followed by an identifier, creates that variant's values
    /// and gives the one stored under <paramref name="saveKey"/>.
    /// </summary>
    /// <remarks>Of several base keys that begin the key, the longest is taken, so a base key that extends another is not read as a variant of it.</remarks>
    public static bool TryCreatePossibleVariantFromSaveKey(string saveKey, out SaveValue? createdSaveValueVariant)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        string? baseKey = null;
        Type? containingType = null;
        foreach (var (candidate, type) in variantBaseSaveKeyToContainingTypeLookup)
        {
            if (candidate.Length > 0 && saveKey.StartsWith(candidate, StringComparison.Ordinal)
                && (baseKey is null || candidate.Length > baseKey.Length))
            {
                baseKey = candidate;
                containingType = type;
            }
        }

        if (baseKey is null || containingType is null)
        {
            createdSaveValueVariant = null;
            return false;
        }

        CreateAndCacheVariantSaveValues(containingType, saveKey[baseKey.Length..]);
        return ManagedSaveValueInstanceLookup.TryGetValue(saveKey, out createdSaveValueVariant);
    }

    /// <summary>Creates and caches the values of every variant field of <paramref name="containingType"/> for <paramref name="variant"/>.</summary>
    public static void CreateAndCacheVariantSaveValues(Type containingType, string variant)
    {
        ArgumentNullException.ThrowIfNull(containingType);
        foreach (var (field, attribute) in ManagedFields.Of(containingType))
        {
            // Static fields of a variant class hold one value for all instances; they are never per variant.
            if (!field.IsStatic)
            {
                CreateAndCacheVariantSaveValue(containingType, field, attribute, variant);
            }
        }
    }

    /// <summary>The managed value of <paramref name="field"/> for <paramref name="variant"/>, created, cached and registered on first need.</summary>
    public static SaveValue? CreateAndCacheVariantSaveValue(
        Type containingType, FieldInfo fieldInfo, ManagedSaveValueAttribute managedSaveValueAttribute, string variant)
    {
        ArgumentNullException.ThrowIfNull(containingType);
        ArgumentNullException.ThrowIfNull(fieldInfo);
        ArgumentNullException.ThrowIfNull(managedSaveValueAttribute);
        ArgumentNullException.ThrowIfNull(variant);
        string key = BaseKeyOf(fieldInfo, managedSaveValueAttribute) + variant;
        if (ManagedSaveValueInstanceLookup.ContainsKey(key))
        {
            // Keys are joined without a separator, so another field's key can collide with this one; going through
            // CreateInstance refuses a value of another class with its type-mismatch error instead of handing it on.
            return SaveValue.CreateInstance(fieldInfo.FieldType, key);
        }

        var saveValue = CreateSaveValue(fieldInfo, managedSaveValueAttribute, variant);
        if (saveValue is null)
        {
            return null;
        }

        if (!VariantSaveValuesByContainingTypeLookup.TryGetValue(containingType, out var byVariant))
        {
            byVariant = NewVariantTable();
            VariantSaveValuesByContainingTypeLookup.Add(containingType, byVariant);
        }

        if (!byVariant.TryGetValue(variant, out var values))
        {
            values = new List<SaveValue>();
            byVariant.Add(variant, values);
        }

        values.Add(saveValue);
        ManagedSaveValueInstanceLookup.TryAdd(key, saveValue);
        RegisterVariant(containingType, variant);
        return saveValue;
    }

    /// <summary>Start-up for a variant field: recreates the values of every identifier already known for its class.</summary>
    private static void RegisterVariantField(Type type, FieldInfo field, ManagedSaveValueAttribute attribute)
    {
        if (!VariantSaveValuesByContainingTypeLookup.ContainsKey(type))
        {
            VariantSaveValuesByContainingTypeLookup.Add(type, NewVariantTable());
        }

        if (EstablishedVariants().TryGetValue(type.Name, out var known))
        {
            foreach (string identifier in known.collection.ToList())
            {
                CreateAndCacheVariantSaveValue(type, field, attribute, identifier);
            }
        }

        variantBaseSaveKeyToContainingTypeLookup.TryAdd(BaseKeyOf(field, attribute), type);
    }

    private static SortedDictionary<string, List<SaveValue>> NewVariantTable() => new(StringComparer.Ordinal);

    private static SaveValueEstablishedVariantIdsByType CreateEstablishedVariantSet() =>
        SaveValue.CreateInstance<SaveValueEstablishedVariantIdsByType>(EstablishedVariantIdsByTypeSaveKey)
        ?? throw new InvalidOperationException("The established-variant set could not be created.");

    private static SaveValueEstablishedVariantIdsByType EstablishedVariantSet() =>
        saveValueEstablishedVariantsByType ??= CreateEstablishedVariantSet();

    /// <summary>The known identifiers by class name; after a reset (no dictionary) an empty one is put in place.</summary>
    private static Dictionary<string, VariantIdCollection> EstablishedVariants()
    {
        var set = EstablishedVariantSet();
        if (set.Value is null)
        {
            set.Value = new Dictionary<string, VariantIdCollection>(StringComparer.Ordinal);
        }

        // While changes are blocked the assignment above is refused; a throwaway map keeps callers working.
        return set.Value ?? new Dictionary<string, VariantIdCollection>(StringComparer.Ordinal);
    }

    private static VariantIdCollection EstablishedIdsOf(Type containingType)
    {
        var established = EstablishedVariants();
        if (!established.TryGetValue(containingType.Name, out var known))
        {
            known = new VariantIdCollection();
            established.Add(containingType.Name, known);
        }

        return known;
    }

    private static void ResetVariantState()
    {
        variantBaseSaveKeyToContainingTypeLookup.Clear();
        variantSaveValuesByContainingTypeLookup = new();
    }
}
