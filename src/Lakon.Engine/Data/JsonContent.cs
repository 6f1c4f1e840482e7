using System.Text.Json;

namespace Lakon.Engine.Data;

/// <summary>
/// Reading the JSON of content files: parsing with comments and trailing commas, and walking arrays
/// with each item's json path, so that every problem reads "file: json-path: message".
/// </summary>
public static class JsonContent
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The problem line for text that is not JSON at all.</summary>
    public static string NotValid(string file, JsonException ex) =>
        $"{file}: line {(ex.LineNumber ?? 0) + 1}: not valid JSON: {OneLine(ex.Message)}";

    // The parser quotes the bad token, which can run over line breaks; a problem is one line.
    private static string OneLine(string message) =>
        string.Join(' ', message.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries).Select(s => s.Trim()));

    /// <summary>Parses text into a root that outlives the document; bad JSON throws a <see cref="SceneDataException"/>.</summary>
    public static JsonElement Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new SceneDataException(NotValid(file, ex));
        }
    }

    /// <summary>Reads and parses a file of the content folder; <paramref name="file"/> is the name problems give it.</summary>
    public static JsonElement ReadFile(string path, string file, string contentRoot) =>
        Parse(ContentFile.ReadText(path, file, contentRoot), file);

    /// <summary>Reads and parses a file that must stay inside its own folder (see <see cref="ContentFile"/>).</summary>
    public static JsonElement ReadFile(string path, string file) =>
        ReadFile(path, file, Path.GetDirectoryName(Path.GetFullPath(path))!);

    /// <summary>
    /// The items of an array, each with its json path ("$.hold[2]"). Anything but an array is reported
    /// once as <paramref name="notArray"/> at <paramref name="path"/> and yields nothing.
    /// </summary>
    public static IEnumerable<(JsonElement Value, string Path)> Items(JsonElement array, string path,
        Action<string, string> problem, string notArray = "expected an array")
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            problem(path, notArray);
            yield break;
        }
        int i = 0;
        foreach (var item in array.EnumerateArray()) yield return (item, $"{path}[{i++}]");
    }

    /// <summary>The items of an array that are objects; any other item is reported as <paramref name="notObject"/> and skipped.</summary>
    public static IEnumerable<(JsonElement Value, string Path)> ObjectItems(JsonElement array, string path,
        Action<string, string> problem, string notArray = "expected an array", string notObject = "expected an object")
    {
        foreach (var (item, itemPath) in Items(array, path, problem, notArray))
        {
            if (item.ValueKind == JsonValueKind.Object) yield return (item, itemPath);
            else problem(itemPath, notObject);
        }
    }
}
