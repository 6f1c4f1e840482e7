using System.Globalization;
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;
using Lakon.Engine.Rendering;
using Lakon.Engine.Scripting;
using Lakon.Runner;

namespace Lakon.PlayBot;

/// <summary>
/// One bot run of one level: each frame it looks at the scene as a player looks at the screen and answers
/// with device lines only ("input key down W", "input pointer move X,Y", "input pointer down X,Y"), which go
/// through the runner's replay of a recorded window run, exactly as a player's would. It walks a coarse
/// path to the goal or the boss with the movement keys, aims the pointer at the nearest enemy in view after
/// a reaction delay and with an aim error, and holds the left button while it has a target.
/// </summary>
internal sealed class BotFrames : FrameDriver
{
    public static readonly Vector2 Screen = new(1280, 720);

    private readonly BotTuning _tune;
    private readonly Random _random;
    private readonly List<string> _lines = new();
    private readonly List<string> _record = new();
    private readonly HashSet<string> _keysHeld = new();
    private readonly List<Vector3> _path = new();
    private bool _pointerDown;
    private Vector2 _pointer = Screen / 2;
    private Component? _target;
    private float _targetSince;
    private Vector2 _aimError;
    private float _errorUntil;
    private float _nextPath;
    private int _panelFrames;

    private readonly ReplayInput _replay;
    private Vector2 _heroScreen = Screen / 2;

    public BotFrames(RunnerContext context, GameHost host, BotTuning tune, int seed) : base(context, host)
    {
        _tune = tune;
        _random = new Random(seed * 7919 + 17);
        _replay = new ReplayInput(host, Controls, context.Shell);
        Script.Input = _replay;
    }

    protected override float FrameTime => Context.Options.FrameTime;

    protected override void Output(int frame, bool last) => _replay.Fit();

    /// <summary>Every device line the bot gave, frame by frame: a script the runner can replay.</summary>
    public IReadOnlyList<string> Record => _record;

    public bool Won { get; private set; }
    /// <summary>Rounds spent: every drop of the hero's count is a shot (pickups only raise it).</summary>
    public int Shots { get; private set; }
    private int _lastRounds = -1;
    public bool Lost { get; private set; }

    protected override void ReadDevices(int frame)
    {
        _replay.Fit();
        Script.RunInput(frame);
        _lines.Clear();
        if (frame == 0) _lines.Add($"input screen {(int)Screen.X},{(int)Screen.Y}");
        Decide();
        if (_lines.Count == 0) return;
        var text = new System.Text.StringBuilder();
        foreach (var l in _lines)
        {
            string line = frame.ToString(CultureInfo.InvariantCulture) + " " + l;
            _record.Add(line);
            text.AppendLine(line);
        }
        var commands = ScriptParser.Parse(text.ToString(), "bot");
        new ScriptRunner(Host, commands) { Input = _replay }.RunInput(frame);
    }

    private void Decide()
    {
        var scene = Host.Scene;
        if (Active(scene, "Canvas/LevelWon")) { Won = true; return; }
        var hero = scene.FindWithTag(Tags.Hero);
        var health = hero?.GetComponent<darahVT>();
        if (Active(scene, "Canvas/GameOver") || health is { darahSaiki: <= 0 }) { Lost = true; return; }
        if (hero == null) return;
        int rounds = Host.RunValue(PeluruVT.jumlahpeluru);
        if (_lastRounds >= 0 && rounds < _lastRounds) Shots += _lastRounds - rounds;
        _lastRounds = rounds;

        // A panel in the way (the boss's introduction, his nearly-beaten pause): let go of everything, then Enter.
        if (Host.Time.TimeScale == 0f)
        {
            ReleaseAll();
            _panelFrames++;
            if (_panelFrames == 8) _lines.Add("input key down Enter");
            if (_panelFrames == 9) { _lines.Add("input key up Enter"); _panelFrames = 0; }
            return;
        }
        _panelFrames = 0;

        var camera = scene.FindComponent<CameraView>();
        if (camera == null) return;
        float now = Host.Time.LevelTime;
        var heroPos = hero.Placement.Position;
        _heroScreen = Project(camera, heroPos + new Vector3(0, 1.22f, 0));
        var target = PickTarget(scene, heroPos, camera);
        if (target != _target)
        {
            _target = target;
            _targetSince = now + _tune.ReactionDelay * (0.7f + 0.6f * (float)_random.NextDouble());
        }

        // Where to go: a health pickup when hurt, rounds when empty, else the goal or the boss.
        var goal = Goal(scene, heroPos, health?.darahSaiki ?? 100, out bool supplies);
        Vector2 move = Vector2.Zero;
        // He stands to fight a near enemy, unless he is on his way to rounds or health.
        bool holdGround = !supplies && target != null && Flat(target.Placement.Position - heroPos) < _tune.HoldGroundDistance;
        if (goal is { } g && !holdGround) move = Steer(scene, heroPos, g, now);
        PressMoveKeys(move, camera);

        // Aim and fire.
        if (target != null && now >= _targetSince)
        {
            if (now >= _errorUntil)
            {
                _aimError = new Vector2(Gauss(), Gauss()) * _tune.AimErrorPixels;
                _errorUntil = now + 0.3f;
            }
            var aim = Project(camera, target.Placement.Position + new Vector3(0, 1.22f, 0)) + _aimError;
            // Short bursts, as a player saving his rounds: the button held for a moment, then let go.
            bool inBurst = (now % (_tune.BurstOn + _tune.BurstOff)) < _tune.BurstOn;
            bool inReach = Flat(target.Placement.Position - heroPos) < _tune.FireDistance;
            PointerTo(Clamp(aim), down: inBurst && inReach);
        }
        else
        {
            // No one to shoot: look the way he walks.
            var ahead = heroPos + (move == Vector2.Zero ? Vector3.UnitZ : new Vector3(move.X, 0, move.Y)) * 6f;
            PointerTo(Clamp(Project(camera, ahead)), down: false);
        }
    }

