using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Level;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Input;

/// <summary>
/// A player that wins a level using only touches at screen points, through the same selection, drag and swipe
/// paths as a person: it buys what it can afford, drags the roads each building accepts, cuts roads that block a
/// needed connection, and buys the new area as soon as it can. Call <see cref="Step"/> before each frame.
/// </summary>
public sealed class AutoPlayer
{
    // Tuning of the player's hand, in frames.
    private const int DragFrames = 12;
    private const int HoldFrames = 4;
    private const int AfterTapFrames = 8;
    private const int AfterPurchaseFrames = 70;
    private const int AfterDragFrames = 6;
    private const int IdleFrames = 10;
    private const int TutorialCutStep = 3;
    // Where along a road a swipe may cross it (the share of the way from its building), the middle first, and how
    // far to either side of it the swipe reaches (world units).
    private static readonly float[] CutPlaces = { 0.5f, 0.4f, 0.6f, 0.3f, 0.7f, 0.2f, 0.8f };
    private static readonly float[] CutHalfLengths = { 0.6f, 2.4f };

    private readonly World _world;
    private readonly Queue<(bool Pressed, Vector2 Position)> _gesture = new();
    private readonly List<FoodFactory> _factories = new();
    private readonly List<Restaurant> _restaurants = new();
    private readonly List<House> _houses = new();
    // Every component the player looks for, in creation order, gathered again only when components come or go; what
    // is inactive or destroyed is passed over where they are used, as a search of the world would.
    private readonly List<FoodFactory> _allFactories = new();
    private readonly List<Restaurant> _allRestaurants = new();
    private readonly List<House> _allHouses = new();
    private readonly List<IPurchasable> _allSpots = new();
    private readonly List<NewAreaSpot> _allNewAreas = new();
    private readonly List<SelectionManager> _allSelections = new();
    // The cutter's places along the swipe being weighed, one a frame.
    private readonly Vector3[] _cutterPath = new Vector3[DragFrames + 1];
    private int _cutterPathLength;
    private int _gatheredVersion = -1;
    private int _wait;
    private Vector2 _lastPointer;

