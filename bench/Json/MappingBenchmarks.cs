/*
 * Measures writing and reading one generated profile through two mappings: the JsonClass objects
 * and plain classes given to System.Text.Json. Setup fills both object graphs from the same random
 * draws, then serializes each once, so the read benchmarks start from text their own side wrote.
 * Each benchmark returns a length or a level count, which keeps its work from being optimised
 * away. Two converters give the plain side the mapping's text forms for dates and spans.
 */
using System.Text.Json;
using JsonConverterAttribute = System.Text.Json.Serialization.JsonConverterAttribute;
using DateConverter = System.Text.Json.Serialization.JsonConverter<System.DateTime>;
using SpanConverter = System.Text.Json.Serialization.JsonConverter<System.TimeSpan>;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lanternmoth.Engine;

namespace Durnavell.Bench.Json;

/// <summary>
/// Writing and reading a profile-sized mapped object (a few hundred levels with lists, texts, dates and spans),
/// beside the class library's serializer on plain classes holding the same data.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MappingBenchmarks
{
    /// <summary>
    /// With 24 tiles a level, 400 levels put 9,600 integers in each profile's lists.
    /// </summary>
    const int Levels = 400;

    BenchProfile mapped = null!;
    PlainProfile plain = null!;
    string mappedText = "";
    string plainText = "";

    /// <summary>
    /// The plain classes hold their data in public fields, which System.Text.Json skips by default:
    /// without this option the text would be an empty object and the levels would not be read back.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the same values on every run, so figures can be compared; adding
        // or reordering draws below changes the data.
        var random = new Random(1234);
        mapped = new BenchProfile();
        plain = new PlainProfile();
        var start = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < Levels; i++)
        {
            var score = random.Next(100_000);
            var coins = random.NextSingle() * 1000f;
            // ToList runs the query once, so both levels share one list; left lazy, each
            // enumeration would draw new numbers.
            var tiles = Enumerable.Range(0, 24).Select(_ => random.Next(64)).ToList();
            var date = start.AddMinutes(random.Next(1_000_000));
            // Up to 99,999 seconds, or 27:46:39, so some spans run past a day and their text must
            // carry one.
            var span = TimeSpan.FromSeconds(random.Next(100_000));
            mapped.levels!.Add(new BenchLevel(i, "Level " + i, score, coins, tiles, date, span));
            plain.levels.Add(new PlainLevel { id = i, name = "Level " + i, score = score, coins = coins, tiles = tiles, date = date, span = span });
        }
        // Serialized only after the loop, when both profiles hold all their levels.
        mappedText = mapped.ToJsonString();
        plainText = JsonSerializer.Serialize(plain, Options);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public int WriteSystemTextJson() => JsonSerializer.Serialize(plain, Options).Length;

    [Benchmark, BenchmarkCategory("Write")]
    public int WriteMapped() => mapped.ToJsonString().Length;

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public int ReadSystemTextJson() => JsonSerializer.Deserialize<PlainProfile>(plainText, Options)!.levels.Count;

    [Benchmark, BenchmarkCategory("Read")]
    public int ReadMapped() => JsonClass.New<BenchProfile>(mappedText).levels!.Count;

    /// <summary>The same text read in place, as the profile's read-back does: no object tree for the records.</summary>
    [Benchmark, BenchmarkCategory("Read")]
    public int ReadMappedInPlace()
    {
        // A new profile for each call, so its construction counts in the figure and no levels
        // carry over from the call before.
        var profile = new BenchProfile();
        profile.TryJsonText(mappedText);
        return profile.levels!.Count;
    }

    public sealed class BenchProfile : JsonClass
    {
        [Json("version", false)] public int version = 3;
        [Json("name", false)] public string? name = "player";
        [Json("levels", false)] public List<BenchLevel>? levels = [];

        public BenchProfile() : base(true) { }
    }

    public sealed class BenchLevel : JsonClass
    {
        [Json("id", false)] public int id;
        [Json("name", false)] public string? name;
        [Json("score", false)] public long score;
        [Json("coins", false)] public float coins;
        [Json("tiles", false)] public List<int>? tiles;
        [Json("date", false)] public DateTime date;
        [Json("span", false)] public TimeSpan span;

        public BenchLevel() : base(false) { }

        public BenchLevel(int id, string name, long score, float coins, List<int> tiles, DateTime date, TimeSpan span) : base(true)
        {
            this.id = id;
            this.name = name;
            this.score = score;
            this.coins = coins;
            this.tiles = tiles;
            this.date = date;
            this.span = span;
        }
    }

    public sealed class PlainProfile
    {
        /// <summary>
        /// Names and starting values follow BenchProfile's, so both texts carry the same keys and
        /// data; change the two together.
        /// </summary>
        public int version = 3;
        public string? name = "player";
        public List<PlainLevel> levels = [];
    }

    public sealed class PlainLevel
    {
        public int id;
        public string? name;
        public long score;
        public float coins;
        public List<int>? tiles;
        /// <summary>
        /// The converter is set on the field, so it applies without being registered in Options.
        /// </summary>
        [JsonConverter(typeof(DateText))] public DateTime date;
        [JsonConverter(typeof(SpanText))] public TimeSpan span;
    }

    // The same text forms as the mapping's, so both sides do comparable work.
    sealed class DateText : DateConverter
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            JsonDateTime.ToValue(reader.GetString());

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(JsonDateTime.ToObject(value));
    }

    sealed class SpanText : SpanConverter
    {
        /// <summary>
        /// Text that does not parse as a span becomes zero instead of throwing, so a format
        /// mismatch would not stop the benchmark.
        /// </summary>
        public override TimeSpan Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            DateUtils.TimespanFromString(reader.GetString(), out var span) ? span : TimeSpan.Zero;

        public override void Write(Utf8JsonWriter writer, TimeSpan value, JsonSerializerOptions options) =>
            writer.WriteStringValue(DateUtils.StringFromTimespan(value));
    }
}
