using FoodRoads.Game.Core;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The town's own music: a quiet score that the player's roads play. Under it a held chord walks a progression
/// bar by bar; every road laid adds a voice with a rhythm of its own (a supply road low, a dish road higher, with
/// a bass once supplies flow), and a road cut takes its voice away. Each delivery along a road lands as a note of
/// the chord on the next eighth, each payment as a bell on the next beat, and a shaker comes in as traffic grows.
/// Each milestone of the town (a purchase, the first payment, half the new area's price in hand) moves the score
/// to its next section, in another key, progression or texture (<see cref="ScoreHarmony"/>). The win resolves the
/// score onto its home chord, and soft chords go on until the next start.
/// <para>
/// The score itself (<see cref="TownScore"/>) is played by the mixer, block by block on the thread that mixes, so
/// its beat is kept to the sample whatever the frame rate and however long a frame stalls. This behaviour, on the
/// game's thread, only tells it what happens, through a fixed ring of <see cref="ScoreMessage"/>s. The score is
/// silent with the sound switch off or the music volume off, and allocates nothing while it plays.
/// </para>
/// </summary>
public sealed class TownMusic : Behaviour, IAudioSequencer
{
    /// <summary>Beats per minute; a step is a sixteenth note.</summary>
    public const float Tempo = 96f;
    public const int StepsPerBar = 16, StepsPerBeat = 4;
    /// <summary>Seconds of a bar.</summary>
    public static double BarSeconds => 60.0 / Tempo * StepsPerBar / StepsPerBeat;
    /// <summary>Roads that get a voice of their own; further roads still deliver notes.</summary>
    public const int MaxVoices = 12;
    /// <summary>News the ring to the score holds between two blocks of sound.</summary>
    public const int MessageCapacity = 256;

    /// <summary>The sound switch: off, the score is silent.</summary>
    public BoolVariable? audioStatus;
    /// <summary>The music's volume in decibels (see <see cref="VolumeSteps"/>); as made when not set.</summary>
    public IntVariable? musicVolume;
    /// <summary>A gameplay start begins the score again from an empty town; the win resolves it.</summary>
    public VoidEventChannel? onGameplayStart, onLevelWin;
    /// <summary>The town being played (counted from 0), whose own home key and order of progressions the score takes.</summary>
    public IntVariable? currentLevel;
    /// <summary>The instruments.</summary>
    public MusicBank? bank;

    private readonly Link?[] _roads = new Link?[MaxVoices];
    private readonly Action<BaseFood>[] _delivered = new Action<BaseFood>[MaxVoices];
    private readonly SpscRing<ScoreMessage> _messages = new(MessageCapacity);
    private TownScore? _score;
    private Action<Link>? _linked, _broken;
    private Action<Vector3>? _paid;
    private Action<int>? _spent, _moneyChanged;
    private Action? _start, _won;
    private IAudioDevice? _device;
    private Action<BaseFood>? _unvoiced;
    private bool _playing, _paidOnce, _halfwayReached;
    private int _roadsLaid;
    private int _newAreaPrice = -1;

