using System.Text.Json;

namespace Lakon.Engine.Platform;

/// <summary>
/// Integer preferences by key in one JSON file. Every write replaces the file atomically
/// (a temporary file of this write's own, flush to disk, rename), so a crash mid-write leaves the
/// old file intact and two writers never share a half-written file. A missing file reads as
/// defaults; a corrupt one, one that is not a regular file or one larger than
/// <see cref="MaxFileBytes"/> reads as defaults with one warning and is moved aside as "*.corrupt"
/// before the first write replaces it. Read-only preferences (a second copy of the game) keep
/// changes in memory and never write.
/// </summary>
public sealed class Preferences
{
    /// <summary>The largest file read as preferences; a handful of integers is far smaller.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string>? _warn;
    private bool _corrupt;

    /// <summary>In-memory preferences (tests, tools).</summary>
    public Preferences() { }

    /// <param name="claim">Whether this copy may save: each save tries it first, and when it is taken over
    /// the file is read again and what changed here meanwhile is saved on top.</param>
    public Preferences(string path, Action<string>? warn = null, bool readOnly = false, DataFolderClaim? claim = null)
    {
        _path = path;
        _warn = warn;
        _readOnly = readOnly;
        _claim = claim;
        Load();
        if (claim != null) claim.Taken += TakeOver;
    }

    private readonly bool _readOnly;
    private readonly DataFolderClaim? _claim;
    // Keys changed while another copy owned the folder (null: deleted), saved once this copy takes it over.
    private readonly Dictionary<string, int?> _unsaved = new(StringComparer.Ordinal);

    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> Values => _values;
    /// <summary>True when changes are kept in memory only (another copy of the game owns the data folder).</summary>
    public bool ReadOnly => _readOnly || (_claim != null && !_claim.Held);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        // Kept for a takeover, which the save below may bring about.
        if (ReadOnly) _unsaved[key] = value;
        if (CanSave()) Save();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        if (ReadOnly) _unsaved[key] = null;
        if (CanSave()) Save();
    }

    private bool CanSave() => _path != null && !_readOnly && (_claim == null || _claim.TryHold());

    /// <summary>
    /// The other copy let go: its last saved values are read, then this copy's own changes go on top
    /// (where both changed a value, the larger stays: progress only grows but by the reset).
    /// </summary>
    private void TakeOver()
    {
        bool changedHere = _unsaved.Count > 0;
        _values.Clear();
        _corrupt = false;
        Load();
        foreach (var (key, value) in _unsaved)
        {
            if (value is not { } v) _values.Remove(key);
            else _values[key] = _values.TryGetValue(key, out var theirs) ? Math.Max(theirs, v) : v;
        }
        _unsaved.Clear();
        if (changedHere) Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var text = ReadLimited(_path);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) _values[p.Name] = v;
                else _warn?.Invoke($"{_path}: {p.Name}: not an integer, ignored");
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _corrupt = true;
            _warn?.Invoke($"{_path}: unreadable ({ex.Message}); using defaults");
        }
    }

    /// <summary>
    /// The file's text, refusing what is not a regular file and anything past <see cref="MaxFileBytes"/>.
    /// Pipes and devices report no size, so they are refused without being opened (a pipe would wait for
    /// a writer, a device never ends); an empty file holds no preferences either.
    /// </summary>
    private static string ReadLimited(string path)
    {
        if (Directory.Exists(path)) throw new FormatException("a folder, not a file");
        long size = new FileInfo(path).Length;
        if (size > MaxFileBytes) throw new FormatException($"larger than {MaxFileBytes} bytes");
        if (size == 0) throw new FormatException("empty or not a regular file (a pipe or a device)");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[size + 1];
        int n = 0;
        while (n < buffer.Length)
        {
            int k = fs.Read(buffer, n, buffer.Length - n);
            if (k == 0) break;
            n += k;
        }
        if (n > size) throw new FormatException("not a regular file (it reads past its size)");
        // Editors may save a byte-order mark; it is not part of the JSON.
        int start = n >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(buffer, start, n - start);
    }

    private void Save()
    {
        if (_path == null || _readOnly) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            Directory.CreateDirectory(dir);
            if (_corrupt && (File.Exists(_path) || new FileInfo(_path).LinkTarget != null))
            {
                // Moved, not copied: the entry may be a pipe, a device or a huge file.
                File.Move(_path, _path + ".corrupt", overwrite: true);
            }
            _corrupt = false;
            var tmp = $"{_path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            try
            {
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, _path, overwrite: true);
            }
            finally
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"{_path}: could not save ({ex.Message})");
        }
    }

    /// <summary>Deletes temporary files that writers killed mid-write left next to <paramref name="path"/> (only the data folder's owner may).</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
        {
            try { File.Delete(f); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The default data folder: $XDG_DATA_HOME/lakon, else ~/.local/share/lakon.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "lakon");
    }
}
