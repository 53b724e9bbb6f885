namespace FoodRoads.Game.Kit;

/// <summary>Shakes the object's position on request, fading out towards the end.</summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds the shake lasts.</summary>
    public float shakeDuration = 0.5f;
    /// <summary>The easing of the shake's progress.</summary>
    public Ease shakeEase = Ease.Linear;
    /// <summary>Strength along each axis.</summary>
    public Vector3 shakeStrenght = Vector3.One;
    /// <summary>Oscillations per second.</summary>
    public int vibrato = 10;
    /// <summary>How far, in degrees, the shake's direction may stray (0 to 180).</summary>
    public float randomness = 90f;

    /// <summary>Stops every animation on this object's placement and starts the shake.</summary>
    public void Shake()
    {
        World.Tweens.KillAll(GameObject, static kind => kind is TweenKind.Position or TweenKind.LocalPosition or TweenKind.ShakePosition
            or TweenKind.Path or TweenKind.Scale or TweenKind.ScaleAxis or TweenKind.ShakeScale);
        World.Tweens.ShakePosition(Transform, shakeDuration, shakeStrenght, vibrato, randomness, fadeOut: true).SetEase(shakeEase);
    }
}
