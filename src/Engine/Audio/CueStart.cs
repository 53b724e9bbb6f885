namespace FoodRoads.Engine;

/// <summary>
/// A cue the mixer started, as it reports it back to the game: the clip's name, when the game asked for it (on the
/// machine's monotonic clock, <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/>) and the output frame its
/// first sample leaves the mixer at.
/// </summary>
public readonly record struct CueStart(string Name, long AskedAt, long Frame);
