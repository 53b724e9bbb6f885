namespace FoodRoads.Game;

/// <summary>
/// A level file or the level set file that cannot be used. The message names the file, the entry and the field;
/// nothing of the level set is used, and the game does not start with it.
/// </summary>
public sealed class LevelContentException : Exception
{
    public LevelContentException(string file, string? entry, string? field, string problem, Exception? inner = null)
        : base(Format(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file refused.</summary>
    public string File { get; }

    /// <summary>The entry at fault (for example: restaurant #2), or null for the file as a whole.</summary>
    public string? Entry { get; }

    /// <summary>The field at fault, or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    private static string Format(string file, string? entry, string? field, string problem)
    {
        var place = file;
        if (entry != null) place += ": " + entry;
        if (field != null) place += ", field \"" + field + "\"";
        return place + ": " + problem;
    }
}
