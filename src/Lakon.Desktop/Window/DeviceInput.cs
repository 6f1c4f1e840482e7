using System.Numerics;
using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Widgets;
using Lakon.Runner;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Reads the keyboard, the first gamepad and the mouse once a frame and hands them to the widgets:
/// keys, buttons and both sticks through the key mapping, the pointer through <see cref="WidgetInput"/> (which hands the mouse's aim on to <see cref="AimInput"/>). On a
/// touch screen the system delivers touches as the mouse. Also handles the window's own keys
/// (F11 and Alt+Enter: fullscreen) and pausing when the window loses focus.
/// </summary>
public sealed class DeviceInput
{
    private readonly KeyControls _controls;
    private readonly (string Name, KeyboardKey Key)[] _keys;
    private readonly (string Name, GamepadButton Button)[] _buttons;
    private Vector2 _lastMouse = new(float.NaN);
    private Lakon.Engine.Core.Scene? _scene;
    // Unknown until the first poll: a window that starts without focus has lost nothing.
    private bool? _focused;

    public DeviceInput(KeyControls controls)
    {
        _controls = controls;
        var keys = new List<(string, KeyboardKey)>();
        var buttons = new List<(string, GamepadButton)>();
        foreach (var b in controls.Map.AllBindings())
        {
            foreach (var k in b.Keys) if (GameInput.TryKey(k, out var key) && !keys.Exists(x => x.Item2 == key)) keys.Add((k, key));
            foreach (var n in b.Buttons) if (GameInput.TryButton(n, out var btn) && !buttons.Exists(x => x.Item2 == btn)) buttons.Add((n, btn));
        }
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
        host.Scene.GetSystem<AimInput>().Screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A resting mouse aims at nothing: a new scene hears of it when it moves (or its button goes down).
        if (host.Scene != _scene) { _scene = host.Scene; _lastMouse = mouse; }

        if (host.PlayerMessage != null)
        {
            // The message sits above everything until the player dismisses it.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) || (enter && !alt) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space))
            {
                Recorder?.MessageDismissed();
                host.PlayerMessage = null;
            }
            ReleaseKeys();
            Recorder?.Pointer("up", mouse);
            input.PointerUp(WidgetInput.Mouse, mouse);
            return;
        }

        foreach (var (name, key) in _keys)
        {
            if (Raylib.IsKeyPressed(key) && !(alt && key == KeyboardKey.Enter)) SetKey(name, true);
            else if (Raylib.IsKeyReleased(key)) SetKey(name, false);
        }
        // Keys outside the mapping still count as "any key" (the title screen).
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (!_mappedKeys.Contains(k) && k is not (KeyboardKey.F11 or KeyboardKey.LeftAlt or KeyboardKey.RightAlt)) SetKey(k.ToString(), true);
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (name, button) in _buttons)
            {
                if (Raylib.IsGamepadButtonPressed(0, button)) SetButton(name, true);
                else if (Raylib.IsGamepadButtonReleased(0, button)) SetButton(name, false);
            }
            foreach (var button in AllButtons)
                if (!_mappedButtons.Contains(button) && Raylib.IsGamepadButtonPressed(0, button)) SetButton(button.ToString(), true);
            bool right = _controls.Map.Stick == "right";
            float x = Raylib.GetGamepadAxisMovement(0, right ? GamepadAxis.RightX : GamepadAxis.LeftX);
            float y = Raylib.GetGamepadAxisMovement(0, right ? GamepadAxis.RightY : GamepadAxis.LeftY);
            Recorder?.Stick(new Vector2(x, -y));
            _controls.SetStick(new Vector2(x, -y));
            // The other stick aims.
            float ax = Raylib.GetGamepadAxisMovement(0, right ? GamepadAxis.LeftX : GamepadAxis.RightX);
            float ay = Raylib.GetGamepadAxisMovement(0, right ? GamepadAxis.LeftY : GamepadAxis.RightY);
            Recorder?.AimStick(new Vector2(ax, -ay));
            _controls.SetAimStick(new Vector2(ax, -ay));
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { Recorder?.Pointer("down", mouse); input.PointerDown(WidgetInput.Mouse, mouse); }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) { Recorder?.Pointer("up", mouse); input.PointerUp(WidgetInput.Mouse, mouse); }
        else if (mouse != _lastMouse) { Recorder?.Pointer("move", mouse); input.PointerMove(WidgetInput.Mouse, mouse); }
        _lastMouse = mouse;

        bool focused = Raylib.IsWindowFocused();
        if (_focused == true && !focused) FocusLost(host, input);
        _focused = focused;
    }

    private void ReleaseKeys()
    {
        foreach (var (name, key) in _keys)
            if (Raylib.IsKeyReleased(key)) SetKey(name, false);
    }

    /// <summary>Lets go of everything held and pauses the level through its own pause button, if it shows one.</summary>
    public void FocusLost(GameHost host, WidgetInput input)
    {
        Recorder?.FocusLost();
        KeyMapping.LoseFocus(host, _controls);
    }

    /// <summary>Writes what the devices do as a script (<c>--record</c>).</summary>
    public InputRecorder? Recorder { get; set; }

    private void SetKey(string name, bool down)
    {
        Recorder?.Key(name, down);
        _controls.SetKey(name, down);
    }

    private void SetButton(string name, bool down)
    {
        Recorder?.Button(name, down);
        _controls.SetButton(name, down);
    }
}
