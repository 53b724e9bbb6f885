using System.Globalization;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Decimal texts of whole numbers for the displays, kept once made, so that counters which change every frame
/// (the money count-up, stock counters) do not allocate.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this (exclusive) are kept; others are formatted each time.</summary>
    public const int CachedCount = 10000;

    /// <summary>
    /// The "x" texts made up front, from "x0" up to this (exclusive): every quantity an order line can show, since a
    /// house orders fewer units of a dish than the largest maxFoodAmount a level may give it.
    /// </summary>
    public const int TimesMadeUpFront = 20;

    /// <summary>
    /// The "$" texts made up front, from "$0" up to this (exclusive): more than the dearest order a shipped house can
    /// place, so that a house shows its price for the first time without allocating. Dearer prices are made when
    /// first shown and kept.
    /// </summary>
    public const int DollarsMadeUpFront = 256;

    // The plain numbers are all made up front: the money count-up shows a new one nearly every frame.
    private static readonly string?[] Plain = MakeAll("", CachedCount);
    private static readonly string?[] Times = MakeAll("x", TimesMadeUpFront);
    private static readonly string?[] Dollars = MakeAll("$", DollarsMadeUpFront);

    /// <summary>The number in decimal digits ("130", "-5").</summary>
    public static string Of(int value) => Get(Plain, "", value);

    /// <summary>"x" followed by the number ("x2").</summary>
    public static string TimesOf(int value) => Get(Times, "x", value);

    /// <summary>"$" followed by the number ("$47").</summary>
    public static string DollarsOf(int value) => Get(Dollars, "$", value);

    // Room for every number kept, the first `made` of them made now.
    private static string?[] MakeAll(string prefix, int made)
    {
        var all = new string?[CachedCount];
        for (int i = 0; i < made; i++) all[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return all;
    }

    private static string Get(string?[] cache, string prefix, int value)
    {
        if (value < 0 || value >= CachedCount) return prefix + value.ToString(CultureInfo.InvariantCulture);
        return cache[value] ??= prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
