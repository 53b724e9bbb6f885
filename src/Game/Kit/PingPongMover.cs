using FoodRoads.Game.Core;

namespace FoodRoads.Game.Kit;

/// <summary>Moves the object up and back down from where it was created, along an easing curve.</summary>
public sealed class PingPongMover : Behaviour
{
    /// <summary>Trips per second over the curve (one full up-and-down takes 2 / speed seconds).</summary>
    public float speed = 1f;
    /// <summary>Height of the highest point above the start.</summary>
    public float magnitude = 0.5f;
    /// <summary>Whether the object moves down instead of up.</summary>
    public bool isReverse;
    /// <summary>Whether the direction is drawn at random at creation.</summary>
    public bool randomReverse;
    /// <summary>The easing curve over [0, 1].</summary>
    public KeyframeCurve easeCurve = KeyframeCurve.Linear01();
    /// <summary>The world position at creation.</summary>
    public Vector3 startPos;
    /// <summary>The world position at creation.</summary>
    public Vector3 lastPos;

    protected override void Awake()
    {
        startPos = lastPos = Transform.Position;
        if (randomReverse) isReverse = World.Random.Value > 0.5f;
    }

    protected override void Update()
    {
        float p = PingPong(Time.Time * speed, 1f);
        float a = easeCurve.Evaluate(p) * magnitude;
        Transform.Position = new Vector3(startPos.X, isReverse ? startPos.Y - a : startPos.Y + a, startPos.Z);
    }

    /// <summary>The value going from 0 up to the length and back, again and again.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float period = length * 2f;
        float m = t % period;
        if (m < 0f) m += period;
        return length - MathF.Abs(m - length);
    }
}
