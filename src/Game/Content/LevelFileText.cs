using System.Globalization;
using System.Text;

namespace FoodRoads.Game.Content;

/// <summary>
/// Writes a level file (docs/levels.md) as text, one building a line, the same text for the same values on every
/// machine: fields in the order given, numbers in the invariant culture and as short as reads back the same value.
/// The town generator and the editor both write their towns with it; what it is given is written as it stands (a
/// generator that wants tenths rounds its values first), and the level reader is what judges it.
/// </summary>
public sealed class LevelFileText
{
    private readonly StringBuilder _text = new("{");
    private bool _firstField = true, _firstInList;

    /// <summary>Opens the file with the level's own fields; <paramref name="startMoney"/> is left out when null.</summary>
    public void Begin(string name, Vector3 cameraOffset, float winMin, float winMax, string idea, int? startMoney = null)
    {
        ArgumentNullException.ThrowIfNull(idea);
        Field("name").Append(Quoted(name));
        Field("cameraOffset").Append(Point(cameraOffset));
        Field("winTime").Append("{ \"min\": ").Append(Number(winMin)).Append(", \"max\": ").Append(Number(winMax)).Append(" }");
        if (idea.Length > 0) Field("idea").Append(Quoted(idea));
        if (startMoney is int money) Field("startMoney").Append(Value(money));
    }

    /// <summary>Opens a list of buildings ("factories").</summary>
    public void BeginList(string name)
    {
        Field(name).Append('[');
        _firstInList = true;
    }

    /// <summary>Writes one entry of the open list from its fields, in the order given.</summary>
    public void Entry(params (string Field, object Value)[] fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        _text.Append(_firstInList ? "\n    { " : ",\n    { ");
        _firstInList = false;
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) _text.Append(", ");
            _text.Append(Quoted(fields[i].Field)).Append(": ").Append(Value(fields[i].Value));
        }
        _text.Append(" }");
    }

    /// <summary>Closes the open list.</summary>
    public void EndList() => _text.Append("\n  ]");

    /// <summary>Writes the new area: its place and price.</summary>
    public void NewArea(Vector3 position, int price) =>
        Field("newArea").Append("{ \"position\": ").Append(Point(position)).Append(", \"price\": ").Append(Value(price)).Append(" }");

    /// <summary>Closes the file and gives its text.</summary>
    public string End() => _text.ToString() + "\n}\n";

    private StringBuilder Field(string name)
    {
        _text.Append(_firstField ? "\n  " : ",\n  ").Append(Quoted(name)).Append(": ");
        _firstField = false;
        return _text;
    }

    private static string Value(object value) => value switch
    {
        string s => Quoted(s),
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Number(f),
        bool b => b ? "true" : "false",
        Vector3 v => Point(v),
        IEnumerable<string> list => "[" + string.Join(", ", list.Select(Quoted)) + "]",
        _ => throw new ArgumentException($"A level file holds no value of type {value.GetType().Name}.", nameof(value)),
    };

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Point(Vector3 p) => "[" + Number(p.X) + ", " + Number(p.Y) + ", " + Number(p.Z) + "]";

    // JSON's escapes: the quote, the backslash and the control characters, which a string may not hold as they are.
    private static string Quoted(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c == '"' || c == '\\') quoted.Append('\\').Append(c);
            else if (c < ' ') quoted.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }
}
