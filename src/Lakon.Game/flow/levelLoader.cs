using System.Globalization;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>
/// Loads a level by build index behind the loading screen, whose bar and percentage follow the
/// load once a frame until the new scene takes over. The bar reads full at a reported 0.9: the
/// data is in and only the switch is left.
/// </summary>
public sealed class levelLoader : Component
{
    public SceneObject? LoadingScreen;
    public Slider? slidere;
    public TextLabel? progresTeks;
    public audioUI? munineUI;

    /// <summary>One load under way: what it was started with, its handle and the last progress shown.</summary>
    private sealed class Routine
    {
        public int SceneIndex;
        public ISceneLoad Load = null!;
        public float Progress;
        public float TimeScaleBefore;
    }

    [NotSceneData] private readonly List<Routine> _routines = new();

    /// <summary>Starts the asynchronous load (the host's); tests stand in a load whose progress they set.</summary>
    [NotSceneData] internal Func<int, ISceneLoad>? StartLoad;

    /// <summary>
    /// The new level starts at time scale 1 even if the old one froze again while it loaded (the hero
    /// shot dead behind the loading screen would otherwise leave the next level frozen with no panel).
    /// </summary>
    public void LoadLevel([BuildIndex] int sceneIndex)
    {
        munineUI?.tombolSound?.Play();
        float before = Time.TimeScale;
        LoadAsynchronously(sceneIndex, before);
        Time.TimeScale = 1f;
    }

    private void LoadAsynchronously(int sceneIndex, float timeScaleBefore)
    {
        var routine = new Routine
        {
            SceneIndex = sceneIndex,
            Load = StartLoad?.Invoke(sceneIndex) ?? Host.LoadSceneAsync(sceneIndex),
            TimeScaleBefore = timeScaleBefore,
        };
        routine.Load.TimeScaleAtSwitch = 1f;
        LoadingScreen?.SetActive(true);
        if (Check(routine)) _routines.Add(routine);
    }

    // Waiting for the next frame does not depend on the time scale: per-frame calls run when frozen too.
    protected override void OnFrame()
    {
        for (int i = 0; i < _routines.Count; i++)
            if (!Check(_routines[i])) _routines.RemoveAt(i--);
    }

    /// <summary>One check of the load; false when the routine has ended.</summary>
    private bool Check(Routine r)
    {
        if (r.Load.IsDone) return false;
        if (r.Load.Failed)
        {
            // The player has been told; give him back the screen and the state he left.
            LoadingScreen?.SetActive(false);
            Time.TimeScale = r.TimeScaleBefore;
            return false;
        }
        r.Progress = Math.Clamp(r.Load.Progress / 0.9f, 0f, 1f);
        if (slidere != null) slidere.Value = r.Progress;
        if (progresTeks != null)
            progresTeks.text = (r.Progress * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        return true;
    }
}
