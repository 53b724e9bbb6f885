using FoodRoads.Game.Codes;
using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Plays a share code's actions into the town in play: from the gameplay start of the code's town it counts frames,
/// and at the start of the frame an action was noted in it takes it as the player's hand did (a road laid or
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

    /// <summary>How long an action the town does not allow yet is waited for (in the code's units, frames): 10 s.</summary>
    public const int WaitUnits = 10 * ShareCode.TimeUnits;

    private readonly List<Linkable> _buildings = new();
    private readonly List<IPurchasable> _pads = new();
    private Action? _onStart;
    private bool _running, _startAsked;
    private int _next, _startFrame = -1;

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
        _next = 0;
        _startFrame = World.Time.FrameCount;
        if (speed != null && speed.Speed != code.StartSpeed && code.StartSpeed > 0) speed.SetSpeed(code.StartSpeed, keep: false);
    }

    // At the frame's very start, before the cutter's touches and the buildings' steps: a road or pad the session's
    // hand took in a frame is there for the rest of that frame, and for its routines, as it was.
    protected override void FixedUpdate()
    {
        if (!_running || Finished || code == null) return;
        // Counted from the frame after the start's, as the capture counts.
        if (World.Time.FrameCount == _startFrame) return;
        int frame = World.Time.FrameCount - _startFrame - 1;
        if (frame == 0) RestoreRandom();
        var actions = code.Actions;
        if (_next < actions.Count && actions[_next].Time <= frame)
        {
            CodeTownOrder.Buildings(World, _buildings);
            CodeTownOrder.Pads(World, _pads);
            while (_next < actions.Count && actions[_next].Time <= frame)
            {
                var a = actions[_next];
                if (!Take(a))
                {
                    // Not allowed yet (a pad the money does not reach, a road to a building still being bought): the
                    // code waits for it, the actions after it too, and gives it up after a while.
                    if (frame < a.Time + WaitUnits) break;
                    Skipped++;
                }
                _next++;
            }
        }
        if (code.End <= frame) Finished = true;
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
                // Laid as the session's hand laid it: a drag lays to the building it last found willing, and the
                // capture saw it laid, so the building's wish of the moment is not asked again.
                return road.LayTo(_buildings[a.C]);
            case CodeActionKind.Cut:
                if (Road(a) is not { isLinked: true } cut) return false;
                CutObject.Cut(cut);
                return true;
            case CodeActionKind.Buy:
                if (a.A >= _pads.Count || _pads[a.A].IsPending) return false;
                // Bought when the price was paid (the purchase may have completed at once, in the planning pause).
                var pad = _pads[a.A];
                var money = Flow.GameManager.Instance?.currentMoney;
                int before = money?.Value ?? 0;
                pad.Buy();
                return pad.IsPending || (money != null && money.Value != before);
            default:
                if (speed == null) return false;
                speed.SetSpeed(a.A, keep: false);
                speed.SetPaused(a.B != 0);
                return true;
        }
    }

    private Link? Road(CodeAction a) => a.A < _buildings.Count && a.B < _buildings[a.A].Links.Count ? _buildings[a.A].Links[a.B] : null;
}
