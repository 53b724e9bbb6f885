/*
 * Runs the mixer in memory: a test asks for sounds, Render fills a stereo buffer, and SoundMeter
 * or the test itself measures what came out. Requests wait until the next render, so counts of
 * started and merged sounds are read after one. Successive renders carry on from each other and
 * are the only clock, which is why many tests render a stretch just to let a ramp or a hold pass.
 * Peaks are divided by AudioMixer.OutputGain where they are compared with the volume a cue was
 * asked for. The meter and the bed leveler are also tested directly.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class AudioMixerTests
{
    private const int Rate = 44100;

    // A steady 1 kHz tone of the given length, at full scale.
    private static AudioClip Tone(string name, float seconds = 0.2f, float hz = 1000f)
    {
        // One channel of samples: 0.2 s at 44100 Hz makes 8820 of them.
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>
    /// Advances the mixer by the given time and returns what it made. The buffer holds left and
    /// right in turn, hence the doubling: 0.1 s is 4410 frames and 8820 values.
    /// </summary>
    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var buffer = new float[(int)(seconds * mixer.SampleRate) * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 1, 3)]
    public void The_same_cue_in_one_frame_plays_once_and_louder_by_less_than_the_sum(int plays, int started, int merged)
    {
        var mixer = new AudioMixer(Rate);
        var swish = Tone("swish");
        for (int i = 0; i < plays; i++) mixer.PlayCue(swish, new CuePlay(0.2f));
        // Dividing by the output gain brings the peak back to the scale of the cue's volume, 0.2
        // here.
        float peak = SoundMeter.Peak(Render(mixer, 0.1f)) / AudioMixer.OutputGain;
        Assert.Equal(started, mixer.Started);
        Assert.Equal(merged, mixer.Merged);
        Assert.InRange(peak, 0.2f * 0.98f, 0.2f * AudioMixer.MergeHeadroom * 1.01f);
        // Merged plays must be louder than one play but clearly below their sum: two stay under
        // 0.36 and four under 0.72, where plain adding would reach 0.4 and 0.8.
        if (plays > 1) Assert.True(peak > 0.21f && peak < 0.2f * plays * 0.9f, $"peak {peak} of {plays} plays");
    }

    [Fact]
    public void Variants_of_one_cue_merge_while_different_cues_in_one_frame_both_play()
    {
        var mixer = new AudioMixer(Rate);
        var cue = new object();
        // The shared cue object is what makes these two merge, although their clips differ. The
        // third play passes no cue and counts as one of its own, which gives two started and one
        // merged.
        mixer.PlayCue(Tone("coin"), new CuePlay(0.3f, cue: cue));
        mixer.PlayCue(Tone("coin2", hz: 1200f), new CuePlay(0.3f, cue: cue));
        mixer.PlayCue(Tone("purchase"), new CuePlay(0.3f));
        Render(mixer, 0.01f); // the plays are heard from the next block the mix renders
        Assert.Equal(2, mixer.Started);
        Assert.Equal(1, mixer.Merged);
    }

    [Fact]
    public void A_cue_repeats_at_most_once_per_merge_window_and_sounds_at_most_a_few_times_at_once()
    {
        var mixer = new AudioMixer(Rate);
        // At 2 s the clip outlasts the whole test, so no voice ends by itself and the limit on
        // voices per cue is what keeps the count down.
        var clip = Tone("long", seconds: 2f);
        // Every 20 ms for 0.4 s: only one play per merge window starts a sound.
        for (int i = 0; i < 20; i++)
        {
            mixer.PlayCue(clip, new CuePlay(0.2f));
            Render(mixer, 0.02f);
        }
        // The number of merge windows in 0.4 s, rounded up. The slack in the range below allows
        // for plays coming only every 20 ms, which need not line up with the windows.
        int windows = (int)MathF.Ceiling(0.4f / AudioMixer.MergeSeconds);
        Assert.InRange(mixer.Started, windows - 2, windows + 1);
        // Each request is counted once, as started or as merged, so the two add up to the 20 made.
        Assert.Equal(20, mixer.Started + mixer.Merged);
        Render(mixer, 0.05f);
        Assert.True(mixer.ActiveVoices <= AudioMixer.VoicesPerCue, $"{mixer.ActiveVoices} sounding");
        Assert.True(SoundMeter.Peak(Render(mixer, 0.1f)) < MasterLimiter.Ceiling);
    }

    [Fact]
    public void A_quiet_sound_passes_the_limiter_untouched_and_a_huge_sum_stays_under_the_ceiling()
    {
        var quiet = new AudioMixer(Rate);
        quiet.PlayCue(Tone("a"), new CuePlay(0.5f));
        var heard = Render(quiet, 0.15f);
        Assert.InRange(SoundMeter.Peak(heard) / AudioMixer.OutputGain, 0.49f, 0.501f);
        // Exactly 1 means the limiter has not turned the sound down at all; the peak alone would
        // leave room for a slight cut.
        Assert.Equal(1f, quiet.LimiterGain);

        var loud = new AudioMixer(Rate);
        // Each voice gets a clip of its own at full volume and its own pitch, so nothing merges
        // and the sum is far above full scale before the limiter.
        for (int i = 0; i < AudioMixer.MaxVoices; i++) loud.PlayCue(Tone("t" + i, hz: 300f + 37f * i), new CuePlay(1f));
        var sum = Render(loud, 0.25f);
        Assert.Equal(0, SoundMeter.Clipped(sum));
        Assert.True(SoundMeter.Peak(sum) <= MasterLimiter.Ceiling, $"peak {SoundMeter.Peak(sum)}");
        Assert.True(SoundMeter.Db(SoundMeter.Peak(sum)) < -1f);
    }

    [Theory]
    [InlineData(-0.6f, true)]
    [InlineData(0.6f, false)]
    public void A_cue_sits_towards_the_side_it_is_placed(float pan, bool left)
    {
        var mixer = new AudioMixer(Rate);
        mixer.PlayCue(Tone("blip"), new CuePlay(0.5f, pan));
        var frames = Render(mixer, 0.1f);
        float l = 0f, r = 0f;
        // Even places hold the left channel and odd ones the right, so the loop takes the peak of
        // each side apart.
        for (int i = 0; i < frames.Length; i += 2)
        {
            l = MathF.Max(l, MathF.Abs(frames[i]));
            r = MathF.Max(r, MathF.Abs(frames[i + 1]));
        }
        Assert.Equal(left, l > r * 2f);
        Assert.InRange(MathF.Max(l, r) / AudioMixer.OutputGain, 0.49f, 0.51f); // the near side as loud as the middle, never louder
    }

    [Fact]
    public void Pitch_and_delay_change_speed_and_start()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Tone("t", seconds: 0.1f);
        mixer.PlayCue(clip, new CuePlay(0.5f, pitch: 2f, delay: 0.05f));
        var frames = Render(mixer, 0.2f);
        int first = -1, last = -1;
        for (int i = 0; i < frames.Length; i += 2)
        {
            // Skips silence, so first and last end up as the first and last frames that can be
            // heard. A sine starts from zero, which is one reason for the few frames of slack
            // below.
            if (MathF.Abs(frames[i]) <= 1e-4f) continue;
            if (first < 0) first = i / 2;
            last = i / 2;
        }
        // The limiter holds the sound back by its lookahead. The 0.05 s delay is 2205 frames, so
        // the cue is expected at 2205 plus the lookahead.
        int lookahead = (int)(MasterLimiter.LookaheadSeconds * Rate);
        Assert.InRange(first, (int)(0.05f * Rate) + lookahead - 2, (int)(0.05f * Rate) + lookahead + 2);
        // Played at pitch 2, the 0.1 s clip lasts 0.05 s, again 2205 frames.
        Assert.InRange(last - first, (int)(0.05f * Rate) - 3, (int)(0.05f * Rate) + 3); // twice the speed, half the length
    }

    [Fact]
    public void Bus_volume_ramps_and_a_main_clip_is_replaced_not_stacked()
    {
        var mixer = new AudioMixer(Rate);
        var note = Tone("note", seconds: 1f);
        mixer.StartNote(note, new CuePlay(0.5f, bus: AudioBus.Music), 0);
        mixer.SetBusVolume(AudioBus.Music, 0f);
        // Gives the volume ramp time to reach zero; the peak is measured in the render after it.
        Render(mixer, 0.2f);
        Assert.True(SoundMeter.Peak(Render(mixer, 0.1f)) < 1e-4f);

        mixer.PlayMain(1, Tone("a", 1f), 0.4f, loop: true);
        // Both clips are the same 1 kHz tone at 0.4 in slot 1. Stacked they could reach 0.8; a
        // peak under 0.45 shows that the second took the first one's place. The short render after
        // this lets the change pass before measuring.
        mixer.PlayMain(1, Tone("b", 1f), 0.4f, loop: true);
        Render(mixer, 0.05f);
        Assert.True(SoundMeter.Peak(Render(mixer, 0.5f)) < 0.45f * AudioMixer.OutputGain);
        mixer.StopMain(1);
        Render(mixer, 0.05f);
        Assert.True(SoundMeter.Peak(Render(mixer, 0.05f)) < 1e-4f);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Tone("t");
        // Room for 735 frames, a sixtieth of a second at 44100 Hz.
        var buffer = new float[735 * 2];
        // One play and one render come before the count starts, so what is set up on first use is
        // not charged to the loop.
        mixer.PlayCue(clip, new CuePlay(0.5f, 0.3f, 1.1f));
        mixer.Render(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Renders 200 blocks and asks for a new play at every tenth, so 20 requests fall inside
        // the count as well.
        for (int i = 0; i < 200; i++)
        {
            if (i % 10 == 0) mixer.PlayCue(clip, new CuePlay(0.5f, -0.3f, 0.9f, 0.01f));
            mixer.Render(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_meter_reads_a_known_tone_and_silence()
    {
        var tone = Tone("k", 1f).Samples;
        // A full-scale sine has an effective level of 1/√2, about -3 dB.
        Assert.InRange(SoundMeter.LoudnessDb(tone), -3.2f, -2.8f);
        Assert.InRange(SoundMeter.CueLevelDbA(tone, Rate), -3.3f, -2.7f); // A-weighting is unity at 1 kHz
        Assert.True(SoundMeter.CueLevelDbA(Tone("low", 1f, 100f).Samples, Rate) < -20f); // and about -19 dB at 100 Hz
        // Half a second of tone followed by zeros, so the silent share is about 0.5 and the
        // longest silence about 0.5 s.
        var half = new float[Rate];
        Array.Copy(tone, half, Rate / 2);
        Assert.InRange(SoundMeter.SilenceShare(half, Rate), 0.48f, 0.52f);
        Assert.InRange(SoundMeter.LongestSilenceSeconds(half, Rate), 0.45f, 0.5f);
    }

    // Keeps the music bus's peak as the mixer mixes it in, block by block, less the bed leveler's slow gain.
    private sealed class MusicTap : IMixTap
    {
        public readonly List<float> Peaks = new();
        /// <summary>
        /// Must be set before the first render, because Block reads the bed gain through it without
        /// a null check.
        /// </summary>
        public AudioMixer? Mixer;
        public void Block(ReadOnlySpan<float> effects, ReadOnlySpan<float> music, ReadOnlySpan<float> output, long frame) =>
            Peaks.Add(SoundMeter.Peak(music) / MathF.Pow(10f, Mixer!.BedGainDb / 20f));
    }

    [Fact]
    public void The_music_goes_down_under_a_cue_and_comes_back_after_it()
    {
        var mixer = new AudioMixer(Rate);
        var tap = new MusicTap { Mixer = mixer };
        mixer.Tap = tap;
        mixer.StartNote(Tone("bed", seconds: 3f, hz: 300f), new CuePlay(0.3f, bus: AudioBus.Music), 0);
        Render(mixer, 0.5f);
        // The last block's peak, read once the bed has settled, is the level the later ones are
        // held against.
        float alone = tap.Peaks[^1];
        mixer.PlayCue(Tone("coin", seconds: 0.1f), new CuePlay(0.3f));
        Render(mixer, 0.2f);
        float under = tap.Peaks[^1];
        // Subtracting decibels compares the two levels as a ratio, which must match the ducking
        // depth to within half a decibel.
        Assert.InRange(SoundMeter.Db(under) - SoundMeter.Db(alone), AudioMixer.DuckDb - 0.5f, AudioMixer.DuckDb + 0.5f);
        // The hold and the release have to run out in full before the music is back, with 0.1 s to
        // spare.
        Render(mixer, AudioMixer.DuckHoldSeconds + AudioMixer.DuckReleaseSeconds + 0.1f);
        Assert.InRange(tap.Peaks[^1] / alone, 0.98f, 1.02f);

        // A cue on a silent cues' bus does not duck the music.
        mixer.SetBusVolume(AudioBus.Effects, 0f);
        // The effects bus must have reached zero before the next cue is asked for, or that cue
        // would still be heard and duck the music.
        Render(mixer, 0.1f);
        mixer.PlayCue(Tone("coin", seconds: 0.1f), new CuePlay(0.3f));
        Render(mixer, 0.2f);
        Assert.InRange(tap.Peaks[^1] / alone, 0.98f, 1.02f);
    }

    [Fact]
    public void Both_buses_off_is_digital_silence_however_much_plays()
    {
        var mixer = new AudioMixer(Rate);
        mixer.StartNote(Tone("bed", seconds: 2f, hz: 300f), new CuePlay(0.5f, bus: AudioBus.Music), 0);
        mixer.PlayCue(Tone("long", seconds: 2f), new CuePlay(0.5f));
        Render(mixer, 0.2f);
        mixer.SetBusVolume(AudioBus.Effects, 0f);
        mixer.SetBusVolume(AudioBus.Music, 0f);
        Render(mixer, AudioMixer.BusRampSeconds + 0.02f);
        var after = Render(mixer, 0.5f);
        // Compares with exact zero, so even a faint remainder of either bus fails.
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.True(mixer.ActiveVoices > 0, "the sounds go on, unheard");
    }

    [Fact]
    public void Requests_wait_in_the_ring_until_the_mix_runs_and_a_full_ring_refuses_the_rest()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Tone("t", seconds: 0.05f);
        // Nothing is rendered in this loop, so the ring is never emptied and the last 10 requests
        // find it full. Giving each its own cue keeps them apart.
        for (int i = 0; i < AudioMixer.QueueCapacity + 10; i++) mixer.PlayCue(clip, new CuePlay(0.1f, cue: i));
        Assert.Equal(0, mixer.Started);
        Assert.Equal(10, mixer.RequestsRefused);
        Render(mixer, 0.01f);
        // One short render takes up all the requests the ring held; the 10 refused ones do not
        // come back.
        Assert.Equal(AudioMixer.QueueCapacity, mixer.Started + mixer.Merged);
    }

    /// <summary>
    /// Feeds the leveler 20 s of steady tone, time enough for its slow gain to settle. At -10 LUFS
    /// the amplitude is about 0.316, at -34 about 0.02.
    /// </summary>
    [Theory]
    [InlineData(-34f)]
    [InlineData(-10f)]
    public void The_bed_leveler_turns_a_steady_bed_towards_its_aim_within_its_range(float lufs)
    {
        var leveler = new BedLeveler(Rate);
        // A 1 kHz tone in both channels reads its level in LUFS.
        float amplitude = MathF.Pow(10f, lufs / 20f);
        var block = new float[AudioMixer.BlockFrames * 2];
        int phase = 0;
        for (int n = 0; n < (int)(20 * Rate / AudioMixer.BlockFrames); n++)
        {
            // The phase runs on from block to block, so the tone has no jumps at the seams.
            for (int i = 0; i < AudioMixer.BlockFrames; i++, phase++) block[i * 2] = block[i * 2 + 1] = amplitude * MathF.Sin(2f * MathF.PI * 1000f * phase / Rate);
            leveler.Process(block);
        }
        // The full correction is the target less the level, cut to the leveler's range. A bed at
        // -34 wants the target plus 34 dB, and gets RangeDb if that is less.
        float wanted = Math.Clamp(BedLeveler.TargetLufs - lufs, -BedLeveler.RangeDb, BedLeveler.RangeDb);
        Assert.InRange(leveler.GainDb, wanted - 0.3f, wanted + 0.3f);
    }
}
