/*
 * Checks the animator parameter, layer, state-behaviour, event-proxy, effect and keyword helpers
 * on live scene objects. The animator tests take a small in-memory controller from Make and step
 * it by hand with Animator.Update, so each assertion falls after a known number of steps. Go and
 * Flag are shared between tests, but each Make call builds a fresh controller and animator, so no
 * parameter value carries over. The particle test runs on engine frames instead, and the
 * clip-event tests call the handlers directly with an AnimationEvent.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Lanternmoth.Tests.Presentation.Effects;
using Platform.Animation;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Animators;

public class AnimatorHelperTests : EngineTest
{
    /// <summary>
    /// The names must match those declared in Make; otherwise the tests would write to a parameter
    /// the controller lacks.
    /// </summary>
    static readonly AnimatorParameter Go = new("go", Animator.StringToHash("go"));
    static readonly AnimatorParameter Flag = new("flag", Animator.StringToHash("flag"));

    /// <summary>States A and B on the layers "Base" and "Top"; the trigger "go" leads from A to B at once.</summary>
    static Animator Make(params StateMachineBehaviour[] onA)
    {
        var a = new AnimatorState { name = "A", transitions = [new AnimatorStateTransition { destination = "B", conditions = [new AnimatorCondition { parameter = "go", mode = AnimatorConditionMode.If }] }] };
        a.behaviours.AddRange(onA);
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.parameters =
        [
            new AnimatorControllerParameter { name = "go", type = AnimatorParameterType.Trigger },
            new AnimatorControllerParameter { name = "flag", type = AnimatorParameterType.Bool },
            new AnimatorControllerParameter { name = "level", type = AnimatorParameterType.Float },
            new AnimatorControllerParameter { name = "count", type = AnimatorParameterType.Int },
        ];
        controller.layers =
        [
            new AnimatorControllerLayer { name = "Base", states = [a, new AnimatorState { name = "B" }] },
            new AnimatorControllerLayer { name = "Top", states = [new AnimatorState { name = "C" }] },
        ];
        var animator = new SceneObject("Tile").AddComponent<Animator>();
        // Assigned last, once the parameters, the layers and A's behaviours are complete, so the
        // animator starts from a finished controller.
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Layer 0 is "Base", the layer that holds A and B, so being in B proves that the trigger was
    /// taken.
    /// </summary>
    static bool InB(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).IsName("B");

    [Theory]
    [InlineData("active", true)]
    [InlineData("inactive", false)]
    [InlineData("disabled", false)]
    public void Parameters_are_set_only_on_an_active_enabled_animator(string state, bool set)
    {
        var animator = Make();
        animator.SceneObject.SetActive(state != "inactive");
        animator.Enabled = state != "disabled";

        Flag.SetBool(animator, true);
        new AnimatorParameter("level", Animator.StringToHash("level")).SetFloat(animator, 0.5f);
        new AnimatorParameter("count", Animator.StringToHash("count")).SetInt(animator, 3);
        Go.SetTrigger(animator);
        // Both switches go back on before the step. The animator can then run in all three rows,
        // and a parameter still at its default means the write itself was dropped, not that the
        // animator stood still.
        animator.SceneObject.SetActive(true);
        animator.Enabled = true;
        animator.Update(0.1f);

        Assert.Equal((set, set ? 0.5f : 0f, set ? 3 : 0, set), (animator.GetBool("flag"), animator.GetFloat("level"), animator.GetInteger("count"), InB(animator)));
    }

    [Fact]
    public void A_missing_animator_is_ignored_and_the_hash_is_the_id()
    {
        // A null animator has to be a silent no-op for both kinds of write; an exception here
        // would fail the test.
        Go.SetTrigger(null);
        Flag.SetBool(null, true);
        Assert.Equal(Go.ID, Go.GetHashCode());
        Assert.Equal("go", Go.Name);
    }

    [Fact]
    public void A_layer_index_is_cached_per_animator_and_resolved_again_for_another()
    {
        var first = Make();
        var layer = new AnimatorLayer("Top");

        layer.SetWeight(first, 0.25f);
        Assert.Equal((first, 1), (layer.lastAnimator, layer.lastIndex));
        // The cache answers without asking the animator again.
        layer.lastIndex = 0;
        // With the cached index forced to 0, the weight lands on "Base" instead of "Top" (index
        // 1), which shows that the cached value was used.
        layer.SetWeight(first, 0.5f);
        Assert.Equal(0.5f, first.GetLayerWeight(0));

        var second = Make();
        // A different animator misses the cache, so the forced 0 is replaced by the resolved index
        // 1 and the weight reaches the right layer.
        layer.SetWeight(second, 0.75f);
        Assert.Equal((second, 1, 0.75f), (layer.lastAnimator, layer.lastIndex, second.GetLayerWeight(1)));
    }

    [Fact]
    public void A_layer_the_animator_lacks_warns_and_leaves_the_cache()
    {
        var animator = Make();
        var layer = new AnimatorLayer("Top");
        // A successful lookup first shows that this animator does resolve layers, so the failure
        // below comes from the name alone.
        Assert.True(layer.TryLayerIndex(animator, out _));
        var missing = new AnimatorLayer("Nowhere");

        using var log = new LogCapture();
        Assert.False(missing.TryLayerIndex(animator, out var index));
        missing.SetWeight(animator, 0.5f);

        // A failed lookup yields index 0, which is also the valid index of "Base"; callers have to
        // go by the returned bool and not by the index.
        Assert.Equal((0, null), (index, missing.lastAnimator));
        Assert.Contains(log.Lines, l => l.Contains("[AnimatorLayer]:Can't find layer <Nowhere> in <", StringComparison.Ordinal));
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }

    /// <summary>
    /// The two flags are the expected value after the first step and after leaving A. Nothing sets
    /// the parameter back to false, so once written it stays true and the last column is true in
    /// each row.
    /// </summary>
    [Theory]
    [InlineData(AnimationStateValue.State.Enter, true, true)]
    [InlineData(AnimationStateValue.State.Update, false, true)]
    [InlineData(AnimationStateValue.State.Exit, false, true)]
    public void A_value_behaviour_sets_its_parameter_only_at_its_moment(AnimationStateValue.State state, bool afterEnter, bool afterExit)
    {
        var animator = Make(new AnimationStateValueBool { state = state, boolParameter = Flag, boolValue = true });

        animator.Update(0.1f);
        Assert.Equal(afterEnter, animator.GetBool("flag"));
        // The first step only enters A, so the Update row is still false there and needs a second
        // step before its behaviour writes.
        if (state == AnimationStateValue.State.Update)
        {
            animator.Update(0.1f);
            Assert.True(animator.GetBool("flag"));
        }
        Go.SetTrigger(animator);
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal(afterExit, animator.GetBool("flag"));
    }

    [Fact]
    public void A_layer_behaviour_and_an_offset_act_on_entering_their_state()
    {
        var animator = Make(
            new AnimationStateLayer { state = AnimationStateLayer.State.Enter, layer = new AnimatorLayer("Top"), weight = 0.3f },
            new AnimationStateOffset { floatParameter = new AnimatorParameter("level", Animator.StringToHash("level")), floatOffsetMin = 2f, floatOffsetMax = 3f });

        animator.Update(0.1f);

        // "Top" weighs 1 when untouched and "level" starts at 0, so 0.3 and a value between 2 and
        // 3 can only come from the two behaviours on A.
        Assert.Equal(0.3f, animator.GetLayerWeight(1), 4);
        Assert.InRange(animator.GetFloat("level"), 2f, 3f);
    }

    [Fact]
    public void A_proxy_re_raises_enter_update_and_exit()
    {
        var animator = Make(new AnimationStateProxy());
        // The handlers are attached to the instance the animator hands back, not to the one passed
        // to Make, and the exit handler checks that this same instance is the sender.
        var proxy = animator.GetBehaviour<AnimationStateProxy>()!;
        var heard = new List<string>();
        proxy.OnProxyEnter += (p, a, info, layer) => heard.Add("enter " + layer);
        proxy.OnProxyUpdate += (p, a, info, layer) => heard.Add("update");
        proxy.OnProxyExit += (p, a, info, layer) => heard.Add(p == proxy && a == animator ? "exit" : "?");

        animator.Update(0.1f);
        animator.Update(0.1f);
        Go.SetTrigger(animator);
        animator.Update(0.1f);
        animator.Update(0.1f);

        // Only the two ends of the sequence are pinned: enter on layer 0 comes first and nothing
        // follows exit. The number of updates between them is left open.
        Assert.Equal("enter 0", heard[0]);
        Assert.Contains("update", heard);
        Assert.Equal("exit", heard[^1]);
    }

    [Fact]
    public void An_event_proxy_passes_the_clip_event_on()
    {
        var proxy = new SceneObject("Panel").AddComponent<AnimationEventProxy>();
        // Sending with no subscriber must pass quietly; the handler is attached only afterwards.
        proxy.SendEvent(new AnimationEvent());
        AnimationEvent? heard = null;
        proxy.OnProxyEvent += (_, e) => heard = e;
        var sent = new AnimationEvent { stringParameter = "award" };

        proxy.SendEvent(sent);

        Assert.Same(sent, heard);
    }

    [Fact]
    public void Pausing_an_effect_from_a_clip_keeps_its_particles_and_resuming_emits_again()
    {
        var particles = EffectFixtures.Particles(burst: 3);
        // A looping system with a 0.5 second cycle bursts 3 particles again on each round, so a
        // count above 3 shows that its time has moved on.
        particles.rootSystem!.Main.Loop = true;
        particles.rootSystem.Main.Duration = 0.5f;
        var effect = particles.SceneObject.AddComponent<AnimationEventEffect>();
        effect.system = particles;
        var clip = new AnimationEvent();

        effect.Play(clip);
        Frames(2);
        Assert.Equal(3, particles.rootSystem.ParticleCount);
        effect.Pause(clip);
        // The same 40 frames after Resume are enough for another burst, so an unchanged count here
        // is the work of the pause and not of too short a wait.
        Frames(40);
        Assert.Equal(3, particles.rootSystem.ParticleCount);

        effect.Resume(clip);
        Frames(40);
        Assert.True(particles.rootSystem.ParticleCount > 3);

        effect.Stop(clip);
        Assert.False(particles.IsAlive());
        effect.system = null;
        // With no system assigned, Play has to return without throwing.
        effect.Play(clip);
    }

    [Fact]
    public void A_clip_switches_a_keyword_the_shader_has_and_ignores_one_it_lacks()
    {
        var renderer = new SceneObject("Model").AddComponent<MeshRenderer>();
        var shared = new Material(new Shader("Tile", ShaderKind.Lit, 2000, [], ["_GLOW"]));
        renderer.SharedMaterial = shared;
        var keyword = renderer.SceneObject.AddComponent<AnimationKeyword>();

        keyword.EnableKeyword(new AnimationEvent { stringParameter = "_GLOW" });
        keyword.EnableKeyword(new AnimationEvent { stringParameter = "_MISSING" });
        // The keyword goes onto the renderer's own material. The shared one stays untouched, so
        // other renderers that use it would not change with this one.
        Assert.Equal(["_GLOW"], renderer.Material!.EnabledKeywords);
        Assert.Empty(shared.EnabledKeywords);

        keyword.DisableKeyword(new AnimationEvent { stringParameter = "_GLOW" });
        Assert.Empty(renderer.Material.EnabledKeywords);
        Assert.Same(renderer, keyword.Render);
    }
}
