using System.Text;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The one line that says why a request was refused ("Wheat farm: its one road is in use"), on a card by the pointer.
/// While the refusal lasts (a drag held over a building that will not take the road) the card follows the pointer;
/// once it is over (the drag let go) it stays where it is for <see cref="HoldSeconds"/> of real time, so that it is read
/// while the clock is held too. It takes no pointer. The refusal's sound is the sound board's: the line raises
/// <see cref="OnRefusalCue"/> with where in the town it happened.
/// </summary>
public sealed class RefusalLine : Behaviour
{
    /// <summary>Real seconds a line stays up after its refusal is over.</summary>
    public const float HoldSeconds = 2.5f;
    /// <summary>The card's offset from the pointer, its text size and height, in interface units: above the pointer, clear of the hover card's place.</summary>
    public static readonly Vector2 Offset = new(30f, 110f);
    public const float FontSize = 40f, Height = 80f;

    /// <summary>Class-level: a refusal to be heard, with the world point it happened at (the sound board plays its "no" there).</summary>
    public static Action<Vector3>? OnRefusalCue;

    /// <summary>The card and its words.</summary>
    public UiRect? card;
    public UiText? text;

    private bool _following;
    private float _holdLeft;

    /// <summary>The words on show, or null while the line is hidden.</summary>
    public string? ShownText => card != null && card.GameObject.ActiveSelf ? text?.Text : null;

    /// <summary>
    /// Shows the words by the pointer. With <paramref name="follow"/> the line follows the pointer until
    /// <see cref="Release"/>; otherwise it holds where it is for <see cref="HoldSeconds"/>.
    /// </summary>
    public void Show(StringBuilder words, bool follow)
    {
        ArgumentNullException.ThrowIfNull(words);
        if (card == null || text == null || words.Length == 0) return;
        // A line shown again with the same words keeps its text.
        PointerCard.Place(card, text, words.Equals(text.Text.AsSpan()) ? text.Text : words.ToString(), World.Input.PointerPosition, Offset, Height);
        card.GameObject.SetActive(true);
        _following = follow;
        _holdLeft = HoldSeconds;
    }

    /// <summary>The refusal is over: the line stays where it is for <see cref="HoldSeconds"/>, then goes.</summary>
    public void Release()
    {
        _following = false;
        _holdLeft = HoldSeconds;
    }

    /// <summary>Hides the line at once.</summary>
    public void Hide()
    {
        _following = false;
        if (card != null && card.GameObject.ActiveSelf) card.GameObject.SetActive(false);
    }

    /// <summary>Has the refusal heard, at a world point.</summary>
    public static void Cue(Vector3 at) => OnRefusalCue?.Invoke(at);

    protected override void LateUpdate()
    {
        if (card == null || text == null || !card.GameObject.ActiveSelf) return;
        if (_following)
        {
            PointerCard.Place(card, text, text.Text, World.Input.PointerPosition, Offset, Height);
            return;
        }
        _holdLeft -= Time.UnscaledDeltaTime;
        if (_holdLeft <= 0f) Hide();
    }
}
