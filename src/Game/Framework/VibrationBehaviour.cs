using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>Plays haptic patterns, unless vibration is switched off, and a continuous haptic.</summary>
public sealed class VibrationBehaviour : Behaviour
{
    /// <summary>Whether vibration is on.</summary>
    public BoolVariable? vibrationStatus;

    /// <summary>Intensity of the continuous haptic, 0 to 1.</summary>
    public float loopInstensity = 0.2f;

    /// <summary>Sharpness of the continuous haptic, 0 to 1.</summary>
    public float loopSharpness = 0.75f;

    /// <summary>Duration of the continuous haptic in seconds.</summary>
    public float loopDuration = 1f;

    private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        World.Haptics.HapticsEnabled = true;
    }

    public void Light() => StartVibration(HapticPattern.LightImpact);
    public void Soft() => StartVibration(HapticPattern.SoftImpact);
    public void Medium() => StartVibration(HapticPattern.MediumImpact);
    public void Heavy() => StartVibration(HapticPattern.HeavyImpact);
    public void Success() => StartVibration(HapticPattern.Success);
    public void Failure() => StartVibration(HapticPattern.Failure);
    public void Rigid() => StartVibration(HapticPattern.RigidImpact);
    public void Selection() => StartVibration(HapticPattern.Selection);
    public void Warning() => StartVibration(HapticPattern.Warning);
    public void Custom(HapticPattern type) => StartVibration(type);

    /// <summary>Plays the pattern once and logs it, when vibration is on.</summary>
    public void StartVibration(HapticPattern type)
    {
        if (vibrationStatus == null || !vibrationStatus.Value) return;
        var device = World.Haptics;
        if (device.SupportsPatterns) device.PlayPattern((int)type);
        World.Log.Info("Vibration " + type);
    }

    /// <summary>Starts the continuous haptic with the configured values.</summary>
    public void StartLoop() => World.Haptics.StartContinuous(loopInstensity, loopSharpness, loopDuration);

    /// <summary>Starts a continuous haptic with the given values.</summary>
    public void CustomLoop(float intensity, float sharpness, float duration) => World.Haptics.StartContinuous(intensity, sharpness, duration);

    /// <summary>Stops the continuous haptic.</summary>
    public void StopLoop() => World.Haptics.StopContinuous();
}
