/*
 * Checks what each kind of curve does with a sampled frame: which value it computes and who
 * receives it. Tests build a curve with the TestCurves helpers and sample it once with
 * NewCoreSample, or run it step by step through NewCore for waits. Targets come in two sorts:
 * Receivers, which implements the kinds' interfaces and logs what it is handed, and plain objects,
 * whose transform, material, mesh or name is read instead. Comparing the two shows that an
 * interface, where present, takes the value in place of the direct write.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;
using static Lanternmoth.Engine.AbstractCurve;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Presentation.Curves;

public class CurveKindTests : EngineTest
{
    /// <summary>
    /// Implements the interfaces of six curve kinds at once, so one component can stand as target
    /// for any of them. Each call becomes a line in Calls, prefixed with the kind's name, which
    /// lets a test check the value, the method chosen and the number of calls together.
    /// </summary>
    sealed class Receivers : Behaviour, TranslateCurve.IInterface, RotateCurve.IInterface, ScaleCurve.IInterface, ColorCurve.IInterface, HintCurve.IInterface, WaitCurve.IInterface
    {
        public readonly List<string> Calls = [];

        public void Translate(Vector3 position) => Calls.Add("translate " + position);

        public void Rotate(Vector3 euler) => Calls.Add("rotate " + euler);

        public void Scale(Vector3 scale) => Calls.Add("scale " + scale);

        public void Color(Color color) => Calls.Add("color " + color);

        public void Hint(Vector3 position, Color color, Vector3 scale) => Calls.Add("hint " + position + " " + color + " " + scale);

        public void Wait(float seconds) => Calls.Add(FormattableString.Invariant($"wait {seconds}"));
    }

    static readonly Vector3 From = new(1f, 2f, 3f);
    /// <summary>
    /// To minus From is (2, 4, -4): the axes differ in size and sign, so swapped axes or a lost
    /// sign would show in the result.
    /// </summary>
    static readonly Vector3 To = new(3f, 6f, -1f);
    // Half-way, pushed past the end by a keyframed overshoot: a value of 1.5.
    static readonly AnimationCurve Overshoot = AnimationCurve.Linear(0f, 0f, 1f, 3f);

    /// <summary>
    /// Sets the one-curve type and Overshoot before the caller's setup, so setup only has to fill
    /// in the end points. With this type forwardCurve shapes the value: a progress of 0.5 becomes
    /// 1.5.
    /// </summary>
    static T Kind<T>(Action<T> setup) where T : UniversalCurve => Make<T>(curve =>
    {
        curve.type = UniversalCurve.Type.OneTimeAndOneCurve;
        curve.forwardCurve = Overshoot;
        setup(curve);
    });

    public static TheoryData<string> Kinds => ["translate", "rotate", "scale"];

    static UniversalCurve Vector(string kind) => kind switch
    {
        "translate" => Kind<TranslateCurve>(c => (c.beginPosition, c.endPosition) = (From, To)),
        "rotate" => Kind<RotateCurve>(c => (c.BeginEuler, c.EndEuler) = (From, To)),
        _ => Kind<ScaleCurve>(c => (c.BeginScale, c.EndScale) = (From, To)),
    };

    /// <summary>
    /// Only translate and scale come through here. The rotate case compares quaternions in the test
    /// itself.
    /// </summary>
    static Vector3 Local(Transform transform, string kind) => kind == "translate" ? transform.LocalPosition : transform.LocalScale;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_vector_kind_interpolates_without_clamping_into_the_interface_and_else_the_local_transform(string kind)
    {
        // (1, 2, 3) + (2, 4, -4) * 1.5 = (4, 8, -3), which lies beyond To; a clamped value would
        // stop at (3, 6, -1).
        var expected = From + (To - From) * 1.5f;
        var parent = new SceneObject("Parent");
        // Moves the parent off the origin so local and world positions differ. Writing the
        // expected value as a world position would leave a local X of -6 instead of 4.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var plain = new SceneObject("Plain").AddComponent<FrameRecorder>();
        plain.Transform.SetParent(parent.Transform, false);
        var receivers = new SceneObject("Receivers").AddComponent<Receivers>();
        var curve = Vector(kind);

        curve.NewCoreSample(plain, P(0.5), Direction.Forward);
        curve.NewCoreSample(receivers, P(0.5), Direction.Forward);

        if (kind == "rotate")
        {
            // Read back as angles the turn comes normalised, so the turns are compared.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(plain.Transform.LocalRotation, Rotation.Euler(expected))), 4);
        }
        else
        {
            Assert.Equal(expected, Local(plain.Transform, kind));
        }
        // The curve interface saw the frame first, whatever the kind.
        Assert.Equal("F 0.5", plain.Journal.Single());
        // The kind's name doubles as the logged prefix, and comparing the whole list also proves
        // that exactly one call arrived.
        Assert.Equal([kind + " " + expected], receivers.Calls);
        // Receivers keeps its initial scale and position, so handing the value to the interface
        // replaced the transform write rather than adding to it.
        Assert.Equal(Vector3.One, receivers.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, receivers.Transform.LocalPosition);
    }

    static readonly Gradient RedToBlue = Gradient.FromTo(Color.Red, Color.Blue);

    static ColorCurve Colour() => Make<ColorCurve>(c => c.color = RedToBlue);

    [Fact]
    public void A_colour_goes_to_the_colour_interface_before_anything_else()
    {
        var receivers = new SceneObject("Receivers").AddComponent<Receivers>();
        var renderer = receivers.SceneObject.AddComponent<MeshRenderer>();
        // The renderer on the same object is a second possible place for the colour. Its material
        // staying white shows that the interface call ended the search.
        renderer.SharedMaterial = new Material(BuiltinShaders.Unlit);

        Colour().NewCoreSample(receivers, P(0.25), Direction.Forward);

        Assert.Equal(["color " + RedToBlue.Evaluate(0.25f)], receivers.Calls);
        Assert.Equal(Color.White, renderer.SharedMaterial!.Color);
    }

    [Fact]
    public void An_interface_image_takes_the_colour_as_its_own_before_a_renderer()
    {
        var o = new SceneObject("Graphic");
        o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.Unlit);

        // Image and renderer share the object, so both could take the colour. The image gets the
        // gradient at 0.25 and the shared material stays white.
        Colour().NewCoreSample(image, P(0.25), Direction.Forward);

        Assert.Equal(RedToBlue.Evaluate(0.25f), image.Color);
        Assert.Equal(Color.White, renderer.SharedMaterial!.Color);
    }

    [Theory]
    [InlineData("_Color", "_Color")]
    [InlineData("_FaceColor", "_FaceColor")]
    [InlineData("_Other", null)]
    public void A_renderer_takes_the_colour_on_its_own_material_as_colour_else_face_colour(string property, string? expected)
    {
        // The shader declares a single colour property that starts white. With "_Other" neither
        // known name exists, so white is also the expected end value there.
        var shader = new Shader("Test/" + property, ShaderKind.Unlit, Shader.QueueGeometry, [new ShaderProperty(property, ShaderPropertyType.Color, Vector4.One)]);
        var shared = new Material(shader);
        var renderer = new SceneObject("Renderer").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        Colour().NewCoreSample(renderer, P(0.5), Direction.Forward);

        var own = renderer.Material!;
        // The colour must land on the renderer's own material. Writing to the shared one would
        // recolour whatever else uses it, which the last assertion rules out.
        Assert.NotSame(shared, own);
        Assert.Equal(expected == null ? Color.White : RedToBlue.Evaluate(0.5f), own.GetColor(property));
        Assert.Equal(Color.White, shared.GetColor(property));
    }

    [Fact]
    public void A_mesh_filter_takes_the_colour_on_every_vertex_and_an_object_with_nothing_to_colour_is_left_alone()
    {
        var filter = new SceneObject("Filter").AddComponent<MeshFilter>();
        var mesh = PrimitiveMeshes.Box(Vector3.One, "Box");
        // Fills one white entry per vertex, so the later check sees blue replace a known colour on
        // the whole mesh.
        mesh.Colors = [.. Enumerable.Repeat(Color.White, mesh.VertexCount)];
        filter.SharedMesh = mesh;
        var bare = FrameRecorder.Make("Bare");

        Colour().NewCoreSample(filter, P(1), Direction.Forward);
        Colour().NewCoreSample(bare, P(1), Direction.Forward);

        // Converted to Color32 first, so the comparison is made in the same byte form that
        // Colors32 returns.
        Color32 blue = Color.Blue;
        Assert.All(filter.Mesh!.Colors32, colour => Assert.Equal(blue, colour));
        Assert.Equal("F 1", bare.Journal.Single());
    }

    [Fact]
    public void A_hint_hands_position_colour_and_scale_to_its_interface_and_else_only_moves()
    {
        var hint = Kind<HintCurve>(c =>
        {
            (c.beginPosition, c.endPosition) = (From, To);
            c.color = RedToBlue;
            // Rises by 1 per unit, from 2 at 0 to 5 at 3. The shaped value 1.5 gives 3.5, while
            // the raw progress 0.5 would give 2.5, so the test shows which of them drives the
            // scale.
            c.scaleY = AnimationCurve.Linear(0f, 2f, 3f, 5f);
        });
        var receivers = new SceneObject("Receivers").AddComponent<Receivers>();
        var plain = FrameRecorder.Make();

        hint.NewCoreSample(receivers, P(0.5), Direction.Forward);
        hint.NewCoreSample(plain, P(0.5), Direction.Forward);

        Assert.Equal(["hint " + (From + (To - From) * 1.5f) + " " + RedToBlue.Evaluate(1.5f) + " " + new Vector3(1f, 3.5f, 1f)], receivers.Calls);
        Assert.Equal(From + (To - From) * 1.5f, plain.Transform.LocalPosition);
        // Without the interface the colour and scale have no receiver: the position is written and
        // the scale stays at one.
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
    }

    [Theory]
    [InlineData(Direction.Forward, 0.5f, "Wait - 1.00")]
    [InlineData(Direction.Forward, 0.25f, "Wait - 0.50")]
    [InlineData(Direction.Backward, 0.5f, "Wait - 1.00")]
    [InlineData(Direction.Backward, 0.25f, "Wait - 1.50")]
    public void A_wait_names_its_target_after_the_seconds_of_the_run(Direction direction, float elapsed, string name)
    {
        // The run lasts 2 seconds and elapsed is a fraction of it, hence the doubling in Append.
        // Forward counts up: 0.25 is 0.5 seconds. Backward counts down from the end: 2 - 0.5 =
        // 1.50.
        var wait = Make<WaitCurve>(c => c.forwardTime = 2f);
        var target = FrameRecorder.Make();
        var receivers = new SceneObject("Receivers").AddComponent<Receivers>();
        var core = wait.NewCore(target);
        var heard = wait.NewCore(receivers);

        foreach (var run in new[] { core, heard })
        {
            if (direction == Direction.Forward)
                run.Forward(null);
            else
                run.Backward(null);
            run.Append(elapsed * 2f);
        }

        Assert.Equal(name, target.SceneObject.Name);
        // Skips the seven characters of "Wait - " and parses the rest, so "1.50" becomes "wait
        // 1.5". Only the last call is compared, as a run may report earlier frames too.
        Assert.Equal(FormattableString.Invariant($"wait {float.Parse(name[7..], System.Globalization.CultureInfo.InvariantCulture)}"), receivers.Calls[^1]);
        // The object behind the interface keeps its name: renaming is what happens when no
        // interface takes the seconds.
        Assert.Equal("Receivers", receivers.SceneObject.Name);
    }
}
