using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// The first level's lessons, one short prompt at a time, each when it is needed and in the words of the
/// device in use: move (until he has walked a few metres), aim (until he has turned), fire (once the first
/// soldier is near, until the first shot), pick up (near a pickup, until it is taken), the minimap (after the
/// first kill) and the objective. Nothing shows while a panel freezes the level.
/// </summary>
public sealed class TeachingPrompts : Component
{
    public TextLabel? label;
    public FireFeedback? shots;
    public LevelTally? tally;
    /// <summary>The first soldier; the fire lesson comes when he is this near.</summary>
    public SceneObject? firstSoldier;
    public float soldierNear = 18f;
    public SceneObject?[] pickups = Array.Empty<SceneObject?>();
    public float pickupNear = 7f;
    public float walkToLearn = 3f;
    public float turnToLearn = 40f;
    /// <summary>How long the minimap and objective lines stay.</summary>
    public float noteFor = 4f;

    private enum Lesson { Move, Aim, Fire, PickUp, Map, Goal, Done }

    [NotSceneData] private Lesson _lesson;
    [NotSceneData] private SceneObject? _hero;
    [NotSceneData] private Vector3 _start;
    [NotSceneData] private float _startYaw;
    [NotSceneData] private float _noteLeft;

    protected override void OnFirstFrame()
    {
        _hero = Scene.FindWithTag(Tags.Hero);
        if (_hero != null)
        {
            _start = _hero.Placement.Position;
            _startYaw = Yaw(_hero);
        }
    }

    protected override void OnFrame()
    {
        if (label == null || _hero == null) return;
        if (Time.TimeScale == 0f) { Show(""); return; }
        Advance();
        Show(Line());
    }

    private void Advance()
    {
        var hero = _hero!.Placement.Position;
        switch (_lesson)
        {
            case Lesson.Move:
                if (Flat(hero - _start) >= walkToLearn) _lesson = Lesson.Aim;
                break;
            case Lesson.Aim:
                if (MathF.Abs(DeltaAngle(Yaw(_hero!), _startYaw)) >= turnToLearn || Near(firstSoldier, soldierNear)) _lesson = Lesson.Fire;
                break;
            case Lesson.Fire:
                if ((shots?.shotsFired ?? 0) > 0) _lesson = Lesson.PickUp;
                break;
            case Lesson.PickUp:
                // A player who fights on without a pickup near moves on to the map when he has a kill.
                if (PickupTaken() || ((tally?.kills ?? 0) > 0 && NearestPickup() == null)) { _lesson = Lesson.Map; _noteLeft = noteFor; }
                break;
            case Lesson.Map:
            case Lesson.Goal:
                // The map waits for the first kill; each note then stands for a while.
                if (_lesson == Lesson.Map && (tally?.kills ?? 0) == 0) break;
                _noteLeft -= Time.FrameTime;
                if (_noteLeft <= 0f) { _lesson++; _noteLeft = noteFor; }
                break;
        }
    }

    /// <summary>The prompt for now; the pick-up one only while a pickup is close, the fire one only while the soldier is.</summary>
    private string Line()
    {
        var device = Device();
        return _lesson switch
        {
            Lesson.Move => device switch
            {
                "mouse" or "keys" => "Move with W A S D or the arrow keys",
                "pad" => "Move with the left stick",
                _ => "Move with the pad at the bottom left",
            },
            Lesson.Aim => device switch
            {
                "mouse" => "Aim with the mouse: you face the pointer",
                "pad" => "Aim with the right stick",
                "keys" => "You face the way you walk; firing turns you to a near enemy",
                _ => "You face the way you walk",
            },
            Lesson.Fire when Near(firstSoldier, soldierNear) => device switch
            {
                "mouse" => "A soldier! Click the left button to fire",
                "pad" => "A soldier! Pull the right trigger to fire",
                "keys" => "A soldier! Press Space to fire",
                _ => "A soldier! Hold the fire button to fire",
            },
            Lesson.PickUp when NearestPickup() != null => "Walk over the crate to pick it up: rounds and health",
            Lesson.Map when (tally?.kills ?? 0) > 0 => "The map at the top right shows enemies as red dots",
            Lesson.Goal => "Reach the flag: the arrow at the edge points the way",
            _ => "",
        };
    }

    private string Device()
    {
        var input = Scene.GetSystem<AimInput>();
        if (input.Source == AimSource.Pointer) return "mouse";
        if (input.Source == AimSource.Stick) return "pad";
        return Host.KeysInUse ? "keys" : "touch";
    }

    private bool PickupTaken()
    {
        for (int i = 0; i < pickups.Length; i++)
            if (pickups[i] is { } p && (p.IsDestroyed || !p.ActiveInHierarchy)) return true;
        return false;
    }

    private SceneObject? NearestPickup()
    {
        for (int i = 0; i < pickups.Length; i++)
            if (pickups[i] is { IsDestroyed: false, ActiveInHierarchy: true } p && Near(p, pickupNear)) return p;
        return null;
    }

    private bool Near(SceneObject? o, float distance) =>
        o is { IsDestroyed: false } && _hero != null && Flat(o.Placement.Position - _hero.Placement.Position) < distance;

    private void Show(string line)
    {
        if (label != null && !ReferenceEquals(label.text, line) && label.text != line) label.text = line;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static float Yaw(SceneObject o)
    {
        var f = o.Placement.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float DeltaAngle(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
