using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Framework;

/// <summary>
/// Keeps a text of the interface in the language in use: it shows its key's words when made, each time it is shown,
/// and again whenever the language changes, so an open screen changes with it.
/// </summary>
public sealed class WordLabel : Behaviour
{
    /// <summary>The key of the words shown.</summary>
    public string key = "";
    /// <summary>The text written to.</summary>
    public UiText? text;

    private Action? _changed;

    /// <summary>Shows the key's words on the text now and keeps them in the language in use.</summary>
    public static WordLabel Bind(UiText text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(key);
        text.Text = Language.Get(key);
        var label = text.GameObject.AddComponent<WordLabel>();
        label.key = key;
        label.text = text;
        return label;
    }

    protected override void Awake()
    {
        Language.Changed += _changed = Show;
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void OnDestroy() => Language.Changed -= _changed;

    /// <summary>Writes the key's words in the language in use.</summary>
    public void Show()
    {
        if (text != null && key.Length > 0) text.Text = Language.Get(key);
    }
}
