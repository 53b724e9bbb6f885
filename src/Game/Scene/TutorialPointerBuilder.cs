using FoodRoads.Game.Framework;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Scene;

/// <summary>Builds the tutorial's animated pointer on its own screen canvas, and the three animations it plays.</summary>
public static class TutorialPointerBuilder
{
    /// <summary>Canvas order: under the game screen (10), so that the pause panel's backdrop covers the pointer too.</summary>
    public const int SortOrder = 5;

    /// <summary>How far the hint line's centre stands above the screen's foot, in the pointer canvas's units: low, so the town gets the room.</summary>
    public const float HintAboveFoot = 52f;

    /// <summary>The tap animation: a hand pressing and lifting.</summary>
    public static TutorialType Click() => new() { sprites = new[] { "hand", "hand_press" }, times = new[] { 14f, 10f }, text = "tutorial.tap" };

    /// <summary>The drag animation.</summary>
    public static TutorialType Drag() => new() { sprites = new[] { "hand_press", "hand" }, times = new[] { 24f, 8f }, text = "tutorial.drag" };

    /// <summary>The swipe animation.</summary>
    public static TutorialType Slice() => new() { sprites = new[] { "hand", "hand_press" }, times = new[] { 10f, 16f }, text = "tutorial.swipe" };

    /// <summary>The pointer, hidden until the tutorial shows it.</summary>
    public static TutorialManager Build(World world, GameObject parent)
    {
        TutorialManager manager = null!;
        world.Construct("Tutorial", parent, root =>
        {
            var canvas = root.AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            canvas.ReferenceResolution = new Vector2(540, 960);
            var content = world.CreateObject("Content", root);
            content.AddComponent<UiRect>().Size = new Vector2(10, 10);

            var hand = world.CreateObject("Hand", content);
            var handRect = hand.AddComponent<UiRect>();
            handRect.Size = new Vector2(72, 72);
            handRect.AnchoredPosition = new Vector2(18, -30);
            var image = hand.AddComponent<UiImage>();
            image.Picture = "hand";

            // The hint line stays at the foot of the screen, wherever the hand points.
            var panel = world.CreateObject("TextPanel", root);
            var panelRect = panel.AddComponent<UiRect>();
            panelRect.Size = new Vector2(520, 52);
            panelRect.AnchoredPosition = new Vector2(0, HintAboveFoot - 480f);
            panel.AddComponent<ScreenEdgePin>().vertical = ScreenEdgePin.Edge.Bottom;
            panel.AddComponent<UiImage>().Color = new Color(0.16f, 0.22f, 0.3f, 0.85f);
            var textGo = world.CreateObject("Text", panel);
            textGo.AddComponent<UiRect>().Size = new Vector2(504, 44);
            var text = textGo.AddComponent<UiText>();
            text.FontSize = 22f;

            manager = root.AddComponent<TutorialManager>();
            manager.image = image;
            manager.tutorialTextUI = text;
            manager.Content = content;
            manager.tutorialColor = Color.White;
            hand.SetActive(false);
            panel.SetActive(false);
        });
        return manager;
    }
}
