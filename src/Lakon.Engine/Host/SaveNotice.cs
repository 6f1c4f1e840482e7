using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Host;

/// <summary>
/// What the player is told about saving: while another copy (or a fault of the data folder) keeps this
/// one from saving, a line saying so; once the folder is taken over, a line that progress is saved again,
/// for <see cref="AgainSeconds"/>.
/// </summary>
internal sealed class SaveNotice
{
    public const double AgainSeconds = 6;

    private readonly DataFolderClaim? _claim;
    private readonly GameTime _time;
    private double? _takenAt;
    private string? _reasonOf, _cannot;

    public SaveNotice(DataFolderClaim? claim, GameTime time)
    {
        _claim = claim;
        _time = time;
        if (claim != null) claim.Taken += () => _takenAt = _time.UnscaledTime;
    }

    public void Poll() => _claim?.Poll(_time.UnscaledTime);

    public string? Text
    {
        get
        {
            if (_claim == null) return null;
            if (!_claim.Held)
            {
                // Made once per reason: the shell asks every frame.
                if (!ReferenceEquals(_claim.Problem, _reasonOf)) (_reasonOf, _cannot) = (_claim.Problem, $"Progress cannot be saved: {Reason(_claim.Problem)}.");
                return _cannot;
            }
            if (_takenAt is { } at && _time.UnscaledTime - at < AgainSeconds) return "Progress is saved again.";
            return null;
        }
    }

    private static string Reason(string? problem) =>
        problem == null ? "the data folder cannot be used" : problem.Replace("another copy of the game is using", "another copy of Lakon is using", StringComparison.Ordinal);
}
