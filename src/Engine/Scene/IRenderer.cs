namespace FoodRoads.Engine;

/// <summary>Draws the world after its frame steps; it reads the scene and never changes it.</summary>
public interface IRenderer
{
    /// <summary>Draws the current frame.</summary>
    void Draw(World world);
}

/// <summary>The headless renderer: draws nothing.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();
    public void Draw(World world) { }
}
