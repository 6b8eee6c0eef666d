/*
 * Checks how a save value is made from a class and a key: when a managed instance is reused, when
 * a class is refused, and how variant keys are built and recorded. The test framework creates this
 * class anew for each test case, so each starts from its own SaveTestStore, whose reset matters
 * here because the managed lookup and the established identifiers are static.
 */
using System.Reflection;
using Fellwood.Tests.TestSupport;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

public sealed class SaveValueCreationTests : IDisposable
{
    private readonly SaveTestStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void One_key_gives_the_managed_instance_of_its_class_and_refuses_another_class()
    {
        var managed = SaveValue.CreateInstance<SaveValueInt>("Shared")!;
        // Creating a value does not enter it in the lookup; this entry is what makes the later
        // calls return the instance or compare its class.
        SaveManager.ManagedSaveValueInstanceLookup["Shared"] = managed;

        Assert.Same(managed, SaveValue.CreateInstance<SaveValueInt>("Shared"));
        var error = Assert.Throws<InvalidOperationException>(() => SaveValue.CreateInstance(typeof(SaveValueFloat), "Shared"));
        Assert.Equal("Tried to get a SaveValue instance of type: SaveValueFloat but the SaveKey: Shared returned a type of: SaveValueInt", error.Message);
    }

    [Fact]
    public void A_value_outside_the_managed_set_is_created_anew_each_time()
    {
        var first = SaveValue.CreateInstance<SaveValueInt>("Loose");

        Assert.NotSame(first, SaveValue.CreateInstance<SaveValueInt>("Loose"));
    }

    [Theory]
    [InlineData(typeof(SaveValue<int>), "Could not create SaveValue 'K'. Check that its type: SaveValue`1. has no generic arguments in its declaration")]
    [InlineData(typeof(SaveValueDictionary<,>), "Could not create SaveValue 'K'. Check that its type: SaveValueDictionary`2. has no generic arguments in its declaration")]
    [InlineData(typeof(string), "Could not create SaveValue 'K'. Its type: String is not a concrete save-value class with a public parameterless constructor")]
    public void A_class_that_cannot_be_created_by_type_logs_an_error_and_gives_nothing(Type type, string expectedError)
    {
        using var log = new LogCapture();

        Assert.Null(SaveValue.CreateInstance(type, "K"));
        Assert.Equal([expectedError], log.Errors);
    }

    [Fact]
    public void A_variant_key_joins_base_key_and_identifier_and_the_identifier_becomes_established()
    {
        var value = SaveValue.CreateInstanceVariant<SaveValueInt>("Score1", new Variant("2"));

        // The join has no separator: "Score1" with "2" gives the same key as "Score" with "12".
        Assert.Equal("Score12", value!.SaveKey);
        // Identifiers are grouped under the type's short name and stored on creation, without a
        // Save on the value.
        Assert.Equal("{\"Variant\":{\"collection\":[\"2\"]}}", store.Store.GetString(SaveManager.EstablishedVariantIdsByTypeSaveKey));
    }

    [Fact]
    public void Registering_an_identifier_already_known_writes_nothing()
    {
        SaveManager.RegisterVariant(typeof(Variant), "2");
        // A marker replaces the stored JSON, so any further write by the second registration would
        // show as a changed text.
        store.Store.SetString(SaveManager.EstablishedVariantIdsByTypeSaveKey, "as written before");

        SaveManager.RegisterVariant(typeof(Variant), "2");

        Assert.Equal("as written before", store.Store.GetString(SaveManager.EstablishedVariantIdsByTypeSaveKey));
    }

    [Fact]
    public void A_variant_key_already_used_by_a_value_of_another_class_is_refused()
    {
        // "VariantScore" + "12" is also what a float field keyed "VariantScore1" would get for variant "2".
        SaveManager.ManagedSaveValueInstanceLookup["VariantScore12"] = SaveValue.CreateInstance<SaveValueFloat>("VariantScore12")!;
        // The field is private, so GetField finds it only with these flags.
        var field = typeof(SaveTestVariantOwner).GetField("score", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var attribute = field.GetCustomAttribute<ManagedSaveValueAttribute>()!;

        var error = Assert.Throws<InvalidOperationException>(
            () => SaveManager.CreateAndCacheVariantSaveValue(typeof(SaveTestVariantOwner), field, attribute, "12"));

        Assert.Equal("Tried to get a SaveValue instance of type: SaveValueInt but the SaveKey: VariantScore12 returned a type of: SaveValueFloat", error.Message);
    }

    private sealed class Variant(string id) : ISaveValueVariant
    {
        public string SaveValueVariant => id;
    }
}
