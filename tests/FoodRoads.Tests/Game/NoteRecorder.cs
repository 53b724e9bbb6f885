using FoodRoads.Engine;

namespace FoodRoads.Tests.Game;

/// <summary>Notes as the mixer would start them, with the frame each starts at since the recording began.</summary>
internal sealed class NoteRecorder : INoteOutput
{
    public const int Rate = 44100;

    public readonly List<(string Clip, CuePlay Play, long Frame)> Notes = new();
    public long Frame;
    public int SampleRate => Rate;
    public void StartNote(AudioClip clip, in CuePlay play, int atFrame) => Notes.Add((clip.Name, play, Frame + atFrame));

    /// <summary>Asks the score for the notes of the next seconds, block by block as the mixer does.</summary>
    public void Play(IAudioSequencer score, double seconds)
    {
        int blocks = (int)(seconds * Rate / AudioMixer.BlockFrames);
        for (int i = 0; i < blocks; i++)
        {
            score.Advance(this, AudioMixer.BlockFrames);
            Frame += AudioMixer.BlockFrames;
        }
    }
}
