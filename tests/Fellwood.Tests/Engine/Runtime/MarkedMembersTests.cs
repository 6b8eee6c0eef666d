/*
 * Compares `MarkedMembers`, which finds methods and field-declaring types by attribute, with a
 * plain reflection scan of every type. Two tests run both over the engine and program assemblies;
 * two more use the fixtures below, where the expected result is written out by hand. The
 * comparisons are between sequences, so order counts as well as content. A fixture member added or
 * renamed with `ScanMark` therefore changes the expected lists.
 */
using System.Reflection;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;
using Zorvel.Save;
using Xunit;

namespace Fellwood.Tests.Engine.Runtime;

public class MarkedMembersTests
{
    /// <summary>
    /// `DeclaredOnly` leaves out inherited members, so a member is reported under the type that
    /// declares it and not again under derived ones.
    /// </summary>
    private const BindingFlags StaticMethods = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Fields count whether static or not, while methods must be static.
    /// </summary>
    private const BindingFlags DeclaredFields = StaticMethods | BindingFlags.Instance;

    /// <summary>
    /// The engine comes first, and results follow the order of the assemblies. One listed twice is
    /// scanned once, since the full scans apply `Distinct`.
    /// </summary>
    private static readonly Assembly[] ProgramAndEngine = [typeof(EngineLoop).Assembly, .. TestRun.ProgramAssemblies];

    [Fact]
    public void Marked_methods_of_the_program_are_those_a_scan_of_every_type_finds()
    {
        Assert.Equal(FullScanOfMethods<StartupHookAttribute>(ProgramAndEngine), MarkedMembers.StaticMethods<StartupHookAttribute>(ProgramAndEngine));
        Assert.Equal(FullScanOfMethods<NewRunResetAttribute>(ProgramAndEngine), MarkedMembers.StaticMethods<NewRunResetAttribute>(ProgramAndEngine));
        // Two empty lists would be equal too, so this makes sure something was found at all.
        Assert.NotEmpty(MarkedMembers.StaticMethods<StartupHookAttribute>(ProgramAndEngine));
    }

    [Fact]
    public void Classes_with_managed_fields_are_those_a_scan_of_every_type_finds()
    {
        var found = MarkedMembers.TypesDeclaringFields<ManagedSaveValueAttribute>(ProgramAndEngine);

        Assert.Equal(FullScanOfFieldTypes<ManagedSaveValueAttribute>(ProgramAndEngine), found);
        Assert.Contains(typeof(Lumberjacks.LumberjackManager), found);
    }

    [Fact]
    public void Only_static_parameterless_methods_with_the_attribute_itself_are_found_in_a_fixed_order()
    {
        Assembly[] tests = [typeof(MarkedMembersTests).Assembly];

        var found = MarkedMembers.StaticMethods<ScanMarkAttribute>(tests);

        // Types sort by full name and methods by name, both ordinally, so `Alpha` precedes `Beta`
        // though it is declared later. Private methods, nested types and generic types are
        // included. `WithParameter`, `MarkedByNamesake`, `Unmarked` and `OnAnInstance` must stay
        // out.
        Assert.Equal(
            ["Fellwood.Tests.Engine.Runtime.ScanFixtureA.Alpha", "Fellwood.Tests.Engine.Runtime.ScanFixtureA.Beta", "Fellwood.Tests.Engine.Runtime.ScanFixtureA+Inner.Gamma", "Fellwood.Tests.Engine.Runtime.ScanFixtureB`1.Delta"],
            found.Select(method => method.DeclaringType!.FullName + "." + method.Name));
        Assert.Equal(FullScanOfMethods<ScanMarkAttribute>(tests), found);
    }

    [Fact]
    public void Classes_declaring_marked_fields_are_found_once_each_backing_fields_among_them()
    {
        Assembly[] tests = [typeof(MarkedMembersTests).Assembly];

        var found = MarkedMembers.TypesDeclaringFields<ScanMarkAttribute>(tests);

        // `ScanFixtureA` qualifies through `markedField` and `Inner` through the backing field of
        // `Backed`. `ScanFixtureB` has only a marked method, so it is absent.
        Assert.Equal([typeof(ScanFixtureA), typeof(ScanFixtureA.Inner)], found);
        Assert.Equal(FullScanOfFieldTypes<ScanMarkAttribute>(tests), found);
    }

    // What the discovery did before it read the attribute tables: every type's members, one by one.
    private static List<MethodInfo> FullScanOfMethods<TAttribute>(IEnumerable<Assembly> assemblies)
        where TAttribute : Attribute =>
        assemblies
            .Distinct()
            .SelectMany(assembly => assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            .SelectMany(type => type
                .GetMethods(StaticMethods)
                .Where(m => m.GetCustomAttribute<TAttribute>() is not null && m.GetParameters().Length == 0)
                .OrderBy(m => m.Name, StringComparer.Ordinal))
            .ToList();

    /// <summary>
    /// `Any` yields a type once however many marked fields it declares.
    /// </summary>
    private static List<Type> FullScanOfFieldTypes<TAttribute>(IEnumerable<Assembly> assemblies)
        where TAttribute : Attribute =>
        assemblies
            .Distinct()
            .SelectMany(assembly => assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            .Where(type => type.GetFields(DeclaredFields).Any(f => f.GetCustomAttribute<TAttribute>() is not null))
            .ToList();
}

[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field)]
internal sealed class ScanMarkAttribute : Attribute
{
}

#pragma warning disable CA1823, IDE0051, IDE0052, IDE0060, CS0169, CS0414 // The members exist only to be found, or not found, by the scan.
internal static class ScanFixtureA
{
    [ScanMark]
    private static int markedField;

    [ScanMark]
    public static void Beta()
    {
    }

    [ScanMark]
    public static void WithParameter(int value)
    {
    }

    /// <summary>
    /// Resolves to the attribute in the `Other` namespace, so matching by simple name alone would
    /// wrongly include this method.
    /// </summary>
    [Other.ScanMark]
    public static void MarkedByNamesake()
    {
    }

    public static void Unmarked()
    {
    }

    [ScanMark]
    private static void Alpha()
    {
    }

    internal sealed class Inner
    {
        /// <summary>
        /// The `field:` target puts the mark on the property's backing field, not on the property.
        /// </summary>
        [field: ScanMark]
        public int Backed { get; set; }

        [ScanMark]
        public static void Gamma()
        {
        }

        [ScanMark]
        public void OnAnInstance()
        {
        }
    }
}

/// <summary>
/// A generic type's full name ends in a backtick and its parameter count, which gives the
/// ``ScanFixtureB`1`` in the expected list.
/// </summary>
internal static class ScanFixtureB<T>
{
    [ScanMark]
    public static void Delta()
    {
    }
}
#pragma warning restore CA1823, IDE0051, IDE0052, IDE0060, CS0169, CS0414
