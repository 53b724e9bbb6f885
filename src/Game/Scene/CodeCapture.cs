using FoodRoads.Game.Codes;
using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Notes what the player does in a scene, frame by frame, as a share code keeps it: after each frame it compares the
/// town's roads, pads and speed with the frame before, so whatever laid or cut a road (a drag, the cutter, undo) is
/// caught. Each gameplay start begins the code again, in the town then in play, with the random source as the start
/// found it. The time of an action is its frame, counted from the one after the town's start.
/// </summary>
public sealed class CodeCapture : IDisposable
{
    private readonly GameScene _scene;
    private readonly List<CodeAction> _actions = new();
    // The live buildings and pads in the world's order, walked out of the world's components only when those changed
    // (a walk over every component each frame cost a large town a third of its step); and the buildings as they
    // stood before the frame, which name a road's ends.
    private readonly List<Linkable> _buildings = new(), _nowBuildings = new();
    private readonly List<IPurchasable> _pads = new(), _nowPads = new();
    private int _walkedVersion = -1, _snapshotVersion = -1;
    private readonly Dictionary<Link, Linkable?> _roads = new();
    private readonly HashSet<IPurchasable> _pending = new(), _bought = new();
    private readonly Action _onStart;
    private readonly Action<IPurchasable> _onBuy;
    private bool _startedThisFrame, _started;
    private int _startFrame;
    private int _speed, _startSpeed, _won = -1, _seed;
    private long _draws;
    private bool _paused;
    private (CodeTownKind Kind, int Number) _town;

    public CodeCapture(GameScene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _onStart = () =>
        {
            _startedThisFrame = true;
            _startFrame = scene.World.Time.FrameCount;
        };
        _onBuy = pad => _bought.Add(pad);
        scene.OnGameplayStart.Register(_onStart);
        IPurchasable.OnBuy += _onBuy;
    }

    /// <summary>Whether a town has been started since the capture began.</summary>
    public bool Started => _started;

    /// <summary>Called after each frame.</summary>
    public void AfterFrame()
    {
        if (_startedThisFrame)
        {
            _startedThisFrame = false;
            Begin();
            return;
        }
        if (!_started) return;
        // The frames since the one the town started in, the first after it counted 0.
        int time = _scene.World.Time.FrameCount - _startFrame - 1;
        CompareRoads(time);
        ComparePads(time);
        CompareSpeed(time);
        if (_won < 0 && GameManager.Instance?.CurrentGameState.Value == GameState.GameOver && _scene.Hud.winPanel?.ActiveSelf == true) _won = time;
        Snapshot();
    }

    /// <summary>The code of what was captured: to the win and a second more, or to the last frame.</summary>
    public ShareCode Code()
    {
        if (!_started) throw new ShareCodeException(CodeWords.NoCode);
        int end = _won >= 0 ? _won + ShareCode.TimeUnits : _scene.World.Time.FrameCount - _startFrame;
        return new ShareCode(_town.Kind, _town.Number, _startSpeed, _seed, (int)Math.Min(_draws, int.MaxValue), _actions.ToArray(), end, null);
    }

    private void Begin()
    {
        _actions.Clear();
        // A town that is neither a level, a daily town nor the endless town (one tried in the editor) has no code.
        if (TownInPlay() is not { } town)
        {
            _started = false;
            return;
        }
        _started = true;
        _town = town;
        _won = -1;
        var speed = _scene.Hud.gameSpeed;
        _speed = _startSpeed = speed?.Speed ?? 1;
        _paused = speed?.Paused ?? false;
        // The random source after the start's frame, which the playback restores before the next frame's steps.
        _seed = _scene.World.Random.Seed;
        _draws = _scene.World.Random.Draws;
        _snapshotVersion = -1;
        Snapshot();
    }

    private (CodeTownKind Kind, int Number)? TownInPlay()
    {
        if (!_scene.SideTown.InPlay) return _scene.LevelProgress.currentLevel is { } level ? (CodeTownKind.Level, level.Value) : null;
        string name = _scene.LevelProgress.offTheSetName;
        if (name == EndlessTown.Name) return (CodeTownKind.Endless, 0);
        if (name.StartsWith(DailyTown.NamePrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(name[DailyTown.NamePrefix.Length..], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out var date))
            return (CodeTownKind.Daily, DailyTown.SeedOf(date));
        return null;
    }

    private void WalkWorld()
    {
        int version = _scene.World.ComponentsVersion;
        if (version == _walkedVersion) return;
        _walkedVersion = version;
        CodeTownOrder.Buildings(_scene.World, _nowBuildings);
        CodeTownOrder.Pads(_scene.World, _nowPads);
    }

    private void CompareRoads(int time)
    {
        WalkWorld();
        foreach (var b in _nowBuildings)
        {
            var links = b.Links;
            for (int i = 0; i < links.Count; i++)
            {
                var road = links[i];
                var to = road.isLinked ? road.destination : null;
                _roads.TryGetValue(road, out var was);
                if (to == was) continue;
                if (was != null) _actions.Add(new CodeAction(time, CodeActionKind.Cut, IndexOf(b), i));
                if (to != null) _actions.Add(new CodeAction(time, CodeActionKind.Lay, IndexOf(b), i, IndexOf(to)));
                _roads[road] = to;
            }
        }
    }

    private void ComparePads(int time)
    {
        // A tap starts a pending purchase; in the planning pause the purchase completes in the tap's own frame.
        for (int i = 0; i < _pads.Count; i++)
        {
            var pad = _pads[i];
            bool tapped = (pad.IsPending && !_pending.Contains(pad)) || (_bought.Contains(pad) && !_pending.Contains(pad));
            if (tapped) _actions.Add(new CodeAction(time, CodeActionKind.Buy, i));
        }
        _bought.Clear();
    }

    private void CompareSpeed(int time)
    {
        var speed = _scene.Hud.gameSpeed;
        if (speed == null || (speed.Speed == _speed && speed.Paused == _paused)) return;
        _speed = speed.Speed;
        _paused = speed.Paused;
        _actions.Add(new CodeAction(time, CodeActionKind.Speed, _speed, _paused ? 1 : 0));
    }

    // Buildings are named by their place before the frame, as the playback finds them before it acts.
    private int IndexOf(Linkable b)
    {
        int i = _buildings.IndexOf(b);
        return i >= 0 ? i : _nowBuildings.IndexOf(b);
    }

    // The state the next frame is compared with. The roads' ends are kept up to date by the comparison itself; they
    // are noted afresh, with the buildings' order, only when the world's components changed.
    private void Snapshot()
    {
        WalkWorld();
        if (_snapshotVersion != _walkedVersion)
        {
            _snapshotVersion = _walkedVersion;
            _buildings.Clear();
            _buildings.AddRange(_nowBuildings);
            _pads.Clear();
            _pads.AddRange(_nowPads);
            _roads.Clear();
            foreach (var b in _buildings)
            {
                var links = b.Links;
                for (int i = 0; i < links.Count; i++) _roads[links[i]] = links[i].isLinked ? links[i].destination : null;
            }
        }
        _pending.Clear();
        foreach (var pad in _pads)
        {
            if (pad.IsPending) _pending.Add(pad);
        }
    }

    public void Dispose()
    {
        _scene.OnGameplayStart.Unregister(_onStart);
        IPurchasable.OnBuy -= _onBuy;
    }
}