    /// <summary>Roads that have a voice.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxVoices; i++) if (_roads[i] != null) n++;
            return n;
        }
    }

    /// <summary>Whether the road has a voice.</summary>
    public bool HasVoice(Link road)
    {
        for (int i = 0; i < MaxVoices; i++) if (ReferenceEquals(_roads[i], road)) return true;
        return false;
    }

    /// <summary>Whether the score has resolved onto its home chord after a win.</summary>
    public bool Resolved => _score != null && _score.Resolved;

    /// <summary>Whether the score plays the town: from a gameplay start until the win.</summary>
    public bool Playing => _playing;

    /// <summary>Notes started since the score was made.</summary>
    public int NotesStarted => _score?.NotesStarted ?? 0;

    /// <summary>The key the score plays in, as the pitch class of its tonic (0 is C).</summary>
    public int Key => _score?.Key ?? 0;

    /// <summary>Milestones heard since the last gameplay start.</summary>
    public int Milestones { get; private set; }

    /// <summary>Whether the score is heard: sound on, the music volume not off and instruments to play.</summary>
    public bool Audible => bank != null && (audioStatus == null || audioStatus.Value) && Gain > 0f;

    // The music volume as a gain; read by the mixing thread too (a whole int read, at worst a block late).
    private float Gain => musicVolume == null ? 1f : VolumeSteps.Gain(musicVolume.Value);

    protected override void Awake()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            int slot = i;
            _delivered[i] = _ => Tell(new ScoreMessage(ScoreMessage.Kinds.Delivered, slot));
        }
        _unvoiced = _ => Tell(new ScoreMessage(ScoreMessage.Kinds.Delivered, -1));
    }

    protected override void OnEnable()
    {
        Link.OnLinked += _linked ??= AddVoice;
        Link.OnBreakLink += _broken ??= RemoveVoice;
        HouseUI.OnShowMoneyFx += _paid ??= _ => Paid();
        GameManager.OnSpentMoney += _spent ??= _ => Milestone();
        GameManager.OnMoneyUpdate += _moneyChanged ??= _ => CheckHalfway();
        onGameplayStart?.Register(_start ??= Restart);
        onLevelWin?.Register(_won ??= Resolve);
        Attach();
    }

    protected override void OnDisable()
    {
        Link.OnLinked -= _linked;
        Link.OnBreakLink -= _broken;
        HouseUI.OnShowMoneyFx -= _paid;
        GameManager.OnSpentMoney -= _spent;
        GameManager.OnMoneyUpdate -= _moneyChanged;
        if (_start != null) onGameplayStart?.Unregister(_start);
        if (_won != null) onLevelWin?.Unregister(_won);
        _device?.SetSequencer(null);
        _device = null;
    }

    protected override void OnDestroy() => ClearVoices();

    protected override void Update()
    {
        Attach();
        _device!.SetBusVolume(AudioBus.Music, audioStatus == null || audioStatus.Value ? Gain : 0f);
        // A road gone with its level (destroyed while linked) takes its voice with it.
        for (int i = 0; i < MaxVoices; i++)
        {
            var road = _roads[i];
            if (road != null && !road.IsAlive) FreeVoice(i);
        }
    }

    // The device may be swapped while the game runs (a sound card found, a recording started).
    private void Attach()
    {
        var device = World.Audio;
        if (ReferenceEquals(device, _device)) return;
        _device?.SetSequencer(null);
        _device = device;
        device.SetSequencer(this);
    }

    /// <summary>A gameplay start: the town is empty again and the score starts from its first bar, in the town's home key.</summary>
    public void Restart()
    {
        ClearVoices();
        _playing = true;
        _paidOnce = _halfwayReached = false;
        _newAreaPrice = -1;
        _roadsLaid = 0;
        Milestones = 0;
        Tell(new ScoreMessage(ScoreMessage.Kinds.Restart, Value: Math.Max(0, currentLevel?.Value ?? 0)));
    }

    /// <summary>The win: on the next beat the score resolves onto its home chord.</summary>
    public void Resolve()
    {
        if (!_playing) return;
        _playing = false;
        Tell(new ScoreMessage(ScoreMessage.Kinds.Resolve));
    }

    /// <summary>The mixer's call, on the thread that mixes: the town's news, then the notes of the next block.</summary>
    public void Advance(INoteOutput output, int frames)
    {
        ArgumentNullException.ThrowIfNull(output);
        var score = Volatile.Read(ref _score);
        if (score == null) return;
        while (_messages.TryRead(out var message)) score.Receive(message);
        score.Advance(output, frames, Audible);
    }

    private void Tell(in ScoreMessage message)
    {
        // The score is made on this thread and handed over whole; the mixer plays nothing until it is there.
        if (_score == null && bank != null) Volatile.Write(ref _score, new TownScore(bank));
        _messages.TryWrite(message);
    }

    private void Paid()
    {
        Tell(new ScoreMessage(ScoreMessage.Kinds.Paid));
        if (_paidOnce || !_playing) return;
        _paidOnce = true;
        Milestone();
    }

    private void Milestone()
    {
        if (!_playing) return;
        Milestones++;
        Tell(new ScoreMessage(ScoreMessage.Kinds.Milestone));
    }

    // Half the new area's price in hand, the first time since the start: the town is on its way to winning.
    private void CheckHalfway()
    {
        if (_halfwayReached || !_playing) return;
        var manager = GameManager.Instance;
        if (manager == null) return;
        if (_newAreaPrice < 0)
        {
            var spot = World.FindObjectOfType<NewAreaSpot>();
            _newAreaPrice = spot != null ? spot.price : 0;
        }
        if (_newAreaPrice <= 0 || manager.currentMoney.Value * 2 < _newAreaPrice) return;
        _halfwayReached = true;
        Milestone();
    }

    private void AddVoice(Link road)
    {
        if (road == null || HasVoice(road)) return;
        int slot = -1;
        for (int i = 0; i < MaxVoices && slot < 0; i++) if (_roads[i] == null) slot = i;
        int laid = _roadsLaid++;
        if (slot < 0)
        {
            road.OnDelivered.Add(_unvoiced!);
            return;
        }
        bool dish = road.baseFood is Food;
        int hits = dish ? 4 + laid % 2 : 3;
        int rotation = (laid * 6) % StepsPerBar;
        _roads[slot] = road;
        road.OnDelivered.Add(_delivered[slot]);
        Tell(new ScoreMessage(ScoreMessage.Kinds.VoiceOn, slot, (dish ? 1 : 0) | (laid % 3) << 1, Euclid(hits, rotation), ((slot % 5) - 2) * 0.15f));
    }

    private void RemoveVoice(Link road)
    {
        for (int i = 0; i < MaxVoices; i++) if (ReferenceEquals(_roads[i], road)) FreeVoice(i);
        road?.OnDelivered.Remove(_unvoiced!);
    }

    private void FreeVoice(int slot)
    {
        var road = _roads[slot];
        if (road == null) return;
        road.OnDelivered.Remove(_delivered[slot]);
        _roads[slot] = null;
        Tell(new ScoreMessage(ScoreMessage.Kinds.VoiceOff, slot));
    }

    private void ClearVoices()
    {
        for (int i = 0; i < MaxVoices; i++) FreeVoice(i);
    }

    /// <summary>The playback speed that makes a reference clip of one MIDI note sound another.</summary>
    public static float Pitch(int midi, int reference) => MathF.Pow(2f, (midi - reference) / 12f);

    /// <summary>A rhythm of <paramref name="hits"/> hits spread as evenly as they go over a bar, turned by <paramref name="rotation"/> steps.</summary>
    public static ushort Euclid(int hits, int rotation)
    {
        int bits = 0;
        for (int i = 0; i < StepsPerBar; i++)
            if (i * hits % StepsPerBar < hits) bits |= 1 << ((i + rotation) % StepsPerBar);
        return (ushort)bits;
    }

    /// <summary>The score with its instruments on the given object, silent until the first gameplay start.</summary>
    public static TownMusic Add(GameObject host, BoolVariable audioStatus, IntVariable? musicVolume, VoidEventChannel? onGameplayStart,
        VoidEventChannel? onLevelWin, IntVariable? currentLevel = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var music = host.AddComponent<TownMusic>();
        music.audioStatus = audioStatus;
        music.musicVolume = musicVolume;
        music.onGameplayStart = onGameplayStart;
        music.onLevelWin = onLevelWin;
        music.currentLevel = currentLevel;
        music.bank = MusicBank.Make();
        return music;
    }
}
