namespace Lakon.Engine.Scripting;

/// <summary>One line of a run script: "F verb args...".</summary>
public sealed record ScriptCommand(int Line, int Frame, string Verb, IReadOnlyList<string> Args);

/// <summary>A script's fault that names something that does not exist (exit code 3).</summary>
public sealed class ScriptTargetException : Exception
{
    public ScriptTargetException(int line, string message) : base($"script line {line}: {message}") => Line = line;
    public int Line { get; }
}

/// <summary>A malformed script (exit code 2).</summary>
public sealed class ScriptSyntaxException : Exception
{
    public ScriptSyntaxException(string message) : base(message) { }
}
