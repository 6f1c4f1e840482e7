using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Input;

/// <summary>
/// Plays the on-screen widgets from keys and a gamepad, as a touch player would: the direction
/// inputs press one pad button at a time (two held give the diagonal; the old button is released
/// before the new one is pressed), deflect the joystick, hold buttons such as fire, and click the
/// first shown button of a click list. The same object serves script "key" commands and the window.
/// </summary>
public sealed class KeyControls
{
    private readonly GameHost _host;
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _heldButtons = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _buttons = new(StringComparer.OrdinalIgnoreCase);
    private readonly HoldButton?[] _holdPressed;
    private Scene? _scene;
    private HoldButton? _padPressed;
    private string? _padWanted;
    private Joystick? _joystickHeld;
    private Vector2 _joystickLast;
    private Vector2 _stick;

    public KeyControls(GameHost host, InputMap map)
    {
        _host = host;
        Map = map;
        _holdPressed = new HoldButton?[map.Holds.Count];
        void Add(InputBinding b)
        {
            foreach (var k in b.Keys) _keys.Add(k);
            foreach (var x in b.Buttons) _buttons.Add(x);
        }
        foreach (var b in map.Move.Values) Add(b);
        foreach (var h in map.Holds) Add(h.Inputs);
        foreach (var c in map.Clicks) Add(c.Inputs);
    }

    public InputMap Map { get; }

    /// <summary>The pad button the keys hold now, if any.</summary>
    public HoldButton? PadPressed => _padPressed;

    public bool IsMappedKey(string key) => _keys.Contains(key);

    /// <summary>A key went down or up; false if the mapping does not use it.</summary>
    public bool SetKey(string key, bool down) => _keys.Contains(key) && Change(_held, key, down, isButton: false);

    /// <summary>A gamepad button (by its device name) went down or up; false if unused.</summary>
    public bool SetButton(string button, bool down) => _buttons.Contains(button) && Change(_heldButtons, button, down, isButton: true);

    /// <summary>The mapped gamepad stick, y up; inside the dead zone counts as centred.</summary>
    public void SetStick(Vector2 stick)
    {
        if (stick.Length() < Map.DeadZone || !float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        if (stick == _stick) return;
        _stick = stick;
        Update();
    }

    private bool Change(HashSet<string> held, string name, bool down, bool isButton)
    {
        if (down ? !held.Add(name) : !held.Remove(name)) { Update(); return true; }
        if (down) ClickFor(name, isButton);
        Update();
        return true;
    }

    /// <summary>Lets go of everything (focus lost).</summary>
    public void ReleaseAll()
    {
        _held.Clear();
        _heldButtons.Clear();
        _stick = Vector2.Zero;
        Update();
    }

    /// <summary>Brings the widgets in line with what is held; cheap when nothing changed. The window calls it every frame.</summary>
    public void Update()
    {
        var scene = _host.Scene;
        if (scene != _scene)
        {
            // The old scene's widgets are gone with it.
            _scene = scene;
            _padPressed = null;
            _padWanted = null;
            _joystickHeld = null;
            _joystickLast = Vector2.Zero;
            Array.Clear(_holdPressed);
        }
        if (scene.IsDisposed) return;
        var input = scene.GetSystem<WidgetInput>();

        var dir = Direction();
        UpdatePad(scene, input, dir);
        UpdateJoystick(scene, input, _stick != Vector2.Zero ? _stick : dir);
        for (int i = 0; i < Map.Holds.Count; i++)
        {
            var h = Map.Holds[i];
            bool want = IsHeld(h.Inputs);
            var current = _holdPressed[i];
            if (want && current == null)
            {
                if (Find<HoldButton>(scene, h.Widget) is { } hb && input.PressHold(hb)) _holdPressed[i] = hb;
            }
            else if (!want && current != null)
            {
                input.ReleaseHold(current);
                _holdPressed[i] = null;
            }
        }
    }

    /// <summary>The held direction as a vector of -1/0/1 components (y up), from the keys, else the stick's eight-way sector.</summary>
    private Vector2 Direction()
    {
        float x = 0, y = 0;
        if (IsHeld("up")) y += 1;
        if (IsHeld("down")) y -= 1;
        if (IsHeld("right")) x += 1;
        if (IsHeld("left")) x -= 1;
        if (x == 0 && y == 0 && _stick != Vector2.Zero)
        {
            // Eight sectors of 45 degrees around the stick.
            double a = Math.Atan2(_stick.Y, _stick.X);
            int sector = (int)Math.Round(a / (Math.PI / 4));
            x = MathF.Round(MathF.Cos(sector * MathF.PI / 4));
            y = MathF.Round(MathF.Sin(sector * MathF.PI / 4));
        }
        return new Vector2(x, y);
    }

    private bool IsHeld(string direction) => Map.Move.TryGetValue(direction, out var b) && IsHeld(b);

    private bool IsHeld(InputBinding b)
    {
        for (int i = 0; i < b.Keys.Count; i++) if (_held.Contains(b.Keys[i])) return true;
        for (int i = 0; i < b.Buttons.Count; i++) if (_heldButtons.Contains(b.Buttons[i])) return true;
        return false;
    }

    private void UpdatePad(Scene scene, WidgetInput input, Vector2 dir)
    {
        string? want = (dir.X, dir.Y) switch
        {
            (0, 1) => "up", (0, -1) => "down", (-1, 0) => "left", (1, 0) => "right",
            (-1, 1) => "upLeft", (1, 1) => "upRight", (-1, -1) => "downLeft", (1, -1) => "downRight",
            _ => null,
        };
        if (want == _padWanted && (_padPressed != null || want == null)) return;
        HoldButton? target = want != null && Map.Pad.TryGetValue(want, out var name) ? Find<HoldButton>(scene, name) : null;
        _padWanted = want;
        if (target == _padPressed) return;
        if (_padPressed != null)
        {
            input.ReleaseHold(_padPressed);
            _padPressed = null;
        }
        if (target != null && input.PressHold(target)) _padPressed = target;
    }

    private void UpdateJoystick(Scene scene, WidgetInput input, Vector2 deflection)
    {
        // Idle frames cost nothing: no look-up while nothing is held or was held.
        if (deflection == Vector2.Zero && _joystickHeld == null) return;
        var j = _joystickHeld is { Object.IsDestroyed: false } held ? held : Find<Joystick>(scene, Map.JoystickWidget);
        if (j == null || input.IsDragged(j)) { _joystickHeld = null; return; }
        if (deflection == Vector2.Zero || !j.IsActiveAndEnabled)
        {
            if (_joystickHeld == j) j.Release();
            _joystickHeld = null;
            _joystickLast = Vector2.Zero;
            return;
        }
        if (_joystickHeld == j && deflection == _joystickLast) return;
        // Diagonal keys give a unit vector, not a longer one.
        j.Hold(deflection.LengthSquared() > 1 ? Vector2.Normalize(deflection) : deflection);
        _joystickHeld = j;
        _joystickLast = deflection;
    }

    private void ClickFor(string input, bool isButton)
    {
        var scene = _host.Scene;
        foreach (var c in Map.Clicks)
        {
            if (!Contains(isButton ? c.Inputs.Buttons : c.Inputs.Keys, input)) continue;
            foreach (var w in c.Widgets)
                if (Find<Button>(scene, w) is { IsUsable: true } b) { b.Click(); break; }
        }
    }

    private static bool Contains(IReadOnlyList<string> names, string input)
    {
        foreach (var n in names) if (string.Equals(n, input, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static T? Find<T>(Scene scene, string name) where T : class =>
        scene.FindByName(name)?.GetComponent<T>();
}
