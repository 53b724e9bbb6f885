namespace FoodRoads.Game.Presentation;

// How the cards are found in the level and measured: every card and pad gathered when the level's objects change,
// each card measured again only when something in it changed.
public sealed partial class CardLayout
{
    // Every card and pad of the level, found again only when the level or the world's components change: each
    // frame then keeps the ones that are shown, in the level's order, without walking the level's objects.
    private readonly List<Canvas> _allCards = new();
    private readonly List<CardObstacle> _allObstacles = new();
    private GameObject? _gatheredLevel;
    private int _gatheredVersion = -1;

    private void Gather(GameObject level)
    {
        if (level == _gatheredLevel && World.ComponentsVersion == _gatheredVersion) return;
        _gatheredLevel = level;
        _gatheredVersion = World.ComponentsVersion;
        _allCards.Clear();
        _allObstacles.Clear();
        _parts.Clear();
        _partsStart.Clear();
        _above.Clear();
        _aboveStart.Clear();
        Collect(level);
        _partsStart.Add(_parts.Count);
        _aboveStart.Add(_above.Count);
        // Measured again when first shown.
        _measures.Clear();
        for (int i = 0; i < _allCards.Count; i++) _measures.Add(new Measured(Box.Empty, -1, float.NaN));
        _nestedAt.Clear();
        for (int k = 0; k < _parts.Count; k++) _nestedAt.Add(new Vector3(float.NaN));
        _anchorsSeen.Clear();
        for (int i = 0; i < _allCards.Count; i++) _anchorsSeen.Add((Vector3.Zero, -1));
        _padBoxes.Clear();
        for (int i = 0; i < _allObstacles.Count; i++) _padBoxes.Add((Box.Empty, -1, float.NaN));
    }

    private static bool IsShown(GameObject go) => go.ActiveInHierarchy && !go.IsDestroying;

    private void Collect(GameObject go)
    {
        // Scenery holds no cards.
        if (go.IsDestroying || go.GetComponent<StaticBatch>() != null) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            // A canvas inside a card moves with it; only the outermost one is a card.
            _allCards.Add(canvas);
            _partsStart.Add(_parts.Count);
            _aboveStart.Add(_above.Count);
            for (var o = go.Parent; o != null; o = o.Parent)
            {
                var group = o.GetComponent<AlphaGroup>();
                if (group != null) _above.Add(group);
            }
            AddParts(go, -1);
            return;
        }
        var obstacle = go.GetComponent<CardObstacle>();
        if (obstacle != null) _allObstacles.Add(obstacle);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // What a card is made of, flattened when the cards are gathered: each object under it with the interface parts
    // that decide what it shows and where, and the place of its parent in the list.
    private readonly record struct Part(GameObject Go, UiRect? Rect, UiImage? Image, UiText? Text, AlphaGroup? Alpha, bool Nested, int Parent);

    private readonly List<Part> _parts = new();
    // Where each gathered card's parts begin in _parts (with one more entry for the end of the last).
    private readonly List<int> _partsStart = new();
    // Per part while a card is measured: its origin in the card's units (x, y), its alpha (z) and its scale (w).
    private readonly List<Vector4> _partState = new();
    // Per shown card, its place among the gathered ones.
    private readonly List<int> _shownIndex = new();

