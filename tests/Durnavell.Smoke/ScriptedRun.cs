using System.Globalization;
using System.Text.Json;
using StbImageSharp;

namespace Durnavell.Smoke;

/// <summary>
/// Runs the built game with an input script over a fresh data folder, in the window (under a virtual screen) or in
/// batch mode, and reads back the screenshots the script took: each picture and its sidecar of named rectangles.
/// </summary>
internal sealed class ScriptedRun : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-script-").FullName;

    public GameProcess.Result Result { get; private set; } = new(-1, "", "");

    public string Folder => folder;

    /// <summary>
    /// How long a run may take before it is stopped: a guard against a hung game only, long enough for a busy machine,
    /// where a scripted window run draws the same frames more slowly.
    /// </summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromMinutes(5);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Runs <paramref name="script"/>; screenshots land in this run's folder.</summary>
    public GameProcess.Result Run(string script, bool window, params string[] more)
    {
        var file = Path.Combine(folder, "script.txt");
        File.WriteAllText(file, script);
        string[] args = [.. window ? [] : new[] { "--batchmode" }, "--script", file, "--screenshot", Path.Combine(folder, "final.png"), "--data", Path.Combine(folder, "data"), .. more];
        Result = GameProcess.Run(window, Timeout, args);
        return Result;
    }

    public Shot Screenshot(string name) => new(Path.Combine(folder, name));

    /// <summary>One scripted screenshot: the sidecar always, the picture when the run had a window.</summary>
    internal sealed class Shot
    {
        public Shot(string stem)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(stem + ".json"));
            var root = json.RootElement;
            Frame = root.GetProperty("frame").GetInt32();
            Width = root.GetProperty("width").GetInt32();
            Height = root.GetProperty("height").GetInt32();
            foreach (var item in root.GetProperty("objects").EnumerateArray())
            {
                Objects[item.GetProperty("path").GetString()!] = new Region(
                    item.GetProperty("x").GetDouble(), item.GetProperty("y").GetDouble(),
                    item.GetProperty("width").GetDouble(), item.GetProperty("height").GetDouble(),
                    item.GetProperty("uncovered").GetBoolean());
            }
            if (root.TryGetProperty("assemblies", out var assemblies))
                Assemblies = [.. assemblies.EnumerateArray().Select(item => item.GetString()!)];
            Sidecar = File.ReadAllText(stem + ".json");
            if (File.Exists(stem + ".png"))
                Picture = ImageResult.FromMemory(File.ReadAllBytes(stem + ".png"), ColorComponents.RedGreenBlueAlpha);
        }

        public int Frame { get; }

        public int Width { get; }

        public int Height { get; }

        public string Sidecar { get; }

        /// <summary>The program's own assemblies the run had loaded.</summary>
        public string[] Assemblies { get; } = [];

        public Dictionary<string, Region> Objects { get; } = new(StringComparer.Ordinal);

        public ImageResult? Picture { get; }

        /// <summary>
        /// The median colour of a small square of the picture at the object's centre, or at an offset in pixels
        /// from its bottom-left corner.
        /// </summary>
        public (byte R, byte G, byte B) Colour(string path, (double X, double Y)? offset = null, int radius = 3)
        {
            var picture = Picture ?? throw new InvalidOperationException("a batch run takes no picture");
            var region = Objects[path];
            var (x, y) = offset is { } o ? (region.X + o.X, region.Y + o.Y) : (region.X + region.Width / 2, region.Y + region.Height / 2);
            // Sidecar points count from the bottom, picture rows from the top.
            var (cx, cy) = ((int)x, picture.Height - 1 - (int)y);
            var samples = new List<(byte R, byte G, byte B)>();
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    var px = Math.Clamp(cx + dx, 0, picture.Width - 1);
                    var py = Math.Clamp(cy + dy, 0, picture.Height - 1);
                    var i = (py * picture.Width + px) * 4;
                    samples.Add((picture.Data[i], picture.Data[i + 1], picture.Data[i + 2]));
                }
            }
            static byte Median(IEnumerable<byte> values) => values.Order().ElementAt(values.Count() / 2);
            return (Median(samples.Select(s => s.R)), Median(samples.Select(s => s.G)), Median(samples.Select(s => s.B)));
        }

        public void AssertColour(string path, (int R, int G, int B) expected, (double X, double Y)? offset = null, int tolerance = 6)
        {
            var seen = Colour(path, offset);
            Assert.True(
                Math.Abs(seen.R - expected.R) <= tolerance && Math.Abs(seen.G - expected.G) <= tolerance && Math.Abs(seen.B - expected.B) <= tolerance,
                string.Create(CultureInfo.InvariantCulture, $"{path}: expected {expected}, saw {seen}"));
        }
    }

    internal readonly record struct Region(double X, double Y, double Width, double Height, bool Uncovered);
}
