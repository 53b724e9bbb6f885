using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Presentation;

// The game screen in the language in use: the words that are not a fixed label of their own (the level label, the
// win panel's figures and medal) are written here, and written again when the language changes.
public partial class Hud
{
    // The figures of the last win, kept so that its panel can be worded again. Level is -1 outside a level set,
    // BackTo the number of the place an earlier level played again goes back to (0 for none).
    private readonly record struct WinFigures(float Seconds, int Money, int Orders, int Goods)
    {
        public int Level { get; init; } = -1;
        public int BackTo { get; init; }
        public float? Before { get; init; }
        public bool NewBest { get; init; }
    }

    private WinFigures? _win;

    // The language changed: whatever shows words not kept by a label of their own shows them again.
    private void Reword()
    {
        levelLabel?.ShowLabel();
        if (_win != null) WriteWinFigures();
    }

    private void WriteWinFigures()
    {
        if (_win is not { } win) return;
        SetText(winTime, Language.Format("win.time", ("time", LevelScreen.FormatTime(win.Seconds))));
        SetText(winMoney, Language.Format("win.money", ("money", win.Money)));
        SetText(winOrders, Language.Format("win.orders", ("orders", win.Orders)));
        SetText(winGoods, Language.Format("win.goods", ("goods", win.Goods)));
        ShowMedal(win.Level, win.Seconds);
        if (win.Level < 0)
        {
            SetText(winBest, "");
            return;
        }
        SetText(nextLabel, win.BackTo > 0 ? Language.Format("win.backTo", ("number", win.BackTo)) : NextLevelText);
        SetText(winBest, win.NewBest
            ? win.Before is float old ? Language.Format("win.newBestWas", ("time", LevelScreen.FormatTime(old))) : NewBestText
            : Language.Format("win.best", ("time", LevelScreen.FormatTime(win.Before ?? win.Seconds))));
    }
}
