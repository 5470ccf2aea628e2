using System.Globalization;

namespace Kilnway.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// The usage text writes this 180 and the value of MaxLevel as plain digits, so a change to
    /// either constant must be repeated there.
    /// </summary>
    public const int DefaultScreenshotFrames = 180;

    /// <summary>The highest level number <c>--level</c> takes: far beyond what anyone plays, and far from
    /// the end of the stored index, so the number shown can never wrap.</summary>
    public const int MaxLevel = 1_000_000;

    public bool Help { get; private set; }

    /// <summary>
    /// Null has a meaning of its own: AppSession then gives a measuring run a temporary folder that
    /// it deletes on closing, and lets other runs use the default folder.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Cannot be combined with Screenshot or BenchRender; Parse refuses the pair.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or the default headless run).</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Kept as typed. Parse refuses only a blank name and does not compare it with
    /// GameScenes.Names.
    /// </summary>
    public string? Scene { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>
    /// Leaving this false does not by itself turn analytics on: AppSession also needs a writable
    /// data folder and a stored preference other than 0.
    /// </summary>
    public bool NoAnalytics { get; private set; }

    public bool CheckContent { get; private set; }

    /// <summary>Save the last of the run's frames (default 180) as a PNG here, then exit.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Measure drawing in the window and report it in the summary line.</summary>
    public bool BenchRender { get; private set; }

    /// <summary>Do not wait for the display's refresh between frames.</summary>
    public bool NoVSync { get; private set; }

    /// <summary>A scripted player drives the pointer (press play, drag to fit each gate, next level).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Open the settings panel as the first level starts.</summary>
    public bool OpenSettings { get; private set; }

    public bool OpenLevels { get; private set; }

    public bool PressPlay { get; private set; }
    /// <summary>How well the scripted player plays, 0 to 1 (1, the default, plays perfectly).</summary>
    public float AutoplaySkill { get; private set; } = 1f;

    /// <summary>Start at this level number as the player counts it (1 is the first), saved as the progress.</summary>
    public int? Level { get; private set; }

    /// <summary>Play until this many levels are won, then exit.</summary>
    public int? Levels { get; private set; }

    /// <summary>Play the endless mode; <see cref="EndlessSeed"/> is its track (today's, yyyymmdd, when none was given).</summary>
    public bool Endless { get; private set; }

    public int? EndlessSeed { get; private set; }

    /// <summary>Stop once an endless run has come this many metres.</summary>
    public int? Distance { get; private set; }

    /// <summary>Forget the stored progress (level, attempts, settings) before starting.</summary>
    public bool ResetProgress { get; private set; }

    /// <summary>Show the game's own log lines (gate passes and the like) as well as warnings.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Options given, for the usage text and tests.</summary>
    public IReadOnlyList<string> Given => _given;

    /// <summary>
    /// Names in the order typed, repeats included and without their values: --level=7 is recorded
    /// as --level, while -h stays -h.
    /// </summary>
    private readonly List<string> _given = new();

    public static string Usage => $$"""
        Kilnway: shape a spinning clay pot so it fits through the gates.

        usage: kilnway [options]

          --help              show this text and exit
          --headless          run without a window, on a fixed clock of 1/60 s a frame
          --frames N          run N frames, then exit (N > 0)
          --scene NAME        start in the named scene: {{string.Join(", ", GameScenes.Names)}} (default: {{GameScenes.Main}})
          --data-dir DIR      keep progress and settings in DIR
                              (default: $XDG_DATA_HOME/kilnway or ~/.local/share/kilnway on Linux,
                              %LOCALAPPDATA%\Kilnway on Windows, ~/Library/Application Support/Kilnway on macOS)
          --autoplay          let a scripted player play (it drags the pointer like a player would)
          --open-settings     open the settings panel as the first level starts (for a picture of it)
          --open-levels       open the level select as the first level starts (for a picture of it)
          --press-play        press play as the first level starts, then steer nothing (for a picture of the hint)
          --autoplay-skill S  the scripted player plays with skill S from 0 to 1 (1, the default, is
                              perfect; lower reacts later and aims worse, as people do); implies --autoplay
          --level N           start at level N (1 to 1000000) and save it as the progress
          --levels N          play until N levels are won, then exit (with --autoplay: unattended)
          --endless [SEED]    play the endless mode on the track of SEED (a whole number; default:
                              today's track, the date as yyyymmdd)
          --distance M        stop once an endless run has come M metres (1 to 1000000)
          --reset-progress    forget the stored progress (level, attempts, coins, medals, endless best) and
                              settings first; the shelf's pots stay
          --verbose           print the game's log lines, not only warnings and errors
          --no-analytics      write no analytics events
          --check-content     check the game's content and exit (1 if something is wrong)
          --bench             measure the engine's speed on this machine and exit
          --screenshot FILE   run the frames (default 180) in the window, save the last as a PNG, exit
          --bench-render      measure drawing in the window (vsync off) and exit
          --no-vsync          do not wait for the display's refresh between frames

        Every run ends with one line: summary: key=value ...
        """;

    /// <summary>Parses the arguments; on a bad option or value returns null and a one-line message.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            options._given.Add(name);
            string? Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }
                return null;
            }
            switch (name)
            {
                case "--help":
                case "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--bench":
                    options.Bench = true;
                    break;
                case "--no-analytics":
                    options.NoAnalytics = true;
                    break;
                case "--check-content":
                    options.CheckContent = true;
                    break;
                case "--bench-render":
                    options.BenchRender = true;
                    break;
                case "--no-vsync":
                    options.NoVSync = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--open-settings":
                    options.OpenSettings = true;
                    break;
                case "--open-levels":
                    options.OpenLevels = true;
                    break;
                case "--press-play":
                    options.PressPlay = true;
                    break;
                case "--reset-progress":
                    options.ResetProgress = true;
                    break;
                case "--level":
                {
                    var v = Value();
                    if (!Count(v, out int level))
                    {
                        error = $"--level needs a level number from 1 to {MaxLevel}{Got(v)}";
                        return null;
                    }
                    options.Level = level;
                    break;
                }
                case "--levels":
                {
                    var v = Value();
                    if (!Count(v, out int levels))
                    {
                        error = $"--levels needs a number of levels from 1 to {MaxLevel}{Got(v)}";
                        return null;
                    }
                    options.Levels = levels;
                    break;
                }
                case "--endless":
                {
                    options.Endless = true;
                    // the seed is optional: only a word that is not the next option is taken
                    var v = Value();
                    if (v is null)
                    {
                        break;
                    }
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--endless takes a seed, a whole number from {int.MinValue} to {int.MaxValue}{Got(v)}";
                        return null;
                    }
                    options.EndlessSeed = seed;
                    break;
                }
                case "--distance":
                {
                    var v = Value();
                    if (!Count(v, out int metres))
                    {
                        error = $"--distance needs a number of metres from 1 to {MaxLevel}{Got(v)}";
                        return null;
                    }
                    options.Distance = metres;
                    break;
                }
                case "--autoplay-skill":
                {
                    var v = Value();
                    if (v is null || !float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float skill) || !(skill >= 0f && skill <= 1f))
                    {
                        error = $"--autoplay-skill needs a skill from 0 to 1{Got(v)}";
                        return null;
                    }
                    options.AutoplaySkill = skill;
                    options.Autoplay = true;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a file name ending in .png{Got(v)}";
                        return null;
                    }
                    options.Screenshot = v;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = $"--frames needs a whole number of frames above 0{Got(v)}";
                        return null;
                    }
                    options.Frames = frames;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }
                    options.Scene = v;
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    options.DataDir = v;
                    break;
                }
                default:
                    error = $"unknown option '{arg}' (see --help)";
                    return null;
            }
            if (inlineValue is not null && name is "--help" or "--headless" or "--bench" or "--no-analytics" or "--check-content" or "--bench-render" or "--no-vsync" or "--autoplay" or "--open-settings" or "--open-levels" or "--press-play" or "--reset-progress" or "--verbose")
            {
                error = $"{name} takes no value";
                return null;
            }
        }
        if (options.Distance is not null && !options.Endless)
        {
            error = "--distance is the length of an endless run; add --endless";
            return null;
        }
        if (options.Headless && (options.Screenshot is not null || options.BenchRender))
        {
            error = "--screenshot and --bench-render draw in a window; leave out --headless";
            return null;
        }
        return options;
    }

    /// <summary>Whether <paramref name="v"/> is a whole number from 1 to <see cref="MaxLevel"/> (a level, a count
    /// of levels, a distance in metres).</summary>
    private static bool Count(string? v, out int n) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0 && n <= MaxLevel;

    /// <summary>
    /// Ends an error message with what was typed, as in: not 'abc'. A missing value adds nothing,
    /// so the message then only says what is needed.
    /// </summary>
    private static string Got(string? v) => v is null ? "" : $", not '{v}'";
}
