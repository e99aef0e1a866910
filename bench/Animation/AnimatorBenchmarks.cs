/*
 * Measures what playing animators add to an engine frame. Each benchmark has its own global setup,
 * and both go through one builder that differs only in whether the animators are enabled. The
 * benchmark bodies then make the same step call on the shared engine field, so the gap between
 * them comes from the setup alone.
 */
using BenchmarkDotNet.Attributes;
using Platform.Animation;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Animation;

/// <summary>
/// One frame of 500 animators, each with two layers whose states drive four float fields (the goal: at most
/// 1 ms a frame, nothing allocated), beside the same frame with the animators switched off.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    const int Count = 500;

    Engine engine = null!;

    public sealed class Gauge : Behaviour
    {
        /// <summary>
        /// Clips find these fields by the name strings listed in Layer, so a rename here must be
        /// repeated there.
        /// </summary>
        public float a;
        public float b;
        public float c;
        public float d;
    }

    [GlobalSetup(Target = nameof(FrameWith500Animators))]
    public void SetUpPlaying() => SetUp(true);

    [GlobalSetup(Target = nameof(FrameWithoutAnimators))]
    public void SetUpStill() => SetUp(false);

    void SetUp(bool playing)
    {
        engine = new Engine();
        var controller = DataAsset.CreateInstance<AnimatorController>();
        // All animators share this controller; 500 objects with 2 layers of 4 curves make 4000
        // curve bindings.
        controller.layers = [Layer("Base", 1f), Layer("Over", 0.5f)];
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("Animated");
            o.AddComponent<Gauge>();
            var animator = o.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Enabled = playing;
        }
        // Runs one frame before measuring, keeping first-frame work out of the results.
        engine.Step(1f / 60f);
    }

    static AnimatorControllerLayer Layer(string name, float weight)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.loop = true;
        foreach (var field in new[] { "a", "b", "c", "d" })
        {
            // Starts and ends at 0, so the loop wraps without a jump in value.
            var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -2f, 0f));
            clip.curves.Add(new AnimationClipCurve { type = nameof(Gauge), field = field, curve = curve });
        }
        return new AnimatorControllerLayer { name = name, defaultWeight = weight, states = [new AnimatorState { name = "Loop", clip = clip }] };
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutAnimators()
    {
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWith500Animators()
    {
        engine.Step(1f / 60f);
    }
}
