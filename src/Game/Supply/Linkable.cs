using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Supply;

/// <summary>
/// The base of every building that takes part in roads: its outgoing roads (made once from the road template),
/// the roads other buildings attached to it, the buildings it is connected to, the road drag while the player
/// pulls a road out of it, its bounce, and its faces by purchase state (nothing, the build spot, or the building
/// with its display, volumes and roads).
/// </summary>
public class Linkable : Behaviour
{
    /// <summary>The road template the outgoing roads are made from.</summary>
    public Template? linkPrefab;
    /// <summary>The building's visible model; it is what bounces.</summary>
    public GameObject? buildGO;
    /// <summary>Number of outgoing roads made at start-up.</summary>
    public int maxLinks;
    /// <summary>Largest number of incoming roads attached at once.</summary>
    public int maxReceivedLinks = 1;
    /// <summary>Where the building stands in the purchase flow.</summary>
    public Purchasable.PurchaseState currentPurchaseState = Purchasable.PurchaseState.Purchasable;
    /// <summary>Bounce strength on the vertical axis, in scale units.</summary>
    public float shakeStrength = 0.4f;
    /// <summary>Bounce length in seconds.</summary>
    public float shakeDuration = 0.7f;
    /// <summary>Randomness of the bounce's direction.</summary>
    public float shakeRandomness = 90f;
    /// <summary>Vibrations of the bounce.</summary>
    public int shakeVibrato = 10;
    /// <summary>Holder of the display above the building.</summary>
    public GameObject? indicatorHolder;
    /// <summary>The price, copied to the build spot at creation.</summary>
    public int purchaseCost;
    /// <summary>Actions called when the building is shown built.</summary>
    public Action? OnPurchase;
    /// <summary>The shared gameplay-start channel: each gameplay start has the building begin anew (<see cref="GameplayStart"/>).</summary>
    public VoidEventChannel? OnGameplayStart;

    /// <summary>
    /// Class-level: a building's purchase state changed with saving asked for; the level controller keeps the save
    /// (the rules of the buildings never write files themselves).
    /// </summary>
    public static Action<Linkable>? OnSaveRequested;

    /// <summary>
    /// Class-level: a drag started from a building whose roads are all in use. Nothing is laid (the rules ignore the
    /// drag); the screen shows why.
    /// </summary>
    public static Action<Linkable>? OnNoFreeRoad;

    /// <summary>The building at the other end of each confirmed road that starts or ends here, one entry per road.</summary>
    public List<Linkable> linkedBuildings = new();
    /// <summary>The outgoing roads, in creation order.</summary>
    protected readonly List<Link> _links = new();
    /// <summary>The incoming roads, in the order of attachment.</summary>
    protected readonly List<Link> _receiverLinks = new();
    /// <summary>Whether a road drag from this building is in progress (set by the selection).</summary>
    public bool _movingLink;
    /// <summary>The road being dragged.</summary>
    protected Link? _currentLink;

    private Tween? _bounceTween;
    private Link? _handRoad;
    private Linkable? _handTarget;
    private Action<Link>? _onLink;
    private Action<Link>? _onBreakLink;
    private Action? _gameplayStart;

    /// <summary>Whether roads may be made with this building (always).</summary>
    public bool canMakeLink => true;

    /// <summary>Whether roads may be made with this building (always).</summary>
    public bool CanMakeLink() => true;

    /// <summary>The outgoing roads, in creation order.</summary>
    public IReadOnlyList<Link> Links => _links;

    /// <summary>The incoming roads, in the order of attachment.</summary>
    public IReadOnlyList<Link> ReceivedLinks => _receiverLinks;

    /// <summary>The road being dragged, if any.</summary>
    public Link? CurrentLink => _currentLink;

    /// <summary>The display above the building, if any (each kind of building its own).</summary>
    public virtual IBuildingDisplay? Display => null;

    /// <summary>The build spot that sells the building, if any.</summary>
    public virtual IBuildSpot? BuySpot => null;

    /// <summary>The selection and road-target volumes, active only while the building is built.</summary>
    protected virtual GameObject? Colliders => null;

    /// <summary>
    /// Lays one of this building's roads to the target in this building's next step, where a drag released on the
    /// target is confirmed: after the buildings before it have stepped, before this one produces. A share code's
    /// playback lays its roads so; laid earlier in the frame, a road's first delivery would set off before a unit
    /// produced in the same frame, and deliveries ending in one frame would then end in another order.
    /// </summary>
    public void LayInStep(Link road, Linkable target)
    {
        _handRoad = road ?? throw new ArgumentNullException(nameof(road));
        _handTarget = target ?? throw new ArgumentNullException(nameof(target));
    }

    private void LayHandRoad()
    {
        var road = _handRoad!;
        var target = _handTarget!;
        _handRoad = null;
        _handTarget = null;
        // Asked for in the frame's first step, with the road free then: only a building gone since refuses it.
        if (!target.IsAlive || !road.LayTo(target)) World.Log.Warning($"The road from '{Name}' could not be laid to '{target.Name}'.");
    }

