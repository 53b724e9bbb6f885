using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The endless town's growth, on its level: buying the new area does not end the town. The land it opens stays, the
/// next ring's pads for sale appear around it (the endless town's file at the next ring, of which only the entries
/// past the town's own are made), the area moves on at a higher price, and every house orders more often. The score
/// (money earned and the time lasted) is kept as the best whenever it beats it and when the town is left.
/// </summary>
public sealed class EndlessGrowth : Behaviour
{
    /// <summary>What the growth needs of the scene: the level, its kinds of building and foods, the gameplay-start channel.</summary>
    public LevelController? level;
    public IReadOnlyList<IBuildingKind> kinds = BuildingKinds.All;
    public FoodCatalogue? foods;
    public VoidEventChannel? onGameplayStart;
    /// <summary>Raised when the area is bought (the town's own channel, not the level's win).</summary>
    public VoidEventChannel? areaBought;
    /// <summary>The town's figures (money earned, time), read for the score.</summary>
    public LevelStats? stats;
    /// <summary>The town as it starts (the endless town's file before any ring).</summary>
    public LevelDefinition? start;

    private LevelDefinition? _town;
    private Action? _bought;

    /// <summary>How many times the area was bought.</summary>
    public int Ring { get; private set; }

    protected override void Awake() => areaBought?.Register(_bought = Bought);

    protected override void Start() => _town = start;

    protected override void OnDestroy()
    {
        if (_bought != null) areaBought?.Unregister(_bought);
        KeepScore();
    }

    protected override void OnApplicationQuit() => KeepScore();

    // The area's next price and the demand at once, so that no second purchase is made at the old price while the
    // land opens; the ring's pads once it has opened.
    private void Bought()
    {
        Ring++;
        KeepScore();
        var area = GetComponentInChildren<NewAreaSpot>();
        if (area == null || level == null || start == null) return;
        area.price = EndlessTown.AreaPrice(start.newArea.price, Ring);
        if (area.priceText != null) area.priceText.Text = NewAreaSpot.LabelPrefix + area.price.ToString(CultureInfo.InvariantCulture);
        foreach (var house in level.houses) house.requestCooldown = EndlessTown.CooldownAt(Ring);
        StartRoutine(Grow(area, Ring));
    }

    // Once the land has opened: the land stays where it is, the ring's pads are made and the area moves on.
    private IEnumerator<Wait> Grow(NewAreaSpot area, int ring)
    {
        yield return Wait.Seconds(NewLandOpening.Duration);
        if (area.IsDestroyed || foods == null || _town == null) yield break;
        KeepLand(area, ring);
        if (ring > EndlessTown.Rings) yield break;
        var next = TownMaker.Read(EndlessTown.Write(ring, foods), EndlessTown.Name, foods);
        AddNewBuildings(next);
        area.Transform.Position = next.newArea.position;
        _town = next;
    }

    // The first opening's land is moved off the area onto the town; later ones leave a plain field of their own.
    private void KeepLand(NewAreaSpot area, int ring)
    {
        var land = area.GameObject.FindChild("NewLand");
        if (ring == 1 && land != null) land.SetParent(GameObject, true);
        else if (ring <= EndlessTown.Rings) World.Instantiate(TownTemplates.OpenLand(area.Transform.Position), GameObject);
    }

    private void AddNewBuildings(LevelDefinition next)
    {
        foreach (var kind in kinds)
        {
            int have = kind.Templates(_town!, foods!, onGameplayStart).Count;
            var templates = kind.Templates(next, foods!, onGameplayStart);
            for (int i = have; i < templates.Count; i++)
            {
                var building = World.Instantiate(templates[i], GameObject);
                kind.Join(level!, building);
                // The gameplay start has passed: the building takes its state (for sale) now.
                building.GetComponent<Linkable>()?.GameplayStart();
            }
        }
    }

    /// <summary>Keeps the score as the best when it beats it.</summary>
    public void KeepScore()
    {
        if (stats != null) EndlessScore.Keep(World.Preferences, stats);
    }
}
