namespace FoodRoads.Bench;

/// <summary>
/// The performance harness. With no argument it runs every part; name one (levels, stress, drawn, autoplay) to run only
/// that. Every figure is printed beside its goal with the ratio of the two, so a glance shows what holds.
/// "sound" renders a level's first minutes of sound instead (see <see cref="SoundBench"/>).
/// </summary>
public static class Program
{
    private const string Usage = "usage: FoodRoads.Bench [levels] [stress] [drawn] [autoplay] | sound [--level N] [--seconds S] [--wav FILE]";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sound") return SoundBench.Run(args);
        bool all = args.Length == 0;
        foreach (var a in args)
        {
            if (a is not ("levels" or "stress" or "drawn" or "autoplay"))
            {
                Console.Error.WriteLine($"unknown part '{a}'. {Usage}");
                return 2;
            }
        }
        bool Wants(string part) => all || Array.IndexOf(args, part) >= 0;
        var report = new GoalReport();
        if (Wants("levels")) LevelBench.Run();
        if (Wants("stress")) StressBench.Run(report);
        if (Wants("drawn")) DrawnStressBench.Run(report);
        if (Wants("autoplay")) AutoPlayBench.Run(report);
        report.PrintSummary();
        return 0;
    }
}
