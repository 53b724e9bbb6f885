using System.Numerics;
using FoodRoads.Engine;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A player with nothing but a gamepad: it reads the town as a player reads the screen, and acts only by pushing the
/// stick towards what it wants until the cursor is on it, and by pressing the buttons. Every frame goes through the
/// scene's gamepad cursor before it is stepped.
/// </summary>
public sealed class GamepadPlayer
{
    private const int MostPushes = 24;
    private readonly PlayerSession _s;
    private readonly GamepadState _pad = new() { connected = true };

    public GamepadPlayer(PlayerSession session) => _s = session;

    public GamepadCursor Cursor => _s.Scene.Gamepad;

    /// <summary>One frame with the pad as set, then the presses let go.</summary>
    public void Frame()
    {
        Cursor.Step(_pad);
        _s.T.Step();
        _pad.ClearPresses();
        _pad.stick = Vector2.Zero;
    }

    /// <summary>Frames with nothing pressed, for the seconds given or until the cursor's touch has ended.</summary>
    public void Wait(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f) || Cursor.Touching; i++) Frame();
    }

    /// <summary>Presses a button of the pad for one frame and lets its touch end.</summary>
    public void Press(Action<GamepadState> button)
    {
        button(_pad);
        Frame();
        Frame(); // what the press opened or closed is there in the next frame
        Wait(0f);
    }

    public void A() => Press(p => p.a = true);
    public void B() => Press(p => p.b = true);

    /// <summary>Pushes the stick towards the object until the cursor is on it; false when it never got there.</summary>
    public bool MoveTo(GameObject target)
    {
        if (Cursor.Selected == null) Press(p => p.up = true); // the first touch of the pad shows the cursor
        for (int i = 0; i < MostPushes; i++)
        {
            if (Cursor.Selected == target) return true;
            var here = Cursor.Targets.FirstOrDefault(t => t.Object == Cursor.Selected);
            var there = Cursor.Targets.FirstOrDefault(t => t.Object == target);
            if (there.Object == null || here.Object == null) return false;
            _pad.stick = Vector2.Normalize(there.Screen - here.Screen);
            Frame();
            Frame(); // the stick back in the middle, so that the next push counts
        }
        return Cursor.Selected == target;
    }

    /// <summary>A road from one building to the other: A on each.</summary>
    public bool Road(Linkable from, Linkable to)
    {
        if (!MoveTo(from.GameObject)) return false;
        A();
        if (!MoveTo(to.GameObject)) return false;
        A();
        Wait(0.3f);
        return true;
    }

    /// <summary>Buys what the spot sells: A on it.</summary>
    public bool Buy(IPurchasable spot)
    {
        if (!MoveTo(spot.GameObject)) return false;
        A();
        Wait(1.3f);
        return true;
    }

    /// <summary>Plays until the level is won or the seconds of play run out; whether it was won.</summary>
    public bool PlayToWin(float seconds)
    {
        int wins = 0;
        Action count = () => wins++;
        _s.Scene.OnLevelWin.Register(count);
        for (float played = 0f; played < seconds && wins == 0; played += 1f)
        {
            if (!Decide()) Wait(1f);
        }
        _s.Scene.OnLevelWin.Unregister(count);
        return wins > 0;
    }

    // One decision as a player makes it looking at the town: the new area when it is affordable, a missing road, the
    // cheapest spot it can pay for.
    private bool Decide()
    {
        var level = _s.Level;
        var newArea = _s.T.World.FindObjectOfType<NewAreaSpot>();
        if (newArea != null && _s.Money >= newArea.price) return Buy(newArea);
        foreach (var r in level.restaurants.Where(Bought))
            foreach (var f in level.foodFactories.Where(Bought))
                if (r.food is Food dish && dish.FoodSuplies.Contains(f.food) && !f.Links.Any(l => l.isLinked && l.destination == r) && f.GetLink() != null)
                    return Road(f, r);
        foreach (var h in level.houses.Where(Bought))
            foreach (var r in level.restaurants.Where(Bought))
                if (!r.Links.Any(l => l.isLinked && l.destination == h) && r.GetLink() != null && h.ReceivedLinks.Count(l => l.isLinked) < h.maxReceivedLinks)
                    return Road(r, h);
        var spot = _s.T.World.FindObjectsOfType<IPurchasable>()
            .Where(p => p is not NewAreaSpot && !p.IsPending && p.price <= _s.Money).OrderBy(p => p.price).FirstOrDefault();
        return spot != null && Buy(spot);
    }

    private static bool Bought(Linkable b) => b.currentPurchaseState == State.Purchased && b.GameObject.ActiveInHierarchy;
}
