namespace FoodRoads.Game.Level;

/// <summary>
/// A save file that the game refuses: text that is no save record, or a record with a value no level can hold. The
/// message names the field (for example <c>houseStates #2, field "state"</c>) and what is wrong with it.
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string? field, string problem, Exception? inner = null)
        : base(field != null ? field + ": " + problem : problem, inner)
    {
        Field = field;
        Problem = problem;
    }

    /// <summary>The field at fault, or null for the file as a whole.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }
}
