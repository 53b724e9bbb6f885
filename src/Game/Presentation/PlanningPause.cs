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
    /// <summary>
    /// Where the banner stands, in interface units, kept from the top edge: in the top row right of the money where the
    /// window is wide enough for it (a landscape window, whose town starts right under the row), else under the level
    /// label (a portrait window has sky there).
    /// </summary>
    public Vector2 rowPosition, belowPosition;
    /// <summary>How far from the middle the top row's free room must reach (half the visible width, interface units) for the banner to stand in it.</summary>
    public float rowRoom;

    private int _width = -1, _height = -1;

    /// <summary>Whether the planning pause is on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Turns the planning pause on or off.</summary>
    public void Toggle() => Set(!IsOn);

    /// <summary>Holds the clock with the banner up, or lets it run again (unless the pause panel is open).</summary>
    public void Set(bool on)
    {
        if (on == IsOn) return;
        IsOn = on;
        if (on) PlaceBanner();
        banner?.SetActive(on);
        pause?.SetPauseState(on || (panelOpen != null && panelOpen.Value));
    }

    protected override void LateUpdate()
    {
        if (IsOn && (World.Screen.Width != _width || World.Screen.Height != _height)) PlaceBanner();
    }

    /// <summary>Puts the banner in the top row or under the label, for the window's shape.</summary>
    public void PlaceBanner()
    {
        _width = World.Screen.Width;
        _height = World.Screen.Height;
        var rect = banner?.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        float scale = canvas.EffectiveScale(World.Screen);
        if (scale <= 0f) return;
        var visible = new Vector2(_width, _height) / (2f * scale);
        var authored = visible.X >= rowRoom ? rowPosition : belowPosition;
        rect.AnchoredPosition = new Vector2(authored.X, visible.Y - (canvas.ReferenceResolution.Y * 0.5f - authored.Y));
    }
}
