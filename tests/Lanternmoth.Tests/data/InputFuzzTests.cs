/*
 * Feeds generated texts to the JSON, asset, table, preference and input-script readers and checks
 * that nothing escapes them but the exception type a test allows. A test hands Fuzz a seed, sample
 * texts and a check; Fuzz builds a text with RandomText or Mutate, runs the check on it and turns
 * an escaping exception into a failure that carries the seed, case and input. Promise swallows the
 * allowed type inside a check, so a rejected text counts as a pass. The preference test also moves
 * the static data path, which Dispose clears afterwards.
 */
using System.Diagnostics;
using System.Text;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Input;
using Platform.Serialization;
using Platform.Storage;
using Platform.Tests.Assets;

namespace Lanternmoth.Tests.Data;

/// <summary>
/// The gap between 0 and 5 lets a mutated number land on a value without a name, such as 3.
/// </summary>
public enum FuzzMood { Calm, Stormy = 5 }

[Serializable]
public sealed class FuzzInner
{
    public float weight;
    public List<string> tags = [];
}

/// <summary>
/// Mixes number widths, text, an enum, a nested object, a list and an array, so one text can reach
/// many conversions. The hand-written samples and Pieces name fields as text, so a field renamed
/// here must be renamed there to stay covered.
/// </summary>
[Serializable]
public sealed class FuzzRecord
{
    public string? uid;
    public int count;
    public long big;
    public uint small;
    public char letter;
    public double precise;
    public float scale = 1f;
    public bool flag;
    public FuzzMood mood;
    public FuzzInner? inner;
    public List<int> numbers = [];
    public FuzzInner[] inners = [];
}

/// <summary>
/// Through other and peers an asset can refer to more assets of its own type, itself included.
/// </summary>
public sealed class FuzzAsset : DataAsset
{
    public string label = "";
    public int count;
    public float scale;
    public FuzzRecord? record;
    public FuzzAsset? other;
    public List<FuzzAsset> peers = [];
}

/// <summary>
/// Random and mutated texts thrown at every reader of outside input: each may fail only in the way it promises.
/// Seeded, so a failure names the case that repeats it; bounded by a case count and a time cap.
/// </summary>
public sealed class InputFuzzTests : ResourceFolder
{
    const int Cases = 20_000;
    /// <summary>
    /// Applies to each call of Fuzz on its own, not to the class as a whole.
    /// </summary>
    static readonly TimeSpan Cap = TimeSpan.FromSeconds(1.5);

    // What mutations insert: JSON structure, escapes (lone surrogates among them), separators and odd characters.
    static readonly string[] Pieces =
    [
        "{", "}", "[", "]", ":", ",", "\"", "\\", "\\u", "\\ud800", "\\udc00", "\\ud83d\\ude00", "\\u00", "\\x",
        "null", "true", "false", "-", "+", ".", "e", "E", "0", "1e999", "-1e999", "NaN", "Infinity", "-Infinity",
        "18446744073709551616", "-9223372036854775809", "0.1", "1e-400", "\"$type\"", "\"$ref\"", "\"uid\"",
        "\"count\"", "\"other\"", "\"peers\"", "\"inner\"", "\"strings\"", "\"ints\"", "\"floats\"", ";", "\t",
        "\n", "\r", "\r\n", "#", "\0", "\u0001", "\ud800", "\udfff", "\ufeff", "é", "\u00a0", " ", "[[[[[[[[",
        "{\"a\":", "s", "tap", "key", "drag", "Hyper", "99999999999", "1e12", "2147483648", "9223372036854775807",
        "1.7976931348623157e308", "1.8e308", "-1e309", "1e300", "4.9e-324", "\"NaN\"",
    ];

    /// <summary>
    /// Type name and short assembly name, without version or culture, as the samples give it under
    /// $type.
    /// </summary>
    static readonly string Asset = typeof(FuzzAsset).FullName + ", " + typeof(FuzzAsset).Assembly.GetName().Name;

    /// <summary>
    /// The first sample is written by the library, so it follows FuzzRecord when that changes. The
    /// last two carry keys that FuzzRecord lacks, such as uname and shadows.
    /// </summary>
    static readonly string[] Records =
    [
        JsonUtility.ToJson(new FuzzRecord
        {
            uid = "user-1", count = 3, big = long.MinValue, small = 7, letter = 'x', precise = 0.1, scale = 0.5f,
            flag = true, mood = FuzzMood.Stormy, inner = new FuzzInner { weight = 2, tags = ["a", "b"] },
            numbers = [1, 2, 3], inners = [new FuzzInner(), new FuzzInner { tags = ["c"] }],
        }),
        """{"uid":"\u00e9\ud83d\ude00","scale":"NaN","precise":"-Infinity","numbers":[],"inners":[null]}""",
        """{"system":"","uid":"123331901","uname":"guest-vm"}""",
        """{"resolutionScale":1,"frameRate":60,"antiAliasing":2,"shadows":true}""",
    ];

