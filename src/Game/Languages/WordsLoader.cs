using System.Text.Json;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Languages;

/// <summary>
/// Reads the word tables of <c>content/words</c>: one file a language, named by its two-letter code (<c>en.json</c>,
/// <c>de.json</c>). English is the measure: every other table has exactly its keys, each with the same placeholders,
/// and words every town's idea. With the game's content, English must also name every food, every supply's farm
/// and every dish's kitchen. The first mistake refuses the words with one <see cref="ContentFileException"/> naming
/// the file and the key.
/// </summary>
public static class WordsLoader
{
    /// <summary>The words' folder inside the content folder.</summary>
    public const string FolderName = "words";
    /// <summary>The keys a food, a supply's farm and a dish's kitchen are named under, after the group's dot.</summary>
    public const string FoodGroup = "food", FarmGroup = "farm", KitchenGroup = "kitchen";

    private static readonly ContentPlaces Places = new(null, false);
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads and checks every table of the content folder, English first; with content, checks it names the content's foods and ideas.</summary>
    public static IReadOnlyList<WordTable> Load(string contentFolder, GameContent? content = null)
    {
        var folder = Path.Combine(contentFolder, FolderName);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        Array.Sort(files, StringComparer.Ordinal);
        var texts = new List<(string File, string Code, string Json)>();
        foreach (var path in files)
            texts.Add((FileName(path), Path.GetFileNameWithoutExtension(path), ReadText(path)));
        return Parse(texts, content);
    }

    /// <summary>Checks the texts of the words files, each with its file's name and its language's code.</summary>
    public static IReadOnlyList<WordTable> Parse(IReadOnlyList<(string File, string Code, string Json)> files, GameContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        var english = files.FirstOrDefault(f => f.Code == Language.English);
        if (english.File == null) throw new ContentFileException(FolderName + "/" + Language.English + ".json", null, null, "is missing; the English words are the measure of every language");
        var englishJson = Read(english.File, english.Json);
        if (englishJson.Ideas != null) throw new ContentFileException(english.File, null, "ideas", "is not for English, whose towns' ideas are the level files' own");
        var measure = Texts(english.File, englishJson);
        if (content != null) CheckNamesContent(english.File, measure, content);
        var englishIdeas = content == null ? new Dictionary<string, string>() : IdeasOf(content);
        var tables = new List<WordTable> { new(Language.English, Given(english.File, englishJson.Language), measure, englishIdeas) };
        foreach (var (file, code, json) in files)
        {
            if (code == Language.English) continue;
            if (code.Length != 2 || !code.All(char.IsAsciiLetterLower))
                throw new ContentFileException(file, null, null, "is not named by a language's two-letter code in small letters (such as de.json)");
            var record = Read(file, json);
            var words = Texts(file, record);
            CheckSameKeys(file, words, english.File, measure);
            var ideas = Ideas(file, record.Ideas, englishIdeas, content != null);
            tables.Add(new WordTable(code, Given(file, record.Language), words, ideas));
        }
        return tables;
    }

    private static string FileName(string path) => FolderName + "/" + Path.GetFileName(path);

    private static string ReadText(string path)
    {
        try
        {
            ContentBounds.CheckFileSize(path, FileName(path));
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(FileName(path), null, null, "cannot be read (" + e.Message + ")", e);
        }
    }

    private static WordsJson Read(string file, string json)
    {
        CheckLists(file, json);
        return ContentJsonReader.Read(json, file, WordsJsonContext.Default.WordsJson, Places);
    }