    public AutoPlayer(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Taps made (purchases tried).</summary>
    public int Taps { get; private set; }

    /// <summary>Roads dragged.</summary>
    public int Drags { get; private set; }

    /// <summary>Swipes made to cut roads.</summary>
    public int Cuts { get; private set; }

    /// <summary>Roads laid beside a road slower than its restaurant's cooking.</summary>
    public int SecondRoads { get; private set; }

    /// <summary>Decisions in which an affordable spot that earns nothing yet was left, to save up for one that earns.</summary>
    public int SavedUp { get; private set; }

    /// <summary>What the player did last, for reports.</summary>
    public string LastAction => _subject == null ? _action : _object == null ? _action + _subject : _action + _subject + " -> " + _object;

    // The last action in parts, put together only when asked for, so that deciding allocates no text.
    private string _action = "";
    private string? _subject, _object;

    /// <summary>
    /// Taps a screen point (pixels, origin bottom left) as the next gesture, whatever the game's state: a button of a
    /// panel that stops play, which the player does not look for itself.
    /// </summary>
    public void TapAt(Vector2 point)
    {
        _gesture.Enqueue((true, point));
        _gesture.Enqueue((false, point));
        for (int i = 0; i < AfterTapFrames; i++) _gesture.Enqueue((false, point));
        Taps++;
    }

    /// <summary>Feeds this frame's pointer: the next step of a gesture, or a new decision.</summary>
    public void Step()
    {
        var gm = GameManager.Instance;
        bool playing = gm != null && gm.CurrentGameState.Value == GameState.Playing;
        // Out of play the level may be on its way out: the player keeps nothing of it for its next decision.
        if (!playing) Forget();
        if (_gesture.Count > 0)
        {
            var (pressed, pos) = _gesture.Dequeue();
            _lastPointer = pos;
            _world.Input.SetPointer(pressed, pos);
            return;
        }
        _world.Input.SetPointer(false, _lastPointer);
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (!playing)
        {
            _wait = IdleFrames;
            return;
        }
        Decide(gm!);
    }

    private void Decide(GameManager gm)
    {
        var camera = UtilReferences.MainCamera;
        if (camera == null)
        {
            _wait = IdleFrames;
            return;
        }
        Collect();
        int money = gm.currentMoney.Value;

        var newArea = FirstActive(_allNewAreas);
        if (newArea != null && money >= newArea.price && TryTap(camera, newArea.GameObject, "buy the new area", null))
        {
            _wait = AfterPurchaseFrames;
            return;
        }
        if (gm.playingTutorial && gm.tutorialStep == TutorialCutStep)
        {
            // The tutorial asks for a cut of the road just made.
            foreach (var f in _factories)
                for (int i = 0; i < f.Links.Count; i++)
                    if (f.Links[i].isLinked && TryCut(camera, f.Links[i], "cut to the tutorial's cut", null)) return;
        }
        bool factoryDrags = !gm.playingTutorial || gm.tutorialStep == SelectionManager.TutorialFactoryDragStep;
        bool restaurantDrags = !gm.playingTutorial || gm.tutorialStep == SelectionManager.TutorialRestaurantDragStep;
        if ((factoryDrags && TrySupplyRestaurants(camera)) || (restaurantDrags && TryServeHouses(camera))) return;
        if (!gm.playingTutorial && TryDoubleSlowSupply(camera)) return;

        var next = NextPurchase(gm, money);
        if (next != null && next.price <= money && TryTap(camera, next.GameObject, "buy ", next.target?.Name ?? ""))
        {
            _wait = AfterPurchaseFrames;
            return;
        }
        _wait = IdleFrames;
    }

    /// <summary>
    /// The spot to buy next: the cheapest one that earns at once (a house, a restaurant with one of its supplies
    /// already made, a factory whose supply a bought restaurant uses). A spot that feeds nothing yet is bought only
    /// when no earning spot is left, so the player saves up for the earning one rather than spending on it.
    /// </summary>
    private IPurchasable? NextPurchase(GameManager gm, int money)
    {
        IPurchasable? cheapestEarning = null, cheapestOther = null;
        var spots = _allSpots;
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            if (!IsActive((Component)s) || s is NewAreaSpot || s.IsPending) continue;
            if (gm.playingTutorial && !TutorialAllows(gm.tutorialStep, s)) continue;
            if (EarnsAtOnce(s))
            {
                if (cheapestEarning == null || s.price < cheapestEarning.price) cheapestEarning = s;
            }
            else if (cheapestOther == null || s.price < cheapestOther.price) cheapestOther = s;
        }
        if (cheapestEarning == null) return cheapestOther;
        if (cheapestEarning.price > money && cheapestOther != null && cheapestOther.price <= money) SavedUp++;
        return cheapestEarning;
    }

    private bool EarnsAtOnce(IPurchasable spot)
    {
        switch (spot.target)
        {
            case FoodFactory factory:
                if (factory.food is not FoodSuply made) return false;
                foreach (var r in _restaurants)
                    if (r.food is Food dish && dish.FoodSuplies.Contains(made)) return true;
                return false;
            case Restaurant restaurant:
                // A kitchen that follows a supply order waits for each supply of the order in turn, so it cooks only
                // once every one of them is made: bought before, it stalls at the first supply nobody makes, and so
                // does every house that orders its dish.
                if (restaurant.followSupplyOrder && restaurant.supplyOrder.Count > 0) return MakesAll(restaurant.supplyOrder);
                if (restaurant.food is not Food cooked) return false;
                foreach (var f in _factories)
                    if (f.food is FoodSuply supply && cooked.FoodSuplies.Contains(supply)) return true;
                return false;
            default:
                return _restaurants.Count > 0;
        }
    }

    private bool MakesAll(List<BaseFood> supplies)
    {
        for (int i = 0; i < supplies.Count; i++)
        {
            bool made = false;
            for (int j = 0; j < _factories.Count && !made; j++) made = _factories[j].food == supplies[i];
            if (!made) return false;
        }
        return true;
    }

    /// <summary>
    /// A road slower than the restaurant's cooking starves it, since a road carries one unit at a time: a second
    /// road of the same supply, from another factory, doubles what arrives.
    /// </summary>
    private bool TryDoubleSlowSupply(Camera camera)
    {
        foreach (var restaurant in _restaurants)
        {
            if (restaurant.ReceivedLinks.Count >= restaurant.maxReceivedLinks) continue;
            foreach (var input in restaurant.stuffStorages)
            {
                if (!input.isActive || input.baseFood == null) continue;
                var road = OnlyRoad(restaurant, input.baseFood);
                if (road == null || road.travelTime <= restaurant.preparationTime) continue;
                foreach (var factory in _factories)
                {
                    if (factory.food != input.baseFood || factory == road.owner || factory.GetLink() == null) continue;
                    if (!TryDrag(camera, factory, restaurant)) continue;
                    SecondRoads++;
                    _action = "second road, beside a slow one: ";
                    return true;
                }
            }
        }
        return false;
    }

