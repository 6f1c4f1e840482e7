/*
 * Parses the table's text in a single pass into a tree of JsonNode values that remember where they
 * start. Parse makes one reader, whose Value picks the kind from the first character and recurses
 * through ReadObject and ReadArray. The read methods share the position _i, and Skip runs between
 * tokens to pass blanks and comments and to count lines. The first fault is thrown as a
 * TableFault, so a caller gets either the complete tree or one fault.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Lakon.Game.Generators;

/// <summary>One value of the table file with the line and column it starts at, for messages that point at it.</summary>
internal sealed class JsonNode
{
    public JsonNode(JsonKind kind, int line, int column)
    {
        Kind = kind;
        Line = line;
        Column = column;
    }

    public JsonKind Kind { get; }
    public int Line { get; }
    public int Column { get; }
    /// <summary>
    /// The parser fills only the property that fits Kind; the others keep their defaults (null, 0,
    /// false, empty lists), so look at Kind before reading a value.
    /// </summary>
    public string? Text { get; set; }
    public double Number { get; set; }
    public bool Flag { get; set; }
    /// <summary>An object's members in the order the file gives them.</summary>
    public List<KeyValuePair<string, JsonNode>> Members { get; } = new List<KeyValuePair<string, JsonNode>>();
    public List<JsonNode> Items { get; } = new List<JsonNode>();

    /// <summary>
    /// The phrases complete messages of the form "should be a text, not a list"; a bool is named by
    /// its value.
    /// </summary>
    public string Describe() => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "a text",
        JsonKind.Number => "a number",
        JsonKind.Bool => Flag ? "true" : "false",
        _ => "null",
    };
}

internal enum JsonKind { Object, Array, String, Number, Bool, Null }

/// <summary>A fault in the table file at a line and column.</summary>
internal sealed class TableFault : Exception
{
    public TableFault(int line, int column, string message) : base(message)
    {
        Line = line;
        Column = column;
    }

    /// <summary>
    /// Counted from 1, like the column; faults about a whole row may give column 1 instead of an
    /// exact place.
    /// </summary>
    public int Line { get; }
    public int Column { get; }
}

/// <summary>
/// Reads the table file: JSON, with // comments allowed so that the rows can say why they differ.
/// Kept here because the compiler's own process offers the generator no JSON reader.
/// </summary>
internal sealed class TableJson
{
    private readonly string _s;
    /// <summary>
    /// _lineStart is the index of the current line's first character. Skip alone advances _line and
    /// _lineStart, which is enough because no other token may contain a raw line break.
    /// </summary>
    private int _i, _line = 1, _lineStart;

    private TableJson(string s) => _s = s;

    public static JsonNode Parse(string text)
    {
        var r = new TableJson(text);
        // Skipping on both sides of the root allows comments and blanks around it; whatever else
        // remains is a fault.
        r.Skip();
        var root = r.Value();
        r.Skip();
        if (r._i < r._s.Length) throw r.Fault("more text after the table's end");
        return root;
    }

    /// <summary>
    /// A line break at index 9 sets _lineStart to 10, so index 14 is column 5.
    /// </summary>
    private int Column => _i - _lineStart + 1;

    private TableFault Fault(string message) => new TableFault(_line, Column, message);

    /// <summary>
    /// A comment is skipped up to its line break but not over it, so the first branch still counts
    /// that line. A byte order mark passes as a blank. A lone slash stops the loop and is left for
    /// the caller to reject.
    /// </summary>
    private void Skip()
    {
        while (_i < _s.Length)
        {
            char c = _s[_i];
            if (c == '\n') { _i++; _line++; _lineStart = _i; }
            else if (c == ' ' || c == '\t' || c == '\r' || c == '\uFEFF') _i++;
            else if (c == '/' && _i + 1 < _s.Length && _s[_i + 1] == '/')
                while (_i < _s.Length && _s[_i] != '\n') _i++;
            else break;
        }
    }

    /// <summary>
    /// Expects _i on the value's first character, so callers run Skip first. The node is made
    /// before its content is read, which fixes its position at the start of the value. The first
    /// character only chooses the kind; Word and ReadNumber then check the rest.
    /// </summary>
    private JsonNode Value()
    {
        if (_i >= _s.Length) throw Fault("the table ends early");
        char c = _s[_i];
        var node = c switch
        {
            '{' => new JsonNode(JsonKind.Object, _line, Column),
            '[' => new JsonNode(JsonKind.Array, _line, Column),
            '"' => new JsonNode(JsonKind.String, _line, Column),
            't' or 'f' => new JsonNode(JsonKind.Bool, _line, Column),
            'n' => new JsonNode(JsonKind.Null, _line, Column),
            _ when c == '-' || char.IsDigit(c) => new JsonNode(JsonKind.Number, _line, Column),
            _ => throw Fault($"unexpected '{c}'"),
        };
        switch (node.Kind)
        {
            case JsonKind.Object: ReadObject(node); break;
            case JsonKind.Array: ReadArray(node); break;
            case JsonKind.String: node.Text = ReadString(); break;
            case JsonKind.Bool: node.Flag = Word("true", "false") == "true"; break;
            case JsonKind.Null: Word("null", "null"); break;
            default: node.Number = ReadNumber(); break;
        }
        return node;
    }

    /// <summary>
    /// Starts on the opening brace. After a comma the loop insists on another name, so {"a":1,} is
    /// a fault.
    /// </summary>
    private void ReadObject(JsonNode node)
    {
        _i++;
        Skip();
        if (Peek('}')) return;
        while (true)
        {
            Skip();
            if (_i >= _s.Length || _s[_i] != '"') throw Fault("expected a quoted name");
            // Kept before ReadString moves on, so that a repeated key is reported where it begins.
            int line = _line, column = Column;
            string key = ReadString();
            foreach (var m in node.Members)
                if (m.Key == key) throw new TableFault(line, column, $"'{key}' is given twice");
            Skip();
            Expect(':');
            Skip();
            node.Members.Add(new KeyValuePair<string, JsonNode>(key, Value()));
            Skip();
            if (Peek('}')) return;
            Expect(',');
        }
    }

    /// <summary>
    /// Starts on the opening bracket. A trailing comma is a fault here too: in [1,] Value meets the
    /// closing bracket and rejects it.
    /// </summary>
    private void ReadArray(JsonNode node)
    {
        _i++;
        Skip();
        if (Peek(']')) return;
        while (true)
        {
            Skip();
            node.Items.Add(Value());
            Skip();
            if (Peek(']')) return;
            Expect(',');
        }
    }

    /// <summary>
    /// Consumes the character when it matches and leaves the position alone otherwise; callers must
    /// not step over it again.
    /// </summary>
    private bool Peek(char c)
    {
        if (_i < _s.Length && _s[_i] == c)
        {
            _i++;
            return true;
        }
        return false;
    }

    private void Expect(char c)
    {
        if (!Peek(c)) throw Fault(_i < _s.Length ? $"expected '{c}' but found '{_s[_i]}'" : $"expected '{c}' but the table ends");
    }

    private string ReadString()
    {
        _i++;
        var sb = new StringBuilder();
        while (true)
        {
            if (_i >= _s.Length || _s[_i] == '\n') throw Fault("a text is not closed");
            char c = _s[_i++];
            if (c == '"') return sb.ToString();
            if (c != '\\') { sb.Append(c); continue; }
            if (_i >= _s.Length) throw Fault("a text is not closed");
            char e = _s[_i++];
            switch (e)
            {
                case '"': case '\\': case '/': sb.Append(e); break;
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                default: throw Fault($"unknown escape '\\{e}'");
            }
        }
    }

    /// <summary>
    /// Returns whichever word stands at _i and moves past it. It does not look at what follows: in
    /// trueish the word true is taken, and the leftover letters fail at the caller's next check.
    /// </summary>
    private string Word(string a, string b)
    {
        foreach (var w in new[] { a, b })
            if (string.CompareOrdinal(_s, _i, w, 0, w.Length) == 0)
            {
                _i += w.Length;
                return w;
            }
        throw Fault("unexpected word");
    }

    /// <summary>
    /// Takes the longest run of number characters and lets TryParse judge it, so 1-2 is rejected as
    /// a whole. The invariant culture keeps the decimal point independent of the machine's
    /// settings.
    /// </summary>
    private double ReadNumber()
    {
        int start = _i;
        while (_i < _s.Length && (char.IsDigit(_s[_i]) || "-+.eE".IndexOf(_s[_i]) >= 0)) _i++;
        if (!double.TryParse(_s.Substring(start, _i - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw Fault($"'{_s.Substring(start, _i - start)}' is not a number");
        return v;
    }
}
