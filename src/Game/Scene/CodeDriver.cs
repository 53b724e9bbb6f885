using FoodRoads.Game.Codes;
using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Plays a share code's actions into the town in play: from the gameplay start of the code's town it counts real
/// seconds, and in the first frame at or past an action's time it takes it as the player's hand did (a road laid or
/// cut, a pad bought, the speed set). An action the town does not allow yet is waited for, then skipped and counted. At the code's end it
/// stops: <see cref="Finished"/>.
/// </summary>
public sealed class CodeDriver : Behaviour
{
    /// <summary>The code played.</summary>
    public ShareCode? code;
    /// <summary>Whether the code's town is the one in play.</summary>
    public Func<bool>? inTown;
    /// <summary>Starts the code's town, when the first gameplay start is of another.</summary>
    public Action? startTown;
    /// <summary>The gameplay-start channel.</summary>
    public VoidEventChannel? onGameplayStart;
    /// <summary>The game speed, which the code's speed actions set.</summary>
    public GameSpeed? speed;

    /// <summary>How long an action the town does not allow yet is waited for (in the code's units): 10 s.</summary>
    public const int WaitUnits = 10 * ShareCode.TimeUnits;

    private readonly List<Linkable> _buildings = new();
    private readonly List<IPurchasable> _pads = new();
    private Action? _onStart;
    private bool _running, _startAsked;
    private double _elapsed;
    private int _next;

    /// <summary>Whether the code has been played to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Actions the town did not allow when their time came.</summary>
    public int Skipped { get; private set; }

    protected override void OnEnable() => onGameplayStart?.Register(_onStart ??= GameplayStarted);

    protected override void OnDisable()
    {
        if (_onStart != null) onGameplayStart?.Unregister(_onStart);
    }

    private void GameplayStarted()
    {
        if (Finished || code == null) return;
        if (inTown != null && !inTown())
        {
            if (_startAsked) return;
            _startAsked = true;
            startTown?.Invoke();
            return;
        }
        _running = true;
        _elapsed = 0;
        _next = 0;
        // Counted from the frame after the start, as the capture counts.
        _startFrame = World.Time.FrameCount;
        if (speed != null && speed.Speed != code.StartSpeed && code.StartSpeed > 0) speed.SetSpeed(code.StartSpeed, keep: false);
    }

    private int _startFrame = -1;

    protected override void Update()
    {
        if (!_running || Finished || code == null) return;
        if (World.Time.FrameCount == _startFrame) return;
        if (_elapsed == 0) RestoreRandom();
        double units = _elapsed * ShareCode.TimeUnits + 1e-6;
        var actions = code.Actions;
        if (_next < actions.Count && actions[_next].Time <= units)
        {
            CodeTownOrder.Buildings(World, _buildings);
            CodeTownOrder.Pads(World, _pads);
            while (_next < actions.Count && actions[_next].Time <= units)
            {
                var a = actions[_next];
                if (!Take(a))
                {
                    // Not allowed yet (a pad the money does not reach, a road to a building still being bought): the
                    // code waits for it, the actions after it too, and gives it up after a while.
                    if (units < a.Time + WaitUnits) break;
                    Skipped++;
                }
                _next++;
            }
        }
        if (code.End <= units) Finished = true;
        _elapsed += World.Time.UnscaledDeltaTime;
    }

    // The random source as it stood when the code's session started the town, so that the town's orders come as they came.
    private void RestoreRandom()
    {
        var random = World.Random;
        random.Reseed(code!.RandomSeed);
        for (int i = 0; i < code.RandomDraws; i++) _ = random.Value;
    }

    private bool Take(CodeAction a)
    {
        switch (a.Kind)
        {
            case CodeActionKind.Lay:
                if (Road(a) is not { } road || a.C >= _buildings.Count || road.isLinked) return false;
                var to = _buildings[a.C];
                return to.RefusalFor(road) == RoadRefusal.None && road.LayTo(to);
            case CodeActionKind.Cut:
                if (Road(a) is not { isLinked: true } cut) return false;
                CutObject.Cut(cut);
                return true;
            case CodeActionKind.Buy:
                if (a.A >= _pads.Count || _pads[a.A].IsPending) return false;
                var pad = _pads[a.A];
                pad.Buy();
                return pad.IsPending || pad.target?.currentPurchaseState == Purchasable.PurchaseState.Purchased || !pad.IsAlive;
            default:
                if (speed == null) return false;
                speed.SetSpeed(a.A, keep: false);
                speed.SetPaused(a.B != 0);
                return true;
        }
    }

    private Link? Road(CodeAction a) => a.A < _buildings.Count && a.B < _buildings[a.A].Links.Count ? _buildings[a.A].Links[a.B] : null;
}
