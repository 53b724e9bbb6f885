namespace FoodRoads.Game.Content;

/// <summary>
/// A content file that cannot be used. The message names the file, the entry and the field, so that the person
/// who wrote the file can find the mistake; nothing of the file is used.
/// </summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string file, string? entry, string? field, string problem, Exception? inner = null)
        : base(Format(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file refused.</summary>
    public string File { get; }

    /// <summary>The entry at fault (for example: dish "Pizza"), or null for the file as a whole.</summary>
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
