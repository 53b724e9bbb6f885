using System.Globalization;
using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Says why a request of the player's is refused; the rules ignore it and change nothing. A drag from a building whose
/// roads are all in use draws a ghost road in the refusal colour from the building to the pointer for as long as the
/// touch lasts; a road drawn over a building that will not take it turns that colour while its end is there. Either
/// way the refusal line says why, in the building's own words, and the refusal sound plays when the request is made (the
/// drag started, or let go over the building). A spot the player cannot afford says its price and the money there is.
/// </summary>
public sealed class Refusals : Behaviour
{
    /// <summary>The line that says why.</summary>
    public RefusalLine? line;
    /// <summary>The layers the ghost's end finds the ground on.</summary>
    public int groundMask = SceneLayers.DefaultRaycastLayers;

    private readonly StringBuilder _words = new();
    private GameObject? _ghost;
    private Linkable? _ghostFrom;
    private Link? _watched;
    private Linkable? _shownRefuser;
    private Action<Linkable>? _noFreeRoad;
    private Action<Link>? _refusalChanged;
    private Action<Link, Linkable>? _refused;
    private Action<IPurchasable>? _tooExpensive;

    /// <summary>The ghost road, or null before the first refusal of a drag.</summary>
    public GameObject? Ghost => _ghost;

    protected override void OnEnable()
    {
        Linkable.OnNoFreeRoad += _noFreeRoad ??= NoFreeRoad;
        Link.OnRefusalChanged += _refusalChanged ??= RefusalChanged;
        Link.OnRefused += _refused ??= Refused;
        IPurchasable.OnTooExpensive += _tooExpensive ??= TooExpensive;
    }

    protected override void OnDisable()
    {
        Linkable.OnNoFreeRoad -= _noFreeRoad;
        Link.OnRefusalChanged -= _refusalChanged;
        Link.OnRefused -= _refused;
        IPurchasable.OnTooExpensive -= _tooExpensive;
        EndGhost();
    }

    protected override void OnDestroy()
    {
        if (_ghost != null && _ghost.IsAlive) World.Destroy(_ghost);
    }

    // The drag found no free road: the ghost follows the pointer from the building while the touch lasts.
    private void NoFreeRoad(Linkable building)
    {
        var road = building.Links.Count > 0 ? building.Links[0] : null;
        if (road == null || !RefusalWords.Write(building, RoadRefusal.NoFreeRoad, road, _words)) return;
        line?.Show(_words, follow: true);
        _ghostFrom = building;
        LayGhost();
        RefusalLine.Cue(building.Transform.Position);
    }

    private void RefusalChanged(Link road)
    {
        if (road.Refuser != null) _watched = road;
    }

    // Let go over a building that will not take the road: the line stays a moment and the refusal is heard.
    private void Refused(Link road, Linkable building)
    {
        Untint();
        if (RefusalWords.Write(building, building.RefusalFor(road), road, _words)) line?.Show(_words, follow: false);
        RefusalLine.Cue(building.Transform.Position);
    }

    private void TooExpensive(IPurchasable spot)
    {
        var manager = GameManager.Instance;
        _words.Clear();
        _words.Append(spot is NewAreaSpot ? "New area: " : "For sale: ").Append(spot.price.ToString(CultureInfo.InvariantCulture))
            .Append(", you have ").Append((manager?.currentMoney.Value ?? 0).ToString(CultureInfo.InvariantCulture));
        line?.Show(_words, follow: false);
    }

    protected override void LateUpdate()
    {
        if (_ghostFrom != null)
        {
            var input = World.Input;
            bool held = input.TouchCount > 0 && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
            if (held && _ghostFrom.IsAlive) LayGhost();
            else
            {
                EndGhost();
                line?.Release();
            }
        }
        WatchRefusedRoad();
    }

    // The road being drawn shows its refusal while its end is over a building that will not take it and no other
    // building has it.
    private void WatchRefusedRoad()
    {
        if (_watched == null) return;
        var road = _watched;
        var refuser = road.IsAlive && !road.isLinked && road.Candidate == null ? road.Refuser : null;
        if (refuser == _shownRefuser) return;
        if (refuser == null)
        {
            Untint();
            line?.Hide();
            _watched = null;
            return;
        }
        _shownRefuser = refuser;
        if (road.roadMesh != null) road.roadMesh.Material.Color = Palette.RoadRefused;
        if (RefusalWords.Write(refuser, refuser.RefusalFor(road), road, _words)) line?.Show(_words, follow: true);
    }

    private void Untint()
    {
        if (_watched != null && _watched.IsAlive && _watched.roadMesh != null) _watched.roadMesh.Material.Color = Palette.Road;
        _shownRefuser = null;
    }

    private void EndGhost()
    {
        _ghostFrom = null;
        if (_ghost != null && _ghost.IsAlive) _ghost.SetActive(false);
    }

    // The ghost from the building to the ground under the pointer, as a road is laid out while drawn.
    private void LayGhost()
    {
        var camera = UtilReferences.MainCamera;
        if (_ghostFrom == null || camera == null) return;
        var from = _ghostFrom.Transform.Position;
        var to = from;
        if (World.Physics.Raycast(camera.ScreenPointToRay(new Vector3(World.Input.PointerPosition, 0f)), out var hit, Picking.RayLength, groundMask))
            to = new Vector3(hit.Point.X, from.Y, hit.Point.Z);
        var ghost = _ghost ??= MakeGhost();
        var piece = ghost.Transform;
        piece.Position = (from + to) * 0.5f;
        piece.LocalScale = new Vector3(Link.RoadWidth, Link.RoadThickness, Vector3.Distance(from, to));
        if (Vector3.DistanceSquared(from, to) > 1e-10f) piece.Rotation = MathUtil.LookRotation(to - from, Vector3.UnitY);
        if (!ghost.ActiveSelf) ghost.SetActive(true);
    }

    private GameObject MakeGhost()
    {
        var go = World.CreateObject("GhostRoad");
        go.KeepAcrossLoads = true;
        go.Layer = SceneLayers.IgnoreRaycast;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cube;
        mesh.Material = new Material(Palette.RoadRefused);
        mesh.CastsShadow = false;
        return go;
    }
}
