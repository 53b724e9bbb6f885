using FoodRoads.Game.Content;

namespace FoodRoads.Game.Towns;

/// <summary>
/// A town being made, before it is written as a level file: its own fields, each kind's entries (a building's fields
/// in the order the file writes them) and the places taken, so that what is added later keeps clear of them.
/// </summary>
public sealed class TownPlan
{
    /// <summary>The level's name, the camera offset and the win range in game seconds.</summary>
    public string name = "";
    public Vector3 cameraOffset;
    public float winMin, winMax;
    /// <summary>Each kind's entries, in save order.</summary>
    public readonly List<(string Field, object Value)[]> factories = new(), restaurants = new(), houses = new();
    /// <summary>The new area's place and price.</summary>
    public Vector3 newArea;
    public int newAreaPrice;

    /// <summary>Every building's place, in the order they were planned.</summary>
    public readonly List<Vector3> sites = new();

    /// <summary>Plans a building of a kind: its entry goes to the list, its place to the sites.</summary>
    public void Add(List<(string Field, object Value)[]> kind, Vector3 position, params (string Field, object Value)[] fields)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var entry = new (string, object)[fields.Length + 1];
        entry[0] = ("position", position);
        fields.CopyTo(entry, 1);
        kind.Add(entry);
        sites.Add(position);
    }

    /// <summary>Whether a place is at least <paramref name="apart"/> from every building planned.</summary>
    public bool IsClear(Vector3 place, float apart)
    {
        foreach (var site in sites)
            if (Vector3.Distance(site, place) < apart) return false;
        return true;
    }

    /// <summary>The level file, its numbers rounded to a tenth, so that a town reads the same however its values were drawn.</summary>
    public string Write()
    {
        var file = new LevelFileText();
        file.Begin(name, Tenth(cameraOffset), Tenth(winMin), Tenth(winMax), "");
        WriteList(file, "factories", factories);
        WriteList(file, "restaurants", restaurants);
        WriteList(file, "houses", houses);
        file.NewArea(Tenth(newArea), newAreaPrice);
        return file.End();
    }

    private static void WriteList(LevelFileText file, string name, List<(string Field, object Value)[]> entries)
    {
        file.BeginList(name);
        foreach (var entry in entries) file.Entry(Array.ConvertAll(entry, f => (f.Field, Tenth(f.Value))));
        file.EndList();
    }

    private static object Tenth(object value) => value switch
    {
        float f => Tenth(f),
        Vector3 v => Tenth(v),
        _ => value,
    };

    /// <summary>A number rounded to a tenth (a zero without its sign).</summary>
    private static float Tenth(float value) => MathF.Round(value * 10f) / 10f + 0f;

    private static Vector3 Tenth(Vector3 p) => new(Tenth(p.X), Tenth(p.Y), Tenth(p.Z));
}