    /// <summary>Prepares the outgoing roads (owner and food).</summary>
    public virtual void SetupLinks() { }

    /// <summary>Whether goods may leave this building.</summary>
    public virtual bool CanDeliver() => false;

    /// <summary>Whether this building takes a unit of the food now.</summary>
    public virtual bool CanReceive(BaseFood baseFood) => false;

    /// <summary>Takes in a unit that a road brought.</summary>
    public virtual void ReceiveDeliver(BaseFood baseFood) { }

    /// <summary>Whether a dragged road may attach here: when the building has no reason to refuse it.</summary>
    public bool CheckLinkCompatibility(Link link) => RefusalFor(link) == RoadRefusal.None;

    /// <summary>Why a dragged road may not attach here now, or <see cref="RoadRefusal.None"/> (each kind says which roads it takes).</summary>
    public virtual RoadRefusal RefusalFor(Link link) => RoadRefusal.TakesNoRoads;

    public virtual void MakeLink(Linkable target) { }

    public virtual void BreakLink(Linkable target) { }

    /// <summary>The build spot asks the building's price.</summary>
    protected override void Awake()
    {
        if (BuySpot != null) BuySpot.Price = purchaseCost;
    }

    protected override void Start()
    {
        if (maxLinks > 0 && linkPrefab == null)
            World.Log.Error($"Building '{Name}' has {maxLinks} roads but no road template.");
        for (int i = 0; i < maxLinks && linkPrefab != null; i++)
        {
            var road = World.Instantiate(linkPrefab);
            road.SetParent(GameObject, worldPositionStays: true);
            road.Transform.LocalPosition = Vector3.Zero;
            var link = road.GetComponent<Link>();
            if (link == null)
            {
                World.Log.Error($"Road template '{linkPrefab.Name}' of '{Name}' has no road component.");
                World.Destroy(road);
                break;
            }
            _links.Add(link);
        }
        _onLink ??= OnLink;
        _onBreakLink ??= OnBreakLink;
        Link.OnLinked += _onLink;
        Link.OnBreakLink += _onBreakLink;
        // After the roads, which hear the channel too: each gameplay start breaks them before the building begins anew.
        _gameplayStart ??= GameplayStart;
        OnGameplayStart?.Register(_gameplayStart);
    }

    protected override void OnDestroy()
    {
        if (_onLink != null) Link.OnLinked -= _onLink;
        if (_onBreakLink != null) Link.OnBreakLink -= _onBreakLink;
        if (_gameplayStart != null) OnGameplayStart?.Unregister(_gameplayStart);
    }

    /// <summary>Gameplay start: the building begins anew, each kind its own way (the face of its state, its stock, its order).</summary>
    public virtual void GameplayStart() { }

    /// <summary>The building's current purchase state.</summary>
    public Purchasable.PurchaseState _currentPurchaseState => currentPurchaseState;

    /// <summary>Moves to the new state when it is lower than the current one or forced; asks for the save when told to.</summary>
    public void ChangeState(Purchasable.PurchaseState newState, bool save, bool forceState)
    {
        if (newState == currentPurchaseState) return;
        if (newState < currentPurchaseState || forceState)
        {
            currentPurchaseState = newState;
            ReactToState(save);
        }
    }

    /// <summary>Shows the face of the current state: nothing, the build spot, or the building framed by the camera; asks for the save when told to.</summary>
    public void ReactToState(bool save)
    {
        switch (currentPurchaseState)
        {
            case Purchasable.PurchaseState.Invisible: HideAll(); break;
            case Purchasable.PurchaseState.Purchasable: ShowBuySpot(); break;
            case Purchasable.PurchaseState.Purchased:
                EnableBuilt();
                CameraController.AddToTargetGroupEvent?.Invoke(GameObject);
                break;
        }
        if (save) OnSaveRequested?.Invoke(this);
    }

    /// <summary>Shows the build spot instead of the building, and has the camera frame it; a bought building keeps its face.</summary>
    public virtual void ShowBuySpot()
    {
        if (currentPurchaseState == Purchasable.PurchaseState.Purchased) return;
        ShowFace(built: false, spot: true);
        CameraController.AddToTargetGroupEvent?.Invoke(GameObject);
    }

    /// <summary>Shows nothing of the building.</summary>
    public void HideAll() => ShowFace(built: false, spot: false);

    /// <summary>Shows the building bought: its face and its work (each kind of building its own).</summary>
    protected virtual void EnableBuilt() { }

    /// <summary>The face of a bought building: the model instead of the spot, its display, its volumes and its roads.</summary>
    protected void ShowBuiltFace() => ShowFace(built: true, spot: false);

