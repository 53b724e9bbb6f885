using FoodRoads.Engine;
using System.Numerics;
using FoodRoads.Game.Editor;
using FoodRoads.Tests.Content;

namespace FoodRoads.Tests.Editor;

/// <summary>The town editor as a player uses it: every call is a tap on its buttons or on the town's ground.</summary>
public sealed class EditorDriver
{
    public EditorDriver(PlayerSession session) => Session = session;

    public PlayerSession Session { get; }
    public EditorScreen Screen => Session.Scene.Editor.Screen;
    public TownEditor Model => Screen.model!;

    /// <summary>Pause, "Levels", then "Make a town": the editor on an empty ground.</summary>
    public void MakeTown()
    {
        OpenLevelScreen();
        Session.TapUi(Session.Scene.Hud.levelScreen!.panel!.FindChild("MakeTown")!);
        Session.T.Frames(2);
    }

    /// <summary>A small town of one chain, every building bought from the start, and a new area for 100.</summary>
    public static readonly Vector3 FieldAt = new(-4f, 0f, 0f), KitchenAt = new(0f, 0f, 3f), HouseAt = new(4f, 0f, 0f), NewAreaAt = new(0f, 0f, 8f);

    /// <summary>The editor opened on an empty ground, and the bread town made on it with taps.</summary>
    public static EditorDriver OnBreadTown(PlayerSession session)
    {
        var editor = new EditorDriver(session);
        editor.MakeTown();
        editor.BuildBreadTown();
        return editor;
    }

    /// <summary>Makes the bread town: a wheat field, a bakery with two roads out, a house, every one bought, and the new area.</summary>
    public void BuildBreadTown()
    {
        Place(EditorTool.Field, FieldAt);
        StepField("product", "+");   // Tomato -> Wheat
        StepField("state", "-");     // for sale -> bought
        Place(EditorTool.Kitchen, KitchenAt);
        StepField("product", "-");   // Pizza -> Bread (the last dish)
        StepField("state", "-");
        StepField("maxLinks", "+");  // two roads out
        Place(EditorTool.House, HouseAt);
        StepField("state", "-");
        Place(EditorTool.NewArea, NewAreaAt);
    }

    /// <summary>Pause, then "Levels".</summary>
    public void OpenLevelScreen()
    {
        Session.TapUi(Session.Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        Session.TapUi(Session.Scene.Hud.pausePanel!.FindChild("Levels")!);
    }

    /// <summary>Taps one of the editor's buttons by its name ("ToolField", "Save", "Try", ...).</summary>
    public void Tap(string button)
    {
        var target = Find(Screen.GameObject, button) ?? throw new InvalidOperationException($"The editor has no button {button}.");
        Session.TapUi(target);
        Session.T.Step();
    }

    private static GameObject? Find(GameObject parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.ActiveInHierarchy && (child.Name == name ? child : Find(child, name)) is { } found) return found;
        return null;
    }

    /// <summary>Chooses a tool and taps the ground at the point.</summary>
    public void Place(EditorTool tool, Vector3 at)
    {
        Tap("Tool" + tool);
        TapGround(at);
    }

    public void TapGround(Vector3 at)
    {
        Session.T.Tap(Session.ScreenOf(at));
        Session.T.Step();
    }

    /// <summary>Presses on the ground at one point and lets go at another.</summary>
    public void DragGround(Vector3 from, Vector3 to)
    {
        Session.T.Drag(Session.ScreenOf(from), Session.ScreenOf(to));
        Session.T.Step();
    }

    /// <summary>Taps a step of the panel's row of the field named as the level file names it, <paramref name="times"/> times.</summary>
    public void StepField(string field, string step, int times = 1)
    {
        int row = RowOf(field);
        for (int i = 0; i < times; i++) Tap("Row" + row + "Step" + step);
    }

    /// <summary>The panel's row of the field, for what is picked.</summary>
    public int RowOf(string field)
    {
        var fields = Model.PickedFields;
        for (int i = 0; i < fields.Count; i++)
            if (fields[i].Name == field) return i;
        throw new InvalidOperationException($"What is picked has no row {field}.");
    }

    /// <summary>The panel's row's text of the field.</summary>
    public string RowText(string field) => Screen.RowLabel(RowOf(field));
}
