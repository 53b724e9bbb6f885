/*
 * Checks which sounds and vibrations the game asks for, without playing any. Recording devices
 * replace the audio or haptic device of a TestWorld and turn each call into a line of text, which
 * the tests compare with what the on/off setting and the chosen SoundSet should produce. Other
 * tests examine the parts beneath: how a set draws a clip and from which random source, and
 * whether the synthesised samples stay within range.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class SoundAndHapticsTests
{
    /// <summary>
    /// One-shot and main playback get different prefixes, so a test can tell which path a sound
    /// took from the text alone, for example "shot a 0.5" against "main a 0.5".
    /// </summary>
    private sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<string> Played = new();
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume) => Played.Add($"shot {clip.Name} {volume}");
        public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop) => Played.Add($"main {clip.Name} {volume}");
        public void StopMain(int sourceId) => Played.Add("stop");
    }

    private sealed class RecordingHaptics : IHapticDevice
    {
        public readonly List<string> Played = new();
        public bool SupportsPatterns { get; set; } = true;
        /// <summary>
        /// Starts as false, so a test can see that creating a VibrationBehaviour switches it on.
        /// </summary>
        public bool HapticsEnabled { get; set; }
        /// <summary>
        /// The device receives a plain number; casting it back to HapticPattern lets the tests
        /// compare names.
        /// </summary>
        public void PlayPattern(int pattern) => Played.Add(((HapticPattern)pattern).ToString());
        public void StartContinuous(float intensity, float sharpness, float duration) => Played.Add($"loop {intensity} {sharpness} {duration}");
        public void StopContinuous() => Played.Add("stop");
    }

    /// <summary>
    /// Installs the recording device in the world before the audio objects are created, and hands
    /// it back so the test can read what was played.
    /// </summary>
    private static (AudioBehaviour, AudioSource, RecordingAudio) NewAudio(TestWorld t, bool on)
    {
        var device = new RecordingAudio();
        t.World.Audio = device;
        var go = t.World.CreateObject("audio");
        var source = go.AddComponent<AudioSource>();
        var audio = go.AddComponent<AudioBehaviour>();
        audio.audioStatus = new BoolVariable(on);
        audio.audioSource = source;
        return (audio, source, device);
    }

    /// <summary>
    /// Raises each game event by hand and expects exactly one clip for it. The events are invoked
    /// without a null check, so one that nobody listens to fails the test.
    /// </summary>
    [Fact]
    public void The_sound_board_plays_one_sound_per_moment_and_nothing_with_sound_off()
    {
        using var t = new TestWorld();
        var device = new RecordingAudio();
        t.World.Audio = device;
        var soundOn = new BoolVariable(true);
        var win = new VoidEventChannel("win");
        var open = new VoidEventChannel("open");
        var close = new VoidEventChannel("close");
        SoundBoard.Build(t.World, null, soundOn, win, open, close);
        t.Step();

        var moments = new (Action Raise, string Clip)[]
        {
            (() => HouseUI.OnShowMoneyFx!(System.Numerics.Vector3.Zero), "coin"),
            (() => GameManager.OnSpentMoney!(25), "purchase"),
            (() => Link.OnLinked!(null!), "roadMade"),
            (() => Link.OnBreakLink!(null!), "roadCut"),
            (() => IPurchasable.OnTooExpensive!(null!), "refused"),
            (open.Raise, "click"),
            (close.Raise, "click"),
            (win.Raise, "win"),
        };
        foreach (var (raise, clip) in moments)
        {
            // Cleared before each moment, so Assert.Single counts the sounds of that moment only.
            device.Played.Clear();
            raise();
            var played = Assert.Single(device.Played);
            Assert.StartsWith("shot " + clip, played);
        }

        // Money that is not a payment (a restored save) makes no sound.
        device.Played.Clear();
        GameManager.OnEarnMoney?.Invoke(5);
        Assert.Empty(device.Played);

        // The setting is changed after the board was built, so the board must consult it whenever
        // an event arrives and not just once at the start.
        soundOn.Value = false;
        foreach (var (raise, _) in moments) raise();
        Assert.Empty(device.Played);
    }

    /// <summary>
    /// A second generator with the world's seed serves as a reference. Both give the same next
    /// number only if the world's generator has been drawn from equally often, so any hidden draw
    /// by the set shows up.
    /// </summary>
    [Fact]
    public void A_set_with_its_own_draws_leaves_the_game_draws_alone()
    {
        using var t = new TestWorld();
        var clips = new[] { new AudioClip("a"), new AudioClip("b") };
        var own = new SoundSet { soundsElements = clips, random = new GameRandom(3) };
        var expected = new GameRandom(t.World.Random.Seed);
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++) seen.Add(own.GetSound()!.Name);
        Assert.Equal(2, seen.Count);
        // The comparison itself takes one draw from each generator, which keeps them level for the
        // second half.
        Assert.Equal(expected.Range(0, 1000), t.World.Random.Range(0, 1000));

        var shared = new SoundSet { soundsElements = clips };
        shared.GetSound();
        // Repeats on the reference the single draw that a two-clip set without its own generator
        // takes from the world; without it the last comparison would be one draw out of step.
        expected.Range(0, 2);
        Assert.Equal(expected.Range(0, 1000), t.World.Random.Range(0, 1000));
    }

    [Fact]
    public void Made_sounds_are_audible_and_never_clip()
    {
        var clips = new[]
        {
            SoundSynth.Melody("m", new(523.3f, 0.06f), new(0f, 0.05f), new(1046.5f, 0.2f)),
            SoundSynth.Glide("g", 520f, 880f, 0.09f),
            SoundSynth.Swish("s", 0.16f, seed: 7),
        };
        foreach (var clip in clips)
        {
            Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
            Assert.InRange(clip.Length, 0.05f, 1f);
            // The loudest sample in either direction. Above 1 it would be cut off in playback, and
            // the lower limit of 0.5 rules out a clip too faint to hear.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 1f);
            Assert.Equal(0f, clip.Samples[0], 2); // starts from silence, no click
        }
    }

    /// <summary>
    /// The set holds a clip that could be played, so the empty record comes from the setting and
    /// not from a lack of sounds.
    /// </summary>
    [Fact]
    public void Sound_off_neither_picks_nor_plays()
    {
        using var t = new TestWorld();
        var (audio, _, device) = NewAudio(t, on: false);
        audio.PlaySound(new SoundSet { soundsElements = new[] { new AudioClip("pop") } });
        Assert.Empty(device.Played);
    }

    /// <summary>
    /// Both clips are requested one after the other with no frame between them. The device hears of
    /// both in either mode, but on the main path the source ends up holding only the second.
    /// </summary>
    [Theory]
    [InlineData(true, "shot a 0.5|shot b 0.5")]
    [InlineData(false, "main a 0.5|main b 0.5")]
    public void One_shots_overlap_while_main_clips_replace_each_other(bool oneShot, string expected)
    {
        using var t = new TestWorld();
        var (audio, source, device) = NewAudio(t, on: true);
        audio.PlaySound(new SoundSet { soundsElements = new[] { new AudioClip("a") }, isOnePlayShoot = oneShot, volume = 0.5f });
        audio.PlaySound(new SoundSet { soundsElements = new[] { new AudioClip("b") }, isOnePlayShoot = oneShot, volume = 0.5f });
        Assert.Equal(expected, string.Join("|", device.Played));
        if (!oneShot) Assert.Equal("b", source.PlayingClip?.Name);
    }

    /// <summary>
    /// If the three clips are equally likely, the chance that 200 draws miss one is about 3 ×
    /// (2/3)^200, far too small to make the test unreliable.
    /// </summary>
    [Fact]
    public void A_set_of_one_clip_always_plays_it_and_variants_are_drawn_from_the_whole_set()
    {
        using var t = new TestWorld();
        var one = new SoundSet { soundsElements = new[] { new AudioClip("only") } };
        for (int i = 0; i < 20; i++) Assert.Equal("only", one.GetSound()!.Name);
        var three = new SoundSet { soundsElements = new[] { new AudioClip("a"), new AudioClip("b"), new AudioClip("c") } };
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(three.GetSound()!.Name);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The switch governs single patterns: with it off, Soft neither reaches the device nor writes
    /// a log line. StartLoop does not depend on it and is recorded even while the switch is off.
    /// </summary>
    [Fact]
    public void Vibration_plays_and_logs_the_pattern_name_only_when_switched_on()
    {
        using var t = new TestWorld();
        var device = new RecordingHaptics();
        t.World.Haptics = device;
        var v = t.World.CreateObject("haptics").AddComponent<VibrationBehaviour>();
        Assert.True(device.HapticsEnabled);
        v.vibrationStatus = new BoolVariable(false);
        v.Soft();
        Assert.Empty(device.Played);
        Assert.DoesNotContain(t.World.Log.Lines, l => l.Text.StartsWith("Vibration"));
        v.StartLoop();
        Assert.Equal(new[] { "loop 0.2 0.75 1" }, device.Played);
        v.vibrationStatus.Value = true;
        v.Soft();
        v.Custom(HapticPattern.SoftImpact);
        Assert.Equal(new[] { "loop 0.2 0.75 1", "SoftImpact", "SoftImpact" }, device.Played);
        // Two lines, one from Soft and one from Custom, both made after switching on; the earlier
        // blocked call must not have added a third.
        Assert.Equal(2, t.World.Log.Lines.Count(l => l.Text == "Vibration SoftImpact" && l.Level == LogLevel.Info));
    }

    /// <summary>
    /// No recording device is installed here, so the log line is the only evidence that the call
    /// went through. It is written whether or not hardware can play the pattern.
    /// </summary>
    [Fact]
    public void Without_a_haptic_device_nothing_plays_but_the_line_is_still_logged()
    {
        using var t = new TestWorld();
        var v = t.World.CreateObject("haptics").AddComponent<VibrationBehaviour>();
        v.vibrationStatus = new BoolVariable(true);
        v.Selection();
        Assert.True(t.Logged("Vibration Selection", LogLevel.Info));
    }
}
