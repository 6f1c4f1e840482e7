using System.Text.Json;

namespace Lakon.Engine.Platform;

/// <summary>
/// Integer preferences by key in one JSON file. Every write replaces the file atomically
/// (temporary file, flush to disk, rename), so a crash mid-write leaves the old file intact.
/// A missing file reads as defaults; a corrupt one reads as defaults with one warning and is
/// kept aside as "*.corrupt" before the first write replaces it.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string>? _warn;
    private bool _corrupt;

    /// <summary>In-memory preferences (tests, tools).</summary>
    public Preferences() { }

    public Preferences(string path, Action<string>? warn = null)
    {
        _path = path;
        _warn = warn;
        Load();
    }

    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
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

    private void Save()
    {
        if (_path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            Directory.CreateDirectory(dir);
            if (_corrupt && File.Exists(_path))
            {
                File.Copy(_path, _path + ".corrupt", overwrite: true);
                _corrupt = false;
            }
            var tmp = _path + ".tmp";
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"{_path}: could not save ({ex.Message})");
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
