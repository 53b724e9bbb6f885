using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// Chooses the speakers: on Linux the sound server directly (<see cref="PulseSoundStream"/>: small requests, so a
/// cue is heard soon), else, or where no server answers, the sound library's stream (<see cref="RaylibSoundStream"/>).
/// FOODROADS_SOUND_OUTPUT=library skips the server, to compare the two.
/// </summary>
public static class SoundOutputs
{
    /// <summary>The variable that chooses the sound library over the server, and its value.</summary>
    public const string ChoiceVariable = "FOODROADS_SOUND_OUTPUT", LibraryChoice = "library";

    /// <summary>Opens the speakers for <paramref name="mixer"/>; null when there are none.</summary>
    public static MixingOutput? Open(AudioMixer mixer, bool verbose, Log? log, bool probe)
    {
        if (Environment.GetEnvironmentVariable(ChoiceVariable) != LibraryChoice)
        {
            var server = PulseSoundStream.TryOpen(mixer, log, probe, out var why);
            if (server != null) return server;
            if (verbose) log?.Info($"Sound: not through the sound server ({why})");
        }
        return RaylibSoundStream.TryOpen(mixer, verbose, log, probe);
    }
}
