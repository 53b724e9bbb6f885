namespace FoodRoads.Game.Editor;

/// <summary>
/// The first thing the level reader refuses in a town being edited, with the reader's own message, and what it is
/// about: one building (its list's name, "factories", and its index there), the new area, or the town as a whole.
/// </summary>
/// <param name="Message">The reader's message, as a file with this town would be refused ("levels/my town.json: house #2, field ...").</param>
/// <param name="List">The list of the building at fault ("houses"), "newArea", or null for the town.</param>
/// <param name="Index">The building's index in its list; -1 for the new area and the town.</param>
/// <param name="Field">The field at fault, as the file names it, or null.</param>
public sealed record TownBreach(string Message, string? List, int Index, string? Field)
{
    /// <summary>What the new area's breaches name as their list.</summary>
    public const string NewAreaList = "newArea";

    /// <summary>Whether the breach is about the building at this index of this list.</summary>
    public bool Concerns(string list, int index) => List == list && Index == index;
}
