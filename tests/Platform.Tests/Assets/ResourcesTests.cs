/*
 * Checks the resource loader: how keys map to files, how text, images, sound and fonts are
 * decoded, and how loaded assets are cached, loaded asynchronously and unloaded. The tests write
 * files with the base class's Write, load them through Resources and check the result and, for
 * damaged files or missing keys, the log. A key is a path under the root without its extension,
 * and a repeated load is expected to give the same object while it is still held.
 */
using Platform.Assets;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Assets;

public sealed class ResourcesTests : ResourceFolder
{
    [Fact]
    public void Text_files_load_by_key_without_extension_preferring_sheet_text_over_json()
    {
        Write("Sheets/GUISettings.json", "{\"$type\":\"x\"}");
        // The byte order mark at the start is dropped on reading, so the text begins with GUI.
        Write("Sheets/GUISettings.csv", "\uFEFFGUI,1\n");
        Write("Levels/one.json", "{\"w\":3}");

        var sheet = Resources.Load<TextAsset>("Sheets/GUISettings");
        var level = Resources.Load<TextAsset>("Levels/one");

        Assert.Equal("GUI,1\n", sheet!.Text);
        Assert.Equal("GUISettings", sheet.Name);
        Assert.Equal("{\"w\":3}", level!.Text);
        // A backslash and a trailing slash are normalised before the lookup, so this is the key
        // Sheets/GUISettings again and gives the cached object.
        Assert.Same(sheet, Resources.Load<TextAsset>("Sheets\\GUISettings/"));
        Assert.Equal("Sheets/GUISettings", Resources.KeyOf(sheet));
    }

    [Theory]
    [InlineData(typeof(TextAsset))]
    [InlineData(typeof(Texture2D))]
    [InlineData(typeof(Sprite))]
    [InlineData(typeof(AudioClip))]
    [InlineData(typeof(Font))]
    [InlineData(typeof(DataAsset))]
    [InlineData(typeof(SceneObject))]
    [InlineData(typeof(Behaviour))]
    [InlineData(typeof(EngineObject))]
    [InlineData(typeof(string))]
    public void A_missing_key_answers_null_quietly(Type type)
    {
        Assert.Null(Resources.Load("Nowhere/nothing", type));
        Assert.Null(Resources.Load(null!, type));
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Sheets/../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("./outside")]
    [InlineData("C:/outside")]
    [InlineData("")]
    public void Keys_cannot_leave_the_resource_folder(string key)
    {
        // Real files are put where the keys would lead, so null shows that the key was refused and
        // not that nothing was there. Root lies directly in the temporary folder, so ../outside
        // and Sheets/../../outside both mean this file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Root)!, "outside.txt"), "secret");
        File.WriteAllText("/tmp/outside.txt", "secret");
        Write("outside.txt", "inside");
        try
        {
            Assert.Null(Resources.Load<TextAsset>(key));
        }
        finally
        {
            File.Delete(Path.Combine(Path.GetDirectoryName(Root)!, "outside.txt"));
            File.Delete("/tmp/outside.txt");
        }
    }

