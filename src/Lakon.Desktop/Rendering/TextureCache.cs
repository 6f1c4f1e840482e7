using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Mesh textures by name, made on first use: the game's own generated surfaces (<see cref="TextureSynth"/>),
/// else content/textures/NAME.png; a missing one is reported once and drawn plain.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _folder;
    private readonly TextWriter _warnings;
    private readonly Dictionary<string, Texture2D?> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, float> _tileMetres = new();
    private readonly Dictionary<uint, System.Numerics.Vector2> _flow = new();
    // The generated surfaces are made on worker threads from the start (about 40 ms each); the first use waits for its own.
    private static readonly Dictionary<string, Task<byte[]?>> _making = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot, TextWriter warnings)
    {
        _folder = Path.Combine(contentRoot, "textures");
        _warnings = warnings;
        StartMaking();
    }

    /// <summary>Starts making the generated surfaces (once a process), so that they can be under way while the window opens.</summary>
    public static void StartMaking()
    {
        lock (_making)
            if (_making.Count == 0)
                foreach (var name in TextureSynth.Names) _making[name] = Task.Run(() => TextureSynth.Make(name));
    }

    public Texture2D? Get(string name)
    {
        if (_byName.TryGetValue(name, out var t)) return t;
        Texture2D? loaded = TextureSynth.IsKnown(name) ? Generate(name) : null;
        if (loaded != null) { _byName[name] = loaded; return loaded; }
        var file = Path.Combine(_folder, name + ".png");
        bool safeName = name.IndexOfAny(new[] { '/', '\\' }) < 0 && !name.Contains("..");
        // Read like every content file: a pipe, a device or a link out of the folder is never opened.
        var refused = safeName && File.Exists(file) ? Lakon.Engine.Data.ContentFile.Refusal(file, Path.GetDirectoryName(_folder)!) : null;
        if (refused != null) { _warnings.WriteLine($"warning: textures/{name}.png: {refused}; drawn without a texture"); _byName[name] = null; return null; }
        if (safeName && File.Exists(file))
        {
            var image = Raylib.LoadImage(file);
            var tex = image.Width > 0 ? CpuMipmaps.Upload(image) : default;
            Raylib.UnloadImage(image);
            if (tex.Id != 0) { Raylib.SetTextureFilter(tex, TextureFilter.Trilinear); loaded = tex; }
        }
        if (loaded == null) _warnings.WriteLine($"warning: textures/{name}.png: not found; drawn without a texture");
        _byName[name] = loaded;
        return loaded;
    }

    /// <summary>World units one tile of this texture covers on level geometry; 0: it follows the mesh's own coordinates.</summary>
    public float TileMetres(Texture2D texture) => _tileMetres.GetValueOrDefault(texture.Id);

    /// <summary>How fast this texture drifts over level geometry, in tiles a second (flowing lava); zero for most.</summary>
    public System.Numerics.Vector2 Flow(Texture2D texture) => _flow.GetValueOrDefault(texture.Id);

    private unsafe Texture2D? Generate(string name)
    {
        Task<byte[]?>? task;
        lock (_making) _making.TryGetValue(name, out task);
        var pixels = task != null ? task.GetAwaiter().GetResult() : TextureSynth.Make(name);
        if (pixels == null) return null;
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = TextureSynth.Size, Height = TextureSynth.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = CpuMipmaps.Upload(image);
        }
        if (tex.Id == 0) return null;
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _tileMetres[tex.Id] = TextureSynth.TileMetres(name);
        _flow[tex.Id] = TextureSynth.Flow(name);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _byName.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _byName.Clear();
    }
}
