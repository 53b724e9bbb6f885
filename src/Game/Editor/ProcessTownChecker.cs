using FoodRoads.Game.Languages;
using System.Diagnostics;
using System.Globalization;

namespace FoodRoads.Game.Editor;

/// <summary>
/// Plays a check's games each in a process of its own, the game's own program started with
/// "--check-town FILE --seed N" and the level file's text on its input: each game has the game's class-level state to
/// itself, none blocks a frame of the game in play, and the games of the seeds run side by side. A game reports
/// "progress P" lines and its "result" line on its output; cancelling ends the processes.
/// </summary>
public sealed class ProcessTownChecker : ITownChecker
{
    /// <summary>The option that makes the program play one game of a check instead of opening its window.</summary>
    public const string Option = "--check-town", SeedOption = "--seed";

    private readonly string _program;
    private readonly IReadOnlyList<string> _before;

    /// <param name="program">The game's program.</param>
    /// <param name="argumentsBefore">What comes before the check's options (the game's assembly, when the program is the runtime).</param>
    public ProcessTownChecker(string program, IReadOnlyList<string> argumentsBefore)
    {
        _program = program ?? throw new ArgumentNullException(nameof(program));
        _before = argumentsBefore ?? throw new ArgumentNullException(nameof(argumentsBefore));
    }

    public TownCheckRun Start(string levelText, string file, IReadOnlyList<int> seeds)
    {
        ArgumentNullException.ThrowIfNull(levelText);
        var run = new Run(seeds);
        foreach (int seed in seeds) run.Play(Game(file, seed), levelText, seed);
        return run;
    }

    private ProcessStartInfo Game(string file, int seed)
    {
        var start = new ProcessStartInfo(_program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in _before) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Option);
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(SeedOption);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    private sealed class Run(IReadOnlyList<int> seeds) : TownCheckRun(seeds)
    {
        private readonly List<Process> _games = new();

        public void Play(ProcessStartInfo start, string levelText, int seed)
        {
            Process game;
            try
            {
                game = Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                ReportFailure(e.Message);
                return;
            }
            lock (_games) _games.Add(game);
            var errors = game.StandardError.ReadToEndAsync();
            game.OutputDataReceived += (_, line) => Read(line.Data, seed);
            game.EnableRaisingEvents = true;
            game.Exited += (_, _) =>
            {
                game.WaitForExit(); // the output's last lines are read before the exit is judged
                if (!Done && !HasResult(seed)) ReportFailure(Language.Format(EditorWords.Seed, ("seed", seed), ("result", errors.GetAwaiter().GetResult().Trim())));
            };
            game.BeginOutputReadLine();
            game.StandardInput.Write(levelText);
            game.StandardInput.Close();
        }

        private void Read(string? line, int seed)
        {
            if (line == null) return;
            if (line.StartsWith("progress ", StringComparison.Ordinal) &&
                float.TryParse(line.AsSpan(9), NumberStyles.Float, CultureInfo.InvariantCulture, out float p))
                ReportProgress(seed, p);
            else if (line.StartsWith("result ", StringComparison.Ordinal)) ReportResult(TownCheckResult.FromLine(line[7..]));
        }

        protected override void StopGames()
        {
            lock (_games)
                foreach (var game in _games)
                {
                    try
                    {
                        if (!game.HasExited) game.Kill(entireProcessTree: true);
                    }
                    catch (InvalidOperationException)
                    {
                        // It ended on its own meanwhile: nothing is left to stop.
                    }
                }
        }
    }
}
