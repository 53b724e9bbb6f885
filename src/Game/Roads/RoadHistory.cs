using FoodRoads.Game.Core;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Roads;

/// <summary>
/// The roads the player laid and cut in the level in play, in order, so that they can be taken back and taken again.
/// Only the player's hand is kept (a drag released on a building, a swipe of the cutter), not a town laid again after a
/// relaunch or the roads a gameplay start breaks; every gameplay start (a level's start, a restart, the next level)
/// empties it. A step is taken only as a player could take it by hand now: an undone cut lays the road again only
/// where the building still takes it, so the goods keep the rules (a unit handed back by the cut is in its owner's
/// stock, and leaves on the road again rather than being made twice). Purchases are not kept.
/// </summary>
public sealed class RoadHistory : Behaviour
{
    /// <summary>The most steps kept; the oldest goes first.</summary>
    public const int MaxSteps = 100;

    /// <summary>The gameplay-start channel; each start empties the history.</summary>
    public VoidEventChannel? onGameplayStart;

    private readonly List<RoadStep> _done = new();
    private readonly List<RoadStep> _undone = new();
    private Action<Link>? _laid, _cut;
    private Action? _clear;

    /// <summary>Steps that can be undone.</summary>
    public int UndoCount => _done.Count;
    /// <summary>Steps that can be redone.</summary>
    public int RedoCount => _undone.Count;
    /// <summary>Counts every change of the history, so that what shows it knows when to look again.</summary>
    public int Version { get; private set; }

    protected override void OnEnable()
    {
        Link.OnLaidByHand += _laid ??= road => Record(new RoadStep(true, road, road.destination!));
        CutObject.OnCut += _cut ??= road => Record(new RoadStep(false, road, road.destination!));
        onGameplayStart?.Register(_clear ??= Clear);
    }

    protected override void OnDisable()
    {
        Link.OnLaidByHand -= _laid;
        CutObject.OnCut -= _cut;
        if (_clear != null) onGameplayStart?.Unregister(_clear);
    }

    /// <summary>Keeps a step of the player's; what was undone can no longer be redone.</summary>
    public void Record(RoadStep step)
    {
        if (step.Destination == null) return;
        _done.Add(step);
        if (_done.Count > MaxSteps) _done.RemoveAt(0);
        _undone.Clear();
        Version++;
    }

    /// <summary>Forgets every step.</summary>
    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
        Version++;
    }

    /// <summary>
    /// Takes the last step back: a laid road is cut, a cut one laid again. A step the town no longer allows is dropped;
    /// one whose end the town already shows is passed over.
    /// </summary>
    public RoadStepResult Undo() => Move(_done, _undone, back: true);

    /// <summary>Takes the last undone step again.</summary>
    public RoadStepResult Redo() => Move(_undone, _done, back: false);

    private RoadStepResult Move(List<RoadStep> from, List<RoadStep> to, bool back)
    {
        while (from.Count > 0)
        {
            var step = from[^1];
            from.RemoveAt(from.Count - 1);
            Version++;
            // Undoing a laying cuts, undoing a cut lays; redoing takes the step as it was.
            bool lay = step.Laid != back;
            // A step whose end the town already shows (its road cut when a skipped step left it so) is passed over:
            // a press always changes the town, or says why not.
            if (lay ? IsLaid(step) : !step.Road.isLinked)
            {
                to.Add(step);
                continue;
            }
            var result = lay ? Lay(step) : Cut(step);
            if (result.Outcome == RoadStepOutcome.Done) to.Add(step);
            return result;
        }
        return RoadStepResult.Nothing;
    }

    private static bool IsLaid(RoadStep step) => step.Road.IsAlive && step.Road.isLinked && step.Road.destination == step.Destination;

    private static RoadStepResult Lay(RoadStep step)
    {
        var road = step.Road;
        var building = step.Destination;
        if (!road.IsAlive || !building.IsAlive) return Refused(step, null, RoadRefusal.None);
        if (road.isLinked) return Refused(step, road.owner, RoadRefusal.NoFreeRoad);
        var why = building.RefusalFor(road);
        if (why != RoadRefusal.None) return Refused(step, building, why);
        road.LayTo(building);
        return new RoadStepResult(RoadStepOutcome.Done, step, building, RoadRefusal.None);
    }

    private static RoadStepResult Cut(RoadStep step)
    {
        var road = step.Road;
        if (!road.IsAlive || road.destination != step.Destination) return Refused(step, null, RoadRefusal.None);
        road.BreakLink();
        return new RoadStepResult(RoadStepOutcome.Done, step, step.Destination, RoadRefusal.None);
    }

    private static RoadStepResult Refused(RoadStep step, Linkable? building, RoadRefusal why) => new(RoadStepOutcome.Refused, step, building, why);
}
