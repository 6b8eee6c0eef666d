/*
 * Checks that DataAssetClasses gives the same answers in both its forms: built from a full list of
 * concrete asset classes, or looking each name up on demand in the assemblies. The first test goes
 * through the program's own classes and a set of awkward names, and the second through special
 * cases declared in the tests. The full list is the yardstick, so the tests demand equal results
 * and do not say which class a name should give.
 */
using Fellwood.Level;
using Zorvel.Data;
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.Data;

public class DataAssetClassesLookUpTests
{
    [Fact]
    public void Looking_names_up_one_by_one_finds_what_the_list_of_every_program_class_finds()
    {
        var every = new DataAssetClasses(GameSetup.Assemblies.SelectMany(assembly => AssemblyHelper.GetConcreteDerivedTypes(typeof(BaseDataAsset), assembly: assembly)));
        var lookedUp = DataAssetClasses.LookedUpIn(GameSetup.Assemblies);
        // No filter for concrete classes here, so abstract and generic asset classes are asked for
        // too, and both forms must agree on them.
        var classes = GameSetup.Assemblies.SelectMany(assembly => assembly.GetTypes()).Where(type => typeof(BaseDataAsset).IsAssignableFrom(type)).ToList();
        // Names that invite a false match: unknown or empty ones, classes that are not assets,
        // wrong case, stray separators and an open generic.
        string[] others = ["NoSuchAsset", "", "DataStore", "SaveManager", "Zorvel.Save.SaveManager", "generatordataasset", "Data.", ".GeneratorDataAsset", "Data+GeneratorDataAsset", "DataAsset`1"];

        // Guards against an empty class list, with which the loop would compare little more than
        // the odd names.
        Assert.Contains(classes, type => type.Name == "GeneratorDataAsset");
        foreach (var name in classes.SelectMany(type => new[] { type.Name, type.FullName! }).Concat(others))
        {
            Assert.True(every.Find(name) == lookedUp.Find(name), name);
            // Asking again checks that an earlier answer, found or not, does not change the next
            // one.
            Assert.True(every.Find(name) == lookedUp.Find(name), name + ", asked again");
        }
    }

    /// <summary>
    /// SharedName alone could mean either of two classes, while the full names tell them apart. A
    /// nested class has a plus sign in its full name, and an open generic has its parameter count
    /// after a backquote.
    /// </summary>
    [Theory]
    [InlineData("SharedName")]
    [InlineData("Fellwood.Tests.Framework.Data.SharedNameA.SharedName")]
    [InlineData("Fellwood.Tests.Framework.Data.SharedNameB.SharedName")]
    [InlineData("Fellwood.Tests.Framework.Data.DataAssetClassesLookUpTests+NestedAsset")]
    [InlineData("NestedAsset")]
    [InlineData("AbstractAsset")]
    [InlineData("GenericAsset`1")]
    public void Classes_sharing_a_simple_name_nested_abstract_or_open_ones_resolve_as_in_the_full_list(string name)
    {
        var assemblies = new[] { typeof(DataAssetClassesLookUpTests).Assembly };
        var every = new DataAssetClasses(AssemblyHelper.GetConcreteDerivedTypes(typeof(BaseDataAsset), assembly: assemblies[0]));

        Assert.Equal(every.Find(name), DataAssetClasses.LookedUpIn(assemblies).Find(name));
    }

    public sealed class NestedAsset : DataAsset<string>
    {
    }

    public abstract class AbstractAsset : DataAsset<string>
    {
    }

    public sealed class GenericAsset<T> : DataAsset<T>
        where T : class
    {
    }
}
