using System.Diagnostics;

namespace FoodRoads.Engine;

/// <summary>
/// The software mixer behind the sound output: it mixes every cue, main clip and score note into interleaved
/// stereo frames, with a volume per bus, the score's bed ducked under the cues, and the <see cref="MasterLimiter"/>
/// at the end. Whoever owns the speakers pulls frames with <see cref="Render"/>, on the sound card's own thread;
/// a recording does the same into a file.
/// <para>
/// Two threads meet here and share nothing but a ring: the game asks for sounds (<see cref="PlayCue"/>,
/// <see cref="PlayMain"/>, a bus volume, the score) and each request goes into a fixed ring of events stamped with
/// the moment it was asked; the mix reads the ring at the start of each block of <see cref="BlockFrames"/> frames.
/// So the mix never waits for the game, a stalled frame never starves the speakers, and a headless run (a test,
/// the bench) that asks and renders on one thread hears exactly the same mix. Nothing is allocated after the
/// mixer is made.
/// </para>
/// <para>
/// Plays of one cue close together (the same cue in one frame, a swipe cutting four roads) become one sound,
/// louder than one play by less than their sum, and a cue never sounds more than <see cref="VoicesPerCue"/>
/// times at once.
/// </para>
/// </summary>
public sealed partial class AudioMixer : IAudioDevice, INoteOutput
{
    /// <summary>Output frames per second unless told otherwise.</summary>
    public const int DefaultSampleRate = 44100;
    /// <summary>Sounds at once; past it the newest takes the oldest one's place at once, with no fade.</summary>
    public const int MaxVoices = 48;
    /// <summary>Frames mixed in one step: requests, the score's notes and the volume ramps are placed within such a block.</summary>
    public const int BlockFrames = 256;
    /// <summary>Requests the ring holds between two blocks; a busy frame asks for a few dozen at most.</summary>
    public const int QueueCapacity = 1024;
    /// <summary>Seconds within which a repeat of a cue is merged into the sound already started.</summary>
    public const float MergeSeconds = 0.06f;
    /// <summary>A merged cue is at most this much louder than its first play (3 dB).</summary>
    public const float MergeHeadroom = 1.41f;
    /// <summary>Sounds of one cue at once.</summary>
    public const int VoicesPerCue = 3;
    /// <summary>Seconds over which a voice's level moves (a merge, a cut-short voice).</summary>
    public const float RampSeconds = 0.005f;
    /// <summary>Seconds over which a bus's volume moves.</summary>
    public const float BusRampSeconds = 0.08f;
    /// <summary>
    /// The music's level while a cue sounds, and for <see cref="DuckHoldSeconds"/> after a cue starts, so that a
    /// cue stands clear of the bed: in decibels, reached in <see cref="DuckAttackSeconds"/> and left in
    /// <see cref="DuckReleaseSeconds"/>.
    /// </summary>
    public const float DuckDb = -8f, DuckHoldSeconds = 0.4f, DuckAttackSeconds = 0.012f, DuckReleaseSeconds = 0.35f;
    /// <summary>
    /// The level of the whole mix into the limiter: the parts are balanced against one another at their own
    /// volumes, and this sets where the sum sits (about -18 LUFS over a town).
    /// </summary>
    public const float OutputGainDb = 2f;

    /// <summary>The output gain as a factor: a lone sound leaves the mixer this much louder than its volume.</summary>
    public static float OutputGain => MathF.Pow(10f, OutputGainDb / 20f);

    private enum EventKind : byte { Cue, Note, PlayMain, StopMain, BusVolume, Sequencer }

    // One request from the game, as the ring carries it.
    private struct MixerEvent
    {
        public EventKind Kind;
        public AudioClip? Clip;
        public CuePlay Play;
        public int Source;
        public bool Loop;
        public IAudioSequencer? Sequencer;
        public long AskedAt;
    }

