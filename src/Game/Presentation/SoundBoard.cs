using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Which sound plays when: a coin for every payment, a chime for a purchase, a "no" for a spot the player cannot
/// afford and for every other refusal the refusal line explains, a blip for a road made, a swish for a road cut, a click for a button and a jingle for a won level.
/// Each cue sits left or right by where on the screen it happens; coins vary a little in pitch and timing, and a
/// quick run of them climbs the scale. It plays through an <see cref="AudioBehaviour"/>, so the sound switch
/// silences all of it, and at the pause panel's sounds volume (<see cref="cueVolume"/>).
/// <para>
/// A button clicks as the finger goes down on it, not as it comes up (when the button acts), so that the sound
/// answers the touch at once; the pause panel opened or closed from a key clicks as it opens or closes.
/// </para>
/// </summary>
public sealed class SoundBoard : Behaviour
{
    /// <summary>How far to the sides a cue at the screen's edge sits (1 would be one speaker only).</summary>
    public const float PanWidth = 0.6f;
    /// <summary>Seconds within which the next coin continues a run and climbs a step.</summary>
    public const float CoinRunSeconds = 0.9f;
    /// <summary>The run's steps in semitones above the coin: up the major pentatonic scale to the octave.</summary>
    public static readonly int[] CoinRunSemitones = { 0, 2, 4, 7, 9, 12 };
    /// <summary>A coin's random change of pitch (a share of its speed, either way) and of its start, in seconds.</summary>
    public const float CoinPitchSpread = 0.015f, CoinDelaySpread = 0.003f;

    /// <summary>The player of the sets.</summary>
    public AudioBehaviour? audio;
    /// <summary>The sets, one per moment.</summary>
    public SoundSet? coin, purchase, roadMade, roadCut, click, win, refused;
    /// <summary>The channels heard besides the class-level events: the win and the pause menu's opening and closing.</summary>
    public VoidEventChannel? onLevelWin, onOpenPanel, onClosePanel;
    /// <summary>The camera the cues are placed by; without one every cue sits in the middle.</summary>
    public Camera? view;
    /// <summary>The sounds' volume in decibels (see <see cref="VolumeSteps"/>); as made when not set.</summary>
    public IntVariable? cueVolume;

    /// <summary>Seed of the board's own draws of variants, pitches and timings.</summary>
    public const int SoundSeed = 7;

    private Action<int>? _spent;
    private Action<Vector3>? _paid;
    private Action<Link>? _linked, _broken;
    private Action? _won, _clicked;
    private Action<IPurchasable>? _refused;
    private Action<Vector3>? _refusedAt;
    private Action<UiButton>? _pressed;
    // A button's click played for the touch now down (or just up), which the panel it opens does not repeat.
    private bool _touchClicked;
    private GameRandom? _draws;
    private int _coinStep = -1;
    private double _lastCoin = double.NegativeInfinity;

    protected override void OnEnable()
    {
        // A payment's coins, not every money gain: a restored save adds its money too, silently.
        HouseUI.OnShowMoneyFx += _paid ??= PlayCoin;
        GameManager.OnSpentMoney += _spent ??= _ => Play(purchase, PointerPan());
        Link.OnLinked += _linked ??= road => Play(roadMade, RoadPan(road));
        Link.OnBreakLink += _broken ??= road => Play(roadCut, RoadPan(road));
        IPurchasable.OnTooExpensive += _refused ??= spot => Play(refused, spot != null ? PanAt(spot.Transform.Position) : 0f);
        RefusalLine.OnRefusalCue += _refusedAt ??= at => Play(refused, PanAt(at));
        onLevelWin?.Register(_won ??= () => Play(win, 0f));
        // A panel opened or closed by a touch has clicked already, on the press.
        _clicked ??= () =>
        {
            if (!_touchClicked) Play(click, 0f);
            _touchClicked = false;
        };
        onOpenPanel?.Register(_clicked);
        onClosePanel?.Register(_clicked);
        World.Ui.ButtonPressed += _pressed ??= _ =>
        {
            Play(click, PointerPan());
            _touchClicked = true;
        };
    }

    protected override void OnDisable()
    {
        HouseUI.OnShowMoneyFx -= _paid;
        GameManager.OnSpentMoney -= _spent;
        Link.OnLinked -= _linked;
        Link.OnBreakLink -= _broken;
        IPurchasable.OnTooExpensive -= _refused;
        RefusalLine.OnRefusalCue -= _refusedAt;
        World.Ui.ButtonPressed -= _pressed;
        if (_won != null) onLevelWin?.Unregister(_won);
        if (_clicked == null) return;
        onOpenPanel?.Unregister(_clicked);
        onClosePanel?.Unregister(_clicked);
    }

