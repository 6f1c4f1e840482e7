using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// Marks the buttons under this object as one list for sideways moves: left and right from one of them
/// go only to another of them (wrapping round the row), so a row of levels never hands the focus to a
/// button beside the list. Up and down still leave the list.
/// </summary>
public sealed class FocusGroup : Component
{
}
