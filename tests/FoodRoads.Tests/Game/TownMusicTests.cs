/*
 * Tests the score that TownMusic plays for a town: its voices, bells, ending at the win and
 * volume. NewMusic builds a bare score with its own sound switch and channels; tests then raise
 * start and call static events such as Link.OnLinked directly, so no road has to be drawn. What
 * sounds is read from a NoteRecorder, which plays the score on by a given time, or from an
 * AudioMixer rendering samples. Two tests build the whole game scene instead and follow its score
 * and volume buttons.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class TownMusicTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Seconds per beat times beats per bar. At 120 beats a minute, with 16 steps a bar and 4 a
    /// beat, it would be 0.5 * 16 / 4 = 2. The 60.0 keeps the whole chain in floating point.
    /// </summary>
    private static double BarSeconds => 60.0 / TownMusic.Tempo * TownMusic.StepsPerBar / TownMusic.StepsPerBeat;

    private static (TownMusic Music, BoolVariable SoundOn, VoidEventChannel Start, VoidEventChannel Win) NewMusic(TestWorld t)
    {
        var soundOn = new BoolVariable(true);
        var start = new VoidEventChannel("start");
        var win = new VoidEventChannel("win");
        TownMusic? music = null;
        t.World.Construct("music", null, root => music = TownMusic.Add(root, soundOn, null, start, win));
        t.Step();
        return (music!, soundOn, start, win);
    }

    private static Link Road(TestWorld t, string name) => t.World.CreateObject(name).AddComponent<Link>();

    /// <summary>
    /// Averages over several bars and drops the fraction, so 50 notes in 4 bars give 12. Each call
    /// takes a fresh recorder but the same score, so events raised between two calls show as a
    /// difference in the counts.
    /// </summary>
    private static int NotesPerBar(TownMusic music, float bars = 4)
    {
        var recorder = new NoteRecorder();
        recorder.Play(music, (float)(BarSeconds * bars));
        return (int)(recorder.Notes.Count / bars);
    }

    [Fact]
    public void Each_road_laid_adds_a_voice_and_each_road_cut_takes_it_away()
    {
        using var t = new TestWorld();
        var (music, _, start, _) = NewMusic(t);
        start.Raise();
        int empty = NotesPerBar(music);
        var roads = new[] { Road(t, "a"), Road(t, "b"), Road(t, "c") };
        foreach (var road in roads) Link.OnLinked!(road);
        Link.OnLinked!(roads[0]); // the same road twice is one voice
        Assert.Equal(3, music.VoiceCount);
        int three = NotesPerBar(music);
        Assert.True(three > empty, $"{three} notes a bar with three roads, {empty} with none");

        Link.OnBreakLink!(roads[1]);
        Assert.Equal(2, music.VoiceCount);
        Assert.False(music.HasVoice(roads[1]));
        int two = NotesPerBar(music);
        // Strictly between the two earlier counts: equal to three would mean the cut road is still
        // heard, equal to empty that the other two fell silent with it.
        Assert.InRange(two, empty + 1, three - 1);

        // A road destroyed with its level while linked loses its voice too; a new start empties the town.
        t.World.Destroy(roads[0].GameObject);
        t.Frames(2);
        Assert.Equal(1, music.VoiceCount);
        // The third road still exists and holds the last voice, so the drop from 1 to 0 comes from
        // start alone.
        start.Raise();
        Assert.Equal(0, music.VoiceCount);
    }

    [Fact]
    public void The_voices_follow_the_roads_of_an_autoplayed_town()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 5);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        var player = new AutoPlayer(t.World);
        int most = 0;
        // 7200 frames, two minutes at 60 a second. The comparison follows both steps of a frame,
        // so a road linked or cut during it must already have changed the voices.
        for (int i = 0; i < 60 * 120; i++)
        {
            player.Step();
            t.Step();
            int linked = 0;
            foreach (var road in t.World.FindObjectsOfType<Link>()) if (road.isLinked) linked++;
            Assert.Equal(Math.Min(linked, TownMusic.MaxVoices), scene.Music.VoiceCount);
            most = Math.Max(most, linked);
        }
        // Guards against an empty pass: with no road ever laid, 0 would equal 0 on each frame
        // above.
        Assert.True(most >= 3, $"at most {most} roads");

        // Cut one road as the cutter does, then start the level again: each time the voices follow.
        var cut = t.World.FindObjectsOfType<Link>().First(road => road.isLinked);
        // No frame runs between the cut and the two checks, so the voice has to go within
        // BreakLink itself.
        int before = scene.Music.VoiceCount;
        cut.BreakLink();
        Assert.False(scene.Music.HasVoice(cut));
        Assert.Equal(before - 1, scene.Music.VoiceCount);
        scene.RequestReloadLevel.Raise();
        t.Seconds(1f);
        Assert.Equal(0, scene.Music.VoiceCount);
        Assert.True(scene.Music.Playing);
    }

    [Fact]
    public void Payments_land_as_bells_on_the_beat_and_every_note_is_in_key()
    {
        using var t = new TestWorld();
        var (music, _, start, _) = NewMusic(t);
        start.Raise();
        Link.OnLinked!(Road(t, "a"));
        // Nothing has played since start, so the recorder's frame 0 is the first beat and frame
        // numbers divide straight into beats below.
        var recorder = new NoteRecorder();
        recorder.Play(music, 0.37f); // somewhere off the beat
        long asked = recorder.Frame;
        HouseUI.OnShowMoneyFx!(System.Numerics.Vector3.Zero);
        recorder.Play(music, (float)BarSeconds);

        double beatFrames = Rate * 60.0 / TownMusic.Tempo;
        var bell = Assert.Single(recorder.Notes, n => n.Clip == "bell");
        Assert.True(bell.Frame >= asked && bell.Frame - asked <= beatFrames + 1, "the bell waits for the next beat only");
        double beats = bell.Frame / beatFrames;
        // The distance to the nearest beat, turned back into frames. With 22050 frames a beat, a
        // bell at 44100 is beat 2 exactly, while one at 44200 is 100 frames off and fails.
        Assert.True(Math.Abs(beats - Math.Round(beats)) * beatFrames <= 1.0, $"bell at beat {beats}");

        var references = new Dictionary<string, int> { ["bell"] = MusicBank.BellNote, ["mallet"] = MusicBank.MalletNote, ["bass"] = MusicBank.BassNote };
        foreach (var note in recorder.Notes)
        {
            Assert.Equal(AudioBus.Music, note.Play.Bus);
            if (!references.TryGetValue(note.Clip, out int reference)) continue;
            // A doubled pitch is 12 semitones above the sample's reference note. A ratio of 1.5
            // gives 7.02 and would fail the 0.01 check, so pitches have to be equal-tempered
            // steps.
            double midi = reference + 12.0 * Math.Log2(note.Play.Pitch);
            Assert.True(Math.Abs(midi - Math.Round(midi)) < 0.01, $"{note.Clip} at {midi}");
            Assert.True(ScoreHarmony.InKey((int)Math.Round(midi), music.Key), $"{note.Clip} at {midi} out of the key {music.Key}");
        }
    }

    [Fact]
    public void The_win_resolves_the_score_and_it_keeps_sounding_softly()
    {
        using var t = new TestWorld();
        var (music, _, start, win) = NewMusic(t);
        start.Raise();
        Link.OnLinked!(Road(t, "a"));
        var recorder = new NoteRecorder();
        recorder.Play(music, 1f);
        win.Raise();
        // Drops what was recorded before the win, so the exact bell count and the absence of
        // mallets concern only the three bars after it.
        recorder.Notes.Clear();
        recorder.Play(music, (float)(BarSeconds * 3));
        Assert.True(music.Resolved);
        Assert.Contains(recorder.Notes, n => n.Clip == "resolution");
        Assert.Equal(4, recorder.Notes.Count(n => n.Clip == "bell"));
        // No more of the town's rhythms, yet never silent: the home chord comes back every bar.
        Assert.DoesNotContain(recorder.Notes, n => n.Clip == "mallet");
        Assert.True(recorder.Notes.Count(n => n.Clip == "pad") >= 2 * 3);
        start.Raise();
        recorder.Play(music, 0.1f);
        Assert.True(music.Playing);
    }

    [Fact]
    public void The_sound_switch_and_the_music_volume_silence_the_score()
    {
        using var t = new TestWorld();
        var (music, soundOn, start, _) = NewMusic(t);
        var volume = new IntVariable(0);
        music.musicVolume = volume;
        start.Raise();
        Assert.True(NotesPerBar(music, 1) > 0);
        soundOn.Value = false;
        Assert.Equal(0, NotesPerBar(music, 2));
        // Paid while the switch is off. The volume goes to off before anything plays again, so the
        // score stays silent until the last recording.
        HouseUI.OnShowMoneyFx!(System.Numerics.Vector3.Zero);
        soundOn.Value = true;
        volume.Value = VolumeSteps.Off;
        Assert.Equal(0, NotesPerBar(music, 1));
        volume.Value = -6;
        var recorder = new NoteRecorder();
        recorder.Play(music, (float)BarSeconds);
        Assert.DoesNotContain(recorder.Notes, n => n.Clip == "bell"); // a payment made while silent does not ring later
    }

    [Fact]
    public void The_mixer_plays_the_score_at_the_music_volume_with_nothing_allocated()
    {
        using var t = new TestWorld();
        var mixer = new AudioMixer(Rate);
        t.World.Audio = mixer;
        var (music, soundOn, start, win) = NewMusic(t);
        var volume = new IntVariable(0);
        music.musicVolume = volume;
        start.Raise();
        for (int i = 0; i < 6; i++) Link.OnLinked!(Road(t, "r" + i));
        var frame = new float[Rate / 60 * 2];
        // Two seconds of warm-up at 60 frames a second, so that buffers growing and other
        // first-use allocations fall before the count starts.
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            mixer.Render(frame);
        }
        // This counter covers the calling thread alone. It sees the mixing too because Render is
        // called here, on the same thread as the game's step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float loud = 0f;
        for (int i = 0; i < 600; i++)
        {
            if (i % 90 == 0) HouseUI.OnShowMoneyFx!(System.Numerics.Vector3.Zero);
            // A new section, then the win: the score's every part is played on the mixing thread, none allocating.
            if (i == 200) GameManager.OnSpentMoney!(10);
            if (i == 400) win.Raise();
            t.Step();
            mixer.Render(frame);
            loud = MathF.Max(loud, SoundMeter.Peak(frame));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(loud, 0.05f, MasterLimiter.Ceiling);
        Assert.Equal(1f, mixer.BusVolume(AudioBus.Music));

        volume.Value = -12;
        t.Step();
        // -12 dB is 10^(-12/20) = 0.251. A frame has to pass after each change before the bus is
        // read.
        Assert.Equal(0.251f, mixer.BusVolume(AudioBus.Music), 3);
        soundOn.Value = false;
        t.Step();
        Assert.Equal(0f, mixer.BusVolume(AudioBus.Music));
    }

    [Theory]
    [InlineData(VolumeButton.MusicKey, -12, "Music -12 dB")]
    [InlineData(VolumeButton.CuesKey, -7, "Sounds -12 dB")]   // a kept number between steps goes to the step under it
    [InlineData(VolumeButton.OldMusicKey, 50, "Music -6 dB")] // an older version's percent is read once
    [InlineData(VolumeButton.OldMusicKey, 0, "Music off")]
    public void The_pause_panel_steps_each_volume_down_in_decibels_and_keeps_it(string storedKey, int stored, string shown)
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt(storedKey, stored);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        t.Step();
        bool cues = storedKey == VolumeButton.CuesKey;
        var button = cues ? scene.Hud.cueVolume! : scene.Hud.musicVolume!;
        var volume = cues ? scene.CueVolume : scene.MusicVolume;
        Assert.Equal(shown, button.label!.Text);
        int start = volume.Value;
        var seen = new List<int>();
        for (int i = 0; i < VolumeSteps.Steps.Length; i++)
        {
            button.Press();
            seen.Add(volume.Value);
        }
        // Down through the steps, round from off to full, and back where it started.
        int at = Array.IndexOf(VolumeSteps.Steps, start);
        // From index at, the presses visit the later steps, then wrap to index 0 and end on at
        // again. With five steps and at = 2 the order is 3, 4, 0, 1, 2.
        Assert.Equal(VolumeSteps.Steps.Skip(at + 1).Concat(VolumeSteps.Steps.Take(at + 1)), seen);
        Assert.Equal(shown, button.label.Text);
        Assert.Equal(start, t.World.Preferences.GetInt(cues ? VolumeButton.CuesKey : VolumeButton.MusicKey));
        // Button and score must hold the same variable object, or a press would change the label
        // and not the sound.
        Assert.Same(scene.MusicVolume, scene.Music.musicVolume);
        Assert.Same(scene.CueVolume, scene.Sounds.cueVolume);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -6 gives 0.501 and -18 gives 0.126, while Off maps to 0. A value that
    /// is already a step has to snap to itself.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(-6, 0.501f)]
    [InlineData(-18, 0.126f)]
    [InlineData(VolumeSteps.Off, 0f)]
    public void Each_volume_step_is_its_decibels_and_off_is_silence(int db, float gain)
    {
        Assert.Equal(gain, VolumeSteps.Gain(db), 3);
        Assert.Equal(db, VolumeSteps.Snap(db));
    }
}
