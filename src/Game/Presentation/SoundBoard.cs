using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Which sound plays when: a coin for every payment, a chime for a purchase, a low "no" for a spot the player
/// cannot afford, a blip for a road made, a swish for a road cut, a click for the pause menu and a jingle for a won
/// level. It plays through an
/// <see cref="AudioBehaviour"/>, so the sound switch silences all of it.
/// </summary>
public sealed class SoundBoard : Behaviour
{
    /// <summary>The player of the sets.</summary>
    public AudioBehaviour? audio;
    /// <summary>The sets, one per moment.</summary>
    public SoundSet? coin, purchase, roadMade, roadCut, click, win, refused;
    /// <summary>The channels heard besides the class-level events: the win and the pause menu's opening and closing.</summary>
    public VoidEventChannel? onLevelWin, onOpenPanel, onClosePanel;

    /// <summary>Seed of the board's own draws of variants.</summary>
    public const int SoundSeed = 7;

    private Action<int>? _spent;
    private Action<Vector3>? _paid;
    private Action<Link>? _linked, _broken;
    private Action? _won, _clicked;
    private Action<IPurchasable>? _refused;

    protected override void OnEnable()
    {
        // A payment's coins, not every money gain: a restored save adds its money too, silently.
        HouseUI.OnShowMoneyFx += _paid ??= _ => Play(coin);
        GameManager.OnSpentMoney += _spent ??= _ => Play(purchase);
        Link.OnLinked += _linked ??= _ => Play(roadMade);
        Link.OnBreakLink += _broken ??= _ => Play(roadCut);
        IPurchasable.OnTooExpensive += _refused ??= _ => Play(refused);
        onLevelWin?.Register(_won ??= () => Play(win));
        _clicked ??= () => Play(click);
        onOpenPanel?.Register(_clicked);
        onClosePanel?.Register(_clicked);
    }

    protected override void OnDisable()
    {
        HouseUI.OnShowMoneyFx -= _paid;
        GameManager.OnSpentMoney -= _spent;
        Link.OnLinked -= _linked;
        Link.OnBreakLink -= _broken;
        IPurchasable.OnTooExpensive -= _refused;
        if (_won != null) onLevelWin?.Unregister(_won);
        if (_clicked == null) return;
        onOpenPanel?.Unregister(_clicked);
        onClosePanel?.Unregister(_clicked);
    }

    private void Play(SoundSet? set)
    {
        if (set != null && audio != null) audio.PlaySound(set);
    }

    /// <summary>The game's sound board with its made sounds, kept across level loads.</summary>
    public static SoundBoard Build(World world, GameObject? parent, BoolVariable audioStatus, VoidEventChannel? onLevelWin,
        VoidEventChannel? onOpenPanel, VoidEventChannel? onClosePanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(audioStatus);
        SoundBoard? board = null;
        world.Construct("Sounds", parent, root =>
        {
            root.KeepAcrossLoads = true;
            var source = root.AddComponent<AudioSource>();
            var audio = root.AddComponent<AudioBehaviour>();
            audio.audioStatus = audioStatus;
            audio.audioSource = source;
            board = root.AddComponent<SoundBoard>();
            board.audio = audio;
            board.onLevelWin = onLevelWin;
            board.onOpenPanel = onOpenPanel;
            board.onClosePanel = onClosePanel;
            var draws = new GameRandom(SoundSeed);
            board.coin = Set("coin", 0.45f, draws,
                SoundSynth.Melody("coin", new(1975.5f, 0.05f, 0.7f), new(2637f, 0.18f)),
                SoundSynth.Melody("coin2", new(1760f, 0.05f, 0.7f), new(2349.3f, 0.18f)));
            board.purchase = Set("purchase", 0.55f, draws,
                SoundSynth.Melody("purchase", new(523.3f, 0.06f), new(659.3f, 0.06f), new(784f, 0.06f), new(1046.5f, 0.2f)));
            board.roadMade = Set("roadMade", 0.5f, draws, SoundSynth.Glide("roadMade", 520f, 880f, 0.09f));
            board.roadCut = Set("roadCut", 0.55f, draws, SoundSynth.Swish("roadCut", 0.16f, seed: 7), SoundSynth.Swish("roadCut2", 0.18f, seed: 11));
            board.refused = Set("refused", 0.5f, draws, SoundSynth.Melody("refused", new(233.1f, 0.08f), new(185f, 0.16f)));
            board.click = Set("click", 0.4f, draws, SoundSynth.Glide("click", 1400f, 1100f, 0.03f));
            board.win = Set("win", 0.6f, draws,
                SoundSynth.Melody("win", new(523.3f, 0.12f), new(659.3f, 0.12f), new(784f, 0.12f), new(1046.5f, 0.16f), new(0f, 0.06f),
                    new(784f, 0.1f, 0.8f), new(1046.5f, 0.5f)));
        });
        return board!;
    }

    // The board's own draws, apart from the game's: sound on or off, a town plays out the same.
    private static SoundSet Set(string tag, float volume, GameRandom draws, params AudioClip[] clips) =>
        new() { tag = tag, soundsElements = clips, isOnePlayShoot = true, volume = volume, random = draws };
}
