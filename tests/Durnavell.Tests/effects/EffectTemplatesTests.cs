/*
 * Guards the soft particle texture and the particle templates that draw it. One test compares the
 * shipped PNG with the generator's texels and can rewrite the file when an environment variable is
 * set; the other plays each template and checks its material, its emission and whether it loops.
 * The helpers turn a texture into the row order of a PNG and find the repository from the test
 * binaries.
 */
using Durnavell.Effects;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using StbImageSharp;
using StbImageWriteSharp;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Effects;

public sealed class EffectTemplatesTests
{
    const string WriteSwitch = "DURNAVELL_WRITE_TEXTURES";

    readonly Engine engine = new();

    /// <summary>
    /// Particles draw random numbers. Since xUnit constructs the class anew for each case, each one
    /// starts from the same seed and does not depend on the order of the tests.
    /// </summary>
    public EffectTemplatesTests() => EngineRandom.InitState(5);

    /// <summary>
    /// The shipped PNG holds exactly the generated texels. After changing the generator, run this test once with
    /// DURNAVELL_WRITE_TEXTURES=1 to write the PNG again (then regenerate the catalogue if the file is new).
    /// </summary>
    [Fact]
    public void The_shipped_soft_particle_texture_is_the_generated_one()
    {
        var file = Path.Combine(RepositoryRoot(), "game", "Resources", SoftParticleTexture.Key + ".png");
        var texture = new Texture2D(SoftParticleTexture.Size, SoftParticleTexture.Size, SoftParticleTexture.Pixels());
        // Writing comes before the comparison, so a run with the switch on then reads back the
        // file it has just written.
        if (Environment.GetEnvironmentVariable(WriteSwitch) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = File.Create(file);
            new ImageWriter().WritePng(TopDownRgba(texture), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        }

        Assert.True(File.Exists(file), $"{file} is missing; run this test with {WriteSwitch}=1 to write it.");
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Decoded texels are compared and not the file's bytes, so a PNG compressed differently
        // still passes if its pixels are equal.
        Assert.True(TopDownRgba(texture).AsSpan().SequenceEqual(image.Data), $"{file} differs from the generator; run this test with {WriteSwitch}=1.");
        // Soft: opaque in the middle, clear at the rim and the corners.
        Assert.InRange(texture.GetPixel(32, 32).A, 250, 255);
        Assert.Equal(0, texture.GetPixel(0, 0).A);
        Assert.InRange(texture.GetPixel(32, 63).A, 0, 8);
    }

    [Theory]
    [InlineData(EffectTemplates.PlacementBurst, 1, false)]
    [InlineData(EffectTemplates.VictoryFireworks, 3, true)]
    [InlineData(EffectTemplates.ObtainSparkle, 1, false)]
    public void Each_effect_draws_the_soft_texture_and_plays_as_authored(string key, int systems, bool loops)
    {
        var template = Resources.Load<SceneObject>(key);
        Assert.NotNull(template);
        var instance = EngineObject.Instantiate(template);
        var root = instance.GetComponent<ParticleSystem>()!;
        var all = instance.GetComponentsInChildren<ParticleSystem>();

        Assert.Equal(systems, all.Length);
        Assert.All(all, system =>
        {
            var material = system.SceneObject.GetComponent<ParticleSystemRenderer>()!.SharedMaterial!;
            Assert.True(material.IsTransparent);
            // Assert.Same asks for the very same texture object, so the materials must share the
            // loaded texture and not hold copies of it.
            Assert.Same(Resources.Load<Texture2D>(SoftParticleTexture.Key), material.MainTexture);
        });

        // Twelve frames are 0.2 s, soon enough to catch the short bursts while their particles are
        // alive.
        for (var i = 0; i < 12; i++)
            engine.Step(1f / 60f);
        Assert.All(all, system => Assert.True(system.ParticleCount > 0, system.SceneObject.Name + " emitted nothing"));

        // Six more seconds outlast the effects that play once; only the looping one may still be
        // alive and playing after them.
        for (var i = 0; i < 60 * 6; i++)
            engine.Step(1f / 60f);
        Assert.Equal(loops, root.IsAlive());
        Assert.Equal(loops, root.IsPlaying);
    }

    /// <summary>
    /// Returns four bytes per texel in the order red, green, blue, alpha, with the top row first as
    /// PNG expects.
    /// </summary>
    static byte[] TopDownRgba(Texture2D texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Texture rows count from the bottom, so they are read in reverse: at a height of
                // 64, output row 0 takes texture row 63.
                var c = texture.GetPixel(x, texture.Height - 1 - y);
                // For a width of 64, x = 2 and y = 1 give (64 + 2) × 4 = 264, the index of that
                // texel's red byte.
                var at = (y * texture.Width + x) * 4;
                (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        return bytes;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file. The parent of
    /// a drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
