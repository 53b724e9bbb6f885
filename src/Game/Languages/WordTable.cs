namespace FoodRoads.Game.Languages;

/// <summary>
/// The words of one language: every text a player reads, by key ("pause.resume"), and the towns' ideas by level name.
/// A table is made once, checked, and never changed; the game shows whichever <see cref="Language"/> has chosen.
/// </summary>
public sealed class WordTable
{
    private readonly IReadOnlyDictionary<string, string> _texts;
    private readonly IReadOnlyDictionary<string, string> _ideas;
    // The keys of a group ("food.Wheat") by the name after the group's dot, so that a food's name is found without
    // making the key's text.
    private readonly Dictionary<string, Dictionary<string, string>> _groups = new(StringComparer.Ordinal);

    public WordTable(string code, string name, IReadOnlyDictionary<string, string> texts, IReadOnlyDictionary<string, string>? ideas = null)
    {
        Code = code ?? throw new ArgumentNullException(nameof(code));
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _texts = texts ?? throw new ArgumentNullException(nameof(texts));
        _ideas = ideas ?? new Dictionary<string, string>();
        foreach (var (key, text) in texts)
        {
            int dot = key.IndexOf('.', StringComparison.Ordinal);
            if (dot <= 0) continue;
            var group = key[..dot];
            if (!_groups.TryGetValue(group, out var names)) _groups[group] = names = new Dictionary<string, string>(StringComparer.Ordinal);
            names[key[(dot + 1)..]] = text;
        }
    }

    /// <summary>The language's two-letter code ("en", "de"): its file's name in the words folder.</summary>
    public string Code { get; }

    /// <summary>The language's name in its own words ("Deutsch"), for a settings screen.</summary>
    public string Name { get; }

    /// <summary>The keys of the table.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>The levels whose idea the table words.</summary>
    public IEnumerable<string> IdeaLevels => _ideas.Keys;

    /// <summary>The text of a key; a key the table lacks is a mistake of the code and throws, naming both.</summary>
    public string this[string key] => _texts.TryGetValue(key, out var text)
        ? text
        : throw new KeyNotFoundException($"the words of \"{Code}\" have no text \"{key}\"");

    /// <summary>Whether the table has the key.</summary>
    public bool Has(string key) => _texts.ContainsKey(key);

    /// <summary>The text of "group.name" ("food.Wheat"), or null when the table has none; makes no text.</summary>
    public string? Named(string group, string name) =>
        _groups.TryGetValue(group, out var names) && names.TryGetValue(name, out var text) ? text : null;

    /// <summary>The idea of a level in this language, or null when the table words none.</summary>
    public string? Idea(string levelName) => _ideas.TryGetValue(levelName, out var idea) ? idea : null;

    /// <summary>The same words with the towns' ideas given (the English ones come from the level files).</summary>
    public WordTable WithIdeas(IReadOnlyDictionary<string, string> ideas) => new(Code, Name, _texts, ideas);
}
