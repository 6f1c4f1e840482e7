using System.Numerics;
using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Widgets;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Reads the keyboard, the first gamepad and the mouse once a frame and hands them to the widgets:
/// keys and buttons through the key mapping, the pointer through <see cref="WidgetInput"/>. On a
/// touch screen the system delivers touches as the mouse. Also handles the window's own keys
/// (F11 and Alt+Enter: fullscreen) and pausing when the window loses focus.
/// </summary>
public sealed class DeviceInput
{
    private readonly KeyControls _controls;
    private readonly (string Name, KeyboardKey Key)[] _keys;
    private readonly (string Name, GamepadButton Button)[] _buttons;
    private Vector2 _lastMouse = new(float.NaN);
    // Unknown until the first poll: a window that starts without focus has lost nothing.
    private bool? _focused;

    public DeviceInput(KeyControls controls)
    {
        _controls = controls;
        var keys = new List<(string, KeyboardKey)>();
        var buttons = new List<(string, GamepadButton)>();
        void Add(InputBinding b)
        {
            foreach (var k in b.Keys) if (GameInput.TryKey(k, out var key) && !keys.Exists(x => x.Item2 == key)) keys.Add((k, key));
            foreach (var n in b.Buttons) if (GameInput.TryButton(n, out var btn) && !buttons.Exists(x => x.Item2 == btn)) buttons.Add((n, btn));
        }
        var map = controls.Map;
        foreach (var b in map.Move.Values) Add(b);
        foreach (var h in map.Holds) Add(h.Inputs);
        foreach (var c in map.Clicks) Add(c.Inputs);
        foreach (var m in map.Menu.Values) Add(m);
        _keys = keys.ToArray();
        _buttons = buttons.ToArray();
        foreach (var (_, key) in _keys) _mappedKeys.Add(key);
        foreach (var (_, button) in _buttons) _mappedButtons.Add(button);
    }

    private readonly HashSet<KeyboardKey> _mappedKeys = new();
    private readonly HashSet<GamepadButton> _mappedButtons = new();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    public void Poll(GameHost host)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Raylib.ToggleBorderlessWindowed();

        var input = host.Scene.GetSystem<WidgetInput>();
        var mouse = Raylib.GetMousePosition();

        if (host.PlayerMessage != null)
        {
            // The message sits above everything until the player dismisses it.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) || (enter && !alt) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space))
                host.PlayerMessage = null;
            ReleaseKeys();
            input.PointerUp(WidgetInput.Mouse, mouse);
            return;
        }

        foreach (var (name, key) in _keys)
        {
            if (Raylib.IsKeyPressed(key) && !(alt && key == KeyboardKey.Enter)) _controls.SetKey(name, true);
            else if (Raylib.IsKeyReleased(key)) _controls.SetKey(name, false);
        }
        // Keys outside the mapping still count as "any key" (the title screen).
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (!_mappedKeys.Contains(k) && k is not (KeyboardKey.F11 or KeyboardKey.LeftAlt or KeyboardKey.RightAlt)) _controls.SetKey(k.ToString(), true);
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (name, button) in _buttons)
            {
                if (Raylib.IsGamepadButtonPressed(0, button)) _controls.SetButton(name, true);
                else if (Raylib.IsGamepadButtonReleased(0, button)) _controls.SetButton(name, false);
            }
            foreach (var button in AllButtons)
                if (!_mappedButtons.Contains(button) && Raylib.IsGamepadButtonPressed(0, button)) _controls.SetButton(button.ToString(), true);
            bool right = _controls.Map.Stick == "right";
            float x = Raylib.GetGamepadAxisMovement(0, right ? GamepadAxis.RightX : GamepadAxis.LeftX);
            float y = Raylib.GetGamepadAxisMovement(0, right ? GamepadAxis.RightY : GamepadAxis.LeftY);
            _controls.SetStick(new Vector2(x, -y));
        }
        _controls.Update();

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(WidgetInput.Mouse, mouse);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(WidgetInput.Mouse, mouse);
        else if (mouse != _lastMouse) input.PointerMove(WidgetInput.Mouse, mouse);
        _lastMouse = mouse;

        bool focused = Raylib.IsWindowFocused();
        if (_focused == true && !focused) FocusLost(host, input);
        _focused = focused;
    }

    private void ReleaseKeys()
    {
        foreach (var (name, key) in _keys)
            if (Raylib.IsKeyReleased(key)) _controls.SetKey(name, false);
    }

    /// <summary>
    /// Lets go of everything held and pauses the level through its own pause button, if it shows one
    /// (the first shown, usable button of the key mapping's "focusLost" list).
    /// </summary>
    public void FocusLost(GameHost host, WidgetInput input)
    {
        _controls.ReleaseAll();
        input.CancelAll();
        foreach (var name in _controls.Map.FocusLost)
            if (host.Scene.FindByName(name)?.GetComponent<Button>() is { IsUsable: true } pause)
            {
                pause.Click();
                break;
            }
    }
}
