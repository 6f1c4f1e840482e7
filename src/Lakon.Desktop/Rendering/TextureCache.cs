using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>Mesh textures from content/textures/NAME.png, loaded on first use; a missing one is reported once and drawn plain.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _folder;
    private readonly TextWriter _warnings;
    private readonly Dictionary<string, Texture2D?> _byName = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot, TextWriter warnings)
    {
        _folder = Path.Combine(contentRoot, "textures");
        _warnings = warnings;
    }

    public Texture2D? Get(string name)
    {
        if (_byName.TryGetValue(name, out var t)) return t;
        Texture2D? loaded = null;
        var file = Path.Combine(_folder, name + ".png");
        bool safeName = name.IndexOfAny(new[] { '/', '\\' }) < 0 && !name.Contains("..");
        if (safeName && File.Exists(file))
        {
            var tex = Raylib.LoadTexture(file);
            if (tex.Id != 0) { Raylib.GenTextureMipmaps(ref tex); Raylib.SetTextureFilter(tex, TextureFilter.Trilinear); loaded = tex; }
        }
        if (loaded == null) _warnings.WriteLine($"warning: textures/{name}.png: not found; drawn without a texture");
        _byName[name] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in _byName.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _byName.Clear();
    }
}
