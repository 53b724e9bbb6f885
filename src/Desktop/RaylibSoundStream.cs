using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The speakers: a Raylib audio stream fed with frames from the engine's <see cref="AudioMixer"/>. Everything
/// the game plays is mixed there, so what is heard is exactly what a recording of the mixer holds.
/// </summary>
public sealed class RaylibSoundStream : IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: about 46 ms at 44.1 kHz, refilled between frames.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibSoundStream(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>Opens the sound card and starts the stream; null when there is no sound card.</summary>
    public static RaylibSoundStream? TryOpen(AudioMixer mixer, bool verbose = false)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        // Without a sound card both the sound library and the window library complain at length on their own; the
        // game's log says it once ("No sound device; the game runs silent."). --verbose lets them speak.
        if (!verbose)
        {
            QuietAlsa.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }
        Raylib.InitAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        var output = new RaylibSoundStream(mixer, stream);
        // Start from silence already queued, so the first frames do not underrun.
        output.Update();
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Refills whichever buffers the card has played; called once per frame, after the world's tick.</summary>
    public unsafe void Update()
    {
        if (_disposed) return;
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
