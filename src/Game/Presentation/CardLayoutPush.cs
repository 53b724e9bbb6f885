using FoodRoads.Game.Utility;

namespace FoodRoads.Game.Presentation;

// How the cards are moved apart: the pushes of a whole layout, and of the few cards that moved since the last.
public sealed partial class CardLayout
{
    // Pushes overlapping cards apart and out of pads and bands; true when no two cards overlap at the end. Cards are
    // taken in order of their left edges, each against the ones after it in that order found near it in a grid of
    // the screen, so a large town's hundreds of cards cost each only its neighbours.
    private bool Push(float width, float bottom, float top)
    {
        FillPads(width, top);
        for (int round = 0; round < PushRounds; round++)
        {
            bool moved = false;
            SortCards();
            FillGrid(width, top, CardGap);
            for (int a = 0; a < _order.Count; a++)
            {
                int i = _order[a];
                if (_boxes[i].IsEmpty) continue;
                moved |= PushNeighbours(i, CardGap);
                moved |= PushOffPads(i);
            }
            // The screen and the bands are hard limits.
            for (int i = 0; i < _boxes.Count; i++) moved |= Clamp(i, width, bottom, top);
            if (!moved) return true;
        }
        return !AnyOverlap(width, top);
    }

    // Lays out again only the cards that moved, and in a town that was clear those about them, among the others
    // standing where they are; true when that leaves them clear, or the town was not clear anyway: otherwise
    // everything must be laid out afresh. Its cost is the few cards', not the town's.
    private bool LayOutMoved(float unitPixels, float width, float bottom, float top)
    {
        for (int a = 0; a < _activeOrder.Count; a++) _active[_activeOrder[a]] = false;
        while (_active.Count < _boxes.Count) _active.Add(false);
        _activeOrder.Clear();
        KeepStillGrid(width, top);
        var reach = new Vector2(2f * CardGap);
        for (int m = 0; m < _moved.Count; m++)
        {
            int i = _moved[m];
            Activate(i);
            // In a clear town the cards near where it stood or now stands at its anchor move too, so that the ones
            // it pushed aside may come back; in a crowded one, where every card has neighbours, it finds its own
            // place among them.
            if (!_clear) continue;
            ActivateNear(_boxes[i], reach);
            ActivateNear(Home(i, unitPixels), reach);
        }
        for (int a = 0; a < _activeOrder.Count; a++)
        {
            int i = _activeOrder[a];
            _boxes[i] = Home(i, unitPixels);
            _offsets[i] = Vector2.Zero;
            MovedSinceGrid(i);
        }
        CardsLaidOut += _activeOrder.Count;
        FillPads(width, top);
        for (int round = 0; round < PushRounds; round++)
        {
            bool moved = false;
            SortByLeftEdge(_activeOrder);
            for (int a = 0; a < _activeOrder.Count; a++)
            {
                int i = _activeOrder[a];
                if (_boxes[i].IsEmpty) continue;
                moved |= PushOffStill(i);
                for (int b = a + 1; b < _activeOrder.Count; b++) moved |= PushApart(i, _activeOrder[b], CardGap);
                moved |= PushOffPads(i);
            }
            for (int a = 0; a < _activeOrder.Count; a++) moved |= Clamp(_activeOrder[a], width, bottom, top);
            if (!moved) return true;
        }
        return !_clear || !MovedOverlapAny();
    }

    private void Activate(int i)
    {
        if (_active[i]) return;
        _active[i] = true;
        _activeOrder.Add(i);
    }

    // The cards standing within reach of a box move too.
    private void ActivateNear(Box box, Vector2 reach)
    {
        if (box.IsEmpty) return;
        var near = new Box(box.Min - reach, box.Max + reach);
        _near.Clear();
        NearStill(near.Min, near.Max, _near);
        for (int k = 0; k < _near.Count; k++)
            if (!_boxes[_near[k]].IsEmpty && _boxes[_near[k]].Overlaps(near, 0f)) Activate(_near[k]);
    }

    // A moving card off the cards standing still that it comes closer to than the gap; they do not give way.
    private bool PushOffStill(int i)
    {
        _near.Clear();
        NearStill(_boxes[i].Min, _boxes[i].Max + new Vector2(CardGap), _near);
        bool moved = false;
        for (int k = 0; k < _near.Count; k++)
        {
            int j = _near[k];
            if (_active[j] || _boxes[j].IsEmpty || !_boxes[i].Overlaps(_boxes[j], CardGap)) continue;
            Move(i, -Separation(_boxes[i], _boxes[j], CardGap));
            moved = true;
        }
        return moved;
    }