    // The reader would keep the last of two texts under one key and name no key for a value that is no text: the
    // lists are looked at first, so that either mistake names its key.
    private static void CheckLists(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException)
        {
            // Not JSON: the reader refuses it, saying where.
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var part in new[] { "words", "ideas" })
            {
                if (!doc.RootElement.TryGetProperty(part, out var list) || list.ValueKind != JsonValueKind.Object) continue;
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in list.EnumerateObject())
                {
                    if (!seen.Add(p.Name)) throw new ContentFileException(file, Key(p.Name), null, $"is given twice in \"{part}\"");
                    if (p.Value.ValueKind != JsonValueKind.String) throw new ContentFileException(file, Key(p.Name), null, "must be a text");
                }
            }
        }
    }

    private static string Key(string key) => $"key \"{key}\"";

    private static string Given(string file, string? language) =>
        string.IsNullOrWhiteSpace(language) ? throw new ContentFileException(file, null, "language", "is missing; it names the language in its own words") : language.Trim();

    // Each text is a line of text with well-formed placeholders.
    private static Dictionary<string, string> Texts(string file, WordsJson record)
    {
        var words = record.Words ?? throw new ContentFileException(file, null, "words", "is missing");
        foreach (var (key, text) in words)
        {
            if (key.Length == 0 || key.Any(char.IsWhiteSpace)) throw new ContentFileException(file, Key(key), null, "is no key: a key is a name without spaces, such as \"pause.resume\"");
            CheckLine(file, Key(key), text);
            Placeholders.Of(text, out var problem);
            if (problem != null) throw new ContentFileException(file, Key(key), null, problem);
        }
        return new Dictionary<string, string>(words, StringComparer.Ordinal);
    }

    private static void CheckLine(string file, string entry, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ContentFileException(file, entry, null, "has an empty text");
        foreach (char ch in text)
            if (char.IsControl(ch)) throw new ContentFileException(file, entry, null, "holds a line break or another control character; a text is one line");
    }

    private static void CheckSameKeys(string file, Dictionary<string, string> words, string englishFile, Dictionary<string, string> measure)
    {
        foreach (var (key, english) in measure)
        {
            if (!words.TryGetValue(key, out var text))
                throw new ContentFileException(file, Key(key), null, $"is missing; every key of {englishFile} needs a text in every language");
            var want = Placeholders.Of(english, out _);
            var have = Placeholders.Of(text, out _);
            if (want.Count != have.Count || want.Except(have).Any())
                throw new ContentFileException(file, Key(key), null, $"has the placeholders {List(have)}, but {englishFile} has {List(want)}; every language fills the same ones");
        }
        foreach (var key in words.Keys)
            if (!measure.ContainsKey(key)) throw new ContentFileException(file, Key(key), null, $"is not a key of {englishFile}");
    }

    private static string List(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names.Select(n => "{" + n + "}"));

    // The ideas of another language: every town with an idea has one in it, and no other.
    private static Dictionary<string, string> Ideas(string file, Dictionary<string, string>? ideas, Dictionary<string, string> english, bool checkTowns)
    {
        var given = ideas ?? new Dictionary<string, string>();
        foreach (var (level, idea) in given)
        {
            var entry = $"idea of \"{level}\"";
            CheckLine(file, entry, idea);
            if (idea.Trim().Length > ContentBounds.MaxIdeaLength)
                throw new ContentFileException(file, entry, null, $"is {idea.Trim().Length} characters long; at most {ContentBounds.MaxIdeaLength}");
            if (checkTowns && !english.ContainsKey(level)) throw new ContentFileException(file, entry, null, "names no level with an idea");
        }
        if (checkTowns)
            foreach (var level in english.Keys)
                if (!given.ContainsKey(level)) throw new ContentFileException(file, $"idea of \"{level}\"", null, "is missing; every town's idea needs a text in every language");
        return given.ToDictionary(p => p.Key, p => p.Value.Trim(), StringComparer.Ordinal);
    }

    private static Dictionary<string, string> IdeasOf(GameContent content)
    {
        var ideas = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in content.Levels.Levels)
            if (level.idea.Length > 0) ideas[level.name] = level.idea;
        return ideas;
    }

    // Every food has a name, every supply its farm's, every dish its kitchen's.
    private static void CheckNamesContent(string file, Dictionary<string, string> words, GameContent content)
    {
        foreach (var food in content.Foods.Supplies) Need(file, words, FoodGroup, food.foodName, FarmGroup);
        foreach (var food in content.Foods.Dishes) Need(file, words, FoodGroup, food.foodName, KitchenGroup);
    }

    private static void Need(string file, Dictionary<string, string> words, string group, string food, string placeGroup)
    {
        foreach (var key in new[] { group + "." + food, placeGroup + "." + food })
            if (!words.ContainsKey(key)) throw new ContentFileException(file, Key(key), null, $"is missing; {GameContent.FoodsFileName} has the food \"{food}\", which every language names");
    }
}
