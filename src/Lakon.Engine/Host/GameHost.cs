using Lakon.Engine.Ads;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Host;

/// <summary>
/// Owns the clocks, the services and the active scene, and runs the frame:
/// physics steps from an accumulator of scaled time (physics-step calls, simulation, contacts),
/// then per-frame calls, due timed calls, systems, after-frame calls, then end-of-frame
/// destruction and any requested scene switch.
/// </summary>
public sealed class GameHost : ISceneHost, IDisposable
{
    /// <summary>Physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private SceneRequest? _pendingLoad;
    private SceneLoadOperation? _asyncLoad;

    public GameHost(HostOptions? options = null)
    {
        var o = options ?? new HostOptions();
        Time = new GameTime();
        Faults = new FaultReporter(o.ErrorOutput);
        Events = new EventLog(Time);
        Random = new EngineRandom(o.Seed);
        Content = o.Content;
        Preferences = o.Preferences ?? new Preferences();
        Settings = o.Settings ?? new Preferences();
        _saves = new SaveNotice(o.DataClaim, Time);
        Platform = o.Platform ?? new RecordingPlatform();
        Audio = o.Audio ?? new RecordingAudio(Events);
        Scene = new Scene(this, "(empty)", -1);
        Ads = new RecordedAds(o.CreateAds?.Invoke(this) ?? o.Ads ?? new OfflineAds(), Events);
        AddService(Events);
        AddService(new RunValues());
        AddService(new PlayerPreferences(Preferences, Settings));
        AddService(Platform);
        AddService(Audio);
        AddService(Ads);
        if (Content != null) AddService(Content);
    }

    private readonly Dictionary<Type, object> _services = new();

    public GameTime Time { get; }
    public FaultReporter Faults { get; }
    public EventLog Events { get; }
    public EngineRandom Random { get; }
    public ContentCatalog? Content { get; }
    public Preferences Preferences { get; }
    /// <summary>Player settings (volumes, steering control), kept apart from the progress preference.</summary>
    public Preferences Settings { get; }
    public IPlatform Platform { get; }
    public IAudioBackend Audio { get; }
    public IAdsClient Ads { get; }

    public Scene Scene { get; private set; }

    /// <summary>A message for the player (a scene that failed to load); the shell shows it.</summary>
    public string? PlayerMessage { get; set; }

    private readonly SaveNotice _saves;

    /// <summary>A line for the player while progress cannot be saved, and for a while once it can again; the shell shows it.</summary>
    public string? SaveNoticeText => _saves.Text;

    /// <summary>Raised after a new scene became active.</summary>
    public event Action<Scene>? SceneChanged;

    /// <summary>Whether the player's last input came from keys or a gamepad rather than a pointer; kept across scenes.</summary>
    public bool KeysInUse { get; set; }

    // ---- the frame ----

    public void RunFrame(float unscaledFrameTime)
    {
        float dt = float.IsNaN(unscaledFrameTime) || unscaledFrameTime < 0 ? 0 : Math.Min(unscaledFrameTime, GameTime.MaxFrame);
        var t = Time;
        t.UnscaledFrameTime = dt;
        t.UnscaledTime += dt;
        _saves.Poll();
        var scene = Scene;
        scene.RunPendingStarts();

        float scaled = dt * t.TimeScale;
        t.Accumulator += scaled;
        int steps = 0;
        while (t.Accumulator >= GameTime.FixedStep - 1e-5f && t.TimeScale > 0f)
        {
            if (steps == MaxStepsPerFrame) { t.Accumulator = 0; break; }
            t.Accumulator -= GameTime.FixedStep;
            steps++;
            t.FrameTime = GameTime.FixedStep;
            t.InPhysicsStep = true;
            scene.RunPhysicsStep(GameTime.FixedStep);
            t.InPhysicsStep = false;
            scene.RunPendingStarts();
        }
        if (t.TimeScale == 0f) t.Accumulator = 0;

        t.FrameTime = scaled;
        t.LevelTimeExact += scaled;
        scene.RunPendingStarts();
        scene.RunFrame(scaled);
        scene.EndOfFrame();
        _asyncLoad?.Advance(this);
        t.FrameCount++;
        SwitchSceneIfRequested();
    }

    // ---- scenes ----

    public int SceneCount => Content?.BuildList.Count ?? 0;

