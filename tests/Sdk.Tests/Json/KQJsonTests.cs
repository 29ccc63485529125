/*
 * Covers the JSON value type in two groups: KQJsonTests checks parsing, editing, writing and
 * cloning, and TypedReadTests checks the KQTools getters on one shared sample. Most tests of the
 * first group compare the written text, which exposes member order and number form at once. The
 * getters do not convert between kinds: a value of the wrong kind yields the default or null.
 */
using KQSDK;
using KQSDK.Json;
using Xunit;

namespace Quintrel.Sdk.Tests.Json;

public class KQJsonTests
{
    [Fact]
    public void Objects_keep_member_order_and_tell_null_from_missing()
    {
        var json = KQJson.Parse("""{"z":1,"a":null,"m":"x"}""");

        Assert.Equal(["z", "a", "m"], json.Keys);
        Assert.True(json.ContainsKey("a"));
        // A member holding null is a real value of kind Null, whereas Get answers a missing name
        // with a C# null.
        Assert.Equal(KQJsonKind.Null, json["a"].Kind);
        Assert.Null(json.Get("missing"));
        Assert.Equal("""{"z":1,"a":null,"m":"x"}""", json.ToJson());
    }

    [Fact]
    public void Setting_an_existing_key_keeps_its_place_and_removing_reindexes()
    {
        var json = KQJson.Parse("""{"a":1,"b":2,"c":3}""");
        json.Set("a", "new");
        // Removing "b" moves "c" from position 2 to 1, so the lookup by name must follow. Setting
        // "b" again then appends it at the end, while the overwritten "a" stays first.
        json.Remove("b");
        json.Set("b", 9);

        Assert.Equal("""{"a":"new","c":3,"b":9}""", json.ToJson());
        Assert.Equal(3L, json["c"].AsLong);
    }

    /// <summary>
    /// A whole float is written with a decimal point or exponent, as 1e3 becomes 1000.0, so that
    /// parsing it again does not turn it into an integer. Twenty nines do not fit a 64-bit integer
    /// and fall back to a float.
    /// </summary>
    [Theory]
    [InlineData("5", KQJsonKind.Integer, "5")]
    [InlineData("-12", KQJsonKind.Integer, "-12")]
    [InlineData("2.0", KQJsonKind.Float, "2.0")]
    [InlineData("2.5", KQJsonKind.Float, "2.5")]
    [InlineData("1e3", KQJsonKind.Float, "1000.0")]
    [InlineData("99999999999999999999", KQJsonKind.Float, "1E+20")]
    public void Integers_and_floats_stay_apart_through_a_round_trip(string text, KQJsonKind kind, string written)
    {
        var value = KQJson.Parse(text);

        Assert.Equal(kind, value.Kind);
        Assert.Equal(written, value.ToJson());
        Assert.Equal(kind, KQJson.Parse(value.ToJson()).Kind);
    }

    [Fact]
    public void Texts_keep_non_ascii_and_escape_controls()
    {
        var value = KQJson.From("兑换成功 \"q\" \\ \n\u0001");

        Assert.Equal("\"兑换成功 \\\"q\\\" \\\\ \\n\\u0001\"", value.ToJson());
        Assert.Equal(value.AsString, KQJson.Parse(value.ToJson()).AsString);
    }

    /// <summary>
    /// Besides broken syntax and trailing text, half of a surrogate pair is refused in names and
    /// values alike, even when written as an escape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1} x")]
    [InlineData("not json")]
    [InlineData("{\"a\":\"http://\\ud800\"}")]
    [InlineData("{\"\\udc00\":1}")]
    [InlineData("[\"x\\ud800y\"]")]
    public void Invalid_text_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => KQJson.Parse(text));
        Assert.False(KQJson.TryParse(text, out _));
    }

    [Fact]
    public void Text_beyond_the_size_limit_and_deep_nesting_are_refused()
    {
        // The two quotes bring the text to two characters over the limit.
        string huge = "\"" + new string('a', KQJsonReader.MaxTextLength) + "\"";
        string deep = new string('[', 200) + new string(']', 200);

        Assert.Throws<FormatException>(() => KQJson.Parse(huge));
        Assert.Throws<FormatException>(() => KQJson.Parse(deep));
    }

    [Fact]
    public void Deep_clone_is_independent()
    {
        var original = KQJson.Parse("""{"a":{"b":[1]}}""");
        KQJson copy = original.DeepClone();
        // Changes are made at two depths, an object and the array inside it, so a copy that shared
        // either would alter the original.
        copy["a"].Set("c", true);
        copy["a"]["b"].Add(2);

        Assert.Equal("""{"a":{"b":[1]}}""", original.ToJson());
    }
}

