/*
 * Build makes the tree that the Template attribute registers under Key: a root with the Tile, an
 * animated body holding the model, and the idle mark, hints and effects beside that body.
 * BuildModel is the part shared with interface previews; it takes pieces from TilePieces and adds
 * the components through which TileModel later shows and animates them. Tile fields, pieces and
 * animator meet in the static parameters, so a renamed parameter must also exist in the controller
 * loaded from ControllerKey.
 */
using Durnavell.Board.Art;
using Durnavell.Effects;

namespace Durnavell.Board.Tiles;

/// <summary>
/// The board cell as a template: the tile model over the tile art under an animated body, the idle mark, the
/// place and select hints, and the tap, selection and placement effects. The cell pool prepares these.
/// </summary>
public static class TileTemplate
{
    public const string Key = "Tiles/Tile";
    public const string ControllerKey = "Animation/Tiles/TileCell";
    public const string RotateCurveKey = "Curves/Tiles/TileRotate";
    public const string FactorCurveKey = "Curves/Tiles/TileFactor";
    public const string HintPlaceCurveKey = "Curves/Tiles/TileHintPlace";
    public const string HintSelectCurveKey = "Curves/Tiles/TileHintSelect";

    public static readonly AnimatorParameter Tap = Parameter("Tap");
    /// <summary>
    /// Given both to the tile as its lift and to the model's pieces as their selection, so the two
    /// address one bool on the body's animator.
    /// </summary>
    public static readonly AnimatorParameter Selected = Parameter("Selected");
    public static readonly AnimatorParameter GuiSelected = Parameter("GuiSelected");

    // Where the hints float: over the plate's centre, higher over a landmark, and in from each side.
    static readonly Vector3 CenterSpot = new(0f, 0.5f, 0f);
    static readonly Vector3 UniqueSpot = new(0f, 0.95f, 0f);
    /// <summary>
    /// Distance from the centre along x or z; Side(0f, -1f), for example, gives (0, 0.35, -0.3),
    /// the lower side.
    /// </summary>
    const float SideInset = 0.3f;
    const float SideHeight = 0.35f;

    [Template(Key)]
    static SceneObject Build()
    {
        var root = new SceneObject("Tile");
        var tile = root.AddComponent<Tile>();
        root.AddComponent<BuilderElement>();

        var body = new SceneObject("Body");
        // Passing false keeps the child's local transform as it is, so the body sits at the root's
        // origin with no offset of its own.
        body.Transform.SetParent(root.Transform, false);
        var animator = body.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(ControllerKey);
        tile.animator = animator;
        tile.animationTap = Tap;
        tile.animationLift = Selected;
        // The model hangs under the body and so moves with its animation, while the idle mark,
        // hints and effects hang under the root and stay put.
        tile.model = BuildModel(body.Transform, animator);
        tile.curveRotation = Resources.Load<TileCurveRotate>(RotateCurveKey);

        var idle = TilePieces.Piece("Idle", root.Transform, TileArt.Shadow, TileArt.ShadowMaterial);
        // Widened by 12 percent in x and z only, so the shadow shows as a rim around the plate
        // without growing in height.
        idle.Transform.LocalScale = new Vector3(1.12f, 1f, 1.12f);
        idle.SetActive(false);
        tile.effectIdle = idle;

        tile.hintPlace = BuildHintPlace(root.Transform);
        tile.hintSelect = BuildHintSelect(root.Transform);

        tile.effectTap = Effect(TileEffectTemplates.TapPuff, root.Transform);
        tile.effectSelectedBiome = Effect(TileEffectTemplates.SelectedBiome, root.Transform);
        tile.effectSelectedUnique = Effect(TileEffectTemplates.SelectedUnique, root.Transform);
        tile.effectPlace = Effect(TileEffectTemplates.PlaceDust, root.Transform);
        tile.effectPlaceUnique = Effect(TileEffectTemplates.PlaceUnique, root.Transform);
        // Comes last because it is handed the root, and by now the model, hints and effects are
        // all beneath it.
        BoardBatching.Prepare(root);
        return root;
    }

