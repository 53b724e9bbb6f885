using FoodRoads.Engine;

namespace FoodRoads.Tests.Editor;

/// <summary>One game of a check played in the test's own process, with the class-level state cleared first as the harness clears it for a test.</summary>
public static class CheckGames
{
    public static TownCheckResult Play(GameContent content, int index, int seed)
    {
        ClassLevelState.Reset(typeof(FoodRoads.Game.GameAssembly).Assembly, typeof(World).Assembly);
        using var game = new TownCheckGame(content, index, seed);
        while (!game.Advance(TownCheck.SliceFrames)) { }
        return game.Result();
    }
}