    /// <summary>
    /// Must stay below Asset and Records: static fields are set in textual order and this one reads
    /// both. The references Fuzz/0 and Fuzz/1 carry the names that the asset test gives the files
    /// of its first two cases.
    /// </summary>
    static readonly string[] Assets =
    [
        $$"""{"$type":"{{Asset}}","label":"main","count":2,"scale":1.5,"other":{"$ref":"Fuzz/0"},"peers":[{"$ref":"Fuzz/1"},null]}""",
        $$"""{"$type":"{{Asset}}","record":{{Records[0]}}}""",
        """{"plain":"text, no type"}""",
    ];

    static readonly string[] Tables =
    [
        "key,English,French\nhello,\"Hello, you\",Bonjour\n# note,,\n\"multi\nline\",\"say \"\"hi\"\"\",x\n",
        "a;b;c\r\n1;2;3\r\n;;\r\n\"q;\";\"\"\"\";end",
        "id\ttype\tweight\n1\tforest\t0.5\n2\ttown\t\n",
    ];

    static readonly string[] PreferenceFiles =
    [
        """
        {
          "ints": {
            "level": 12
          },
          "floats": {
            "volume": 0.75,
            "nan": "NaN"
          },
          "strings": {
            "k": "v \u00e9 \udc00",
            "service.user.login": "{\u0022uid\u0022:\u0022\\udc00\u0022}"
          }
        }
        """,
        """{"ints":{},"floats":{},"strings":{},"future":{"x":[true]}}""",
    ];

    static readonly string[] Scripts = ["# start\n5 tap 10 20\n1.5s drag 0 0 100 100 5\n30 key Space\n40 wheel -1\n"];

    readonly string prefsRoot;

    public InputFuzzTests()
    {
        prefsRoot = Path.Combine(Root, "prefs");
        Directory.CreateDirectory(prefsRoot);
    }

    /// <summary>
    /// The path is static and would outlive this instance, so it is cleared before the base class
    /// cleans up.
    /// </summary>
    public override void Dispose()
    {
        Application.PersistentDataPath = null!;
        base.Dispose();
    }

    [Fact]
    public void The_record_reader_fails_only_with_an_argument_error()
    {
        Fuzz(11, Records, text =>
        {
            // Each call has its own Promise, so the overwriting reader still runs when the first
            // one has rejected the text.
            Promise<ArgumentException>(() => JsonUtility.FromJson<FuzzRecord>(text));
            Promise<ArgumentException>(() => JsonUtility.FromJsonOverwrite(text, new FuzzRecord()));
        });
    }

