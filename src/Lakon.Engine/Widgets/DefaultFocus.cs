using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// Names where the keyboard focus starts on a screen or panel: the first listed button that can take
/// the focus now. A list from the most wanted down lets a screen say "the furthest open level" without
/// code: the locked buttons cannot take the focus. Without one, the focus starts on the first widget
/// in reading order.
/// </summary>
public sealed class DefaultFocus : Component
{
    public Button[] buttons = Array.Empty<Button>();
}
