namespace Zorvel.Serialization;

/// <summary>
/// The allow-list of classes that may be rebuilt from values declared as <see cref="object"/>, each under a short alias.
/// </summary>
/// <remarks>
/// Stored text names an alias, never a type: reading can only create classes the program registered here.
/// The framework registers its primitives, dates, durations and their lists, arrays and string- and int-keyed
/// dictionaries; the game registers its own value types (and the collections of them it stores) at start-up.
/// Registration happens on the main thread before any save state is written or read.
/// </remarks>
public static class SerializationTypeRegistry
{
    /// <summary>Longest alias accepted, so that aliases stay short tags rather than descriptions.</summary>
    public const int MaxAliasLength = 64;

    private static readonly Dictionary<string, Type> typesByAlias = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> aliasesByType = new();

    static SerializationTypeRegistry()
    {
        RegisterBuiltIns();
    }

    public static void Register<T>(string alias) => Register(typeof(T), alias);

    /// <summary>
    /// Allows <paramref name="type"/> under <paramref name="alias"/>. Registering the same pair again does nothing;
    /// an alias or a type already paired otherwise raises <see cref="ArgumentException"/>, since a text could then mean two things.
    /// </summary>
    public static void Register(Type type, string alias)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrWhiteSpace(alias);
        if (alias.Length > MaxAliasLength)
        {
            throw new ArgumentException($"Alias '{alias}' is longer than {MaxAliasLength} characters.", nameof(alias));
        }

        if (type == typeof(object) || type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
        {
            throw new ArgumentException($"Type {type} cannot be created from stored text.", nameof(type));
        }

        bool hasAlias = typesByAlias.TryGetValue(alias, out var knownType);
        bool hasType = aliasesByType.TryGetValue(type, out var knownAlias);
        if (hasAlias && knownType == type)
        {
            return;
        }

        if (hasAlias)
        {
            throw new ArgumentException($"Alias '{alias}' is already registered for {knownType}.", nameof(alias));
        }

        if (hasType)
        {
            throw new ArgumentException($"Type {type} is already registered as '{knownAlias}'.", nameof(type));
        }

        typesByAlias.Add(alias, type);
        aliasesByType.Add(type, alias);
    }

    public static bool TryGetAlias(Type type, out string alias)
    {
        if (aliasesByType.TryGetValue(type, out var found))
        {
            alias = found;
            return true;
        }

        alias = string.Empty;
        return false;
    }

    public static bool TryGetType(string alias, out Type type)
    {
        if (typesByAlias.TryGetValue(alias, out var found))
        {
            type = found;
            return true;
        }

        type = typeof(void);
        return false;
    }

    private static void RegisterBuiltIns()
    {
        RegisterWithCollections<bool>("Bool");
        RegisterWithCollections<int>("Int");
        RegisterWithCollections<float>("Float");
        RegisterWithCollections<double>("Double");
        RegisterWithCollections<string>("String");
        RegisterWithCollections<System.Numerics.Vector2>("Vector2");
        RegisterWithCollections<System.Numerics.Vector3>("Vector3");
        Register<long>("Long");
        Register<DateTime>("DateTime");
        Register<TimeSpan>("TimeSpan");
        Register<SerializableDateTime>("SerializableDateTime");
        Register<SerializableTimeSpan>("SerializableTimeSpan");
    }

    // Names follow the framework's save-value classes: ListInt, ArrayInt, DictionaryStringInt, DictionaryIntInt.
    private static void RegisterWithCollections<T>(string alias)
    {
        Register<T>(alias);
        Register<List<T>>("List" + alias);
        Register<T[]>("Array" + alias);
        Register<Dictionary<string, T>>("DictionaryString" + alias);
        Register<Dictionary<int, T>>("DictionaryInt" + alias);
    }
}
