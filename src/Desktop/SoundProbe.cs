using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// What the sound bench needs to measure the game as heard (--sound-probe): every few seconds it taps the speed
/// button three times (so the speed comes back to where it was) while the player's pointer is free, and it writes
/// into the log, on the machine's monotonic clock (<see cref="Stopwatch.GetTimestamp"/>), each tap, and each cue
/// the mixer started with the moment it was asked for, the start of the frame that asked and the output frame its
/// first sample left the mixer at. At the end it writes the first frame with sound, the frames rendered, the
/// mixer's output peak, how the sound system asked for frames (the longest wait between two of its calls) and how
/// often the sound server ran out of the game's sound. The bench lines these up with its recording of
/// the speakers.
/// </summary>
public sealed class SoundProbe
{
    /// <summary>Seconds between the groups of taps, frames between the taps of a group, and taps in a group.</summary>
    public const float TapEverySeconds = 4f;
    public const int FramesBetweenTaps = 20, TapsPerGroup = 3;
    /// <summary>The log lines' first word.</summary>
    public const string Tag = "Sound probe:";

    private readonly AudioMixer _mixer;
    private readonly Log _log;
    private readonly ISoundOutput _stream;
    private readonly long[] _frameStarts = new long[16];
    private int _frames;
    private long _nextGroup = Stopwatch.GetTimestamp() + (long)(TapEverySeconds * Stopwatch.Frequency);
    private int _tapsLeft, _tapFrame;
    private bool _pressing, _firstSoundLogged;
    private int _collections;

    public SoundProbe(AudioMixer mixer, Log log, ISoundOutput stream)
    {
        _mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        _log.Info(FormattableString.Invariant($"{Tag} clock {Stopwatch.Frequency} ticks a second; {mixer.SampleRate} frames a second"));
    }

    /// <summary>Before the world's tick: the frame's start, and the next step of a tap (over whatever the player does).</summary>
    public void BeforeTick(World world)
    {
        long now = Stopwatch.GetTimestamp();
        _frameStarts[_frames++ % _frameStarts.Length] = now;
        if (_pressing)
        {
            // The tap's release, in the frame after its press.
            world.Input.SetPointer(false, SpeedButton(world));
            _pressing = false;
            return;
        }
        if (_tapsLeft == 0)
        {
            if (now < _nextGroup || world.Input.TouchCount > 0) return;
            _tapsLeft = TapsPerGroup;
            _tapFrame = 0;
            _nextGroup = now + (long)(TapEverySeconds * Stopwatch.Frequency);
        }
        // A tap waits while the player's pointer is down, so that it never breaks into a drag.
        if (_tapFrame-- > 0 || world.Input.TouchCount > 0) return;
        world.Input.SetPointer(true, SpeedButton(world));
        _pressing = true;
        _tapsLeft--;
        _tapFrame = FramesBetweenTaps;
        _log.Info(FormattableString.Invariant($"{Tag} tap {now}"));
    }

    /// <summary>After the world's tick: the cues the mixer started, each with the start of the frame that asked for it.</summary>
    public void AfterTick()
    {
        while (_mixer.TryTakeCueStart(out var cue))
            _log.Info(FormattableString.Invariant($"{Tag} cue {cue.Name} asked {cue.AskedAt} frame {FrameStartBefore(cue.AskedAt)} leaves {cue.Frame}"));
        // The moments the sound server ran out of the game's sound: beside the recording's dropouts, they tell a late
        // game from a server that stalled on its own.
        while (_stream.TryTakeUnderflow(out long at)) _log.Info(FormattableString.Invariant($"{Tag} underflow {at}"));
        while (_stream.TryTakeLateCall(out var late)) _log.Info(FormattableString.Invariant($"{Tag} late {late.At} after {late.GapTicks}"));
        // A collection stops the mixing thread too, for as long as it lasts: each is logged with its frame.
        int collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            _collections = collections;
            _log.Info(FormattableString.Invariant($"{Tag} collection {collections} (generation 2: {GC.CollectionCount(2)}) by {Stopwatch.GetTimestamp()}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms in all"));
        }
        if (!_firstSoundLogged && _mixer.FirstSoundFrame >= 0)
        {
            _firstSoundLogged = true;
            _log.Info(FormattableString.Invariant($"{Tag} first sound {_mixer.FirstSoundFrame}"));
        }
    }

    /// <summary>The run's end: what the bench checks the recording against.</summary>
    public void Finish()
    {
        AfterTick();
        var (calls, fewest, most) = _stream.Requests;
        var gap = _stream.LongestGap;
        _log.Info(FormattableString.Invariant(
            $"{Tag} end rendered {_mixer.FramesRendered} peak {_mixer.OutputPeak.ToString("R", CultureInfo.InvariantCulture)} calls {calls} fewest {fewest} most {most} refused {_mixer.RequestsRefused} underflows {_stream.Underflows} gap {gap.Seconds.ToString("R", CultureInfo.InvariantCulture)} by {gap.At}"));
    }

    // The latest frame start at or before the moment given.
    private long FrameStartBefore(long at)
    {
        long best = 0;
        int kept = Math.Min(_frames, _frameStarts.Length);
        for (int i = 0; i < kept; i++)
        {
            long start = _frameStarts[i];
            if (start <= at && start > best) best = start;
        }
        return best;
    }

    // The middle of the speed button in the engine's pixels (origin bottom left).
    private static Vector2 SpeedButton(World world)
    {
        var rects = world.FindObjectsOfType<UiRect>();
        foreach (var rect in rects)
        {
            if (rect.GameObject.Name != "SpeedButton") continue;
            var (min, size) = rect.ScreenRect(world.Screen);
            return min + size * 0.5f;
        }
        return Vector2.Zero;
    }
}
