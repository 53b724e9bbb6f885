using FoodRoads.Game.Core;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Roads;

/// <summary>
/// A road from a producing building (its owner) to a receiving one (its destination). It is drawn by dragging
/// from the owner, confirmed on release over a building that accepts it, broken by the cutter or at gameplay
/// start, and while confirmed it carries the owner's product one unit at a time.
/// </summary>
public class Link : Behaviour
{
    /// <summary>Width of the road piece.</summary>
    public const float RoadWidth = 2f;
    /// <summary>Thickness of the road piece.</summary>
    public const float RoadThickness = 0.01f;
    /// <summary>Height of the markers above the road's two ends.</summary>
    public const float MarkerHeight = 0.11f;
    /// <summary>Seconds of the markers' grow and shrink.</summary>
    public const float MarkerSeconds = 0.2f;
    /// <summary>Seconds of the retract after a reset.</summary>
    public const float RetractSeconds = 0.2f;

    /// <summary>The moving piece shown while a unit travels.</summary>
    public GameObject? deliverObject;
    /// <summary>The road piece, of unit length along its forward axis.</summary>
    public MeshRenderer? roadMesh;
    /// <summary>Marker at the far end while drawing.</summary>
    public SpriteRenderer? endPoint;
    /// <summary>Marker at the owner's end while drawing.</summary>
    public SpriteRenderer? beginPoint;
    /// <summary>The gameplay-start channel; each gameplay start breaks the road.</summary>
    public VoidEventChannel? OnGameplayStart;
    /// <summary>Seconds one delivery travels.</summary>
    public float travelTime = 1.5f;

    /// <summary>The building the road starts from.</summary>
    public LinkableProduction? owner;
    /// <summary>The building the road ends at, while linked.</summary>
    public Linkable? destination;
    private Transform? _ownerTrs;
    private Transform? _destinationTrs;
    /// <summary>The food the road carries.</summary>
    public BaseFood? baseFood;
    /// <summary>Whether the road is confirmed.</summary>
    public bool isLinked;
    // Room for the road's owner, its destination and the town's music, so that laying a road for the first time
    // does not grow the list either.
    /// <summary>Told the food when a unit arrives at the destination; a road laid or cut adds and removes listeners.</summary>
    public readonly ListenerList<BaseFood> OnDelivered = new(3);

    /// <summary>Raised when any road becomes linked.</summary>
    public static Action<Link>? OnLinked;
    /// <summary>Raised when any linked road is broken, while both ends still list it (the haptics tap softly).</summary>
    public static Action<Link>? OnBreakLink;

    /// <summary>Class-level: a unit reached the end of a road (the level's goods-delivered count).</summary>
    public static Action<Link>? OnAnyDelivered;

    /// <summary>Class-level: a drag was released on a building that took the road (the player's own laying, not a town laid again).</summary>
    public static Action<Link>? OnLaidByHand;
    /// <summary>Class-level: the building under a drawn road's end that refuses it changed (<see cref="Refuser"/>; null when it left).</summary>
    public static Action<Link>? OnRefusalChanged;
    /// <summary>Class-level: a drag was released on a building that refuses the road (payload: the road and that building); nothing is laid.</summary>
    public static Action<Link, Linkable>? OnRefused;

    private Tween? _travelTween;
    private TweenHandle _retractLength;
    private TweenHandle _retractMove;
    private Transform? _trs;
    private Transform? _roadTrs;
    private Transform? _endPointTrs;
    private Transform? _beginPointTrs;
    private Linkable? _lastHitted;
    private Linkable? _refuser;
    private bool _lastLinkDelivered;
    private Vector3 _endPointOriginalScale;
    private Vector3 _beginPointOriginalScale;

    private bool _enabledOnce;
    // Made once with the road, so that laying, carrying and cutting it never makes a delegate.
    private readonly Action _gameplayStart;
    private readonly Action _beginDeliver;
    private readonly Action _endDeliver;
    private readonly Action _returnHome;
    private readonly Action _hideEndPoint;
    private readonly Action _hideBeginPoint;

