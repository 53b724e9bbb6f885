namespace FoodRoads.Game.Kit;

/// <summary>
/// A testing aid that builds synthetic touch records: every part is readable and writable, and <see cref="Create"/>
/// hands out the touch as it stands. Raw position, tap count and delta time are kept here, as a touch has none.
/// </summary>
public sealed class TouchCreator
{
    /// <summary>The touch being built.</summary>
    public Touch touch = new(0, TouchPhase.Began, Vector2.Zero, Vector2.Zero);

    /// <summary>The touch's position in pixels.</summary>
    public Vector2 position { get => touch.Position; set => touch = touch with { Position = value }; }
    /// <summary>The position before any filtering.</summary>
    public Vector2 rawPosition { get; set; }
    /// <summary>The movement since the last frame.</summary>
    public Vector2 deltaPosition { get => touch.DeltaPosition; set => touch = touch with { DeltaPosition = value }; }
    /// <summary>The finger.</summary>
    public int fingerId { get => touch.FingerId; set => touch = touch with { FingerId = value }; }
    /// <summary>The phase.</summary>
    public TouchPhase phase { get => touch.Phase; set => touch = touch with { Phase = value }; }
    /// <summary>How many taps in a row.</summary>
    public int tapCount { get; set; } = 1;
    /// <summary>Seconds since the last change.</summary>
    public float deltaTime { get; set; }

    /// <summary>The touch as it stands.</summary>
    public Touch Create() => touch;
}
