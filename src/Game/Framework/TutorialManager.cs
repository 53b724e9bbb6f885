using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>The animated tutorial pointer: a looping sequence of pictures with an optional line of text.</summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>Tint of the picture and the text.</summary>
    public Color tutorialColor = Color.White;

    /// <summary>Speed of the animation clock; 1 is real speed.</summary>
    public FloatVariable speedMultiplier = new(1f);

    /// <summary>Whether the text panel shows with the pointer.</summary>
    public BoolVariable isToShowTutorialText = new(true);

    /// <summary>The animation to play; set before <see cref="Show"/>.</summary>
    public TutorialType? tutorialType;

    /// <summary>Shows the current picture; its object being active means the pointer is shown.</summary>
    public UiImage? image;

    /// <summary>Shows the text; its parent object is the text panel.</summary>
    public UiText? tutorialTextUI;

    /// <summary>The pointer's root; the caller puts it at a screen position.</summary>
    public GameObject? Content;

    private string tutorialDescription = "";
    private string _hint = "";

    /// <summary>
    /// The hint line shown in place of the animation's own text, until set again; empty keeps the animation's text.
    /// The tutorial script sets one per step, saying what the step is for.
    /// </summary>
    public string Hint
    {
        get => _hint;
        set
        {
            _hint = value ?? "";
            if (tutorialTextUI != null && image != null && image.GameObject.ActiveSelf) tutorialTextUI.Text = _hint.Length > 0 ? _hint : tutorialDescription;
        }
    }
    private float tempTimeFrame;
    private string tempSprite = "";

    /// <summary>Restarts the current animation from its first frame and shows the pointer.</summary>
    public void Show()
    {
        if (tutorialType == null || image == null)
        {
            World.Log.Error($"TutorialManager on '{Name}' needs a tutorial type and an image to show the pointer.");
            return;
        }
        tutorialType.Reset();
        tutorialType.GetSprite(out tempSprite, out tempTimeFrame, out tutorialDescription);
        Apply();
        image.GameObject.SetActive(true);
    }

    /// <summary>
    /// Shows the hint line alone, without the pointer: the script is over but the line still has something to say.
    /// <see cref="Hide"/> takes it away.
    /// </summary>
    public void ShowHintLine(string text)
    {
        _hint = text ?? "";
        image?.GameObject.SetActive(false);
        if (tutorialTextUI != null)
        {
            tutorialTextUI.Text = _hint;
            tutorialTextUI.Color = tutorialColor;
        }
        TextPanel?.SetActive(_hint.Length > 0);
    }

    /// <summary>Whether the hint line shows (with the pointer or alone).</summary>
    public bool IsHintShown => TextPanel != null && TextPanel.ActiveInHierarchy;

    /// <summary>Hides the pointer and its text panel.</summary>
    public void Hide()
    {
        image?.GameObject.SetActive(false);
        TextPanel?.SetActive(false);
    }

    /// <summary>Whether the pointer is shown.</summary>
    public bool IsShown => image != null && image.GameObject.ActiveSelf;

    protected override void Update()
    {
        if (image == null || !image.GameObject.ActiveSelf || tutorialType == null) return;
        tempTimeFrame -= Time.DeltaTime * speedMultiplier.Value;
        if (tempTimeFrame > 0f) return;
        tutorialType.GetSprite(out tempSprite, out tempTimeFrame, out tutorialDescription);
        Apply();
    }

    private GameObject? TextPanel => tutorialTextUI?.GameObject.Parent;

    private void Apply()
    {
        image!.Picture = tempSprite;
        image.Color = tutorialColor;
        if (tutorialTextUI != null)
        {
            tutorialTextUI.Text = _hint.Length > 0 ? _hint : tutorialDescription;
            tutorialTextUI.Color = tutorialColor;
        }
        TextPanel?.SetActive(isToShowTutorialText.Value);
    }
}