    /// <summary>A road with no owner yet.</summary>
    public Link()
    {
        _gameplayStart = GameplayStart;
        _beginDeliver = BeginDeliver;
        _endDeliver = EndDeliver;
        _returnHome = ReturnHome;
        _hideEndPoint = HideEndPoint;
        _hideBeginPoint = HideBeginPoint;
    }

    /// <summary>The candidate destination under the road's end while drawing.</summary>
    public Linkable? Candidate => _lastHitted;
    /// <summary>The building under the end of the road being drawn that does not take it, or null.</summary>
    public Linkable? Refuser => _refuser;
    /// <summary>Whether a unit is on its way.</summary>
    public bool IsCarrying => _travelTween != null;
    /// <summary>The last-unit fairness mark.</summary>
    public bool LastLinkDelivered => _lastLinkDelivered;
    /// <summary>The road piece's transform.</summary>
    public Transform? RoadTransform => _roadTrs ??= roadMesh?.Transform;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        OnGameplayStart?.Register(_gameplayStart);
    }

    protected override void OnDestroy()
    {
        if (owner != null) owner.OnBeginDeliver -= _beginDeliver;
        OnGameplayStart?.Unregister(_gameplayStart);
    }

    /// <summary>Records owner and food, listens to the owner's deliveries, hides the travelling piece.</summary>
    public void SetupLink(LinkableProduction newOwner, BaseFood? food)
    {
        if (owner != null) owner.OnBeginDeliver -= _beginDeliver;
        owner = newOwner;
        _ownerTrs = newOwner.Transform;
        isLinked = false;
        newOwner.OnBeginDeliver += _beginDeliver;
        baseFood = food;
        _endPointTrs = endPoint?.Transform;
        _beginPointTrs = beginPoint?.Transform;
        if (deliverObject != null)
        {
            var look = deliverObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (look != null && food != null) look.Material.Color = food.color;
            // Goods travel as their food's picture.
            var picture = deliverObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (picture != null && food != null)
            {
                picture.Picture = food.sprite;
                picture.Color = food.iconColor;
            }
            deliverObject.SetActive(false);
        }
    }

    /// <summary>Gameplay start: a linked road breaks.</summary>
    public void GameplayStart()
    {
        if (isLinked) BreakLink();
    }

    /// <summary>Lays the road out from the owner to the point, or to the candidate's centre when there is one.</summary>
    public void MoveLink(Vector3 pos)
    {
        // A retract still running from an earlier candidate loss must not pull the road home under the pointer.
        StopRetract();
        if (_ownerTrs == null) return;
        if (endPoint != null && !endPoint.GameObject.ActiveInHierarchy) ShowMarkers();
        LayOut(pos);
    }

    /// <summary>
    /// Lays the road to the building at once and confirms it, as a drag released on it would, without the drawing
    /// or its markers: a town laid again from its saved roads. False when the road is already laid or has no owner.
    /// </summary>
    public bool LayTo(Linkable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (isLinked || _ownerTrs == null) return false;
        StopRetract();
        _lastHitted = target;
        LayOut(target.Transform.Position);
        AddTarget(target);
        BeginDeliver();
        var road = RoadTransform;
        if (deliverObject != null && road != null) deliverObject.Transform.Rotation = road.Rotation;
        return true;
    }

    // The road piece from the owner to the point (or to the candidate's centre), and the markers at its two ends.
    private void LayOut(Vector3 pos)
    {
        _trs ??= Transform;
        var road = RoadTransform;
        var o = _ownerTrs!.Position;
        float h = _trs.Position.Y;
        _trs.Position = new Vector3(pos.X, h, pos.Z);
        Vector3 end, centre;
        float length;
        if (_lastHitted == null)
        {
            end = new Vector3(pos.X, h, pos.Z);
            centre = new Vector3((pos.X + o.X) * 0.5f, h, (pos.Z + o.Z) * 0.5f);
            length = Vector3.Distance(o, pos);
        }
        else
        {
            var target = _lastHitted.Transform.Position;
            end = target;
            centre = (target + o) * 0.5f;
            length = Vector3.Distance(o, target);
        }
        if (road != null)
        {
            road.Position = centre;
            road.LocalScale = new Vector3(RoadWidth, RoadThickness, length);
            var dir = end - centre;
            if (dir.LengthSquared() > 1e-10f) road.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        if (_endPointTrs != null) _endPointTrs.Position = end + new Vector3(0f, MarkerHeight, 0f);
        if (_beginPointTrs != null) _beginPointTrs.Position = o + new Vector3(0f, MarkerHeight, 0f);
    }

    private void ShowMarkers()
    {
        if (endPoint != null) ShowMarker(endPoint.Transform, ref _endPointOriginalScale);
        if (beginPoint != null) ShowMarker(beginPoint.Transform, ref _beginPointOriginalScale);
    }

    private void ShowMarker(Transform marker, ref Vector3 originalScale)
    {
        if (originalScale.LengthSquared() < 9.99999944e-11f) originalScale = marker.LocalScale;
        marker.LocalScale = Vector3.Zero;
        marker.GameObject.SetActive(true);
        World.Tweens.Scale(marker, originalScale, MarkerSeconds).SetRealtime();
    }

    /// <summary>The end met a building's volume: the building becomes the candidate when it takes this road now.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // Each kind says which roads it takes (a factory takes none), so the road asks whatever building it meets.
        var building = ReTarget.Resolve<Linkable>(other.GameObject);
        if (building == null || building == owner) return;
        if (building.CheckLinkCompatibility(this))
        {
            _lastHitted = building;
            SetRefuser(null);
        }
        // A laid road's end rests in its destination, which is full with it: only a road being drawn is refused.
        else if (!isLinked) SetRefuser(building);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A linked road is only ever unlinked by BreakLink, which also tells its destination; a silent reset here
        // would leave the destination listing a road that no longer serves it.
        var left = ReTarget.Resolve<Linkable>(other.GameObject);
        if (left != null && left == _refuser) SetRefuser(null);
        if (_lastHitted == null || isLinked) return;
        if (left == null || left.GameObject != _lastHitted.GameObject) return;
        _lastHitted = null;
        World.Log.Info("BREAK Weak Link!");
        ResetLink();
    }

    /// <summary>The drag was released: attach to the candidate and start delivering, or retract; hide the markers.</summary>
    public void ConfirmLink()
    {
        if (_lastHitted != null)
        {
            // Released in the very frame the end crossed from one building into the next: the retract that the
            // first one's loss started would shrink the linked road to nothing, out of the cutter's reach. The road
            // is laid out to the building it is released on instead.
            StopRetract();
            MoveLink(_lastHitted.Transform.Position);
            AddTarget(_lastHitted);
            BeginDeliver();
            var road = RoadTransform;
            if (deliverObject != null && road != null) deliverObject.Transform.Rotation = road.Rotation;
            SetRefuser(null);
            if (isLinked) OnLaidByHand?.Invoke(this);
        }
        else
        {
            var refuser = _refuser;
            SetRefuser(null);
            if (refuser != null) OnRefused?.Invoke(this, refuser);
            ResetLink();
        }
        if (endPoint != null && endPoint.GameObject.ActiveInHierarchy)
            World.Tweens.Scale(endPoint.Transform, 0f, MarkerSeconds).SetRealtime().OnComplete(_hideEndPoint);
        if (beginPoint != null && beginPoint.GameObject.ActiveInHierarchy)
            World.Tweens.Scale(beginPoint.Transform, 0f, MarkerSeconds).SetRealtime().OnComplete(_hideBeginPoint);
    }

    private void SetRefuser(Linkable? building)
    {
        if (_refuser == building) return;
        _refuser = building;
        OnRefusalChanged?.Invoke(this);
    }

    /// <summary>The drag was given up without a release (the touch was cancelled): retract whatever it was over.</summary>
    public void CancelLink()
    {
        if (isLinked) return;
        _lastHitted = null;
        // The player never let go: nothing was asked of the building under the end, so nothing was refused.
        SetRefuser(null);
        ConfirmLink();
    }

    private void HideEndPoint() { if (endPoint != null && endPoint.GameObject.IsAlive) endPoint.GameObject.SetActive(false); }
    private void HideBeginPoint() { if (beginPoint != null && beginPoint.GameObject.IsAlive) beginPoint.GameObject.SetActive(false); }

    /// <summary>Links the road to the building.</summary>
    public void AddTarget(Linkable target)
    {
        destination = target;
        _destinationTrs = target.Transform;
        target.AddReceiverLink(this);
        isLinked = true;
        OnLinked?.Invoke(this);
    }

    /// <summary>Retracts the road towards its owner and unlinks it, without telling anyone.</summary>
    public void ResetLink()
    {
        if (_travelTween != null)
        {
            _travelTween.Kill();
            _travelTween = null;
        }
        deliverObject?.SetActive(false);
        var road = RoadTransform;
        if (road != null)
        {
            float z = road.LocalScale.Z;
            StopRetract();
            // The road's drawing is the player's hand, on real time, so a road cut while the clock is held goes home.
            _retractLength = World.Tweens.ScaleAxis(road, 2, 0f, RetractSeconds).SetRealtime().Handle;
            _retractMove = World.Tweens.LocalPosition(road, -z * road.Forward, RetractSeconds).SetRealtime().OnComplete(_returnHome).Handle;
        }
        destination = null;
        isLinked = false;
    }

    private void StopRetract()
    {
        _retractLength.Kill();
        _retractMove.Kill();
    }

    // The road and its piece back at the owner: the piece must not stay where its retract ended, a road's length
    // away from the owner, once the road itself comes home.
    private void ReturnHome()
    {
        if (!GameObject.IsAlive) return;
        Transform.LocalPosition = Vector3.Zero;
        var road = RoadTransform;
        if (road != null) road.LocalPosition = Vector3.Zero;
    }

    /// <summary>Unlinks a linked road: tells everyone first, detaches it, hands a unit on its way back to the owner.</summary>
    public void BreakLink()
    {
        if (!isLinked) return;
        OnBreakLink?.Invoke(this);
        destination?.RemoveReceiverLink(this);
        if (_travelTween != null)
        {
            World.Log.Info("Adding back the resource!");
            owner?.ReturnToStorage();
        }
        _lastLinkDelivered = false;
        // A cut road has no candidate: the next drag must find its building anew, checks included.
        _lastHitted = null;
        SetRefuser(null);
        ResetLink();
    }

    /// <summary>Starts a delivery if the road is linked, idle, wanted at the destination, stocked and allowed by the sharing rule.</summary>
    public void BeginDeliver()
    {
        if (!isLinked || owner == null || destination == null || baseFood == null) return;
        if (_travelTween != null) return;
        if (!destination.CanReceive(baseFood)) return;
        int stock = owner.mainStorage.currentStocked;
        if (_lastLinkDelivered && stock <= 1)
        {
            _lastLinkDelivered = false;
            if (owner.GetActiveLinks() > 1) return;
        }
        if (owner.GetActiveLinks() >= 2 && stock == 1 && !_lastLinkDelivered) _lastLinkDelivered = true;
        if (stock == 0) return;

        var to = _destinationTrs != null ? _destinationTrs.Position : destination.Transform.Position;
        if (deliverObject != null)
        {
            deliverObject.Transform.Position = owner.Transform.Position;
            deliverObject.SetActive(true);
            _travelTween = World.Tweens.Position(deliverObject.Transform, to, travelTime).SetEase(Ease.Linear).OnComplete(_endDeliver);
        }
        else
        {
            _travelTween = World.Tweens.Float(0f, 1f, travelTime, static _ => { }, GameObject).SetEase(Ease.Linear).OnComplete(_endDeliver);
        }
        owner.RemoveFromStorage();
    }

    /// <summary>A unit arrived: hand it over, hide the piece, and send the next one if there is stock.</summary>
    public void EndDeliver()
    {
        if (!isLinked)
        {
            _travelTween = null;
            return;
        }
        if (baseFood != null)
        {
            OnDelivered.Raise(baseFood);
            OnAnyDelivered?.Invoke(this);
        }
        deliverObject?.SetActive(false);
        _travelTween?.OnComplete(null);
        _travelTween = null;
        if (isLinked && owner != null && owner.CanDeliver()) BeginDeliver();
    }

    /// <summary>Asks the road to start a delivery if it can.</summary>
    public void CheckLink() => BeginDeliver();
}
