namespace FoodRoads.Desktop;

/// <summary>Colour conversion from the game's float colours to Raylib's bytes.</summary>
public static class Colors
{
    /// <summary>The colour as Raylib bytes, each channel clamped.</summary>
    public static Raylib_cs.Color ToRaylib(FoodRoads.Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The colour with its alpha multiplied.</summary>
    public static Raylib_cs.Color ToRaylib(FoodRoads.Engine.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
