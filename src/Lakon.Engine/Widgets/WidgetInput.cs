using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// Pointer logic of the on-screen widgets, the same for mouse, touch and headless runs.
/// Positions are window pixels; a canvas that was never fitted to a window takes them as its
/// reference units. A button clicks when the pointer is released over the button it went down on;
/// a hold button is pressed while a pointer is down on it and released on up or when the pointer
/// leaves it (sliding onto another hold button presses that one: the pad is played by sliding);
/// a joystick follows the drag from its centre (screen up is positive vertical) and lets go on up.
/// Keys share the hold buttons through <see cref="PressHold"/> and <see cref="ReleaseHold"/>, so a
/// button held by two sources is released only when both let go.
/// </summary>
public sealed class WidgetInput : SceneSystem
{
    /// <summary>The pointer id of the mouse; touches use their own ids.</summary>
    public const int Mouse = -1;

    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly Dictionary<HoldButton, int> _holders = new();
    private readonly Dictionary<HoldButton, int> _keyHolders = new();

    /// <summary>What the mouse is over while no button is down (for highlighting).</summary>
    public Component? Hovered { get; private set; }

    /// <summary>The topmost target or blocker under a window position, with its canvas.</summary>
    public Component? HitTest(Vector2 screen) => HitTest(screen, out _);

    /// <summary>As a pointer would find it; <paramref name="seeConcealed"/> also finds concealed widgets.</summary>
    public Component? HitTest(Vector2 screen, bool seeConcealed) => HitTest(screen, out _, seeConcealed);