public class TypedReadTests
{
    /// <summary>
    /// The parsed sample is shared by the tests of this class, so they must only read it.
    /// </summary>
    private static readonly KQJson Sample = KQJson.Parse(
        """{"i":7,"f":2.9,"nf":-2.9,"t":true,"s":"  padded  ","digits":"5","nul":null,"arr":[1],"big":10000000000}""");

    /// <summary>
    /// The fraction is cut, not floored: -2.9 gives -2, where flooring would give -3. Ten billion
    /// exceeds the int maximum of 2147483647 and gives the default instead of a wrapped number.
    /// </summary>
    [Theory]
    [InlineData("i", 7)]
    [InlineData("f", 2)]
    [InlineData("nf", -2)]
    [InlineData("t", -1)]
    [InlineData("digits", -1)]
    [InlineData("nul", -1)]
    [InlineData("missing", -1)]
    [InlineData("big", -1)]
    public void getIntValue_cuts_numbers_toward_zero_and_gives_the_default_for_other_kinds_and_for_overflow(string key, int expected) =>
        Assert.Equal(expected, KQTools.getIntValue(Sample, key, -1));

    /// <summary>
    /// Stricter than getIntValue: 2.9 gives the default here instead of 2.
    /// </summary>
    [Theory]
    [InlineData("i", 7)]
    [InlineData("f", -1)]
    [InlineData("digits", -1)]
    public void getParseIntValue_takes_only_json_integers(string key, int expected) =>
        Assert.Equal(expected, KQTools.getParseIntValue(Sample, key, -1));

    [Theory]
    [InlineData("f", 2.9)]
    [InlineData("i", 7.0)]
    [InlineData("s", -1.0)]
    public void getDoubleValue_reads_whole_and_fractional_numbers_and_gives_the_default_for_a_text(string key, double expected) =>
        Assert.Equal(expected, KQTools.getDoubleValue(Sample, key, -1));

    /// <summary>
    /// A number is not turned into text: 7 gives null, just as a null or missing member does.
    /// </summary>
    [Theory]
    [InlineData("s", "padded")]
    [InlineData("i", null)]
    [InlineData("nul", null)]
    [InlineData("missing", null)]
    public void getStringValue_trims_texts_and_refuses_other_types(string key, string? expected) =>
        Assert.Equal(expected, KQTools.getStringValue(Sample, key));

    [Theory]
    [InlineData("t", true)]
    [InlineData("i", false)]
    [InlineData("s", false)]
    public void getBoolValue_reads_only_json_booleans_and_gives_the_default_for_numbers_and_texts(string key, bool expected) =>
        Assert.Equal(expected, KQTools.getBoolValue(Sample, key, false));

    [Fact]
    public void GetJsonData_on_an_array_or_nothing_gives_none()
    {
        // The text "0" is not taken as an index into the array.
        Assert.Null(KQTools.GetJsonData(Sample["arr"], "0"));
        Assert.Null(KQTools.GetJsonData(null, "i"));
        Assert.Equal("d", KQTools.GetJsonData(null, "i", "d")!.AsString);
        // The default replaces only what is absent; a member that holds null comes back as a value
        // of kind Null.
        Assert.Equal(KQJsonKind.Null, KQTools.GetJsonData(Sample, "nul")!.Kind);
    }
}
