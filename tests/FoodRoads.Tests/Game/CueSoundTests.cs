/*
 * Tests the game's sound at three levels: the samples of the synthesized clips, the cues the sound
 * board sends out, and the final mix. CueRecorder stands in as the audio device where a test needs
 * the pitch, pan, delay or clip of each cue. The mix tests use a real AudioMixer, render it into a
 * buffer and measure that with SoundMeter. World steps and rendering alternate there, so that each
 * slice of sound belongs to one step.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class CueSoundTests
{
    private sealed class CueRecorder : IAudioDevice
    {
        public readonly List<(string Clip, CuePlay Play)> Played = new();
        public bool IsAvailable => true;
        /// <summary>
        /// A one-shot is stored as a CuePlay with just its volume, so both ways of playing land in
        /// one list in order of play. Main sources are ignored.
        /// </summary>
        public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip.Name, new CuePlay(volume)));
        public void PlayCue(AudioClip clip, in CuePlay play) => Played.Add((clip.Name, play));
        public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop) { }
        public void StopMain(int sourceId) { }
    }

    /// <summary>
    /// Puts the device in the world, builds the board with sound switched on and runs one step
    /// before handing it over. Coin cues are then raised through the static HouseUI.OnShowMoneyFx.
    /// </summary>
    private static SoundBoard Board(TestWorld t, IAudioDevice device)
    {
        t.World.Audio = device;
        var board = SoundBoard.Build(t.World, null, new BoolVariable(true), null, null, null);
        t.Step();
        return board;
    }

    /// <summary>
    /// The tests that check all cues loop over this list, so a new set has to be added here to be
    /// covered.
    /// </summary>
    private static SoundSet[] Sets(SoundBoard b) => new[] { b.coin!, b.purchase!, b.roadMade!, b.roadCut!, b.refused!, b.click!, b.win! };

    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)s[i] * s[i];
        // The range is [from, to). An empty range gives 0, because the divisor is at least 1.
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    [Theory]
    [InlineData(0.2f, 7)]
    [InlineData(0.22f, 11)]
    public void The_swish_swells_and_fades_over_its_whole_length(float seconds, int seed)
    {
        var swish = SoundSynth.Swish("swish", seconds, seed).Samples;
        // Integer division can leave up to four samples outside the fifths; the very last one is
        // checked separately below.
        int fifth = swish.Length / 5;
        var parts = new float[5];
        for (int i = 0; i < 5; i++) parts[i] = Rms(swish, i * fifth, (i + 1) * fifth);
        float loudest = parts.Max();
        // Heard all the way through, loudest early on, and fading out rather than stopping.
        for (int i = 0; i < 4; i++) Assert.True(parts[i] > loudest * 0.2f, $"fifth {i}: {parts[i]} of {loudest}");
        // Exact comparison of floats is fine here, since loudest was picked from these same
        // values.
        Assert.True(parts[1] == loudest || parts[0] == loudest, "the swell peaks in the first two fifths");
        Assert.True(parts[4] < parts[2]);
        Assert.Equal(0f, swish[0]);
        Assert.Equal(0f, swish[^1]);
        Assert.Equal(0f, SoundSynth.SwishShape(1f));
        // The shape peaks at 0.3 of the length, which lies in the second fifth (0.2 to 0.4) and
        // fits the check on the parts above.
        Assert.Equal(1f, SoundSynth.SwishShape(0.3f), 3);
    }

    [Fact]
    public void No_cue_ends_before_its_last_note_has_faded()
    {
        using var t = new TestWorld();
        foreach (var set in Sets(Board(t, new CueRecorder())))
        foreach (var clip in set.soundsElements)
        {
            var s = clip.Samples;
            float peak = s.Max(MathF.Abs);
            int tail = SoundSynth.SampleRate / 500; // the last 2 ms
            float end = 0f;
            for (int i = s.Length - tail; i < s.Length; i++) end = MathF.Max(end, MathF.Abs(s[i]));
            // The tail is measured against the clip's own peak, so quiet clips are held to the
            // same 1 percent. The first and last samples also have an absolute limit, because a
            // jump from or to silence is heard as a click.
            Assert.True(end < peak * 0.01f, $"{clip.Name} ends at {end / peak:P1} of its peak");
            Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{clip.Name} stops at {s[^1]}");
            Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{clip.Name} starts at {s[0]}");
        }
    }

    [Fact]
    public void The_cues_seem_equally_loud_and_the_refusal_sits_where_a_small_speaker_plays()
    {
        using var t = new TestWorld();
        var levels = new List<(string, float)>();
        var board = Board(t, new CueRecorder());
        // The set's volume goes into the level, so changing a volume can break the 4 dB spread
        // just as changing a clip can.
        foreach (var set in Sets(board))
        foreach (var clip in set.soundsElements) levels.Add((clip.Name, SoundMeter.CueLevelDbA(clip.Samples, clip.SampleRate, set.volume)));
        float spread = levels.Max(l => l.Item2) - levels.Min(l => l.Item2);
        Assert.True(spread <= 4f, string.Join(", ", levels.Select(l => $"{l.Item1} {l.Item2:0.0}")));

        // A-weighting takes little off a sound in the middle of the range, much off a low hum.
        var refused = board.refused!.soundsElements[0];
        // The unweighted level in decibels, taken from the loudest window. Weighting may take less
        // than 3 dB off it, which a low hum would not manage.
        var plain = 20f * MathF.Log10(LoudestWindow(refused.Samples));
        Assert.True(SoundMeter.CueLevelDbA(refused.Samples, refused.SampleRate) > plain - 3f);
    }

    private static float LoudestWindow(float[] s)
    {
        // A window of 50 ms that moves on by a quarter of its length, so a short burst is not
        // split between two windows. A clip shorter than one window gives 0.
        int window = SoundSynth.SampleRate / 20;
        float best = 0f;
        for (int i = 0; i + window <= s.Length; i += window / 4) best = MathF.Max(best, Rms(s, i, i + window));
        return best;
    }

    [Fact]
    public void A_coin_is_a_bright_attack_over_a_lower_body_with_variants()
    {
        using var t = new TestWorld();
        var coin = Board(t, new CueRecorder()).coin!;
        Assert.True(coin.soundsElements.Length >= 3);
        Assert.Equal(coin.soundsElements.Length, coin.soundsElements.Select(c => c.Name).Distinct().Count());
        foreach (var clip in coin.soundsElements)
        {
            int ms = SoundSynth.SampleRate / 1000;
            // Compares the first 15 ms with the stretch from 100 to 200 ms. The lengths differ,
            // but Crossings returns a rate per second: 30 crossings in 15 ms are 2000.
            Assert.True(Crossings(clip.Samples, 0, 15 * ms) > 1.5f * Crossings(clip.Samples, 100 * ms, 200 * ms), clip.Name);
        }
    }

    // Zero crossings a second: higher for brighter sound.
    private static float Crossings(float[] s, int from, int to)
    {
        int n = 0;
        // Zero counts as not negative, so a silent stretch has no crossings.
        for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n / ((to - from) / (float)SoundSynth.SampleRate);
    }

    [Fact]
    public void A_quick_run_of_coins_climbs_and_lone_coins_vary_a_little()
    {
        using var t = new TestWorld();
        var device = new CueRecorder();
        Board(t, device);
        for (int i = 0; i < 8; i++)
        {
            HouseUI.OnShowMoneyFx!(Vector3.Zero);
            t.Seconds(0.3f);
        }
        var run = device.Played.Select(p => p.Play.Pitch).ToArray();
        Assert.Equal(8, run.Length);
        // Each step must rise by more than 5 percent, slightly less than a semitone (about 5.9
        // percent). The loop ends with the semitone table, because later coins hold the top pitch,
        // an octave up at a ratio of about 2.
        for (int i = 1; i < SoundBoard.CoinRunSemitones.Length; i++) Assert.True(run[i] > run[i - 1] * 1.05f, $"coin {i}: {run[i]} after {run[i - 1]}");
        Assert.InRange(run[^1], 1.9f, 2.1f); // held at the octave

        // The pause lets the run end, and clearing the list keeps its pitches out of the checks on
        // lone coins.
        t.Seconds(2f);
        device.Played.Clear();
        for (int i = 0; i < 6; i++)
        {
            HouseUI.OnShowMoneyFx!(Vector3.Zero);
            // The gap is longer than CoinRunSeconds, so each coin starts afresh near pitch 1
            // instead of climbing.
            t.Seconds(SoundBoard.CoinRunSeconds + 0.2f);
        }
        var lone = device.Played.Select(p => p.Play).ToArray();
        foreach (var play in lone)
        {
            Assert.InRange(play.Pitch, 1f - SoundBoard.CoinPitchSpread, 1f + SoundBoard.CoinPitchSpread);
            Assert.InRange(play.Delay, 0f, SoundBoard.CoinDelaySpread);
        }
        Assert.True(lone.Select(p => p.Pitch).Distinct().Count() > 3, "lone coins all at one pitch");
        Assert.True(device.Played.Select(p => p.Clip).Distinct().Count() > 1, "one variant only");
    }

    [Fact]
    public void Cues_sit_left_or_right_by_where_on_the_screen_they_happen()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        t.Seconds(1f);
        var cam = scene.Camera;
        // Takes x as a share of the screen width, turns that point into a world position and asks
        // for its pan. The pan reaches 0.6 at the edge: 0.1 lies 80 percent of the way to the
        // left, and 0.8 times 0.6 is 0.48.
        float Pan(float x) => scene.Sounds.PanAt(cam.ScreenToWorldPoint(new Vector3(x * 540f, 480f, 12f)));
        Assert.InRange(Pan(0.1f), -0.6f, -0.4f);
        Assert.InRange(Pan(0.5f), -0.02f, 0.02f);
        Assert.InRange(Pan(1f), 0.59f, 0.6f);

        var device = new CueRecorder();
        // Swapped in after the scene was built, so the board has to look up the world's device
        // when it plays.
        t.World.Audio = device;
        HouseUI.OnShowMoneyFx!(cam.ScreenToWorldPoint(new Vector3(500f, 480f, 12f)));
        Assert.True(Assert.Single(device.Played).Play.Pan > 0.4f);
    }

    [Fact]
    public void Every_cue_and_every_instrument_at_once_at_full_volume_stays_under_full_scale()
    {
        using var t = new TestWorld();
        var mixer = new AudioMixer();
        var board = Board(t, mixer);
        var bank = MusicBank.Make();
        foreach (var set in Sets(board))
        foreach (var clip in set.soundsElements) mixer.PlayCue(clip, new CuePlay(1f, cue: clip));
        foreach (var clip in new[] { bank.Pad, bank.LongPad, bank.Bass, bank.Mallet, bank.Bell }.Concat(bank.Ticks))
            mixer.StartNote(clip, new CuePlay(1f, bus: AudioBus.Music), 0);
        // Two seconds of two interleaved channels.
        var sound = new float[mixer.SampleRate * 2 * 2];
        mixer.Render(sound);
        Assert.Equal(0, SoundMeter.Clipped(sound));
        Assert.True(SoundMeter.Db(SoundMeter.Peak(sound)) < -1f, $"peak {SoundMeter.Db(SoundMeter.Peak(sound)):0.00} dBFS");
        // Guards the test itself: if the limiter had nothing to do, the peak check would prove
        // little.
        Assert.True(mixer.LimitedFrames > 0, "the sum was never loud enough to need the limiter");
    }

    [Fact]
    public void An_autoplayed_town_mixed_as_the_desktop_mixes_it_never_clips_and_is_rarely_silent()
    {
        using var t = new TestWorld();
        var mixer = new AudioMixer();
        t.World.Audio = mixer;
        t.World.Screen.SetSize(540, 960);
        // The level is chosen through the preferences, which must be set before the scene is
        // built.
        t.World.Preferences.SetInt("LevelIndex", 2);
        GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        var player = new AutoPlayer(t.World);
        // Sample frames for a sixtieth of a second. At 48000 Hz that is 800 frames, or 1600 floats
        // in stereo.
        int perFrame = mixer.SampleRate / 60;
        var sound = new float[60 * 40 * perFrame * 2];
        for (int i = 0; i < 60 * 40; i++)
        {
            player.Step();
            t.Step();
            // Rendered after the world's step, so cues raised in that step can sound in its own
            // slice of the buffer.
            mixer.Render(sound.AsSpan(i * perFrame * 2, perFrame * 2));
        }
        Assert.Equal(0, SoundMeter.Clipped(sound));
        Assert.True(SoundMeter.Db(SoundMeter.Peak(sound)) < -1f);
        Assert.True(SoundMeter.SilenceShare(sound, mixer.SampleRate, 2) < 0.2f);
        // A town in which hardly anything happened would pass the clipping check too, so enough
        // sounds must have started.
        Assert.True(mixer.Started > 50);
    }

    [Fact]
    public void A_button_clicks_as_the_finger_goes_down_and_a_panel_opened_by_a_key_clicks_as_it_opens()
    {
        using var t = new TestWorld();
        var device = new CueRecorder();
        t.World.Audio = device;
        t.World.Screen.SetSize(540, 960);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        t.Seconds(2f);
        device.Played.Clear();
        var rect = scene.Hud.pauseManager!.imageButtonPause!.GetComponent<UiRect>()!;
        // The press is aimed at the button's middle as laid out on this screen, so the test does
        // not depend on a fixed position.
        var (min, size) = rect.ScreenRect(t.World.Screen);
        var middle = min + size * 0.5f;

        t.World.Input.SetPointer(true, middle);
        t.Step();
        Assert.Equal(new[] { "click" }, device.Played.Select(p => p.Clip));  // on the press, before the panel opens
        Assert.False(scene.Hud.pausePanel!.ActiveSelf);
        t.World.Input.SetPointer(false, middle);
        t.Step();
        Assert.True(scene.Hud.pausePanel.ActiveSelf);
        Assert.Single(device.Played);                                         // opening it by the touch adds none

        scene.Hud.Press(GameKey.Back);
        t.Step();
        Assert.False(scene.Hud.pausePanel.ActiveSelf);
        Assert.Equal(2, device.Played.Count(p => p.Clip == "click"));         // the key's closing clicks
    }

    [Fact]
    public void With_the_sound_switch_off_a_busy_town_is_digital_silence()
    {
        using var t = new TestWorld();
        var mixer = new AudioMixer();
        t.World.Audio = mixer;
        t.World.Screen.SetSize(540, 960);
        t.World.Preferences.SetInt("LevelIndex", 5);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        var player = new AutoPlayer(t.World);
        int perFrame = mixer.SampleRate / 60;
        var frame = new float[perFrame * 2];
        for (int i = 0; i < 60 * 20; i++)
        {
            player.Step();
            t.Step();
            mixer.Render(frame);
        }
        // Shows that the town was audible before the switch; otherwise the silence below would
        // mean nothing.
        Assert.True(mixer.OutputPeak > 0.05f);
        scene.AudioOn.Value = false;
        // The cues already started ring out; after that nothing is heard at all, however busy the town.
        for (int i = 0; i < 60 * 3; i++)
        {
            player.Step();
            t.Step();
            mixer.Render(frame);
        }
        for (int i = 0; i < 60 * 20; i++)
        {
            player.Step();
            t.Step();
            mixer.Render(frame);
            // Each sample must be exactly zero, not just very quiet, over 1200 steps in which the
            // player keeps building.
            Assert.All(frame, s => Assert.Equal(0f, s));
        }
    }
}
