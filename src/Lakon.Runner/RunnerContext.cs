using Lakon.Engine.Ads;
using Lakon.Engine.Audio;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Platform;
using Lakon.Engine.Scripting;

namespace Lakon.Runner;

/// <summary>What a run needs, shared by the headless loop and the window.</summary>
public sealed record RunnerContext(
    RunnerOptions Options, ContentCatalog Catalog, ComponentRegistry Registry,
    IReadOnlyList<ScriptCommand> Script, string SceneName, TextWriter Stdout, TextWriter Stderr)
{
    public string DataDir => Options.DataDir ?? Preferences.DefaultDataDirectory();
    public string PreferencesFile => Path.Combine(DataDir, "prefs.json");
    public string SettingsFile => Path.Combine(DataDir, "settings.json");
    /// <summary>Whether this copy may save into the data folder (null: it always may).</summary>
    public DataFolderClaim? DataClaim { get; init; }
    /// <summary>The window and the device names of the program that runs the command.</summary>
    public RunShell Shell { get; init; } = RunShell.None;

    public GameHost CreateHost(IPlatform platform, IAudioBackend? audio)
    {
        void Warn(string m) => Stderr.WriteLine("warning: " + m);
        return new GameHost(new HostOptions
        {
            Content = Catalog,
            Seed = Options.Seed,
            Preferences = new Preferences(PreferencesFile, Warn, claim: DataClaim),
            Settings = new Preferences(SettingsFile, Warn, claim: DataClaim),
            DataClaim = DataClaim,
            Platform = platform,
            Audio = audio,
            ErrorOutput = Stderr,
            CreateAds = CreateAds,
        });
    }

    /// <summary>The offline service (nothing loads, nothing shows), or the house ads when the player's setting asks for them.</summary>
    private IAdsClient CreateAds(GameHost host)
    {
        var house = new HouseAds(host, AdCards.Load(Catalog.Root, m => Stderr.WriteLine("warning: " + m)))
        {
            PauseButtons = new[] { Lakon.Game.Common.ControlWidgets.PauseButton },
        };
        return new SwitchedAds(() => host.Settings.GetInt(Lakon.Game.Common.SettingKeys.HouseAds, 0) == 1, house, new OfflineAds());
    }

    public ScriptRunner CreateScriptRunner(GameHost host) => new(host, Script)
    {
        DumpHandler = path => StateDump.WriteFile(host, Registry, path),
    };

    public void WriteStateIfAsked(GameHost host)
    {
        if (Options.StateOut is { } path) OutputWriteException.Guard("the state dump", path, () => StateDump.WriteFile(host, Registry, path));
    }
}
