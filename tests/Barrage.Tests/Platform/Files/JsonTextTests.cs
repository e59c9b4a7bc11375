/*
 * Checks the two steps JSON bytes go through: JsonText.TryDecode turns strict UTF-8 into text, and
 * FindRepeatedName searches a parsed document for an object that names a member twice. Both report
 * where the trouble is, by byte offset or by path.
 */
using System.Text;
using System.Text.Json;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Files;

public sealed class JsonTextTests
{
    /// <summary>
    /// Offsets count from the first byte of the input, byte order mark included: three mark bytes
    /// and "[1" put the unfinished 0xC3 at byte 5. The last row is a surrogate written as three
    /// bytes, which UTF-8 forbids.
    /// </summary>
    public static TheoryData<byte[], string?, string?> Texts => new()
    {
        // bytes, the text (null: refused), the problem
        { "{\"a\":\"é\"}"u8.ToArray(), "{\"a\":\"é\"}", null },
        { [0xEF, 0xBB, 0xBF, .. "{}"u8], "{}", null },
        { [.. "{\"Lev"u8, 0xFF, .. "el\"}"u8], null, "it holds bytes that are not UTF-8 text (the first at byte 5)" },
        { [0xEF, 0xBB, 0xBF, .. "[1"u8, 0xC3], null, "it holds bytes that are not UTF-8 text (the first at byte 5)" },
        { [.. "\""u8, 0xED, 0xA0, 0x80, .. "\""u8], null, "it holds bytes that are not UTF-8 text (the first at byte 1)" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TryDecode_TakesUtf8Only_AndSaysWhereItStops(byte[] bytes, string? text, string? problem)
    {
        bool decoded = JsonText.TryDecode(bytes, out string read, out string why);

        Assert.Equal(text != null, decoded);
        Assert.Equal(text ?? "", read);
        Assert.Equal(problem ?? "", why);
    }

    /// <summary>
    /// The same name in two different objects is no repeat. Array positions in the path count from
    /// zero, so _savedData[1] is the second element.
    /// </summary>
    public static TheoryData<string, string?> Repeats => new()
    {
        { "{\"a\":1,\"b\":{\"a\":2}}", null },
        { "[{\"a\":1},{\"a\":2}]", null },
        { "{\"a\":1,\"a\":2}", "\"a\" twice in the outermost object" },
        { "{\"_savedData\":[{\"_key\":\"Level\"},{\"_key\":\"x\",\"_key\":\"y\"}]}", "\"_key\" twice in _savedData[1]" },
        { "{\"o\":{\"p\":{\"q\":1,\"q\":1}}}", "\"q\" twice in o.p" },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void FindRepeatedName_SaysWhereAMemberIsNamedTwice(string json, string? where)
    {
        // JsonDocument keeps both members of a repeated name, so the repeat can still be found
        // after parsing.
        using var document = JsonDocument.Parse(json);

        Assert.Equal(where, JsonText.FindRepeatedName(document.RootElement));
    }

    [Fact]
    public void TryDecode_KeepsEveryCharacter_OfALongText()
    {
        // Gives 45,000 characters in 60,000 bytes, so a decoder working in blocks would show any
        // multi-byte character it split.
        string text = string.Concat(Enumerable.Repeat("ümlaut ✓ ", 5000));

        Assert.True(JsonText.TryDecode(Encoding.UTF8.GetBytes(text), out string read, out _));
        Assert.Equal(text, read);
    }
}
