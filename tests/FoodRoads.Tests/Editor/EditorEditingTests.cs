/*
 * Drives the editor by taps on a session with two levels won, and reads the outcome from the
 * model, the status lines and the files in the session's data folder. The first tests cover the
 * edit history and the way back to the level in play; the next lists good and refused files. The
 * last two replace the screen's checker before tapping Check, since that tap starts the run, to
 * see a cancelled check and one that cannot start.
 */
using System.Numerics;
using FoodRoads.Tests.Content;
using FoodRoads.Tests.Desktop;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>Placing, dragging, deleting, undoing and redoing on the editor's ground, closing it, and the player's towns on the level screen.</summary>
public class EditorEditingTests
{
    [Fact]
    public void Buildings_snap_to_the_grid_move_by_drag_and_every_edit_is_undone_and_redone_in_turn()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = new EditorDriver(session);
        editor.MakeTown();
        // This list is held across the placing and the drag, so both edits must show in it.
        var houses = editor.Model.Draft.Level.houses;

        // Each coordinate goes to the nearest whole number: 2.3 and 1.8 both become 2, and below
        // -3.2 becomes -3 and 4.6 becomes 5.
        editor.Place(EditorTool.House, new Vector3(2.3f, 0f, 1.8f));
        Assert.Equal(new Vector3(2f, 0f, 2f), Assert.Single(houses).Position);
        editor.Tap("ToolPick");
        editor.DragGround(new Vector3(2f, 0f, 2f), new Vector3(-3.2f, 0f, 4.6f));
        Assert.Equal(new Vector3(-3f, 0f, 5f), Assert.Single(houses).Position);
        // The house stays picked after the drag, which StepField needs to find the price row. Each
        // tap adds 5 and is an edit of its own: 75, 80, 85.
        editor.StepField("price", "+", 2);
        Assert.Equal(85, editor.Model.Draft.Level.houses[0].Price);
        editor.Tap(EditorWords.Delete);
        Assert.Empty(editor.Model.Draft.Level.houses);

        // Five edits stand in the history: place, move, two price steps and delete. Five undos
        // take them back in reverse, so the history ends empty.
        editor.Tap(EditorWords.Undo);
        Assert.Equal(85, Assert.Single(editor.Model.Draft.Level.houses).Price);
        editor.Tap(EditorWords.Undo);
        editor.Tap(EditorWords.Undo);
        Assert.Equal(75, editor.Model.Draft.Level.houses[0].Price);
        editor.Tap(EditorWords.Undo);
        Assert.Equal(new Vector3(2f, 0f, 2f), editor.Model.Draft.Level.houses[0].Position);
        editor.Tap(EditorWords.Undo);
        Assert.Empty(editor.Model.Draft.Level.houses);
        Assert.False(editor.Model.History.CanUndo);

