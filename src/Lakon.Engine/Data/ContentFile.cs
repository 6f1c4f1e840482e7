using System.Text;

namespace Lakon.Engine.Data;

/// <summary>
/// Reading a content file safely: it must be a regular file whose real path (every link followed)
/// lies inside the content folder, and at most <see cref="MaxBytes"/> long. A pipe, a device, a folder,
/// a link leading out or a huge file is a problem line at once, never a hang or a full memory.
/// </summary>
public static class ContentFile
{
    /// <summary>The largest content file read; the largest shipped one is under 50 kB.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    private const int MaxLinks = 40;

    /// <summary>The text of a content file; <paramref name="file"/> is the name problems give it.</summary>
    public static string ReadText(string path, string file, string contentRoot)
    {
        var bytes = ReadBytes(path, file, contentRoot);
        var text = new UTF8Encoding(false).GetString(bytes);
        // A byte-order mark is not part of the JSON.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// Why the file may not be read as content (a link leading out, a folder, a pipe or device, too big),
    /// or null; for files that others read, such as textures. Nothing is opened.
    /// </summary>
    public static string? Refusal(string path, string contentRoot) => Check(path, contentRoot, out _, out _);

    private static string? Check(string path, string contentRoot, out string real, out long size)
    {
        size = 0;
        real = RealPath(Path.GetFullPath(path)) ?? "";
        if (real.Length == 0) return "its links go round in a circle";
        if (!IsInside(real, RealPath(Path.GetFullPath(contentRoot)) ?? contentRoot))
            return $"leads outside the content folder (to {ProblemText.Quote(real)}); content files are files inside it";
        if (Directory.Exists(real)) return "is a folder, not a file";
        var info = new FileInfo(real);
        if (!info.Exists) return "no such file";
        size = info.Length;
        if (size > MaxBytes) return $"is {size} bytes, more than the {MaxBytes / (1024 * 1024)} MB a content file may hold";
        // Pipes and devices report no size: opening a pipe would wait for a writer, a device never ends.
        if (size == 0) return "is empty or not a regular file (a pipe or a device)";
        return null;
    }

    private static byte[] ReadBytes(string path, string file, string contentRoot)
    {
        if (Check(path, contentRoot, out var real, out long size) is { } refused) throw Problem(file, refused);
        try
        {
            using var fs = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            if (!fs.CanSeek) throw Problem(file, "is not a regular file (a pipe or a device)");
            var buffer = new byte[size + 1];
            int n = 0;
            while (n < buffer.Length)
            {
                int k = fs.Read(buffer, n, buffer.Length - n);
                if (k == 0) break;
                n += k;
            }
            if (n > size) throw Problem(file, "is not a regular file (it reads past its size)");
            return n == buffer.Length ? buffer : buffer[..n];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Problem(file, $"cannot be read: {ex.Message}");
        }
    }

    /// <summary>Whether anything is there (a file, a folder, a link even if broken): it is read, or refused by name.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>Whether a path's real location is inside the content folder (for files read by others, such as textures).</summary>
    public static bool IsInsideFolder(string path, string contentRoot) =>
        RealPath(Path.GetFullPath(path)) is { } real && IsInside(real, RealPath(Path.GetFullPath(contentRoot)) ?? contentRoot);

    /// <summary>The problem with a linked folder in a content subfolder.</summary>
    public const string LinkedFolderMessage = "a linked folder: content is not read through links to folders";

    /// <summary>Whether the entry itself is a link (a file or a folder).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The JSON files under a content subfolder, as names relative to it without ".json", in order. Walked
    /// without recursion; linked folders are not entered (<paramref name="linkedFolder"/> hears of each).
    /// </summary>
    public static IEnumerable<string> JsonNames(string dir, Action<string>? linkedFolder = null)
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var names = new List<string>();
        var pending = new Stack<string>();
        pending.Push(dir);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            IEnumerable<string> entries;
            try { entries = Directory.EnumerateFileSystemEntries(current).ToArray(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            foreach (var e in entries)
            {
                bool folder = Directory.Exists(e);
                if (folder && IsLink(e)) linkedFolder?.Invoke(e);
                else if (folder) pending.Push(e);
                else if (e.EndsWith(".json", StringComparison.Ordinal))
                    names.Add(Path.GetRelativePath(dir, e)[..^5].Replace(Path.DirectorySeparatorChar, '/'));
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static bool IsInside(string real, string root)
    {
        var withSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return real.StartsWith(withSeparator, StringComparison.Ordinal);
    }

    /// <summary>The path with every link along it followed; null for a circle of links.</summary>
    internal static string? RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "/";
        var pending = new Stack<string>();
        PushParts(pending, fullPath[root.Length..]);
        string current = root;
        int links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..") { current = Path.GetDirectoryName(current) ?? root; continue; }
            var next = Path.Combine(current, part);
            string? target = null;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            if (target == null) { current = next; continue; }
            if (++links > MaxLinks) return null;
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? root;
                PushParts(pending, target[current.Length..]);
            }
            else PushParts(pending, target);
        }
        return current;
    }

    private static void PushParts(Stack<string> pending, string relative)
    {
        var parts = relative.Split(new[] { '/', Path.DirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }

    private static SceneDataException Problem(string file, string message) => new($"{file}: $: {message}");
}
