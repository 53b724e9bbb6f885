using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>
/// The designer's watch: a level file saved by another program while its town is in play, or open in the editor,
/// is read again within a second and its town reloaded in place; a file the reader refuses leaves the town as it
/// was and shows the reader's message on the screen.
/// </summary>
public class LevelWatchTests
{
    [Fact]
    public void A_shipped_town_in_play_reloads_in_place_when_its_file_is_saved_and_a_refused_save_shows_why()
    {
        using var session = PlayerSession.WonUpTo(2);
        var content = Path.Combine(session.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        var file = Path.Combine(content, "levels", "town3.json");
        var text = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "levels", "town3.json"));
        File.WriteAllText(file, text);
        var watch = session.Scene.Editor.Watch(content);
        session.T.Seconds(1f);
        var before = session.Level;
        Assert.Equal(300, NewAreaPrice(session));

        File.WriteAllText(file, text.Replace("\"price\": 300 }", "\"price\": 320 }"));
        session.T.Seconds(1f);
        session.T.Seconds(0.5f);
        Assert.NotSame(before, session.Level);
        Assert.Equal("Town3", session.Level.GameObject.Name);
        Assert.Equal(320, NewAreaPrice(session));
        Assert.Equal("Reloaded levels/town3.json", watch.Message);

        File.WriteAllText(file, text.Replace("\"price\": 300 }", "\"price\": -1 }"));
        session.T.Seconds(1f);
        var shown = session.Level;
        Assert.Equal("Refused: levels/town3.json: newArea, field \"price\": -1 is not a positive price", watch.Message);
        Assert.Equal(320, NewAreaPrice(session));
        session.T.Seconds(1f);
        Assert.Same(shown, session.Level); // nothing reloads until the file is read well again
    }

    [Fact]
    public void A_town_open_in_the_editor_shows_its_file_as_saved_by_another_program()
    {
        using var session = PlayerSession.WonUpTo(2);
        var watch = session.Scene.Editor.Watch(GameContent.DefaultFolder);
        var editor = EditorDriver.OnBreadTown(session);
        editor.Tap(EditorWords.Save);
        session.T.Seconds(1f);
        var path = Path.Combine(session.DataPath, "levels", "my-town-1.json");
        var text = File.ReadAllText(path);

        File.WriteAllText(path, text.Replace("\"price\": 100", "\"price\": 140"));
        session.T.Seconds(1f);
        Assert.Equal(140, editor.Model.Draft.Level.newArea.price);
        Assert.Equal("Reloaded levels/my-town-1.json", watch.Message);

        File.WriteAllText(path, "{ \"name\": 5 }");
        session.T.Seconds(1f);
        Assert.Equal("Refused: levels/my-town-1.json: level, field \"name\": must be a text", watch.Message);
        Assert.Equal(140, editor.Model.Draft.Level.newArea.price);
    }

    private static int NewAreaPrice(PlayerSession session) => session.T.World.FindObjectOfType<NewAreaSpot>()!.price;
}
