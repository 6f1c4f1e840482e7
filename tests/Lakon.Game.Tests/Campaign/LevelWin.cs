using Lakon.Game.Tests.Scenes;

namespace Lakon.Game.Tests.Campaign;

/// <summary>Plays a level's route headless through the runner and reads what a player would see at the end.</summary>
internal sealed class LevelWin : IDisposable
{
    /// <summary>Frames run after the last step, so that a boss's death clip can end the level.</summary>
    public const int ExtraFrames = 240;

    private readonly SceneRun _run = new();

    /// <param name="way">"" for the touch route; ".desktop" (keys and mouse) or ".keys" (keys only) for the others.</param>
    public LevelWin(string level, string way = "")
    {
        Level = level;
        var file = Path.Combine(AppContext.BaseDirectory, "Campaign", "Routes", level + way + ".route");
        Route = Route.Parse(File.ReadAllText(file), level + way + ".route");
        if (Route.Stick) _run.WriteSettings("{\"steering\": 1}");
        End = _run.Run(level, Route.EndFrame + ExtraFrames, Route.Script(ExtraFrames));
    }

    public string Level { get; }
    public Route Route { get; }
    public Dump End { get; }

    /// <summary>Level time at the end of the run; the won panel freezes it, so this is the time the win took.</summary>
    public float LevelTime => End.Time;

    /// <summary>The level select as it opens after this run, with the progress the run stored.</summary>
    public Dump LevelSelect() => _run.Run("VT_TerminalLevel", 3, "");

    public void Dispose() => _run.Dispose();
}
