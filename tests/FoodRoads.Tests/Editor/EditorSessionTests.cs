using System.Numerics;
using FoodRoads.Game.Editor;
using FoodRoads.Tests.Content;
using FoodRoads.Tests.Desktop;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>A town made in the game's editor from an empty ground, through the player's taps: saved, read back, checked and played.</summary>
public class EditorSessionTests
{
    [Fact]
    public void A_town_made_from_an_empty_ground_is_saved_read_back_equal_checked_winnable_and_won_when_tried()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = new EditorDriver(session);
        editor.MakeTown();
        Assert.True(editor.Screen.IsOpen);
        Assert.Null(session.Scene.Level); // the level in play was left for the editor
        editor.BuildBreadTown();
        Assert.Null(editor.Model.Breach);
        Assert.Equal(new[] { "Wheat" }, editor.Model.Draft.Level.factories.Select(f => f.Supply));
        Assert.Equal(new[] { "Bread" }, editor.Model.Draft.Level.restaurants.Select(r => r.Dish));

        editor.Tap(EditorWords.Save);
        var path = Path.Combine(session.DataPath, "levels", "my-town-1.json");
        Assert.True(File.Exists(path));
        var text = File.ReadAllText(path);
        Assert.Equal(editor.Model.Draft.Text(), text);
        var read = LevelContentLoader.ParseLevel(text, "levels/my-town-1.json", new CatalogueLevelFoods(session.Scene.Content.Foods));
        Assert.Equal(text, TownDraft.Of(read).Text()); // read back, it writes the same file

        editor.Screen.checker = new ProcessTownChecker(GameProcess.Program, Array.Empty<string>());
        editor.Tap(EditorWords.Check);
        var check = editor.Screen.Check!;
        Assert.True(check.WaitDone(TimeSpan.FromMinutes(2)), "the check's games did not end");
        session.T.Step();
        Assert.True(CheckReport.Passes(check.Results(), editor.Model.Draft.Level.winTime), string.Join(" / ", editor.Screen.StatusLines));
        Assert.StartsWith("Winnable: ", editor.Screen.StatusLines[0]);
        Assert.Equal(CheckReport.Seeds.Length + 1, editor.Screen.StatusLines.Count);
        Assert.True(editor.Screen.towns!.IsFinished("my-town-1.json", text));

        var prefs = session.T.World.Preferences;
        int storedLevel = prefs.GetInt("LevelIndex"), place = session.Scene.LevelProgress.Place;
        editor.Tap(EditorWords.Try);
        Assert.False(editor.Screen.IsOpen);
        session.T.Seconds(1f);
        Assert.Equal("My town 1", session.Level.GameObject.Name);
        Assert.True(session.AutoplayToWin(900f), "the autoplayer did not win the town tried");
        Assert.True(editor.Screen.backButton!.GameObject.ActiveSelf);
        // Tried and won, the town moved nothing of the player's progress, and the set is the shipped one.
        Assert.Equal(storedLevel, prefs.GetInt("LevelIndex"));
        Assert.Equal(place, session.Scene.LevelProgress.Place);
        Assert.Equal(session.Scene.Content.Levels.Levels.Count, session.Scene.LevelSet.Count);
        foreach (var saved in Directory.GetFiles(Path.Combine(session.DataPath, "Save")))
            Assert.DoesNotContain("My town 1", File.ReadAllText(saved), StringComparison.Ordinal); // no save of the town tried

        session.TapUi(editor.Screen.backButton.GameObject);
        session.T.Step();
        Assert.True(editor.Screen.IsOpen);
        Assert.Equal(text, editor.Model.Draft.Text()); // back to the editor, the edit is as it was left

        editor.Tap(EditorWords.Close);
        session.T.Seconds(1.5f);
        Assert.Equal(session.Scene.Content.Levels.Levels[place].name, session.Level.GameObject.Name);
    }

    [Fact]
    public void A_town_tried_starts_and_restarts_with_the_start_money_set_in_the_editor()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = EditorDriver.OnBreadTown(session);
        editor.Tap("ToolPick");
        editor.TapGround(new Vector3(9f, 0f, -3f)); // the town itself
        editor.StepField("startMoney", "x10");      // 0 -> 5
        editor.StepField("startMoney", "x10");      // 50
        editor.StepField("startMoney", "+", 6);     // 80
        Assert.Equal("Start money: 80", editor.RowText("startMoney"));
        editor.Tap(EditorWords.Try);
        session.T.Seconds(1f);
        Assert.Equal(80, session.Money);

        // A retry starts the same town again (not a level of the set), with its start money.
        session.RestartFromPause();
        Assert.Equal("My town 1", session.Level.GameObject.Name);
        Assert.Equal(80, session.Money);
    }
}
