using FoodRoads.Game.Content;

namespace FoodRoads.Game.Editor;

/// <summary>
/// Checks a town being edited by the level reader itself: the town is written as its level file would be and read
/// back, so every rule of the format and its bounds is the reader's, and a breach carries the reader's message. The
/// message's entry ("restaurant #2") is turned back into the building it names.
/// </summary>
public static class DraftCheck
{
    /// <summary>The first breach of the town, or null when the reader takes it; <paramref name="file"/> names it in the message.</summary>
    public static TownBreach? Check(TownDraft town, string file, ILevelFoods foods, LevelFormat format)
    {
        ArgumentNullException.ThrowIfNull(town);
        try
        {
            LevelContentLoader.ParseLevel(town.Text(), file, foods, format);
            return null;
        }
        catch (ContentFileException e)
        {
            return Attribute(e, format);
        }
    }

    /// <summary>The building, the new area or the town the reader's message is about.</summary>
    public static TownBreach Attribute(ContentFileException e, LevelFormat format)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(format);
        if (e.Entry == TownBreach.NewAreaList) return new TownBreach(e.Message, TownBreach.NewAreaList, -1, e.Field);
        foreach (var list in format.Lists)
        {
            string prefix = list.Entry + " #";
            if (e.Entry != null && e.Entry.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(e.Entry.AsSpan(prefix.Length), out int number))
                return new TownBreach(e.Message, list.Name, number - 1, e.Field);
        }
        return new TownBreach(e.Message, null, -1, e.Field);
    }
}
