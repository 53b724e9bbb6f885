namespace FoodRoads.Engine;

// The mixing side: everything here runs on the thread that renders (the sound card's, or the one thread of a
// headless run) and touches only what that thread owns.
public sealed partial class AudioMixer
{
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
    private readonly float[] _effects = new float[BlockFrames * 2];
    private readonly float[] _music = new float[BlockFrames * 2];
    private readonly MasterLimiter _limiter;
    private readonly BedLeveler _leveler;
    private readonly NoteOutput _notes;
    private readonly int _mergeFrames;
    private readonly float _rampPerFrame;
    private readonly float _busRampPerFrame;
    private readonly float _duckGain, _duckAttackPerFrame, _duckReleasePerFrame;
    private readonly int _duckHoldFrames;
    private readonly float _outputGain;
    private IAudioSequencer? _sequencer;
    private float _duck = 1f;
    private int _duckHold;
    private long _frame;
    private long _firstSoundFrame = -1;
    private float _outputPeak;

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesRendered => Volatile.Read(ref _frame);

    /// <summary>The first output frame that was not silent, or -1 while everything rendered has been silence.</summary>
    public long FirstSoundFrame => Volatile.Read(ref _firstSoundFrame);

    /// <summary>The largest absolute output sample so far.</summary>
    public float OutputPeak => Volatile.Read(ref _outputPeak);

    /// <summary>Frames between a sound's start in the mix and its first sample in the output (the limiter's lookahead).</summary>
    public int OutputDelayFrames => _limiter.LookaheadFrames;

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

    /// <summary>The music bed's present leveling, in decibels.</summary>
    public float BedGainDb => _leveler.GainDb;

    /// <summary>The music's present ducking gain (1 while no cue sounds).</summary>
    public float DuckGain => _duck;

    /// <summary>Mixes the next frames into <paramref name="interleaved"/> (left, right, left, ...), replacing its contents.</summary>
    public void Render(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int block = Math.Min(BlockFrames, frames - done);
            var part = interleaved.Slice(done * 2, block * 2);
            RenderBlock(part, block);
            done += block;
        }
        if ((interleaved.Length & 1) == 1) interleaved[^1] = 0f;
    }

    private void RenderBlock(Span<float> part, int block)
    {
        TakeRequests();
        _sequencer?.Advance(_notes, block);
        var effects = _effects.AsSpan(0, block * 2);
        var music = _music.AsSpan(0, block * 2);
        effects.Clear();
        music.Clear();
        bool cueSounding = false;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            if (v.Bus == AudioBus.Music) MixVoice(ref v, music, block);
            else
            {
                cueSounding |= !v.Ending && v.MainSource < 0;
                MixVoice(ref v, effects, block);
            }
        }
        // Each bus as a whole: its volume (ramped), and for the music the leveler and the duck under the cues.
        float effectsFrom = _busLevel[0], musicFrom = _busLevel[1], duckFrom = _duck;
        RampBuses(block);
        Duck(cueSounding && _busLevel[0] > 0f, block);
        _leveler.Process(music);
        Scale(effects, effectsFrom, _busLevel[0]);
        Scale(music, musicFrom * duckFrom, _busLevel[1] * _duck);
        for (int i = 0; i < block * 2; i++) part[i] = (effects[i] + music[i]) * _outputGain;
        _limiter.Process(part);
        Measure(part);
        Tap?.Block(effects, music, part, _frame);
        Volatile.Write(ref _frame, _frame + block);
    }

    private void RampBuses(int block)
    {
        float step = _busRampPerFrame * block;
        for (int b = 0; b < 2; b++) _busLevel[b] += Math.Clamp(_busVolume[b] - _busLevel[b], -step, step);
    }

    // A gain moving evenly across the block; nothing to do at unity, and exact silence at zero.
    private static void Scale(Span<float> interleaved, float from, float to)
    {
        if (from == 1f && to == 1f) return;
        if (from == 0f && to == 0f)
        {
            interleaved.Clear();
            return;
        }
        int frames = interleaved.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float g = from + (to - from) * (i / (float)frames);
            interleaved[i * 2] *= g;
            interleaved[i * 2 + 1] *= g;
        }
    }

    // The bed goes down while a cue sounds and for a while after one starts, and comes back slowly.
    private void Duck(bool cueSounding, int block)
    {
        _duckHold = Math.Max(0, _duckHold - block);
        float target = cueSounding || _duckHold > 0 ? _duckGain : 1f;
        float step = (target < _duck ? _duckAttackPerFrame : _duckReleasePerFrame) * block;
        _duck += Math.Clamp(target - _duck, -step, step);
    }

    private void Measure(Span<float> part)
    {
        float peak = _outputPeak;
        int firstLoud = -1;
        for (int i = 0; i < part.Length; i++)
        {
            float a = MathF.Abs(part[i]);
            if (a > peak) peak = a;
            if (firstLoud < 0 && a > 0f) firstLoud = i;
        }
        if (peak != _outputPeak) Volatile.Write(ref _outputPeak, peak);
        if (_firstSoundFrame < 0 && firstLoud >= 0) Volatile.Write(ref _firstSoundFrame, _frame + firstLoud / 2);
    }

    private void TakeRequests()
    {
        while (_events.TryRead(out var e))
        {
            switch (e.Kind)
            {
                case EventKind.Cue:
                    StartCue(e.Clip!, e.Play, e.AskedAt);
                    break;
                case EventKind.Note:
                    Start(e.Clip!, e.Play, null, -1, false, e.Source + (int)(e.Play.Delay * SampleRate));
                    break;
                case EventKind.PlayMain:
                    EndMain(e.Source);
                    if (Playable(e.Clip!)) Start(e.Clip!, e.Play, e.Clip, e.Source, e.Loop, 0);
                    break;
                case EventKind.StopMain:
                    EndMain(e.Source);
                    break;
                case EventKind.BusVolume:
                    _busVolume[(int)e.Play.Bus] = e.Play.Volume;
                    break;
                case EventKind.Sequencer:
                    _sequencer = e.Sequencer;
                    break;
            }
        }
    }

    private void StartCue(AudioClip clip, in CuePlay play, long askedAt)
    {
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
        int delay = (int)(play.Delay * SampleRate);
        Start(clip, play, cue, -1, false, delay);
        if (play.Bus == AudioBus.Effects && _busVolume[0] > 0f) _duckHold = _duckHoldFrames + delay;
        if (ReportsCueStarts) _cueStarts.TryWrite(new CueStart(clip.Name, askedAt, _frame + Math.Max(0, delay) + _limiter.LookaheadFrames));
    }

    private void MixVoice(ref Voice v, Span<float> part, int block)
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
        float g0 = from, g1 = to;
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
                    v = default;
                    v.MainSource = -1;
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
        if (v.Ending && v.Level <= 0f)
        {
            v = default;
            v.MainSource = -1;
        }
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

    private void EndMain(int sourceId)
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].Active && _voices[i].MainSource == sourceId) End(i);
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

    // What the score sees of the mixer while it is asked for the notes of a block: notes start inside that block.
    private sealed class NoteOutput : INoteOutput
    {
        private readonly AudioMixer _mixer;

        public NoteOutput(AudioMixer mixer) => _mixer = mixer;

        public int SampleRate => _mixer.SampleRate;

        public void StartNote(AudioClip clip, in CuePlay play, int atFrame)
        {
            ArgumentNullException.ThrowIfNull(clip);
            if (!Playable(clip) || play.Volume <= 0f) return;
            _mixer.Start(clip, play, null, -1, false, Math.Max(0, atFrame) + (int)(play.Delay * _mixer.SampleRate));
        }
    }
}
