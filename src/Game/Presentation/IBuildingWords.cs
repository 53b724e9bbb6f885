using System.Text;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// A bought building's own words on the hover card (what it is and what it is doing, or why it waits) and on the
/// refusal line (why it will not take a road, or start one), given by its display: each kind of building says its own.
/// </summary>
public interface IBuildingWords
{
    /// <summary>Appends the building's words to <paramref name="into"/> without making any text.</summary>
    void WriteWords(StringBuilder into);

    /// <summary>Appends the building's name and why it refuses <paramref name="road"/> ("Bakery: already has its road in").</summary>
    void WriteRefusal(RoadRefusal why, Link road, StringBuilder into);
}
