using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

public enum FocusDirection { Up, Down, Left, Right }

/// <summary>
/// Keyboard and gamepad focus over the menu widgets of a scene. The candidates are the shown, usable,
/// focusable buttons and draggable sliders that a pointer could reach now (nothing drawn above covers
/// their centre), so the top canvas and an open panel take the focus by themselves. A screen where a
/// hold button or a joystick can be reached is a play screen: the keys steer the game there and no
/// focus is shown. Moves go to the nearest candidate on that side by screen position and wrap around
/// to the far side; left and right change a focused slider instead. The focus starts on the screen's
/// default (see <see cref="DefaultFocus"/>, else the first in reading order), and until the player moves
/// it, it follows that default as the screen sets itself up or a panel opens. When a panel closes, the
/// focus goes back to the button that had it before the panel took it. Left and right stay inside a
/// <see cref="FocusGroup"/>. A select acts only on the button the player has seen highlighted.
/// </summary>
public sealed class WidgetFocus : SceneSystem
{
    /// <summary>The part of a slider's range that one left or right press changes.</summary>
    public const float SliderStep = 0.05f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Component> _candidates = new();
    private readonly List<DefaultFocus> _defaults = new();
    // The focus sits where the screen put it: no move, select or explicit focus since.
    private bool _atDefault;
    // What the player has seen focused: the focus at the end of the last frame, or where he moved it.
    private Component? _seen;
    private bool _framed;
    // Focused widgets a panel took the focus from, the latest last; a few suffice for nested panels.
    private readonly List<Component> _openers = new(MaxOpeners);
    private const int MaxOpeners = 4;

    /// <summary>The focused button or slider, or null.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Whether the screen is a menu now: something to focus and no play control in reach.</summary>
    public bool IsMenu()
    {
        Collect(_candidates);
        return _candidates.Count > 0 && !PlayControlInReach();
    }

