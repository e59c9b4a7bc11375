/*
 * Pins the text form of stored values: an array wrapped in an object under \"Value\", compact or
 * indented, and read back from either layout.
 */
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Storage;

public sealed class JsonHelperTests
{
    [Fact]
    public void ToJson_WritesCompactWrapper_WhenNotPretty()
    {
        Assert.Equal("{\"Value\":[7]}", JsonHelper.ToJson(new[] { 7 }, false));
        // A whole float is written without a decimal part, so -2f becomes -2.
        Assert.Equal("{\"Value\":[{\"x\":1.5,\"y\":-2,\"z\":0}]}", JsonHelper.ToJson(new[] { new Vec3(1.5f, -2f, 0f) }, false));
    }

    [Fact]
    public void ToJson_IndentsWithFourSpaces_WhenPretty()
    {
        Assert.Equal("{\n    \"Value\": [\n        7\n    ]\n}", JsonHelper.ToJson(new[] { 7 }, true));
    }

    [Fact]
    public void FromJson_ReturnsWrappedValues_ForCompactAndIndentedText()
    {
        Assert.Equal(new[] { 7, -3 }, JsonHelper.FromJson<int>("{\"Value\":[7,-3]}"));
        Assert.Equal(new[] { new Vec3(1.5f, -2f, 0f) }, JsonHelper.FromJson<Vec3>("{\n \"Value\": [ {\"x\":1.5,\"y\":-2,\"z\":0} ]\n}"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"Value\":null}")]
    [InlineData("{\"Value\":[\"seven\"]}")]
    [InlineData("not json")]
    public void FromJson_ThrowsJsonException_WhenTextIsNotAWrappedValue(string text)
    {
        // Assert.Throws accepts this exact type only, so a derived parser exception escaping from
        // FromJson would fail too. The cases cover a missing wrapper, a missing array, a wrong
        // element type and broken syntax.
        Assert.Throws<System.Text.Json.JsonException>(() => JsonHelper.FromJson<int>(text));
    }
}