    /// <summary>What the bot last saw, for finding out where a run got stuck.</summary>
    public void Describe(TextWriter to)
    {
        var scene = Host.Scene;
        var hero = scene.FindWithTag(Tags.Hero);
        to.WriteLine($"timeScale {Host.Time.TimeScale} bossInfo {Active(scene, "BossCanvas/BossInfo")} nearly {Active(scene, "BossCanvas/BosBonyokUI")}");
        to.WriteLine($"hero {hero?.Placement.Position} rounds {Host.RunValue(PeluruVT.jumlahpeluru)} target {_target?.Object.Path} path {string.Join(" ", _path)}");
        foreach (var h in Enemies(scene))
        {
            var c = (Component)h;
            to.WriteLine($"  alive {c.Object.Path} {c.GetType().Name} {h.CurrentHealth} at {c.Placement.Position}");
        }
    }

    private Component? PickTarget(Scene scene, Vector3 hero, CameraView camera)
    {
        Component? best = null;
        float bestDistance = _tune.SightDistance;
        var nav = scene.GetSystem<NavigationSystem>();
        foreach (var h in Enemies(scene))
        {
            var c = (Component)h;
            var p = c.Placement.Position;
            float d = Flat(p - hero);
            if (d >= bestDistance) continue;
            // A little past the top edge still counts: the pointer is drawn in along the same line.
            if (!camera.WorldToViewport(p, Screen.X / Screen.Y, out var v) || v.X < -0.05f || v.X > 1.05f || v.Y < -0.25f || v.Y > 1.02f) continue;
            // Walls block the view; a boss on his dais stands off the walkable ground, so near ones always count.
            if (d > _tune.AlwaysSeen && !nav.IsClear(hero, p)) continue;
            // The one he is already shooting at stays his target unless another is clearly nearer.
            if (c == _target) d -= 4f;
            best = c;
            bestDistance = d;
        }
        return best;
    }

