using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Engine.Host;

/// <summary>
/// An asynchronous scene load. Progress starts at 0 and stands at 0.9 once the scene's data is read
/// (at the end of the request's frame). The next frame is drawn with it (a loading screen shows its
/// full bar), and the switch follows at the end of the frame after, when <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoadOperation : ISceneLoad
{
    private bool _readyShown;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public bool Failed => Error != null;
    public float? TimeScaleAtSwitch { get; set; }
    internal SceneBlueprint? Blueprint { get; private set; }

    internal void Advance(GameHost host)
    {
        if (IsDone || Error != null) return;
        if (Blueprint != null)
        {
            // Read two frames ago; the frame just drawn showed 0.9, so switch now.
            if (_readyShown) host.RequestPreparedSwitch(this);
            _readyShown = true;
            return;
        }
        try
        {
            var content = host.RequireContent();
            if (BuildIndex < 0 || BuildIndex >= content.BuildList.Count)
                throw new SceneDataException($"build list: no scene with build index {BuildIndex}");
            Blueprint = content.LoadScene(content.BuildList[BuildIndex]);
            Progress = 0.9f;
        }
        catch (SceneDataException ex)
        {
            Fail(ex.Message);
            host.PlayerMessage = "This scene could not be loaded:\n" + ex.Message;
            host.Faults.Warn(ex.Message);
        }
    }

    internal void Finish() { Progress = 1f; IsDone = true; }
    internal void Fail(string message) => Error = message;
}
