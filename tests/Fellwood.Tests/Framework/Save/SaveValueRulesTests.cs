/*
 * Pins down when a save value writes to the store, when it leaves the stored text alone and when
 * it counts as populated. Most tests work on one key: they seed the store or assign a value, call
 * Save, Load or ResetValue, then compare the raw stored text with the state of the instance.
 * Checking both sides matters, since a value can be populated while its stored text stays
 * untouched.
 */
using Fellwood.Tests.TestSupport;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

public sealed class SaveValueRulesTests : IDisposable
{
    private const string Key = "Rules";
    private readonly SaveTestStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_fresh_key_holds_the_default_and_a_save_writes_nothing()
    {
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        value.Save();

        Assert.Equal(0, value.Value);
        Assert.False(value.IsPopulated);
        Assert.False(value.HasSaveData);
        Assert.False(store.Store.HasKey(Key));
    }

    [Fact]
    public void An_assignment_populates_the_value_and_the_next_save_stores_its_json()
    {
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        value.Value = 5;
        // Assigning changes only the instance, as SaveOnChangeValue is not set here.
        Assert.False(store.Store.HasKey(Key));

        value.Save();

        Assert.True(value.IsPopulated);
        Assert.Equal("5", store.Store.GetString(Key));
    }

    [Fact]
    public void A_collection_changed_in_place_reaches_the_store_at_the_next_save()
    {
        var value = SaveValue.CreateInstance<SaveValueListInt>(Key)!;
        value.Value = new List<int>();
        // Adding to the list passes no setter, so the save must serialize the current content and
        // not rely on a noticed assignment.
        value.Value.Add(4);

        value.Save();

        Assert.Equal("[4]", store.Store.GetString(Key));
    }

    [Fact]
    public void Unreadable_stored_text_keeps_the_default_and_stays_stored_until_the_game_assigns_a_value()
    {
        store.Store.SetString(Key, "abc");
        using var log = new LogCapture();

        // Creation reads the text once and the explicit Load reads it again, which accounts for
        // the two errors.
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        value.Save();
        value.Load();
        value.Save();

        // One line with the cause, as often as the text is read; no stack trace.
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.True(e.Contains(Key) && !e.Contains('\n'), e));
        Assert.Equal(0, value.Value);
        // Populated by now, yet the second save left "abc" in place: this flag alone does not
        // permit overwriting unreadable text.
        Assert.True(value.IsPopulated);
        Assert.Equal("abc", store.Store.GetString(Key));

        value.Value = 7;
        value.Save();
        Assert.Equal("7", store.Store.GetString(Key));
    }

    [Fact]
    public void A_typed_save_of_a_string_value_stores_json_not_raw_text()
    {
        var value = SaveValue.CreateInstance<SaveValueString>(Key)!;
        value.Value = "x";

        // The argument is written, not the held "x", and its quotes are part of the stored text.
        value.Save("abc");

        Assert.Equal("\"abc\"", store.Store.GetString(Key));
        Assert.Equal("abc", ReadBack(Key));
    }

    [Fact]
    public void An_empty_object_reference_is_stored_as_empty_text_which_reads_back_as_nothing_stored()
    {
        var value = SaveValue.CreateInstance<SaveValueListString>(Key)!;
        // Assigning null still populates the value, so the save writes the key where an untouched
        // value would write nothing.
        value.Value = null;
        value.Save();

        Assert.True(store.Store.HasKey(Key));
        Assert.Equal(string.Empty, store.Store.GetString(Key));
        var reloaded = SaveValue.CreateInstance<SaveValueListString>(Key)!;
        Assert.False(reloaded.HasSaveData);
        Assert.False(reloaded.IsPopulated);
        Assert.Null(reloaded.Value);
    }

    [Fact]
    public void While_blocked_nothing_changes_or_is_written_but_a_reset_still_deletes_the_stored_text()
    {
        store.Store.SetString(Key, "3");
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        // Set after creation, so the stored 3 is already loaded. The assignment and both saves
        // below are then ignored without an exception.
        value.BlockChanges = true;

        value.Value = 9;
        value.Save();
        value.Save("8");

        Assert.Equal(3, value.Value);
        Assert.Equal("3", store.Store.GetString(Key));

        value.ResetValue();
        Assert.False(store.Store.HasKey(Key));
    }

    [Fact]
    public void A_reset_with_save_on_change_ends_with_no_stored_text_and_not_populated()
    {
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        value.SaveOnChangeValue = true;
        value.Value = 4;
        Assert.Equal("4", store.Store.GetString(Key));

        // A write triggered by the return to 0 would leave "0" under the key, so the deletion must
        // have the last word.
        value.ResetValue();

        Assert.False(store.Store.HasKey(Key));
        Assert.False(value.IsPopulated);
        Assert.Equal(0, value.Value);
    }

    [Fact]
    public void A_load_with_nothing_stored_still_counts_as_an_assignment()
    {
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        value.SaveOnChangeValue = true;

        // Load assigns the default 0, and save on change writes it at once; a plain Save on a
        // fresh value stores nothing.
        value.Load();

        Assert.True(value.IsPopulated);
        Assert.Equal("0", store.Store.GetString(Key));
    }

    [Fact]
    public void A_save_takes_the_grabbed_value_and_a_failing_grab_is_reported_once_and_dropped()
    {
        var value = SaveValue.CreateInstance<SaveValueInt>(Key)!;
        int calls = 0;
        // The first call gives 11 and the second throws. The third save no longer calls the
        // function, so the count stops at 2 and "11" stays stored.
        value.SetGrabSaveValueFunction(() => ++calls == 1 ? 11 : throw new InvalidOperationException("gone"));
        using var log = new LogCapture();

        value.Save();
        Assert.Equal("11", store.Store.GetString(Key));
        value.Save();
        value.Save();

        Assert.Equal(2, calls);
        Assert.Equal("11", store.Store.GetString(Key));
        var message = Assert.Single(log.Messages);
        Assert.Equal(
            "Tried to grab save value function failed, but caught in a try/catch. Setting function to null now. Error: gone",
            message);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_value_as_object_is_missing_only_when_an_object_type_holds_none()
    {
        // An int is never null, so even a fresh value yields 0, while an unset list has no object
        // to give.
        Assert.True(SaveValue.CreateInstance<SaveValueInt>("AsObjectInt")!.TryGetValueAsObject(out var number));
        Assert.Equal(0, number);
        Assert.False(SaveValue.CreateInstance<SaveValueListInt>("AsObjectList")!.TryGetValueAsObject(out _));
        Assert.Equal(DateTime.MinValue, SaveValue.CreateInstance<SaveValueDateTime>("AsObjectDate")!.DateTime);
    }

    [Fact]
    public void The_dictionary_copy_for_tools_is_a_snapshot_of_the_loaded_value()
    {
        store.Store.SetString(Key, "{\"a\":1}");
        var value = SaveValue.CreateInstance<SaveValueDictionaryStringInt>(Key)!;
        // Added in place after loading, so "b" reaches the live dictionary but not the copy.
        value.Value!["b"] = 2;

        Assert.Equal(["a"], value.DictionaryValue.Keys);
        value.DictionaryValue["a"] = 5;
        // The edited copy replaces the whole stored text: "a" becomes 5 and the live "b" is not
        // written.
        value.SaveEditedCopy();
        Assert.Equal("{\"a\":5}", store.Store.GetString(Key));
    }

    /// <summary>
    /// Reads through a new instance, so the result comes from the store and not from a value held
    /// in memory.
    /// </summary>
    private static string? ReadBack(string key) => SaveValue.CreateInstance<SaveValueString>(key)!.Value;
}
