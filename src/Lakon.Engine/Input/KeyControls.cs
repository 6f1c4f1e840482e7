using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Input;

/// <summary>
/// Plays the on-screen widgets from keys and a gamepad, as a touch player would: the direction
/// inputs press one pad button at a time (two held give the diagonal; the old button is released
/// before the new one is pressed), deflect the joystick, hold buttons such as fire, and click the
/// first shown button of a click list. On a menu screen (see <see cref="WidgetFocus"/>) the menu
/// inputs move the focus and select instead; a key used that way steers nothing until it is let go.
/// One press clicks at most one button. A select by the key that just played (Space fires, then the
/// game-over panel comes up under the next tap) is ignored until that key has rested a moment.
/// The same object serves script "key" commands and the window.
/// </summary>
public sealed class KeyControls
{
    private readonly GameHost _host;
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _heldButtons = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _buttons = new(StringComparer.OrdinalIgnoreCase);
    // Keys and buttons whose press went to the menu.
    private readonly HashSet<string> _consumed = new(StringComparer.OrdinalIgnoreCase);
    private bool _stickConsumed;
    private readonly HoldButton?[] _holdPressed;
    private Scene? _scene;
    private HoldButton? _padPressed;
    private string? _padWanted;
    private Joystick? _joystickHeld;
    private Vector2 _joystickLast;
    private Vector2 _stick;
    private Vector2 _aimStick;
    private bool _aimStickChanged;
    // The last input that went to play, and when (real time), for the select guard.
    private string? _playInput;
    private float _playInputAt;

    /// <summary>How long (real time) after playing with an input a select by the same input is ignored.</summary>
    public const float SelectGuard = 0.5f;

    public KeyControls(GameHost host, InputMap map)
    {
        _host = host;
        Map = map;
        _holdPressed = new HoldButton?[map.Holds.Count];
        foreach (var b in map.AllBindings())
        {
            foreach (var k in b.Keys) _keys.Add(k);
            foreach (var x in b.Buttons) _buttons.Add(x);
        }
    }

    public InputMap Map { get; }

    /// <summary>The pad button the keys hold now, if any.</summary>
    public HoldButton? PadPressed => _padPressed;

    public bool IsMappedKey(string key) => _keys.Contains(key);

    /// <summary>A key went down or up; false if the mapping does not use it (an unused key still counts for "press any key").</summary>
    public bool SetKey(string key, bool down)
    {
        if (_keys.Contains(key)) return Change(_held, key, down, isButton: false);
        if (down) AnyPressed();
        return false;
    }

    /// <summary>A gamepad button (by its device name) went down or up; false if unused (it still counts for "press any key").</summary>
    public bool SetButton(string button, bool down)
    {
        if (_buttons.Contains(button)) return Change(_heldButtons, button, down, isButton: true);
        if (down) AnyPressed();
        return false;
    }