    private static Link? OnlyRoad(Linkable destination, BaseFood food)
    {
        Link? found = null;
        var roads = destination.ReceivedLinks;
        for (int i = 0; i < roads.Count; i++)
        {
            var link = roads[i];
            if (!link.isLinked || link.baseFood != food) continue;
            if (found != null) return null;
            found = link;
        }
        return found;
    }

    private void Note(string action, string? subject, string? target)
    {
        _action = action;
        _subject = subject;
        _object = target;
    }

    private static bool TutorialAllows(int step, IPurchasable spot)
    {
        string? tag = step switch
        {
            SelectionManager.TutorialBuyFactoryStep => SceneTags.FoodFactory,
            SelectionManager.TutorialBuyRestaurantStep => SceneTags.Restaurant,
            SelectionManager.TutorialBuyHouseStep => SceneTags.House,
            _ => null,
        };
        return tag != null && spot.target != null && spot.target.GameObject.Tag == tag;
    }

    private void Collect()
    {
        Gather();
        _factories.Clear();
        _restaurants.Clear();
        _houses.Clear();
        var f = _allFactories;
        for (int i = 0; i < f.Count; i++) if (IsActive(f[i]) && f[i].currentPurchaseState == Purchasable.PurchaseState.Purchased) _factories.Add(f[i]);
        var r = _allRestaurants;
        for (int i = 0; i < r.Count; i++) if (IsActive(r[i]) && r[i].currentPurchaseState == Purchasable.PurchaseState.Purchased) _restaurants.Add(r[i]);
        var h = _allHouses;
        for (int i = 0; i < h.Count; i++) if (IsActive(h[i]) && h[i].currentPurchaseState == Purchasable.PurchaseState.Purchased) _houses.Add(h[i]);
    }

    private void Forget()
    {
        _factories.Clear();
        _restaurants.Clear();
        _houses.Clear();
        ClearGathered();
        _gatheredVersion = -1;
    }

    private void ClearGathered()
    {
        _allFactories.Clear();
        _allRestaurants.Clear();
        _allHouses.Clear();
        _allSpots.Clear();
        _allNewAreas.Clear();
        _allSelections.Clear();
    }

