/*
 * Checks the recording side of replays: its memory cost per frame, the clearing of old sessions,
 * and what is left when the game or the disk fails. Three of the cases take their world from
 * RecordedSession, whose Frame wraps each tick in the recorder's BeforeTick and AfterTick. A file
 * is read back with Replay.Read only after its session has ended or been disposed. The disk case
 * makes those calls itself, on a second recorder. Two nested classes supply the faults, FullStream
 * for the disk and Breaker for the game.
 */
using FoodRoads.Engine;
using FoodRoads.Game.Replays;
using Xunit;

namespace FoodRoads.Tests.Replays;

public class RecordingTests
{
    [Fact]
    public void Recording_frames_with_a_moving_pointer_keys_checks_and_writes_to_the_file_allocates_nothing()
    {
        var path = RecordedSession.TempFile("steady.replay");
        using var s = new RecordedSession(1, path) { Autoplay = false };
        // The town held still by the planning pause: its frames allocate nothing of their own, so what is counted is
        // the recording's (a pointer record every frame, a check and a write to the file every second).
        s.Frames(120);
        s.Press(GameKey.Pause);
        s.Frames(120);
        int writtenBefore = s.Recorder.Steps;
        // This counter covers only the calling thread, the one that runs the frames. The pause and
        // its first 120 frames come before it, so what they allocate is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // The x runs from 100 to 299 and then starts over at 100, so it differs from the frame
            // before every time and each frame has a move to record.
            s.World.Input.SetPointer(false, new System.Numerics.Vector2(100 + i % 200, 300));
            s.Frame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(writtenBefore + 600, s.Recorder.Steps);
        s.End();
        var replay = Replay.Read(path);
        Assert.Null(replay.Problem);
        Assert.True(replay.Events.Count(e => e.Kind == ReplayFormat.PointerRecord) >= 600);
    }

    [Fact]
    public void The_replays_folder_keeps_the_last_five_sessions()
    {
        var data = Path.GetDirectoryName(RecordedSession.TempFile("x"))!;
        var log = new Log();
        var made = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            var path = ReplayFolder.NewSession(data, new DateTime(2026, 12, 31, 10, 0, i, DateTimeKind.Utc), log);
            File.WriteAllText(path, "session " + i);
            // The write time is set to the time in the name, so both give the same order. No
            // NewSession call follows the last write, so the five kept are the last file and the
            // four older ones that the call for it left.
            File.SetLastWriteTimeUtc(path, new DateTime(2026, 12, 31, 10, 0, i, DateTimeKind.Utc));
            made.Add(path);
        }
        var kept = Directory.GetFiles(Path.Combine(data, ReplayFolder.Name)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(made.Skip(2).ToArray(), kept);
        Assert.EndsWith("session-20261231-100006.replay", kept[^1]);
    }

    [Fact]
    public void A_session_stopped_by_an_error_is_written_to_its_last_frame_and_its_replay_brings_the_error_back_at_that_frame()
    {
        var path = RecordedSession.TempFile("crash.replay");
        int stoppedAt;
        using (var s = new RecordedSession(1, path, addToScene: Breaker.Add))
        {
            s.Frames(200);
            s.Press(GameKey.Speed3);
            // 5000 frames is only an upper bound: the throw ends the loop, and the assertion fails
            // if the town never earns enough.
            var e = Assert.Throws<InvalidOperationException>(() => s.Frames(5000));
            // The throw leaves Frame before its AfterTick call. The step count and the message are
            // taken here, while the session is still open.
            stoppedAt = s.Recorder.Steps;
            s.Recorder.Stopped(e.Message);
        }
        var replay = Replay.Read(path);
        Assert.Null(replay.Problem);
        Assert.Equal(stoppedAt, replay.StepCount);
        Assert.Equal(Breaker.Message, replay.StoppedWith);

        // The breaker is added again because the fault comes from a component that the test puts
        // into the scene itself.
        using var playback = RecordedSession.Play(replay, addToScene: Breaker.Add);
        var (matched, line) = playback.Outcome();
        Assert.True(matched, line);
        Assert.Equal($"The session's error comes back at frame {stoppedAt} ({replay.Times[stoppedAt]:0.00} s): {Breaker.Message}", line);
    }

    [Fact]
    public void A_replay_file_that_can_no_longer_be_written_stops_the_recording_with_one_warning_and_the_game_plays_on()
    {
        // The session lends only its world: the loop ticks that world directly, so the session's
        // own recorder is given no frames.
        using var s = new RecordedSession(1, RecordedSession.TempFile("unused.replay"));
        // The disk fills after the header: every write from then on fails.
        using var recorder = new SessionRecorder(s.World, new FullStream(), new ReplayHeader(), "full.replay");
        // Three seconds of frames hold several of the writes that come every second, so a recorder
        // that kept trying would warn more than once.
        for (int i = 0; i < 180; i++)
        {
            recorder.BeforeTick(1f / 60f);
            s.World.Tick(1f / 60f);
            recorder.AfterTick();
        }
        Assert.False(recorder.Recording);
        Assert.Equal(1, s.World.Log.Lines.Count(l => l.Text.StartsWith("The replay full.replay cannot be written; this session is recorded no further (No space left on device)", StringComparison.Ordinal)));
        Assert.Equal(180, s.World.Time.FrameCount);
    }

    // A stream whose writes after the header (written and flushed first) fail as a full disk's do.
    private sealed class FullStream : MemoryStream
    {
        /// <summary>
        /// Set by the first Flush. Bytes written before it are kept in memory, and either Write
        /// overload throws after it.
        /// </summary>
        private bool _headerWritten;

        public override void Flush() => _headerWritten = true;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_headerWritten) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_headerWritten) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    /// <summary>A piece of the scene that fails once the town has earned money, as a fault in the game would.</summary>
    private sealed class Breaker : Behaviour
    {
        public const string Message = "a fault met once money was earned";

        public static void Add(GameScene scene) => scene.World.CreateObject("Breaker").AddComponent<Breaker>();

        protected override void Update()
        {
            // The test reads only the world's own state, no wall clock or chance, so a faithful
            // replay meets it at the same frame.
            if (GameManager.Instance is { } gm && gm.currentMoney.Value > 40 && World.Time.Time > 5) throw new InvalidOperationException(Message);
        }
    }
}
