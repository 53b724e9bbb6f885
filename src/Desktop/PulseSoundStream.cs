using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The speakers through the machine's sound server (PulseAudio, or PipeWire through its PulseAudio layer), talked
/// to directly so that the game chooses how it is asked for sound: the server holds <see cref="BufferMilliseconds"/>
/// of the game's sound in all (its own share for the sound card included) and asks for the next
/// <see cref="RequestFrames"/> each time that much has played. The engine's <see cref="AudioMixer"/> renders each
/// request straight into the server's memory on the client library's own thread, so a cue starts within one request
/// of being asked and plays about a buffer later, and a stalled frame never leaves the server without sound. The
/// stream plays the mix as mixed (no volume of its own). A player's PULSE_LATENCY_MSEC still sets the buffer.
/// </summary>
public sealed unsafe class PulseSoundStream : MixingOutput
{
    /// <summary>
    /// The whole latency asked for: enough for a request to come back late by more than one request's length
    /// (a busy machine), and little enough that a tap is heard soon.
    /// </summary>
    public const int BufferMilliseconds = 20;
    /// <summary>
    /// Where the server runs short all the same (its own threads kept waiting by a busy machine), the buffer grows
    /// by this much, at most once every <see cref="GrowEverySeconds"/>, up to <see cref="MostBufferMilliseconds"/>:
    /// a little later sound rather than gaps in it.
    /// </summary>
    public const int GrowMilliseconds = 5, MostBufferMilliseconds = 40;
    public const double GrowEverySeconds = 1;
    /// <summary>Frames per request: one block of the mixer.</summary>
    public const int RequestFrames = AudioMixer.BlockFrames;
    /// <summary>Seconds the game waits for the server to answer before it plays through the sound library instead.</summary>
    public const double ConnectSeconds = 2;

    private const int FrameBytes = 2 * sizeof(float);

    [KeptAcrossResets("the server's callbacks find the playing stream here for as long as it is connected")]
    private static PulseSoundStream? _playing;

    private readonly SpscRing<long> _underflowMoments = new(64);
    private IntPtr _loop, _context, _stream;
    private long _underflows, _lastGrowth;
    private PulseAudio.BufferAttr _attr;
    // The buffer asked for (ms), written on the library's thread; the one the log last told.
    private int _bufferMilliseconds = BufferMilliseconds, _toldMilliseconds = BufferMilliseconds;
    // The frames the server holds of the game's stream once it took a new buffer; -1 until the next request tells.
    private long _serverHolds;
    private volatile bool _closing;

    private PulseSoundStream(AudioMixer mixer, Log? log) : base(mixer, log)
    {
    }

    public override long Underflows => Interlocked.Read(ref _underflows);

    public override bool TryTakeUnderflow(out long at) => _underflowMoments.TryRead(out at);