    // Whether a moving card overlaps another card.
    private bool MovedOverlapAny()
    {
        for (int a = 0; a < _activeOrder.Count; a++)
        {
            int i = _activeOrder[a];
            if (_boxes[i].IsEmpty) continue;
            _near.Clear();
            NearStill(_boxes[i].Min, _boxes[i].Max, _near);
            for (int k = 0; k < _near.Count; k++)
            {
                int j = _near[k];
                if (j != i && !_boxes[j].IsEmpty && _boxes[i].Overlaps(_boxes[j], 0f)) return true;
            }
        }
        return false;
    }

    // The cards as a layout left them, in a grid kept from one pass that lays out a few to the next (each card
    // reaching the gap further up and right); the cards moved since it was filled are listed apart, since the grid
    // has them where they stood. It is filled again after a whole layout, or once many have moved.
    private readonly ScreenGrid _stillGrid = new();
    private bool _stillGridFilled;
    private readonly List<int> _movedSinceGrid = new();
    private readonly List<bool> _isMovedSinceGrid = new();

    private void KeepStillGrid(float width, float top)
    {
        if (_stillGridFilled && _movedSinceGrid.Count <= MovedBeforeRefill) return;
        _stillGridFilled = true;
        for (int k = 0; k < _movedSinceGrid.Count; k++) _isMovedSinceGrid[_movedSinceGrid[k]] = false;
        _movedSinceGrid.Clear();
        while (_isMovedSinceGrid.Count < _boxes.Count) _isMovedSinceGrid.Add(false);
        FillGrid(_stillGrid, width, top, CardGap);
    }

    private void MovedSinceGrid(int i)
    {
        if (_isMovedSinceGrid[i]) return;
        _isMovedSinceGrid[i] = true;
        _movedSinceGrid.Add(i);
    }

    // The cards that may lie within a box: those the grid finds where they stood, but for the ones moved since, and
    // every one moved since (the caller checks where they stand now).
    private void NearStill(Vector2 min, Vector2 max, List<int> found)
    {
        int from = found.Count;
        _stillGrid.Overlapping(min, max, found);
        int kept = from;
        for (int k = from; k < found.Count; k++) if (!_isMovedSinceGrid[found[k]]) found[kept++] = found[k];
        found.RemoveRange(kept, found.Count - kept);
        for (int k = 0; k < _movedSinceGrid.Count; k++) found.Add(_movedSinceGrid[k]);
    }

    // Two cards closer than the gap moved apart, each half the way.
    private bool PushApart(int i, int j, float gap)
    {
        if (_boxes[j].IsEmpty || !_boxes[i].Overlaps(_boxes[j], gap)) return false;
        var away = Separation(_boxes[i], _boxes[j], gap) * 0.5f;
        Move(i, -away);
        Move(j, away);
        return true;
    }

    // A card at its anchor with no offset, at the given size.
    private Box Home(int i, float unitPixels) => _local[i].IsEmpty ? _local[i] : _local[i].Scaled(unitPixels).Shifted(_anchors[i]);

    private readonly ScreenGrid _grid = new();
    private readonly List<int> _near = new();
    private readonly List<bool> _active = new();
    private readonly List<int> _activeOrder = new();
    private readonly List<int> _rank = new();

    // The cards' boxes as they stand, each reaching the gap further up and right, so that two cards closer than the
    // gap overlap in the grid.
    private void FillGrid(float width, float top, float gap) => FillGrid(_grid, width, top, gap);

    private void FillGrid(ScreenGrid grid, float width, float top, float gap) => Fill(grid, _boxes, width, top, gap);

