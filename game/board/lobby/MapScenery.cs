
namespace Durnavell.Board.Lobby;

/// <summary>The lobby map's scene content: the painted picture flat on the ground and the level nodes along its road.</summary>
public static class MapScenery
{
    public const int NodeCount = 20;

    /// <summary>Adds the map to <paramref name="owner"/>, with the picture and the nodes under it.</summary>
    public static Map Build(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var map = owner.AddComponent<Map>();
        map.spriteTile = Picture(owner.Transform);

        var nodes = new SceneObject("Nodes");
        nodes.Transform.SetParent(owner.Transform, false);
        map.rootNodes = nodes;
        var template = Resources.Load<SceneObject>(NodeTemplate.Key);
        var places = MapPath.Nodes(NodeCount);
        for (var i = 0; i < places.Length; i++)
        {
            var node = template is null ? new SceneObject("Node") : EngineObject.Instantiate(template, nodes.Transform);
            node.Name = "Node " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            node.Transform.SetParent(nodes.Transform, false);
            node.Transform.LocalPosition = new Vector3(places[i].X, NodeTemplate.Lift, places[i].Y);
            Enlarge(node.GetComponent<Node>());
        }
        map.OnEditorBeforeSerialize();
        return map;
    }

    /// <summary>The nodes' stones, flags, banners and numbers are this many times their modelled size on the map.</summary>
    public const float NodeScale = 2.2f;

    // The whole road shows on the map at once, so its nodes stand larger than they were modelled; the lines keep their width.
    static void Enlarge(Node? node)
    {
        if (node is null)
            return;
        var label = node.textMesh.Count > 0 ? node.textMesh[0]?.Transform.Parent : null;
        foreach (var part in new[] { node.stateNext?.Transform, node.stateActive?.Transform, node.stateDone?.Transform, label })
        {
            if (part is null)
                continue;
            part.LocalScale *= NodeScale;
            if (part == label)
                part.LocalPosition *= NodeScale;
        }
    }

    static MeshRenderer Picture(Transform parent)
    {
        var (w, h) = (MapPath.Size.X * 0.5f, MapPath.Size.Y * 0.5f);
        var up = Vector3.UnitY;
        var mesh = new Mesh("Lobby Map")
        {
            Vertices = [new(-w, 0f, -h), new(w, 0f, -h), new(-w, 0f, h), new(w, 0f, h)],
            Normals = [up, up, up, up],
            UV = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
            Triangles = [0, 2, 1, 2, 3, 1],
        };
        var picture = Resources.Load<Texture2D>(MapPicture.Key);
        // Painted for a large screen: a small one sees it through its mipmaps.
        if (picture is not null)
            picture.FilterMode = FilterMode.Trilinear;
        var material = new Material(BuiltinShaders.Unlit) { Name = "Lobby Map", MainTexture = picture };
        var o = new SceneObject("Picture");
        o.Transform.SetParent(parent, false);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
