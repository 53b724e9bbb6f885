using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// A small card by the pointer that says what the building under a resting pointer is and why it waits. Only where
/// the pointer hovers (a mouse; a finger does not): the desktop switches it on. The card takes no pointer, hides
/// while a touch is down, over the interface, outside play and while the refusal line says why a request was refused,
/// so it never comes between the player and a touch or that line, and goes when the pointer leaves the window.
/// </summary>
public class HoverCard : Behaviour
{
    /// <summary>Real seconds the pointer rests before the card shows.</summary>
    public const float RestSeconds = 0.35f;
    /// <summary>How far, in pixels, the pointer may drift and still count as resting.</summary>
    public const float RestSlack = 6f;
    /// <summary>Real seconds between refreshes of the words of a card that stays up.</summary>
    public const float RefreshSeconds = 0.25f;
    /// <summary>The card's offset from the pointer and its text size, in interface units.</summary>
    public static readonly Vector2 Offset = new(30f, 60f);
    public const float FontSize = 40f;
    private const float Height = 80f;

    /// <summary>Whether the pointer hovers on this machine; off, the card never shows.</summary>
    public bool pointerHovers;
    /// <summary>The layers the card's ray can hit; the scene gives it those of the selection ray.</summary>
    public int layerMask = ~0;
    /// <summary>The card and its words.</summary>
    public UiRect? card;
    public UiText? text;
    /// <summary>The refusal line, which has the pointer's place to itself while it shows.</summary>
    public RefusalLine? refusalLine;

    private Vector2 _restAt;
    private float _rested, _sinceRefresh;
    private object? _shown;
    private readonly StringBuilder _words = new();

    /// <summary>The words on show, or null while the card is hidden.</summary>
    public string? ShownText => card != null && card.GameObject.ActiveSelf ? text?.Text : null;

    protected override void LateUpdate()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (Vector2.DistanceSquared(pointer, _restAt) > RestSlack * RestSlack)
        {
            _restAt = pointer;
            _rested = 0f;
        }
        else _rested += Time.UnscaledDeltaTime;

        var manager = GameManager.Instance;
        bool playing = manager != null && manager.gameStateVariable.Value == GameState.Playing;
        bool refusal = refusalLine != null && refusalLine.ShownText != null;
        object? target = pointerHovers && input.HasPointer && playing && !refusal && input.TouchCount == 0 && !input.IsPointerOverUi && _rested >= RestSeconds ? TargetAt(pointer) : null;
        if (target == null)
        {
            _shown = null;
            Hide();
            return;
        }
        // The words are made again only when the target changes or a little time has passed: no text each frame.
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (target == _shown && _sinceRefresh < RefreshSeconds) return;
        _shown = target;
        _sinceRefresh = 0f;
        if (!BuildingCard.Write(target, _words) || _words.Length == 0) Hide();
        // The words are made into a text only when they changed since they were last shown.
        else Show(text != null && _words.Equals(text.Text.AsSpan()) ? text.Text : _words.ToString(), pointer);
    }

    private void Hide()
    {
        if (card != null && card.GameObject.ActiveSelf) card.GameObject.SetActive(false);
    }

    /// <summary>The words for a building or a spot under the pointer, or null for anything else.</summary>
    public static string? Describe(object target)
    {
        var words = new StringBuilder();
        return BuildingCard.Write(target, words) ? words.ToString() : null;
    }

    /// <summary>The building or spot that the ray through the screen point meets first, or null.</summary>
    public object? TargetAt(Vector2 screenPoint)
    {
        var camera = UtilReferences.MainCamera;
        if (camera == null) return null;
        if (!World.Physics.Raycast(camera.ScreenPointToRay(new Vector3(screenPoint, 0f)), out var hit, Picking.RayLength, layerMask)) return null;
        var go = hit.GameObject;
        var spot = go.GetComponent<IPurchasable>();
        if (spot != null) return spot;
        return ReTarget.Resolve<Linkable>(go);
    }

    private void Show(string words, Vector2 pointer)
    {
        if (card == null || text == null) return;
        PointerCard.Place(card, text, words, pointer, Offset, Height);
        if (!card.GameObject.ActiveSelf) card.GameObject.SetActive(true);
    }
}
