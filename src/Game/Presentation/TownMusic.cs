using FoodRoads.Game.Core;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The town's own music: a quiet score that the player's roads play. Under it a held chord walks the
/// progression bar by bar; every road laid adds a voice with a rhythm of its own (a supply road low, a dish road
/// higher, with a bass once supplies flow), and a road cut takes its voice away. Each delivery along a road lands
/// as a note of the chord on the next eighth, each payment as a bell on the next beat, and a shaker comes in as
/// traffic grows. The win resolves the score onto its home chord, which keeps ringing softly until the next start.
/// <para>
/// The mixer asks the score for its notes block by block (<see cref="Advance"/>), so the beat is kept to the
/// sample whatever the frame rate. The score is silent with the sound switch off, follows its own volume
/// (<see cref="musicVolume"/>, 0 to 100) and allocates nothing while it plays.
/// </para>
/// </summary>
public sealed class TownMusic : Behaviour, IAudioSequencer
{
    /// <summary>Beats per minute; a step is a sixteenth note.</summary>
    public const float Tempo = 96f;
    public const int StepsPerBar = 16, StepsPerBeat = 4;
    /// <summary>Roads that get a voice of their own; further roads still deliver notes.</summary>
    public const int MaxVoices = 12;
    /// <summary>Bars after its last delivery that a road still plays its whole rhythm (otherwise only its first hit).</summary>
    public const int BusyBars = 2;
    /// <summary>Delivery notes at most on one eighth.</summary>
    public const int DeliveryNotesPerEighth = 3;
    /// <summary>Traffic (recent deliveries, halving every bar) above which the shaker plays eighths, then sixteenths too.</summary>
    public const float ShakerTraffic = 2f, BusyShakerTraffic = 6f;
    /// <summary>Bars between the soft home chords after a win.</summary>
    public const int RestingChordBars = 1;
    /// <summary>Volumes of the parts, before the music volume.</summary>
    public const float PadVolume = 0.16f, BassVolume = 0.2f, RhythmVolume = 0.14f, DeliveryVolume = 0.15f, BellVolume = 0.16f,
        ShakerVolume = 0.05f, ResolutionVolume = 0.24f, RestingVolume = 0.1f;

