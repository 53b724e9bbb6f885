/*
 * Plays one level headless with the autoplayer, keeps its sound in memory, then measures and
 * prints it. `Run` builds the world in a temporary folder and advances game and mixer in lockstep,
 * one tick and one rendered slice at a time, gathering cue starts as it goes. Only after the loop
 * are the figures taken, from the finished buffer, the cue list and the `CueClearance` tapped into
 * the mixer. `CueLevels` works apart from the recording: it measures the clips of the sound board
 * themselves, and `Run` uses its spread as one of the four conditions of the exit code.
 */
using System.Diagnostics;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Content;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Input;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// Hearing a level without a speaker: the autoplayer plays the level's first minutes headless while the engine's
/// mixer (the same one the desktop feeds its speakers from) renders every frame's sound; the figures are printed
/// and the sound can be written to a WAV file.
/// </summary>
public static class SoundRecording
{
    private const int FramesPerSecond = 60;
    /// <summary>
    /// About 16.67 ms; a mean mixing time of 0.5 ms is therefore printed as 3.0 % of a frame.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / FramesPerSecond;

    /// <summary>
    /// Records <paramref name="seconds"/> of level <paramref name="level"/> (counted from 1); writes the WAV when
    /// <paramref name="wavPath"/> is given. The exit code: 0 when the figures are within the sound's limits, 1 when not.
    /// </summary>
    public static int Run(GameContent content, int level, float seconds, string? wavPath)
    {
        // A fresh GUID gives each run a folder of its own, so runs share no saved state and the
        // recursive delete at the end removes nothing else.
        var data = Path.Combine(Path.GetTempPath(), "foodroads-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
            using var world = new World(data);
            world.Log.Capture = false;
            world.Screen.SetSize(540, 960);
            var mixer = new AudioMixer { ReportsCueStarts = true };
            var clearance = new CueClearance(mixer.SampleRate, seconds);
            // Attached before the first render, because the clearance of each cue and the loudness
            // of both buses are read from it after the loop.
            mixer.Tap = clearance;
            var cueStarts = new List<CueStart>();
            world.Audio = mixer;
            // The level is counted from 1 in the argument but from 0 here, as in the content's
            // list: level 1 is stored as 0.
            world.Preferences.SetInt("LevelIndex", level - 1);
            var scene = GameScene.Build(world, content);
            var player = new AutoPlayer(world);

            int framesPerTick = mixer.SampleRate / FramesPerSecond;
            int ticks = (int)(seconds * FramesPerSecond);
            // Two floats a frame, left and right in turn. A minute at 48,000 Hz would be 3,600
            // ticks of 800 frames, 5,760,000 floats; the cast to long keeps the product from
            // overflowing an int.
            var sound = new float[(long)ticks * framesPerTick * 2];
            var costs = new double[ticks];
            var clock = new Stopwatch();
            long allocated = 0;
            for (int i = 0; i < ticks; i++)
            {
                player.Step();
                world.Tick(1f / FramesPerSecond);
                // A view into the big buffer, not a copy, so the mixer writes straight into place:
                // with 800 frames a tick, tick 2 fills samples 3,200 to 4,799.
                var frame = sound.AsSpan(i * framesPerTick * 2, framesPerTick * 2);
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                mixer.Render(frame);
                costs[i] = clock.Elapsed.TotalMilliseconds;
                // The first 60 ticks are left out as warm-up. Both readings enclose the render
                // alone, so what the game step or the cue list allocates is not counted.
                if (i >= FramesPerSecond) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                while (mixer.TryTakeCueStart(out var cue)) cueStarts.Add(cue);
            }

            float peak = SoundMeter.Peak(sound);
            int clipped = SoundMeter.Clipped(sound);
            float loudness = SoundMeter.LoudnessDb(sound);
            float silence = SoundMeter.SilenceShare(sound, mixer.SampleRate, 2);
            float longestSilence = SoundMeter.LongestSilenceSeconds(sound, mixer.SampleRate, 2);
            // Sorting loses which tick a cost belongs to. The percentile needs the ascending
            // order: of 3,600 ticks, index 3,564 is read.
            Array.Sort(costs);
            double mean = costs.Average(), p99 = costs[(int)(costs.Length * 0.99)];

            Console.WriteLine($"level {level} ({content.Levels.Levels[level - 1].name}), first {seconds:0} s, {mixer.SampleRate} Hz stereo");
            var report = new GoalReport();
            // Bars are counted from the first sound, so leading silence does not shift them; the
            // -1 of a silent recording is raised to 0 by `Report`.
            SoundFigures.Report(report, sound, mixer.SampleRate, TownMusic.BarSeconds, SoundFigures.FirstSound(sound));
            Console.WriteLine($"clipped       {clipped,7} samples at or past full scale");
            Console.WriteLine($"RMS           {loudness,7:0.0} dBFS (of the whole stretch)");
            var clear = cueStarts.Select(c => clearance.At(c.Frame)).Where(double.IsFinite).ToArray();
            // Trailing digits 2 to 4 are stripped so that numbered variants share a group: a cue
            // named coin3 would count under coin.
            foreach (var group in cueStarts.GroupBy(c => c.Name.TrimEnd('2', '3', '4')).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                // Cues without a finite clearance drop out of both median and count. Ascending
                // order puts the lowest first; with an even count the median is the upper of the
                // middle two.
                var of = group.Select(c => clearance.At(c.Frame)).Where(double.IsFinite).OrderBy(c => c).ToArray();
                if (of.Length > 0) Console.WriteLine($"  clearance of {group.Key,-9} {of[of.Length / 2],6:0.0} dB median, lowest {of[0]:0.0}, {of.Count(c => c < SoundFigures.CueClearanceGoal)} of {of.Length} under {SoundFigures.CueClearanceGoal:0} dB");
            }
            Array.Sort(clear);
            int clearCues = clear.Count(c => c >= SoundFigures.CueClearanceGoal);
            Console.WriteLine($"buses         cues {LoudnessMeter.IntegratedLufs(clearance.EffectsBus, mixer.SampleRate):0.0} LUFS, music {LoudnessMeter.IntegratedLufs(clearance.MusicBus, mixer.SampleRate):0.0} LUFS as mixed in (before the output's {AudioMixer.OutputGainDb:+0;-0} dB)");
            if (clear.Length > 0)
            {
                Console.WriteLine($"cue clearance {clear[clear.Length / 2],7:0.0} dB median over the music bed in the 400 ms from each cue's start; lowest {clear[0]:0.0}, {clearCues} of {clear.Length} cues at least {SoundFigures.CueClearanceGoal:0} dB clear");
                // The share is over cues with a finite clearance: 38 of 40 gives 0.95 and reaches
                // the goal, 37 gives 0.925 and does not.
                report.AtLeast("cues at least 3 dB over the bed (share)", clearCues / (double)clear.Length, 0.95, "");
            }
            Console.WriteLine($"silence       {silence * 100,7:0.0} % of {SoundMeter.WindowSeconds * 1000:0} ms windows under {SoundMeter.SilenceDb:0} dBFS; longest {longestSilence:0.0} s");
            Console.WriteLine($"cues          {mixer.Started} sounds started, {mixer.Merged} plays merged, {mixer.CutShort} cut short; the limiter turned {mixer.LimitedFrames * 100.0 / Math.Max(1, mixer.FramesRendered):0.00} % of the time down");
            Console.WriteLine($"mixing        mean {mean:0.000} ms, p99 {p99:0.000} ms a frame ({mean / FrameBudgetMs * 100:0.0} % of a 60 Hz frame), {allocated} bytes allocated after the first second");
            Console.WriteLine($"music         {scene.Music.NotesStarted} notes; {(scene.Music.Resolved ? "resolved by a win" : "still playing the town")}");
            var (spread, lines) = CueLevels(scene.Sounds);
            foreach (var line in lines) Console.WriteLine(line);
            Console.WriteLine($"cue spread    {spread,7:0.0} dB(A) between the loudest and the quietest cue");

            // Written before the verdict, so a run outside the limits still leaves its recording
            // to listen to.
            if (wavPath != null)
            {
                WaveFile.Write(wavPath, sound, mixer.SampleRate, 2);
                Console.WriteLine($"wrote {Path.GetFullPath(wavPath)}");
            }
            report.PrintSummary();
            // These four conditions alone decide the exit code; the goals in the report are
            // printed but do not change it. The peak here is the sample peak, not the true peak.
            bool fine = SoundMeter.Db(peak) < -1f && clipped == 0 && silence < 0.2f && spread <= 4f;
            Console.WriteLine(fine ? "within the limits: peak under -1 dBFS, nothing clipped, silence under 20 %, cues within 4 dB(A)" : "OUTSIDE the limits");
            return fine ? 0 : 1;
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before this runs, also
            // when an exception ends the recording.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Each cue's level (its loudest variant at its volume, A-weighted) and the spread between them.</summary>
    public static (float Spread, List<string> Lines) CueLevels(SoundBoard board)
    {
        var lines = new List<string>();
        // Opposite extremes, so the first cue measured replaces both.
        float loudest = float.MinValue, quietest = float.MaxValue;
        foreach (var set in new[] { board.coin, board.purchase, board.roadMade, board.roadCut, board.refused, board.click, board.win })
        {
            // A cue the board lacks gets no line and does not affect the spread.
            if (set == null) continue;
            // The loudest variant stands for the cue: variants at -20 and -17 dB(A) give -17.
            float level = float.MinValue;
            foreach (var clip in set.soundsElements) level = MathF.Max(level, SoundMeter.CueLevelDbA(clip.Samples, clip.SampleRate, set.volume));
            loudest = MathF.Max(loudest, level);
            quietest = MathF.Min(quietest, level);
            lines.Add($"cue {set.tag,-9} {level,7:0.0} dB(A)");
        }
        // Cues from -21.5 to -18 dB(A) give a spread of 3.5, within the 4 that `Run` accepts.
        return (loudest - quietest, lines);
    }
}
