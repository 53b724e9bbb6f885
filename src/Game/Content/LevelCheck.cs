namespace FoodRoads.Game.Content;

/// <summary>
/// The check pass of a level file: its record read into the level the game builds, every value checked for what it
/// means and against its bound. Each kind of building checks its own entries, in the format's order (see
/// <see cref="LevelFormat"/>), against the foods file and the kinds read before it.
/// </summary>
internal static class LevelCheck
{
    public static LevelDefinition Read(LevelJson json, string file, ILevelFoods foods, LevelFormat format)
    {
        var c = new EntryCheck(file, format.Places.FileEntry);
        var level = new LevelDefinition
        {
            file = file,
            name = c.Name(json.Name),
            cameraOffset = c.Point(json.CameraOffset, "cameraOffset"),
            winTime = WinTime(c.Given(json.WinTime, "winTime"), new EntryCheck(file, "winTime")),
            idea = Idea(json.Idea, c),
            startMoney = StartMoney(json.StartMoney, c),
        };
        foreach (var list in format.Lists) list.Read(json.Lists.GetValueOrDefault(list.Name), file, format.Places, foods, level);
        level.newArea = NewArea(c.Given(json.NewArea, "newArea"), new EntryCheck(file, "newArea"));
        return level;
    }

    private static GameTimeRange WinTime(WinTimeJson json, EntryCheck c)
    {
        var time = new GameTimeRange { min = c.Seconds(json.Min, "min", ContentBounds.MaxWinSeconds), max = c.Seconds(json.Max, "max", ContentBounds.MaxWinSeconds) };
        if (time.max < time.min) throw c.Refuse("max", $"{time.max} is below min {time.min}");
        return time;
    }

    /// <summary>The intro card's text, trimmed: optional, one line (the card lays out its own lines), not empty when given.</summary>
    private static string Idea(string? value, EntryCheck c)
    {
        if (value == null) return "";
        var idea = value.Trim();
        if (idea.Length == 0) throw c.Refuse("idea", "is empty; leave the field out for a town without an intro card");
        if (idea.Length > ContentBounds.MaxIdeaLength) throw c.Refuse("idea", $"is {idea.Length} characters long; at most {ContentBounds.MaxIdeaLength}");
        foreach (char ch in idea)
            if (char.IsControl(ch)) throw c.Refuse("idea", "holds a line break or another control character; the card lays out its own lines");
        return idea;
    }

    /// <summary>The money of a fresh start: optional, none when left out, up to the highest price.</summary>
    private static int StartMoney(int? value, EntryCheck c)
    {
        int money = value ?? 0;
        if (money < 0) throw c.Refuse("startMoney", $"{money} is a negative amount of money");
        return c.AtMost(money, ContentBounds.MaxPrice, "startMoney");
    }

    private static NewAreaEntry NewArea(NewAreaJson json, EntryCheck c) =>
        new() { position = c.Point(json.Position, "position"), price = c.Positive(json.Price, "price", ContentBounds.MaxPrice, "price") };
}
