using Lakon.Engine.Data;

namespace Lakon.Engine.Host;

/// <summary>
/// An asynchronous scene load. Progress starts at 0 and stands at 0.9 once the scene's data is read
/// (at the end of the request's frame); the switch follows at the end of the next frame,
/// when <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    internal SceneBlueprint? Blueprint { get; private set; }

    internal void Advance(GameHost host)
    {
        if (IsDone || Error != null) return;
        if (Blueprint != null)
        {
            // Read last frame; the loading screen has seen 0.9 for one frame, now switch.
            host.RequestPreparedSwitch(this);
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
