using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Level;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Input;

/// <summary>
/// Reacts to every touch that begins while the game is being played, away from the interface: a touch on a food factory or a bought
/// restaurant starts a road drag from it, a touch on a build spot tries to buy it, and a touch over nothing (empty
/// ground included, since <see cref="layerMask"/> leaves the ground out) switches the road cutter on until the touch
/// ends or is cancelled. During the first-level tutorial only the action of the current step gets through. It must
/// step before the cutter and the buildings in each frame (be created before them), because it is what refreshes
/// the pointer position they read.
/// </summary>
public class SelectionManager : Behaviour
{
    /// <summary>The tutorial step at which a road may be started from a food factory.</summary>
    public const int TutorialFactoryDragStep = 2;
    /// <summary>The tutorial step at which a road may be started from a restaurant.</summary>
    public const int TutorialRestaurantDragStep = 5;
    /// <summary>The tutorial steps at which a spot may be bought, each for the building tag it names.</summary>
    public const int TutorialBuyFactoryStep = 0, TutorialBuyRestaurantStep = 1, TutorialBuyHouseStep = 4;

    /// <summary>The layers that the selection ray can hit; the ground's layer is left out, so touching it counts as touching nothing.</summary>
    public int layerMask = SceneLayers.SelectionLayers;
    /// <summary>The road cutter.</summary>
    public CutObject? cutObject;
    /// <summary>The food factory selected by the current touch.</summary>
    public FoodFactory? _foodFactory;
    /// <summary>The restaurant selected by the current touch.</summary>
    public Restaurant? _restaurant;

    protected override void Start()
    {
        if (cutObject == null) World.Log.Error($"Selection '{Name}' has no road cutter: touches over empty ground cut nothing.");
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.gameStateVariable.Value != GameState.Playing)
        {
            // Out of play touches are ignored, so the end of one that began in play would never be seen: a level left
            // in the middle of a drag or a swipe would stay held through the building selected (the whole level
            // with it, until some later touch ended) and the cutter would stay on and cut the next level's roads.
            // The touch is over for the selection as soon as play stops.
            EndTouch();
            return;
        }
        // PointerDown refreshes the pointer position before it answers: this is the one refresh of the frame, which
        // the cutter and a dragged road read after it. A touch that begins on the interface (the pause button, the
        // money panel) belongs to it, not to the town.
        if (UtilReferences.PointerDown() && !World.Input.IsPointerOverUi) TrySelect();
        if (UtilReferences.PointerUp())
        {
            _foodFactory = null;
            _restaurant = null;
            cutObject?.SetEnable(false);
        }
        // A cancelled touch (the window lost focus) never ends, so the cutter would stay on and cut along the
        // next touch; it goes off here. The selection itself is kept, as for any touch that did not end.
        else if (UtilReferences.PointerCancelled() && cutObject != null && cutObject.GameObject.ActiveSelf) cutObject.SetEnable(false);
    }

    // Lets go of the touch's selection and switches the cutter off, if the touch had either.
    private void EndTouch()
    {
        _foodFactory = null;
        _restaurant = null;
        if (cutObject != null && cutObject.GameObject.ActiveSelf) cutObject.SetEnable(false);
    }

    /// <summary>Casts the ray through the pointer and acts on the nearest thing it hits, or switches the cutter on.</summary>
    public void TrySelect()
    {
        var manager = GameManager.Instance;
        var camera = UtilReferences.MainCamera;
        if (manager == null || camera == null) return;
        var ray = camera.ScreenPointToRay(UtilReferences.PointerPos);
        if (!World.Physics.Raycast(ray, out var hit, Picking.RayLength, layerMask))
        {
            cutObject?.SetEnable(true);
            return;
        }
        var go = hit.GameObject;
        var tag = go.Tag;
        if (tag == SceneTags.FoodFactory) SelectFactory(manager, go);
        else if (tag == SceneTags.Restaurant) SelectRestaurant(manager, go);
        else if (tag == SceneTags.Purchasable) SelectSpot(manager, go);
    }

    private void SelectFactory(GameManager manager, GameObject volume)
    {
        if (manager.playingTutorial && manager.tutorialStep != TutorialFactoryDragStep) return;
        var factory = ReTarget.Resolve<FoodFactory>(volume);
        if (factory == null) return;
        _foodFactory?.DeSelect();
        _foodFactory = factory;
        factory.Select();
        PlaySelectionHaptic(manager);
    }

    private void SelectRestaurant(GameManager manager, GameObject volume)
    {
        if (manager.playingTutorial && manager.tutorialStep != TutorialRestaurantDragStep) return;
        var restaurant = ReTarget.Resolve<Restaurant>(volume);
        if (restaurant == null || restaurant.currentPurchaseState != Purchasable.PurchaseState.Purchased) return;
        _restaurant = restaurant;
        restaurant._movingLink = true;
        restaurant.Bounce();
        PlaySelectionHaptic(manager);
    }

    private void SelectSpot(GameManager manager, GameObject spotObject)
    {
        var spot = spotObject.GetComponent<IPurchasable>();
        if (spot == null) return;
        if (manager.playingTutorial)
        {
            var wanted = TutorialSpotTag(manager.tutorialStep);
            if (wanted == null || spot.target == null || spot.target.GameObject.Tag != wanted) return;
        }
        spot.Buy();
        PlaySelectionHaptic(manager);
    }

    /// <summary>The building tag that a spot's target must carry to be bought at the tutorial step, or null.</summary>
    public static string? TutorialSpotTag(int step) => step switch
    {
        TutorialBuyFactoryStep => SceneTags.FoodFactory,
        TutorialBuyRestaurantStep => SceneTags.Restaurant,
        TutorialBuyHouseStep => SceneTags.House,
        _ => null,
    };

    private static void PlaySelectionHaptic(GameManager manager) => manager.VibrationBehaviour?.Selection();
}
