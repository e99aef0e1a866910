/*
 * Checks the packaged sound definitions against SoundTool, which supplies the list of names and
 * renders the samples. The definitions are loaded once into a static array, and the first two
 * tests read from it. The last test measures what the generator renders and does not look at the
 * packaged clips.
 */
using Durnavell.Tools;
using Lanternmoth.Engine;
using Platform.Assets;

namespace Durnavell.Tests.Packaged;

/// <summary>The packaged sounds: one definition per identity the game names, each with a clip of its own making.</summary>
public class AudioAssetsTests
{
    static readonly AudioAsset[] Shipped = Resources.LoadAll<AudioAsset>("Audio");

    [Fact]
    public void Every_sound_the_generator_renders_has_one_definition_with_its_clip()
    {
        // Both sides are sorted, so load order does not matter, while a missing, extra or
        // duplicated name makes the sequences differ.
        Assert.Equal(SoundTool.Names.Order(), Shipped.Select(sound => sound.Identity.Name).Order());
        Assert.Equal(18, Shipped.Length);
        Assert.All(Shipped, sound =>
        {
            Assert.Equal(sound.Identity.Name, sound.Name);
            Assert.True(sound.Clip is { SampleCount: > 0 }, sound.Name);
            Assert.All(sound.Filters, curve => Assert.True(curve.filterBegin != null && curve.filterFinal != null && curve.Identity != null, curve.Name));
        });
    }

    [Fact]
    public void The_music_loops_fades_out_when_stopped_and_can_be_muffled()
    {
        var music = Assert.Single(Shipped, sound => sound.Identity.Name == "main_music");

        Assert.True(music.Loop);
        // Long enough that its loop does not stand out within a minute of play.
        Assert.InRange(music.Clip!.Length, 60f, 120f);
        Assert.Equal((AudioAsset.Behaviour.PlayOut, "filter_fadeInOut"), (music.BehaviourOnStop.behaviour, music.BehaviourOnStop.identity?.Name));
        Assert.True(music.Settings.lowpass.active);
        var background = Assert.Single(music.Filters, curve => curve.Identity?.Name == "filter_background");
        // Muffling lowers the low-pass cutoff from 22000 at the start of the filter to 1000 at its
        // end, and the next check has the volume end at 0.6.
        Assert.Equal((22000f, 1000f), (background.filterBegin!.Values.lowpass.cutoffFrequency, background.filterFinal!.Values.lowpass.cutoffFrequency));
        Assert.Equal(0.6f, background.filterFinal.Values.source.volume);
    }

    [Fact]
    public void Rendered_clips_stay_under_full_scale()
    {
        // The peak is the largest absolute sample, so a negative swing counts too. Below 0.05 a
        // clip is close to silent, and above 0.9 it comes too near full scale at 1.
        Assert.All(SoundTool.Names, name => Assert.InRange(SoundTool.Render(name).Max(MathF.Abs), 0.05f, 0.9f));
    }
}
