/*
 * Tests four scene components by setting their public fields, triggering their update and reading
 * the transforms, materials or meshes they changed. The two bars take a new Percent at once but
 * move their parts when Frame runs, so assertions on position and rotation come after it. The mesh
 * tests share Quad, which gives an object a renderer and a mesh; one applies flagged properties
 * through a direct call, the other through waking, enabling and disabling.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Components;

public sealed class SceneComponentTests : EngineTest
{
    static Transform At(Vector3 position)
    {
        var o = new SceneObject("anchor");
        o.Transform.Position = position;
        return o.Transform;
    }

    [Theory]
    [InlineData(1.5f, 1f, 10f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 2.5f)]
    public void A_linear_bar_places_its_part_on_the_next_late_pass_and_reads_back_clamped(float given, float read, float x)
    {
        var bar = new SceneObject("bar").AddComponent<LinearBar>();
        (bar.movePart, bar.zeroPosition, bar.fullPosition) = (At(new(5f, 5f, 5f)), At(Vector3.Zero), At(new(10f, 0f, 0f)));
        // The raw value can be read back until the frame runs; clamping happens in the late pass.
        // Given 1.5, Percent reads 1.5 here and 1 afterwards, and the part lands on the full
        // anchor at x = 10.
        bar.Percent = given;
        Assert.Equal(given, bar.Percent);

        Frame();

        Assert.Equal((read, false), (bar.Percent, bar.isDirty));
        Assert.Equal(new Vector3(x, 0f, 0f), bar.movePart.Position);
        // Anchors are read only when the fraction changes.
        bar.fullPosition.Position = new Vector3(20f, 0f, 0f);
        // With isDirty already cleared, this frame leaves the part alone: for 0.25 it stays at 2.5
        // although the moved anchor would now give 5.
        Frame();
        Assert.Equal(x, bar.movePart.Position.X);
    }

    /// <summary>
    /// A full ring is 360 degrees, split into two halves of 180 with negative angles. The right
    /// half takes the first 0.5 of the fraction and the left half the rest: 0.75 gives -180 on the
    /// right and 0.25 * -360 = -90 on the left. A fraction of 2 is clamped to 1, so both halves
    /// stop at -180.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -180f, 0f)]
    [InlineData(0.75f, -180f, -90f)]
    [InlineData(0.25f, -90f, 0f)]
    [InlineData(2f, -180f, -180f)]
    public void A_radial_bar_turns_the_right_half_then_the_left_about_its_axes(float percent, float right, float left)
    {
        var bar = new SceneObject("ring").AddComponent<RadialBar>();
        (bar.rightPart, bar.leftPart, bar.rotationZ) = (At(Vector3.Zero), At(Vector3.Zero), true);
        bar.Percent = percent;

        Frame();

        AssertRotation(Rotation.Euler(0f, 0f, right), bar.rightPart.LocalRotation);
        AssertRotation(Rotation.Euler(0f, 0f, left), bar.leftPart.LocalRotation);
        Assert.Equal(Math.Clamp(percent, 0f, 1f), bar.Percent);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute dot product is
    /// compared with 1 instead of comparing components.
    /// </summary>
    static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");

    /// <summary>
    /// Exposes the inherited hook publicly, so the test can run the apply step without playing an
    /// animation.
    /// </summary>
    public sealed class AppliedMeshAnimation : MeshAnimation
    {
        public void Applied() => OnDidApplyAnimationProperties();
    }

    static MeshRenderer Quad(SceneObject o)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.Unlit);
        o.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad(1f, 1f);
        return renderer;
    }

    [Fact]
    public void Mesh_animation_touches_only_its_flagged_properties()
    {
        var o = new SceneObject("animated");
        var renderer = Quad(o);
        // Captured before anything is applied, because afterwards the filter's SharedMesh is a
        // different object and the untouched originals could no longer be reached through the
        // components.
        var shared = (renderer.SharedMaterial!, o.GetComponent<MeshFilter>()!.SharedMesh!);
        var animation = o.AddComponent<AppliedMeshAnimation>();
        // Only two flags are set, while the offset, texture and vertex colour below also get
        // striking values. Those must be ignored: the offset stays zero, the texture null and the
        // vertex RGB white.
        animation.behaviour = MeshAnimation.Behaviour.MaterialColor | MeshAnimation.Behaviour.VertexAlpha;
        (animation.materialColor, animation.vertexAlpha) = (new Color(1f, 0f, 0f, 1f), 0.25f);
        (animation.materialOffset, animation.materialTexture, animation.vertexColor) = (new Vector2(3f, 3f), Texture2D.BlackTexture, new Color(0f, 1f, 0f, 1f));

        animation.Applied();

        var material = renderer.Material!;
        Assert.Equal((new Color(1f, 0f, 0f, 1f), Vector2.Zero, (Texture?)null), (material.Color, material.MainTextureOffset, material.MainTexture));
        var colors = o.GetComponent<MeshFilter>()!.Mesh!.Colors;
        // Assert.All passes on an empty collection, so this check keeps the colour check that
        // follows from passing without testing anything.
        Assert.NotEmpty(colors);
        // Vertex colours are kept in bytes.
        Assert.All(colors, c => Assert.Equal((1f, 1f, 1f, 0.25f), (c.R, c.G, c.B, MathF.Round(c.A * 4f) / 4f)));
        // The shared assets stay as they were.
        Assert.Equal(Color.White, shared.Item1.Color);
        Assert.NotSame(shared.Item2, o.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void Mesh_behaviour_applies_its_setups_on_wake_enable_and_disable_and_an_inactive_one_leaves_the_renderer()
    {
        var o = new SceneObject("styled");
        // The object is inactive while the behaviour is added, so the three setups can be assigned
        // before it wakes. On an active object the wake step would come before onAwake was filled
        // in.
        o.SetActive(false);
        var renderer = Quad(o);
        var behaviour = o.AddComponent<MeshBehaviour>();
        var awake = new Material(BuiltinShaders.Lit);
        behaviour.onAwake = new MeshBehaviour.Behaviour { active = true, material = awake, changeSorting = true, sortingLayer = new SortingType { indexLayer = 3 }, sortingOrder = 7 };
        behaviour.onEnable = new MeshBehaviour.Behaviour { active = true, changeColor = true, color = new Color(0f, 0f, 1f, 1f), texture = Texture2D.BlackTexture };
        behaviour.onDisable = new MeshBehaviour.Behaviour { active = false, changeColor = true, color = new Color(1f, 0f, 0f, 1f) };

        o.SetActive(true);

        Assert.Same(BuiltinShaders.Lit, renderer.Material!.Shader);
        Assert.Equal((3, 7), (renderer.SortingLayerID, renderer.SortingOrder));
        // Waking runs before enabling, so the blue colour and black texture from onEnable lie on
        // top of the material that onAwake supplied.
        Assert.Equal((new Color(0f, 0f, 1f, 1f), (Texture?)Texture2D.BlackTexture), (renderer.Material.Color, renderer.Material.MainTexture));
        Assert.Same(o.GetComponent<MeshFilter>(), behaviour.Filter);

        behaviour.Enabled = false;
        // The onDisable setup has changeColor set but active false, so the whole setup is skipped
        // and the colour stays blue.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), renderer.Material.Color);

        behaviour.onDisable.active = true;
        // The behaviour is already disabled, so it must be enabled again before a second disable
        // can apply the now active setup. That enable applies blue once more, and the final
        // disable turns it red.
        behaviour.Enabled = true;
        behaviour.Enabled = false;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), renderer.Material.Color);
    }
}
