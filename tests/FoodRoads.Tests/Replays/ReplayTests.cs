/*
 * Checks that a recorded session plays back to the same state, and that a replay which does not
 * fit this game is refused or shown to part from it. The usual path is to run a RecordedSession,
 * dispose it so that its file is closed, read the file with Replay.Read, play it in a fresh world
 * and compare Outcome and the state hash with what the session ended on. Short is the one
 * recording shared between tests, here and in ReplayFileTests, so its file must be left unchanged.
 * The clock test needs no world and runs on a replay built in memory.
 */
using FoodRoads.Engine;
using FoodRoads.Game.Replays;
using Xunit;

namespace FoodRoads.Tests.Replays;

public class ReplayTests
{
    /// <summary>A short session of the second town (touches, keys, a resize, a pause), recorded once for the tests that read it.</summary>
    public static readonly Lazy<(string Path, ulong End)> Short = new(() =>
    {
        var path = RecordedSession.TempFile("short.replay");
        using var s = new RecordedSession(1, path);
        s.Frames(600);
        s.Press(GameKey.Speed2);
        s.Frames(300);
        s.World.Screen.SetSize(900, 700);
        s.Frames(300);
        s.Press(GameKey.Pause);
        s.Frames(120);
        s.Press(GameKey.Pause);
        s.Frames(600);
        // The hash is taken before the using disposes the session, and the caller gets the path
        // only after that, when the recorder has been disposed.
        return (path, s.End());
    });

    [Fact]
    public void A_session_with_touches_keys_a_resize_and_a_pause_replays_headless_to_its_end_hash_through_every_check()
    {
        var replay = Replay.Read(Short.Value.Path);
        Assert.Null(replay.Problem);
        Assert.Equal(Short.Value.End, replay.EndHash);
        // The session has 600 + 300 + 300 + 120 + 600 = 1920 frames of about 1/60 s, so about 32
        // s; at one check a second that gives just over 30.
        Assert.True(replay.Checks.Count >= 30, $"{replay.Checks.Count} checks");
        Assert.Contains(replay.Events, e => e.Kind == ReplayFormat.KeyRecord);
        Assert.Contains(replay.Events, e => e.Kind == ReplayFormat.ScreenRecord && e.A == 900 && e.B == 700);
        using var playback = RecordedSession.Play(replay);
        var (matched, line) = playback.Outcome();
        Assert.True(matched, line);
        Assert.Null(playback.Player.Parted);
        // Hashes the played world directly, so the match does not rest on the playback's own
        // verdict alone.
        Assert.Equal(Short.Value.End, StateHash.Of(playback.World));
    }

    [Fact]
    public void A_session_played_with_a_gamepad_key_chords_and_the_focus_lost_replays_to_its_end_hash()
    {
        var path = RecordedSession.TempFile("pad.replay");
        ulong end;
        int speed;
        // With the autoplayer off, only the pad, the chords and the focus changes act on the town,
        // so the replay must get its course from those records.
        using (var s = new RecordedSession(1, path, gamepad: true) { Autoplay = false })
        {
            s.Pad.connected = true;
            s.Frames(120);
            // The cursor moved along the buildings with the stick and the pad, A pressed on what it holds, the
            // speed stepped up with the right bumper.
            s.Pad.stick = new System.Numerics.Vector2(0.8f, 0.3f);
            s.Frames(20);
            s.Pad.stick = default;
            // Frame clears the presses after the pad's step, so each press lasts for the first of
            // its 40 frames and the other 39 let it take effect. The stick is put back by hand
            // above.
            foreach (var press in new Action<GamepadState>[] { p => p.right = true, p => p.a = true, p => p.down = true, p => p.a = true, p => p.rightBumper = true })
            {
                press(s.Pad);
                s.Frames(40);
            }
            // PressChord leaves a ChordRecord, where Press leaves a KeyRecord; the two presses, 60
            // frames apart, are the two chords counted below.
            s.Recorder.PressChord(s.Scene.Hud, new KeyChord(KeyCodes.P));
            s.Frames(60);
            s.Recorder.PressChord(s.Scene.Hud, new KeyChord(KeyCodes.P));
            s.Recorder.FocusChanged(s.Scene.Hud, false);
            s.Frames(60);
            s.Recorder.FocusChanged(s.Scene.Hud, true);
            s.Frames(300);
            speed = s.Scene.Hud.gameSpeed!.Speed;
            end = s.End();
        }
        var replay = Replay.Read(path);
        Assert.True(replay.Header.GamepadStepped);
        Assert.Contains(replay.Events, e => e.Kind == ReplayFormat.GamepadRecord && (e.A & ReplayFormat.RightBumper) != 0);
        Assert.Equal(2, replay.Events.Count(e => e.Kind == ReplayFormat.ChordRecord));
        Assert.Equal(2, replay.Events.Count(e => e.Kind == ReplayFormat.FocusRecord));
        Assert.Equal(2, speed);
        using var playback = RecordedSession.Play(replay);
        var (matched, line) = playback.Outcome();
        Assert.True(matched, line);
        Assert.Equal(end, StateHash.Of(playback.World));
        Assert.Equal(speed, playback.Scene.Hud.gameSpeed!.Speed);
    }

