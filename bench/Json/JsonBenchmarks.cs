using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lanternmoth.Engine;

namespace Durnavell.Bench.Json;

/// <summary>
/// Reading and writing a document of about 1 MB, beside the class library's readers: the JSON document (an index
/// over the text) and the JSON node (a full tree, as ours builds).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonBenchmarks
{
    string text = "";
    JsonValue tree;
    JsonDocument document = null!;
    readonly ArrayBufferWriter<byte> output = new(1 << 21);

    [GlobalSetup]
    public void Setup()
    {
        text = MakeDocument(targetLength: 1 << 20);
        tree = JsonUtils.Json.Deserialize(text);
        document = JsonDocument.Parse(text);
    }

    [GlobalCleanup]
    public void Cleanup() => document.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public int ReadJsonDocument()
    {
        using var parsed = JsonDocument.Parse(text);
        return parsed.RootElement.GetArrayLength();
    }

    // The node reader builds its tree lazily: walking it makes the tree ours builds at once.
    [Benchmark, BenchmarkCategory("Read")]
    public int ReadJsonNode() => CountNodes(JsonNode.Parse(text));

    static int CountNodes(JsonNode? node) => node switch
    {
        System.Text.Json.Nodes.JsonObject o => 1 + o.Sum(entry => CountNodes(entry.Value)),
        System.Text.Json.Nodes.JsonArray a => 1 + a.Sum(CountNodes),
        _ => 1,
    };

    [Benchmark, BenchmarkCategory("Read")]
    public int ReadJsonUtils() => JsonUtils.Json.Deserialize(text).GetArray()!.Count;

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public int WriteJsonDocument()
    {
        output.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(output))
            document.RootElement.WriteTo(writer);
        return Encoding.UTF8.GetString(output.WrittenSpan).Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public int WriteJsonUtils() => JsonUtils.Json.Serialize(tree).Length;

    // Records like the ones saves and web answers carry: numbers of both kinds, short and escaped texts, nesting.
    static string MakeDocument(int targetLength)
    {
        var random = new Random(1234);
        var builder = new StringBuilder(targetLength + 1024).Append('[');
        for (var id = 0; builder.Length < targetLength; id++)
        {
            if (id > 0) builder.Append(',');
            builder.Append(CultureInfo.InvariantCulture,
                $"{{\"id\":{id},\"name\":\"Tile {id}\",\"biome\":\"{Biomes[random.Next(Biomes.Length)]}\"," +
                $"\"score\":{random.Next(-100_000, 100_000)},\"weight\":{random.NextDouble() * 1000:R}," +
                $"\"built\":{(random.Next(2) == 0 ? "true" : "false")},\"owner\":null," +
                $"\"note\":\"line \\\"{id}\\\"\\nnext \\u00e9t\\u00e9\"," +
                $"\"cell\":{{\"x\":{random.Next(64)},\"y\":{random.Next(64)},\"z\":{random.NextDouble():R}}}," +
                $"\"sides\":[{random.Next(4)},{random.Next(4)},{random.Next(4)},{random.Next(4)}]}}");
        }
        return builder.Append(']').ToString();
    }

    static readonly string[] Biomes = ["field", "forest", "town", "meadows"];
}
