namespace FoodRoads.Game.Presentation;

/// <summary>
/// A town's medal times, from its authored win range (the level's <c>winTime</c>, game seconds): gold at or under the
/// range's floor plus a quarter of the range, silver at or under its middle, bronze for any win. The limits are
/// whole seconds and a time is compared as it is shown (whole seconds, rounded down), so a time that reads as the
/// limit earns the medal.
/// </summary>
public readonly record struct MedalTimes(int GoldSeconds, int SilverSeconds)
{
    /// <summary>How far into the win range each limit lies.</summary>
    public const float GoldShare = 0.25f, SilverShare = 0.5f;

    /// <summary>The colours of the medals.</summary>
    public static readonly Color GoldColor = new(0.96f, 0.74f, 0.16f), SilverColor = new(0.70f, 0.74f, 0.78f), BronzeColor = new(0.80f, 0.50f, 0.27f);

    /// <summary>The limits of a town whose authored wins take <paramref name="min"/> to <paramref name="max"/> seconds.</summary>
    public static MedalTimes FromWinRange(float min, float max)
    {
        float range = MathF.Max(0f, max - min);
        return new MedalTimes((int)MathF.Floor(min + GoldShare * range), (int)MathF.Floor(min + SilverShare * range));
    }

    /// <summary>The medal of a win in the given seconds.</summary>
    public Medal Of(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return whole <= GoldSeconds ? Medal.Gold : whole <= SilverSeconds ? Medal.Silver : Medal.Bronze;
    }

    /// <summary>The limit of the medal above this one, or null for gold (and for no medal).</summary>
    public int? NextLimit(Medal medal) => medal switch
    {
        Medal.Bronze => SilverSeconds,
        Medal.Silver => GoldSeconds,
        _ => null,
    };

    /// <summary>What the medal above this one takes, for the win panel: "Gold at 2:52 or quicker"; empty for gold.</summary>
    public string Next(Medal medal) =>
        NextLimit(medal) is int next ? Word(medal + 1) + " at " + LevelScreen.FormatTime(next) + " or quicker" : "";

    /// <summary>The medal's name: "Gold", "Silver", "Bronze"; empty for none.</summary>
    public static string Word(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "",
    };

    /// <summary>The medal's colour; clear for none.</summary>
    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => GoldColor,
        Medal.Silver => SilverColor,
        Medal.Bronze => BronzeColor,
        _ => new Color(0f, 0f, 0f, 0f),
    };
}
