/*
 * Checks the fast one-pass reader of a store file against the thorough one. Envelope wraps a
 * payload in a complete file with a matching checksum, so a test can feed both readers the same
 * bytes, or spoil one detail and see which reader deals with it. TryDecode answers null when it
 * declines a file, and Decode must then still name the cause. A large file and a full save through
 * the store check the same reading from further out.
 */
using System.Text;
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>The one-pass reading of a store file must give what the thorough reading gives, and leave every odd file to it.</summary>
public sealed class PreferenceFileQuickReaderTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each payload is wrapped by Sound, so format, generation and checksum are right and only the
    /// content varies.
    /// </summary>
    public static TheoryData<string> Payloads => new()
    {
        """{"strings":{},"json":{},"ints":{}}""",
        """{}""",
        // Texts that need escapes, names that need them, every kind of JSON value, numbers at their limits.
        """{"strings":{"plain":"a","quote\"d":"say \"hi\"\n\ttab","ünï":"snow ❄ \ud83c\udf32","empty":""},"json":{"list":[[1,2,3,0.5],[4,5]],"object":{"a":[{"b":"]}\\\""}],"c":null},"text":"\"quoted\"","number":-1.5E+3,"yes":true,"none":null},"ints":{"min":-2147483648,"max":2147483647,"zero":0}}""",
        // Space where the writer never puts it, and a section this build does not know.
        "{ \"strings\" : { \"a\" : \"b\" } ,\n \"extra\" : [ 1 , { \"x\" : 2 } ] , \"ints\" : { \"n\" : 7 } }",
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void A_sound_file_reads_the_same_both_ways(string payload)
    {
        var bytes = Sound(payload);

        var quick = PreferenceFileQuickReader.TryDecode(bytes);
        var thorough = PreferenceFileFormat.DecodeThoroughly(bytes);

        // Null here would mean the quick reader declined, and the comparison below would prove
        // nothing.
        Assert.NotNull(quick);
        Assert.True(thorough.IsSound, thorough.Problem);
        // Sorted by ordinal key because the two readers need not fill their dictionaries in the
        // same order.
        Assert.Equal(thorough.Strings.OrderBy(pair => pair.Key, StringComparer.Ordinal), quick.Strings.OrderBy(pair => pair.Key, StringComparer.Ordinal));
        Assert.Equal(thorough.Integers.OrderBy(pair => pair.Key, StringComparer.Ordinal), quick.Integers.OrderBy(pair => pair.Key, StringComparer.Ordinal));
        Assert.Equal((thorough.Generation, thorough.Version), (quick.Generation, quick.Version));
    }

    [Theory]
    [InlineData("sound", null)]
    [InlineData("a digit of the payload", "checksum")]
    [InlineData("the generation", "checksum")]
    [InlineData("a digit of the checksum", "checksum")]
    public void A_large_file_hashed_while_it_is_read_is_checked_as_any_other(string edited, string? problem)
    {
        // The list makes a text of about 669,000 characters. The assertion below confirms that
        // this is enough for the early checksum to start; without it the cases could pass on the
        // ordinary path.
        var strings = new Dictionary<string, string> { ["trees"] = "[" + string.Join(",", Enumerable.Range(0, 40_000).Select(i => $"[{i},3,1,0.25]")) + "]", ["note"] = "n" };
        var bytes = PreferenceFileFormat.Encode(strings, new Dictionary<string, int> { ["n"] = 1 }, 9);
        Assert.NotNull(EarlyPayloadChecksum.Start(bytes));
        var text = Encoding.UTF8.GetString(bytes);
        var hex = text.IndexOf("\"sha256\":\"", StringComparison.Ordinal) + 10;
        // Each edit keeps the length and leaves valid JSON, for example [20000,3, becomes
        // [20001,3, so nothing but the checksum can notice it. A checksum digit 0 becomes 1 and
        // any other becomes 0, so it differs in each case.
        text = edited switch
        {
            "a digit of the payload" => text.Replace("[20000,3,", "[20001,3,", StringComparison.Ordinal),
            "the generation" => text.Replace("\"generation\":9", "\"generation\":8", StringComparison.Ordinal),
            "a digit of the checksum" => text[..hex] + (text[hex] == '0' ? '1' : '0') + text[(hex + 1)..],
            _ => text,
        };

        var read = PreferenceFileFormat.Decode(Encoding.UTF8.GetBytes(text));

        if (problem is null)
        {
            Assert.True(read.IsSound, read.Problem);
            Assert.Equal(strings["trees"], read.Strings["trees"]);
        }
        else
        {
            Assert.False(read.IsSound);
            Assert.Contains(problem, read.Problem, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Envelope hashes the payload as given, broken or not, so a fault in the payload is met with a
    /// matching checksum and its own cause is named. The faults of the envelope are put in
    /// afterwards by Replace, or by appending text.
    /// </summary>
    public static TheoryData<string, string> OddFiles => new()
    {
        // What the one pass does not take on is read the thorough way, which names it.
        { Envelope("""{"strings":{"a":"1"},"ints":{"a":2}}"""), "stored twice" },
        { Envelope("""{"ints":{"big":2147483648}}"""), "not a 32-bit integer" },
        { Envelope("""{"strings":{"n":5}}"""), "text expected" },
        { Envelope("""{"strings":{"bad":"\ud800"}}"""), "not valid Unicode" },
        { Envelope("""{"json":{"a":[1,2]}}""").Replace("\"version\":3", "\"version\":03", StringComparison.Ordinal), "is not valid JSON" },
        { Envelope("""{"json":{"a":[1,2]}}""").Replace("\"generation\":4", "\"generation\":0", StringComparison.Ordinal), "generation" },
        { Envelope("""{"json":{"a":[1,2]}}""").Replace("\"sha256\":\"", "\"sha256\":\"0", StringComparison.Ordinal), "checksum" },
        { Envelope("""{"json":{"a":[1,2]}}""") + "{}", "is not valid JSON" },
        { Envelope("""{"json":{"a":[1,2}}"""), "is not valid JSON" },
        { Envelope("""{"json":{"a":""" + new string('[', 70) + new string(']', 70) + "}}"), "deep" },
        { Envelope("""{"json":{"a":tru}}"""), "is not valid JSON" },
        { Envelope("""{"strings":"no"}"""), "wrong shape" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_is_left_to_the_thorough_reading(string file, string cause)
    {
        var bytes = Encoding.UTF8.GetBytes(file);

        Assert.Null(PreferenceFileQuickReader.TryDecode(bytes));
        var decoded = PreferenceFileFormat.Decode(bytes);
        // A file refused as a whole has a Problem; one that is readable except for some entries
        // has none and lists those in Dropped.
        var named = decoded.Problem ?? string.Join("; ", decoded.Dropped);
        Assert.Contains(cause, named, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_stored_text_that_only_looks_like_json_is_kept_as_it_is_through_a_save()
    {
        // The one pass finds a text's end by its brackets; that the text inside is JSON is for the value reading it to check.
        var path = Path.Combine(folder.Path, FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(path, Sound("""{"json":{"odd":[1,,2],"fine":[3]},"ints":{"n":1}}"""));

        var store = FilePreferenceStore.OpenInFolder(folder.Path);
        Assert.Equal("[1,,2]", store.GetString("odd"));
        // The malformed list came back as text, both commas included; changing n makes the save
        // write the file again, with this text in it.
        store.SetInt("n", 2);
        Assert.True(store.TrySave());

        var reopened = FilePreferenceStore.OpenInFolder(folder.Path);
        Assert.Equal(("[1,,2]", "[3]", 2), (reopened.GetString("odd"), reopened.GetString("fine"), reopened.GetInt("n")));
        Assert.Empty(log.Errors);
    }

    private static byte[] Sound(string payload) => Encoding.UTF8.GetBytes(Envelope(payload));

    private static string Envelope(string payload)
    {
        // The checksum covers version, generation and payload, so the 3 and 4 written in the text
        // below must equal the arguments here. A new format version means changing the literal as
        // well.
        var checksum = PreferenceFileFormat.Checksum(PreferenceFileFormat.Version, 4, Encoding.UTF8.GetBytes(payload));
        return $$"""{"format":"fellwood-prefs","version":3,"generation":4,"sha256":"{{checksum}}","payload":{{payload}}}""";
    }
}
