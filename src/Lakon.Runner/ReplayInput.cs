using System.Numerics;
using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Scripting;
using Lakon.Engine.Widgets;

namespace Lakon.Runner;

/// <summary>The devices of a recorded window run, played into a headless one exactly where the window reads its own.</summary>
public sealed class ReplayInput(GameHost host, KeyControls controls, RunShell shell) : IScriptInput
{
    private readonly List<Canvas> _canvases = new();
    private Vector2? _screen;

    public bool Key(string name, bool down) => controls.SetKey(name, down) || shell.IsKnownKey(name);

    public bool Button(string name, bool down) => controls.SetButton(name, down) || shell.IsKnownButton(name);

    public void Stick(Vector2 deflection) => controls.SetStick(deflection);

    public void AimStick(Vector2 deflection) => controls.SetAimStick(deflection);

    public void Pointer(string kind, Vector2 position)
    {
        var input = host.Scene.GetSystem<WidgetInput>();
        switch (kind)
        {
            case "down": input.PointerDown(WidgetInput.Mouse, position); break;
            case "up": input.PointerUp(WidgetInput.Mouse, position); break;
            default: input.PointerMove(WidgetInput.Mouse, position); break;
        }
    }

    public void FocusLost() => KeyMapping.LoseFocus(host, controls);

    public void DismissMessage() => host.PlayerMessage = null;

    public void Screen(Vector2 size)
    {
        _screen = size;
        Fit();
    }

    /// <summary>Lays the canvases out for the recorded window, as the window does before and after each frame.</summary>
    public void Fit()
    {
        if (_screen is not { } screen) return;
        host.Scene.GetSystem<AimInput>().Screen = screen;
        WidgetOrder.CollectCanvases(host.Scene, _canvases);
        foreach (var c in _canvases) c.FitTo(screen);
    }
}
