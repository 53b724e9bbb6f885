using FoodRoads.Game.Languages;
using System.Globalization;
using FoodRoads.Game.Replays;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The replay's timeline along the foot of the window: where the replay is in the session, its speed or "Paused",
/// and the keys. Space pauses, Left and Right jump 10 s, Down and Up 1 min, - and + change the speed, and a click on
/// the bar goes to that moment. It reads the real mouse and keys, which never reach the replayed world.
/// </summary>
public sealed class ReplayTimeline
{
    private const int BarHeight = 44, Margin = 12, TrackHeight = 8, FontSize = 16;
    private static readonly Color Back = new(20, 24, 32, 190), Track = new(255, 255, 255, 70), Fill = new(255, 196, 64, 255), Ink = new(255, 255, 255, 255);

    private readonly Replay _replay;
    private readonly ReplayClock _clock;
    private int _step;
    private string? _outcome;

    public ReplayTimeline(Replay replay, ReplayClock clock)
    {
        _replay = replay;
        _clock = clock;
    }

    /// <summary>Reads the keys and the mouse: the frame to jump to, or null.</summary>
    public int? Poll(int step)
    {
        int? target = null;
        // The keys queued since the last frame, in order (a key pressed and let go within a frame counts too); 0 ends it.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Space or KeyboardKey.P: _clock.Paused = !_clock.Paused; break;
                case KeyboardKey.Equal or KeyboardKey.KpAdd: _clock.Faster(); break;
                case KeyboardKey.Minus or KeyboardKey.KpSubtract: _clock.Slower(); break;
                case KeyboardKey.Right: target = _clock.JumpFrom(target ?? step, ReplayClock.ShortJump); break;
                case KeyboardKey.Left: target = _clock.JumpFrom(target ?? step, -ReplayClock.ShortJump); break;
                case KeyboardKey.Up: target = _clock.JumpFrom(target ?? step, ReplayClock.LongJump); break;
                case KeyboardKey.Down: target = _clock.JumpFrom(target ?? step, -ReplayClock.LongJump); break;
            }
        }
        if (target != null) return target;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var (x, y, w, h) = TrackRect();
            var m = Raylib.GetMousePosition();
            if (m.Y >= y - BarHeight / 2 && m.Y <= y + h + BarHeight / 2 && m.X >= x && m.X <= x + w) return _clock.At((m.X - x) / w);
        }
        return null;
    }

    /// <summary>Where the replay is now, and the outcome once it is over.</summary>
    public void Show(int step, string? outcome)
    {
        _step = step;
        _outcome = outcome;
    }

    /// <summary>Draws the bar over the frame.</summary>
    public void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, height - BarHeight - (_outcome != null ? FontSize + 8 : 0), width, BarHeight + (_outcome != null ? FontSize + 8 : 0), Back);
        var (x, y, w, h) = TrackRect();
        double share = _replay.Duration > 0 ? _replay.Times[Math.Min(_step, _replay.StepCount)] / _replay.Duration : 1;
        Raylib.DrawRectangle(x, y, w, h, Track);
        Raylib.DrawRectangle(x, y, (int)(w * share), h, Fill);
        string state = _clock.Paused ? Language.Get(ReplayWords.Paused) : _clock.Speed.ToString(CultureInfo.InvariantCulture) + "x";
        string time = $"{Clock(_replay.Times[Math.Min(_step, _replay.StepCount)])} / {Clock(_replay.Duration)}   {state}";
        Raylib.DrawText(time, x, y + h + 6, FontSize, Ink);
        string keyWords = Language.Get(ReplayWords.Keys);
        int keys = Raylib.MeasureText(keyWords, FontSize - 4);
        if (keys + Raylib.MeasureText(time, FontSize) + 3 * Margin < width) Raylib.DrawText(keyWords, width - Margin - keys, y + h + 8, FontSize - 4, Ink);
        if (_outcome != null) Raylib.DrawText(_outcome, Margin, height - BarHeight - FontSize - 2, FontSize - 4, Ink);
    }

    /// <summary>Seconds as minutes and seconds, "12:05".</summary>
    public static string Clock(double seconds)
    {
        int s = (int)Math.Floor(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    private static (int X, int Y, int W, int H) TrackRect()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        return (Margin, height - BarHeight + 6, Math.Max(1, width - 2 * Margin), TrackHeight);
    }
}