    /// <summary>Fills the list with the candidates in reading order (rows from the top, left to right).</summary>
    public void Collect(List<Component> into)
    {
        into.Clear();
        _defaults.Clear();
        WidgetOrder.CollectCanvases(Scene, _canvases);
        for (int i = 0; i < _canvases.Count; i++) CollectUnder(_canvases[i].Object, into, isRoot: true);
        // Insertion sort: short lists, stable, no allocation.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var cp = Centre(c);
            int j = i - 1;
            while (j >= 0 && ReadsAfter(Centre(into[j]), cp)) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    /// <summary>
    /// Drops a focus that can no longer be used; with <paramref name="keysInUse"/>, puts the focus on a
    /// menu's default. A focus the player has not moved follows the default, so buttons a screen opens
    /// in its first frame (the level select's reached levels) are not passed over.
    /// </summary>
    public void Refresh(bool keysInUse)
    {
        if (!keysInUse) { Focused = null; return; }
        if (Focused != null && !_atDefault && IsCandidate(Focused)) return;
        if (!IsMenu()) { Focused = null; return; }
        if (Focused != null && _candidates.Contains(Focused) && _atDefault) { StartAtDefault(); return; }
        TakeFocus();
    }

    /// <summary>
    /// A new focus after the old one went away: back to the button a panel took it from, if that can
    /// have it again, else the screen's default. Needs a fresh <see cref="Collect"/> with candidates.
    /// </summary>
    private void TakeFocus()
    {
        Remember(Focused);
        for (int i = _openers.Count - 1; i >= 0; i--)
        {
            if (!_candidates.Contains(_openers[i])) continue;
            Focused = _openers[i];
            _openers.RemoveRange(i, _openers.Count - i);
            _atDefault = false;
            return;
        }
        StartAtDefault();
    }

    private void Remember(Component? lost)
    {
        if (lost == null || lost.Object.IsDestroyed || _openers.Contains(lost)) return;
        if (_openers.Count == MaxOpeners) _openers.RemoveAt(0);
        _openers.Add(lost);
    }

    public override void AfterFrame()
    {
        _seen = Focused;
        _framed = true;
    }

    /// <summary>Moves the focus; false when the screen is not a menu. With nothing focused this only shows the default.</summary>
    public bool Move(FocusDirection direction)
    {
        if (!IsMenu()) return false;
        if (Focused == null || !_candidates.Contains(Focused)) { TakeFocus(); _seen = Focused; return true; }
        _atDefault = false;
        if (Focused is Slider s && direction is FocusDirection.Left or FocusDirection.Right)
        {
            float step = (s.maxValue - s.minValue) * SliderStep;
            s.Value += direction == FocusDirection.Right ? step : -step;
            return true;
        }
        Focused = Nearest(Focused, direction) ?? Focused;
        _seen = Focused;
        return true;
    }

    /// <summary>
    /// Clicks the focused button; false when the screen is not a menu. With nothing focused the default
    /// takes the focus and, if it is a button, is clicked at once: Enter on a screen means its obvious
    /// button whether or not the ring was showing, once the screen has been up a frame. A focus that
    /// moved since the player last saw it (a new screen still setting up its buttons, a default that
    /// changed) is only shown: a quick run of presses never clicks a button nobody saw highlighted.
    /// </summary>
    public bool Activate()
    {
        if (!IsMenu()) return false;
        var before = Focused;
        if (Focused == null || !_candidates.Contains(Focused)) TakeFocus();
        else if (_atDefault) Focused = Default();
        bool seen = before == null ? _framed : Focused == _seen;
        if (!seen) return true;
        _atDefault = false;
        if (Focused is Button b) b.Click();
        return true;
    }

    /// <summary>Puts the focus on a candidate (or clears it with null); false if it is not one.</summary>
    public bool Focus(Component? widget)
    {
        if (widget == null) { Focused = null; return true; }
        if (!IsCandidate(widget)) return false;
        Focused = widget;
        _seen = widget;
        _atDefault = false;
        return true;
    }

    private Component StartAtDefault()
    {
        Focused = Default();
        _atDefault = true;
        return Focused;
    }

    /// <summary>The first named default that is a candidate, else the first candidate. Needs a fresh <see cref="Collect"/> with candidates.</summary>
    private Component Default()
    {
        for (int i = 0; i < _defaults.Count; i++)
        {
            var list = _defaults[i].buttons;
            for (int j = 0; j < list.Length; j++)
                if (list[j] != null && _candidates.Contains(list[j])) return list[j];
        }
        return _candidates[0];
    }

    public void Clear() => Focused = null;

    /// <summary>The group the widget's sideways moves stay in, if any.</summary>
    private static SceneObject? GroupOf(Component c) => c.Object.Parent?.GetComponentInParent<FocusGroup>()?.Object;

    private static bool InGroup(Component c, SceneObject group)
    {
        for (var o = c.Object.Parent; o != null; o = o.Parent)
            if (o == group) return true;
        return false;
    }

    private Component? Nearest(Component from, FocusDirection direction)
    {
        var origin = Bounds(from);
        bool vertical = direction is FocusDirection.Up or FocusDirection.Down;
        var axis = direction switch
        {
            FocusDirection.Up => new Vector2(0, -1),
            FocusDirection.Down => new Vector2(0, 1),
            FocusDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Component? best = null, wrap = null;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        var group = vertical ? null : GroupOf(from);
        foreach (var c in _candidates)
        {
            if (c == from || (group != null && !InGroup(c, group))) continue;
            var r = Bounds(c);
            var d = r.Center - origin.Center;
            float along = Vector2.Dot(d, axis);
            float across = vertical ? MathF.Abs(d.X) : MathF.Abs(d.Y);
            if (along > 0.5f)
            {
                // Staying in the same row or column counts more than being close. The gap between the
                // edges, not the centres, says how far off the line a widget is: a wide button over two
                // narrow ones is in line with both.
                float score = along + 3 * Gap(origin, r, vertical) + 0.1f * across;
                if (score < bestScore) { bestScore = score; best = c; }
            }
            else if (along < -0.5f && Overlap(origin, r, vertical))
            {
                // Round to the far end of the same row or column.
                if (along < wrapScore) { wrapScore = along; wrap = c; }
            }
        }
        return best ?? wrap;
    }

    /// <summary>How far apart two rectangles are across the move (0 when they share part of a column for vertical moves, of a row otherwise).</summary>
    private static float Gap(Rect a, Rect b, bool vertical) => vertical
        ? MathF.Max(0, MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)))
        : MathF.Max(0, MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));

    /// <summary>Whether two rectangles share part of a column (vertical moves) or of a row.</summary>
    private static bool Overlap(Rect a, Rect b, bool vertical) => vertical
        ? a.X < b.X + b.Width && b.X < a.X + a.Width
        : a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private bool IsCandidate(Component c)
    {
        if (c.Object.IsDestroyed || !c.Object.ActiveInHierarchy) return false;
        bool usable = c switch
        {
            Button b => b.IsUsable && b.focusable,
            Slider s => s.IsActiveAndEnabled && s.interactable,
            _ => false,
        };
        return usable && InReach(c);
    }

    private void CollectUnder(SceneObject o, List<Component> into, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed || (!isRoot && WidgetOrder.IsCanvasRoot(o))) return;
        if (o.GetComponent<ScreenRect>() is { Concealed: true }) return;
        if (o.GetComponent<DefaultFocus>() is { IsActiveAndEnabled: true } d) _defaults.Add(d);
        if (o.GetComponent<Button>() is { } b && b.IsUsable && b.focusable && InReach(b)) into.Add(b);
        else if (o.GetComponent<Slider>() is { interactable: true } s && s.IsActiveAndEnabled && InReach(s)) into.Add(s);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectUnder(children[i], into, isRoot: false);
    }

    /// <summary>Whether the widget is what a pointer at its centre would find (or one of its own children).</summary>
    private bool InReach(Component widget, bool seeConcealed = false)
    {
        var hit = Scene.GetSystem<WidgetInput>().HitTest(Centre(widget), seeConcealed);
        for (var o = hit?.Object; o != null; o = o.Parent)
            if (o == widget.Object) return true;
        return false;
    }

    /// <summary>A usable hold button or joystick that nothing covers (controls hidden from view still count: they still steer).</summary>
    private bool PlayControlInReach()
    {
        for (int i = 0; i < _canvases.Count; i++)
            if (PlayControlUnder(_canvases[i].Object, isRoot: true)) return true;
        return false;
    }

    private bool PlayControlUnder(SceneObject o, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed || (!isRoot && WidgetOrder.IsCanvasRoot(o))) return false;
        if (o.GetComponent<HoldButton>() is { IsUsable: true } hb && InReach(hb, seeConcealed: true)) return true;
        if (o.GetComponent<Joystick>() is { IsActiveAndEnabled: true } j && InReach(j, seeConcealed: true)) return true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (PlayControlUnder(children[i], isRoot: false)) return true;
        return false;
    }

    /// <summary>The centre in window pixels (canvas units on a canvas never fitted to a window).</summary>
    private static Vector2 Centre(Component widget) => Bounds(widget).Center;

    private static Rect Bounds(Component widget)
    {
        var rect = widget.GetComponent<ScreenRect>();
        if (rect == null) return default;
        var r = rect.CanvasRect;
        if (widget.Object.GetComponentInParent<Canvas>() is not { } canvas) return r;
        var min = canvas.ToScreen(r.Min);
        var max = canvas.ToScreen(r.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Reading order: a clearly lower row comes later; within a row, further right comes later.</summary>
    private static bool ReadsAfter(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 8f) return a.Y > b.Y;
        return a.X > b.X;
    }

    public override void Dispose()
    {
        Focused = null;
        _seen = null;
        _openers.Clear();
        _candidates.Clear();
        _defaults.Clear();
        _canvases.Clear();
    }
}
