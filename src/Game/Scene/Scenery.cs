using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Utility;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The small world around a town: a patch of ground under the town's area, and trees, bushes and rocks scattered
/// around it with the Poisson disc sampler, off the town's own ground and never under a building, a build spot,
/// the new area or the straight line between two buildings that a road may take. The scatter is drawn from a random source seeded by the
/// level's name, so each town always looks the same and the game's own random sequence is left alone.
/// </summary>
public static class Scenery
{
    /// <summary>Least distance between two pieces of scenery.</summary>
    public const float Spacing = 3.5f;
    /// <summary>How far the scenery reaches beyond the town's buildings, sideways, in front and behind.</summary>
    public const float ReachSide = 12f, ReachFront = 9f, ReachBack = 13f;
    /// <summary>Distance kept from a building's, spot's or the new area's middle.</summary>
    public const float BuildingClearance = 3.2f, NewAreaClearance = 4.4f;
    /// <summary>Distance kept from the line between two buildings.</summary>
    public const float RoadClearance = 1.9f;
    /// <summary>How far the town's ground patch reaches beyond its buildings.</summary>
    public const float PatchMargin = 3.2f;

    // Low in vertices on purpose: the scenery is merged into a few meshes, drawn every frame on software graphics too.
    /// <summary>What stands at a point of the scatter.</summary>
    public enum Kind { Tree, Pine, Bush, Rock }

    /// <summary>One piece of scenery: where it stands on the ground, what it is and its size.</summary>
    public readonly record struct Piece(Vector3 Position, Kind Kind, float Size);

    /// <summary>The places of every building and the new area of a level, on the ground.</summary>
    public static List<Vector3> Sites(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var sites = new List<Vector3>();
        foreach (var building in level.Buildings) sites.Add(building.Position);
        return sites;
    }

    /// <summary>The scenery of a level, in a fixed order.</summary>
    public static List<Piece> Pieces(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var sites = Sites(level);
        var newArea = level.newArea.position;
        var (min, max) = Bounds(sites, newArea);
        var origin = new Vector2(min.X - ReachSide, min.Z - ReachFront);
        var size = new Vector2(max.X - min.X + 2f * ReachSide, max.Z - min.Z + ReachFront + ReachBack);
        var random = new GameRandom(Seed(level.name));
        var points = PoissonDiscSampling.GeneratePoints(Spacing, size, 20, random);
        var pieces = new List<Piece>();
        var sitesBox = SitesBox(sites);
        foreach (var p in points)
        {
            var at = new Vector3(origin.X + p.X, 0f, origin.Y + p.Y);
            // Around the town, not on its own ground.
            if (at.X > min.X - PatchMargin - 0.6f && at.X < max.X + PatchMargin + 0.6f && at.Z > min.Z - PatchMargin - 0.6f && at.Z < max.Z + PatchMargin + 0.6f) continue;
            if (!IsClear(at, sites, newArea, sitesBox)) continue;
            float pick = random.Value;
            var kind = pick < 0.36f ? Kind.Tree : pick < 0.64f ? Kind.Pine : pick < 0.82f ? Kind.Bush : Kind.Rock;
            pieces.Add(new Piece(at, kind, random.Range(0.8f, 1.2f)));
        }
        return pieces;
    }

    /// <summary>Whether a point of the ground is clear of every building, spot, the new area and the lines between buildings.</summary>
    public static bool IsClear(Vector3 at, IReadOnlyList<Vector3> sites, Vector3 newArea)
    {
        ArgumentNullException.ThrowIfNull(sites);
        return IsClear(at, sites, newArea, SitesBox(sites));
    }

