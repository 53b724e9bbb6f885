using FoodRoads.Game.Framework;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Presentation;

/// <summary>The feel of a broken road: a soft haptic for every road the cutter or a gameplay start breaks.</summary>
public sealed class RoadHaptics : Behaviour
{
    /// <summary>The haptics the soft tap plays through (switched off with vibration).</summary>
    public VibrationBehaviour? vibration;

    private Action<Link>? _broken;

    protected override void OnEnable() => Link.OnBreakLink += _broken ??= _ => vibration?.Soft();

    protected override void OnDisable() => Link.OnBreakLink -= _broken;
}
