namespace FoodRoads.Game.Presentation;

/// <summary>
/// The score's instruments, made at start-up: a held chord for each chord of the progression and a long one for
/// the win, and one reference note for each played instrument, which the mixer repitches to every note.
/// </summary>
public sealed class MusicBank
{
    /// <summary>The MIDI note each instrument's reference clip sounds.</summary>
    public const int BassNote = 36, MalletNote = 60, BellNote = 72;

    /// <summary>Seconds of a held chord: one bar and its fade.</summary>
    public const float PadSeconds = 3.4f, ResolutionSeconds = 6f;

    private MusicBank(AudioClip[] pads, AudioClip resolution, AudioClip bass, AudioClip mallet, AudioClip bell, AudioClip[] ticks)
    {
        Pads = pads;
        Resolution = resolution;
        Bass = bass;
        Mallet = mallet;
        Bell = bell;
        Ticks = ticks;
    }

    /// <summary>The held chords, in the order of <see cref="TownMusic.Progression"/>.</summary>
    public AudioClip[] Pads { get; }
    /// <summary>The long tonic chord the win resolves to.</summary>
    public AudioClip Resolution { get; }
    /// <summary>Reference notes: the bass (<see cref="BassNote"/>), the mallet (<see cref="MalletNote"/>), the bell (<see cref="BellNote"/>).</summary>
    public AudioClip Bass { get; }
    public AudioClip Mallet { get; }
    public AudioClip Bell { get; }
    /// <summary>The shaker's ticks.</summary>
    public AudioClip[] Ticks { get; }

    /// <summary>The frequency in hertz of a MIDI note (69 is A at 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // The instruments never change and take a noticeable while to make, so every town of the process shares them.
    [KeptAcrossResets("the instruments are made once per process and never change")]
    private static MusicBank? _made;

    [KeptAcrossResets("the instruments being made ahead, once per process")]
    private static Task<MusicBank>? _ahead;

    /// <summary>The instruments, made the first time they are asked for (or taken from <see cref="MakeAhead"/>) and shared after that.</summary>
    public static MusicBank Make() => _made ??= _ahead?.Result ?? MakeNew();

    /// <summary>
    /// Starts making the instruments on another thread, so that a program can do its other start-up work (open its
    /// window, read its content) meanwhile; <see cref="Make"/> then waits for them if they are not ready yet.
    /// </summary>
    public static void MakeAhead() => _ahead ??= Task.Run(MakeNew);

    private static MusicBank MakeNew()
    {
        var chords = TownMusic.Progression;
        var pads = new AudioClip[chords.Length];
        for (int i = 0; i < chords.Length; i++)
        {
            var tones = chords[i];
            pads[i] = SoundSynth.Pad("pad" + i, PadSeconds, Hz(tones[0]), Hz(tones[1]), Hz(tones[2]), Hz(tones[0] - 12));
        }
        var tonic = chords[0];
        var resolution = SoundSynth.Pad("resolution", ResolutionSeconds, Hz(tonic[0]), Hz(tonic[1]), Hz(tonic[2]), Hz(tonic[0] + 12), Hz(tonic[0] - 12));
        return new MusicBank(pads, resolution,
            SoundSynth.Mallet("bass", Hz(BassNote), 0.9f),
            SoundSynth.Mallet("mallet", Hz(MalletNote), 0.7f),
            SoundSynth.Bell("bell", Hz(BellNote), 1.4f),
            new[] { SoundSynth.Tick("tick", 3), SoundSynth.Tick("tick2", 5, 0.03f) });
    }
}
