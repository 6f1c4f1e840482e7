using Lakon.Runner;

namespace Lakon.Desktop;

/// <summary>The <c>lakon</c> command with the desktop's window, keyboard, pad and sounds.</summary>
public static class Runner
{
    public const int Ok = LakonCommand.Ok, EngineFailed = LakonCommand.EngineFailed,
        BadInput = LakonCommand.BadInput, BadScriptTarget = LakonCommand.BadScriptTarget;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) =>
        LakonCommand.Run(args, stdout, stderr, DesktopShell.Instance);
}
