using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The player's volumes, in decibels: full (0 dB), three steps of 6 dB down (each about half as loud again to the
/// ear) and off. A volume is kept as its number of decibels, <see cref="Off"/> for off.
/// </summary>
public static class VolumeSteps
{
    /// <summary>The kept number for off.</summary>
    public const int Off = -100;
    /// <summary>The volumes a press steps through, loudest first.</summary>
    public static readonly int[] Steps = { 0, -6, -12, -18, Off };

    /// <summary>The gain of a volume: 1 at 0 dB, 0 when off.</summary>
    public static float Gain(int db) => db <= Off ? 0f : MathF.Pow(10f, Math.Min(db, 0) / 20f);

    /// <summary>The step a kept number stands for: itself when it is one, otherwise the nearest step not louder than it.</summary>
    public static int Snap(int db)
    {
        foreach (var step in Steps) if (db >= step) return step;
        return Off;
    }

    /// <summary>The next step down, or full volume after off.</summary>
    public static int Next(int db) => Steps[(Array.IndexOf(Steps, Snap(db)) + 1) % Steps.Length];

    /// <summary>A volume as the buttons show it: "0 dB", "-6 dB", "off".</summary>
    public static string Text(int db) => db <= Off ? Language.Get("volume.off") : Language.Format("volume.decibels", ("db", Snap(db)));

    /// <summary>
    /// The step nearest a music volume kept by an older version in percent of the amplitude: 100 and 75 are full,
    /// 50 is -6 dB, 25 is -12 dB, 0 is off.
    /// </summary>
    public static int FromPercent(int percent)
    {
        if (percent <= 0) return Off;
        float db = 20f * MathF.Log10(Math.Min(percent, 100) / 100f);
        int nearest = Steps[0];
        foreach (var step in Steps)
            if (step != Off && MathF.Abs(db - step) < MathF.Abs(db - nearest)) nearest = step;
        return nearest;
    }
}