    protected override void Update()
    {
        World.Audio.SetBusVolume(AudioBus.Effects, cueVolume == null ? 1f : VolumeSteps.Gain(cueVolume.Value));
        if (World.Input.TouchCount == 0) _touchClicked = false;
    }

    private void Play(SoundSet? set, float pan)
    {
        if (set != null && audio != null) audio.PlaySound(set, pan, 1f, 0f);
    }

    private void PlayCoin(Vector3 at)
    {
        if (coin == null || audio == null) return;
        double now = Time.RealTimeAsDouble;
        _coinStep = now - _lastCoin <= CoinRunSeconds ? Math.Min(_coinStep + 1, CoinRunSemitones.Length - 1) : 0;
        _lastCoin = now;
        var draws = _draws ??= coin.random ?? new GameRandom(SoundSeed);
        float pitch = MathF.Pow(2f, CoinRunSemitones[_coinStep] / 12f) * (1f + draws.Range(-CoinPitchSpread, CoinPitchSpread));
        audio.PlaySound(coin, PanAt(at), pitch, draws.Range(0f, CoinDelaySpread));
    }

    /// <summary>Where between the speakers a world point on screen sits: -<see cref="PanWidth"/> at the left edge to +<see cref="PanWidth"/> at the right.</summary>
    public float PanAt(Vector3 world)
    {
        if (view == null || view.PixelWidth <= 0) return 0f;
        var screen = view.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return 0f;
        return Math.Clamp(screen.X / view.PixelWidth * 2f - 1f, -1f, 1f) * PanWidth;
    }

    private float RoadPan(Link? road)
    {
        if (road == null || road.owner == null) return 0f;
        var from = road.owner.Transform.Position;
        var to = road.destination != null ? road.destination.Transform.Position : from;
        return PanAt((from + to) * 0.5f);
    }

    private float PointerPan()
    {
        float width = World.Screen.Width;
        if (width <= 0f) return 0f;
        return Math.Clamp(World.Input.PointerPosition.X / width * 2f - 1f, -1f, 1f) * PanWidth;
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
            board._draws = draws;
            // Each cue's volume sets how loud it seems (A-weighted), so that no cue stands out from the others.
            var clips = _clips ??= new CueClips();
            board.coin = Set("coin", 0.42f, draws, clips.Coins);
            board.purchase = Set("purchase", 0.33f, draws, clips.Purchase);
            board.roadMade = Set("roadMade", 0.69f, draws, clips.RoadMade);
            board.roadCut = Set("roadCut", 0.5f, draws, clips.RoadCut);
            board.refused = Set("refused", 0.58f, draws, clips.Refused);
            board.click = Set("click", 0.69f, draws, clips.Click);
            board.win = Set("win", 0.34f, draws, clips.Win);
        });
        return board!;
    }

    // The cues' sounds never change, so every board of the process plays the same ones, made once.
    [KeptAcrossResets("the cues' sounds are made once per process and never change")]
    private static CueClips? _clips;

    private sealed class CueClips
    {
        public readonly AudioClip[] Coins =
        {
            SoundSynth.Coin("coin", 1046.5f, 2.76f), SoundSynth.Coin("coin2", 1174.7f, 2.93f),
            SoundSynth.Coin("coin3", 1318.5f, 2.62f), SoundSynth.Coin("coin4", 987.8f, 3.05f),
        };
        public readonly AudioClip[] Purchase = { SoundSynth.Melody("purchase", new(523.3f, 0.06f), new(659.3f, 0.06f), new(784f, 0.06f), new(1046.5f, 0.2f)) };
        public readonly AudioClip[] RoadMade = { SoundSynth.Glide("roadMade", 520f, 880f, 0.12f) };
        public readonly AudioClip[] RoadCut = { SoundSynth.Swish("roadCut", 0.2f, seed: 7), SoundSynth.Swish("roadCut2", 0.22f, seed: 11) };
        public readonly AudioClip[] Refused = { SoundSynth.Reed("refused", new(493.9f, 0.08f), new(415.3f, 0.16f)) };
        public readonly AudioClip[] Click = { SoundSynth.Glide("click", 1400f, 1100f, 0.04f) };
        public readonly AudioClip[] Win =
        {
            SoundSynth.Melody("win", new(523.3f, 0.12f), new(659.3f, 0.12f), new(784f, 0.12f), new(1046.5f, 0.16f), new(0f, 0.06f),
                new(784f, 0.1f, 0.8f), new(1046.5f, 0.5f)),
        };
    }

    // The board's own draws, apart from the game's: sound on or off, a town plays out the same.
    private static SoundSet Set(string tag, float volume, GameRandom draws, params AudioClip[] clips) =>
        new() { tag = tag, soundsElements = clips, isOnePlayShoot = true, volume = volume, random = draws };
}
