using System.Text.Json;

namespace Lakon.Engine.Audio;

/// <summary>A named sound from content/sounds.json; the desktop shell synthesises it from its parameters.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, JsonElement parameters = default)
    {
        Name = name;
        Parameters = parameters;
    }

    public string Name { get; }
    /// <summary>The clip's synthesis parameters as written in content/sounds.json.</summary>
    public JsonElement Parameters { get; }

    public override string ToString() => Name;
}