    // Every building and every line between two lies inside the box around the buildings, so a point farther from the
    // box than the widest clearance is clear of them all without looking at each pair: the scatter only tests points
    // around the town's own ground, and a large town's thousands of lines cost nothing.
    private static bool IsClear(Vector3 at, IReadOnlyList<Vector3> sites, Vector3 newArea, (Vector2 Min, Vector2 Max) sitesBox)
    {
        if (Flat(at - newArea).Length() < NewAreaClearance) return false;
        var p = Flat(at);
        var outside = Vector2.Max(sitesBox.Min - p, p - sitesBox.Max);
        // A hair beyond the clearance, so that rounding in the distances below could not have found the point closer.
        if (MathF.Max(outside.X, outside.Y) > MathF.Max(BuildingClearance, RoadClearance) + 0.01f) return true;
        for (int i = 0; i < sites.Count; i++)
        {
            if (Flat(at - sites[i]).Length() < BuildingClearance) return false;
            for (int j = i + 1; j < sites.Count; j++)
                if (DistanceToSegment(p, Flat(sites[i]), Flat(sites[j])) < RoadClearance) return false;
        }
        return true;
    }

    private static (Vector2 Min, Vector2 Max) SitesBox(IReadOnlyList<Vector3> sites)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < sites.Count; i++)
        {
            min = Vector2.Min(min, Flat(sites[i]));
            max = Vector2.Max(max, Flat(sites[i]));
        }
        return (min, max);
    }

    /// <summary>The scenery and the town's ground patch as one template, on the ground layer's side of the selection.</summary>
    public static Template Build(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pieces = Pieces(level);
        var (min, max) = Bounds(Sites(level), level.newArea.position);
        return new Template("Scenery", root =>
        {
            root.Layer = SceneLayers.IgnoreRaycast;
            // Drawn merged: scenery never changes once the level is made.
            root.AddComponent<StaticBatch>();
            // The town's own ground, a shade lighter than the fields around it.
            var centre = (min + max) * 0.5f;
            var patch = Mesh(root, "TownGround", MeshShape.RoundedCube, new Vector3(centre.X, TownTemplates.GroundTop - 0.015f, centre.Z),
                new Vector3(max.X - min.X + 2f * PatchMargin, 0.05f, max.Z - min.Z + 2f * PatchMargin), Palette.TownGround);
            patch.CastsShadow = false;
            foreach (var piece in pieces) Add(root, piece);
        });
    }

    private static void Add(GameObject root, Piece piece)
    {
        var go = root.World.CreateObject(piece.Kind.ToString(), root);
        go.Transform.Position = piece.Position;
        go.Transform.LocalScale = new Vector3(piece.Size);
        switch (piece.Kind)
        {
            case Kind.Tree:
                Mesh(go, "Trunk", MeshShape.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.24f, 0.9f, 0.24f), Palette.Trunk).CastsShadow = false;
                Mesh(go, "Crown", MeshShape.Sphere, new Vector3(0f, 1.35f, 0f), new Vector3(1.3f, 1.2f, 1.3f), Palette.Leaves);
                break;
            case Kind.Pine:
                Mesh(go, "Trunk", MeshShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.2f), Palette.Trunk).CastsShadow = false;
                Mesh(go, "Crown", MeshShape.Cone, new Vector3(0f, 1.3f, 0f), new Vector3(1.1f, 1.8f, 1.1f), Palette.Pine);
                break;
            case Kind.Bush:
                Mesh(go, "Bush", MeshShape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.8f), Palette.Bush).CastsShadow = false;
                break;
            default:
                Mesh(go, "Rock", MeshShape.Cube, new Vector3(0f, 0.18f, 0f), new Vector3(0.7f, 0.36f, 0.55f), Palette.Rock).CastsShadow = false;
                go.Transform.LocalEulerAngles = new Vector3(0f, piece.Size * 97f, 0f);
                break;
        }
    }

    private static MeshRenderer Mesh(GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color) =>
        BuildingParts.Mesh(parent, name, shape, position, scale, color);

    private static (Vector3 Min, Vector3 Max) Bounds(List<Vector3> sites, Vector3 newArea)
    {
        var min = newArea;
        var max = newArea;
        foreach (var s in sites)
        {
            min = Vector3.Min(min, s);
            max = Vector3.Max(max, s);
        }
        return (min, max);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // A stable seed from the level's name (string hashes change between runs).
    private static int Seed(string name)
    {
        int h = 17;
        foreach (char c in name) h = unchecked(h * 31 + c);
        return h;
    }
}
