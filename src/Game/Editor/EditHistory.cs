namespace FoodRoads.Game.Editor;

/// <summary>
/// The undo and redo of a town's edits: the town as it stood before each edit, and after each one undone. A new
/// edit drops what could be redone.
/// </summary>
public sealed class EditHistory
{
    /// <summary>The most edits kept to undo; the oldest go first.</summary>
    public const int MaxSteps = 200;

    private readonly List<TownDraft> _undo = new(), _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Keeps the town as it stands before an edit.</summary>
    public void Before(TownDraft town)
    {
        _undo.Add(town.Clone());
        if (_undo.Count > MaxSteps) _undo.RemoveAt(0);
        _redo.Clear();
    }

    /// <summary>The town before the last edit, keeping the present one to redo; null when there is nothing to undo.</summary>
    public TownDraft? Undo(TownDraft present) => Swap(_undo, _redo, present);

    /// <summary>The town after the last edit undone; null when there is nothing to redo.</summary>
    public TownDraft? Redo(TownDraft present) => Swap(_redo, _undo, present);

    /// <summary>Forgets every edit (another town is opened).</summary>
    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private static TownDraft? Swap(List<TownDraft> from, List<TownDraft> to, TownDraft present)
    {
        if (from.Count == 0) return null;
        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(present.Clone());
        return back;
    }
}
