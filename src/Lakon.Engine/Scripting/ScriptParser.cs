/*
 * Turns the text of a run script into a list of ScriptCommand sorted by frame, which ScriptRunner
 * later plays. Parse takes the text line by line: Split cuts a line into words, then the frame,
 * the verb and the number of arguments are checked, with CheckInput judging the shape of "input"
 * lines. Numbers, vectors and names inside the arguments stay text here and are read only when the
 * command runs. The first malformed line throws ScriptSyntaxException, so a caller gets the
 * complete list or none.
 */
using System.Text;

namespace Lakon.Engine.Scripting;

/// <summary>Reads a run script: one command a line, '#' comments, double quotes around arguments with spaces.</summary>
public static class ScriptParser
{
    private static readonly HashSet<string> Verbs = new(StringComparer.Ordinal)
        { "call", "set", "move", "click", "press", "release", "stick", "key", "dump", "screenshot", "quit", "input" };

    public static IReadOnlyList<ScriptCommand> Parse(string text, string fileName = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also drops the '\r' of Windows line ends. A '#' counts as a comment only at the
            // start of a line; further on it is ordinary text.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var words = Split(line, fileName, i + 1);
            if (words.Count < 2 || !int.TryParse(words[0], out int frame) || frame < 0)
                throw new ScriptSyntaxException($"{fileName}:{i + 1}: expected \"FRAME command ...\"");
            var verb = words[1];
            if (!Verbs.Contains(verb)) throw new ScriptSyntaxException($"{fileName}:{i + 1}: unknown command '{verb}'");
            var args = words.GetRange(2, words.Count - 2);
            // The exact count for a verb, except "call", where 2 is the least and a third word is
            // the operation's argument. "quit" falls to 0, so "5 quit now" is refused.
            int need = verb switch
            {
                "call" => 2, "set" => 3, "move" => 2, "click" or "press" or "release" => 1,
                "stick" => 2, "key" => 2, "dump" or "screenshot" => 1, _ => 0,
            };
            // Handled before the count check: "input" has a need of 0 there, so its own words
            // would be refused as too many.
            if (verb == "input")
            {
                CheckInput(args, fileName, i + 1);
                list.Add(new ScriptCommand(i + 1, frame, verb, args));
                continue;
            }
            if (args.Count < need || (verb != "call" && args.Count > need))
                throw new ScriptSyntaxException($"{fileName}:{i + 1}: '{verb}' takes {need} argument(s)");
            if (verb == "call" && args.Count > 3)
                throw new ScriptSyntaxException($"{fileName}:{i + 1}: 'call' takes a target, Class.operation and at most one argument");
            list.Add(new ScriptCommand(i + 1, frame, verb, args));
        }
        // Stable: commands of one frame keep their file order.
        return list.OrderBy(c => c.Frame).ToList();
    }

    /// <summary>The device lines of a recorded run: "input dt S", "input screen W,H", "input key down K", ...</summary>
    private static void CheckInput(List<string> args, string file, int line)
    {
        bool ok = args.Count > 0 && args[0] switch
        {
            "dt" or "screen" or "stick" or "aimstick" => args.Count == 2,
            "key" or "button" => args.Count == 3 && args[1] is "down" or "up",
            "pointer" => args.Count == 3 && args[1] is "down" or "up" or "move",
            "focus" => args.Count == 2 && args[1] == "lost",
            "message" => args.Count == 2 && args[1] == "dismiss",
            _ => false,
        };
        if (!ok)
            throw new ScriptSyntaxException($"{file}:{line}: expected 'input dt S', 'input screen W,H', 'input key down|up K', " +
                "'input button down|up B', 'input stick X,Y', 'input aimstick X,Y', 'input pointer down|up|move X,Y', 'input focus lost' or 'input message dismiss'");
    }

    private static List<string> Split(string line, string file, int lineNo)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        // "any" means a word has begun, even an empty one: "" in quotes yields an empty argument,
        // while a run of spaces yields nothing. Quotes only switch the mode, so a"b c"d becomes
        // the single word ab cd, and a quote character itself cannot be part of an argument.
        bool inQuotes = false, any = false;
        foreach (char ch in line)
        {
            if (ch == '"') { inQuotes = !inQuotes; any = true; continue; }
            if (char.IsWhiteSpace(ch) && !inQuotes)
            {
                if (any) { words.Add(sb.ToString()); sb.Clear(); any = false; }
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        if (inQuotes) throw new ScriptSyntaxException($"{file}:{lineNo}: unclosed quote");
        if (any) words.Add(sb.ToString());
        return words;
    }
}
