using FoodRoads.Game.Replays;
using Xunit;

namespace FoodRoads.Tests.Replays;

/// <summary>A replay cut off or damaged anywhere plays to its last whole frame and says so in one line; one that is no replay is refused.</summary>
public class ReplayFileTests
{
    private static byte[] Whole => File.ReadAllBytes(ReplayTests.Short.Value.Path);

    [Theory]
    [InlineData(0.25, false)]
    [InlineData(0.5, false)]
    [InlineData(0.999, false)]
    [InlineData(0.5, true)]
    [InlineData(0.9, true)]
    public void A_cut_or_damaged_replay_says_where_it_stops_in_one_line_and_plays_to_there_matching_every_check(double at, bool damage)
    {
        var bytes = Whole;
        int place = (int)(bytes.Length * at);
        byte[] file = damage ? bytes.ToArray() : bytes[..place];
        if (damage) file[InRecords(bytes, place)] ^= 0x20;
        var path = RecordedSession.TempFile("broken.replay");
        File.WriteAllBytes(path, file);

        var replay = Replay.Read(path);
        var whole = Replay.Read(ReplayTests.Short.Value.Path);
        Assert.NotNull(replay.Problem);
        Assert.DoesNotContain('\n', replay.Problem);
        Assert.Contains(damage ? "is damaged after frame " : "is cut short: it plays to its last whole frame, ", replay.Problem);
        Assert.Contains($" {replay.StepCount} (", replay.Problem);
        Assert.InRange(replay.StepCount, 1, whole.StepCount - 1);
        Assert.Null(replay.EndHash);
        Assert.Equal(whole.Deltas.Take(replay.StepCount), replay.Deltas);

        using var playback = RecordedSession.Play(replay);
        var (matched, line) = playback.Outcome();
        Assert.True(matched, line);
        Assert.Equal(replay.StepCount, playback.Player.Step);
    }

    // The place itself, or the first byte of its chunk's records when it falls on a chunk's tag or length: a length
    // damaged to run past the file's end cannot be told from a file cut inside that chunk, and is read as cut.
    private static int InRecords(byte[] bytes, int place)
    {
        int at = ReplayFormat.Magic.Length + 6;
        at += System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(ReplayFormat.Magic.Length + 2)) + 8;
        while (at < bytes.Length)
        {
            int next = at + 5 + System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1)) + 8;
            if (place < next) return place < at + 5 ? at + 5 : place;
            at = next;
        }
        return place;
    }

    [Theory]
    [InlineData("no replay", "is no FoodRoads replay")]
    [InlineData("header", "has a damaged header and cannot be played")]
    [InlineData("layout", "is a replay of layout 9; this game reads layout 1")]
    [InlineData("empty", "is no FoodRoads replay")]
    public void A_file_that_is_no_replay_or_has_a_damaged_header_is_refused_in_one_line(string fault, string expected)
    {
        var bytes = Whole;
        byte[] file = fault switch
        {
            "no replay" => "{\"money\": 3}"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            _ => bytes.ToArray(),
        };
        if (fault == "header") file[20] ^= 1;
        if (fault == "layout") file[8] = 9;
        var path = RecordedSession.TempFile("bad.replay");
        File.WriteAllBytes(path, file);
        var e = Assert.Throws<ReplayFileException>(() => Replay.Read(path));
        Assert.Equal($"{path} {expected}", e.Message);
    }
}
