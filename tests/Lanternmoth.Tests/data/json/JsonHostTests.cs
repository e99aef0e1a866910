/*
 * Checks JsonUtils.HostEncode and HostDecode, which write an object's public fields as JSON text
 * and fill an existing object from such text, and which report failure by answering false.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Json;

public class JsonHostTests
{
    [Serializable]
    public class Record
    {
        public int level = 1;
        public string name = "start";
    }

    [Fact]
    public void Records_encode_and_decode_with_the_engine_serializer()
    {
        Assert.True(JsonUtils.HostEncode(new Record { level = 7, name = "x" }, out var text));
        Assert.Equal("{\"level\":7,\"name\":\"x\"}", text);

        // The record starts from its initialisers and the text names level alone, so 3 with
        // "start" shows that decoding fills the object in place and leaves absent fields as they
        // were.
        var record = new Record();
        Assert.True(JsonUtils.HostDecode("{\"level\":3}", record));
        Assert.Equal((3, "start"), (record.level, record.name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"three\"}")]
    [InlineData(null)]
    public void Decoding_malformed_text_answers_false(string? text) =>
        Assert.False(JsonUtils.HostDecode(text, new Record()));

    [Fact]
    public void Encoding_nothing_answers_false_and_an_empty_text()
    {
        Assert.False(JsonUtils.HostEncode(null, out var text));
        Assert.Equal("", text);
        Assert.False(JsonUtils.HostDecode("{}", null));
    }
}