    /// <summary>
    /// A tile model under <paramref name="parent"/> over every piece of tile art, each visual and landmark driving
    /// <paramref name="animator"/>'s selection bools. Interface previews build theirs the same way.
    /// </summary>
    public static TileModel BuildModel(Transform parent, Animator? animator)
    {
        var holder = new SceneObject("Model");
        holder.Transform.SetParent(parent, false);
        var pieces = TilePieces.Model(holder.Transform);
        // Without an animator the pieces get empty lists, so the model still switches its looks
        // but has nothing to animate.
        List<Animator> animators = animator is null ? [] : [animator];
        foreach (var (biome, visuals) in pieces.Visuals)
        {
            // The biome component goes on the parent of the visuals, because TileModelBiomes
            // collects them from its own direct children. The first visual leads to that parent,
            // so the array must hold at least one entry.
            var biomeModel = visuals[0].Transform.Parent!.SceneObject.AddComponent<TileModelBiomes>();
            biomeModel.type = biome;
            // The number of a set is a bit mask of sides: 1 up, 2 right, 4 down, 8 left. Set 5 is
            // 4 + 1, so visuals[4] stands for up and down, and set 15 at visuals[14] for all four.
            // Set 0, no side at all, has no visual, hence the start at 1 and the index set - 1.
            // TilePieces must deliver its array in this order, or tiles show the wrong sides.
            for (var set = 1; set <= visuals.Length; set++)
            {
                var visual = visuals[set - 1].AddComponent<TileVisualsBiome>();
                visual.up = (set & 1) != 0;
                visual.right = (set & 2) != 0;
                visual.down = (set & 4) != 0;
                visual.left = (set & 8) != 0;
                // Each piece gets a list of its own, though the animator inside is the same
                // object; changing one piece's list leaves the others alone.
                visual.animators = [.. animators];
                visual.animationSelected = Selected;
                visual.animationGuiSelected = GuiSelected;
            }
        }
        foreach (var (type, piece) in pieces.Uniques)
        {
            var unique = piece.AddComponent<TileModelUnique>();
            unique.type = type;
            unique.animators = [.. animators];
            unique.animationSelected = Selected;
            unique.animationGuiSelected = GuiSelected;
        }
        var model = holder.AddComponent<TileModel>();
        // The model's lists of pieces are not serialized; its Awake fills them from the direct
        // children of the biome and unique roots, so no layer may be put between a root and its
        // pieces.
        model.rootBase = pieces.RootBase;
        model.rootBiomes = pieces.RootBiomes;
        model.rootUnique = pieces.RootUnique;
        return model;
    }

    /// <summary>
    /// Uses the same six names and positions as BuildHintSelect, so a spot moved through the shared
    /// constants moves in both.
    /// </summary>
    static EdgeHintSystem BuildHintPlace(Transform parent)
    {
        var holder = new SceneObject("HintPlace");
        holder.Transform.SetParent(parent, false);
        var hint = holder.AddComponent<EdgeHintSystem>();
        hint.unique = PlaceItem(holder.Transform, "Unique", UniqueSpot);
        hint.center = PlaceItem(holder.Transform, "Center", CenterSpot);
        hint.up = PlaceItem(holder.Transform, "Up", Side(0f, 1f));
        hint.right = PlaceItem(holder.Transform, "Right", Side(1f, 0f));
        hint.down = PlaceItem(holder.Transform, "Down", Side(0f, -1f));
        hint.left = PlaceItem(holder.Transform, "Left", Side(-1f, 0f));
        return hint;
    }

    static EdgeHintText BuildHintSelect(Transform parent)
    {
        var holder = new SceneObject("HintSelect");
        holder.Transform.SetParent(parent, false);
        var hint = holder.AddComponent<EdgeHintText>();
        hint.unique = SelectItem(holder.Transform, "Unique", UniqueSpot);
        hint.center = SelectItem(holder.Transform, "Center", CenterSpot);
        hint.up = SelectItem(holder.Transform, "Up", Side(0f, 1f));
        hint.right = SelectItem(holder.Transform, "Right", Side(1f, 0f));
        hint.down = SelectItem(holder.Transform, "Down", Side(0f, -1f));
        hint.left = SelectItem(holder.Transform, "Left", Side(-1f, 0f));
        return hint;
    }

    // Tile art has up along +z and right along +x.
    static Vector3 Side(float x, float z) => new(x * SideInset, SideHeight, z * SideInset);

    /// <summary>
    /// The label becomes the preset of a hint system on the spot, whereas SelectItem returns the
    /// label itself, with no system around it.
    /// </summary>
    static EffectHintSystem PlaceItem(Transform parent, string name, Vector3 position)
    {
        var item = Spot(parent, name, position);
        var system = item.AddComponent<EffectHintSystem>();
        system.preset = EffectSystemTemplates.NewHintText(item.Transform, HintPlaceCurveKey, 46);
        return system;
    }

    static EffectHintText SelectItem(Transform parent, string name, Vector3 position)
    {
        var item = Spot(parent, name, position);
        return EffectSystemTemplates.NewHintText(item.Transform, HintSelectCurveKey, 38);
    }

    // Each spot turns to the camera, so its labels read upright and rise up the screen.
    static SceneObject Spot(Transform parent, string name, Vector3 position)
    {
        var spot = new SceneObject(name);
        spot.Transform.SetParent(parent, false);
        spot.Transform.LocalPosition = position;
        spot.AddComponent<CameraTransformFacing>();
        return spot;
    }

    /// <summary>
    /// Gives null when no template loads under the key or the copy has no EffectParticleSystem on
    /// its top object, so the tile's effect fields may be null.
    /// </summary>
    static EffectParticleSystem? Effect(string key, Transform parent) =>
        Resources.Load<SceneObject>(key) is { } template
            ? EngineObject.Instantiate(template, parent).GetComponent<EffectParticleSystem>()
            : null;

    static AnimatorParameter Parameter(string name) => new(name, Animator.StringToHash(name));
}
