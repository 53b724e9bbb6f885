using System.Globalization;

namespace FoodRoads.Desktop;

/// <summary>
/// The command line of the desktop game: how many frames to run, where to write a screenshot of the last frame
/// and which folder holds saves, preferences and the log. Parsing touches no window, so it runs headless.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The one-line usage shown with every command-line error.</summary>
    public const string Usage = "usage: FoodRoads.Desktop [--frames N] [--screenshot FILE] [--data-dir DIR] [--level N] [--autoplay [--shots DIR]] [--autoplay-levels N] [--window WIDTHxHEIGHT] [--verbose] [--frame-stats] [--sound-probe] [--msaa on|off] [--render-scale S] [--language CODE] [--editor] [--watch] [--write-icon DIR] [--install-desktop-entry | --uninstall-desktop-entry] [--record FILE] [--replay FILE [--headless]] [--code CODE] [--code-of FILE] [--help]";

    /// <summary>What --help prints: the usage line and a line for each option.</summary>
    public const string Help = Usage + @"

  --frames N            quit after N frames
  --screenshot FILE     write a PNG of the last frame to FILE
  --data-dir DIR        keep saves, preferences and the log in DIR instead of the per-user folder
  --level N             start at level N of the level set (counted from 1)
  --autoplay            let the built-in autoplayer play
  --shots DIR           with --autoplay: play the session through to the win at 3x, writing DIR/tutorial.png,
                        DIR/playing.png and DIR/win.png; fails if the win panel is not reached in time
  --autoplay-levels N   let the autoplayer play N levels in a row at 3x from the first (or --level), pressing
                        ""Next level"" on each win panel and logging the working set and managed heap there
  --record FILE         record the session into FILE (without it, into the data folder's Replays, the last five kept)
  --replay FILE         play a recorded session back in the window (Space pause, Left/Right 10 s, Down/Up 1 min,
                        - and + the speed, 1x to 16x; a click on the timeline goes there)
  --headless            with --replay: play it back without a window, as fast as it goes, and say whether it ends
                        where the session did (exit code 1 when not)
  --code CODE           play a share code back without a window, and say whether it ends on the state it was made
                        on (exit code 1 when not, or when the code is refused)
  --code-of FILE        print the share code of a recorded session's last town
  --window WxH          open the window at this size for this run, at most the screen's (the kept size is left as it is)
  --verbose             show every log line on the console, not only warnings and errors
  --frame-stats         lift the frame cap and log the frame work's median and 99th percentile at the end
  --sound-probe         log the moments the sound bench lines up with its recording of the speakers (taps the
                        speed button three times every few seconds)
  --msaa on|off         multisample the edges or not (left out: off on a software renderer, on otherwise)
  --render-scale S      draw the world at S (0.5 to 1) of the window's size and stretch it over the window; the
                        interface stays sharp (left out: 1, but on a software renderer a window past 1.5
                        times 1920x1080 draws its world at about 1280x720 pixels)
  --language CODE       speak this language for this run (en, de), whatever the preferences or the system say
  --editor              open the town editor once the game has started, on the town of yours saved last (an
                        empty ground when there is none)
  --watch               watch the level files: a town in play (or in the editor) whose file is saved by another
                        program is read again and reloaded in place; a file refused shows its message on the screen
  --write-icon DIR      write the game's icon files into DIR and exit, without a window
  --install-desktop-entry
                        add the game to the desktop's menu (Linux): write its entry, naming this program by its
                        path, into $XDG_DATA_HOME/applications and its icon into $XDG_DATA_HOME/icons, and exit
  --uninstall-desktop-entry
                        remove exactly the files --install-desktop-entry writes, and exit
  --help                print this and exit

Keys: Escape pause panel; P or Space pause to plan (roads and pads still work); Ctrl+Z undo a road, Ctrl+Shift+Z or
Ctrl+Y redo; 1, 2, 3 game speed; M sound; T or Tab the town panel; F11 or Alt+Enter fullscreen (the defaults: the
settings' Keys change them). Gamepad: stick or pad moves the cursor, A buys or lays a road, B cuts, Start pauses,
shoulder buttons set the speed.";

    /// <summary>The smallest and largest window side --window takes, in pixels.</summary>
    public const int MinimumWindowSide = 240, MaximumWindowSide = 16384;

    /// <summary>The file to record the session into, or null for the data folder's replays.</summary>
    public string? RecordPath { get; private init; }

    /// <summary>The replay to play back, or null to play.</summary>
    public string? ReplayPath { get; private init; }

    /// <summary>The share code to play back without a window, or null.</summary>
    public string? ShareCode { get; private init; }

    /// <summary>The replay whose share code is printed, or null.</summary>
    public string? ShareCodeOf { get; private init; }

    /// <summary>Whether the replay is played without a window.</summary>
    public bool Headless { get; private init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Where the PNG of the last frame goes; null takes none.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>The folder for saves, preferences and the log; null uses the per-user one.</summary>
    public string? DataDirectory { get; private init; }

    /// <summary>The level to start at, counted from 1 in play order; null starts where the player left off.</summary>
    public int? Level { get; private init; }

    /// <summary>The language to speak for this run, by its two-letter code; null for the player's or the system's.</summary>
    public string? Language { get; private init; }

    /// <summary>Whether the autoplayer plays instead of the mouse.</summary>
    public bool AutoPlay { get; private init; }

    // The desktop player's options: help, the window size for a run, the console's detail, the scripted session.

    /// <summary>Whether the usage was asked for (the game then prints it and exits 0).</summary>
    public bool ShowHelp { get; private init; }

    /// <summary>The window size for this run, or null for the one kept in the preferences.</summary>
    public (int Width, int Height)? WindowSize { get; private init; }

    /// <summary>Whether every log line goes to the console (otherwise warnings and errors only).</summary>
    public bool Verbose { get; private init; }

    /// <summary>The folder of the scripted session's pictures (with --autoplay), or null.</summary>
    public string? ShotsDirectory { get; private init; }

    /// <summary>Levels the autoplayer plays in a row, logging the memory after each (implies <see cref="AutoPlay"/>); null plays one.</summary>
    public int? AutoPlayLevels { get; private init; }

    /// <summary>Whether the town editor opens once the game has started.</summary>
    public bool OpenEditor { get; private init; }

    /// <summary>Whether the level files of the town in play are watched and reloaded when saved.</summary>
    public bool Watch { get; private init; }

    /// <summary>A folder to write the game's icon files into instead of playing; null plays.</summary>
    public string? WriteIconFolder { get; private init; }

    /// <summary>Whether the game's menu entry and icon are to be installed for the user instead of playing.</summary>
    public bool InstallDesktopEntry { get; private init; }

    /// <summary>Whether the files the install writes are to be removed instead of playing.</summary>
    public bool UninstallDesktopEntry { get; private init; }

    // Performance measurement and drawing quality.

    /// <summary>Whether the frame cap is lifted and the frame work's median and 99th percentile are logged at the end.</summary>
    public bool FrameStats { get; private init; }

    /// <summary>Whether the sound bench's probe taps and logs (see <c>SoundProbe</c>).</summary>
    public bool SoundProbe { get; private init; }

    /// <summary>Whether edges are multisampled: true or false when asked for, null to decide by the renderer (off on a software one).</summary>
    public bool? Multisampling { get; private init; }

    /// <summary>The share of the window's size the world is drawn at, or null for the renderer's own choice.</summary>
    public float? RenderScale { get; private init; }

    /// <summary>Reads the arguments; false with a one-line message when one is unknown, repeated, lacks its value or has a bad one.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new LaunchOptions();
        error = "";
        int? frames = null;
        string? screenshot = null;
        string? dataDir = null;
        int? level = null;
        int? levelsInARow = null;
        bool autoPlay = false;
        string? iconFolder = null;
        bool frameStats = false, soundProbe = false;
        bool? multisampling = null;
        float? renderScale = null;
        bool verbose = false;
        bool openEditor = false, watch = false;
        bool installEntry = false, uninstallEntry = false;
        string? shots = null, language = null;
        (int, int)? window = null;
        string? record = null, replay = null, code = null, codeOf = null;
        bool headless = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];

            // Performance measurement and drawing quality.
            if (name == "--frame-stats" || name == "--sound-probe")
            {
                ref bool flag = ref name == "--frame-stats" ? ref frameStats : ref soundProbe;
                if (flag) return Repeated(name, out error);
                flag = true;
                continue;
            }
            if (name == "--msaa")
            {
                if (multisampling != null) return Repeated(name, out error);
                if (i + 1 >= args.Count || (args[i + 1] != "on" && args[i + 1] != "off"))
                {
                    error = $"--msaa needs on or off. {Usage}";
                    return false;
                }
                multisampling = args[++i] == "on";
                continue;
            }

            if (name == "--render-scale")
            {
                if (renderScale != null) return Repeated(name, out error);
                if (i + 1 >= args.Count || !float.TryParse(args[i + 1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s)
                    || s < Desktop.RenderScale.Least || s > Desktop.RenderScale.Greatest)
                {
                    error = $"--render-scale needs a number from {Desktop.RenderScale.Least} to {Desktop.RenderScale.Greatest}. {Usage}";
                    return false;
                }
                renderScale = s;
                i++;
                continue;
            }

            if (name == "--help" || name == "-h")
            {
                options = new LaunchOptions { ShowHelp = true };
                return true;
            }
            if (name == "--install-desktop-entry" || name == "--uninstall-desktop-entry")
            {
                ref bool flag = ref name == "--install-desktop-entry" ? ref installEntry : ref uninstallEntry;
                if (flag) return Repeated(name, out error);
                flag = true;
                continue;
            }
            if (name == "--headless")
            {
                if (headless) return Repeated(name, out error);
                headless = true;
                continue;
            }
            if (name == "--editor" || name == "--watch")
            {
                ref bool flag = ref name == "--editor" ? ref openEditor : ref watch;
                if (flag) return Repeated(name, out error);
                flag = true;
                continue;
            }
            if (name == "--autoplay" || name == "--verbose")
            {
                ref bool flag = ref name == "--autoplay" ? ref autoPlay : ref verbose;
                if (flag) return Repeated(name, out error);
                flag = true;
                continue;
            }
            if (name != "--frames" && name != "--screenshot" && name != "--data-dir" && name != "--level" && name != "--shots" && name != "--window" && name != "--write-icon" && name != "--autoplay-levels" && name != "--record" && name != "--replay" && name != "--code" && name != "--code-of"
                && name != "--language")
            {
                error = $"unknown option '{name}'. {Usage}";
                return false;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value. {Usage}";
                return false;
            }
            string value = args[++i];
            switch (name)
            {
                case "--frames":
                    if (frames != null) return Repeated(name, out error);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{value}'. {Usage}";
                        return false;
                    }
                    frames = n;
                    break;
                case "--level":
                    if (level != null) return Repeated(name, out error);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int l) || l <= 0)
                    {
                        error = $"--level needs a positive whole number, not '{value}'. {Usage}";
                        return false;
                    }
                    level = l;
                    break;
                case "--autoplay-levels":
                    if (levelsInARow != null) return Repeated(name, out error);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int row) || row <= 0)
                    {
                        error = $"--autoplay-levels needs a positive whole number, not '{value}'. {Usage}";
                        return false;
                    }
                    levelsInARow = row;
                    break;
                case "--window":
                    if (window != null) return Repeated(name, out error);
                    if (!TryParseSize(value, out var size))
                    {
                        error = $"--window needs WIDTHxHEIGHT with each side from {MinimumWindowSide} to {MaximumWindowSide}, not '{value}'. {Usage}";
                        return false;
                    }
                    window = size;
                    break;
                case "--shots":
                    if (shots != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    shots = value;
                    break;
                case "--screenshot":
                    if (screenshot != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    screenshot = value;
                    break;
                case "--language":
                    if (language != null) return Repeated(name, out error);
                    if (value.Length != 2 || !value.All(char.IsAsciiLetterLower))
                    {
                        error = $"--language needs a language's two-letter code in small letters (such as de), not '{value}'. {Usage}";
                        return false;
                    }
                    language = value;
                    break;
                case "--record":
                case "--replay":
                    ref string? file = ref name == "--record" ? ref record : ref replay;
                    if (file != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    file = value;
                    break;
                case "--code":
                case "--code-of":
                    ref string? text = ref name == "--code" ? ref code : ref codeOf;
                    if (text != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    text = value;
                    break;
                case "--write-icon":
                    if (iconFolder != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    iconFolder = value;
                    break;
                default:
                    if (dataDir != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    dataDir = value;
                    break;
            }
        }
        if (installEntry && uninstallEntry)
        {
            error = $"--install-desktop-entry and --uninstall-desktop-entry cannot be given together. {Usage}";
            return false;
        }
        if (shots != null && !autoPlay)
        {
            error = $"--shots needs --autoplay. {Usage}";
            return false;
        }
        if (shots != null && levelsInARow != null)
        {
            error = $"--shots plays one level; it does not go with --autoplay-levels. {Usage}";
            return false;
        }
        if (ReplayConflict(replay, headless, record != null, autoPlay || levelsInARow != null || shots != null, level != null, openEditor || watch) is string conflict)
        {
            error = $"{conflict}. {Usage}";
            return false;
        }
        options = new LaunchOptions
        {
            RecordPath = record, ReplayPath = replay, Headless = headless, ShareCode = code, ShareCodeOf = codeOf,
            Frames = frames, ScreenshotPath = screenshot, DataDirectory = dataDir, Level = level, AutoPlay = autoPlay || levelsInARow != null,
            AutoPlayLevels = levelsInARow,
            Verbose = verbose, ShotsDirectory = shots, WindowSize = window,
            FrameStats = frameStats, SoundProbe = soundProbe, Multisampling = multisampling, RenderScale = renderScale, WriteIconFolder = iconFolder,
            InstallDesktopEntry = installEntry, UninstallDesktopEntry = uninstallEntry, OpenEditor = openEditor, Watch = watch, Language = language,
        };
        return true;
    }

    // A replay plays what was recorded: nothing else may drive it, and only it can be played without a window.
    private static string? ReplayConflict(string? replay, bool headless, bool record, bool autoplay, bool level, bool editor)
    {
        if (headless && replay == null) return "--headless needs --replay";
        if (replay == null) return null;
        if (record) return "--replay plays a session; it does not go with --record";
        if (autoplay) return "--replay plays what was recorded; it does not go with the autoplayer";
        if (level) return "--replay starts where the session did; it does not go with --level";
        if (editor) return "--replay plays what was recorded; it does not go with --editor or --watch";
        return null;
    }

    /// <summary>Reads "WIDTHxHEIGHT" (for example "800x600"), each side within the window limits.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinimumWindowSide || h < MinimumWindowSide || w > MaximumWindowSide || h > MaximumWindowSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Checks the chosen level against the loaded level set; false with a one-line message when it lies past the
    /// end (the level manager would otherwise wrap around to another level without a word).
    /// </summary>
    public bool CheckLevel(int levelCount, out string error)
    {
        error = "";
        if (Level is not int level || level <= levelCount) return true;
        error = $"--level {level}: the level set has {levelCount} {(levelCount == 1 ? "level" : "levels")}";
        return false;
    }

    /// <summary>Checks the chosen language against the word tables there are; false with a one-line message for one the game lacks.</summary>
    public bool CheckLanguage(IReadOnlyList<string> codes, out string error)
    {
        ArgumentNullException.ThrowIfNull(codes);
        error = "";
        if (Language == null || codes.Contains(Language)) return true;
        error = $"--language {Language}: the game speaks {string.Join(", ", codes)}";
        return false;
    }

    private static bool Repeated(string name, out string error)
    {
        error = $"{name} is given twice. {Usage}";
        return false;
    }

    private static bool Empty(string name, out string error)
    {
        error = $"{name} needs a non-empty value. {Usage}";
        return false;
    }
}