    /// <summary>The mapped gamepad stick, y up; inside the dead zone counts as centred. On a menu a push moves the focus once.</summary>
    public void SetStick(Vector2 stick)
    {
        if (stick.Length() < Map.DeadZone || !float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        if (stick == _stick) return;
        bool pushed = _stick == Vector2.Zero && stick != Vector2.Zero;
        _stick = stick;
        if (stick == Vector2.Zero) _stickConsumed = false;
        else _host.KeysInUse = true;
        if (pushed && Focus() is { } focus)
        {
            var dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
                ? (stick.X > 0 ? FocusDirection.Right : FocusDirection.Left)
                : (stick.Y > 0 ? FocusDirection.Up : FocusDirection.Down);
            _stickConsumed = focus.Move(dir);
        }
        Update();
    }

    /// <summary>The gamepad's other stick, which aims (y up); inside the dead zone counts as centred.</summary>
    public void SetAimStick(Vector2 stick)
    {
        if (stick.Length() < Map.DeadZone || !float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        if (stick == _aimStick) return;
        _aimStick = stick;
        _aimStickChanged = true;
        if (stick != Vector2.Zero) _host.KeysInUse = true;
        Update();
    }

    private bool Change(HashSet<string> held, string name, bool down, bool isButton)
    {
        if (!down)
        {
            // A key held in play played until now.
            if (held.Contains(name) && !_consumed.Contains(name) && string.Equals(_playInput, name, StringComparison.OrdinalIgnoreCase))
                _playInputAt = _host.Time.UnscaledTime;
            held.Remove(name);
            _consumed.Remove(name);
            Update();
            return true;
        }
        if (!held.Add(name)) { Update(); return true; }
        _host.KeysInUse = true;
        if (MenuAction(name, isButton)) _consumed.Add(name);
        else
        {
            _playInput = name;
            _playInputAt = _host.Time.UnscaledTime;
            if (IsFireInput(name, isButton) && !_host.Scene.IsDisposed) _host.Scene.GetSystem<AimInput>().FiredByKeys(isButton);
            ClickFor(name, isButton, any: true);
        }
        Update();
        return true;
    }

    /// <summary>A key or button outside the mapping: only "press any key" lists hear it.</summary>
    private void AnyPressed()
    {
        _host.KeysInUse = true;
        ClickFor(null, false, any: true);
    }

    /// <summary>Moves the focus or selects on a menu screen; false when the input is no menu input or the screen is no menu.</summary>
    private bool MenuAction(string input, bool isButton)
    {
        for (int i = 0; i < InputMap.MenuActions.Length; i++)
        {
            var action = InputMap.MenuActions[i];
            if (!Map.Menu.TryGetValue(action, out var b) || !Contains(isButton ? b.Buttons : b.Keys, input)) continue;
            if (Focus() is not { } focus) return false;
            return action switch
            {
                "up" => focus.Move(FocusDirection.Up),
                "down" => focus.Move(FocusDirection.Down),
                "left" => focus.Move(FocusDirection.Left),
                "right" => focus.Move(FocusDirection.Right),
                _ => JustPlayed(input) ? focus.IsMenu() && Rest() : focus.Activate(),
            };
        }
        return false;
    }

    private bool JustPlayed(string input) =>
        _playInput != null && string.Equals(_playInput, input, StringComparison.OrdinalIgnoreCase)
        && _host.Time.UnscaledTime - _playInputAt < SelectGuard;

    /// <summary>Swallows a select by a key still being hammered from play; the guard runs on from this press.</summary>
    private bool Rest()
    {
        _playInputAt = _host.Time.UnscaledTime;
        return true;
    }

    private WidgetFocus? Focus() => _host.Scene is { IsDisposed: false } scene ? scene.GetSystem<WidgetFocus>() : null;

    /// <summary>Lets go of everything (focus lost).</summary>
    public void ReleaseAll()
    {
        _held.Clear();
        _heldButtons.Clear();
        _consumed.Clear();
        _stick = Vector2.Zero;
        _stickConsumed = false;
        _aimStick = Vector2.Zero;
        _aimStickChanged = true;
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
            _aimStickChanged = true;
        }
        if (scene.IsDisposed) return;
        if (_aimStickChanged)
        {
            scene.GetSystem<AimInput>().SetStick(_aimStick);
            _aimStickChanged = false;
        }
        var input = scene.GetSystem<WidgetInput>();
        scene.GetSystem<WidgetFocus>().Refresh(_host.KeysInUse);

        var dir = Direction();
        UpdatePad(scene, input, dir);
        UpdateJoystick(scene, input, _stick != Vector2.Zero && !_stickConsumed ? _stick : dir);
        for (int i = 0; i < Map.Holds.Count; i++)
        {
            var h = Map.Holds[i];
            bool want = IsHeld(h.Inputs);
            var current = _holdPressed[i];
            if (want && current == null)
            {
                if (Find<HoldButton>(scene, h.Widget) is { } hb && input.PressHold(hb, byKeys: true)) _holdPressed[i] = hb;
            }
            else if (!want && current != null)
            {
                input.ReleaseHold(current, byKeys: true);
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
        if (x == 0 && y == 0 && _stick != Vector2.Zero && !_stickConsumed)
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
        for (int i = 0; i < b.Keys.Count; i++) if (_held.Contains(b.Keys[i]) && !_consumed.Contains(b.Keys[i])) return true;
        for (int i = 0; i < b.Buttons.Count; i++) if (_heldButtons.Contains(b.Buttons[i]) && !_consumed.Contains(b.Buttons[i])) return true;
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
            input.ReleaseHold(_padPressed, byKeys: true);
            _padPressed = null;
        }
        if (target != null && input.PressHold(target, byKeys: true)) _padPressed = target;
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

    /// <summary>Clicks the first usable button of the first list that hears the input (null: an unmapped one) and has one.</summary>
    private void ClickFor(string? input, bool isButton, bool any)
    {
        var scene = _host.Scene;
        foreach (var c in Map.Clicks)
        {
            bool hears = (any && c.AnyInput) || (input != null && Contains(isButton ? c.Inputs.Buttons : c.Inputs.Keys, input));
            if (!hears) continue;
            foreach (var w in c.Widgets)
                if (Find<Button>(scene, w) is { IsUsable: true } b) { b.Click(); return; }
        }
    }

    private bool IsFireInput(string input, bool isButton)
    {
        foreach (var h in Map.Holds)
            if (Contains(isButton ? h.Inputs.Buttons : h.Inputs.Keys, input)) return true;
        return false;
    }

    private static bool Contains(IReadOnlyList<string> names, string input)
    {
        foreach (var n in names) if (string.Equals(n, input, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static T? Find<T>(Scene scene, string name) where T : class =>
        scene.FindByName(name)?.GetComponent<T>();
}
