using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;
using Lakon.Engine.Host;
using Lakon.Engine.Tests.Core;

namespace Lakon.Engine.Tests.Data;

public static class TestRegistry
{
    public static ComponentRegistry Create() =>
        EngineComponents.RegisterAll(new ComponentRegistry()).Register<Linker>().Register<Probe>().Register<Breeder>();
}

/// <summary>A component with one field of every kind the loader knows.</summary>
public sealed class Linker : Component
{
    public int count;
    public float speed;
    public bool flag;
    public string? label;
    public System.Numerics.Vector3 offset;
    public Colour tint;
    public LightKind kind;
    public float[] numbers = Array.Empty<float>();
    public SceneObject? other;
    public Placement? target;
    public Linker? peer;
    public Linker[] peers = Array.Empty<Linker>();
    public Template? spawn;
    public SoundClip? sound;
    public OperationBinding? onUse;
    [SceneData] private int secret = -1;
#pragma warning disable CS0169 // never written: only here to show that files cannot reach it
    private int hidden;
#pragma warning restore CS0169
    public int Secret => secret;
    public int Used;
    public string? LastArg;

    public int Level { get; set; }

    public void Use() => Used++;
    public void Go([SceneName] string scene) => LastArg = scene;
    public void GoTo([BuildIndex] int index) => Used = index;
    public void UseWith(string what) { Used++; LastArg = what; }
}

/// <summary>Instantiates its own template twice a frame: a scene that would grow without end.</summary>
public sealed class Breeder : Component
{
    public Template? self;
    public int refused;

    protected internal override void OnFrame()
    {
        if (self == null) return;
        try
        {
            Instantiate(self, Placement.Position, Placement.Rotation);
            Instantiate(self, Placement.Position, Placement.Rotation);
        }
        catch (SceneBudgetException) { refused++; throw; }
    }
}
