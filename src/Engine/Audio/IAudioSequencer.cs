namespace FoodRoads.Engine;

/// <summary>
/// A score the mixer plays: before each block of sound it is asked for the notes that start inside the block,
/// so that its beat is kept to the frame whatever the game's frame rate.
/// </summary>
public interface IAudioSequencer
{
    /// <summary>Starts the notes of the next <paramref name="frames"/> output frames on <paramref name="output"/>.</summary>
    void Advance(INoteOutput output, int frames);
}
