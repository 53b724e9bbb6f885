using FoodRoads.Game.Languages;
using FoodRoads.Game.Content;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The designer's watch (--watch): twice a second of real time it looks at the level file of the town in play (a
/// shipped town's in the content folder, a tried one's in the player's towns) or open in the editor, and when another
/// program has saved it, reads it again: a town the reader takes is reloaded in place (the level starts again with
/// the player's save, or the editor shows the file's town), one it refuses leaves what is in play as it is and shows
/// the reader's message on the screen until the file is read well again.
/// </summary>
public sealed class LevelWatch : Behaviour
{
    /// <summary>Seconds of real time between two looks, and how long the line saying a file was reloaded stays.</summary>
    public const float PollSeconds = 0.5f, ReloadedSeconds = 3f;
    /// <summary>Lines of the message shown on the screen.</summary>
    public const int MessageLines = 3;

    public Func<(string Path, string File)?>? watched;
    /// <summary>Takes the town read again from the file.</summary>
    public Action<string, LevelDefinition>? reload;
    public ILevelFoods? foods;
    public readonly List<UiText> lines = new();

    private string? _path;
    private (bool Exists, DateTime Written, long Length) _seen;
    private float _sinceLook, _reloadedFor;

    /// <summary>The message on the screen, its lines joined by spaces ("" when none).</summary>
    public string Message => string.Join(" ", lines.Select(l => l.Text).Where(t => t.Length > 0));

    /// <summary>Builds the watch's message lines on the canvas's root, under the game's top band.</summary>
    public static LevelWatch Add(GameObject root)
    {
        var watch = root.AddComponent<LevelWatch>();
        for (int i = 0; i < MessageLines; i++)
        {
            var line = UiBuild.Text(root, "WatchLine" + i, new Vector2(0f, 640f - i * 42f), new Vector2(1060f, 42f), "", 32f, EditorLayout.BreachInk);
            watch.lines.Add(line);
        }
        return watch;
    }

    protected override void Update()
    {
        if (_reloadedFor > 0f && (_reloadedFor -= Time.UnscaledDeltaTime) <= 0f) Show("");
        if ((_sinceLook += Time.UnscaledDeltaTime) < PollSeconds || watched == null) return;
        _sinceLook = 0f;
        var now = watched();
        if (now is not (string path, string file))
        {
            _path = null;
            return;
        }
        var seen = Stat(path);
        if (path != _path)
        {
            // Another town: what its file is now is where watching it starts.
            _path = path;
            _seen = seen;
            return;
        }
        if (seen == _seen || !seen.Exists) return;
        _seen = seen;
        Read(path, file);
    }

    private void Read(string path, string file)
    {
        try
        {
            ContentBounds.CheckFileSize(path, file);
            var level = LevelContentLoader.ParseLevel(File.ReadAllText(path), file, foods!);
            reload?.Invoke(path, level);
            World.Log.Info("Reloaded " + file);
            Show(Language.Format(EditorWords.Reloaded, ("file", file)));
            _reloadedFor = ReloadedSeconds;
        }
        catch (ContentFileException e)
        {
            World.Log.Warning("Refused: " + e.Message);
            Show(Language.Format(EditorWords.Refused, ("message", e.Message)));
            _reloadedFor = 0f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Caught mid-write by the other program: the next look reads it whole.
            _seen = default;
            World.Log.Warning("Refused: " + file + ": " + e.Message);
        }
    }

    private void Show(string message)
    {
        var wrapped = EditorScreen.Wrap(message);
        for (int i = 0; i < lines.Count; i++) lines[i].Text = i < wrapped.Count ? wrapped[i] : "";
    }

    private static (bool Exists, DateTime Written, long Length) Stat(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (true, info.LastWriteTimeUtc, info.Length) : (false, default, 0L);
    }
}