    private static IEnumerable<IEnemyHealth> Enemies(Scene scene)
    {
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is IEnemyHealth h && h.IsAlive && c.IsActiveAndEnabled) yield return h;
            foreach (var ch in o.Children) stack.Push(ch);
        }
    }

    private Vector3? Goal(Scene scene, Vector3 hero, int health, out bool supplies)
    {
        supplies = true;
        if (health < _tune.HealAt && Nearest<tambahDarah>(scene, hero, 35f) is { } heal) return heal;
        int left = Host.RunValue(PeluruVT.jumlahpeluru);
        if (left < _tune.RefillAt && Nearest<tambahpeluru>(scene, hero, left == 0 ? 150f : 45f) is { } rounds) return rounds;
        supplies = false;
        if (scene.FindComponent<menang>() is { } flag) return flag.Placement.Position;
        return scene.FindByName("Boss")?.Placement.Position;
    }

    private static Vector3? Nearest<T>(Scene scene, Vector3 hero, float within) where T : Component
    {
        Vector3? best = null;
        float bestD = within;
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<T>() != null)
            {
                float d = Flat(o.Placement.Position - hero);
                if (d < bestD) { bestD = d; best = o.Placement.Position; }
            }
            foreach (var ch in o.Children) stack.Push(ch);
        }
        return best;
    }

    /// <summary>The direction to walk (x, z), along a coarse path that is worked out again every second.</summary>
    private Vector2 Steer(Scene scene, Vector3 hero, Vector3 goal, float now)
    {
        if (now >= _nextPath || _path.Count == 0)
        {
            scene.GetSystem<NavigationSystem>().CalculatePath(hero, goal, _path);
            _nextPath = now + 1f;
        }
        while (_path.Count > 1 && Flat(_path[0] - hero) < 1.5f) _path.RemoveAt(0);
        var next = _path.Count > 1 ? _path[1] : (_path.Count == 1 ? _path[0] : goal);
        if (_path.Count > 1 && Flat(_path[0] - hero) > 1.5f) next = _path[0];
        var d = new Vector2(next.X - hero.X, next.Z - hero.Z);
        if (d.LengthSquared() < 0.04f) return Vector2.Zero;
        // Caught on a corner: a short step to one side, then the path again.
        if (now < _sidestepUntil) return _sidestep;
        if (now - _progressAt > 2f)
        {
            if (Flat(hero - _progressFrom) < 1f)
            {
                var n = Vector2.Normalize(d);
                _sidestep = _random.Next(2) == 0 ? new Vector2(-n.Y, n.X) : new Vector2(n.Y, -n.X);
                _sidestepUntil = now + 0.8f;
                _nextPath = 0f;
            }
            _progressAt = now;
            _progressFrom = hero;
        }
        return Vector2.Normalize(d);
    }

    private float _progressAt;
    private Vector3 _progressFrom;
    private Vector2 _sidestep;
    private float _sidestepUntil;

    /// <summary>Holds the keys of the eight-way direction nearest to the world direction, as seen from the camera.</summary>
    private void PressMoveKeys(Vector2 world, CameraView camera)
    {
        var want = new HashSet<string>();
        if (world != Vector2.Zero)
        {
            var f = camera.Placement.Forward;
            var up = Vector2.Normalize(new Vector2(f.X, f.Z));
            var right = new Vector2(up.Y, -up.X);
            float sx = Vector2.Dot(world, right), sy = Vector2.Dot(world, up);
            double a = Math.Atan2(sy, sx);
            int sector = (int)Math.Round(a / (Math.PI / 4));
            int kx = (int)MathF.Round(MathF.Cos(sector * MathF.PI / 4)), ky = (int)MathF.Round(MathF.Sin(sector * MathF.PI / 4));
            if (ky > 0) want.Add("W");
            if (ky < 0) want.Add("S");
            if (kx > 0) want.Add("D");
            if (kx < 0) want.Add("A");
        }
        foreach (var k in _keysHeld.ToArray())
            if (!want.Contains(k)) { _lines.Add($"input key up {k}"); _keysHeld.Remove(k); }
        foreach (var k in want)
            if (_keysHeld.Add(k)) _lines.Add($"input key down {k}");
    }

    private void PointerTo(Vector2 at, bool down)
    {
        string xy = $"{at.X.ToString("0", CultureInfo.InvariantCulture)},{at.Y.ToString("0", CultureInfo.InvariantCulture)}";
        if (down && !_pointerDown) { _lines.Add($"input pointer down {xy}"); _pointerDown = true; }
        else if (!down && _pointerDown) { _lines.Add($"input pointer up {xy}"); _pointerDown = false; }
        else if (Vector2.Distance(at, _pointer) > 2f) _lines.Add($"input pointer move {xy}");
        _pointer = at;
    }

    private void ReleaseAll()
    {
        foreach (var k in _keysHeld) _lines.Add($"input key up {k}");
        _keysHeld.Clear();
        if (_pointerDown) PointerTo(_pointer, down: false);
    }

    private static Vector2 Project(CameraView camera, Vector3 world)
    {
        camera.WorldToViewport(world, Screen.X / Screen.Y, out var v);
        return v * Screen;
    }

    /// <summary>
    /// Keeps the pointer on the screen and off the HUD's corners (health, rounds and score; pause button and
    /// minimap), by drawing it in towards the hero along the same line, so the way he faces stays the same.
    /// </summary>
    private Vector2 Clamp(Vector2 p)
    {
        for (float t = 1f; t > 0.05f; t -= 0.05f)
        {
            var q = _heroScreen + (p - _heroScreen) * t;
            bool onScreen = q.X > 8 && q.X < Screen.X - 8 && q.Y > 8 && q.Y < Screen.Y - 8;
            bool onHud = (q.X < 400 && q.Y < 170) || (q.X > 1050 && q.Y < 310);
            if (onScreen && !onHud) return q;
        }
        return _heroScreen + new Vector2(0, 30);
    }

    private float Gauss()
    {
        double u1 = 1.0 - _random.NextDouble(), u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static bool Active(Scene scene, string path) => scene.FindByPath(path) is { ActiveInHierarchy: true };
}

/// <summary>How the bot plays: its reaction, its aim, when it stands to fight and when it goes for health.</summary>
internal sealed record BotTuning(float ReactionDelay = 0.35f, float AimErrorPixels = 14f, float SightDistance = 24f,
                                 float HoldGroundDistance = 12f, int HealAt = 45, int RefillAt = 10, float AlwaysSeen = 14f,
                                 float FireDistance = 20f, float BurstOn = 0.35f, float BurstOff = 0.35f);
