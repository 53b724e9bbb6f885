namespace FoodRoads.Bench;

/// <summary>
/// The performance harness. With no argument it runs every part but the long ones (soak, towns,
/// endless); name one (levels, stress, drawn,
/// autoplay, towns, endless, soak) to run only that. Every figure is printed beside its goal with the ratio of the two, so a glance shows what
/// holds. "sound" renders a level's first minutes of sound instead (see <see cref="SoundBench"/>).
/// </summary>
public static class Program
{
    private const string Usage = "usage: FoodRoads.Bench [levels] [stress] [drawn] [autoplay] [replay] [towns] [endless] [soak [--levels N]] | sound [--level N] [--seconds S] [--wav FILE] [--desktop [--load]]";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sound") return SoundBench.Run(args);
        if (args.Length == 2 && args[0] == "record-sessions") return ReplayBench.WriteSessions(args[1]);
        var parts = new List<string>();
        int soakLevels = SoakBench.DefaultLevels;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--levels" && parts.Contains("soak") && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0)
            {
                soakLevels = n;
                i++;
                continue;
            }
            if (a is not ("levels" or "stress" or "drawn" or "autoplay" or "replay" or "towns" or "endless" or "soak"))
            {
                Console.Error.WriteLine($"unknown part or option '{a}'. {Usage}");
                return 2;
            }
            parts.Add(a);
        }
        bool all = parts.Count == 0;
        // The long parts (the soak, the 1,000 towns, the endless town's two hours) run only when named.
        bool Wants(string part) => (all && part is not ("soak" or "towns" or "endless")) || parts.Contains(part);
        var report = new GoalReport();
        if (Wants("levels")) LevelBench.Run();
        if (Wants("stress")) StressBench.Run(report);
        if (Wants("drawn")) DrawnStressBench.Run(report);
        if (Wants("autoplay")) AutoPlayBench.Run(report);
        if (Wants("replay")) ReplayBench.Run(report);
        if (Wants("towns")) TownsBench.Run(report);
        if (Wants("endless")) TownsBench.Endless(report);
        if (Wants("soak")) SoakBench.Run(soakLevels, report);
        report.PrintSummary();
        return 0;
    }
}
