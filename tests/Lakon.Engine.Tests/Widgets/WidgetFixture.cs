/*
 * Gives the widget tests a host with an empty scene and one canvas, and puts widgets on it at
 * known rectangles. The constructor starts the scene before it adds the canvas, because AddCanvas
 * creates its object in Scene. Button and Hold build on Widget and use Bind to wire Counter
 * components to the widget's events, so a test reads presses and clicks as plain counts. Click and
 * Input then drive the pointer against those rectangles.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Tests.Widgets;

/// <summary>A host with an empty scene and a helper to put widgets on canvases.</summary>
internal sealed class WidgetFixture
{
    public readonly GameHost Host = new();
    public readonly Scene Scene;
    public readonly Canvas Canvas;

    public WidgetFixture()
    {
        Scene = Host.StartEmptyScene();
        Canvas = AddCanvas("Canvas", 0);
    }

    public WidgetInput Input => Scene.GetSystem<WidgetInput>();

    public Canvas AddCanvas(string name, int order)
    {
        var o = Scene.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.order = order;
        return c;
    }

    /// <summary>A widget object with a rectangle placed by its top-left corner on the canvas.</summary>
    public SceneObject Widget(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? Canvas.Object);
        var r = o.AddComponent<ScreenRect>();
        // With anchors and pivot at zero, position is the top-left corner: a widget at (100, 100)
        // sized 100 by 50 covers x 100 to 200 and y 100 to 150.
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.pivot = Vector2.Zero;
        r.size = new Vector2(w, h);
        r.position = new Vector2(x, y);
        return o;
    }

    public (Button button, Counter clicks) Button(string name, float x, float y, float w = 100, float h = 50, SceneObject? parent = null)
    {
        var b = Widget(name, x, y, w, h, parent).AddComponent<Button>();
        // The counter sits on the button's own object, so tests holding just the button can fetch
        // it with GetComponent.
        var counter = b.Object.AddComponent<Counter>();
        b.onClick = new[] { Bind(counter, nameof(Counter.Hit)) };
        return (b, counter);
    }

    public (HoldButton button, Counter presses, Counter releases) Hold(string name, float x, float y, float w = 60, float h = 60)
    {
        var o = Widget(name, x, y, w, h);
        var hb = o.AddComponent<HoldButton>();
        // Two counters share this object, so tell them apart by the returned tuple, not by
        // GetComponent.
        var down = o.AddComponent<Counter>();
        var up = o.AddComponent<Counter>();
        hb.onPress = new[] { Bind(down, nameof(Counter.Hit)) };
        hb.onRelease = new[] { Bind(up, nameof(Counter.Hit)) };
        return (hb, down, up);
    }

    public static OperationBinding Bind(Component target, string operation) =>
        new(target, target.GetType().GetMethod(operation)!, null);

    public void Click(Vector2 at, int pointer = WidgetInput.Mouse)
    {
        Input.PointerDown(pointer, at);
        Input.PointerUp(pointer, at);
    }
}

/// <summary>Counts calls of its operation (the target of test bindings).</summary>
public sealed class Counter : Component
{
    public int Count;
    public void Hit() => Count++;
}