    [Fact]
    public void A_replay_plays_on_the_sessions_day_and_follows_it_past_midnight()
    {
        var day = new DateOnly(2026, 12, 31);
        var path = RecordedSession.TempFile("midnight.replay");
        using (var s = new RecordedSession(1, path, today: () => day))
        {
            s.Frames(100);
            // The session's today function reads this captured variable, so the scene sees the new
            // day from frame 101 on.
            day = day.AddDays(1);
            s.Frames(100);
            s.End();
        }
        var replay = Replay.Read(path);
        Assert.Equal(new DateOnly(2026, 12, 31).DayNumber, replay.Header.StartDay);
        // No day is passed to the playback, so it has to come from the replay. Frame 50 lies
        // inside the first hundred, before the day changes; the later RunTo carries the same
        // playback on to frame 200.
        using var playback = RecordedSession.Play(replay, upTo: 50);
        Assert.Equal(new DateOnly(2026, 12, 31), playback.Scene.Towns.today());
        playback.RunTo(replay.StepCount);
        Assert.Equal(new DateOnly(2027, 1, 1), playback.Scene.Towns.today());
        Assert.True(playback.Outcome().Matched, playback.Outcome().Line);
    }

    [Fact]
    public void A_replay_played_into_another_game_names_the_first_check_where_they_part()
    {
        var recorded = Replay.Read(Short.Value.Path);
        var h = recorded.Header;
        // The same session in a world of another seed: the houses order other dishes from the first order on.
        var other = new ReplayHeader
        {
            GameVersion = h.GameVersion, ContentHash = h.ContentHash, Seed = h.Seed + 1, ForcedLevel = h.ForcedLevel, StartSpeed = h.StartSpeed,
            PointerHovers = h.PointerHovers, ScreenWidth = h.ScreenWidth, ScreenHeight = h.ScreenHeight, StartFiles = h.StartFiles,
        };
        // Deltas, events, checks and end hash are those of the recording, so the changed seed is
        // what drives the two games apart.
        var replay = new Replay("other.replay", other, recorded.Deltas.ToArray(), recorded.Events.ToArray(), recorded.Checks.ToArray(), recorded.EndHash, null, null);
        using var playback = RecordedSession.Play(replay);
        var (matched, line) = playback.Outcome();
        Assert.False(matched);
        var parted = playback.Player.Parted!.Value;
        Assert.Equal(recorded.Checks[0].Step, parted.Step); // the seed is in the hash: the very first check differs
        Assert.StartsWith($"{ReplayWords.Parted} by frame {parted.Step} (", line);
    }

    [Theory]
    [InlineData(true, "was recorded by FoodRoads 0.0.1; this is FoodRoads ")]
    [InlineData(false, "was recorded with other content (fingerprint 0000000000000001; this game's is ")]
    public void A_replay_of_another_version_or_other_content_is_refused_in_one_line_naming_the_difference(bool otherVersion, string expected)
    {
        // One field is wrong at a time: either the version differs and the content hash fits, or
        // the version fits and the hash is 1, shown as sixteen hexadecimal digits.
        var header = new ReplayHeader { GameVersion = otherVersion ? "0.0.1" : GameVersion.Text, ContentHash = otherVersion ? RecordedSession.ContentHash : 1 };
        var path = RecordedSession.TempFile("other.replay");
        // Opening and closing the writer leaves a replay with a header and no frames, which is
        // enough because the refusal is about header fields.
        using (var writer = new ReplayWriter(File.Create(path), header)) { }
        var replay = Replay.Read(path);
        string? refusal = ReplayPlayback.Refusal(replay, RecordedSession.ContentHash);
        Assert.NotNull(refusal);
        Assert.Contains(expected, refusal);
        Assert.DoesNotContain('\n', refusal);
        // The counterpart: a replay made by this version with this content is not refused.
        Assert.Null(ReplayPlayback.Refusal(Replay.Read(Short.Value.Path), RecordedSession.ContentHash));
    }

    [Fact]
    public void The_clock_plays_the_frames_a_window_frame_owes_at_its_speed_and_jumps_within_the_session()
    {
        // 1/8 and its half are exact in binary, so the owed time adds up without rounding and the
        // frame counts below are exact.
        var deltas = Enumerable.Repeat(0.125f, 800).ToArray(); // 100 s of frames of 1/8 s
        var replay = new Replay("r", new ReplayHeader(), deltas, Array.Empty<ReplayEvent>(), Array.Empty<(int, ulong)>(), 1, null, null);
        var clock = new ReplayClock(replay);
        Assert.Equal(1, clock.FramesFor(0, 0.125));
        Assert.Equal(0, clock.FramesFor(1, 0.0625));
        Assert.Equal(1, clock.FramesFor(1, 0.0625)); // owed time is kept from one window frame to the next
        clock.Faster();
        clock.Faster();
        Assert.Equal(4, clock.Speed);
        // At speed 4 a window frame of 0.125 s owes 0.5 s of the session, which is four frames.
        Assert.Equal(4, clock.FramesFor(2, 0.125));
        clock.Paused = true;
        Assert.Equal(0, clock.FramesFor(6, 1));
        // 80 frames of 1/8 s make a short jump of 10 s.
        Assert.Equal(80, clock.JumpFrom(0, ReplayClock.ShortJump));
        // Frame 50 lies at 6.25 s and frame 700 at 87.5 s. A long jump from either would leave the
        // session, so it is held to 0 and to 800, the frame count.
        Assert.Equal(0, clock.JumpFrom(50, -ReplayClock.LongJump));
        Assert.Equal(800, clock.JumpFrom(700, ReplayClock.LongJump));
        // At takes a fraction of the session: half of 100 s is 50 s, frame 400.
        Assert.Equal(400, clock.At(0.5));
    }
}