    private void ShowFace(bool built, bool spot)
    {
        buildGO?.SetActive(built);
        BuySpot?.GameObject.SetActive(spot);
        if (built) ShowIndicator();
        else HideIndicator();
        Colliders?.SetActive(built);
        SetRoadsActive(built);
    }

    // The display's own look is driven by its component; the building shows it and hides it.
    private void ShowIndicator()
    {
        indicatorHolder?.SetActive(true);
        Display?.ShowUI();
    }

    // The display fades itself out; without one, the holder goes.
    private void HideIndicator()
    {
        if (Display != null) Display.HideUI();
        else indicatorHolder?.SetActive(false);
    }

    /// <summary>The road drag: the held road follows the point under the pointer and is confirmed on release.</summary>
    protected override void Update()
    {
        if (_handRoad != null) LayHandRoad();
        if (!_movingLink) return;
        if (UtilReferences.PointerUp())
        {
            _movingLink = false;
            _currentLink?.ConfirmLink();
            _currentLink = null;
            return;
        }
        if (UtilReferences.PointerCancelled())
        {
            // A cancelled touch (the window lost focus) never ends: the road goes back rather than hang there.
            _movingLink = false;
            _currentLink?.CancelLink();
            _currentLink = null;
            return;
        }
        if (_currentLink == null)
        {
            _currentLink = GetLink();
            if (_currentLink == null)
            {
                _movingLink = false;
                OnNoFreeRoad?.Invoke(this);
                return;
            }
        }
        var camera = UtilReferences.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(UtilReferences.PointerPos);
        if (World.Physics.Raycast(ray, out var hit, Picking.RayLength, SceneLayers.DefaultRaycastLayers))
            _currentLink.MoveLink(hit.Point);
    }

    /// <summary>The first outgoing road that is not confirmed, or null.</summary>
    public Link? GetLink()
    {
        for (int i = 0; i < _links.Count; i++) if (!_links[i].isLinked) return _links[i];
        return null;
    }

    /// <summary>Hears every road confirmed in the level; notes the building at the other end of one of ours.</summary>
    public void OnLink(Link link)
    {
        if (_links.Contains(link)) { if (link.destination != null) linkedBuildings.Add(link.destination); }
        else if (_receiverLinks.Contains(link)) { if (link.owner != null) linkedBuildings.Add(link.owner); }
    }

    /// <summary>Hears every road broken in the level; forgets one entry of the building at the other end of one of ours.</summary>
    public void OnBreakLink(Link link)
    {
        if (_links.Contains(link)) { if (link.destination != null) linkedBuildings.Remove(link.destination); }
        else if (_receiverLinks.Contains(link)) { if (link.owner != null) linkedBuildings.Remove(link.owner); }
    }

    /// <summary>A road attached itself here: list it, take in what it brings, bounce.</summary>
    public virtual void AddReceiverLink(Link link)
    {
        _receiverLinks.Add(link);
        link.OnDelivered.Add(ReceiveDeliver);
        Bounce();
    }

    /// <summary>A road attached here was broken: forget it and what it brings.</summary>
    public virtual void RemoveReceiverLink(Link link)
    {
        _receiverLinks.Remove(link);
        link.OnDelivered.Remove(ReceiveDeliver);
    }

    /// <summary>Plays the bounce of the model, restarting it when it was played before.</summary>
    public void Bounce()
    {
        if (_bounceTween != null)
        {
            _bounceTween.Restart();
            return;
        }
        if (buildGO == null) return;
        _bounceTween = World.Tweens
            .ShakeScale(buildGO.Transform, shakeDuration, new Vector3(0f, shakeStrength, 0f), shakeVibrato, shakeRandomness, fadeOut: true)
            .SetRetained();
    }

    /// <summary>
    /// The running level's town, or null without a level: the level controller puts itself here when it wakes and
    /// takes itself away when it is destroyed.
    /// </summary>
    public static ITown? Town { get; set; }

    /// <summary>
    /// What the bought buildings of a kind offer: the product of each bought one, duplicates kept, as the running
    /// level lists them (its order) or, without a level, as the scene holds them. Returns how many distinct
    /// products there are.
    /// </summary>
    protected int GetOfferOfBought<TBuilding, TFood>(List<TFood> into)
        where TBuilding : LinkableProduction where TFood : BaseFood
    {
        var buildings = Town?.BuildingsOf<TBuilding>() ?? World.FindObjectsOfType<TBuilding>(includeInactive: true);
        LinkableProduction.GetBoughtProducts(buildings, into);
        return CountDistinct(into);
    }

    private static int CountDistinct<T>(List<T> items) where T : class
    {
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++) if (items[j] == items[i]) { seen = true; break; }
            if (!seen) n++;
        }
        return n;
    }

    /// <summary>Shows or hides the scene object of every outgoing road; their state does not change.</summary>
    protected void SetRoadsActive(bool active)
    {
        for (int i = 0; i < _links.Count; i++) _links[i].GameObject.SetActive(active);
    }
}