    [Fact]
    public void A_png_becomes_a_texture_with_the_bottom_row_first_and_a_sprite_over_it()
    {
        // 2x2, top row red then green, bottom row blue then white.
        Write("Icons/quad.png", AssetFiles.Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]));

        var texture = Resources.Load<Texture2D>("Icons/quad")!;
        var sprite = Resources.Load<Sprite>("Icons/quad")!;

        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // GetPixel counts y from the bottom, while the file stores the top row first: blue, third
        // in the file, is at (0, 0), and red, first in the file, is at (0, 1).
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 128), texture.GetPixel(1, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 1));
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(0, 0, 2, 2), sprite.Rect);
        Assert.Same(texture, Resources.Load<Texture>("Icons/quad"));
    }

    /// <summary>
    /// Integer samples are divided by half their range: 16384 / 32768 is 0.5, and the 24-bit bytes
    /// 0, 0, 0x40 are 0x400000 / 0x800000, also 0.5. Eight-bit samples are unsigned with silence at
    /// 128, so 255 gives (255 - 128) / 128. Format tag 1 is PCM and 3 is float.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> WaveFiles => new()
    {
        { "pcm16 stereo", AssetFiles.Wav(1, 2, 22050, 16, AssetFiles.Int16(0, 16384, -32768, 32767)), 2, 22050, [0f, 0.5f, -1f, 32767 / 32768f] },
        { "pcm8 mono", AssetFiles.Wav(1, 1, 8000, 8, [128, 0, 255]), 1, 8000, [0f, -1f, 127 / 128f] },
        { "pcm24 mono", AssetFiles.Wav(1, 1, 48000, 24, [0, 0, 0x40, 0, 0, 0x80]), 1, 48000, [0.5f, -1f] },
        { "float32 mono", AssetFiles.Wav(3, 1, 44100, 32, AssetFiles.Float32(0.25f, -0.75f)), 1, 44100, [0.25f, -0.75f] },
        { "extensible pcm16", Extensible(AssetFiles.Wav(1, 1, 16000, 16, AssetFiles.Int16(8192))), 1, 16000, [0.25f] },
    };

    // Rewrites the format tag to the extensible marker with the PCM sub-format after it (a 40-byte format chunk).
    static byte[] Extensible(byte[] plain)
    {
        var fmt = plain.AsSpan().IndexOf("fmt "u8);
        var list = new List<byte>(plain[..fmt]);
        list.AddRange("fmt "u8.ToArray());
        list.AddRange(BitConverter.GetBytes(40));
        var body = plain[(fmt + 8)..(fmt + 24)];
        body[0] = 0xFE;
        body[1] = 0xFF;
        list.AddRange(body);
        // 22 counts the extension bytes after this field: 2 for the valid bits, 4 for the channel
        // mask and 16 for the sub-format, whose first two bytes carry the PCM tag. With the 16
        // common bytes and the two of this field the chunk is 40 bytes long.
        list.AddRange(BitConverter.GetBytes((ushort)22));
        list.AddRange(BitConverter.GetBytes((ushort)16));
        list.AddRange(BitConverter.GetBytes(0));
        list.AddRange(BitConverter.GetBytes((ushort)1));
        list.AddRange(new byte[14]);
        list.AddRange(plain[(fmt + 24)..]);
        var bytes = list.ToArray();
        // The file has grown by 24 bytes, so the RIFF size at offset 4, which leaves out the first
        // eight bytes, is set again.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(WaveFiles))]
    public void Wave_files_decode_to_float_samples(string name, byte[] file, int channels, int frequency, float[] samples)
    {
        Write("Audio/" + name + ".wav", file);

        var clip = Resources.Load<AudioClip>("Audio/" + name)!;

        Assert.Equal((channels, frequency), (clip.Channels, clip.Frequency));
        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Equal(samples.Length / channels, clip.SampleCount);
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_to_its_tone()
    {
        // 0.1 s of a 440 Hz sine at 0.37 of full scale, mono, 22050 Hz, encoded by oggenc.
        Write("Audio/tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures", "tone.ogg")));

        var clip = Resources.Load<AudioClip>("Audio/tone")!;

        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.SampleCount, 2205 - 64, 2205 + 64);
        var samples = clip.Samples.ToArray();
        Assert.InRange(samples.Max(MathF.Abs), 0.3f, 0.45f);
        var crossings = samples.Zip(samples.Skip(1)).Count(p => p.First < 0f != p.Second < 0f);
        // A tone crosses zero twice a cycle: 440 Hz for 0.1 s is 44 cycles, so about 88 crossings.
        Assert.InRange(crossings, 80, 96);
    }

    [Fact]
    public void A_font_keeps_its_file_bytes()
    {
        var bytes = AssetFiles.FontHeader();
        Write("Fonts/DejaVuSans.ttf", bytes);

        var font = Resources.Load<Font>("Fonts/DejaVuSans")!;

        Assert.Equal(bytes, font.Data.ToArray());
        Assert.Same(font, Resources.Load("Fonts/DejaVuSans"));
    }

    [Theory]
    [InlineData("Broken/image.png", typeof(Texture2D), "not a png")]
    [InlineData("Broken/image.png", typeof(Texture2D), "\u0089PNG\r\n\u001a\ngarbage")]
    [InlineData("Broken/sound.wav", typeof(AudioClip), "RIFF....WAVEdata")]
    [InlineData("Broken/sound.wav", typeof(AudioClip), "MP3?")]
    [InlineData("Broken/sound.ogg", typeof(AudioClip), "OggS not really vorbis")]
    [InlineData("Broken/font.ttf", typeof(Font), "<html>")]
    [InlineData("Broken/data.json", typeof(DataAsset), "{\"$type\":")]
    public void A_damaged_file_is_an_error_line_naming_the_file(string file, Type type, string content)
    {
        // Latin-1 keeps each character as one byte, so U+0089 stays the single byte 0x89 that
        // opens a PNG signature; UTF-8 would make it two.
        Write(file, System.Text.Encoding.Latin1.GetBytes(content));
        var key = file[..file.LastIndexOf('.')];

        Assert.Null(Resources.Load(key, type));
        // The second load is null again but adds no second log line, as Assert.Single below
        // requires.
        Assert.Null(Resources.Load(key, type));

        var (level, text) = Assert.Single(Log);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Resource file damaged: " + file + ": ", text);
    }

    [Fact]
    public void Async_loads_finish_in_a_later_frame_on_the_main_thread()
    {
        Write("Icons/dot.png", AssetFiles.Png(1, 1, [1, 2, 3, 4]));
        Write("Notes/readme.txt", "hi");

        var texture = Resources.LoadAsync<Texture2D>("Icons/dot");
        var text = Resources.LoadAsync<TextAsset>("Notes/readme");
        var missing = Resources.LoadAsync<TextAsset>("Notes/none");
        // Even a missing key is not done at once; its null answer is collected while StepUntil
        // steps frames.
        Assert.False(texture.IsDone);
        Assert.False(missing.IsDone);

        StepUntil(() => texture.IsDone && text.IsDone && missing.IsDone);

        Assert.Equal(new Color32(1, 2, 3, 4), ((Texture2D)texture.Asset!).GetPixel(0, 0));
        Assert.Same(texture.Asset, Resources.Load<Texture2D>("Icons/dot"));
        Assert.Equal("hi", ((TextAsset)text.Asset!).Text);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void Unloading_unused_assets_keeps_the_ones_still_held()
    {
        Write("Notes/a.txt", "a");
        Write("Notes/b.txt", "b");
        var held = Resources.Load<TextAsset>("Notes/a");
        var droppedId = LoadAndDrop("Notes/b");

        Resources.UnloadUnusedAssets();

        // Using held after the unload keeps it reachable through that call, which the runtime does
        // not promise for a local that is no longer read.
        Assert.Same(held, Resources.Load<TextAsset>("Notes/a"));
        Assert.NotEqual(droppedId, Resources.Load<TextAsset>("Notes/b")!.InstanceId);
    }

    /// <summary>
    /// Kept out of line so that no reference to the asset stays behind in the caller's frame, where
    /// it could count as still held.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static int LoadAndDrop(string key) => Resources.Load<TextAsset>(key)!.InstanceId;

    [Fact]
    public void Keys_list_the_files_and_templates_under_a_folder()
    {
        Write("Sheets/A.json", "{}");
        Write("Sheets/A.csv", "x");
        Write("Sheets/Deep/B.txt", "x");
        Write("Sheets/ignored.meta", "x");
        Write("Other/C.txt", "x");
        Resources.RegisterTemplate("Sheets/Built", () => new SceneObject("built"));

        // A.csv and A.json share one key, the .meta file has none, and the template is listed
        // beside the files.
        Assert.Equal(["Sheets/A", "Sheets/Built", "Sheets/Deep/B"], Resources.Keys("Sheets"));
        // A is read from the csv, hence x and not {}; the template is no TextAsset and is left
        // out.
        Assert.Equal(["x", "x"], Resources.LoadAll<TextAsset>("Sheets").Select(t => t.Text));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("Sheets/../Other")]
    [InlineData("./Sheets")]
    [InlineData("/etc")]
    [InlineData("C:/Sheets")]
    [InlineData("Missing")]
    public void A_folder_that_is_not_a_key_lists_nothing(string folder)
    {
        Write("Sheets/A.txt", "x");
        Write("Other/C.txt", "x");
        Resources.RegisterTemplate("Sheets/Built", () => new SceneObject("built"));

        Assert.Empty(Resources.Keys(folder));
        Assert.Empty(Resources.LoadAll<EngineObject>(folder));
        // Assert.Superset asks only that these three keys are present, so keys from elsewhere may
        // be listed as well.
        Assert.Superset(new HashSet<string> { "Other/C", "Sheets/A", "Sheets/Built" }, Resources.Keys("").ToHashSet());
        Assert.Equal(Resources.Keys(""), Resources.Keys("/"));
    }
}