    private void AddParts(GameObject go, int parent)
    {
        int index = _parts.Count;
        bool nested = parent >= 0 && go.GetComponent<Canvas>() != null;
        _parts.Add(new Part(go, go.GetComponent<UiRect>(), go.GetComponent<UiImage>(), go.GetComponent<UiText>(), go.GetComponent<AlphaGroup>(), nested, parent));
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) AddParts(children[i], index);
    }

    // Each shown card measured in its own units and its anchor projected; the probe is every card at the full size,
    // what decides whether the last layout still stands.
    private void Probe(Camera camera, float unitPixels)
    {
        _probe.Clear(); _local.Clear(); _anchors.Clear();
        for (int i = 0; i < _cards.Count; i++)
        {
            var local = Box.Empty;
            var s = Anchor(camera, _shownIndex[i]);
            var anchor = new Vector2(s.X, s.Y);
            if (s.Z > camera.NearClip) local = MeasureCard(_shownIndex[i]);
            _local.Add(local);
            _anchors.Add(anchor);
            _probe.Add(local.IsEmpty ? local : local.Scaled(unitPixels).Shifted(anchor));
        }
    }

    // Where each gathered card's anchor and each pad were seen on the screen last, with the version of their
    // transforms then; the camera's pose and lens as the last frame had them, and whether they moved since.
    private readonly List<(Vector3 Screen, int Version)> _anchorsSeen = new();
    private readonly List<(Box Box, int Version, float Radius)> _padBoxes = new();
    private readonly List<int> _shownObstacleIndex = new();
    private (Matrix4x4 Pose, float FieldOfView, float Near, int Width, int Height) _view;
    private bool _viewMoved = true;

    private void NoteView(Camera camera)
    {
        var view = (camera.Transform.LocalToWorldMatrix, camera.FieldOfView, camera.NearClip, camera.PixelWidth, camera.PixelHeight);
        _viewMoved = view != _view;
        _view = view;
    }

    // The version of a transform's world pose, noted after its matrix is read, so that any move from now on changes it.
    private static int Seen(Transform t)
    {
        _ = t.LocalToWorldMatrix;
        return t.WorldVersion;
    }

    // A gathered card's anchor on the screen (z its depth), projected again only when it or the camera moved.
    private Vector3 Anchor(Camera camera, int gathered)
    {
        var t = _allCards[gathered].Transform;
        int seen = Seen(t);
        var kept = _anchorsSeen[gathered];
        if (!_viewMoved && kept.Version == seen) return kept.Screen;
        var s = camera.WorldToScreenPoint(t.Position);
        _anchorsSeen[gathered] = (s, seen);
        return s;
    }

    // What each gathered card measured last, with what it was measured from: the card's content version and the
    // alpha of the groups above it.
    private readonly record struct Measured(Box Box, int Version, float AlphaAbove);

    private readonly List<Measured> _measures = new();
    // The alpha groups above each gathered card, from its parent up (where each card's begin, and one more entry).
    private readonly List<AlphaGroup> _above = new();
    private readonly List<int> _aboveStart = new();
    // Per part, where a nested canvas stood in its card when the card was measured last.
    private readonly List<Vector3> _nestedAt = new();

    // A gathered card's measure, kept while nothing in it or above it changed what it shows.
    private Box MeasureCard(int card)
    {
        float above = 1f;
        for (int g = _aboveStart[card]; g < _aboveStart[card + 1]; g++) above *= _above[g].Alpha;
        var kept = _measures[card];
        var root = _parts[_partsStart[card]].Go;
        if (kept.Version == root.ContentVersion && kept.AlphaAbove == above && NestedStayed(card)) return kept.Box;
        var box = Measure(card, above);
        _measures[card] = new Measured(box, root.ContentVersion, above);
        return box;
    }

    // Whether every canvas nested in the card stands where it stood when the card was measured last.
    private bool NestedStayed(int card)
    {
        int from = _partsStart[card], to = _partsStart[card + 1];
        Transform? root = null;
        for (int k = from + 1; k < to; k++)
        {
            if (!_parts[k].Nested) continue;
            root ??= _parts[from].Go.Transform;
            if (root.InverseTransformPoint(_parts[k].Go.Transform.Position) != _nestedAt[k]) return false;
        }
        return true;
    }

    // The union of what a gathered card shows, in its units around its anchor, as the renderer places it: an element
    // keeps its place inside its canvas, and a nested canvas sits where its object is, at its rest size.
    private Box Measure(int card, float alphaAbove)
    {
        int from = _partsStart[card], to = _partsStart[card + 1];
        var box = Box.Empty;
        var root = _parts[from].Go.Transform;
        _partState.Clear();
        for (int k = from; k < to; k++)
        {
            var part = _parts[k];
            Vector4 state;
            if (part.Parent < 0)
                state = new Vector4(0f, 0f, alphaAbove, 1f);
            else
            {
                state = _partState[part.Parent - from];
                if (part.Nested)
                {
                    var at = root.InverseTransformPoint(part.Go.Transform.Position);
                    _nestedAt[k] = at;
                    state = new Vector4(at.X, at.Y, state.Z, 1f);
                }
                else if (part.Rect != null)
                {
                    var p = part.Rect.AnchoredPosition * state.W;
                    state = new Vector4(state.X + p.X, state.Y + p.Y, state.Z, state.W * part.Rect.Scale);
                }
            }
            if (!part.Go.ActiveInHierarchy) state.Z = 0f;
            if (part.Alpha != null) state.Z *= part.Alpha.Alpha;
            _partState.Add(state);
            if (part.Rect != null && state.Z > 0.002f && Shows(part))
            {
                var centre = new Vector2(state.X, state.Y);
                var half = part.Rect.Size * (state.W * 0.5f);
                box = box.Union(new Box(centre - half, centre + half));
            }
        }
        return box;
    }

    private static bool Shows(in Part part)
    {
        if (part.Image != null && part.Image.Visible && part.Image.Color.A > 0f) return true;
        return part.Text != null && part.Text.Visible && part.Text.Text.Length > 0;
    }
}
