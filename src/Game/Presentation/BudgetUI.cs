using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Houses;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The money display of the game screen: every change of the money is counted up (or down) half a second after
/// it is announced, and a paid order sends a stream of coins from the house's payment icon to the display.
/// The first change after the display starts is shown at once; a reset of the money ends any counting.
/// </summary>
public class BudgetUI : Behaviour
{
    // Counting and the coin flight.
    private const float CountStartDelay = 0.5f;
    private const float CoinFlightTime = 0.5f;
    /// <summary>Name of the holder of the coin pool.</summary>
    public const string FxParentName = "Fx Parent";
    /// <summary>Where the holder of the coin pool sits, out of sight.</summary>
    public static readonly Vector3 FxParentPosition = new(-99f, -99f, -99f);

    /// <summary>The money number.</summary>
    public UiText? moneyText;
    /// <summary>The screen element the coins fly to (the money icon).</summary>
    public UiRect? coinsTarget;
    /// <summary>Coins in the pool; also divides the launch interval.</summary>
    public int coinsAmount = 20;
    /// <summary>Seconds of counting; also part of the launch interval.</summary>
    public float totalTime = 2f;
    /// <summary>Seconds before the first coin shows; also part of the launch interval.</summary>
    public float animationDelay = 0.3f;
    /// <summary>One coin.</summary>
    public Template? coinPrefab;
    /// <summary>Bends the flight: added to the midpoint of the path.</summary>
    public Vector3 offset;
    /// <summary>How far in front of the camera the coins land, in world units.</summary>
    public float coinsTargetDistance = 180f;

    private readonly List<GameObject> _coins = new();
    private Action[] _hideCoin = Array.Empty<Action>();
    private Vector3[][] _paths = Array.Empty<Vector3[]>();
    private GameObject? _parent;
    private Vector3 _coinsTargetPos;
    private bool _hasSetFirstMoney = true;
    private bool _changingScore;
    private int _resets;
    private int _amount;
    private float _elapsedTime;
    private Action<int>? _onEarnMoney;
    private Action? _resetMoney;
    private Action<Vector3>? _animate;
    // The routines of a money change and of a payment's coins, reused once they have run to their end.
    private readonly Stack<CountStart> _spareCountStarts = new();
    private readonly Stack<CoinFlight> _spareFlights = new();

    /// <summary>The coin pool, in order.</summary>
    public IReadOnlyList<GameObject> Coins => _coins;
    /// <summary>The holder of the coin pool.</summary>
    public GameObject? FxParent => _parent;
    /// <summary>The world point the coins fly to, as of the latest payment (or the start).</summary>
    public Vector3 CoinsTargetPos => _coinsTargetPos;
    /// <summary>Whether a counting is running.</summary>
    public bool IsCounting => _changingScore;

    protected override void Start()
    {
        if (moneyText != null) moneyText.Text = NumberText.Of(0);
        GameManager.OnMoneyUpdate += _onEarnMoney = OnEarnMoney;
        GameManager.OnResetMoney += _resetMoney = ResetMoney;
        _parent = World.CreateObject(FxParentName);
        _parent.Transform.Position = FxParentPosition;
        // The pool serves every level of the run.
        _parent.KeepAcrossLoads = true;
        int count = Math.Max(0, coinsAmount);
        _hideCoin = new Action[count];
        _paths = new Vector3[count][];
        if (coinPrefab != null)
        {
            for (int i = 0; i < count; i++)
            {
                var coin = World.Instantiate(coinPrefab, _parent);
                _coins.Add(coin);
                coin.Transform.LocalPosition = Vector3.Zero;
                coin.SetActive(false);
                _hideCoin[i] = () => { if (coin.IsAlive) coin.SetActive(false); };
                _paths[i] = new Vector3[3];
            }
        }
        else World.Log.Error($"BudgetUI on '{Name}' has no coin template; payments fly no coins.");
        UpdateCoinsTarget();
        HouseUI.OnShowMoneyFx += _animate = Animate;
    }

    protected override void OnDestroy()
    {
        GameManager.OnMoneyUpdate -= _onEarnMoney;
        GameManager.OnResetMoney -= _resetMoney;
        HouseUI.OnShowMoneyFx -= _animate;
    }

    protected override void Update()
    {
        if (_changingScore) ScoreUpdater();
    }

    /// <summary>A change of the money: shown at once the first time, otherwise counted from half a second on.</summary>
    public void OnEarnMoney(int money)
    {
        if (_hasSetFirstMoney)
        {
            _hasSetFirstMoney = false;
            if (moneyText != null) moneyText.Text = NumberText.Of(CurrentMoney());
            return;
        }
        // A counting that a reset overtakes before it starts would count from money that is gone.
        var start = _spareCountStarts.Count > 0 ? _spareCountStarts.Pop() : new CountStart(this);
        StartRoutine(start.Begin(money, _resets));
    }

    private void BeginCounting(int money)
    {
        _changingScore = true;
        _amount = money;
        _elapsedTime = 0f;
    }

    /// <summary>
    /// Counts frames until more than <see cref="CountStartDelay"/> seconds of game time have passed since the change,
    /// as a <see cref="BetterCoroutine"/> with that delay would, then starts the counting.
    /// </summary>
    private sealed class CountStart(BudgetUI owner) : IEnumerator<Wait>
    {
        private int _money;
        private int _resets;
        private float _time;
        private bool _begun;

        public Wait Current => Wait.Frame;
        object System.Collections.IEnumerator.Current => Current;

