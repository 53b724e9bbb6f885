namespace FoodRoads.Game.Kit;

/// <summary>Turns the object about its own vertical axis, for looking around a level while developing it.</summary>
public sealed class DevCameraRotator : Behaviour
{
    private const float DegreesPerSecond = 120f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
