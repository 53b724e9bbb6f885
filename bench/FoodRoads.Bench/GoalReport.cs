namespace FoodRoads.Bench;

/// <summary>Collects each measured figure with its goal and prints them side by side with their ratio.</summary>
public sealed class GoalReport
{
    private readonly List<(string What, double Value, double Goal, bool AtMost, string Unit)> _rows = new();

    /// <summary>A figure that should stay at or below its goal (a cost).</summary>
    public void AtMost(string what, double value, double goal, string unit) => _rows.Add((what, value, goal, true, unit));

    /// <summary>A figure that should reach at least its goal (a speed).</summary>
    public void AtLeast(string what, double value, double goal, string unit) => _rows.Add((what, value, goal, false, unit));

    /// <summary>Prints every figure beside its goal; the ratio is figure over goal.</summary>
    public void PrintSummary()
    {
        if (_rows.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("== goals (ratio = figure / goal)");
        Console.WriteLine($"{"figure",-52} {"value",12} {"goal",14} {"ratio",8}  ");
        foreach (var (what, value, goal, atMost, unit) in _rows)
        {
            bool met = atMost ? value <= goal : value >= goal;
            string goalText = (atMost ? "<= " : ">= ") + Format(goal);
            double ratio = goal == 0 ? (value == 0 ? 0 : double.PositiveInfinity) : value / goal;
            Console.WriteLine($"{what,-52} {Format(value) + " " + unit,12} {goalText + " " + unit,14} {ratio,8:0.00}  {(met ? "ok" : "MISSED")}");
        }
    }

    private static string Format(double v) => v >= 100 ? v.ToString("0") : v >= 1 ? v.ToString("0.00") : v.ToString("0.000");
}
