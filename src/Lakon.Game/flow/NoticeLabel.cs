using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// A short line for the player that fades out: a word left by the previous screen (<see cref="Pending"/>)
/// or one this screen shows (<see cref="Show"/>). It runs on real time, so it also fades behind a frozen level.
/// </summary>
public sealed class NoticeLabel : Component
{
    /// <summary>A word for the next screen that has a notice label, kept by the host across the scene change; taken once.</summary>
    public static readonly RunValue<string?> Pending = new();

    public float shownFor = 3f;
    public float fadeFor = 0.6f;

    private TextLabel? _label;
    private float _left;
    private float _alpha = 1f;

    protected override void OnCreate()
    {
        _label = GetComponent<TextLabel>();
        if (_label != null) _alpha = _label.colour.A;
        ref var pending = ref Host.RunValue(Pending);
        if (pending is { } text)
        {
            pending = null;
            Show(text);
        }
        else if (_label != null) _label.text = "";
    }

    public void Show(string text)
    {
        if (_label == null) return;
        _label.text = text;
        _label.colour = _label.colour with { A = _alpha };
        _left = shownFor + fadeFor;
    }

    protected override void OnFrame()
    {
        if (_label == null || _left <= 0) return;
        _left -= Time.UnscaledFrameTime;
        if (_left <= 0) { _label.text = ""; return; }
        float a = fadeFor > 0 ? Math.Clamp(_left / fadeFor, 0f, 1f) : 1f;
        _label.colour = _label.colour with { A = _alpha * a };
    }
}
