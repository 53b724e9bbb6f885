namespace FoodRoads.Game.Roads;

/// <summary>
/// Arrows lying on a confirmed road that glide from its owner towards the building it serves, so a road shows
/// which way the goods go. They are placed in the draw step of each drawn frame from the road piece; hidden while
/// the road is not confirmed; the road piece and its edges are left out while the road has no length. A road that shows no
/// arrows costs a frame next to nothing, and nothing is allocated per frame.
/// </summary>
public sealed class RoadArrows : Behaviour
{
    /// <summary>World units the arrows travel per second.</summary>
    public float speed = 1.2f;
    /// <summary>World units between two arrows.</summary>
    public float spacing = 1.6f;
    /// <summary>Height of the arrows above the road.</summary>
    public float lift = 0.03f;
    /// <summary>The road whose direction is shown.</summary>
    public Link? link;
    /// <summary>The arrows, reused along the road.</summary>
    public SpriteRenderer[] arrows = Array.Empty<SpriteRenderer>();
    /// <summary>The road's edge lines, drawn only while the road has a length.</summary>
    public MeshRenderer[] edges = Array.Empty<MeshRenderer>();
    /// <summary>The least length of a road that draws its edges.</summary>
    public const float LeastEdgeLength = 0.05f;

    // What the last frame showed: the arrows shown (the rest are hidden), whether the edges were, the direction the
    // arrows were turned to. -1: not yet known.
    private int _shown = -1;
    private int _edgesShown = -1;
    private Vector3 _turnedTo;
    private Quaternion _turn;

    protected override void BeforeDraw()
    {
        var road = link?.RoadTransform;
        bool show = link != null && link.isLinked && road != null;
        float length = show ? road!.LocalScale.Z : 0f;
        int edgesShown = road != null && road.LocalScale.Z > LeastEdgeLength ? 1 : 0;
        if (edgesShown != _edgesShown)
        {
            for (int i = 0; i < edges.Length; i++) edges[i].Visible = edgesShown == 1;
            // A piece of no length is a box flattened to nothing: it has no surface to draw and no normals to shade.
            if (link?.roadMesh != null) link.roadMesh.Visible = edgesShown == 1;
            _edgesShown = edgesShown;
        }
        int count = show ? Math.Min(arrows.Length, (int)(length / spacing)) : 0;
        if (count != _shown)
        {
            for (int i = count; i < arrows.Length; i++) arrows[i].Visible = false;
            for (int i = 0; i < count; i++) arrows[i].Visible = true;
            _shown = count;
        }
        if (count == 0) return;
        var forward = road!.Forward;
        if (forward != _turnedTo)
        {
            _turnedTo = forward;
            _turn = MathUtil.LookRotation(-Vector3.UnitY, forward);
        }
        var start = road.Position + new Vector3(0f, lift, 0f) - forward * (0.5f * length);
        float phase = Time.Time * speed / length;
        for (int i = 0; i < count; i++)
        {
            var arrow = arrows[i];
            // Evenly spread along the road, the pattern moves on with time and wraps around to the road's start.
            float s = phase + (float)i / count;
            s -= MathF.Floor(s);
            arrow.Transform.Position = start + forward * (s * length);
            arrow.Transform.Rotation = _turn;
            // Fade in at the start and out at the end.
            var c = arrow.Color;
            arrow.Color = new Color(c.R, c.G, c.B, 0.85f * MathF.Sin(MathF.PI * s));
        }
    }
}
