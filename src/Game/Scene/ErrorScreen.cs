using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Scene;

/// <summary>The screen shown instead of the game when its content files are refused: the title, the reason and the file to mend.</summary>
public static class ErrorScreen
{
    /// <summary>The screen's title and its last line where the words cannot be read.</summary>
    public const string TitleText = "The game cannot start", MendText = "Mend the file named above and start the game again.";

    /// <summary>Builds the screen with the message of the refused file (which, like a log line, stays as it is).</summary>
    public static GameObject Build(World world, string message)
    {
        return world.Construct("Content Error", null, root =>
        {
            var camera = world.CreateObject("Main Camera", root);
            camera.Tag = SceneTags.MainCamera;
            camera.AddComponent<Camera>().Background = new Color(0.96f, 0.91f, 0.86f);
            root.AddComponent<Canvas>().ReferenceResolution = new Vector2(540, 960);
            // The refused file may be the words themselves: then the screen speaks English.
            bool words = Language.TryWords() != null;
            var title = Label(world, root, TitleText, new Vector2(0, 180), 34f, new Color(0.55f, 0.2f, 0.2f));
            Label(world, root, Wrap(message, 34), new Vector2(0, 20), 20f, new Color(0.2f, 0.2f, 0.25f));
            var mend = Label(world, root, MendText, new Vector2(0, -160), 18f, new Color(0.35f, 0.35f, 0.4f));
            if (!words) return;
            WordLabel.Bind(title, "error.title");
            WordLabel.Bind(mend, "error.mend");
        });
    }

    private static UiText Label(World world, GameObject parent, string text, Vector2 at, float size, Color color)
    {
        var go = world.CreateObject("Text", parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchoredPosition = at;
        rect.Size = new Vector2(500, 240);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>Breaks a long message into lines of about the given width, at spaces.</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new System.Text.StringBuilder();
        int lineLength = 0;
        foreach (var word in text.Split(' '))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                lines.Append(' ');
                lineLength++;
            }
            lines.Append(word);
            lineLength += word.Length;
        }
        return lines.ToString();
    }
}
