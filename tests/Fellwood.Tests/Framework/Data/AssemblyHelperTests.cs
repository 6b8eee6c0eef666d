/*
 * Checks the reflection searches of AssemblyHelper against a small family of probe classes
 * declared at the end of the class. Most searches are limited to the test assembly, so the
 * expected lists depend only on those probes. The remaining tests leave the assembly out, which
 * makes the helper search the program's assemblies, and they reset the engine first because that
 * list comes from the engine. Adding, renaming or deriving from a probe changes the expected
 * results of several tests at once.
 */
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.Helper;
using static Zorvel.Helper.AssemblyHelper;

namespace Fellwood.Tests.Framework.Data;

public class AssemblyHelperTests
{
    private static readonly System.Reflection.Assembly tests = typeof(AssemblyHelperTests).Assembly;

    public interface IProbe
    {
    }

    /// <summary>
    /// ProbeBase is in no row because it is abstract. TypesWithNoSubClasses drops ProbeA, since
    /// ProbeB derives from it, and NonComponent drops ProbeComponent.
    /// </summary>
    public static TheoryData<RetrievalOptions, Type[]> ProbeClasses => new()
    {
        { RetrievalOptions.None, [typeof(ProbeA), typeof(ProbeB), typeof(ProbeComponent), typeof(ProbeWithoutConstructor)] },
        { RetrievalOptions.TypesWithNoSubClasses, [typeof(ProbeB), typeof(ProbeComponent), typeof(ProbeWithoutConstructor)] },
        { RetrievalOptions.NonComponent, [typeof(ProbeA), typeof(ProbeB), typeof(ProbeWithoutConstructor)] },
    };

    [Theory]
    [MemberData(nameof(ProbeClasses))]
    public void Concrete_implementations_are_found_in_a_fixed_order(RetrievalOptions options, Type[] expected)
    {
        Assert.Equal(expected, GetConcreteDerivedTypes(typeof(IProbe), options, tests));
        // The second identical call must give the same classes in the same order as the first.
        Assert.Equal(expected, GetConcreteDerivedTypes(typeof(IProbe), options, tests));
    }

    [Fact]
    public void A_concrete_base_class_counts_itself_and_an_abstract_one_does_not()
    {
        Assert.Equal([typeof(ProbeA), typeof(ProbeB)], GetConcreteDerivedTypes(typeof(ProbeA), RetrievalOptions.None, tests));
        Assert.Equal([typeof(ProbeA), typeof(ProbeB)], GetConcreteDerivedTypes(typeof(ProbeBase), RetrievalOptions.None, tests));
    }

    [Fact]
    public void Creating_instances_skips_components_and_logs_a_class_it_cannot_make()
    {
        using var log = new LogCapture();

        // The options do not exclude components, yet ProbeComponent is missing from the result and
        // only ProbeA and ProbeB are made. ProbeWithoutConstructor is skipped with an error, and
        // the classes that can be made are still returned.
        var made = CreateInstancesOf<IProbe>(RetrievalOptions.None, tests);

        Assert.Equal([typeof(ProbeA), typeof(ProbeB)], made.Select(p => p.GetType()));
        Assert.Contains(log.Errors, e => e.Contains(nameof(ProbeWithoutConstructor), StringComparison.Ordinal));
    }

    [Fact]
    public void A_generic_definition_matches_the_classes_built_on_a_binding_of_it()
    {
        // IntProbe derives from GenericProbe<int>, and IntProbeChild reaches it through IntProbe.
        // The open definition itself is not listed, although it is a concrete class.
        Assert.Equal([typeof(IntProbe), typeof(IntProbeChild)], GetConcreteDerivedTypes(typeof(GenericProbe<>), RetrievalOptions.None, tests));
        Assert.Equal([typeof(IntProbeChild)], GetConcreteDerivedTypes(typeof(GenericProbe<>), RetrievalOptions.TypesWithNoSubClasses, tests));
    }

