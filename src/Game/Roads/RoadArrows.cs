namespace FoodRoads.Game.Roads;

/// <summary>
/// Arrows lying on a confirmed road that glide from its owner towards the building it serves, so a road shows
/// which way the goods go. They are placed late in each frame from the road piece; hidden while the road is not
/// confirmed; the road's edges are left out while the road has no length. Nothing is allocated per frame.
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

    protected override void LateUpdate()
    {
        var road = link?.RoadTransform;
        bool show = link != null && link.isLinked && road != null;
        float length = show ? road!.LocalScale.Z : 0f;
        bool hasLength = road != null && road.LocalScale.Z > LeastEdgeLength;
        for (int i = 0; i < edges.Length; i++) edges[i].Visible = hasLength;
        int count = show ? Math.Min(arrows.Length, (int)(length / spacing)) : 0;
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = arrows[i];
            if (i >= count)
            {
                arrow.Visible = false;
                continue;
            }
            // Evenly spread along the road, the pattern moves on with time and wraps around to the road's start.
            float s = Time.Time * speed / length + (float)i / count;
            s -= MathF.Floor(s);
            arrow.Visible = true;
            var forward = road!.Forward;
            arrow.Transform.Position = road.Position + forward * ((s - 0.5f) * length) + new Vector3(0f, lift, 0f);
            arrow.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, forward);
            // Fade in at the start and out at the end.
            var c = arrow.Color;
            arrow.Color = new Color(c.R, c.G, c.B, 0.85f * MathF.Sin(MathF.PI * s));
        }
    }
}
