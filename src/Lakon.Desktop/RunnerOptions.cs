/*
 * Turns the command-line arguments into one object of settings for the caller to read. Parse walks
 * the list once from left to right, a local function takes the value that follows an option, and
 * the first bad option or value ends the walk with an exception, so a half-filled object is never
 * returned. The private setters keep the settings fixed afterwards. Names and paths are stored as
 * typed, without a look at the disk.
 */
using System.Globalization;

namespace Lakon.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class RunnerOptions
{
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from 0, since --frames 0 is accepted.
    /// </summary>
    public int? Frames { get; private set; }
    public float FrameTime { get; private set; } = 1f / 60f;
    public int? Seed { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? StateOut { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public bool Check { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        usage: lakon [options]
          --scene NAME        start in this scene instead of the first of the build list
          --headless          no window, no audio device; frames advance by a fixed frame time
          --frames N          run N frames, then exit
          --dt SECONDS        unscaled frame time of headless frames (default 1/60)
          --seed N            seed the random generator so a run repeats
          --script FILE       a timeline of commands
          --state-out FILE    write the state dump when the run ends
          --screenshot FILE   in a window, save a PNG of the last frame
          --data-dir DIR      where preferences and settings are kept
          --content DIR       the content folder (default: the one shipped with the game)
          --check             validate every scene and template of the build list
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static RunnerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunnerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i on to the value, so the loop's own step then passes it. The next argument is
            // taken whatever it looks like: after --scene --headless the scene is "--headless".
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    // NumberStyles.None admits digits only: 120 passes, while -1, +5 and a number
                    // too big for an int are refused.
                    o.Frames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n
                        : throw new ArgumentException("--frames needs a whole number of frames");
                    break;
                case "--dt":
                    // Invariant culture keeps the point as decimal mark whatever the system's
                    // language. The range test also refuses NaN, which fails both comparisons.
                    o.FrameTime = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0 && dt <= 1
                        ? dt : throw new ArgumentException("--dt needs a number of seconds in (0, 1]");
                    break;
                case "--seed":
                    // A leading sign is allowed here, so -7 is a valid seed.
                    o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s
                        : throw new ArgumentException("--seed needs an integer");
                    break;
                case "--script": o.ScriptFile = Next(); break;
                case "--state-out": o.StateOut = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--content": o.ContentDir = Next(); break;
                case "--check": o.Check = true; break;
                case "--help" or "-h": o.Help = true; break;
                // Matching is case-sensitive, so --Seed or a bare word ends here.
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        return o;
    }
}
