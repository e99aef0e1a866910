/*
 * Builds the scene object that `MapScenery` loads by key and instantiates for each place on the
 * lobby road. `Build` assembles three state objects, a number label and two line renderers under
 * one root and stores them in the `Node` fields. Its meshes and three of its materials come from a
 * single `Parts` instance, created on first use and reused afterwards. Nothing here picks a state
 * or draws a line: `Node.Runtime` later switches a state on, writes the number, and sets line ends
 * and materials.
 */
using Durnavell.Board.Art;

namespace Durnavell.Board.Lobby;

/// <summary>
/// A level node of the lobby map as a template: a grey stone for a level ahead, a glowing banner for the current
/// level, a golden flag for a level done, the level's number over it, and its lines to its neighbours.
/// </summary>
public static class NodeTemplate
{
    /// <summary>
    /// Joins the two ends of the lookup: the `Template` attribute on `Build` carries it and
    /// `MapScenery.Build` loads by it. Where that load gives null, the map makes bare objects
    /// without a `Node`.
    /// </summary>
    public const string Key = "Lobby/Node";

    /// <summary>How high the node stands over the picture, so its lines never fight with it for depth.</summary>
    public const float Lift = 0.08f;

    static readonly Color Stone = new(0.62f, 0.63f, 0.66f);
    static readonly Color StoneTop = new(0.64f, 0.65f, 0.68f);
    static readonly Color StoneDark = new(0.45f, 0.46f, 0.50f);
    static readonly Color Gold = new(1f, 0.80f, 0.25f);
    static readonly Color GoldDark = new(0.80f, 0.55f, 0.12f);
    static readonly Color Pole = new(0.47f, 0.32f, 0.21f);
    static readonly Color Banner = new(0.88f, 0.26f, 0.24f);
    static readonly Color BannerTrim = new(1f, 0.88f, 0.45f);

    /// <summary>
    /// Lazy, so `TileArt.Prepare` and the mesh building wait for the first `Build` call, and later
    /// calls reuse the result.
    /// </summary>
    static readonly Lazy<Parts> Shared = new(() => new Parts());

    [Platform.Assets.Template(Key)]
    static SceneObject Build()
    {
        var parts = Shared.Value;
        var root = new SceneObject("Node");
        var node = root.AddComponent<Node>();

        // `MapScenery.Enlarge` scales each state object about the root's origin, so pieces
        // modelled from y = 0 stay on the ground when enlarged.
        node.stateNext = TilePieces.Piece("Ahead", root.Transform, parts.StoneMesh, TileArt.Material);
        node.stateDone = TilePieces.Piece("Done", root.Transform, parts.FlagMesh, TileArt.Material);
        // The current state needs a parent of its own because `NodeGlow` overwrites the ring's
        // `LocalScale` on each update. The map's enlargement goes on this parent, where the
        // breathing cannot undo it.
        var active = new SceneObject("Current");
        active.Transform.SetParent(root.Transform, false);
        TilePieces.Piece("Banner", active.Transform, parts.BannerMesh, TileArt.Material);
        var glow = TilePieces.Piece("Glow", active.Transform, parts.GlowMesh, parts.GlowMaterial);
        // Raised off the node's base. On the map the 2.2 enlargement makes this 0.044, and with
        // `Lift` the ring lies 0.124 above the picture.
        glow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        glow.AddComponent<NodeGlow>();
        node.stateActive = active;

        // The number stands in front of the plinth, facing the camera, over a dark copy a little behind it.
        var label = new SceneObject("Number");
        label.Transform.SetParent(root.Transform, false);
        // `Enlarge` multiplies this offset as well as the scale, so on the map the label stands at
        // (0, 2.64, -4.62), still in front of the enlarged plinth.
        label.Transform.LocalPosition = new Vector3(0f, 1.2f, -2.1f);
        label.AddComponent<CameraTransformFacing>();
        var shadow = Text(label.Transform, "Shadow", new Vector3(0.07f, -0.07f, 0.03f), new Color(0.17f, 0.13f, 0.10f, 0.85f));
        var text = Text(label.Transform, "Text", Vector3.Zero, Color.White);
        // `Enlarge` finds the label as the parent of the first entry, so that text must stay a
        // direct child of `label`. `Node.Runtime` writes the same number to both, which keeps the
        // shadow matched.
        node.textMesh = [shadow, text];

        // Lines hang from the root, not from a state, so they stay active whichever state shows
        // and keep their width when the states are enlarged.
        node.lineBackward = Line("Backward", root.Transform);
        node.lineForward = Line("Forward", root.Transform);
        node.lineDone = parts.LineDone;
        node.lineNext = parts.LineNext;
        // All states start hidden, so a node shows no stone, flag or banner until `Node.Runtime`
        // turns one on.
        foreach (var state in new[] { node.stateNext, node.stateActive, node.stateDone })
            state.SetActive(false);
        return root;
    }