    /// <summary>
    /// Connects to the sound server and starts the game's stream; null, with the reason, where there is no client
    /// library or no server answers (the caller then plays through the sound library).
    /// </summary>
    public static PulseSoundStream? TryOpen(AudioMixer mixer, Log? log, bool probe, out string? why)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(PulseAudio.Library, out _))
        {
            why = "no sound server's client library";
            return null;
        }
        var output = new PulseSoundStream(mixer, log);
        if (probe) output.StartProbe();
        try
        {
            why = output.Connect();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
        }
        if (why == null)
        {
            var attr = PulseAudio.pa_stream_get_buffer_attr(output._stream);
            log?.Info(FormattableString.Invariant(
                $"Sound: played through the sound server, {BufferMilliseconds} ms asked for, {RequestFrames} frames a request (the server holds {(attr != null ? attr->TargetLength / FrameBytes : 0)} frames and asks for at least {(attr != null ? attr->MinimumRequest / FrameBytes : 0)})"));
            return output;
        }
        output.Close();
        return null;
    }

    // The main loop, the context and the stream, each waited for; the reason when one fails.
    private string? Connect()
    {
        _loop = PulseAudio.pa_threaded_mainloop_new();
        if (_loop == IntPtr.Zero) return "the sound server's main loop could not be made";
        fixed (byte* name = "FoodRoads\0"u8) _context = PulseAudio.pa_context_new(PulseAudio.pa_threaded_mainloop_get_api(_loop), name);
        if (_context == IntPtr.Zero) return "the sound server's context could not be made";
        // Never start a server of the user's: where none runs, the sound library finds the sound card itself.
        if (PulseAudio.pa_context_connect(_context, null, PulseAudio.ContextNoAutospawn, IntPtr.Zero) < 0 || PulseAudio.pa_threaded_mainloop_start(_loop) < 0)
            return "no sound server: " + PulseAudio.Error(PulseAudio.pa_context_errno(_context));
        if (!WaitFor(() => PulseAudio.pa_context_get_state(_context), PulseAudio.ContextReady, PulseAudio.ContextFailed))
            return "no sound server answered: " + Locked(() => PulseAudio.Error(PulseAudio.pa_context_errno(_context)));
        var spec = new PulseAudio.SampleSpec { Format = PulseAudio.SampleFloat32Le, Rate = (uint)Mixer.SampleRate, Channels = 2 };
        _attr = Attributes(BufferMilliseconds);
        string? refused;
        PulseAudio.pa_threaded_mainloop_lock(_loop);
        try
        {
            fixed (PulseAudio.BufferAttr* attr = &_attr) refused = OpenStream(&spec, attr);
        }
        finally
        {
            PulseAudio.pa_threaded_mainloop_unlock(_loop);
        }
        if (refused != null) return refused;
        return WaitFor(() => PulseAudio.pa_stream_get_state(_stream), PulseAudio.StreamReady, PulseAudio.StreamFailed)
            ? null
            : "the sound server did not start the game's stream";
    }

    // What the game asks the server to hold: the whole latency, and a request every block.
    private PulseAudio.BufferAttr Attributes(int milliseconds) => new()
    {
        MaxLength = uint.MaxValue,
        TargetLength = (uint)((long)Mixer.SampleRate * FrameBytes * milliseconds / 1000),
        Prebuffer = uint.MaxValue,
        MinimumRequest = RequestFrames * FrameBytes,
        FragmentSize = uint.MaxValue,
    };

    // Under the main loop's lock: the stream, its callbacks, and its connection to the sink.
    private string? OpenStream(PulseAudio.SampleSpec* spec, PulseAudio.BufferAttr* attr)
    {
        fixed (byte* name = "Game\0"u8) _stream = PulseAudio.pa_stream_new(_context, name, spec, IntPtr.Zero);
        if (_stream == IntPtr.Zero) return "the sound server refused the game's stream";
        Volatile.Write(ref _playing, this);
        PulseAudio.pa_stream_set_write_callback(_stream, &OnWrite, IntPtr.Zero);
        PulseAudio.pa_stream_set_underflow_callback(_stream, &OnUnderflow, IntPtr.Zero);
        PulseAudio.pa_stream_set_state_callback(_stream, &OnState, IntPtr.Zero);
        return PulseAudio.pa_stream_connect_playback(_stream, null, attr, PulseAudio.StreamAdjustLatency, IntPtr.Zero, IntPtr.Zero) < 0
            ? "the sound server refused the game's stream: " + PulseAudio.Error(PulseAudio.pa_context_errno(_context))
            : null;
    }

    // Polls a state under the main loop's lock until it is ready, fails or the time is up (at start-up only).
    private bool WaitFor(Func<int> state, int ready, int failed)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < ConnectSeconds)
        {
            int now = Locked(state);
            if (now == ready) return true;
            if (now >= failed) return false;
            Thread.Sleep(2);
        }
        return false;
    }

    private T Locked<T>(Func<T> call)
    {
        PulseAudio.pa_threaded_mainloop_lock(_loop);
        try
        {
            return call();
        }
        finally
        {
            PulseAudio.pa_threaded_mainloop_unlock(_loop);
        }
    }

    // The server asks for more: the mix is rendered straight into the server's memory, in as many pieces as it
    // hands over. Runs on the client library's thread; nothing here allocates or waits for the game.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnWrite(IntPtr stream, nuint bytes, IntPtr user) => Volatile.Read(ref _playing)?.Write(stream, (long)bytes);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnUnderflow(IntPtr stream, IntPtr user)
    {
        var output = Volatile.Read(ref _playing);
        // The server runs short as the stream starts, while everything is still silence: no gap anyone hears.
        if (output == null || output.Mixer.FirstSoundFrame < 0) return;
        Interlocked.Increment(ref output._underflows);
        long now = Stopwatch.GetTimestamp();
        output._underflowMoments.TryWrite(now);
        output.Grow(stream, now);
    }

    // On the library's thread, with its lock held: a longer buffer for the next underflow to meet.
    private void Grow(IntPtr stream, long now)
    {
        if (_bufferMilliseconds >= MostBufferMilliseconds || (_lastGrowth != 0 && now - _lastGrowth < GrowEverySeconds * Stopwatch.Frequency)) return;
        _lastGrowth = now;
        int grown = Math.Min(MostBufferMilliseconds, _bufferMilliseconds + GrowMilliseconds);
        _attr = Attributes(grown);
        fixed (PulseAudio.BufferAttr* attr = &_attr)
        {
            var operation = PulseAudio.pa_stream_set_buffer_attr(stream, attr, IntPtr.Zero, IntPtr.Zero);
            if (operation == IntPtr.Zero) return;
            PulseAudio.pa_operation_unref(operation);
        }
        Volatile.Write(ref _bufferMilliseconds, grown);
        Volatile.Write(ref _serverHolds, -1);
    }

    /// <summary>The buffer the game asks the server for now, in milliseconds (it grows where the server runs short).</summary>
    public int AskedMilliseconds => Volatile.Read(ref _bufferMilliseconds);

    /// <summary>After the world's tick: besides the probe's news, a buffer that grew is told once in the log.</summary>
    protected override void Tell()
    {
        int asked = AskedMilliseconds;
        long holds = Volatile.Read(ref _serverHolds);
        if (asked == _toldMilliseconds || holds < 0) return;
        _toldMilliseconds = asked;
        Log?.Info($"Sound: the sound server ran short of the game's sound; the game now asks for {asked} ms (the server holds {holds} frames)");
    }

    // A stream the server ends while the game plays (the server stopped) is a failure the game's log tells.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnState(IntPtr stream, IntPtr user)
    {
        var output = Volatile.Read(ref _playing);
        if (output == null || output._closing) return;
        int state = PulseAudio.pa_stream_get_state(stream);
        if (state == PulseAudio.StreamFailed || state == PulseAudio.StreamTerminated)
            output.Fail(new InvalidOperationException("the sound server ended the game's stream: " + PulseAudio.Error(PulseAudio.pa_context_errno(output._context))));
    }

    private void Write(IntPtr stream, long bytes)
    {
        if (_serverHolds < 0)
        {
            var attr = PulseAudio.pa_stream_get_buffer_attr(stream);
            if (attr != null) Volatile.Write(ref _serverHolds, attr->TargetLength / FrameBytes);
        }
        while (bytes >= FrameBytes)
        {
            void* data = null;
            nuint size = (nuint)bytes;
            if (PulseAudio.pa_stream_begin_write(stream, &data, &size) < 0 || data == null)
            {
                Fail(new InvalidOperationException("the sound server gave no memory for the game's sound: " + PulseAudio.Error(PulseAudio.pa_context_errno(_context))));
                return;
            }
            int frames = (int)((long)size / FrameBytes);
            if (frames == 0)
            {
                PulseAudio.pa_stream_cancel_write(stream);
                return;
            }
            Mix(new Span<float>(data, frames * 2));
            if (PulseAudio.pa_stream_write(stream, data, (nuint)(frames * FrameBytes), IntPtr.Zero, 0, PulseAudio.SeekRelative) < 0)
            {
                Fail(new InvalidOperationException("the sound server refused the game's sound: " + PulseAudio.Error(PulseAudio.pa_context_errno(_context))));
                return;
            }
            bytes -= frames * FrameBytes;
        }
    }

    protected override void Close()
    {
        _closing = true;
        if (_loop != IntPtr.Zero && _stream != IntPtr.Zero) Locked(() => PulseAudio.pa_stream_disconnect(_stream));
        if (_loop != IntPtr.Zero) PulseAudio.pa_threaded_mainloop_stop(_loop);
        Volatile.Write(ref _playing, null);
        if (_stream != IntPtr.Zero) PulseAudio.pa_stream_unref(_stream);
        if (_context != IntPtr.Zero)
        {
            PulseAudio.pa_context_disconnect(_context);
            PulseAudio.pa_context_unref(_context);
        }
        if (_loop != IntPtr.Zero) PulseAudio.pa_threaded_mainloop_free(_loop);
        _loop = _context = _stream = IntPtr.Zero;
    }
}
