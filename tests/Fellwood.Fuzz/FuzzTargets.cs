/*
 * Maps command-line names to new target instances, which the caller must dispose.
 */
namespace Fellwood.Fuzz;

/// <summary>Every reader of outside bytes the fuzzer drives, by name.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Run in this order when the command line names no target. Each name needs a matching arm in
    /// Create, or a default run throws there.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["store", "storepayload", "savevalue", "typed", "savestate", "datastore"];

    public static FuzzTarget Create(string name) => name switch
    {
        "store" => new StoreFileTarget(sealPayload: false),
        "storepayload" => new StoreFileTarget(sealPayload: true),
        "savevalue" => new SaveValueTextTarget(),
        "typed" => new TypedValuesTarget(),
        "savestate" => new SaveStateFileTarget(),
        "datastore" => new DataStoreTarget(),
        _ => throw new ArgumentException($"No fuzz target is called '{name}'; there are {string.Join(", ", Names)}.", nameof(name)),
    };
}
