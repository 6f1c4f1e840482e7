using System.Text;

namespace Lakon.Runner;

/// <summary>
/// Passes text to a terminal with control characters shown as <c>\x1B</c> and the like, so a name
/// from a content file cannot move the cursor, recolour the terminal or send it escape sequences.
/// Line breaks and tabs pass as they are.
/// </summary>
public sealed class PrintableWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (IsShown(value)) inner.Write(value);
        else inner.Write($"\\x{(int)value:X2}");
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        foreach (char c in value)
            if (!IsShown(c)) { inner.Write(Escape(value)); return; }
        inner.Write(value);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    public override void Flush() => inner.Flush();

    /// <summary>The text with every control character (but line breaks and tabs) spelled out.</summary>
    public static string Escape(string value)
    {
        var sb = new StringBuilder(value.Length + 8);
        foreach (char c in value)
            if (IsShown(c)) sb.Append(c);
            else sb.Append("\\x").Append(((int)c).ToString("X2"));
        return sb.ToString();
    }

    private static bool IsShown(char c) => c is '\n' or '\r' or '\t' || !(char.IsControl(c) || c is '\u2028' or '\u2029');
}
