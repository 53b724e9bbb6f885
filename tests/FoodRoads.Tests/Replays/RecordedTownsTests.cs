using FoodRoads.Game.Replays;
using Xunit;

namespace FoodRoads.Tests.Replays;

/// <summary>
/// Sessions of three towns, checked in: roads laid and cut, pads bought, a planning pause, the speed pressed, a window
/// resized, each won. Each replays to the state hash its session ended on. When the rules or the content change on
/// purpose, record them again: dotnet run -c Release --project bench/FoodRoads.Bench -- record-sessions tests/FoodRoads.Tests/Replays/Sessions
/// </summary>
public class RecordedTownsTests
{
    private const string Again = "record them again: dotnet run -c Release --project bench/FoodRoads.Bench -- record-sessions tests/FoodRoads.Tests/Replays/Sessions";

    [Theory]
    [InlineData("town1.replay")]
    [InlineData("town3.replay")]
    [InlineData("town6.replay")]
    public void A_recorded_town_replays_to_the_hash_its_session_ended_on(string file)
    {
        var replay = Replay.Read(Path.Combine(AppContext.BaseDirectory, "Replays", "Sessions", file));
        Assert.Null(replay.Problem);
        Assert.True(ReplayPlayback.Refusal(replay, RecordedSession.ContentHash) is not string refusal, $"{ReplayPlayback.Refusal(replay, RecordedSession.ContentHash)}; {Again}");
        Assert.Contains(replay.Events, e => e.Kind == ReplayFormat.KeyRecord && e.A == (int)GameKey.Pause);
        using var playback = RecordedSession.Play(replay);
        var (matched, line) = playback.Outcome();
        Assert.True(matched, $"{line}; if the game was changed on purpose, {Again}");
        Assert.True(playback.Scene.Hud.winPanel!.ActiveSelf);
    }
}
