namespace FoodRoads.Game.Level;

/// <summary>
/// Plays a town that is not in the level set (the daily town, the endless town) in place of the level in play. Such
/// a town is played like an earlier level played again: the player's place and its files stay as they were, nothing
/// of the town is saved, and moving on after it (or choosing a level of the set) goes back to the place. Its best
/// time is kept under its own name. A retry starts the same town again.
/// </summary>
public class SideTown : Behaviour
{
    /// <summary>The place and the bests; the town's name goes there while it is played.</summary>
    public LevelSetProgress? progress;
    /// <summary>The loader that puts the town in place of the level.</summary>
    public LevelLoaderAsync? loader;
    /// <summary>The level label, which names the town instead of a level number.</summary>
    public UiText? label;

    private Template? _town;
    private string _title = "";

    /// <summary>Whether a town outside the level set is in play.</summary>
    public bool InPlay => _town != null && progress?.currentLevel != null && progress.currentLevel.Value == LevelSetProgress.OffTheSet;

    /// <summary>
    /// Loads the town (a level template, whose name tells its best time apart) with <paramref name="title"/> on the
    /// level label; the level in play is left as a player leaves it, with its files written.
    /// </summary>
    public void Play(Template town, string title)
    {
        ArgumentNullException.ThrowIfNull(town);
        if (progress == null || loader == null || progress.currentLevel == null)
        {
            World.Log.Error($"SideTown on '{Name}' is not wired to the level set: the town '{town.Name}' cannot be played.");
            return;
        }
        progress.LeaveForTown(town.Name);
        _town = town;
        _title = title;
        loader.StartLoadingTown(town);
    }

    /// <summary>Starts the town in play again from its beginning (a retry).</summary>
    public void Reload()
    {
        if (InPlay) loader!.StartLoadingTown(_town!);
    }

    /// <summary>Once a level is in place: the town's title on the label, and a level of the set forgets the town.</summary>
    public void LevelLoaded()
    {
        if (!InPlay)
        {
            _town = null;
            if (progress != null) progress.offTheSetName = "";
            return;
        }
        if (label != null) label.Text = _title;
    }
}
