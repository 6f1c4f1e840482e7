/*
 * Holds a widget's text and look in plain fields, so setting one runs no code here.
 */
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

public enum TextAlign { Left, Center, Right }

public sealed class TextLabel : Component
{
    public string text = "";
    public float fontSize = 24f;
    public Colour colour = Colour.White;
    public TextAlign align = TextAlign.Center;
}