    /// <summary>
    /// A binding of the generic counts as a match for its own definition, as the second row shows.
    /// The last row is false although ProbeA does derive from object, so object is not accepted as
    /// an ancestor.
    /// </summary>
    [Theory]
    [InlineData(typeof(GenericProbe<>), typeof(IntProbeChild), true)]
    [InlineData(typeof(GenericProbe<>), typeof(GenericProbe<string>), true)]
    [InlineData(typeof(IntProbe), typeof(IntProbeChild), true)]
    [InlineData(typeof(GenericProbe<>), typeof(ProbeA), false)]
    [InlineData(typeof(object), typeof(ProbeA), false)]
    public void Raw_generic_ancestry_walks_the_base_classes(Type generic, Type toCheck, bool expected)
    {
        Assert.Equal(expected, IsSubclassOfRawGeneric(generic, toCheck));
    }

    /// <summary>
    /// ProbeBase has a subclass through ProbeA, and ProbeA through ProbeB. ProbeB is sealed and can
    /// have none.
    /// </summary>
    [Theory]
    [InlineData(typeof(ProbeA), true)]
    [InlineData(typeof(ProbeB), false)]
    [InlineData(typeof(ProbeBase), true)]
    public void A_subclass_is_a_class_whose_direct_base_is_the_type(Type type, bool expected)
    {
        Assert.Equal(expected, TypeHasSubClass(type));
    }

    /// <summary>
    /// The name must match in case, so probea fails. Without an assembly, DataAccessor is found in
    /// the program, while ProbeA belongs to the tests and FileInfo to the platform, so both are
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("ProbeA", true, true)]
    [InlineData("probea", true, false)]
    [InlineData("DataAccessor", false, true)]
    [InlineData("ProbeA", false, false)]
    [InlineData("FileInfo", false, false)]
    public void A_class_exists_by_its_simple_name_in_the_code_searched(string name, bool inTests, bool expected)
    {
        // Other tests reset the engine with their own lists; the program's code is the game's.
        Fellwood.Engine.Runtime.EngineLoop.Reset(Fellwood.Level.GameSetup.Assemblies);

        Assert.Equal(expected, DoesClassExist(name, inTests ? tests : null));
    }

    [Fact]
    public void The_program_is_the_game_s_own_assemblies_without_the_tests()
    {
        Fellwood.Engine.Runtime.EngineLoop.Reset(Fellwood.Level.GameSetup.Assemblies);

        var names = ProgramAssemblies.Select(a => a.GetName().Name).ToList();

        Assert.Contains("Fellwood.Framework", names);
        Assert.Contains("Fellwood.Game", names);
        Assert.DoesNotContain(tests.GetName().Name, names);
        // The prefix keeps platform and library assemblies out of the list. The check above is
        // still needed, as a test assembly could carry the same prefix.
        Assert.All(names, n => Assert.StartsWith("Fellwood.", n));
    }

    public abstract class ProbeBase : IProbe
    {
    }

    public class ProbeA : ProbeBase
    {
    }

    /// <summary>
    /// Deriving from ProbeA is what gives ProbeA a subclass. The class is a leaf itself, so it
    /// stays in the TypesWithNoSubClasses row.
    /// </summary>
    public sealed class ProbeB : ProbeA
    {
    }

    public sealed class ProbeComponent : Component, IProbe
    {
    }

    public sealed class ProbeWithoutConstructor : IProbe
    {
        /// <summary>
        /// The only constructor needs an argument, so no instance can be made without one. That is
        /// what triggers the logged error.
        /// </summary>
        public ProbeWithoutConstructor(int value)
        {
            Value = value;
        }

        public int Value { get; }
    }

    public class GenericProbe<T>
    {
    }

    public class IntProbe : GenericProbe<int>
    {
    }

    public sealed class IntProbeChild : IntProbe
    {
    }
}
