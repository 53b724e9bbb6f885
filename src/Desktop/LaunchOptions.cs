using System.Globalization;

namespace FoodRoads.Desktop;

/// <summary>
/// The command line of the desktop game: how many frames to run, where to write a screenshot of the last frame
/// and which folder holds saves, preferences and the log. Parsing touches no window, so it runs headless.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The one-line usage shown with every command-line error.</summary>
    public const string Usage = "usage: FoodRoads.Desktop [--frames N] [--screenshot FILE] [--data-dir DIR] [--level N] [--window WxH] [--autoplay]";

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Where the PNG of the last frame goes; null takes none.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>The folder for saves, preferences and the log; null uses the per-user one.</summary>
    public string? DataDirectory { get; private init; }

    /// <summary>The level to start at, counted from 1 in play order; null starts where the player left off.</summary>
    public int? Level { get; private init; }

    /// <summary>The window's starting size in pixels (width, height); null opens the default portrait window.</summary>
    public (int Width, int Height)? Window { get; private init; }

    /// <summary>Whether the autoplayer plays instead of the mouse.</summary>
    public bool AutoPlay { get; private init; }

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
        (int, int)? window = null;
        bool autoPlay = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--autoplay")
            {
                if (autoPlay) return Repeated(name, out error);
                autoPlay = true;
                continue;
            }
            if (name != "--frames" && name != "--screenshot" && name != "--data-dir" && name != "--level" && name != "--window")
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
                case "--window":
                    if (window != null) return Repeated(name, out error);
                    if (!TryParseSize(value, out var size))
                    {
                        error = $"--window needs a size such as 1280x720 (each side {MinimumWindowSide} to {MaximumWindowSide}), not '{value}'. {Usage}";
                        return false;
                    }
                    window = size;
                    break;
                case "--screenshot":
                    if (screenshot != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    screenshot = value;
                    break;
                default:
                    if (dataDir != null) return Repeated(name, out error);
                    if (string.IsNullOrWhiteSpace(value)) return Empty(name, out error);
                    dataDir = value;
                    break;
            }
        }
        options = new LaunchOptions { Frames = frames, ScreenshotPath = screenshot, DataDirectory = dataDir, Level = level, Window = window, AutoPlay = autoPlay };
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

    /// <summary>The smallest and largest side of a window given with --window.</summary>
    public const int MinimumWindowSide = 240, MaximumWindowSide = 8192;

    private static bool TryParseSize(string value, out (int, int) size)
    {
        size = default;
        int x = value.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0 || x == value.Length - 1) return false;
        if (!int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinimumWindowSide || h < MinimumWindowSide || w > MaximumWindowSide || h > MaximumWindowSide) return false;
        size = (w, h);
        return true;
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
