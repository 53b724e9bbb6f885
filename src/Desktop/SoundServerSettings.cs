using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>
/// How the game asks a Linux sound server for quick, steady sound. The server (PulseAudio, or PipeWire through
/// its PulseAudio layer) is asked for a buffer of <see cref="BufferMilliseconds"/> for the game's stream, unless
/// the player set PULSE_LATENCY_MSEC themselves; and the thread that mixes asks to run as the sound server's own
/// threads do: first in real time (round-robin at <see cref="RealTimePriority"/>, which the system grants where
/// the player may, as audio users often can), else at a nice level of <see cref="NiceLevel"/>. Elsewhere nothing
/// changes.
/// </summary>
public static partial class SoundServerSettings
{
    /// <summary>
    /// Milliseconds of sound the server holds for Raylib's stream: enough for two of its requests (about 10 ms
    /// each), so that a late request is not yet a gap, and little enough that a tap is heard soon.
    /// </summary>
    public const int BufferMilliseconds = 20;
    /// <summary>The real-time priority the mixing thread asks for first, and the nice level it asks for next.</summary>
    public const int RealTimePriority = 5, NiceLevel = -11;

    /// <summary>The variable the sound server's client library reads for its buffer.</summary>
    public const string LatencyVariable = "PULSE_LATENCY_MSEC";

    /// <summary>Asks for the game's buffer before the sound device opens; false when the player chose one (or this is not Linux).</summary>
    public static bool AskForShortBuffer()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LatencyVariable))) return false;
        // The client library reads the process's own environment, which the runtime's copy does not reach.
        return SetEnvironment(LatencyVariable, BufferMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0;
    }

    /// <summary>How far the calling thread's priority was raised.</summary>
    public enum Raised
    {
        /// <summary>Not at all: the system refused (an ordinary user may not), or this is not Linux.</summary>
        None,
        /// <summary>To the nice level.</summary>
        Nice,
        /// <summary>To real time.</summary>
        RealTime,
    }

    /// <summary>Raises the calling thread's priority as far as the system allows.</summary>
    public static Raised RaiseThisThread()
    {
        if (!OperatingSystem.IsLinux()) return Raised.None;
        try
        {
            int thread = ThreadId();
            int priority = RealTimePriority;
            if (SetScheduler(thread, RoundRobin, ref priority) == 0) return Raised.RealTime;
            return SetPriority(ProcessPriority, thread, NiceLevel) == 0 ? Raised.Nice : Raised.None;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Raised.None;
        }
    }

    /// <summary>What the log says of a raise.</summary>
    public static string Describe(Raised raised) => raised switch
    {
        Raised.RealTime => "Sound: the mixing thread runs in real time",
        Raised.Nice => "Sound: the mixing thread runs at a raised priority",
        _ => "Sound: the mixing thread runs at the normal priority (the system refused a raised one)",
    };

    private const int ProcessPriority = 0, RoundRobin = 2;

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int SetScheduler(int thread, int policy, ref int priority);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int ThreadId();
}