    private readonly SpscRing<MixerEvent> _events = new(QueueCapacity);
    private readonly SpscRing<CueStart> _cueStarts = new(QueueCapacity);
    private readonly float[] _requestedVolume = { 1f, 1f };

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _limiter = new MasterLimiter(sampleRate);
        _leveler = new BedLeveler(sampleRate);
        _mergeFrames = (int)(MergeSeconds * sampleRate);
        _rampPerFrame = 1f / (RampSeconds * sampleRate);
        _busRampPerFrame = 1f / (BusRampSeconds * sampleRate);
        _duckGain = MathF.Pow(10f, DuckDb / 20f);
        _duckAttackPerFrame = (1f - _duckGain) / (DuckAttackSeconds * sampleRate);
        _duckReleasePerFrame = (1f - _duckGain) / (DuckReleaseSeconds * sampleRate);
        _duckHoldFrames = (int)(DuckHoldSeconds * sampleRate);
        _outputGain = OutputGain;
        _notes = new NoteOutput(this);
        for (int i = 0; i < MaxVoices; i++) _voices[i].MainSource = -1;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always true: the mixer plays whether or not speakers listen.</summary>
    public bool IsAvailable => true;

    /// <summary>
    /// Whether the mixer reports each cue it starts (<see cref="TryTakeCueStart"/>), for measuring how long a cue
    /// takes from the game's request to the speakers. Set it before the first render.
    /// </summary>
    public bool ReportsCueStarts { get; set; }

    /// <summary>The listener on the buses, or null; set it before the first render.</summary>
    public IMixTap? Tap { get; set; }

    /// <summary>Requests refused because the ring was full (the mix had not run for a long while).</summary>
    public long RequestsRefused => _events.Refused;

    /// <summary>A bus's volume as last asked for: 0 for silence, 1 as made, more to raise it.</summary>
    public float BusVolume(AudioBus bus) => _requestedVolume[(int)bus];

    public void PlayOneShot(AudioClip clip, float volume) => PlayCue(clip, new CuePlay(volume));

    /// <summary>Asks for a cue; it starts at the next block the mix renders.</summary>
    public void PlayCue(AudioClip clip, in CuePlay play)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Playable(clip) || play.Volume <= 0f) return;
        Ask(new MixerEvent { Kind = EventKind.Cue, Clip = clip, Play = play });
    }

    public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Ask(new MixerEvent { Kind = EventKind.PlayMain, Clip = clip, Play = new CuePlay(volume), Source = sourceId, Loop = loop });
    }

    public void StopMain(int sourceId) => Ask(new MixerEvent { Kind = EventKind.StopMain, Source = sourceId });

    /// <summary>Sets a bus's volume (at least 0; 1 plays it as made); the bus moves to it over <see cref="BusRampSeconds"/>.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        float v = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
        if (_requestedVolume[(int)bus] == v) return;
        _requestedVolume[(int)bus] = v;
        Ask(new MixerEvent { Kind = EventKind.BusVolume, Play = new CuePlay(v, bus: bus) });
    }

    /// <summary>Sets the score the mix asks for notes before each block; it is called on the mixing thread.</summary>
    public void SetSequencer(IAudioSequencer? sequencer) => Ask(new MixerEvent { Kind = EventKind.Sequencer, Sequencer = sequencer });

    /// <summary>
    /// Asks for a note as a score would, outside the score: played as asked, with no merging,
    /// <paramref name="atFrame"/> frames into the next block the mix renders.
    /// </summary>
    public void StartNote(AudioClip clip, in CuePlay play, int atFrame)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Playable(clip) || play.Volume <= 0f) return;
        Ask(new MixerEvent { Kind = EventKind.Note, Clip = clip, Play = play, Source = Math.Max(0, atFrame) });
    }

    /// <summary>The game's side: the next cue the mix started (when <see cref="ReportsCueStarts"/> is on), oldest first.</summary>
    public bool TryTakeCueStart(out CueStart start) => _cueStarts.TryRead(out start);

    private void Ask(MixerEvent e)
    {
        e.AskedAt = Stopwatch.GetTimestamp();
        _events.TryWrite(e);
    }

    private static bool Playable(AudioClip clip) => clip.Samples.Length > 0 && clip.SampleRate > 0;
}