    /// <summary>The progression, a bar each (home, sixth, fourth, fifth of C major); each chord's three tones as MIDI notes.</summary>
    public static readonly int[][] Progression = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
    /// <summary>The pitch classes of the key (C major), which every note of the score is on.</summary>
    public static readonly int[] Scale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] ResolutionBells = { 72, 76, 79, 84 };

    /// <summary>The sound switch: off, the score is silent.</summary>
    public BoolVariable? audioStatus;
    /// <summary>The music's own volume, 0 to 100; full volume when not set.</summary>
    public IntVariable? musicVolume;
    /// <summary>A gameplay start begins the score again from an empty town; the win resolves it.</summary>
    public VoidEventChannel? onGameplayStart, onLevelWin;
    /// <summary>The instruments.</summary>
    public MusicBank? bank;

    private enum Mode { Quiet, Playing, Resolving, Resolved }

    private struct RoadVoice
    {
        public Link? Road;
        public bool Dish;
        public ushort Rhythm;
        public int FirstHit;
        public int Degree;
        public float Pan;
        public int Pending;
        public long LastDelivery;
    }

    private readonly RoadVoice[] _voices = new RoadVoice[MaxVoices];
    private readonly Action<BaseFood>[] _delivered = new Action<BaseFood>[MaxVoices];
    private Action<Link>? _linked, _broken;
    private Action<Vector3>? _paid;
    private Action? _start, _won;
    private IAudioDevice? _device;
    private Mode _mode;
    private bool _restart, _resolve;
    private long _step, _resolvedAt;
    private double _untilStep;
    private float _traffic;
    private int _pendingPayments, _bellsRung, _roadsLaid, _unvoicedDeliveries;

    /// <summary>Roads that have a voice.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxVoices; i++) if (_voices[i].Road != null) n++;
            return n;
        }
    }

    /// <summary>Whether the road has a voice.</summary>
    public bool HasVoice(Link road)
    {
        for (int i = 0; i < MaxVoices; i++) if (ReferenceEquals(_voices[i].Road, road)) return true;
        return false;
    }

    /// <summary>Whether the score has resolved onto its home chord after a win.</summary>
    public bool Resolved => _mode is Mode.Resolving or Mode.Resolved;

    /// <summary>Whether the score is playing the town (between a gameplay start and a win).</summary>
    public bool Playing => _mode == Mode.Playing;

    /// <summary>Notes started since the score was made.</summary>
    public int NotesStarted { get; private set; }

    /// <summary>Whether the score is heard: sound on, a volume above zero and instruments to play.</summary>
    public bool Audible => bank != null && (audioStatus == null || audioStatus.Value) && Volume > 0f;

    private float Volume => musicVolume == null ? 1f : Math.Clamp(musicVolume.Value, 0, 100) / 100f;

    protected override void Awake()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            int slot = i;
            _delivered[i] = _ => Delivered(slot);
        }
    }

    protected override void OnEnable()
    {
        Link.OnLinked += _linked ??= AddVoice;
        Link.OnBreakLink += _broken ??= RemoveVoice;
        HouseUI.OnShowMoneyFx += _paid ??= _ => _pendingPayments = Math.Min(_pendingPayments + 1, 4);
        onGameplayStart?.Register(_start ??= Restart);
        onLevelWin?.Register(_won ??= Resolve);
        Attach();
    }

    protected override void OnDisable()
    {
        Link.OnLinked -= _linked;
        Link.OnBreakLink -= _broken;
        HouseUI.OnShowMoneyFx -= _paid;
        if (_start != null) onGameplayStart?.Unregister(_start);
        if (_won != null) onLevelWin?.Unregister(_won);
        _device?.SetSequencer(null);
        _device = null;
    }

    protected override void OnDestroy() => ClearVoices();

    protected override void Update()
    {
        Attach();
        _device!.SetBusVolume(AudioBus.Music, audioStatus == null || audioStatus.Value ? Volume : 0f);
        // A road gone with its level (destroyed while linked) takes its voice with it.
        for (int i = 0; i < MaxVoices; i++)
        {
            var road = _voices[i].Road;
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

    /// <summary>A gameplay start: the town is empty again and the score starts from its first bar.</summary>
    public void Restart()
    {
        ClearVoices();
        _restart = true;
        _resolve = false;
        _mode = Mode.Playing;
        _pendingPayments = 0;
        _traffic = 0f;
        _roadsLaid = 0;
    }

    /// <summary>The win: on the next beat the score resolves onto its home chord.</summary>
    public void Resolve()
    {
        if (_mode == Mode.Playing) _resolve = true;
    }

    private void AddVoice(Link road)
    {
        if (road == null || HasVoice(road)) return;
        int slot = -1;
        for (int i = 0; i < MaxVoices && slot < 0; i++) if (_voices[i].Road == null) slot = i;
        int laid = _roadsLaid++;
        if (slot < 0) return;
        bool dish = road.baseFood is Food;
        int hits = dish ? 4 + laid % 2 : 3;
        int rotation = (laid * 6) % StepsPerBar;
        ushort rhythm = Euclid(hits, rotation);
        _voices[slot] = new RoadVoice
        {
            Road = road,
            Dish = dish,
            Rhythm = rhythm,
            FirstHit = FirstHit(rhythm),
            Degree = laid % 3,
            Pan = ((slot % 5) - 2) * 0.15f,
            LastDelivery = long.MinValue / 2,
        };
        road.OnDelivered.Add(_delivered[slot]);
    }

    private void RemoveVoice(Link road)
    {
        for (int i = 0; i < MaxVoices; i++) if (ReferenceEquals(_voices[i].Road, road)) FreeVoice(i);
    }

    private void FreeVoice(int slot)
    {
        var road = _voices[slot].Road;
        if (road != null) road.OnDelivered.Remove(_delivered[slot]);
        _voices[slot] = default;
    }

    private void ClearVoices()
    {
        for (int i = 0; i < MaxVoices; i++) FreeVoice(i);
        _unvoicedDeliveries = 0;
    }

    private void Delivered(int slot)
    {
        _traffic += 1f;
        if (_voices[slot].Road != null) _voices[slot].Pending = Math.Min(_voices[slot].Pending + 1, 2);
        else _unvoicedDeliveries = Math.Min(_unvoicedDeliveries + 1, 2);
    }

    /// <summary>The mixer's call: the notes of the steps that fall inside the next block.</summary>
    public void Advance(INoteOutput output, int frames)
    {
        ArgumentNullException.ThrowIfNull(output);
        double stepFrames = output.SampleRate * 60.0 / Tempo / StepsPerBeat;
        while (_untilStep < frames)
        {
            PlayStep(output, (int)_untilStep);
            _untilStep += stepFrames;
        }
        _untilStep -= frames;
    }

    private void PlayStep(INoteOutput output, int at)
    {
        if (_restart)
        {
            _restart = false;
            _step = 0;
        }
        int inBar = (int)(_step % StepsPerBar);
        int bar = (int)(_step / StepsPerBar);
        // Traffic halves over a bar.
        _traffic *= 0.9576f;
        bool audible = Audible;
        if (_mode == Mode.Playing && _resolve && inBar % StepsPerBeat == 0)
        {
            _resolve = false;
            _mode = Mode.Resolving;
            _resolvedAt = _step;
        }
        switch (_mode)
        {
            case Mode.Playing:
                if (audible) PlayTown(output, at, inBar, bar);
                break;
            case Mode.Resolving:
            case Mode.Resolved:
                if (audible) PlayResolution(output, at, _step - _resolvedAt);
                break;
        }
        if (!audible || _mode != Mode.Playing)
        {
            // Nothing piles up while the score is silent, to burst out when it is heard again.
            _pendingPayments = 0;
            for (int i = 0; i < MaxVoices; i++) _voices[i].Pending = 0;
            _unvoicedDeliveries = 0;
        }
        _step++;
    }

    private void PlayTown(INoteOutput output, int at, int inBar, int bar)
    {
        var b = bank!;
        var chord = Progression[bar % Progression.Length];
        int roads = 0, supplies = 0;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_voices[i].Road == null) continue;
            roads++;
            if (!_voices[i].Dish) supplies++;
        }

        if (inBar == 0) Note(output, b.Pads[bar % b.Pads.Length], PadVolume * (0.6f + 0.4f * MathF.Min(1f, roads / 6f)), 1f, 0f, at);
        bool busyStreet = _traffic > ShakerTraffic;
        if (supplies > 0 && (inBar == 0 || inBar == 8 || (busyStreet && (inBar == 6 || inBar == 14))))
            Note(output, b.Bass, BassVolume, Pitch(chord[0] - 24, MusicBank.BassNote), 0f, at);

        // Each road's rhythm: all of it while goods flow along the road, its first hit only while it is idle.
        float share = 1f / MathF.Sqrt(MathF.Max(1f, roads / 3f));
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (v.Road == null || (v.Rhythm & (1 << inBar)) == 0) continue;
            bool busy = _step - v.LastDelivery < BusyBars * StepsPerBar;
            if (!busy && inBar != v.FirstHit) continue;
            int tone = chord[(v.Degree + inBar / 4) % chord.Length] + (v.Dish ? 12 : 0);
            Note(output, b.Mallet, RhythmVolume * share * (busy ? 1f : 0.6f), Pitch(tone, MusicBank.MalletNote), v.Pan, at);
        }

        // Deliveries on the eighths: a note of the chord each, high for a dish, lower for a supply.
        if (inBar % 2 == 0)
        {
            int played = 0;
            for (int i = 0; i < MaxVoices && played < DeliveryNotesPerEighth; i++)
            {
                ref var v = ref _voices[i];
                if (v.Road == null || v.Pending == 0) continue;
                v.Pending = 0;
                v.LastDelivery = _step;
                int tone = chord[(v.Degree + bar + played) % chord.Length] + (v.Dish ? 12 : 0);
                Note(output, b.Mallet, DeliveryVolume, Pitch(tone, MusicBank.MalletNote), v.Pan, at);
                played++;
            }
            if (_unvoicedDeliveries > 0 && played < DeliveryNotesPerEighth)
            {
                _unvoicedDeliveries = 0;
                Note(output, b.Mallet, DeliveryVolume * 0.8f, Pitch(chord[bar % chord.Length] + 12, MusicBank.MalletNote), 0f, at);
            }
        }

        // Payments on the beats: a bell climbing the chord.
        if (inBar % StepsPerBeat == 0 && _pendingPayments > 0)
        {
            _pendingPayments--;
            int tone = chord[_bellsRung++ % chord.Length] + 12;
            Note(output, b.Bell, BellVolume, Pitch(tone, MusicBank.BellNote), 0f, at);
        }

        // The shaker: eighths off the beat once the streets are busy, every sixteenth when they are very busy.
        if (busyStreet && inBar % 2 == 1) Note(output, b.Ticks[0], ShakerVolume, 1f, 0.2f, at);
        else if (_traffic > BusyShakerTraffic && inBar % 2 == 0) Note(output, b.Ticks[1], ShakerVolume * 0.6f, 1f, 0.2f, at);
    }

    private void PlayResolution(INoteOutput output, int at, long since)
    {
        var b = bank!;
        if (since == 0)
        {
            Note(output, b.Resolution, ResolutionVolume, 1f, 0f, at);
            Note(output, b.Bass, BassVolume, Pitch(Progression[0][0] - 24, MusicBank.BassNote), 0f, at);
        }
        if (since % 2 == 0 && since / 2 < ResolutionBells.Length)
            Note(output, b.Bell, BellVolume, Pitch(ResolutionBells[since / 2], MusicBank.BellNote), 0f, at);
        long resting = (long)RestingChordBars * StepsPerBar;
        if (since >= resting)
        {
            _mode = Mode.Resolved;
            if (since % resting == 0) Note(output, b.Pads[0], RestingVolume, 1f, 0f, at);
        }
    }

    private void Note(INoteOutput output, AudioClip clip, float volume, float pitch, float pan, int at)
    {
        output.StartNote(clip, new CuePlay(volume, pan, pitch, 0f, null, AudioBus.Music), at);
        NotesStarted++;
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

    private static int FirstHit(ushort rhythm)
    {
        for (int i = 0; i < StepsPerBar; i++) if ((rhythm & (1 << i)) != 0) return i;
        return 0;
    }

    /// <summary>The score with its instruments on the given object, silent until the first gameplay start.</summary>
    public static TownMusic Add(GameObject host, BoolVariable audioStatus, IntVariable? musicVolume, VoidEventChannel? onGameplayStart, VoidEventChannel? onLevelWin)
    {
        ArgumentNullException.ThrowIfNull(host);
        var music = host.AddComponent<TownMusic>();
        music.audioStatus = audioStatus;
        music.musicVolume = musicVolume;
        music.onGameplayStart = onGameplayStart;
        music.onLevelWin = onLevelWin;
        music.bank = MusicBank.Make();
        return music;
    }
}
