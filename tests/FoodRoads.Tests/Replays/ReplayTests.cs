using FoodRoads.Engine;
using FoodRoads.Game.Replays;
using Xunit;

namespace FoodRoads.Tests.Replays;

public class ReplayTests
{
    [Fact]
    public void A_session_with_touches_keys_a_resize_and_a_pause_replays_to_its_end_hash_through_every_check()
    {
        var path = RecordedSession.TempFile("a.replay");
        ulong end;
        using (var s = new RecordedSession(1, path))
        {
            s.Frames(900);
            s.Press(GameKey.Speed2);
            s.Frames(300);
            s.World.Screen.SetSize(900, 700);
            s.Frames(300);
            s.Press(GameKey.Pause);
            s.Frames(120);
            s.Press(GameKey.Pause);
            s.Frames(600);
            end = s.End();
        }
        var replay = Replay.Read(path);
        Assert.Null(replay.Problem);
        Assert.Equal(end, replay.EndHash);
        Assert.True(replay.Checks.Count >= 30);
        using var playback = RecordedSession.Play(replay);
        var (matched, line) = playback.Outcome();
        Assert.True(matched, line);
        Assert.Equal(end, StateHash.Of(playback.World));
    }
}
