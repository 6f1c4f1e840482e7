/*
 * Turns the command line into one options object and holds the usage and help texts. Parse walks
 * the arguments once, left to right, filling properties that only this class can set; a value it
 * cannot accept ends the parse with an ArgumentException, which LakonCommand prints above the
 * usage text before returning BadInput. Options left out stay null, false or at their default, and
 * the code that reads them picks the fallback. Only the form of a value is checked here: scene
 * names, folders and files are tested later.
 */
using System.Globalization;

namespace Lakon.Runner;

/// <summary>The command line of the game.</summary>
public sealed class RunnerOptions
{
    /// <summary>
    /// Null starts the first scene of the build list; a given name must be in that list or the
    /// command stops with BadInput.
    /// </summary>
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null sets no limit, so the run lasts until a quit or a closed window. Zero is valid: the
    /// loop runs no frame, yet a requested state dump is still written.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// In seconds, above 0 and at most 1 when given. In a headless run a frame time supplied by the
    /// script takes precedence over this one.
    /// </summary>
    public float FrameTime { get; private set; } = 1f / 60f;
    /// <summary>Whether --dt was given: a window run then steps by it too, so a script replays there as headless.</summary>
    public bool FixedFrameTime { get; private set; }
    public int? Seed { get; private set; }
    public string? ScriptFile { get; private set; }
    /// <summary>
    /// LakonCommand checks this path, like those of the screenshot and the recording, before it
    /// opens the content, so a missing folder is reported before the game starts.
    /// </summary>
    public string? StateOut { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>A window run writes what the player does to this file as a script, for a headless replay.</summary>
    public string? Record { get; private set; }
    /// <summary>
    /// Null falls back to the default data directory of Preferences; prefs.json and settings.json
    /// are kept in whichever folder results.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public bool Check { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>The window's size in pixels (default 1280x720).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    public const string Usage = """
        usage: lakon [options]
          --scene NAME        start in this scene instead of the first of the build list
          --headless          no window, no audio device; frames advance by a fixed frame time
          --frames N          run N frames, then exit
          --dt SECONDS        unscaled frame time of each frame (default 1/60 headless; a window
                              given --dt steps by it instead of the clock, so a script replays)
          --seed N            seed the random generator so a run repeats
          --script FILE       a timeline of commands
          --state-out FILE    write the state dump when the run ends
          --screenshot FILE   in a window, save a PNG of the last frame
          --record FILE       in a window, write what the player does as a script a headless run replays
          --data-dir DIR      where preferences and settings are kept
          --content DIR       the content folder (default: the one shipped with the game)
          --window WxH        the window's size in pixels (default 1280x720)
          --check             validate every scene and template of the build list
          --check-image FILE  (alone) fail for a blank screenshot
        """;

    /// <summary>What --help prints: the options, then enough of the script format to write one.</summary>
    public const string Help = Usage + "\n" + """

        exit codes: 0 done, 1 engine failure, 2 bad options, scene, script line or no display,
          3 a script names something that does not exist, 4 a state dump could not be written

        script: one command a line, FRAME VERB ARGS ('#' starts a comment; quote arguments with spaces);
        the commands of frame F run at its start, before its physics steps, in file order
          F call TARGET Class.operation [ARG]   a public operation of that component
          F set TARGET Class.field VALUE        a number, true/false, a string or x,y,z
          F move TARGET x,y,z                   place the object (its body follows)
          F click TARGET                        a player's click on a button
          F press TARGET / F release TARGET     pointer down / up on a widget
          F stick TARGET x,y                    hold a joystick there; 0,0 lets go
          F key down KEY / F key up KEY         a key through content/input.json
          F dump FILE                           write the state dump now
          F screenshot FILE                     in a window, a PNG of this frame
          F quit                                end the run
          F input ...                           a device event of a --record file (docs/scripts.md)
        TARGET: #tag (first active object with the tag), @Name (first object of the name),
          or a path of names from a root object (Canvas/HUD/FireButton)
        state dump (JSON): frame, time, unscaledTime, timeScale, scene, preferences, settings,
          statics, objects (path, name, tag, active, position, rotation, scale, components with
          their fields), events (frame, kind, object, detail), faults, message
        the full format: docs/scripts.md
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static RunnerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunnerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument and moves the loop index past it, so a value is not
            // read again as an option. It does not look at the value's form: "--scene --headless"
            // asks for a scene named "--headless" and leaves Headless false.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            // Names match exactly, case included. An option given twice keeps its last value,
            // since each case simply overwrites the property.
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused, as
                    // is a number too large for an int.
                    o.Frames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n
                        : throw new ArgumentException("--frames needs a whole number of frames");
                    break;
                case "--dt":
                    // The invariant culture makes "0.02" read the same on every machine, while
                    // "0,02" is refused. The range test also drops NaN, which fails both
                    // comparisons, and infinity, which is above 1.
                    o.FrameTime = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0 && dt <= 1
                        ? dt : throw new ArgumentException("--dt needs a number of seconds in (0, 1]");
                    o.FixedFrameTime = true;
                    break;
                case "--seed":
                    // Unlike the frame count, a seed may carry a sign, so "-5" is accepted.
                    o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s
                        : throw new ArgumentException("--seed needs an integer");
                    break;
                case "--script": o.ScriptFile = Next(); break;
                case "--state-out": o.StateOut = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--record": o.Record = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--content": o.ContentDir = Next(); break;
                case "--window":
                {
                    var parts = Next().Split('x', 'X');
                    // "1920x1080" splits into two parts that both parse and lie in range. "1920"
                    // gives one part and "1x2x3" three, so the length test stops them before any
                    // indexing; "1920x" gives an empty second part, which fails to parse.
                    o.WindowSize = parts.Length == 2
                        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w is >= 320 and <= 7680
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is >= 240 and <= 4320
                        ? (w, h) : throw new ArgumentException("--window needs a size such as 1920x1080 (320x240 to 7680x4320)");
                    break;
                }
                case "--check": o.Check = true; break;
                // Parsing goes on after this, so a bad option later in the line still yields an
                // error instead of the help. When both are given, LakonCommand answers help before
                // it looks at Check.
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        return o;
    }
}
