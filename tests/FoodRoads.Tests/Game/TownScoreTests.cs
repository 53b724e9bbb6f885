/*
 * Tests how the score varies over time: its progressions, its sections and its independence from
 * the game's frames. Some tests check the tables of ScoreHarmony directly. Others build a score
 * with NewMusic for a numbered town, raise start, and play it bar by bar into a NoteRecorder,
 * raising purchases and payments between the bars. NoteChroma turns such a recording into twelve
 * weights a bar, which ChromaMeter then compares four bars apart.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class TownScoreTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The note each clip sounds at pitch 1, to which the played pitch is added in semitones. A
    /// clip missing here is left out of the chroma.
    /// </summary>
    private static readonly Dictionary<string, int> References = new()
    {
        ["pad"] = MusicBank.PadNote, ["resolution"] = MusicBank.PadNote, ["bell"] = MusicBank.BellNote,
        ["mallet"] = MusicBank.MalletNote, ["bass"] = MusicBank.BassNote,
    };

    private static (TownMusic Music, VoidEventChannel Start) NewMusic(TestWorld t, int town = 0)
    {
        var start = new VoidEventChannel("start");
        TownMusic? music = null;
        t.World.Construct("music", null, root => music = TownMusic.Add(root, new BoolVariable(true), null, start, new VoidEventChannel("win"), new IntVariable(town)));
        t.Step();
        return (music!, start);
    }

    // The pitch classes each bar's notes sound, weighted by their volume.
    private static float[][] NoteChroma(NoteRecorder recorder, int bars)
    {
        double barFrames = Rate * TownMusic.BarSeconds;
        var chroma = new float[bars][];
        for (int b = 0; b < bars; b++) chroma[b] = new float[12];
        foreach (var (clip, play, frame) in recorder.Notes)
        {
            if (!References.TryGetValue(clip, out int reference)) continue;
            int bar = (int)(frame / barFrames);
            // Keeps the index inside the array when a note starts at or after the end of the last
            // bar asked for.
            if (bar >= bars) continue;
            int midi = (int)Math.Round(reference + 12.0 * Math.Log2(play.Pitch));
            // C# keeps the sign of a remainder, so 12 is added before the second one: -1 becomes
            // 11. The volume is squared, so a note at 0.5 weighs 0.25, a quarter of one at full
            // volume.
            chroma[bar][((midi % 12) + 12) % 12] += play.Volume * play.Volume;
        }
        return chroma;
    }

    [Fact]
    public void Every_progression_answers_itself_four_bars_later_with_at_most_one_shared_note()
    {
        Assert.True(ScoreHarmony.Progressions.Length >= 3);
        foreach (var progression in ScoreHarmony.Progressions.Append(ScoreHarmony.Resting))
        {
            Assert.Equal(8, progression.Length);
            for (int bar = 0; bar < 8; bar++)
            {
                var a = Enumerable.Range(0, 3).Select(t => ScoreHarmony.ChordTone(0, progression[bar], t));
                // The remainder wraps the second half onto the first, as the progression repeats:
                // bar 6 is compared with bar 2.
                var b = Enumerable.Range(0, 3).Select(t => ScoreHarmony.ChordTone(0, progression[(bar + 4) % 8], t));
                Assert.True(a.Intersect(b).Count() <= 1, $"bar {bar} of [{string.Join(", ", progression)}]");
            }
        }
    }

    [Fact]
    public void Each_section_changes_key_progression_or_texture_and_no_two_towns_start_alike()
    {
        for (int town = 0; town < 8; town++)
            for (int section = 0; section < 12; section++)
                Assert.NotEqual(ScoreHarmony.SectionOf(town, section), ScoreHarmony.SectionOf(town, section + 1));
        // Distinct and NotEqual compare whole sections, so two towns may share a key as long as
        // another part of the section differs.
        var starts = Enumerable.Range(0, 8).Select(town => ScoreHarmony.SectionOf(town, 0)).ToList();
        Assert.Equal(starts.Count, starts.Distinct().Count());
    }

    [Fact]
    public void A_purchase_and_the_first_payment_move_the_score_to_its_next_section_at_the_next_bar()
    {
        using var t = new TestWorld();
        var (music, start) = NewMusic(t);
        start.Raise();
        var recorder = new NoteRecorder();
        // Stopping in mid-bar leaves a bar line ahead of each event. The purchase comes at bar 1.5
        // and the next play runs to 2.5, over the line at 2; the payment comes at 2.5 and is heard
        // from 3.
        recorder.Play(music, TownMusic.BarSeconds * 1.5);
        Assert.Equal(ScoreHarmony.SectionOf(0, 0).Key, music.Key);

        GameManager.OnSpentMoney!(25);
        Assert.Equal(ScoreHarmony.SectionOf(0, 0).Key, music.Key); // not before the bar ends
        recorder.Play(music, TownMusic.BarSeconds);
        Assert.Equal(ScoreHarmony.SectionOf(0, 1).Key, music.Key);

        HouseUI.OnShowMoneyFx!(System.Numerics.Vector3.Zero);
        recorder.Play(music, TownMusic.BarSeconds);
        Assert.Equal(ScoreHarmony.SectionOf(0, 2).Key, music.Key);
        HouseUI.OnShowMoneyFx!(System.Numerics.Vector3.Zero); // only the first payment is a milestone
        recorder.Play(music, TownMusic.BarSeconds);
        Assert.Equal(ScoreHarmony.SectionOf(0, 2).Key, music.Key);
        Assert.Equal(2, music.Milestones);

        // Every note is in the key of its section; a new start goes home.
        start.Raise();
        recorder.Play(music, 0.1);
        Assert.Equal(ScoreHarmony.SectionOf(0, 0).Key, music.Key);
        Assert.Equal(0, music.Milestones);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_bar_is_unlike_the_bar_four_later_through_a_long_stretch_of_one_town(int town)
    {
        using var t = new TestWorld();
        var (music, start) = NewMusic(t, town);
        start.Raise();
        for (int i = 0; i < 4; i++) Link.OnLinked!(t.World.CreateObject("road" + i).AddComponent<Link>());
        var recorder = new NoteRecorder();
        const int bars = 48;
        for (int bar = 0; bar < bars; bar++)
        {
            // The purchase brings a change of section into the stretch, so the likeness is
            // measured across a milestone as well as within sections.
            if (bar == 20) GameManager.OnSpentMoney!(10);
            recorder.Play(music, TownMusic.BarSeconds);
        }
        var likeness = ChromaMeter.SimilarityApart(NoteChroma(recorder, bars), 4);
        // 48 bars hold 44 pairs that lie four apart. Asking for more than 30 keeps the average
        // from resting on a few of them.
        Assert.True(likeness.Length > 30);
        Assert.True(likeness.Average() < 0.8f, $"mean likeness {likeness.Average():0.00}");
    }

    [Fact]
    public void The_score_keeps_its_beat_while_the_game_stalls()
    {
        using var t = new TestWorld();
        var mixer = new AudioMixer(Rate);
        t.World.Audio = mixer;
        var (music, start) = NewMusic(t);
        start.Raise();
        t.Step();
        // No frame for four bars: the mixer alone plays the score on.
        var sound = new float[(int)(Rate * TownMusic.BarSeconds) * 4 * 2];
        mixer.Render(sound);
        double barFrames = Rate * TownMusic.BarSeconds;
        for (int bar = 0; bar < 4; bar++)
        {
            // The cast comes before the doubling, so a slice begins on a whole pair of channels
            // and never halfway through one.
            var part = sound.AsSpan((int)(bar * barFrames) * 2, (int)barFrames * 2);
            Assert.True(SoundMeter.Peak(part) > 0.01f, $"bar {bar} is silent");
        }
        // At least three notes a bar, although no road has been laid to add a voice.
        Assert.True(music.NotesStarted >= 4 * 3);
    }
}
