/*
 * Tests the parts that report on a running game: the log, the reset of class-level state with its
 * leak check, and the watch on garbage collections. The reset tests use static classes planted
 * here, whose values outlive a test, so they compare with a count taken beforehand or put back
 * what they changed. The allocation tests run the code once before they count, and read only the
 * current thread's bytes.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class DiagnosticsTests
{
    [Fact]
    public void The_log_captures_the_three_levels_with_their_exact_texts()
    {
        using var t = new TestWorld();
        var written = new List<LogLine>();
        // Subscribed before the first line, since the event brings only lines written from then
        // on.
        t.World.Log.LineWritten += written.Add;
        t.World.Log.Info("<color=green>Loading level success!</color>");
        t.World.Log.Warning("Breaking link!");
        t.World.Log.Error("BREAK Weak Link!");
        Assert.True(t.Logged("<color=green>Loading level success!</color>", LogLevel.Info));
        Assert.True(t.Logged("Breaking link!", LogLevel.Warning));
        // A line is found only if its level matches too, and the next check shows that part of a
        // text is not enough.
        Assert.False(t.Logged("Breaking link!", LogLevel.Error));
        Assert.False(t.Logged("Breaking link"));
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, written.Select(l => l.Level));
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_log_file_gets_every_line_with_its_level()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "logs", "game.log");
        t.World.Log.OpenFile(path);
        t.World.Log.Info("one");
        t.World.Log.Error("two");
        // A line logged during play (a delivery, a cut) allocates nothing once the log is warm.
        t.World.Log.Capture = false;
        // Runs the path once with capture off, so the count below starts from a warm log.
        t.World.Log.Warning("three");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) t.World.Log.Info("again");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The log is closed before its file is read, so all its lines are on disk.
        t.World.Log.Dispose();
        var lines = File.ReadAllLines(path);
        // The lines one, two and three, and the 50 repeats.
        Assert.Equal(53, lines.Length);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[info\] one$", lines[0]);
        Assert.EndsWith(" [error] two", lines[1]);
        Assert.EndsWith(" [warning] three", lines[2]);
    }

    /// <summary>
    /// Lets a static be declared by an interface while it holds a component, a case the reset has
    /// to clear as well.
    /// </summary>
    private interface ISelectable { }

    private sealed class Selectable : Behaviour, ISelectable { }

    /// <summary>
    /// One static for each kind the reset clears (delegates, events, and references to scene
    /// things, even behind an interface or object) beside kinds it leaves alone: a text, a number
    /// and a list.
    /// </summary>
    private static class Statics
    {
        public static Action? OnEarnMoney;
        public static event Action<int>? OnMoneyUpdate;
        public static Selectable? Instance;
        public static GameObject? Holder;
        public static ISelectable? Current;
        public static object? Anything;
        public static string Name = "kept";
        public static int Count = 4;
        public static readonly List<int> Items = new() { 1 };
        public static int Resets;
        public static void ResetStatics() => Resets++;
        /// <summary>
        /// An event can be read only inside its own class, so the test asks through this.
        /// </summary>
        public static bool HasMoneyListeners => OnMoneyUpdate != null;
        public static void Listen() => OnMoneyUpdate += _ => { };
    }

    [Fact]
    public void Resetting_class_level_state_clears_delegates_and_scene_references_and_nothing_else()
    {
        using var t = new TestWorld();
        var s = t.World.CreateObject("s").AddComponent<Selectable>();
        Statics.OnEarnMoney = () => { };
        Statics.Listen();
        Statics.Instance = s;
        Statics.Holder = s.GameObject;
        Statics.Current = s;
        Statics.Anything = s;
        // Other resets may have run ResetStatics already, so the test looks for one more than this
        // count, not for 1.
        int resets = Statics.Resets;
        ClassLevelState.Reset(typeof(DiagnosticsTests).Assembly);
        Assert.Null(Statics.OnEarnMoney);
        Assert.False(Statics.HasMoneyListeners);
        Assert.Null(Statics.Instance);
        Assert.Null(Statics.Holder);
        Assert.Null(Statics.Current);
        Assert.Null(Statics.Anything);
        Assert.Equal("kept", Statics.Name);
        Assert.Equal(4, Statics.Count);
        Assert.Equal(new[] { 1 }, Statics.Items);
        Assert.Equal(resets + 1, Statics.Resets);
    }

    [Fact]
    public void A_registered_reset_runs_with_every_reset()
    {
        int runs = 0;
        ClassLevelState.Register(() => runs++);
        // Reset twice to show that a registered action stays registered and is not used up by the
        // first run.
        ClassLevelState.Reset();
        ClassLevelState.Reset();
        Assert.Equal(2, runs);
    }

    // Planted leaks: only the tests below reset this class on its own, and every change they make is put back.
    private static class Leaky
    {
        public static int Score;
        public static string Label = "start";
        public static Vector3 Spot = new(1f, 2f, 3f);
        /// <summary>
        /// An auto property keeps its value in a hidden static field; the leak message is expected
        /// to give the property's own name.
        /// </summary>
        public static bool Paused { get; set; }
        public static int ResetRight = 5;
        /// <summary>
        /// Exempts the counter from the leak check; the text gives the reason.
        /// </summary>
        [KeptAcrossResets("a planted counter that is meant to keep counting")]
        public static int Counter;
        /// <summary>
        /// Puts back only ResetRight, so a change to Score, Label, Spot or Paused is still there
        /// when the reset looks for leaks.
        /// </summary>
        public static void ResetStatics() => ResetRight = 5;
    }

    private static readonly Type[] LeakyType = { typeof(Leaky) };

    [Fact]
    public void A_value_or_text_static_changed_and_not_reset_fails_the_next_reset_by_name_and_is_put_back()
    {
        // Starts from a reset that finds nothing, so the four changes below are the only leaks the
        // next one can name.
        ClassLevelState.Reset(LeakyType);
        try
        {
            Leaky.Score = 7;
            Leaky.Label = "left over";
            Leaky.Spot = Vector3.Zero;
            Leaky.Paused = true;

            var e = Assert.Throws<ClassLevelStateLeakException>(() => ClassLevelState.Reset(LeakyType));

            Assert.Contains("DiagnosticsTests.Leaky.Score is 7, was 0", e.Message);
            Assert.Contains("DiagnosticsTests.Leaky.Label is \"left over\", was \"start\"", e.Message);
            // Only the name is checked, because the text of a Vector3 depends on the culture's
            // number format.
            Assert.Contains("DiagnosticsTests.Leaky.Spot is", e.Message);
            Assert.Contains("DiagnosticsTests.Leaky.Paused is True, was False", e.Message);
            // The failed reset has already restored all four when it throws; the finally block
            // covers the case where it did not.
            Assert.Equal((0, "start", new Vector3(1f, 2f, 3f), false), (Leaky.Score, Leaky.Label, Leaky.Spot, Leaky.Paused));
            // Put back, so the reset after it finds nothing.
            ClassLevelState.Reset(LeakyType);
        }
        finally
        {
            (Leaky.Score, Leaky.Label, Leaky.Spot, Leaky.Paused) = (0, "start", new Vector3(1f, 2f, 3f), false);
        }
    }

    [Fact]
    public void A_static_its_reset_puts_back_or_one_kept_across_resets_is_not_a_leak()
    {
        ClassLevelState.Reset(LeakyType);
        // ResetStatics turns this 9 back into 5 before the values are compared, so it is no leak.
        // The counter stays changed and passes by its attribute alone.
        Leaky.ResetRight = 9;
        Leaky.Counter += 3;

        ClassLevelState.Reset(LeakyType);

        Assert.Equal(5, Leaky.ResetRight);
        Assert.True(Leaky.Counter >= 3);
    }

    [Fact]
    public void The_console_shows_warnings_and_errors_while_the_file_keeps_every_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        var outWriter = new StringWriter();
        var errorWriter = new StringWriter();
        // The console's writers belong to the whole process, so they are kept here and given back
        // in the finally block even if a check fails.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(outWriter);
            Console.SetError(errorWriter);
            // The block ends before the checks, which closes the log file so that it can be read
            // and its folder deleted.
            using (var log = new Log { WriteToConsole = true, ConsoleLevel = LogLevel.Warning })
            {
                log.OpenFile(Path.Combine(folder, "log.txt"));
                log.Info("a quiet line");
                log.Warning("a warning");
                log.Error("an error");
            }
            Assert.Equal("", outWriter.ToString());
            // Both lines go to the error stream, the warning included; standard output stays
            // empty.
            Assert.Equal("[warning] a warning" + Environment.NewLine + "[error] an error" + Environment.NewLine, errorWriter.ToString());
            var file = File.ReadAllText(Path.Combine(folder, "log.txt"));
            Assert.Contains("[info] a quiet line", file);
            Assert.Contains("[error] an error", file);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_collection_watch_counts_from_its_start_and_samples_without_allocating()
    {
        var watch = new CollectionWatch();
        watch.Start();
        // A first sample before the count, so that one-time set-up is not measured.
        watch.Sample();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) watch.Sample();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A blocking collection is over when the call returns, so the next sample is certain to
        // see it.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        watch.Sample();
        // A collection of generation 1 collects generation 0 too.
        Assert.True(watch.Collections(1) >= 1);
        Assert.True(watch.Collections(0) >= watch.Collections(1));
        Assert.True(watch.LongestPauseMs >= 0);
        Assert.Matches(@"^collections \d+/\d+/\d+ \(gen 0/1/2\), longest pause \d+\.\d\d ms$", watch.Describe());

        // A new start forgets the pause seen before it.
        watch.Start();
        Assert.Equal(0, watch.LongestPauseMs);
    }
}
