using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The level screen's row of towns made from a seed: today's town, yesterday's (still playable), and the endless town,
/// each button with its best underneath. Choosing one hands its <see cref="Choice"/> to <see cref="onChoose"/>.
/// </summary>
public class TownsRow : Behaviour
{
    /// <summary>The towns of the row, in its order.</summary>
    public enum Choice { Today, Yesterday, Endless }

    private const float Gap = 20f, TitleSize = 44f, BestSize = 30f, TitleRise = 18f, BestDrop = 26f;

    /// <summary>The bests of the daily towns.</summary>
    public LevelSetProgress? progress;
    /// <summary>Today's date, whose town the first button plays.</summary>
    public Func<DateOnly> today = DailyTown.Today;
    /// <summary>Called with the town chosen.</summary>
    public Action<Choice>? onChoose;
    /// <summary>The buttons and the best under each, in row order.</summary>
    public readonly List<UiButton> buttons = new();
    public readonly List<UiText> bests = new();

    /// <summary>Brings the bests up to date.</summary>
    public void Refresh()
    {
        if (bests.Count < 3) return;
        var date = today();
        bests[(int)Choice.Today].Text = DailyBest(date);
        bests[(int)Choice.Yesterday].Text = DailyBest(date.AddDays(-1));
        bests[(int)Choice.Endless].Text = EndlessScore.Words(World.Preferences) ?? TownWords.NotPlayed;
    }

    private string DailyBest(DateOnly date) =>
        progress?.BestTimeOf(DailyTown.NameOf(date)) is float best ? TownWords.Best + LevelScreen.FormatTime(best) : TownWords.NotWon;

    /// <summary>A button of the row was clicked.</summary>
    public void Choose(Choice choice) => onChoose?.Invoke(choice);

    /// <summary>Builds the row on the level screen's panel, centred at <paramref name="position"/>.</summary>
    public static TownsRow Build(GameObject panel, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var holder = panel.World.CreateObject("Towns", panel);
        var row = holder.AddComponent<TownsRow>();
        string[] titles = { TownWords.Today, TownWords.Yesterday, TownWords.Endless };
        float width = (size.X - 2f * Gap) / titles.Length;
        for (int i = 0; i < titles.Length; i++)
        {
            var choice = (Choice)i;
            var at = new Vector2(position.X - size.X * 0.5f + width * 0.5f + i * (width + Gap), position.Y);
            var button = UiBuild.Button(holder, titles[i], at, new Vector2(width, size.Y), "", TitleSize, choice == Choice.Endless ? UiPalette.Win : UiPalette.Button);
            UiBuild.Text(button.GameObject, "Title", new Vector2(0f, TitleRise), new Vector2(width, size.Y * 0.5f), titles[i], TitleSize, UiPalette.ButtonInk);
            row.bests.Add(UiBuild.Text(button.GameObject, "Best", new Vector2(0f, -BestDrop), new Vector2(width, size.Y * 0.4f), "", BestSize, UiPalette.ButtonInk));
            button.AddListener(() => row.Choose(choice));
            row.buttons.Add(button);
        }
        return row;
    }
}
