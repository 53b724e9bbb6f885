using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Input;

/// <summary>
/// The places the gamepad's cursor can go this frame: the buttons of the panel that covers the town when one does
/// (those not covered by another), otherwise the bought buildings and the spots for sale in view.
/// </summary>
public sealed class GamepadTargets
{
    private readonly World _world;
    private readonly List<GamepadTarget> _all = new();
    private readonly List<Linkable> _buildings = new();
    private readonly List<IPurchasable> _spots = new();
    private readonly List<UiButton> _buttons = new();
    private readonly List<SelectionManager> _selections = new();
    private int _version = -1;

    public GamepadTargets(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The targets found by the last <see cref="Gather"/>.</summary>
    public IReadOnlyList<GamepadTarget> All => _all;

    /// <summary>Whether a panel covered the town at the last gathering.</summary>
    public bool PanelOpen { get; private set; }

    /// <summary>The layers a touch picks buildings and spots on.</summary>
    public int SelectionMask
    {
        get
        {
            for (int i = 0; i < _selections.Count; i++)
                if (!_selections[i].IsDestroyed && _selections[i].GameObject.ActiveInHierarchy) return _selections[i].layerMask;
            return PhysicsWorld.AllLayers;
        }
    }

    /// <summary>Finds this frame's targets.</summary>
    public void Gather()
    {
        Collect();
        _all.Clear();
        var centre = new Vector2(_world.Screen.Width, _world.Screen.Height) * 0.5f;
        var panel = CoveringPanel(_world.Ui.ElementAt(centre));
        PanelOpen = panel != null;
        if (panel != null)
        {
            GatherButtons(panel);
            return;
        }
        for (int i = 0; i < _buildings.Count; i++)
        {
            var b = _buildings[i];
            if (IsActive(b) && b.currentPurchaseState == Purchasable.PurchaseState.Purchased) Add(b.GameObject, GamepadTargetKind.Building);
        }
        for (int i = 0; i < _spots.Count; i++)
            if (IsActive(_spots[i]) && !_spots[i].IsPending) Add(_spots[i].GameObject, GamepadTargetKind.Spot);
    }

    /// <summary>Whether the object is one of this frame's targets.</summary>
    public bool Contains(GameObject target) => Find(target, out _);

    /// <summary>The target of the object among this frame's, when it is one.</summary>
    public bool Find(GameObject target, out GamepadTarget found)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].Object != target) continue;
            found = _all[i];
            return true;
        }
        found = default;
        return false;
    }

    private void Add(GameObject target, GamepadTargetKind kind)
    {
        if (GamepadCursor.ScreenOf(_world, target) is Vector2 p) _all.Add(new GamepadTarget(target, p, kind));
    }

    // The buttons of the panel that nothing covers: a press at their middle reaches them.
    private void GatherButtons(GameObject panel)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            if (!IsActive(button) || !button.Interactable || !button.GameObject.IsDescendantOf(panel)) continue;
            var rect = button.GetComponent<UiRect>();
            if (rect == null) continue;
            var p = UiBuild.ScreenCentre(rect, _world.Screen);
            var hit = _world.Ui.ElementAt(p);
            if (hit != null && (hit.GameObject == button.GameObject || hit.GameObject.IsDescendantOf(button.GameObject)))
                _all.Add(new GamepadTarget(button.GameObject, p, GamepadTargetKind.Button));
        }
    }

    // The panel that covers the whole screen under the element, or null: the element's own, or one it lies on.
    private GameObject? CoveringPanel(UiRect? element)
    {
        for (var go = element?.GameObject; go != null; go = go.Parent)
        {
            var rect = go.GetComponent<UiRect>();
            if (rect == null || !rect.BlocksPointer) continue;
            var (min, size) = rect.ScreenRect(_world.Screen);
            if (min.X <= 0f && min.Y <= 0f && min.X + size.X >= _world.Screen.Width && min.Y + size.Y >= _world.Screen.Height) return go;
        }
        return null;
    }

    // The components looked for, gathered again only after some came or went.
    private void Collect()
    {
        if (_version == _world.ComponentsVersion) return;
        _version = _world.ComponentsVersion;
        _buildings.Clear(); _spots.Clear(); _buttons.Clear(); _selections.Clear();
        var all = _world.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case Linkable b: _buildings.Add(b); break;
                case IPurchasable s: _spots.Add(s); break;
                case UiButton u: _buttons.Add(u); break;
                case SelectionManager m: _selections.Add(m); break;
            }
        }
    }

    private static bool IsActive(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
