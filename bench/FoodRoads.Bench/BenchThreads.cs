using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FoodRoads.Bench;

/// <summary>
/// The bench's share of a busy machine: a thread that must keep up (the recorder's reader) asks for a raised
/// priority, and a competing load of busy processes, one per core, stands in for the rest of a player's machine.
/// </summary>
public static partial class BenchThreads
{
    /// <summary>Raises the calling thread's priority where the system allows it (as root); otherwise leaves it.</summary>
    public static void Raise()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetPriority(0, ThreadId(), -15);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"the recorder runs at its normal priority: {e.Message}");
        }
    }

    /// <summary>Puts one thread (its id) in real time, round-robin at the priority given; false where the system refuses.</summary>
    public static bool RealTime(int thread, int priority)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SetScheduler(thread, RoundRobin, ref priority) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int RoundRobin = 2;

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int SetScheduler(int thread, int policy, ref int priority);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int ThreadId();

    /// <summary>One busy process per core (a shell spinning), until disposed.</summary>
    public sealed class Load : IDisposable
    {
        private readonly List<Process> _busy = new();

        public Load(int processes)
        {
            for (int i = 0; i < processes; i++)
            {
                var start = new ProcessStartInfo("sh") { UseShellExecute = false };
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add("while :; do :; done");
                _busy.Add(Process.Start(start)!);
            }
        }

        public void Dispose()
        {
            foreach (var p in _busy)
            {
                try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
                p.WaitForExit(2000);
                p.Dispose();
            }
        }
    }
}
