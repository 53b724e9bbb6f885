using System.Diagnostics;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// A small memory disk mounted read-only over a folder, for a data folder that no one (root included) can write.
/// Needs the right to mount (root on Linux); elsewhere <see cref="TryMount"/> gives null and the test passes over it.
/// </summary>
internal sealed class ReadOnlyDisk : IDisposable
{
    private ReadOnlyDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts the disk at the folder (made when missing), lets <paramref name="prepare"/> fill it, then makes it read-only.</summary>
    public static ReadOnlyDisk? TryMount(string folder, Action<string> prepare)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(folder);
        if (!Mount("-t", "tmpfs", "-o", "size=1m", "tmpfs", folder)) return null;
        var disk = new ReadOnlyDisk(folder);
        try
        {
            prepare(folder);
            if (!Mount("-o", "remount,ro", folder)) throw new InvalidOperationException($"{folder} could not be made read-only");
            return disk;
        }
        catch
        {
            disk.Dispose();
            throw;
        }
    }

    public void Dispose() => Run("umount", Path);

    private static bool Mount(params string[] args) => Run("mount", args);

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
