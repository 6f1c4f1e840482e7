using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// The order widgets are drawn in, which is also the order the pointer sees them from the top:
/// canvases by <see cref="Canvas.order"/> (ties in scene order), and within a canvas parents before
/// children and earlier siblings before later ones. Hidden objects and disabled canvases are left out.
/// </summary>
public static class WidgetOrder
{
    /// <summary>Fills <paramref name="into"/> with the shown canvases, lowest order first. Allocates nothing once the list has grown.</summary>
    public static void CollectCanvases(Scene scene, List<Canvas> into)
    {
        into.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
        // Insertion sort: stable, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].order > c.order) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    private static void Collect(SceneObject o, List<Canvas> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.GetComponent<Canvas>() is { Enabled: true } c) into.Add(c);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>Whether the object starts a canvas of its own (its subtree is not part of the parent canvas).</summary>
    public static bool IsCanvasRoot(SceneObject o) => o.GetComponent<Canvas>() != null;
}
