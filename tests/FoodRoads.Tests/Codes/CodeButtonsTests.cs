using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Codes;

/// <summary>
/// The share codes' buttons: "Copy code" on the win panel puts the won town's code on the clipboard and shows it;
/// "Paste code" on the level screen plays a code back from its town's start, and says in one line why not for a
/// damaged code or an empty clipboard.
/// </summary>
public class CodeButtonsTests
{
    private sealed class Clipboard : IClipboard
    {
        public string? Text { get; set; }
    }

    private static (PlayerSession, Clipboard) Session()
    {
        var s = PlayerSession.WonUpTo(1);
        var clipboard = new Clipboard();
        s.Scene.Codes.clipboard = clipboard;
        return (s, clipboard);
    }

    private static string Paste(PlayerSession s)
    {
        s.Scene.Hud.OpenLevelScreen();
        var buttons = s.Scene.Hud.codeButtons!;
        s.TapUi(buttons.pasteButton!.GameObject);
        s.T.Seconds(0.2f);
        return buttons.pasteLine!.Text;
    }

    [Theory]
    [InlineData(null, CodeWords.ClipboardEmpty)]
    [InlineData("Hello there", CodeWords.NotACode)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAA", CodeWords.Damaged)]
    [InlineData("ZAAAAAAAAAAAAAAAAAAAAAAAAAAA", CodeWords.OtherFormat + "A.")]
    public void A_paste_that_is_no_playable_code_says_why_in_one_line(string? clip, string line)
    {
        var (s, clipboard) = Session();
        using (s)
        {
            clipboard.Text = clip;
            Assert.Equal(line, Paste(s));
            Assert.True(s.Scene.Hud.levelScreen!.IsOpen);
        }
    }

    [Fact]
    public void The_won_town_s_code_is_copied_and_pasted_back_it_plays_that_town_from_its_start()
    {
        var (s, clipboard) = Session();
        using (s)
        {
            Assert.True(s.AutoplayToWin(1000f), "the town was not won");
            s.T.Seconds(Hud.EndPanelDelay + 0.5f);
            var buttons = s.Scene.Hud.codeButtons!;
            s.TapUi(buttons.copyButton!.GameObject);
            var text = clipboard.Text;
            Assert.NotNull(text);
            Assert.Equal(CodeWords.Copied + text, buttons.copyLine!.Text);
            var code = ShareCodeText.Read(text, ShareCodes.Stamp(FoodRoads.Tests.Replays.RecordedSession.ContentHash));
            Assert.Equal((CodeTownKind.Level, 1), (code.Town, code.Number));
            Assert.Contains(code.Actions, a => a.Kind == CodeActionKind.Lay);

            Assert.Equal("", Paste(s));
            Assert.False(s.Scene.Hud.levelScreen!.IsOpen);
            s.T.Seconds(2f);
            Assert.Equal("Town2", s.Level!.GameObject.Name);
            Assert.Equal("", buttons.copyLine.Text); // the win panel has gone, and its line with it
            Assert.Equal(0, s.Money);
            // The code's first action is taken in the town, at its frame.
            var first = code.Actions[0];
            s.T.Frames(first.Time + 2);
            Assert.Equal(CodeActionKind.Lay, first.Kind);
            var buildings = new List<Linkable>();
            CodeTownOrder.Buildings(s.T.World, buildings);
            var road = buildings[first.A].Links[first.B];
            Assert.True(road.isLinked);
            Assert.Same(buildings[first.C], road.destination);
        }
    }
}
