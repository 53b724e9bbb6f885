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
    // Each coin's hide at the end of its flight, made with the pool: a busy town launches a coin every few frames.
    private Action[] _hideCoin = Array.Empty<Action>();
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
        if (coinPrefab != null)
        {
            for (int i = 0; i < count; i++)
            {
                var coin = World.Instantiate(coinPrefab, _parent);
                _coins.Add(coin);
                coin.Transform.LocalPosition = Vector3.Zero;
                coin.SetActive(false);
                _hideCoin[i] = () => { if (coin.IsAlive) coin.SetActive(false); };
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
        // While the clock is held (the planning pause) a count on game time would never run: the money shows at once.
        if (Time.TimeScale <= 0f)
        {
            // A count that was waiting for its half second would count up to what is shown already.
            _changingScore = false;
            _resets++;
            if (moneyText != null) moneyText.Text = NumberText.Of(CurrentMoney());
            return;
        }
        // Half a second of game time later, as a BetterCoroutine counts it; a counting that a reset overtakes before
        // it starts would count from money that is gone.
        int resets = _resets;
        BetterCoroutine.CreateCoroutine(this, CountStartDelay, () =>
        {
            if (resets == _resets) BeginCounting(money);
        });
    }

    private void BeginCounting(int money)
    {
        _changingScore = true;
        _amount = money;
        _elapsedTime = 0f;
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
    public void Animate(Vector3 origin) => StartRoutine(CoAnimate(origin));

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
        // One path for every coin of this payment; the coins of another payment fly their own.
        var path = new[] { origin, (origin + target) * 0.5f + offset, target };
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
            World.Tweens.Path(coin.Transform, path, CoinFlightTime).OnComplete(_hideCoin[i]);
        }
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
