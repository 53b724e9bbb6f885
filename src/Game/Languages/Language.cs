using System.Text;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Languages;

/// <summary>
/// The language the game speaks: the word table in use, the tables there are, and the change a settings screen makes.
/// Every text a player reads is looked up here by key; log lines, file names and the save stay as they are. The
/// choice is kept in the preferences under <see cref="PreferenceKey"/>; without one the system's language is spoken
/// when there is a table for it, else English. A change applies at once: <see cref="Changed"/> tells every open screen.
/// </summary>
public static class Language
{
    /// <summary>The preference that holds the player's choice: 0 (or none) follows the system, else the language's <see cref="Number"/>.</summary>
    public const string PreferenceKey = "language";
    /// <summary>The language whose table every other must match, spoken where no other is chosen.</summary>
    public const string English = "en";

    private static IReadOnlyList<WordTable>? _tables;
    private static WordTable? _current;
    // The shipped tables, read once from the content folder for a game or a test that installed none.
    private static IReadOnlyList<WordTable>? _shipped;

    /// <summary>Raised after the language changed, so that whatever shows words shows them again.</summary>
    public static event Action? Changed;

    /// <summary>The tables the game can speak, English first.</summary>
    public static IReadOnlyList<WordTable> Tables => _tables ??= _shipped ??= WordsLoader.Load(GameContent.DefaultFolder);

    /// <summary>The table in use.</summary>
    public static WordTable Words => _current ??= Find(English) ?? Tables[0];

    /// <summary>The code of the language in use ("en", "de").</summary>
    public static string Code => Words.Code;

    /// <summary>The text of a key in the language in use.</summary>
    public static string Get(string key) => Words[key];

    /// <summary>The text of a key with its placeholders filled ("Level {number}" with ("number", 3)); makes a new text.</summary>
    public static string Format(string key, WordArg a, WordArg b = default, WordArg c = default)
    {
        var into = new StringBuilder();
        Placeholders.Fill(into, key, Words[key], a, b, c);
        return into.ToString();
    }

    /// <summary>Appends the text of a key, its placeholders filled, without making any text.</summary>
    public static StringBuilder Append(StringBuilder into, string key, WordArg a = default, WordArg b = default, WordArg c = default)
    {
        Placeholders.Fill(into, key, Words[key], a, b, c);
        return into;
    }

    /// <summary>
    /// Adds an item to a list being written ("Tomato", then "Tomato and Wheat"), with the language's "and"; makes
    /// nothing.
    /// </summary>
    public static void AppendAnd(StringBuilder list, string item) => AppendAnd(list, ("next", item));

    /// <summary>Adds words being written to a list being written, as <see cref="AppendAnd(StringBuilder, string)"/> does.</summary>
    public static void AppendAnd(StringBuilder list, StringBuilder item) => AppendAnd(list, ("next", item));

    private static void AppendAnd(StringBuilder list, in WordArg next)
    {
        ArgumentNullException.ThrowIfNull(list);
        ListScratch.Clear();
        if (list.Length == 0) Placeholders.Fill(ListScratch, ListKey, "{next}", default, next, default);
        else Placeholders.Fill(ListScratch, ListKey, Words[ListKey], ("first", list), next, default);
        list.Clear().Append(ListScratch);
    }

    private const string ListKey = "list.and";
    private static readonly StringBuilder ListScratch = new();

    /// <summary>A food's name in the language in use; a food no table names (a test's own) keeps its own name.</summary>
    public static string Food(string name) => Words.Named("food", name) ?? name;

    /// <summary>
    /// The table of the language (the one in use where none is named or the game lacks it), or null when the words
    /// cannot be read: for the screens that say the game cannot start, whose reason may be the refused words
    /// themselves, and which then say it in English.
    /// </summary>
    public static WordTable? TryWords(string? code = null)
    {
        try
        {
            return Find(code) ?? Words;
        }
        catch (ContentFileException)
        {
            // The refusal is the reason the screen shows; the screen needs no second word of it.
            return null;
        }
    }

    /// <summary>The tables the game speaks from now on (the shipped ones as read and checked); English until one is chosen.</summary>
    public static void Install(IReadOnlyList<WordTable> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (tables.Count == 0 || tables[0].Code != English) throw new ArgumentException("the tables must start with English", nameof(tables));
        _tables = tables;
        Set(tables[0]);
    }

    /// <summary>The table of a language, or null when the game has none for it.</summary>
    public static WordTable? Find(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var table in Tables)
            if (string.Equals(table.Code, code, StringComparison.OrdinalIgnoreCase)) return table;
        return null;
    }

    /// <summary>Speaks the language from now on (not kept); false, and nothing changes, when the game has no table for it.</summary>
    public static bool Use(string code)
    {
        var table = Find(code);
        if (table == null) return false;
        Set(table);
        return true;
    }

    /// <summary>The system's language as the desktop read it at start ("de"), or null where it says none.</summary>
    public static string? SystemCode { get; set; }

    /// <summary>
    /// The player's choice from a settings screen: speaks the language and keeps it in the preferences; null goes
    /// back to following the system's language (<see cref="SystemCode"/>). False for a language the game lacks.
    /// </summary>
    public static bool Choose(Preferences preferences, string? code)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (code == null)
        {
            preferences.SetInt(PreferenceKey, 0);
            Set(Find(SystemCode) ?? Tables[0]);
            return true;
        }
        var table = Find(code);
        if (table == null) return false;
        preferences.SetInt(PreferenceKey, Number(table.Code));
        Set(table);
        return true;
    }

    /// <summary>The language chosen in the preferences, or null when they follow the system (or name one the game lacks).</summary>
    public static string? Chosen(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        int number = preferences.GetInt(PreferenceKey, 0);
        foreach (var table in Tables)
            if (Number(table.Code) == number) return table.Code;
        return null;
    }

    /// <summary>
    /// The language to speak at start: the launch option's, else the one chosen in the preferences, else the
    /// system's where the game has it, else English.
    /// </summary>
    public static string Resolve(string? launchCode, Preferences preferences, string? systemCode) =>
        Find(launchCode)?.Code ?? Chosen(preferences) ?? Find(systemCode)?.Code ?? English;

    /// <summary>
    /// The number a language is kept under in the preferences, which hold whole numbers: its two letters' codes,
    /// the first times 256 plus the second ("de" is 25701).
    /// </summary>
    public static int Number(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        return code.Length == 2 ? char.ToLowerInvariant(code[0]) * 256 + char.ToLowerInvariant(code[1]) : -1;
    }

    private static void Set(WordTable table)
    {
        if (ReferenceEquals(table, _current)) return;
        _current = table;
        Changed?.Invoke();
    }

    /// <summary>Each test starts in English with the shipped tables.</summary>
    public static void ResetStatics()
    {
        _tables = null;
        _current = null;
        SystemCode = null;
    }
}