    // One pass over the world's components, only after some came or went since the last.
    private void Gather()
    {
        if (_gatheredVersion == _world.ComponentsVersion) return;
        _gatheredVersion = _world.ComponentsVersion;
        ClearGathered();
        var all = _world.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed) continue;
            if (c is FoodFactory f) _allFactories.Add(f);
            if (c is Restaurant r) _allRestaurants.Add(r);
            if (c is House h) _allHouses.Add(h);
            if (c is IPurchasable p) _allSpots.Add(p);
            if (c is NewAreaSpot n) _allNewAreas.Add(n);
            if (c is SelectionManager s) _allSelections.Add(s);
        }
    }

    private static bool IsActive(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private static T? FirstActive<T>(List<T> list) where T : Component
    {
        for (int i = 0; i < list.Count; i++) if (IsActive(list[i])) return list[i];
        return null;
    }

    private bool TrySupplyRestaurants(Camera camera)
    {
        foreach (var restaurant in _restaurants)
        {
            foreach (var input in restaurant.stuffStorages)
            {
                if (!input.isActive || input.baseFood == null || HasRoad(restaurant, input.baseFood)) continue;
                foreach (var factory in _factories)
                {
                    if (factory.food != input.baseFood) continue;
                    if (restaurant.ReceivedLinks.Count >= restaurant.maxReceivedLinks)
                    {
                        if (TryCutUseless(camera, restaurant, "cut to free a supply slot of ", restaurant.Name)) return true;
                        continue;
                    }
                    if (factory.GetLink() == null)
                    {
                        if (TryCutUselessFrom(camera, factory, "cut to free a road of ", factory.Name)) return true;
                        continue;
                    }
                    if (TryDrag(camera, factory, restaurant)) return true;
                }
            }
        }
        return false;
    }

    private bool TryServeHouses(Camera camera)
    {
        foreach (var house in _houses)
        {
            if (house.HasNoOpenOrder) continue;
            foreach (var line in house.clientRequests)
            {
                if (line.isCompleted || line.food == null || HasRoad(house, line.food)) continue;
                foreach (var restaurant in _restaurants)
                {
                    if (restaurant.food != line.food) continue;
                    if (house.ReceivedLinks.Count >= house.maxReceivedLinks)
                    {
                        if (TryCutUseless(camera, house, "cut to free a slot of ", house.Name)) return true;
                        continue;
                    }
                    if (restaurant.GetLink() == null)
                    {
                        if (TryCutUselessFrom(camera, restaurant, "cut to free a road of ", restaurant.Name)) return true;
                        continue;
                    }
                    if (TryDrag(camera, restaurant, house)) return true;
                }
            }
        }
        return false;
    }

    // Index loops: the roads are a read-only list, whose foreach would allocate an enumerator each time.
    private static bool HasRoad(Linkable destination, BaseFood food)
    {
        var roads = destination.ReceivedLinks;
        for (int i = 0; i < roads.Count; i++) if (roads[i].isLinked && roads[i].baseFood == food) return true;
        return false;
    }

    private bool TryCutUseless(Camera camera, Linkable destination, string why, string? whose)
    {
        var roads = destination.ReceivedLinks;
        for (int i = 0; i < roads.Count; i++)
        {
            var link = roads[i];
            if (link.baseFood == null || destination.CanReceive(link.baseFood) || link.IsCarrying) continue;
            if (TryCut(camera, link, why, whose)) return true;
        }
        // A second road of a supply that already has one is spare: its slot is worth more to a missing supply.
        for (int i = 0; i < roads.Count; i++)
        {
            var link = roads[i];
            if (link.baseFood == null || link.IsCarrying || OnlyRoad(destination, link.baseFood) != null) continue;
            if (TryCut(camera, link, why, whose)) return true;
        }
        return false;
    }

    private bool TryCutUselessFrom(Camera camera, LinkableProduction owner, string why, string? whose)
    {
        var roads = owner.Links;
        for (int i = 0; i < roads.Count; i++)
        {
            var link = roads[i];
            if (!link.isLinked || link.destination == null || link.baseFood == null || link.IsCarrying) continue;
            if (link.destination.CanReceive(link.baseFood)) continue;
            if (TryCut(camera, link, why, whose)) return true;
        }
        return false;
    }

    private bool TryTap(Camera camera, GameObject target, string what, string? whose)
    {
        if (!FindTouchPoint(camera, target, SelectionMask(), out var p)) return false;
        _gesture.Enqueue((true, p));
        _gesture.Enqueue((false, p));
        for (int i = 0; i < AfterTapFrames; i++) _gesture.Enqueue((false, p));
        Taps++;
        Note(what, whose, null);
        return true;
    }

    private bool TryDrag(Camera camera, Linkable from, Linkable to)
    {
        if (!FindTouchPoint(camera, from.GameObject, SelectionMask(), out var a)) return false;
        if (!FindTouchPoint(camera, to.GameObject, SceneLayers.DefaultRaycastLayers, out var b)) return false;
        _gesture.Enqueue((true, a));
        for (int i = 1; i <= DragFrames; i++) _gesture.Enqueue((true, Vector2.Lerp(a, b, i / (float)DragFrames)));
        for (int i = 0; i < HoldFrames; i++) _gesture.Enqueue((true, b));
        _gesture.Enqueue((false, b));
        for (int i = 0; i < AfterDragFrames; i++) _gesture.Enqueue((false, b));
        Drags++;
        Note("road ", from.Name, to.Name);
        return true;
    }

    private bool TryCut(Camera camera, Link link, string why, string? whose)
    {
        if (link.owner == null || link.destination == null) return false;
        var a = link.owner.Transform.Position;
        var b = link.destination.Transform.Position;
        var along = b - a;
        along.Y = 0;
        if (along.LengthSquared() < 1e-6f) return false;
        var perp = Vector3.Normalize(new Vector3(-along.Z, 0, along.X));
        var mask = SelectionMask();
        var cutter = FirstActive(_allSelections)?.cutObject?.GameObject.GetComponent<SphereCollider>();
        if (cutter == null) return false;
        float radius = cutter.WorldSphere().Radius;
        int fewest = int.MaxValue;
        Vector2 from = default, to = default;
        // Try a few places along the road, short swipes before long ones, from either side of it, for a swipe that
        // starts over empty ground, breaks the road and as few others as it can: the cutter breaks every road it
        // meets, and each road cut by the way is one to lay again (in a crowded town, most of them were the ones it
        // needed). A long swipe reaches past a building that hides the road's sides.
        int swipes = CutPlaces.Length * CutHalfLengths.Length * 2;
        for (int k = 0; k < swipes && fewest > 0; k++)
        {
            int kind = k / CutPlaces.Length;
            var mid = Vector3.Lerp(a, b, CutPlaces[k % CutPlaces.Length]);
            var half = perp * (CutHalfLengths[kind / 2] * (kind % 2 == 0 ? 1f : -1f));
            var start = mid + half;
            var end = mid - half;
            if (!OnScreen(camera, start, out var s) || !OnScreen(camera, end, out var e)) continue;
            if (_world.Physics.Raycast(camera.ScreenPointToRay(new Vector3(s, 0)), out _, Picking.RayLength, mask)) continue;
            // A touch that begins on the interface belongs to it: the cutter would not come on.
            if (_world.Ui.ElementAt(s) != null) continue;
            FollowCutter(camera, s, e);
            if (!CutterMeets(link, radius)) continue;
            int others = OtherRoadsMet(link, radius);
            if (others >= fewest) continue;
            fewest = others;
            from = s;
            to = e;
        }
        if (fewest == int.MaxValue) return false;
        _gesture.Enqueue((true, from));
        for (int i = 1; i <= DragFrames; i++) _gesture.Enqueue((true, Vector2.Lerp(from, to, i / (float)DragFrames)));
        _gesture.Enqueue((false, to));
        for (int i = 0; i < AfterDragFrames; i++) _gesture.Enqueue((false, to));
        Cuts++;
        Note(why, whose, null);
        return true;
    }

    // Where the cutter will be in each frame of a swipe: under the pointer, on whatever the pointer's ray meets first
    // (the top or the side of a building it passes over, not the ground behind it), as the cutter itself places it.
    private void FollowCutter(Camera camera, Vector2 from, Vector2 to)
    {
        _cutterPathLength = 0;
        for (int i = 0; i <= DragFrames; i++)
        {
            var ray = camera.ScreenPointToRay(new Vector3(Vector2.Lerp(from, to, i / (float)DragFrames), 0));
            if (!_world.Physics.Raycast(ray, out var hit, Picking.RayLength, SceneLayers.DefaultRaycastLayers)) continue;
            _cutterPath[_cutterPathLength++] = new Vector3(hit.Point.X, CutObject.CutHeight, hit.Point.Z);
        }
    }

    // Whether the cutter, along the path last followed, meets the road's volume.
    private bool CutterMeets(Link road, float radius)
    {
        var volume = road.RoadTransform?.GameObject.GetComponentInChildren<BoxCollider>();
        if (volume == null) return false;
        for (int i = 0; i < _cutterPathLength; i++)
        {
            var p = _cutterPath[i];
            if (Vector3.DistanceSquared(volume.ClosestPoint(p), p) <= radius * radius) return true;
        }
        return false;
    }

    // The laid roads other than the one to cut that the cutter, along the path last followed, would break too.
    private int OtherRoadsMet(Link target, float radius)
    {
        int n = 0;
        for (int i = 0; i < _factories.Count; i++) n += RoadsMet(_factories[i].Links, target, radius);
        for (int i = 0; i < _restaurants.Count; i++) n += RoadsMet(_restaurants[i].Links, target, radius);
        return n;
    }

    private int RoadsMet(IReadOnlyList<Link> roads, Link target, float radius)
    {
        int n = 0;
        for (int i = 0; i < roads.Count; i++)
            if (roads[i] != target && roads[i].isLinked && CutterMeets(roads[i], radius)) n++;
        return n;
    }

    private bool FindTouchPoint(Camera camera, GameObject target, int mask, out Vector2 screen) => TouchTargets.Find(_world, camera, target, mask, out screen);

    private int SelectionMask()
    {
        Gather();
        var selection = FirstActive(_allSelections);
        return selection?.layerMask ?? PhysicsWorld.AllLayers;
    }

    private bool OnScreen(Camera camera, Vector3 world, out Vector2 screen) => TouchTargets.OnScreen(_world, camera, world, out screen);
}
