namespace FoodRoads.Game.Replays;

/// <summary>What a session starts from: the game and content it was played with, the seed, how it was started and the files it read.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game's version the session was played with.</summary>
    public string GameVersion { get; init; } = Replays.GameVersion.Text;

    /// <summary>The content's fingerprint (<see cref="ContentFingerprint"/>).</summary>
    public ulong ContentHash { get; init; }

    /// <summary>The world's random seed.</summary>
    public int Seed { get; init; } = GameRandom.DefaultSeed;

    /// <summary>The level index the session was started at by hand, or -1 for the player's own place.</summary>
    public int ForcedLevel { get; init; } = -1;

    /// <summary>The game speed set at the start without keeping it (a scripted run), or 0 for the kept one.</summary>
    public int StartSpeed { get; init; }

    /// <summary>Whether a resting pointer hovers (a mouse) or not (the autoplayer).</summary>
    public bool PointerHovers { get; init; } = true;

    /// <summary>Whether the gamepad cursor was stepped every frame (a player's session, not the autoplayer's).</summary>
    public bool GamepadStepped { get; init; }

    /// <summary>The day the session started on (UTC, as <see cref="DateOnly.DayNumber"/>): the daily town is that day's.</summary>
    public int StartDay { get; init; } = DateOnly.FromDateTime(DateTime.UtcNow).DayNumber;

    /// <summary>The window's size as the session started.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>The window's size as the session started.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>The files of the data folder the session started from (preferences and saves), by their path in it.</summary>
    public IReadOnlyList<ReplayStartFile> StartFiles { get; init; } = Array.Empty<ReplayStartFile>();
}