    static TextMesh Text(Transform parent, string name, Vector3 offset, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = offset;
        var text = o.AddComponent<TextMesh>();
        (text.Anchor, text.Alignment, text.FontSize, text.CharacterSize, text.Color) = (TextAnchor.MiddleCenter, TextAlignment.Center, 20, 0.75f, color);
        return text;
    }

    /// <summary>
    /// Points are in the node's local space, matching `Node.Runtime`, which converts the
    /// neighbour's position with `InverseTransformPoint` and uses zero for its own end.
    /// </summary>
    static LineRenderer Line(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var line = o.AddComponent<LineRenderer>();
        (line.UseWorldSpace, line.StartWidth, line.EndWidth, line.Alignment) = (false, 0.7f, 0.7f, LineAlignment.View);
        return line;
    }

    /// <summary>The meshes and materials every node shares.</summary>
    sealed class Parts
    {
        public readonly Mesh StoneMesh;
        public readonly Mesh FlagMesh;
        public readonly Mesh BannerMesh;
        public readonly Mesh GlowMesh;
        public readonly Material GlowMaterial;
        public readonly Material LineDone;
        public readonly Material LineNext;

        public Parts()
        {
            TileArt.Prepare();
            StoneMesh = Build("Node Stone", mesh => Plinth(mesh, Stone, StoneTop, StoneDark));

            FlagMesh = Build("Node Flag", mesh =>
            {
                Plinth(mesh, GoldDark, Gold, GoldDark);
                // Starts at 0.8, the height of the plinth's top; the banner's poles do too, so a
                // change to the plinth's height must be carried to them.
                mesh.Frustum(new Vector3(-0.3f, 0.8f, 0f), new Vector3(-0.3f, 3.4f, 0f), 0.12f, 0.1f, 6, Pole);
                // The flag is one flat triangle entered twice, the second time with two corners
                // swapped and the last point mirrored in z, giving each side its own colour. Move
                // a corner in both calls together.
                mesh.Face(new Vector3(-0.2f, 3.3f, 0f), new Vector3(1.5f, 2.85f, 0f), new Vector3(-0.2f, 2.3f, 0f), new Vector3(-0.2f, 2.8f, 0.3f), Gold, false);
                mesh.Face(new Vector3(-0.2f, 3.3f, 0f), new Vector3(-0.2f, 2.3f, 0f), new Vector3(1.5f, 2.85f, 0f), new Vector3(-0.2f, 2.8f, -0.3f), GoldDark, false);
                mesh.Ball(new Vector3(-0.3f, 3.5f, 0f), new Vector3(0.2f), Gold);
            });

            BannerMesh = Build("Node Banner", mesh =>
            {
                Plinth(mesh, Stone, StoneTop, StoneDark);
                mesh.Frustum(new Vector3(-0.9f, 0.8f, 0f), new Vector3(-0.9f, 4.2f, 0f), 0.13f, 0.11f, 6, Pole);
                mesh.Frustum(new Vector3(0.9f, 0.8f, 0f), new Vector3(0.9f, 4.2f, 0f), 0.13f, 0.11f, 6, Pole);
                mesh.Box(new Vector3(0f, 4.0f, 0f), new Vector3(2.3f, 0.16f, 0.16f), 0f, Pole);
                mesh.Box(new Vector3(0f, 2.0f, 0f), new Vector3(1.6f, 1.95f, 0.08f), 0f, Banner);
                // Both trims are 0.1 wider and 0.02 deeper than the cloth, so their surfaces don't
                // coincide with it and flicker.
                mesh.Box(new Vector3(0f, 1.85f, 0f), new Vector3(1.7f, 0.18f, 0.1f), 0f, BannerTrim);
                mesh.Box(new Vector3(0f, 3.55f, 0f), new Vector3(1.7f, 0.14f, 0.1f), 0f, BannerTrim);
                mesh.Ball(new Vector3(0f, 2.9f, -0.06f), new Vector3(0.35f, 0.35f, 0.05f), BannerTrim);
            });

            // The inner radius clears the plinth's foot of 1.75 at rest; at the smallest breath,
            // 0.9, it shrinks to 1.665 and slips under the foot's edge.
            GlowMesh = Ring(1.85f, 2.5f, 40);
            GlowMaterial = new Material(BuiltinShaders.UnlitTransparent) { Name = "Node Glow", Color = new Color(1f, 0.9f, 0.45f, 0.55f) };
            // `Node.Runtime` assigns the line materials as `SharedMaterial`, so changing a colour
            // at run time changes every line using that material.
            LineDone = new Material(BuiltinShaders.UnlitTransparent) { Name = "Line Done", Color = new Color(1f, 0.82f, 0.3f, 0.95f) };
            LineNext = new Material(BuiltinShaders.UnlitTransparent) { Name = "Line Ahead", Color = new Color(1f, 1f, 1f, 0.55f) };
        }

