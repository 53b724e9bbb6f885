using System.Globalization;
using FoodRoads.Engine;
using FoodRoads.Game.Input;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// Levels played in a row by the autoplayer (--autoplay-levels N), for the memory a run holds from one level to the
/// next: on each win panel, once it has settled, the log gets a line with the process's working set and managed heap
/// ("Level 3 won: working set 131.2 MB, managed heap 9.8 MB"), then the player presses "Next level". The run is over
/// after the N-th win, and fails when a level's win panel has not shown within its longest win time plus a margin.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Frames the win panel is shown before the reading, so that the level's last frames have settled.</summary>
    public const int SettleFrames = ScriptedSession.SettleFrames;

    private readonly GameScene _scene;
    private readonly AutoPlayer _player;
    private readonly int _levels;
    private int _won, _winFrames;
    private float _levelStart;
    // The level object whose win was read: its panel is not read twice, while it shows on after the tap.
    private GameObject? _read;

    public LevelRun(GameScene scene, AutoPlayer player, int levels)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levels);
        _levels = levels;
    }

    /// <summary>Whether the N-th win has been read.</summary>
    public bool Done => _won >= _levels;

    /// <summary>Whether a level took longer than its bound.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Starts the run: the game plays at 3x (not kept in the preferences).</summary>
    public void Begin() => _scene.Hud.gameSpeed?.SetSpeed(ScriptedSession.Speed, keep: false);

    /// <summary>Called before each frame: reads the memory on a settled win panel and presses its moving-on button.</summary>
    public void BeforeFrame(World world)
    {
        var win = _scene.Hud.winPanel;
        var level = _scene.Loader.currentLevelObject.Value;
        if (win == null || !win.ActiveSelf || level == _read)
        {
            _winFrames = 0;
            if (world.Time.Time - _levelStart > LevelBound()) TimedOut = true;
            return;
        }
        if (++_winFrames < SettleFrames) return;
        _read = level;
        _won++;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Level {_won} won: working set {WorkingSetBytes() / Megabyte:0.0} MB, managed heap {GC.GetTotalMemory(false) / Megabyte:0.0} MB"));
        if (Done) return;
        var next = win.FindChild("Next")?.GetComponent<UiRect>()
            ?? throw new InvalidOperationException("The win panel has no Next button.");
        var (min, size) = next.ScreenRect(world.Screen);
        _player.TapAt(min + size * 0.5f);
        _levelStart = world.Time.Time;
    }

    private const double Megabyte = 1024.0 * 1024.0;

    // The level in play's longest win time, the panel's delay and the scripted session's margin, in game seconds.
    private float LevelBound()
    {
        var levels = _scene.Content.Levels.Levels;
        int level = Math.Clamp(_scene.CurrentLevel.Value, 0, levels.Count - 1);
        return levels[level].winTime.max + FoodRoads.Game.Presentation.Hud.EndPanelDelay + ScriptedSession.MarginSeconds;
    }

    /// <summary>The process's resident memory: VmRSS from /proc/self/status where there is one, else the working set.</summary>
    public static long WorkingSetBytes()
    {
        const string status = "/proc/self/status";
        if (File.Exists(status))
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                    return kb * 1024;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