        // Two redos bring back the placing and the move, leaving the price steps and the delete
        // still to redo when the new field is placed.
        editor.Tap(EditorWords.Redo);
        editor.Tap(EditorWords.Redo);
        Assert.Equal(new Vector3(-3f, 0f, 5f), editor.Model.Draft.Level.houses[0].Position);
        editor.Place(EditorTool.Field, new Vector3(5f, 0f, -2f));
        Assert.False(editor.Model.History.CanRedo); // a new edit drops what could be redone
    }

    [Fact]
    public void Closing_the_editor_comes_back_to_the_players_level_with_its_money()
    {
        using var session = PlayerSession.WonUpTo(2);
        // False means the town was not won within the 90 seconds, so it is still in play when the
        // editor opens.
        Assert.False(session.AutoplayToWin(90f)); // the town in play, played a while: its money is the player's
        int money = session.Money;
        Assert.True(money > 0);
        var editor = new EditorDriver(session);
        editor.MakeTown();
        editor.Tap(EditorWords.Close);
        session.T.Seconds(1.5f);
        Assert.False(editor.Screen.IsOpen);
        // The list counts from zero: with two levels won, the one in play is at index 2.
        Assert.Equal(session.Scene.Content.Levels.Levels[2].name, session.Level.GameObject.Name);
        Assert.Equal(money, session.Money);
    }

    [Fact]
    public void Your_towns_lists_saved_and_hand_dropped_files_a_refused_one_with_its_message_and_opens_a_town_again()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = EditorDriver.OnBreadTown(session);
        editor.Tap(EditorWords.Save);
        editor.Tap(EditorWords.Close);
        session.T.Seconds(1.5f);
        var folder = Path.Combine(session.DataPath, "levels");
        File.Copy(Path.Combine(GameContent.DefaultFolder, "levels", "town3.json"), Path.Combine(folder, "dropped.json"));
        // The JSON itself is valid, but maxLinks holds text, so this file is refused for a field,
        // while the next one fails as JSON.
        File.WriteAllText(Path.Combine(folder, "broken.json"), """{ "name": "Broken", "factories": [ { "maxLinks": "two" } ] }""");
        File.WriteAllText(Path.Combine(folder, "not json.json"), "{ this is not");

        editor.OpenLevelScreen();
        session.TapUi(session.Scene.Hud.levelScreen!.panel!.FindChild("YourTowns")!);
        var shelf = session.Scene.Editor.Shelf!;
        Assert.True(shelf.IsListOpen);
        // The files come sorted by name, and the indexes used below rest on that order.
        Assert.Equal(new[] { "broken.json", "dropped.json", "my-town-1.json", "not json.json" }, shelf.Shown.Select(t => t.FileName));
        Assert.Equal("levels/broken.json: factory #1, field \"maxLinks\": must be a whole number", shelf.Shown[0].Error);
        Assert.StartsWith("levels/not json.json: is not valid JSON", shelf.Shown[3].Error);
        Assert.Equal("factory #1, field \"maxLinks\": must be a whole number", shelf.rows[0].Detail.Text); // after the file's name, its title
        Assert.False(shelf.rows[0].Row.Interactable);
        // The title comes from the level's content, not from its file name, dropped.json.
        Assert.Equal("Town3", shelf.rows[1].Title.Text);

        session.TapUi(shelf.rows[2].Row.GameObject);
        Assert.True(editor.Screen.IsOpen);
        Assert.Equal("My town 1", editor.Model.Draft.Level.name);
        // Opening a town must not alter it: the draft writes exactly the text of the file.
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "my-town-1.json")), editor.Model.Draft.Text());
    }

    [Fact]
    public void A_check_under_way_shows_its_progress_and_is_cancelled_by_its_button()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = EditorDriver.OnBreadTown(session);
        editor.Screen.checker = new HeldChecker();
        editor.Tap(EditorWords.Check);
        var check = editor.Screen.Check!;
        // Progress is shared among the games of all seeds: 0.9 of one game out of three is 30%.
        check.ReportProgress(CheckReport.Seeds[0], 0.9f);
        session.T.Step();
        Assert.Equal("Checking 30%", editor.Screen.StatusLines[0]);
        Assert.Equal("Cancel", editor.Screen.checkLabelText);

        // The button keeps its name while its label reads "Cancel", so the same tap now stops the
        // run.
        editor.Tap(EditorWords.Check);
        session.T.Step();
        Assert.True(check.Cancelled);
        Assert.Equal("Check cancelled", editor.Screen.StatusLines[0]);
        // A cancelled check must not mark the town as finished.
        Assert.False(editor.Screen.towns!.IsFinished(editor.Screen.FileName, editor.Model.Draft.Text()));
    }

    [Fact]
    public void A_game_of_the_check_that_cannot_start_is_reported_not_taken_for_a_result()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = EditorDriver.OnBreadTown(session);
        editor.Screen.checker = new ProcessTownChecker(Path.Combine(session.DataPath, "no such program"), Array.Empty<string>());
        editor.Tap(EditorWords.Check);
        // A failed start must still end the run, or this wait would last the full minute and
        // return false.
        Assert.True(editor.Screen.Check!.WaitDone(TimeSpan.FromMinutes(1)));
        session.T.Step();
        Assert.NotNull(editor.Screen.Check.Failure);
        Assert.DoesNotContain(editor.Screen.StatusLines, l => l.StartsWith("Winnable: ", StringComparison.Ordinal));
    }

    /// <summary>A checker whose games never end on their own: the test reports for them.</summary>
    private sealed class HeldChecker : ITownChecker
    {
        /// <summary>
        /// Starts no game, so progress moves only when the test reports it.
        /// </summary>
        public TownCheckRun Start(string levelText, string file, IReadOnlyList<int> seeds) => new(seeds);
    }
}
