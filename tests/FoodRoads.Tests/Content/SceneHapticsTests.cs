/*
 * Builds the shipped scene on a haptics double that records what is played, raises the broken-road
 * event by hand and counts the soft impacts, with the vibration switch on and off.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>The wired game scene taps softly for a broken road, through the vibration switch.</summary>
public class SceneHapticsTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_broken_road_taps_softly_unless_vibration_is_off(bool vibrationOn, int taps)
    {
        using var t = new TestWorld();
        var haptics = new FoodRoads.Tests.Game.SupplyTown.CountingHaptics();
        t.World.Haptics = haptics;
        var scene = ShippedGame.Start(t, 1);
        scene.VibrationOn.Value = vibrationOn;
        var road = scene.Level!.foodFactories[0].Links[0];
        // Forgets anything played while the scene started, so that only the broken road is
        // counted.
        haptics.Played.Clear();
        Link.OnBreakLink?.Invoke(road);
        Assert.Equal(taps, haptics.Played.Count(p => p == HapticPattern.SoftImpact));
    }
}
