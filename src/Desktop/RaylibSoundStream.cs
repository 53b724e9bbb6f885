using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The speakers: a Raylib audio stream whose every buffer the engine's <see cref="AudioMixer"/> fills, on the
/// sound card's own thread, at the moment the card asks for it (a few hundred frames at a time). The game's
/// frames only hand the mixer requests through its ring, so a frame that stalls never leaves the card without
/// sound, and what is heard is exactly what a recording of the mixer holds: the stream's volume undoes Raylib's
/// pan law, which would otherwise play the centre 3.25 dB down.
/// </summary>
public sealed class RaylibSoundStream : ISoundOutput
{
    /// <summary>Raylib's pan of a stream that is not panned: the centre, between 0 (left) and 1 (right).</summary>
    public const float CentrePan = 0.5f;

    // The one stream the sound card's callback fills: a callback has no argument to find its stream by.
    [KeptAcrossResets("the sound card's callback finds the playing stream here for as long as the device is open")]
    private static RaylibSoundStream? _playing;

    private readonly AudioMixer _mixer;
    private readonly Log? _log;
    private AudioStream _stream;
    private bool _disposed, _failureReported, _priorityReported;
    // Set on the sound card's thread at its first call: whether it runs at a raised priority.
    private int _raised = -1;
    private Exception? _failure;
    // Read by the game's thread for the log; written by the card's thread.
    private long _calls, _framesAsked;
    private int _fewestFrames = int.MaxValue, _mostFrames;

    private RaylibSoundStream(AudioMixer mixer, AudioStream stream, Log? log)
    {
        _mixer = mixer;
        _stream = stream;
        _log = log;
    }

    /// <summary>
    /// How loud Raylib plays each side of a stream at a pan: 0.5 p (3 - p²) for the left with p the pan, and the
    /// same of 1 - p for the right; at the centre, 0.6875 for both.
    /// </summary>
    public static float PanGain(float pan) => 0.5f * pan * (3f - pan * pan);

    /// <summary>The stream volume at which Raylib passes the centre through unchanged.</summary>
    public static float UnityVolume => 1f / PanGain(CentrePan);

    /// <summary>The measuring probe, when one was asked for.</summary>
    public SoundProbe? Probe { get; private set; }

    /// <summary>Calls of the sound card so far, and the fewest and most frames it asked for in one.</summary>
    public (long Calls, int Fewest, int Most) Requests => (Interlocked.Read(ref _calls), Volatile.Read(ref _fewestFrames), Volatile.Read(ref _mostFrames));

    /// <summary>
    /// Opens the sound card and starts the stream; null when there is no sound card. With <paramref name="probe"/>
    /// the mixer reports its cues and a <see cref="SoundProbe"/> writes what the sound bench measures into the log.
    /// </summary>
    public static unsafe RaylibSoundStream? TryOpen(AudioMixer mixer, bool verbose = false, Log? log = null, bool probe = false)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        // Without a sound card both the sound library and the window library complain at length on their own; the
        // game's log says it once ("No sound device; the game runs silent."). --verbose lets them speak.
        if (!verbose)
        {
            QuietAlsa.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }
        bool shortBuffer = SoundServerSettings.AskForShortBuffer();
        Raylib.InitAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        if (shortBuffer) log?.Info($"Sound: asked the sound server for a {SoundServerSettings.BufferMilliseconds} ms buffer");
        mixer.ReportsCueStarts = probe;
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        var output = new RaylibSoundStream(mixer, stream, log);
        if (probe && log != null) output.Probe = new SoundProbe(mixer, log, output);
        Raylib.SetAudioStreamVolume(stream, UnityVolume);
        _playing = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    public void BeforeTick(World world) => Probe?.BeforeTick(world);

    public void Update()
    {
        if (_disposed) return;
        var failure = Volatile.Read(ref _failure);
        if (failure != null && !_failureReported)
        {
            _failureReported = true;
            _log?.Error($"The sound stopped: {failure}");
        }
        int raised = Volatile.Read(ref _raised);
        if (raised >= 0 && !_priorityReported)
        {
            _priorityReported = true;
            _log?.Info(SoundServerSettings.Describe((SoundServerSettings.Raised)raised));
        }
        Probe?.AfterTick();
    }

    // The sound card's thread asks for the next frames: the mix is rendered straight into its buffer. Nothing here
    // allocates or waits for the game.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = Volatile.Read(ref _playing);
        var span = new Span<float>(buffer, (int)frames * 2);
        if (output == null || output._failure != null)
        {
            span.Clear();
            return;
        }
        try
        {
            if (output._raised < 0) Volatile.Write(ref output._raised, (int)SoundServerSettings.RaiseThisThread());
            output._mixer.Render(span);
            output.Count((int)frames);
        }
        catch (Exception e)
        {
            // An exception must not cross into the sound library; the game's thread logs it (Update) and the
            // speakers stay silent from here on.
            span.Clear();
            Volatile.Write(ref output._failure, e);
        }
    }

    private void Count(int frames)
    {
        Interlocked.Increment(ref _calls);
        Interlocked.Add(ref _framesAsked, frames);
        if (frames < _fewestFrames) Volatile.Write(ref _fewestFrames, frames);
        if (frames > _mostFrames) Volatile.Write(ref _mostFrames, frames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Probe?.Finish();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        Volatile.Write(ref _playing, null);
    }
}