    [Fact]
    public void The_data_asset_reader_never_throws()
    {
        var key = 0;
        Fuzz(12, Assets, text =>
        {
            // A new key each time: a read asset stays cached under its key.
            var name = "Fuzz/" + key++;
            Write(name + ".json", text);
            _ = Resources.Load<FuzzAsset>(name);
            _ = Resources.Load(name);
        });
        // An exception that the loader catches and logs would not reach Fuzz, so the log is
        // searched as well.
        Assert.DoesNotContain(Log, line => line.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_json_reader_fails_only_on_a_bad_escape_and_the_writer_always_writes_json()
    {
        using var warnings = new LogCapture();
        Fuzz(13, [.. Records, .. Assets, .. PreferenceFiles, "[1,-0.0,1e999,-1e999,1e308,{\"a\":[9223372036854775807,-9223372036854775808,1e300]}]", "\"\\ud800\""], text =>
        {
            JsonValue value;
            try
            {
                // A FormatException ends the case as a pass; another type goes on to Fuzz and
                // fails the test.
                value = JsonUtils.Json.Deserialize(text);
            }
            catch (FormatException)
            {
                return;
            }
            // Only the absence of an exception counts here, so the answer is dropped.
            _ = JsonUtils.TryJsonDecode(text, out _);
            var written = JsonUtils.Json.Serialize(value);
            // A strict reader takes every text the writer writes.
            using var strict = System.Text.Json.JsonDocument.Parse(written);
        });
        // What is read is what is written: the writer never has to replace a number the reader gave it.
        Assert.DoesNotContain(warnings.Lines, line => line.Contains("Non-finite value", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_splitter_never_throws()
    {
        Fuzz(14, Tables, text =>
        {
            // Each text is split with every separator, so a comma table also goes through the
            // splitter as a semicolon table.
            foreach (var separator in Enum.GetValues<TableUtils.Separator>())
                _ = TableUtils.TrimTable(TableUtils.FromStringTable(text, separator));
        });
    }

    [Fact]
    public void The_preference_loader_never_throws()
    {
        // Raised while the path is built, so it is already 1 when the first case reaches the byte
        // step. When it is 4, a non-empty file has the byte at index 4 % length set to 0x84.
        var folder = 0;
        Fuzz(15, PreferenceFiles, text =>
        {
            // A new folder each time: the store opens again when the data folder moves.
            var path = Path.Combine(prefsRoot, (folder++ % 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            Directory.CreateDirectory(path);
            // Encoding.UTF8 turns a lone surrogate into U+FFFD, so invalid bytes can come only
            // from the step below.
            var bytes = Encoding.UTF8.GetBytes(text);
            // Now and then a byte that is not UTF-8, as a damaged disk leaves it.
            if (bytes.Length > 0 && folder % 4 == 0)
                bytes[folder % bytes.Length] = (byte)(0x80 + folder % 0x80);
            // The file has to be in place before the path moves, since the reads that follow go to
            // the new folder.
            File.WriteAllBytes(Path.Combine(path, PlayerPrefs.FileName), bytes);
            Application.PersistentDataPath = path;
            _ = PlayerPrefs.GetString("k");
            _ = PlayerPrefs.GetInt("level");
            _ = PlayerPrefs.GetFloat("volume");
            _ = PlayerPrefsUtils.GetObject<FuzzRecord?>("service.user.login", null);
        });
    }

    [Fact]
    public void The_input_script_reader_fails_only_with_a_format_error()
    {
        Fuzz(16, Scripts, text => Promise<FormatException>(() => InputScript.Parse(text)));
    }

    /// <summary>
    /// Passes when read succeeds or throws TPromised or a type derived from it, so
    /// ArgumentNullException satisfies a promise of ArgumentException. Other exceptions pass
    /// through to the caller.
    /// </summary>
    static void Promise<TPromised>(Action read) where TPromised : Exception
    {
        try
        {
            read();
        }
        catch (TPromised)
        {
        }
    }

    /// <summary>Runs <paramref name="check"/> over random texts and mutations of the samples; any exception fails with its case.</summary>
    static void Fuzz(int seed, string[] samples, Action<string> check)
    {
        var random = new Random(seed);
        var watch = Stopwatch.StartNew();
        // Machine speed decides how many cases run, but not their content: the texts depend only
        // on the seed and the draws before them, so case n is the same on each run.
        for (var n = 0; n < Cases && watch.Elapsed < Cap; n++)
        {
            // Cases 0, 8, 16 and so on are built from Pieces alone; the other seven of eight start
            // from a sample, which gets them past the first characters of a reader.
            var text = n % 8 == 0 ? RandomText(random) : Mutate(random, samples[random.Next(samples.Length)], samples);
            try
            {
                check(text);
            }
            catch (Exception exception)
            {
                Assert.Fail($"case {n} of seed {seed} threw {exception.GetType().Name}: {exception.Message}\ninput: {Escape(text)}\n{exception.StackTrace}");
            }
        }
    }

    static string RandomText(Random random)
    {
        var text = new StringBuilder();
        // The upper bound is exclusive, so a text has 1 to 23 pieces.
        var count = random.Next(1, 24);
        for (var i = 0; i < count; i++)
            text.Append(Pieces[random.Next(Pieces.Length)]);
        return text.ToString();
    }

    static string Mutate(Random random, string sample, string[] samples)
    {
        var text = new StringBuilder(sample);
        var edits = random.Next(1, 5);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the length, which lets insertions append; the cases below
            // clamp their lengths so that they stay inside the text there.
            var at = random.Next(text.Length + 1);
            switch (random.Next(6))
            {
                case 0:
                    text.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 1:
                    text.Remove(at, Math.Min(random.Next(1, 8), text.Length - at));
                    break;
                case 2 when at < text.Length:
                    // Draws from all UTF-16 units, so control characters and lone surrogates
                    // occur.
                    text[at] = (char)random.Next(0, 0x10000);
                    break;
                case 3:
                    text.Length = at;
                    break;
                case 4:
                    // Repeats a stretch in place: at 2 with length 3, "abcdef" becomes
                    // "abcdecdef".
                    var length = Math.Min(random.Next(1, 32), text.Length - at);
                    text.Insert(at, text.ToString(at, length));
                    break;
                // Taken for 5, and also for 2 when the position is at the end and there is no
                // character to replace. It splices in up to 39 characters of a sample, possibly
                // the same one.
                default:
                    var other = samples[random.Next(samples.Length)];
                    var from = random.Next(other.Length);
                    text.Insert(at, other.AsSpan(from, Math.Min(random.Next(1, 40), other.Length - from)));
                    break;
            }
        }
        return text.ToString();
    }

    static string Escape(string text)
    {
        var escaped = new StringBuilder();
        foreach (var c in text)
            escaped.Append(c is >= ' ' and <= '~' ? c.ToString() : $"\\u{(int)c:x4}");
        return escaped.ToString();
    }
}
