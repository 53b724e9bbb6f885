namespace FoodRoads.Engine;

/// <summary>
/// The software mixer behind the sound output: it mixes every cue, main clip and score note into interleaved
/// stereo frames, with a volume per bus and the <see cref="MasterLimiter"/> at the end. Whoever owns the speakers
/// pulls frames with <see cref="Render"/>; a recording does the same into a file.
/// <para>
/// Plays of one cue close together (the same cue in one frame, a swipe cutting four roads) become one sound,
/// louder than one play by less than their sum, and a cue never sounds more than <see cref="VoicesPerCue"/>
/// times at once. Nothing is allocated once the mixer is made.
/// </para>
/// </summary>
public sealed class AudioMixer : IAudioDevice, INoteOutput
{
    /// <summary>Output frames per second unless told otherwise.</summary>
    public const int DefaultSampleRate = 44100;
    /// <summary>Sounds at once; past it the newest takes the oldest one's place at once, with no fade.</summary>
    public const int MaxVoices = 48;
    /// <summary>Frames mixed in one step: the score's notes and the volume ramps are placed within such a block.</summary>
    public const int BlockFrames = 256;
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

    private struct Voice
    {
        public bool Active;
        public float[]? Samples;
        public double Position;
        public double Step;
        public int Delay;
        public float Level, Target, FirstVolume, Volume;
        public float Left, Right;
        public AudioBus Bus;
        public object? Cue;
        public int MainSource;
        public bool Loop;
        public bool Ending;
        public long StartedAt;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _busVolume = { 1f, 1f };
    private readonly float[] _busLevel = { 1f, 1f };
    private readonly MasterLimiter _limiter;
    private readonly int _mergeFrames;
    private readonly float _rampPerFrame;
    private readonly float _busRampPerFrame;
    private IAudioSequencer? _sequencer;
    private long _frame;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _limiter = new MasterLimiter(sampleRate);
        _mergeFrames = (int)(MergeSeconds * sampleRate);
        _rampPerFrame = 1f / (RampSeconds * sampleRate);
        _busRampPerFrame = 1f / (BusRampSeconds * sampleRate);
        for (int i = 0; i < MaxVoices; i++) _voices[i].MainSource = -1;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always true: the mixer plays whether or not speakers listen.</summary>
    public bool IsAvailable => true;

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesRendered => _frame;

    /// <summary>Sounds started, plays merged into a sound already started, and sounds cut short for a newer one.</summary>
    public int Started { get; private set; }
    public int Merged { get; private set; }
    public int CutShort { get; private set; }

    /// <summary>Sounds playing or waiting for their start.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxVoices; i++) if (_voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>Frames the limiter turned down.</summary>
    public long LimitedFrames => _limiter.LimitedFrames;

    /// <summary>The limiter's present gain (1 while nothing is held down).</summary>
    public float LimiterGain => _limiter.Gain;

    /// <summary>A bus's volume, 0 to 1.</summary>
    public float BusVolume(AudioBus bus) => _busVolume[(int)bus];

    public void PlayOneShot(AudioClip clip, float volume) => PlayCue(clip, new CuePlay(volume));

