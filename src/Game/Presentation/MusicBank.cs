namespace FoodRoads.Game.Presentation;

/// <summary>
/// The score's instruments, made at start-up: one reference note for each instrument (a held note for the chords,
/// a long one for the win's chord, the bass, the mallet, the bell), which the mixer repitches to every note of
/// every key, and the shaker's ticks.
/// </summary>
public sealed class MusicBank
{
    /// <summary>The MIDI note each instrument's reference clip sounds.</summary>
    public const int PadNote = 63, BassNote = 36, MalletNote = 60, BellNote = 72;

    /// <summary>
    /// Seconds of a held note as made: played a few semitones up or down (the chords sit within an octave of
    /// <see cref="ScoreHarmony.ChordFloor"/>), it lasts a bar and its fade. The win's chord rings longer.
    /// </summary>
    public const float PadSeconds = 3.3f, LongPadSeconds = 6f;

    private MusicBank(AudioClip pad, AudioClip longPad, AudioClip bass, AudioClip mallet, AudioClip bell, AudioClip[] ticks)
    {
        Pad = pad;
        LongPad = longPad;
        Bass = bass;
        Mallet = mallet;
        Bell = bell;
        Ticks = ticks;
    }

    /// <summary>A held note of the chords (<see cref="PadNote"/>), and the longer one of the win's chord.</summary>
    public AudioClip Pad { get; }
    public AudioClip LongPad { get; }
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
        return new MusicBank(SoundSynth.Pad("pad", PadSeconds, Hz(PadNote)), SoundSynth.Pad("resolution", LongPadSeconds, Hz(PadNote)),
            SoundSynth.Mallet("bass", Hz(BassNote), 0.9f),
            SoundSynth.Mallet("mallet", Hz(MalletNote), 0.7f),
            SoundSynth.Bell("bell", Hz(BellNote), 1.4f),
            new[] { SoundSynth.Tick("tick", 3), SoundSynth.Tick("tick2", 5, 0.03f) });
    }
}
