using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Minimap;

/// <summary>The step every minimap marker runs after all per-frame work, and its first-frame look-ups.</summary>
internal static class MapMarkers
{
    /// <summary>The map on the marker's object or its nearest parent, and the marker's own rectangle; a missing one is reported once.</summary>
    public static void FindMap(Component marker, out miniMap? map, out ScreenRect? myRT)
    {
        map = marker.GetComponentInParent<miniMap>();
        myRT = marker.GetComponent<ScreenRect>();
        if (map == null || myRT == null)
            marker.Host.Faults.Warn($"{marker.Object.Path}: {marker.GetType().Name}: " +
                                    (map == null ? "no miniMap on this object or its parents" : "no ScreenRect on this object") +
                                    "; the marker stays where it is");
    }

    /// <summary>Puts the marker where the followed object stands, held inside the map when <paramref name="clamp"/> is set.</summary>
    public static void Follow(miniMap? map, ScreenRect? myRT, Placement? followed, bool clamp)
    {
        if (map == null || myRT == null || followed == null) return;
        var p = map.transformPosition(followed.Position);
        if (clamp) p = map.moveInside(p);
        myRT.position = p;
    }

    public static void Remove(Component marker) => marker.Destroy(marker.Object);
}