    /// <summary>Replaces the current scene with an empty one (tests and tools).</summary>
    public Scene StartEmptyScene(string name = "Test", int buildIndex = -1)
    {
        var next = new Scene(this, name, buildIndex);
        Activate(next);
        return next;
    }

    /// <summary>Builds and starts a scene at once (start-up). Throws <see cref="SceneDataException"/> on bad data.</summary>
    public Scene StartScene(string name)
    {
        var content = RequireContent();
        var blueprint = content.LoadScene(name);
        var next = SceneBuilder.Build(this, blueprint, content.BuildIndexOf(name));
        Activate(next);
        return next;
    }

    /// <summary>Switches at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        Events.Record("sceneLoad", "", name);
        _pendingLoad = new SceneRequest(name, -1);
    }

    public void LoadScene(int buildIndex)
    {
        Events.Record("sceneLoad", "", "#" + buildIndex);
        _pendingLoad = new SceneRequest(null, buildIndex);
    }

    public int ActiveSceneBuildIndex => Scene.BuildIndex;

    /// <summary>Loads in the background of the next frames; the switch happens as soon as loading completes.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        Events.Record("sceneLoadAsync", "", "#" + buildIndex);
        _asyncLoad = new SceneLoadOperation(buildIndex);
        return _asyncLoad;
    }

    ISceneLoad ISceneHost.LoadSceneAsync(int buildIndex) => LoadSceneAsync(buildIndex);

    internal void RequestPreparedSwitch(SceneLoadOperation op) => _pendingLoad = new SceneRequest(null, op.BuildIndex, op);

    private void SwitchSceneIfRequested()
    {
        if (_pendingLoad is not { } req) return;
        _pendingLoad = null;
        try
        {
            var content = RequireContent();
            string name = req.Name ?? (req.BuildIndex >= 0 && req.BuildIndex < content.BuildList.Count
                ? content.BuildList[req.BuildIndex]
                : throw new SceneDataException($"build list: no scene with build index {req.BuildIndex}"));
            var blueprint = req.Prepared?.Blueprint ?? content.LoadScene(name);
            var next = SceneBuilder.Build(this, blueprint, content.BuildIndexOf(name));
            if (req.Prepared != null) { req.Prepared.Finish(); _asyncLoad = null; }
            if (req.Prepared?.TimeScaleAtSwitch is { } scale) Time.TimeScale = scale;
            Activate(next);
        }
        catch (SceneDataException ex)
        {
            if (req.Prepared != null) { req.Prepared.Fail(ex.Message); _asyncLoad = null; }
            PlayerMessage = "This scene could not be loaded:\n" + ex.Message;
            Faults.Warn(ex.Message);
        }
    }

    private void Activate(Scene next)
    {
        var old = Scene;
        Scene = next;
        old.Dispose();
        Time.LevelTimeExact = 0;
        Time.Accumulator = 0;
        SceneChanged?.Invoke(next);
    }

    /// <summary>A service by type, for the layers that may not name the host or the service's layer.</summary>
    public object? GetService(Type serviceType) => _services.GetValueOrDefault(serviceType);

    /// <summary>Offers a service to the scenes under its type (a later one of the same type replaces it).</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    internal ContentCatalog RequireContent() =>
        Content ?? throw new SceneDataException("no content folder is configured");

    // ---- platform requests, all recorded ----

    public void Vibrate(SceneObject? source)
    {
        Events.Record("vibrate", source, "");
        Platform.Vibrate();
    }

    /// <summary>Opens an http or https page; anything else is refused and reported.</summary>
    public bool OpenWebPage(string address, SceneObject? source)
    {
        if (!WebAddress.IsAllowed(address, out var uri))
        {
            Events.Record("webPageRefused", source, address ?? "");
            Faults.Warn($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        Events.Record("webPage", source, uri!.AbsoluteUri);
        if (Platform.OpenWebPage(uri)) return true;
        Events.Record("webPageFailed", source, uri.AbsoluteUri);
        return false;
    }

    public bool QuitRequested { get; private set; }

    public void Quit(SceneObject? source = null)
    {
        Events.Record("quit", source, "");
        QuitRequested = true;
        Platform.Quit();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Faults.Flush();
    }

    private sealed record SceneRequest(string? Name, int BuildIndex, SceneLoadOperation? Prepared = null);
}