    // Boxes into a grid over the screen, each reaching the gap further up and right; cells about a box's size, so
    // that a box lies in a few cells and a cell holds only the boxes about it. An empty box is held where none meets it.
    private static void Fill(ScreenGrid grid, List<Box> boxes, float width, float top, float gap)
    {
        float sides = 0f;
        int shown = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.IsEmpty) continue;
            sides += (b.Max.X - b.Min.X) + (b.Max.Y - b.Min.Y);
            shown++;
        }
        grid.Clear(Vector2.Zero, new Vector2(width, top), shown > 0 ? sides / (2f * shown) : width);
        var reach = new Vector2(gap);
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.IsEmpty) grid.Add(new Vector2(float.MaxValue), new Vector2(float.MinValue));
            else grid.Add(b.Min, b.Max + reach);
        }
    }

    // The card against its neighbours in the grid that come after it in the left-edge order: each pair closer than
    // the gap is moved apart. True when some card moved.
    private bool PushNeighbours(int i, float gap)
    {
        _near.Clear();
        _grid.Overlapping(_boxes[i].Min, _boxes[i].Max + new Vector2(gap), _near);
        bool moved = false;
        for (int k = 0; k < _near.Count; k++)
        {
            int j = _near[k];
            if (_rank[j] > _rank[i]) moved |= PushApart(i, j, gap);
        }
        return moved;
    }

    // The card off the pads it covers, but its own building's.
    private bool PushOffPads(int i)
    {
        _nearPads.Clear();
        _padGrid.Overlapping(_boxes[i].Min, _boxes[i].Max, _nearPads);
        bool moved = false;
        for (int n = 0; n < _nearPads.Count; n++)
        {
            int k = _nearPads[n];
            if (Owns(_obstacles[k].GameObject, _cards[i].GameObject)) continue;
            if (!_boxes[i].Overlaps(_obstacleBoxes[k], 0f)) continue;
            Move(i, -Separation(_boxes[i], _obstacleBoxes[k], 0f));
            moved = true;
        }
        return moved;
    }

    private readonly ScreenGrid _padGrid = new();
    private readonly List<int> _nearPads = new();
    // Whether the pads' grid holds the pads as they stand; they stay put while the cards are pushed.
    private bool _padsFilled;

    private void FillPads(float width, float top)
    {
        if (_padsFilled) return;
        _padsFilled = true;
        Fill(_padGrid, _obstacleBoxes, width, top, 0f);
    }

    // Whether two cards overlap.
    private bool AnyOverlap(float width, float top)
    {
        FillGrid(width, top, 0f);
        for (int i = 0; i < _boxes.Count; i++)
        {
            if (_boxes[i].IsEmpty) continue;
            _near.Clear();
            _grid.Overlapping(_boxes[i].Min, _boxes[i].Max, _near);
            for (int k = 0; k < _near.Count; k++) if (_near[k] != i) return true;
        }
        return false;
    }

    private readonly List<int> _order = new();

    // The cards by their left edges, with each card's place in that order.
    private void SortCards()
    {
        if (_order.Count != _boxes.Count)
        {
            _order.Clear();
            for (int i = 0; i < _boxes.Count; i++) _order.Add(i);
        }
        SortByLeftEdge(_order);
        while (_rank.Count < _order.Count) _rank.Add(0);
        for (int a = 0; a < _order.Count; a++) _rank[_order[a]] = a;
    }

    // Insertion sort, since the order changes little from one round to the next.
    private void SortByLeftEdge(List<int> order)
    {
        for (int a = 1; a < order.Count; a++)
        {
            int item = order[a];
            float x = _boxes[item].Min.X;
            int b = a - 1;
            while (b >= 0 && _boxes[order[b]].Min.X > x)
            {
                order[b + 1] = order[b];
                b--;
            }
            order[b + 1] = item;
        }
    }

    // The shortest move of b that takes it off a (a moves the opposite way).
    private static Vector2 Separation(Box a, Box b, float gap)
    {
        float right = a.Max.X + gap - b.Min.X, left = b.Max.X + gap - a.Min.X;
        float up = a.Max.Y + gap - b.Min.Y, down = b.Max.Y + gap - a.Min.Y;
        float dx = right < left ? right : -left;
        float dy = up < down ? up : -down;
        // Ties go sideways: cards stack to the side rather than climb over what is behind them.
        return MathF.Abs(dx) <= MathF.Abs(dy) * 1.15f ? new Vector2(dx, 0f) : new Vector2(0f, dy);
    }

    private void Move(int i, Vector2 by)
    {
        _boxes[i] = _boxes[i].Shifted(by);
        _offsets[i] += by;
    }

    private bool Clamp(int i, float width, float bottom, float top)
    {
        var b = _boxes[i];
        if (b.IsEmpty) return false;
        var by = Vector2.Zero;
        if (b.Max.X > width) by.X = width - b.Max.X;
        if (b.Min.X + by.X < 0f) by.X = -b.Min.X;
        if (b.Max.Y > top) by.Y = top - b.Max.Y;
        if (b.Min.Y + by.Y < bottom) by.Y = bottom - b.Min.Y;
        if (by == Vector2.Zero) return false;
        Move(i, by);
        return true;
    }

    private static bool Owns(GameObject owner, GameObject go)
    {
        for (var o = go; o != null; o = o.Parent) if (o == owner) return true;
        return false;
    }
}
