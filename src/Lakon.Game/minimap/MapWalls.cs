using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Minimap;

/// <summary>
/// The level's walls on the minimap. At its first frame it finds the level's standing static geometry (solid box
/// colliders with no body, rising above the floor) and builds one plain widget per box, in world units, inside its
/// own object; after that it only slides that object so the walls stay under the markers. Put it on the first child
/// of the map's rectangle, so the markers draw over it.
/// </summary>
public sealed class MapWalls : Component
{
    public Colour colour = new(0.62f, 0.6f, 0.55f, 1f);
    /// <summary>Boxes whose top stands no higher than this above the ground are floor, not wall.</summary>
    public float floorHeight = 0.3f;

    [NotSceneData] private miniMap? _map;
    [NotSceneData] private ScreenRect? _rect;

    /// <summary>How many walls the map shows.</summary>
    public int WallCount { get; private set; }

    protected override void OnFirstFrame()
    {
        _map = GetComponentInParent<miniMap>();
        _rect = GetComponent<ScreenRect>();
        if (_map == null || _rect == null)
        {
            Host.Faults.Warn($"{Object.Path}: MapWalls: " + (_map == null ? "no miniMap on this object or its parents" : "no ScreenRect on this object") + "; no walls on the map");
            return;
        }
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        Follow();
    }

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        if (_map == null || _rect == null) return;
        _rect.position = _map.transformPosition(Vector3.Zero);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.GetComponent<RigidBody>() != null || o.GetComponent<ScreenRect>() != null) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider { isTrigger: false } box) AddWall(box);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void AddWall(BoxCollider box)
    {
        var world = box.Placement.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.center + box.size * new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var p = Vector3.Transform(local, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (max.Y <= floorHeight) return;
        var wall = Scene.CreateObject("Wall", Object);
        var rect = wall.AddComponent<ScreenRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.position = new Vector2((min.X + max.X) / 2, (min.Z + max.Z) / 2);
        rect.size = new Vector2(MathF.Max(0.4f, max.X - min.X), MathF.Max(0.4f, max.Z - min.Z));
        var image = wall.AddComponent<ImageWidget>();
        image.colour = colour;
        image.passThrough = true;
        WallCount++;
    }
}
