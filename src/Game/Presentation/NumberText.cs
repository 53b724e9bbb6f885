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

    // The plain numbers are all made up front: the money count-up shows a new one nearly every frame.
    private static readonly string?[] Plain = MakeAll();
    private static readonly string?[] Times = new string?[CachedCount];
    private static readonly string?[] Dollars = new string?[CachedCount];

    /// <summary>The number in decimal digits ("130", "-5").</summary>
    public static string Of(int value) => Get(Plain, "", value);

    /// <summary>"x" followed by the number ("x2").</summary>
    public static string TimesOf(int value) => Get(Times, "x", value);

    /// <summary>"$" followed by the number ("$47").</summary>
    public static string DollarsOf(int value) => Get(Dollars, "$", value);

    private static string?[] MakeAll()
    {
        var all = new string?[CachedCount];
        for (int i = 0; i < all.Length; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }

    private static string Get(string?[] cache, string prefix, int value)
    {
        if (value < 0 || value >= CachedCount) return prefix + value.ToString(CultureInfo.InvariantCulture);
        return cache[value] ??= prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
