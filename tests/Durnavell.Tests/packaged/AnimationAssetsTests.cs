/*
 * Guards the link between animation data and the animator in two ways. The first test walks every
 * JSON file under a folder, at any depth, and reports parameter references whose stored id differs
 * from the hash of their name; it runs on the shipped resources, then on a small fixture with a
 * known error. The second steps an engine with a probe tile and checks its movement, its animator
 * states and the log.
 */
using System.Text.Json;
using Durnavell.Debug.Keys;
using Platform.Animation;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Tests.Packaged;

public class AnimationAssetsTests
{
    /// <summary>Every authored parameter reference ({"nameParameter", "idParameter"}) whose id is not the hash of its name.</summary>
    static IEnumerable<string> DriftedIds(string file, JsonElement element)
    {
        // Strings, numbers and other plain values match no case and yield nothing, which ends the
        // recursion.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                // An object counts as a reference only when it has both properties. A null name is
                // hashed as the empty string, and an id that is not a 32-bit integer throws.
                if (element.TryGetProperty("nameParameter", out var name) && element.TryGetProperty("idParameter", out var id)
                    && id.GetInt32() != Animator.StringToHash(name.GetString() ?? ""))
                {
                    yield return $"{file}: \"{name.GetString()}\" has the id {id.GetInt32()}, not {Animator.StringToHash(name.GetString() ?? "")}";
                }
                // The walk goes on into the members even after a mismatch, so references nested
                // deeper are still found.
                foreach (var member in element.EnumerateObject())
                {
                    foreach (var drift in DriftedIds(file, member.Value))
                        yield return drift;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var drift in DriftedIds(file, item))
                        yield return drift;
                }
                break;
        }
    }

    static IEnumerable<string> DriftedIds(string folder) =>
        Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).SelectMany(file =>
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            // The document is disposed when this lambda returns: Clone frees the root from it, and
            // ToList runs the lazy walk at once.
            return DriftedIds(Path.GetRelativePath(folder, file), document.RootElement.Clone()).ToList();
        });

    [Fact]
    public void Every_authored_parameter_id_is_the_hash_of_its_name()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        Assert.Empty(DriftedIds(shipped));

        // An empty result above could also mean that the scan finds nothing at all, so a file with
        // one wrong id and one right id shows that it does report.
        var fixture = Directory.CreateTempSubdirectory("durnavell-ids-").FullName;
        try
        {
            var good = Animator.StringToHash("Bob");
            // With two dollar signs single braces are plain JSON and only the doubled ones insert
            // the hash. The right reference sits inside an array, so that branch is walked too.
            File.WriteAllText(Path.Combine(fixture, "Tile.json"),
                $$"""{"animationTap": {"nameParameter": "Tap", "idParameter": 12}, "list": [{"nameParameter": "Bob", "idParameter": {{good}}}]}""");
            Assert.Equal(["Tile.json: \"Tap\" has the id 12, not " + Animator.StringToHash("Tap")], DriftedIds(fixture));
        }
        finally
        {
            Directory.Delete(fixture, recursive: true);
        }
    }

    [Fact]
    public void The_probe_tile_rests_bobs_while_its_bool_is_set_and_binds_every_curve()
    {
        var warnings = new List<string>();
        void Record(LogLevel level, string message, object? context)
        {
            if (level >= LogLevel.Warning)
                warnings.Add(message);
        }
        // Subscribed before the tile is built, so warnings from attaching the animation count; the
        // finally block must remove the handler, because the event outlives this test.
        EngineLog.Logged += Record;
        try
        {
            var engine = new Engine();
            var tile = new SceneObject("Probe");
            tile.AddComponent<Platform.Rendering.MeshRenderer>();
            ProbeTileAnimation.Attach(tile);
            var animator = tile.GetComponent<Animator>()!;
            // One step with Bob still unset: the tile must not have moved.
            engine.Step(0.1f);
            Assert.Equal(0f, tile.Transform.LocalPosition.Y);

            animator.SetBool("Bob", true);
            animator.SetTrigger("Flash");
            var heights = new List<float>();
            // Thirty steps of a thirtieth of a second play one second.
            for (var i = 0; i < 30; i++)
            {
                engine.Step(1f / 30f);
                heights.Add(tile.Transform.LocalPosition.Y);
            }

            // Only the peak is checked, since the tile may be on its way down when the second
            // ends.
            Assert.InRange(heights.Max(), 0.2f, 0.36f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Bob"));
            // The Flash trigger acts on layer 1, separately from the bob on layer 0.
            Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Dark"));
            Assert.Empty(warnings);
        }
        finally
        {
            EngineLog.Logged -= Record;
        }
    }
}
