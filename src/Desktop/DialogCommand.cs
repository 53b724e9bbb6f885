using System.Diagnostics;

namespace FoodRoads.Desktop;

/// <summary>
/// A dialog tool to start: its program, its arguments (each handed over as it is, never through a shell) and the
/// text it reads on its input, if any.
/// </summary>
public sealed record DialogCommand(string Program, IReadOnlyList<string> Arguments, string? Input = null)
{
    /// <summary>Starts the tool and waits until the player has closed its dialog.</summary>
    public void Run()
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardInput = Input != null };
        foreach (string argument in Arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start");
        if (Input != null)
        {
            process.StandardInput.Write(Input);
            process.StandardInput.Close();
        }
        process.WaitForExit();
    }
}