    public Component? HitTest(Vector2 screen, out Canvas? canvas, bool seeConcealed = false)
    {
        WidgetOrder.CollectCanvases(Scene, _canvases);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (WidgetHit.Find(c, c.ToCanvas(screen), seeConcealed) is { } hit) { canvas = c; return hit; }
        }
        canvas = null;
        return null;
    }

    /// <summary>Whether any pointer is down on this widget now.</summary>
    public bool IsPointerDownOn(Component widget)
    {
        foreach (var p in _pointers.Values)
            if (p.Down && p.Target == widget) return true;
        return false;
    }

    public void PointerDown(int pointer, Vector2 screen)
    {
        var p = State(pointer);
        if (p.Down) PointerUp(pointer, screen);
        p.Down = true;
        p.Target = HitTest(screen, out var canvas);
        p.Canvas = canvas;
        Hovered = null;
        // A mouse shot off the widgets is no touch: the on-screen controls stay as keys left them.
        if (pointer != Mouse || p.Target != null || HitTest(screen, seeConcealed: true) != null) Scene.Host.KeysInUse = false;
        if (pointer == Mouse) Scene.GetSystem<AimInput>().PointerDown(screen, p.Target != null);
        switch (p.Target)
        {
            case HoldButton hb:
                if (!PressHold(hb)) p.Target = null;
                break;
            case Joystick j:
                p.Centre = j.GetComponent<ScreenRect>()!.CanvasRect.Center;
                Drag(p, j, screen);
                break;
            case Slider s:
                SlideTo(p, s, screen);
                break;
        }
    }

    public void PointerMove(int pointer, Vector2 screen)
    {
        var p = State(pointer);
        if (!p.Down)
        {
            // A hovering mouse aims; only a touch or a drag counts as playing the on-screen controls.
            if (pointer == Mouse)
            {
                Hovered = HitTest(screen);
                Scene.GetSystem<AimInput>().PointerMoved(screen, Hovered != null);
            }
            return;
        }
        // Aiming while the mouse's button fires is no touch either.
        if (pointer == Mouse && p.Target == null) Scene.GetSystem<AimInput>().PointerMoved(screen, false);
        else Scene.Host.KeysInUse = false;
        switch (p.Target)
        {
            case HoldButton hb:
                var now = HitTest(screen, out var canvas);
                if (now == hb) break;
                ReleaseHold(hb);
                p.Target = now is HoldButton next && PressHold(next) ? next : null;
                p.Canvas = canvas;
                break;
            case Joystick j:
                Drag(p, j, screen);
                break;
            case Slider s:
                SlideTo(p, s, screen);
                break;
        }
    }

    public void PointerUp(int pointer, Vector2 screen)
    {
        var p = State(pointer);
        if (!p.Down) return;
        var target = p.Target;
        p.Down = false;
        p.Target = null;
        p.Canvas = null;
        switch (target)
        {
            case Button b:
                if (HitTest(screen) == b) b.Click();
                break;
            case HoldButton hb:
                ReleaseHold(hb);
                break;
            case Joystick j:
                j.Release();
                break;
        }
        if (pointer == Mouse)
        {
            Hovered = HitTest(screen);
            Scene.GetSystem<AimInput>().PointerUp(screen, Hovered != null);
        }
    }

    /// <summary>Lets go of everything every pointer holds (the window lost focus).</summary>
    public void CancelAll()
    {
        foreach (var p in _pointers.Values)
        {
            if (!p.Down) continue;
            if (p.Target is HoldButton hb) ReleaseHold(hb);
            else if (p.Target is Joystick j) j.Release();
            p.Down = false;
            p.Target = null;
        }
        Hovered = null;
        Scene.FindSystem<AimInput>()?.Release();
    }

    /// <summary>One more holder of a hold button; the first presses it. False when it cannot be pressed (hidden, not interactable).</summary>
    public bool PressHold(HoldButton button, bool byKeys = false)
    {
        _holders.TryGetValue(button, out int n);
        if (n == 0)
        {
            if (!button.IsUsable) return false;
            if (!button.IsPressed) button.Press();
        }
        _holders[button] = n + 1;
        if (byKeys) _keyHolders[button] = _keyHolders.GetValueOrDefault(button) + 1;
        return true;
    }

    /// <summary>One holder fewer; the last releases it.</summary>
    public void ReleaseHold(HoldButton button, bool byKeys = false)
    {
        if (!_holders.TryGetValue(button, out int n)) return;
        if (byKeys && _keyHolders.TryGetValue(button, out int k))
        {
            if (k > 1) _keyHolders[button] = k - 1;
            else _keyHolders.Remove(button);
        }
        if (n > 1) { _holders[button] = n - 1; return; }
        _holders.Remove(button);
        _keyHolders.Remove(button);
        button.Release();
    }

    /// <summary>Whether keys or a gamepad hold this button down now (a pointer may hold it too).</summary>
    public bool IsHeldByKeys(HoldButton button) => _keyHolders.ContainsKey(button) && button.IsPressed;

    /// <summary>Whether a pointer is dragging this joystick (keys then leave it alone).</summary>
    public bool IsDragged(Joystick joystick) => IsPointerDownOn(joystick);

    private void Drag(PointerState p, Joystick j, Vector2 screen)
    {
        if (!j.IsActiveAndEnabled) { j.Release(); return; }
        var canvas = p.Canvas;
        var at = canvas != null ? canvas.ToCanvas(screen) : screen;
        float range = j.handleRange > 0 ? j.handleRange : 1f;
        var d = (at - p.Centre) / range;
        j.Hold(new Vector2(d.X, -d.Y));
    }

    private static void SlideTo(PointerState p, Slider s, Vector2 screen)
    {
        var rect = s.GetComponent<ScreenRect>()!.CanvasRect;
        var at = p.Canvas != null ? p.Canvas.ToCanvas(screen) : screen;
        float f = rect.Width > 0 ? Math.Clamp((at.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        s.Value = s.minValue + (s.maxValue - s.minValue) * f;
    }

    private PointerState State(int pointer)
    {
        if (!_pointers.TryGetValue(pointer, out var p)) _pointers[pointer] = p = new PointerState();
        return p;
    }

    public override void Dispose()
    {
        _pointers.Clear();
        _holders.Clear();
        _keyHolders.Clear();
        Hovered = null;
    }

    private sealed class PointerState
    {
        public bool Down;
        public Component? Target;
        public Canvas? Canvas;
        public Vector2 Centre;
    }
}
