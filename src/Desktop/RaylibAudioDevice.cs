using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// Sound through Raylib: each clip becomes a Raylib sound once, on first use; one-shots take turns over a few
/// aliases of it so that they overlap; each source's main sound is an alias of its own, restarted while it loops.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int Next;
    }

    private sealed class MainVoice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool Loop;
        public bool Playing;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly Dictionary<int, MainVoice> _mains = new();
    private readonly List<MainVoice> _mainList = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card; null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(bool verbose = false)
    {
        // Without a sound card both the sound library and the window library complain at length on their own; the
        // game's log says it once ("No sound device; the game runs silent."). --verbose lets them speak.
        if (!verbose)
        {
            QuietAlsa.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }
        Raylib.InitAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    public bool IsAvailable => !_disposed;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var sounds = SoundsFor(clip);
        if (sounds == null) return;
        var voice = sounds.Voices[sounds.Next];
        sounds.Next = (sounds.Next + 1) % VoicesPerClip;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop)
    {
        var sounds = SoundsFor(clip);
        if (sounds == null) return;
        if (!_mains.TryGetValue(sourceId, out var main))
        {
            main = new MainVoice();
            _mains[sourceId] = main;
            _mainList.Add(main);
        }
        if (main.Clip != clip)
        {
            if (main.Clip != null)
            {
                Raylib.StopSound(main.Sound);
                Raylib.UnloadSoundAlias(main.Sound);
            }
            main.Clip = clip;
            main.Sound = Raylib.LoadSoundAlias(sounds.Base);
        }
        main.Loop = loop;
        main.Playing = true;
        Raylib.SetSoundVolume(main.Sound, volume);
        Raylib.StopSound(main.Sound);
        Raylib.PlaySound(main.Sound);
    }

    public void StopMain(int sourceId)
    {
        if (!_mains.TryGetValue(sourceId, out var main) || main.Clip == null) return;
        main.Playing = false;
        Raylib.StopSound(main.Sound);
    }

    /// <summary>Restarts looping main sounds that reached their end; called once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _mainList.Count; i++)
        {
            var main = _mainList[i];
            if (main.Playing && main.Clip != null && !Raylib.IsSoundPlaying(main.Sound))
            {
                if (main.Loop) Raylib.PlaySound(main.Sound);
                else main.Playing = false;
            }
        }
    }

    private unsafe ClipSounds? SoundsFor(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        sounds = new ClipSounds();
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sounds.Base = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < VoicesPerClip; i++) sounds.Voices[i] = Raylib.LoadSoundAlias(sounds.Base);
        _clips[clip] = sounds;
        return sounds;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var main in _mainList) if (main.Clip != null) Raylib.UnloadSoundAlias(main.Sound);
        foreach (var sounds in _clips.Values)
        {
            foreach (var voice in sounds.Voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(sounds.Base);
        }
        _clips.Clear();
        _mains.Clear();
        _mainList.Clear();
        Raylib.CloseAudioDevice();
    }
}