        static Mesh Build(string name, Action<ArtMeshBuilder> build)
        {
            var mesh = new ArtMeshBuilder();
            build(mesh);
            return mesh.Build(name);
        }

        // A low round stone the node stands on.
        static void Plinth(ArtMeshBuilder mesh, Color side, Color top, Color foot)
        {
            // The bottom cap is left out because the foot rests on the ground. The upper tier
            // starts at radius 1.6 against the foot's 1.7, leaving a 0.1 step between them.
            mesh.Frustum(Vector3.Zero, new Vector3(0f, 0.35f, 0f), 1.75f, 1.7f, 12, foot, capBottom: false);
            mesh.Frustum(new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0.8f, 0f), 1.6f, 1.35f, 12, side, top);
        }

        // A flat ring round the plinth, drawn from both sides.
        static Mesh Ring(float inner, float outer, int sides)
        {
            // Vertices go in pairs, inner at even indices and outer at odd; each side adds four
            // triangles, hence twelve indices.
            var vertices = new Vector3[sides * 2];
            var triangles = new List<int>(sides * 12);
            for (var i = 0; i < sides; i++)
            {
                var angle = i * MathF.Tau / sides;
                var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                (vertices[i * 2], vertices[i * 2 + 1]) = (direction * inner, direction * outer);
                // `a` and `b` are this side's inner and outer vertices, `c` and `d` the next
                // side's. The modulo closes the ring: with 40 sides, i = 39 gives 78, 79, 0 and 1.
                int a = i * 2, b = i * 2 + 1, c = (i + 1) % sides * 2, d = (i + 1) % sides * 2 + 1;
                // The last two triangles repeat the first two with reversed winding, so back-face
                // culling leaves one set visible from above and from below.
                triangles.AddRange([a, c, b, b, c, d, a, b, c, b, d, c]);
            }
            var up = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
            return new Mesh("Node Glow") { Vertices = vertices, Normals = up, Triangles = [.. triangles] };
        }
    }
}
