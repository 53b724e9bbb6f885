/*
 * Assembles the editor on one canvas object that outlives scene loads: the screen gets its model,
 * ground and widgets, and is returned with both its interface and the trial's back button switched
 * off.
 */
using FoodRoads.Game.Content;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Editor;

/// <summary>Makes the town editor: its canvas over the game's interface, its screen and ground, the trial's way back.</summary>
public static class EditorBuild
{
    public static EditorScreen Screen(World world, FoodCatalogue foods, LevelFormat format, YourTowns? towns, Camera view)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuild.OverlayCanvas(world, "Editor", null, EditorLayout.SortOrder);
        var root = canvas.GameObject;
        root.KeepAcrossLoads = true;
        var screen = root.AddComponent<EditorScreen>();
        screen.model = new TownEditor(foods, format);
        screen.towns = towns;
        screen.view = view;
        screen.canvas = canvas;
        screen.ground = new EditorGround(world);
        var ui = UiBuild.Rect(root, "EditorUi", Vector2.Zero, canvas.ReferenceResolution).GameObject;
        // Fills the screen's widget fields and lists, which its refresh relies on.
        EditorLayout.Build(screen, ui);
        screen.ui = ui;
        ui.SetActive(false);
        // Hung on the root and not on the interface, so it can show while the interface is hidden.
        screen.backButton = EditorLayout.BackButton(screen, root);
        screen.backButton.GameObject.SetActive(false);
        return screen;
    }
}
