using System.Globalization;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Decimal texts of whole numbers for the displays. The plain numbers from 0 up to <see cref="CachedCount"/> are made
/// once, at the start, since the money count-up shows a new one nearly every frame; the "x" and "$" texts of an
/// order's lines and its price are made when shown, as an order is placed, filled or paid.
/// </summary>
public static class NumberText
{
    /// <summary>Plain numbers from 0 up to this (exclusive) are made once; others are formatted each time.</summary>
    public const int CachedCount = 10000;

    private static readonly string[] Plain = MakePlain();

    /// <summary>The number in decimal digits ("130", "-5").</summary>
    public static string Of(int value) =>
        value >= 0 && value < CachedCount ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"x" followed by the number ("x2").</summary>
    public static string TimesOf(int value) => "x" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"$" followed by the number ("$47").</summary>
    public static string DollarsOf(int value) => "$" + value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakePlain()
    {
        var all = new string[CachedCount];
        for (int i = 0; i < CachedCount; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }
}
