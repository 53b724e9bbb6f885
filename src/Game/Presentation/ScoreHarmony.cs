namespace FoodRoads.Game.Presentation;

/// <summary>
/// The harmony the town's score walks: progressions of eight bars, the keys a town's sections move through, and
/// where each chord's notes sit. Every town starts in a home key of its own and takes the progressions in an order
/// of its own, so no two towns sound alike; each milestone of a town moves the score on to its next section.
/// <para>
/// Each progression is written so that a bar's chord shares at most one note with the chord four bars later: a
/// phrase answers itself instead of repeating, even while the town stays in one section for a long while.
/// </para>
/// </summary>
public static class ScoreHarmony
{
    /// <summary>The major scale, as semitones above its tonic.</summary>
    public static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>The progressions, a bar each, as the scale degree of the bar's chord (0 is the home chord, 4 the fifth).</summary>
    public static readonly int[][] Progressions =
    {
        new[] { 0, 4, 5, 3, 3, 0, 4, 4 }, // I V vi IV | IV I V V
        new[] { 0, 5, 3, 4, 3, 1, 4, 0 }, // I vi IV V | IV ii V I
        new[] { 5, 3, 0, 4, 1, 4, 3, 0 }, // vi IV I V | ii V IV I
        new[] { 1, 4, 0, 5, 4, 0, 3, 4 }, // ii V I vi | V I IV V
    };

    /// <summary>The soft chords after a win, a bar each: home and its neighbours.</summary>
    public static readonly int[] Resting = { 0, 3, 0, 4, 3, 0, 4, 0 };

    /// <summary>Each town's home key in turn (the pitch class of its tonic: C, G, D, A, F, B flat, E flat, E).</summary>
    public static readonly int[] HomeKeys = { 0, 7, 2, 9, 5, 10, 3, 4 };

    /// <summary>The keys of a town's sections in turn, as semitones above its home key: home, the fourth, the fifth, a tone up, home, the sixth.</summary>
    public static readonly int[] SectionKeys = { 0, 5, 7, 2, 0, 9 };

    /// <summary>The textures a section can have: the held chord alone, with an arpeggio, or with a bell line.</summary>
    public const int Textures = 3;

    /// <summary>The lowest note of the held chords and of the bass; each spans an octave from there.</summary>
    public const int ChordFloor = 57, BassFloor = 36;

    /// <summary>A section of a town's score: its key (a pitch class), its progression and its texture.</summary>
    public readonly record struct Section(int Key, int Progression, int Texture);

    /// <summary>The section <paramref name="index"/> (0 for the first) of the town numbered <paramref name="town"/> (from 0).</summary>
    public static Section SectionOf(int town, int index)
    {
        town = Math.Max(0, town);
        index = Math.Max(0, index);
        int key = (HomeKeys[town % HomeKeys.Length] + SectionKeys[index % SectionKeys.Length]) % 12;
        return new Section(key, (town + index) % Progressions.Length, (town * 2 + index) % Textures);
    }

    /// <summary>The pitch class of the chord note <paramref name="tone"/> (0 root, 1 third, 2 fifth) on the scale degree given, in the key given.</summary>
    public static int ChordTone(int key, int degree, int tone) => (key + MajorScale[(degree + 2 * tone) % 7]) % 12;

    /// <summary>The MIDI note of a pitch class in the held chords' octave.</summary>
    public static int ChordNote(int pitchClass) => ChordFloor + Mod12(pitchClass - ChordFloor);

    /// <summary>The MIDI note of a pitch class in the bass's octave.</summary>
    public static int BassNote(int pitchClass) => BassFloor + Mod12(pitchClass - BassFloor);

    /// <summary>Whether a MIDI note is on the major scale of the key given.</summary>
    public static bool InKey(int midi, int key) => Array.IndexOf(MajorScale, Mod12(midi - key)) >= 0;

    private static int Mod12(int x) => ((x % 12) + 12) % 12;
}