    public void PlayCue(AudioClip clip, in CuePlay play)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Playable(clip) || play.Volume <= 0f) return;
        object cue = play.Cue ?? clip;
        int newest = -1, oldest = -1, sounding = 0;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active || v.Ending || v.MainSource >= 0 || !ReferenceEquals(v.Cue, cue)) continue;
            sounding++;
            if (newest < 0 || v.StartedAt > _voices[newest].StartedAt) newest = i;
            if (oldest < 0 || v.StartedAt < _voices[oldest].StartedAt) oldest = i;
        }
        if (newest >= 0 && _frame - _voices[newest].StartedAt < _mergeFrames)
        {
            // Power adds, not amplitude: two plays are 3 dB up rather than 6, and never past the headroom.
            ref var v = ref _voices[newest];
            float v2 = play.Volume;
            v.Volume = MathF.Min(1f, MathF.Min(MathF.Sqrt(v.Volume * v.Volume + v2 * v2), v.FirstVolume * MergeHeadroom));
            v.Target = v.Volume;
            Merged++;
            return;
        }
        if (sounding >= VoicesPerCue) End(oldest);
        Start(clip, play, cue, -1, false, (int)(play.Delay * SampleRate));
    }

    public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StopMain(sourceId);
        if (!Playable(clip)) return;
        Start(clip, new CuePlay(volume), clip, sourceId, loop, 0);
    }

    public void StopMain(int sourceId)
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].Active && _voices[i].MainSource == sourceId) End(i);
    }

    public void SetBusVolume(AudioBus bus, float volume) => _busVolume[(int)bus] = Math.Clamp(volume, 0f, 1f);

    public void SetSequencer(IAudioSequencer? sequencer) => _sequencer = sequencer;

    /// <summary>A score note: played as asked, with no merging, <paramref name="atFrame"/> frames into the block.</summary>
    public void StartNote(AudioClip clip, in CuePlay play, int atFrame)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Playable(clip) || play.Volume <= 0f) return;
        Start(clip, play, null, -1, false, Math.Max(0, atFrame) + (int)(play.Delay * SampleRate));
    }

    /// <summary>Mixes the next frames into <paramref name="interleaved"/> (left, right, left, ...), replacing its contents.</summary>
    public void Render(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int block = Math.Min(BlockFrames, frames - done);
            var part = interleaved.Slice(done * 2, block * 2);
            part.Clear();
            _sequencer?.Advance(this, block);
            float busFrom0 = _busLevel[0], busFrom1 = _busLevel[1];
            for (int b = 0; b < 2; b++)
            {
                float step = _busRampPerFrame * block;
                _busLevel[b] += Math.Clamp(_busVolume[b] - _busLevel[b], -step, step);
            }
            for (int i = 0; i < MaxVoices; i++)
            {
                if (!_voices[i].Active) continue;
                bool music = _voices[i].Bus == AudioBus.Music;
                MixVoice(ref _voices[i], part, block, music ? busFrom1 : busFrom0, music ? _busLevel[1] : _busLevel[0]);
            }
            _limiter.Process(part);
            _frame += block;
            done += block;
        }
        if ((interleaved.Length & 1) == 1) interleaved[^1] = 0f;
    }

    private void MixVoice(ref Voice v, Span<float> part, int block, float busFrom, float busTo)
    {
        int start = 0;
        if (v.Delay > 0)
        {
            if (v.Delay >= block)
            {
                v.Delay -= block;
                return;
            }
            start = v.Delay;
            v.Delay = 0;
        }
        float from = v.Level;
        float step = _rampPerFrame * (block - start);
        v.Level += Math.Clamp(v.Target - v.Level, -step, step);
        float to = v.Level;
        float g0 = from * busFrom, g1 = to * busTo;
        var samples = v.Samples!;
        int length = samples.Length;
        double pos = v.Position, inc = v.Step;
        float span = Math.Max(1, block - start);
        for (int i = start; i < block; i++)
        {
            int index = (int)pos;
            if (index >= length)
            {
                if (!v.Loop)
                {
                    v.Active = false;
                    return;
                }
                pos -= length;
                index = (int)pos;
            }
            float a = samples[index];
            float b = index + 1 < length ? samples[index + 1] : (v.Loop ? samples[0] : 0f);
            float s = a + (b - a) * (float)(pos - index);
            float gain = g0 + (g1 - g0) * ((i - start) / span);
            part[i * 2] += s * gain * v.Left;
            part[i * 2 + 1] += s * gain * v.Right;
            pos += inc;
        }
        v.Position = pos;
        if (v.Ending && v.Level <= 0f) v.Active = false;
    }

    private void Start(AudioClip clip, in CuePlay play, object? cue, int mainSource, bool loop, int delay)
    {
        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        float volume = Math.Clamp(play.Volume, 0f, 1f);
        float pan = Math.Clamp(play.Pan, -1f, 1f);
        v.Active = true;
        v.Samples = clip.Samples;
        v.Position = 0;
        v.Step = clip.SampleRate / (double)SampleRate * Math.Clamp(play.Pitch, 0.25f, 4f);
        v.Delay = Math.Max(0, delay);
        v.Level = v.Target = v.FirstVolume = v.Volume = volume;
        // Balance rather than constant power: the centre is as loud as the clip, a side never louder.
        v.Left = pan > 0f ? 1f - pan : 1f;
        v.Right = pan < 0f ? 1f + pan : 1f;
        v.Bus = play.Bus;
        v.Cue = cue;
        v.MainSource = mainSource;
        v.Loop = loop;
        v.Ending = false;
        v.StartedAt = _frame;
        Started++;
    }

    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (!_voices[i].Active) return i;
            if (_voices[i].StartedAt < _voices[oldest].StartedAt) oldest = i;
        }
        CutShort++;
        return oldest;
    }

    private void End(int index)
    {
        if (index < 0) return;
        ref var v = ref _voices[index];
        if (v.Ending) return;
        v.Ending = true;
        v.Target = 0f;
        CutShort++;
    }

    private static bool Playable(AudioClip clip) => clip.Samples.Length > 0 && clip.SampleRate > 0;
}
