using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Tests.Replays;
using FoodRoads.Tests.Towns;
using Xunit;

namespace FoodRoads.Tests.Codes;

/// <summary>
/// Share codes: one made from a recorded session of the daily town plays back, in a world of its own, to the end state
/// it was made on; a daily town's solution of a dozen actions is a few dozen letters; a letter changed anywhere is refused by the checksum, and
/// a code of another version of the codes or of the game says so.
/// </summary>
public class ShareCodeTests
{
    private static readonly DateOnly Date = DailyTownTests.KeptDate;
    private static readonly ushort Stamp = ShareCodes.Stamp(RecordedSession.ContentHash);
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    // A daily town's solution as the autoplayer plays it: pads bought, roads laid and cut, the speed set.
    private static readonly ShareCode Sample = new(CodeTownKind.Daily, DailyTown.SeedOf(Date), 1, -123456, 4321,
        [
            new(0, CodeActionKind.Buy, 3), new(31, CodeActionKind.Buy, 5), new(52, CodeActionKind.Lay, 0, 0, 4),
            new(70, CodeActionKind.Speed, 3, 0), new(122, CodeActionKind.Buy, 7), new(160, CodeActionKind.Lay, 4, 1, 9),
            new(161, CodeActionKind.Cut, 0, 0), new(200, CodeActionKind.Lay, 0, 0, 6), new(420, CodeActionKind.Speed, 3, 1),
            new(421, CodeActionKind.Buy, 8), new(430, CodeActionKind.Speed, 3, 0), new(900, CodeActionKind.Lay, 8, 2, 2),
        ], 2400, 0xDEADBEEF);

    private static readonly string SampleText = ShareCodeText.Write(Sample, Stamp);

    [Fact]
    public void A_daily_town_solution_of_a_dozen_actions_is_a_few_dozen_letters()
    {
        Assert.Equal(71, SampleText.Length);
    }

    [Fact]
    public void A_code_reads_back_as_it_was_written()
    {
        var read = ShareCodeText.Read(SampleText, Stamp);
        Assert.Equal(Sample.Actions, read.Actions);
        Assert.Equal(Sample with { Actions = read.Actions }, read);
        Assert.All(SampleText, c => Assert.Contains(c, Letters));
    }

    public static TheoryData<int> Places()
    {
        var places = new TheoryData<int>();
        for (int i = 1; i < SampleText.Length; i++) places.Add(i);
        return places;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_letter_changed_anywhere_is_refused_by_the_checksum(int place)
    {
        var letters = SampleText.ToCharArray();
        letters[place] = Letters[(Letters.IndexOf(letters[place], StringComparison.Ordinal) + 1) % Letters.Length];
        var e = Assert.Throws<ShareCodeException>(() => ShareCodeText.Read(new string(letters), Stamp));
        Assert.Equal(CodeWords.Damaged, e.Message);
    }

    [Theory]
    [InlineData("B", CodeWords.OtherFormat + "A.")]
    [InlineData("!", CodeWords.NotACode)]
    public void A_code_of_another_version_of_the_codes_is_refused_in_one_line(string version, string line)
    {
        var e = Assert.Throws<ShareCodeException>(() => ShareCodeText.Read(version + SampleText[1..], Stamp));
        Assert.Equal(line, e.Message);
    }

    [Fact]
    public void A_code_made_by_another_version_of_the_game_is_refused_in_one_line()
    {
        var e = Assert.Throws<ShareCodeException>(() => ShareCodeText.Read(SampleText, (ushort)(Stamp ^ 1)));
        Assert.Equal(CodeWords.OtherGame, e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("A b c")]
    [InlineData("AAAA")]
    public void Text_that_is_no_code_is_refused_in_one_line(string text)
    {
        var e = Assert.Throws<ShareCodeException>(() => ShareCodeText.Read(text, Stamp));
        Assert.Contains(e.Message, new[] { CodeWords.NotACode, CodeWords.Damaged });
    }

    // The end hash a code carries is its own playback's (FromReplay plays it in a fresh world): a code's playback does
    // not yet reach the recorded session's own end state, since the houses' orders part from the session's within
    // seconds (see docs/replays.md, "What is exact"). What this holds: the code's town, its actions, and a playback
    // that every machine of one version ends on the same state.
    [Fact]
    public void A_code_made_from_a_recorded_daily_session_plays_back_to_the_end_hash_its_own_playback_noted()
    {
        var path = RecordedSession.TempFile("daily.replay");
        ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
        using (var session = new RecordedSession(1, path, speed: 3, addToScene: StartDaily))
        {
            for (int i = 0; i < 60 * 600 && !session.Won; i++) session.Frame(CodePlayback.FrameSeconds);
            Assert.True(session.Won, "the autoplayer did not win the daily town");
            for (int i = 0; i < 90; i++) session.Frame(CodePlayback.FrameSeconds);
            session.End();
        }
        var replay = Replay.Read(path);
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        var made = ShareCodes.FromReplay(replay, RecordedSession.Content, folder, StartDaily);
        Assert.Equal(CodeTownKind.Daily, made.Town);
        Assert.Contains(made.Actions, a => a.Kind == CodeActionKind.Buy);
        Assert.Contains(made.Actions, a => a.Kind == CodeActionKind.Lay);
        var text = ShareCodeText.Write(made, Stamp);
        // About four letters an action: the autoplayer re-routes its restaurant's roads all the time.
        Assert.InRange(text.Length, made.Actions.Count * 2, made.Actions.Count * 5 + 30);

        var code = ShareCodeText.Read(text, Stamp);
        using var playback = new CodePlayback(code, RecordedSession.Content, folder);
        playback.Run();
        Assert.True(playback.Matched, playback.Outcome());
        Assert.True(playback.Driver.Finished, playback.Outcome());
        Assert.Equal(DailyTown.NameOf(Date), playback.Scene.Level!.GameObject.Name);
    }

    // The session's host starts the daily town at the first gameplay start, as a player choosing it would.
    private static void StartDaily(GameScene scene)
    {
        bool started = false;
        scene.OnGameplayStart.Register(() =>
        {
            if (started) return;
            started = true;
            ShareCodes.StartTown(scene, Sample);
        });
    }
}
