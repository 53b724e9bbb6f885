using System.Text;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// A bought building's own words on the hover card (what it is and what it is doing, or why it waits), given by
/// its display: each kind of building says its own.
/// </summary>
public interface IBuildingWords
{
    /// <summary>Appends the building's words to <paramref name="into"/> without making any text.</summary>
    void WriteWords(StringBuilder into);
}
