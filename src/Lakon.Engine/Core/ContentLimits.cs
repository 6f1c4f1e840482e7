namespace Lakon.Engine.Core;

/// <summary>
/// The ranges scene data must keep to: numbers that reach physics, animation, audio and spawning
/// stay where those systems still work (Jitter2 fails on bounding boxes near 1e12 and on masses near
/// zero; an animation a billion times too fast never finishes its frame). The loader and
/// <c>lakon --check</c> both apply them, so a file that checks clean loads clean.
/// </summary>
public static class ContentLimits
{
    /// <summary>Any number in scene data, unless its field says otherwise.</summary>
    public const double MaxMagnitude = 1_000_000;
    /// <summary>Each Euler angle of a rotation, in degrees (a full turn either way).</summary>
    public const double MaxAngle = 360;
    /// <summary>Positions and offsets, in metres from the origin.</summary>
    public const double MaxCoordinate = 100_000;
    /// <summary>Collider sizes, radii and heights, in metres.</summary>
    public const double MinSize = 0.001, MaxSize = 10_000;
    /// <summary>An object's scale on each axis (negative mirrors).</summary>
    public const double MaxScale = 10_000;
    /// <summary>Rigid body mass, in kilograms.</summary>
    public const double MinMass = 0.001, MaxMass = 1_000_000;
    /// <summary>Animation playback speed: the controller's multiplier and each state's.</summary>
    public const double MaxAnimationSpeed = 100;
    /// <summary>A clip's length, in seconds.</summary>
    public const double MinClipLength = 0.001, MaxClipLength = 3600;
    /// <summary>Speeds of movers and particles, in metres per second.</summary>
    public const double MaxSpeed = 1000;
    /// <summary>Particles one burst may start.</summary>
    public const int MaxParticles = 1000;
    /// <summary>The shortest repeat of a spawner, in seconds.</summary>
    public const double MinSpawnPeriod = 0.01;
    /// <summary>Sound volume, 1 being the clip as made.</summary>
    public const double MaxVolume = 4;

    /// <summary>Live objects in one scene; a template instance that would pass it is refused.</summary>
    public const int MaxObjectsPerScene = 50_000;
    /// <summary>Objects that template instances may create in one frame.</summary>
    public const int MaxObjectsPerFrame = 5_000;
    /// <summary>Objects one template (or a scene file) may expand to, nested templates included.</summary>
    public const int MaxTemplateObjects = 10_000;
    /// <summary>Objects all template files of the content expand to together (each with what it nests).</summary>
    public const long MaxCheckedTemplateObjects = 1_000_000;
    /// <summary>How deep templates may nest inside templates.</summary>
    public const int MaxTemplateDepth = 32;
    /// <summary>Objects the spare instances of one pooled template may hold together.</summary>
    public const int MaxPooledObjects = 50_000;
    /// <summary>How deep animation controllers may extend one another.</summary>
    public const int MaxExtendsDepth = 16;
    /// <summary>Colliders one scene may hold.</summary>
    public const int MaxCollidersPerScene = 20_000;
    /// <summary>Colliders of other bodies that may hold the point where a collider sits (a pile's pairs grow with its square).</summary>
    public const int MaxCollidersAtOnePoint = 64;
    /// <summary>Collider components on one object of a file.</summary>
    public const int MaxCollidersPerObject = 64;
}
