using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The game as a player runs it: the wired scene with the shipped content on one data folder, touched only where a
/// player would touch (spots, buildings, the pause button and the panels' buttons), quit and launched again.
/// </summary>
public sealed class PlayerSession : IDisposable
{
    private readonly GameContent _content = GameContent.Load(GameContent.DefaultFolder);

    private readonly bool _waitsForFiles;

    private PlayerSession(string dataPath, bool waitsForFiles = true)
    {
        DataPath = dataPath;
        _waitsForFiles = waitsForFiles;
    }

    /// <summary>The data folder every launch of this session shares; removed at the end.</summary>
    public string DataPath { get; }

    /// <summary>The world of the running launch.</summary>
    public TestWorld T { get; private set; } = null!;

    /// <summary>The game scene of the running launch.</summary>
    public GameScene Scene { get; private set; } = null!;

    public GameManager Manager => Scene.GameManager;
    public LevelController Level => Scene.Level!;
    public int Money => Manager.currentMoney.Value;
    public string ShownMoney => Scene.Hud.budget!.moneyText!.Text;

    /// <summary>
    /// A first launch on a new data folder, at the given level of the set (0 is the first). With
    /// <paramref name="waitsForFiles"/> off, no step waits for the file writer (see <see cref="TestWorld.WaitsForFiles"/>):
    /// the files are the game's own business, as in a window.
    /// </summary>
    public static PlayerSession FirstLaunch(int levelIndex = 0, bool waitsForFiles = true)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var session = new PlayerSession(dataPath, waitsForFiles);
        session.Launch(prefs => prefs.SetInt("LevelIndex", levelIndex), forcedLevel: null);
        return session;
    }

    /// <summary>
    /// A player whose place is the given level, having won every level before it (so the label counts it as played)
    /// and, unless told otherwise, read the towns' intro cards: a new data folder with the progression a player has there.
    /// </summary>
    public static PlayerSession WonUpTo(int levelIndex, bool ideaSeen = true)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var session = new PlayerSession(dataPath);
        session.Launch(prefs =>
        {
            prefs.SetInt("LevelIndex", levelIndex);
            prefs.SetInt("LevelIndex" + LevelSaveManager.PlayedSuffix, levelIndex + 1);
            // A player back at a town has read its intro card already, unless the test is about the card.
            if (ideaSeen) ShippedGame.MarkIdeasSeen(prefs);
        }, forcedLevel: null);
        return session;
    }

    /// <summary>Closes the window: the application quits and the run ends.</summary>
    public void Quit()
    {
        T.World.Quit();
        T.Dispose();
    }

    /// <summary>Quits, then starts the game again on the same data folder, optionally opening a level directly (counted from 1).</summary>
    public void Relaunch(int? forcedLevel = null)
    {
        Quit();
        Launch(null, forcedLevel);
    }

    private void Launch(Action<Preferences>? before, int? forcedLevel)
    {
        T = new TestWorld(DataPath) { WaitsForFiles = _waitsForFiles };
        before?.Invoke(T.World.Preferences);
        Scene = GameScene.Build(T.World, _content);
        if (forcedLevel is int level)
        {
            // As the desktop's --level does.
            Scene.LevelManager.forceLevel = true;
            Scene.LevelManager.forceLevelIndex = level - 1;
        }
        T.Seconds(1f);
    }

    /// <summary>Taps an interface element at its centre.</summary>
    public void TapUi(GameObject element) => T.Tap(UiBuild.ScreenCentre(element.GetComponent<UiRect>()!, T.World.Screen));

    /// <summary>Taps the pause button, then the pause panel's "Restart level" and the question's "Yes", and lets the level start again.</summary>
    public void RestartFromPause()
    {
        TapUi(Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        TapUi(Scene.Hud.pausePanel!.FindChild("Restart")!);
        TapUi(Scene.Hud.restartQuestion!.FindChild("Yes")!);
        T.Seconds(1.5f);
    }

    /// <summary>Lets the pointer rest over the building (its hover card shows), or fails when no point of it is under the pointer.</summary>
    public void RestPointerOn(Linkable building)
    {
        var hover = Scene.Hud.hoverCard!;
        for (float height = 0.6f; height <= 2.4f; height += 0.3f)
        {
            var point = ScreenOf(building.Transform.Position + new Vector3(0f, height, 0f));
            if (hover.TargetAt(point) != building) continue;
            T.Release(point);
            T.Seconds(HoverCard.RestSeconds + 0.1f);
            return;
        }
        throw new InvalidOperationException($"No point of {building.Name} is under the pointer on the screen.");
    }

    /// <summary>Taps the win panel's "Next level" and lets the next level start.</summary>
    public void NextLevelFromWinPanel()
    {
        TapUi(Scene.Hud.winPanel!.FindChild("Next")!);
        T.Seconds(1.5f);
    }

    /// <summary>Where a world point is on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The spot that sells the building.</summary>
    public IPurchasable SpotOf(Linkable building)
    {
        var spots = T.World.FindObjectsOfType<IPurchasable>(includeInactive: true);
        foreach (var s in spots) if (s.target == building) return s;
        throw new InvalidOperationException($"No spot sells {building.Name}.");
    }

    /// <summary>Taps the building's spot and waits for the purchase to complete.</summary>
    public void Buy(Linkable building)
    {
        T.Tap(ScreenOf(SpotOf(building).Transform.Position));
        T.Seconds(1.3f);
    }

    /// <summary>Taps the new area's spot (the money must cover it) and waits for the win panel.</summary>
    public void BuyNewArea()
    {
        var spot = T.World.FindObjectOfType<NewAreaSpot>()!;
        T.Tap(ScreenOf(spot.Transform.Position));
        T.Seconds(1f + Hud.EndPanelDelay + 0.3f);
    }

    /// <summary>Drags a road from one building to another and lets it settle.</summary>
    public void DragRoad(Linkable from, Linkable to)
    {
        T.Drag(ScreenOf(from.Transform.Position), ScreenOf(to.Transform.Position));
        T.Seconds(0.3f);
    }

    /// <summary>Presses a key of the keyboard, as the desktop passes it to the game screen; whether it did anything.</summary>
    public bool Press(GameKey key) => Scene.Hud.Press(key);

    /// <summary>Drags from one building to another and holds the pointer down there (no release): a drag still deciding.</summary>
    public void HoldDrag(Linkable from, Linkable to)
    {
        var a = ScreenOf(from.Transform.Position);
        var b = ScreenOf(to.Transform.Position);
        T.Press(a);
        T.Step();
        for (int i = 1; i <= 20; i++)
        {
            T.Press(Vector2.Lerp(a, b, i / 20f));
            T.Step();
        }
        T.Frames(3);
    }

    /// <summary>Lets go of a held drag where the pointer is, and lets it settle.</summary>
    public void LetGo()
    {
        T.Release(T.World.Input.PointerPosition);
        T.Step();
        T.Seconds(0.3f);
    }

    /// <summary>Swipes over empty ground across the first road of the building.</summary>
    public void CutFirstRoadOf(LinkableProduction owner) => CutRoad(owner.Links[0]);

    /// <summary>Swipes over empty ground across a laid road.</summary>
    public void CutRoad(Link road)
    {
        var middle = (road.owner!.Transform.Position + road.destination!.Transform.Position) * 0.5f;
        var along = Vector3.Normalize(road.destination.Transform.Position - road.owner.Transform.Position);
        var across = new Vector3(-along.Z, 0f, along.X) * 1.5f;
        T.Drag(ScreenOf(middle - across), ScreenOf(middle + across), 10);
        T.Seconds(0.3f);
    }

    /// <summary>Plays the first level's tutorial through to its end with touches: both roads laid, the first cut.</summary>
    public void PlayTutorial()
    {
        var factory = Level.foodFactories[0];
        var restaurant = Level.restaurants[0];
        var house = Level.houses[0];
        Buy(factory);
        Buy(restaurant);
        DragRoad(factory, restaurant);
        CutFirstRoadOf(factory);
        Buy(house);
        T.Seconds(1.5f); // the house places its first order, which the road must serve
        DragRoad(restaurant, house);
        DragRoad(factory, restaurant);
    }

    /// <summary>Steps until the money has grown past the amount (a house paid), or the seconds run out.</summary>
    public bool WaitForEarning(int above, float seconds = 90f)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            if (Money > above) return true;
            T.Step();
        }
        return Money > above;
    }

    /// <summary>Lets the autoplayer play on through the same touches; whether the level is won within the time.</summary>
    public bool AutoplayToWin(float seconds)
    {
        var player = new AutoPlayer(T.World);
        int wins = 0;
        Action count = () => wins++;
        Scene.OnLevelWin.Register(count);
        const float delta = 1f / 30f;
        for (int frame = 0; frame < (int)(seconds / delta) && wins == 0; frame++)
        {
            player.Step();
            T.Step(delta);
        }
        Scene.OnLevelWin.Unregister(count);
        return wins > 0;
    }

    /// <summary>The warnings of the running launch, apart from the notice that attribution is off (no key in tests).</summary>
    public List<string> Warnings()
    {
        var warnings = new List<string>();
        foreach (var line in T.World.Log.Lines)
            if (line.Level == LogLevel.Warning && !line.Text.StartsWith("Attribution is off", StringComparison.Ordinal)) warnings.Add(line.Text);
        return warnings;
    }

    /// <summary>The purchase states of the level's factories, restaurants and houses, in save order.</summary>
    public string States()
    {
        var parts = new List<string>();
        foreach (var f in Level.foodFactories) parts.Add(Short(f.currentPurchaseState));
        parts.Add("|");
        foreach (var r in Level.restaurants) parts.Add(Short(r.currentPurchaseState));
        parts.Add("|");
        foreach (var h in Level.houses) parts.Add(Short(h.currentPurchaseState));
        return string.Concat(parts);
    }

    private static string Short(State s) => s switch { State.Purchased => "B", State.Purchasable => "s", State.Invisible => "-", _ => "0" };

    /// <summary>The laid roads, as "owner -> destination" by building kind and index in save order.</summary>
    public List<string> Roads()
    {
        var roads = new List<string>();
        for (int i = 0; i < Level.foodFactories.Count; i++)
            foreach (var link in Level.foodFactories[i].Links)
                if (link.isLinked) roads.Add($"factory {i} -> restaurant {Level.restaurants.IndexOf((Restaurant)link.destination!)}");
        for (int i = 0; i < Level.restaurants.Count; i++)
            foreach (var link in Level.restaurants[i].Links)
                if (link.isLinked) roads.Add($"restaurant {i} -> house {Level.houses.IndexOf((House)link.destination!)}");
        return roads;
    }

    public void Dispose()
    {
        T?.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
