using System.Text;

namespace Lakon.Engine.Data;

/// <summary>
/// Keeps problem lines short whatever a file holds: a value quoted in a line (a name, a path, a token)
/// keeps at most <see cref="MaxQuoted"/> characters (its start and its end), and a whole line at most
/// <see cref="MaxLine"/>, so a ten-megabyte name cannot flood the output or the memory.
/// </summary>
public static class ProblemText
{
    public const int MaxQuoted = 200;
    public const int MaxLine = 1000;
    private const int KeptEnd = 40;

    /// <summary>A value to quote in a problem line: its start and end when it is longer than <see cref="MaxQuoted"/>.</summary>
    public static string Quote(string? value)
    {
        if (value == null || value.Length <= MaxQuoted) return value ?? "";
        return new StringBuilder(MaxQuoted + 40).Append(value, 0, MaxQuoted - KeptEnd)
            .Append("...(").Append(value.Length - MaxQuoted).Append(" characters left out)...")
            .Append(value, value.Length - KeptEnd, KeptEnd).ToString();
    }

    /// <summary>A problem line with each word or quoted stretch cut as <see cref="Quote"/> does, the whole at most <see cref="MaxLine"/>.</summary>
    public static string Shorten(string line)
    {
        if (line.Length <= MaxQuoted) return line;
        var sb = new StringBuilder(Math.Min(line.Length, MaxLine + 64));
        int start = 0;
        for (int i = 0; i <= line.Length && sb.Length < MaxLine; i++)
        {
            if (i < line.Length && line[i] is not ('\'' or '"' or ' ' or '\n')) continue;
            int length = i - start;
            if (length <= MaxQuoted) sb.Append(line, start, length);
            else sb.Append(Quote(line.Substring(start, length)));
            if (i < line.Length) sb.Append(line[i]);
            start = i + 1;
        }
        if (sb.Length > MaxLine) { sb.Length = MaxLine; sb.Append("..."); }
        else if (start < line.Length) sb.Append("...");
        return sb.ToString();
    }
}
