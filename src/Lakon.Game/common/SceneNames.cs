/*
 * Keeps scene names as constants, so that code can share one exact spelling.
 */
namespace Lakon.Game.Common;

public static class SceneNames
{
    public const string Intro = "VT_Intro";
    public const string Home = "VT_Home";
    public const string LevelSelect = "VT_TerminalLevel";
    public const string TheEnd = "VT_TheEnd";
}
