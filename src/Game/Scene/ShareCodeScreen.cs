using FoodRoads.Game.Codes;
using FoodRoads.Game.Content;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Replays;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The share codes in the game: the town in play is captured as it is played, "Copy code" on the win panel puts its
/// code on the clipboard (a code copied so carries no end state: the game cannot play it in a world of its own while
/// its own is in play), and "Paste code" on the level screen plays the clipboard's code back in the game, from the
/// code's town's start, or says in one line why not.
/// </summary>
public sealed class ShareCodeScreen : Behaviour
{
    /// <summary>The scene whose town is captured and into which a pasted code is played.</summary>
    public GameScene? scene;
    /// <summary>The system's clipboard; without one the buttons say so.</summary>
    public IClipboard? clipboard;

    private CodeCapture? _capture;
    private ushort? _stamp;
    private CodeDriver? _driver;

    private ushort Stamp => _stamp ??= ShareCodes.Stamp(ContentFingerprint.Of(GameContent.DefaultFolder));

    protected override void Start()
    {
        if (scene != null) _capture = new CodeCapture(scene);
    }

    // Only where frames are drawn, a player's game: a replay played headless, or jumping, keeps its pace without it.
    protected override void LateUpdate()
    {
        if (World.DrawsFrames) _capture?.AfterFrame();
    }

    protected override void OnDestroy() => _capture?.Dispose();

    /// <summary>The won town's code, on the clipboard; the line that shows it.</summary>
    public string Copy()
    {
        if (_capture == null || !_capture.Started) return CodeWords.NoCode;
        string text = ShareCodeText.Write(_capture.Code(), Stamp);
        if (clipboard != null) clipboard.Text = text;
        return CodeWords.Copied + text;
    }

    /// <summary>Plays the clipboard's code: null when it plays, or the line that says why not.</summary>
    public string? Paste() => Play(clipboard?.Text);

    /// <summary>Plays a code's text in the game (the level screen closes); null, or the one line that refuses it.</summary>
    public string? Play(string? text)
    {
        if (scene == null) return CodeWords.NotACode;
        if (string.IsNullOrWhiteSpace(text)) return CodeWords.ClipboardEmpty;
        ShareCode code;
        try
        {
            code = ShareCodeText.Read(text, Stamp);
        }
        catch (ShareCodeException e)
        {
            return e.Message;
        }
        if (ShareCodes.TownRefusal(code, scene.Content) is string refusal) return refusal;
        World.Log.Info(CodeWords.Playing);
        // A code pasted before, still waiting or playing, gives way to this one.
        if (_driver != null) _driver.code = null;
        _driver = ShareCodes.Attach(scene, code);
        scene.Hud.PlayTown(() => ShareCodes.StartTown(scene, code));
        return null;
    }
}
