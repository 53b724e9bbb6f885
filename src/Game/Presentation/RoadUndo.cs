using System.Text;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The game screen's undo and redo of the player's roads (Ctrl+Z, Ctrl+Shift+Z or Ctrl+Y, and the two buttons by the
/// speed control and the pause button): each press takes one step of the <see cref="RoadHistory"/> back or again. A
/// step the town no longer allows (a building that no longer takes the road) is skipped: the refusal line says why
/// and the next press goes on from the step before it. The buttons are dimmed while there is nothing to take, and
/// during the first level's tutorial, whose steps wait for their own actions.
/// </summary>
public sealed class RoadUndo : Behaviour
{
    /// <summary>How much of its colour a dimmed button keeps.</summary>
    public const float DimmedAlpha = 0.4f;
    /// <summary>The words before a skipped step's reason.</summary>
    public const string UndoSkipped = "Undo skipped. ", RedoSkipped = "Redo skipped. ";

    /// <summary>The roads laid and cut in the level in play.</summary>
    public RoadHistory? history;
    /// <summary>The line that says why a step was skipped.</summary>
    public RefusalLine? line;
    /// <summary>The game manager, whose tutorial holds the undo back.</summary>
    public GameManager? gameManager;
    /// <summary>The two buttons.</summary>
    public UiButton? undoButton, redoButton;

    private readonly StringBuilder _words = new();
    private int _shownVersion = -1;
    private bool _shownTutorial;

    private bool InTutorial => gameManager != null && gameManager.playingTutorial;

    /// <summary>Takes the last road laid or cut back; false when there was nothing to take.</summary>
    public bool Undo() => Take(back: true);

    /// <summary>Takes the last undone step again; false when there was nothing to take.</summary>
    public bool Redo() => Take(back: false);

    private bool Take(bool back)
    {
        if (history == null || InTutorial) return false;
        var result = back ? history.Undo() : history.Redo();
        if (result.Outcome == RoadStepOutcome.Nothing) return false;
        if (result.Outcome == RoadStepOutcome.Refused) SaySkipped(result, back);
        return true;
    }

    private void SaySkipped(RoadStepResult result, bool back)
    {
        var road = result.Step.Road;
        _words.Clear();
        if (result.Building != null && road != null) RefusalWords.Write(result.Building, result.Why, road, _words);
        if (_words.Length == 0) _words.Append("that road is not as it was");
        _words.Insert(0, back ? UndoSkipped : RedoSkipped);
        line?.Show(_words, follow: false);
        var at = result.Building ?? (Linkable?)road?.owner;
        RefusalLine.Cue(at != null && at.IsAlive ? at.Transform.Position : Vector3.Zero);
    }

    // The buttons follow the history: looked at again only when it changed or the tutorial began or ended.
    protected override void LateUpdate()
    {
        int version = history?.Version ?? 0;
        bool tutorial = InTutorial;
        if (version == _shownVersion && tutorial == _shownTutorial) return;
        _shownVersion = version;
        _shownTutorial = tutorial;
        Show(undoButton, !tutorial && history != null && history.UndoCount > 0);
        Show(redoButton, !tutorial && history != null && history.RedoCount > 0);
    }

    private static void Show(UiButton? button, bool can)
    {
        if (button == null) return;
        button.Interactable = can;
        var image = button.GetComponent<UiImage>();
        if (image != null) image.Color = image.Color with { A = can ? 1f : DimmedAlpha };
        var mark = button.GameObject.FindChild("Mark")?.GetComponent<UiImage>();
        if (mark != null) mark.Color = mark.Color with { A = can ? 1f : DimmedAlpha };
    }
}