        public CountStart Begin(int money, int resets)
        {
            _money = money;
            _resets = resets;
            _time = 0f;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_begun) _time += owner.Time.DeltaTime;
            _begun = true;
            if (_time <= CountStartDelay) return true;
            if (_resets == owner._resets) owner.BeginCounting(_money);
            owner._spareCountStarts.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
        public void Dispose() { }
    }

    /// <summary>
    /// Shows 0 at once and ends the counting: one that is running stops, one still waiting to start never does.
    /// Counted from the money before the reset, either would show numbers the player never had (below 0).
    /// </summary>
    public void ResetMoney()
    {
        _changingScore = false;
        _resets++;
        if (moneyText != null) moneyText.Text = NumberText.Of(0);
    }

    /// <summary>Sends the coins from a world position to the money display.</summary>
    public void Animate(Vector3 origin)
    {
        var flight = _spareFlights.Count > 0 ? _spareFlights.Pop() : new CoinFlight(this);
        StartRoutine(flight.Begin(origin));
    }

    /// <summary>One frame of counting: from the money before the change towards the money now, then the exact value.</summary>
    public void ScoreUpdater()
    {
        _elapsedTime += Time.DeltaTime;
        int to = CurrentMoney();
        // In long, so that counting near the largest int never shows a wrapped amount, and never from below
        // nothing: the money itself never is.
        long from = Math.Max(0L, (long)to - _amount);
        float t = Math.Clamp(_elapsedTime / (totalTime + 1f), 0f, 1f);
        int shown = (int)Math.Clamp(from + (long)((to - from) * (double)t), int.MinValue, int.MaxValue);
        if (moneyText != null) moneyText.Text = NumberText.Of(shown);
        if (_elapsedTime >= totalTime)
        {
            _changingScore = false;
            if (moneyText != null) moneyText.Text = NumberText.Of(CurrentMoney());
        }
    }

    /// <summary>Shows and launches every coin of the pool in turn along a curve from the origin to the display.</summary>
    public IEnumerator<Wait> CoAnimate(Vector3 origin)
    {
        // The camera slides while the town is framed, so the landing point is taken at each payment.
        UpdateCoinsTarget();
        var target = _coinsTargetPos;
        var middle = (origin + target) * 0.5f + offset;
        yield return Wait.Seconds(animationDelay);
        float interval = coinsAmount > 0 ? (totalTime + animationDelay) / coinsAmount : 0f;
        var camera = UtilReferences.MainCamera;
        for (int i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            if (!coin.IsAlive) continue;
            coin.SetActive(true);
            coin.Transform.Position = origin;
            // A coin is a flat sign that shows its face along its -z axis: turned like the camera, it faces it.
            if (camera != null) coin.Transform.Rotation = camera.Transform.Rotation;
            yield return Wait.Seconds(interval);
            if (!coin.IsAlive) continue;
            var path = _paths[i];
            path[0] = origin;
            path[1] = middle;
            path[2] = target;
            World.Tweens.Path(coin.Transform, path, CoinFlightTime).OnComplete(_hideCoin[i]);
        }
    }

    /// <summary>The steps of <see cref="CoAnimate"/>, one by one, in an object that is reused after its last step.</summary>
    private sealed class CoinFlight(BudgetUI owner) : IEnumerator<Wait>
    {
        private Vector3 _origin, _target, _middle;
        private float _interval;
        private Camera? _camera;
        private int _step, _coin;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public CoinFlight Begin(Vector3 origin)
        {
            _origin = origin;
            _step = 0;
            _coin = 0;
            _camera = null;
            return this;
        }

        public bool MoveNext()
        {
            var coins = owner._coins;
            switch (_step)
            {
                case 0:
                    owner.UpdateCoinsTarget();
                    _target = owner._coinsTargetPos;
                    _middle = (_origin + _target) * 0.5f + owner.offset;
                    Current = Wait.Seconds(owner.animationDelay);
                    _step = 1;
                    return true;
                case 1:
                    _interval = owner.coinsAmount > 0 ? (owner.totalTime + owner.animationDelay) / owner.coinsAmount : 0f;
                    _camera = UtilReferences.MainCamera;
                    _coin = 0;
                    break;
                case 2:
                    var flying = coins[_coin];
                    if (flying.IsAlive)
                    {
                        var path = owner._paths[_coin];
                        path[0] = _origin;
                        path[1] = _middle;
                        path[2] = _target;
                        owner.World.Tweens.Path(flying.Transform, path, CoinFlightTime).OnComplete(owner._hideCoin[_coin]);
                    }
                    _coin++;
                    break;
                default:
                    return false;
            }
            for (; _coin < coins.Count; _coin++)
            {
                var coin = coins[_coin];
                if (!coin.IsAlive) continue;
                coin.SetActive(true);
                coin.Transform.Position = _origin;
                // A coin is a flat sign that shows its face along its -z axis: turned like the camera, it faces it.
                if (_camera != null) coin.Transform.Rotation = _camera.Transform.Rotation;
                Current = Wait.Seconds(_interval);
                _step = 2;
                return true;
            }
            _step = 3;
            _camera = null;
            owner._spareFlights.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
        public void Dispose() { }
    }

    private void UpdateCoinsTarget()
    {
        var camera = UtilReferences.MainCamera;
        if (camera == null || coinsTarget == null)
        {
            World.Log.Error($"BudgetUI on '{Name}' needs the main camera and its coins target.");
            return;
        }
        var screen = UiBuild.ScreenCentre(coinsTarget, World.Screen);
        _coinsTargetPos = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, coinsTargetDistance));
    }

    private static int CurrentMoney() => GameManager.Instance?.currentMoney.Value ?? 0;
}
