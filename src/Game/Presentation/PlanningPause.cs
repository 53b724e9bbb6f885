using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The planning pause (P or Space): the clock stops with the town in view and a "Paused" banner at the top, and the
/// town still takes the player's hand: roads are laid and cut, pads bought, hover cards read. Nothing moves or earns
/// until play resumes (P or Space again, a tap on the banner, or a speed key). The game state stays
/// <see cref="GameState.Playing"/>, so the touches reach the town; only the clock is held. The pause panel can open
/// over it, and closing the panel comes back to it.
/// </summary>
public sealed class PlanningPause : Behaviour
{
    /// <summary>The banner's words.</summary>
    public const string Title = "Paused", Hint = "Roads and pads still work. P plays on";

    /// <summary>Holds the clock; the same hold as the pause panel's.</summary>
    public PauseBehaviour? pause;
    /// <summary>The pause panel's open flag: while it is open the clock stays held whatever the planning pause does.</summary>
    public BoolVariable? panelOpen;
    /// <summary>The banner, shown while the planning pause is on.</summary>
    public GameObject? banner;

    /// <summary>Whether the planning pause is on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Turns the planning pause on or off.</summary>
    public void Toggle() => Set(!IsOn);

    /// <summary>Holds the clock with the banner up, or lets it run again (unless the pause panel is open).</summary>
    public void Set(bool on)
    {
        if (on == IsOn) return;
        IsOn = on;
        banner?.SetActive(on);
        pause?.SetPauseState(on || (panelOpen != null && panelOpen.Value));
    }
}
