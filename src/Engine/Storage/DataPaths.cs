namespace FoodRoads.Engine;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataPaths
{
    /// <summary>The game's folder name under the platform's user data folder.</summary>
    public const string GameFolder = "FoodRoads";

    /// <summary>The platform's per-user data folder for the game ($XDG_DATA_HOME/FoodRoads, else ~/.local/share/FoodRoads; the local application data folder elsewhere).</summary>
    public static string DefaultPersistentDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", GameFolder);
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", GameFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
    }
}
