using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The speakers where the game cannot talk to a sound server itself: a Raylib audio stream whose every buffer the
/// engine's <see cref="AudioMixer"/> fills, on the sound library's own thread, at the moment it asks. The library
/// asks for all it buffers at once (about 15 ms), so a cue waits longer here than with <see cref="PulseSoundStream"/>.
/// The stream's volume undoes Raylib's pan law, which would otherwise play the centre 3.25 dB down.
/// </summary>
public sealed class RaylibSoundStream : MixingOutput
{
    /// <summary>Raylib's pan of a stream that is not panned: the centre, between 0 (left) and 1 (right).</summary>
    public const float CentrePan = 0.5f;

    // The one stream the sound library's callback fills: a callback has no argument to find its stream by.
    [KeptAcrossResets("the sound library's callback finds the playing stream here for as long as the device is open")]
    private static RaylibSoundStream? _playing;

    private AudioStream _stream;

    private RaylibSoundStream(AudioMixer mixer, AudioStream stream, Log? log) : base(mixer, log) => _stream = stream;

    /// <summary>
    /// How loud Raylib plays each side of a stream at a pan: 0.5 p (3 - p²) for the left with p the pan, and the
    /// same of 1 - p for the right; at the centre, 0.6875 for both.
    /// </summary>
    public static float PanGain(float pan) => 0.5f * pan * (3f - pan * pan);

    /// <summary>The stream volume at which Raylib passes the centre through unchanged.</summary>
    public static float UnityVolume => 1f / PanGain(CentrePan);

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
        log?.Info("Sound: played through the sound library" + (shortBuffer ? $", asking the sound server for a {SoundServerSettings.BufferMilliseconds} ms buffer" : ""));
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        var output = new RaylibSoundStream(mixer, stream, log);
        if (probe) output.StartProbe();
        Raylib.SetAudioStreamVolume(stream, UnityVolume);
        _playing = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    // The sound library's thread asks for the next frames: the mix is rendered straight into its buffer.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var output = Volatile.Read(ref _playing);
        if (output == null) span.Clear();
        else output.Mix(span);
    }

    protected override void Close()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        Volatile.Write(ref _playing, null);
    }
}
