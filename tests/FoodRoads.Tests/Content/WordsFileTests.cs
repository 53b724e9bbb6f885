/*
 * Checks WordsLoader both on the shipped words folder, through Load, and on texts held in memory,
 * through Parse, which takes a path, a language code and the JSON for each file. Most refusal
 * tests start from the small English and German texts below, or from the shipped files, and spoil
 * them with one replacement, so the expected message can only come from that edit. Messages are
 * compared whole, so a change of wording in the loader has to be made here too. Passing the game's
 * content to Parse adds the checks against foods and towns; without it a few keys are enough.
 */
using System.Text.RegularExpressions;
using FoodRoads.Game;
using FoodRoads.Tests.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The words files: the shipped ones are complete and checked against the foods and the towns; a file with a key
/// missing, an extra one, other placeholders or any other mistake is refused, naming the file and the key.
/// </summary>
public partial class WordsFileTests
{
    /// <summary>
    /// English must be the first table: the next test takes index 0 as the English words without
    /// looking at the code.
    /// </summary>
    [Fact]
    public void The_shipped_words_speak_English_first_and_German_with_every_key_food_and_idea()
    {
        var content = ShippedGame.Content();
        var tables = WordsLoader.Load(GameContent.DefaultFolder, content);
        Assert.Equal(new[] { "en", "de" }, tables.Select(t => t.Code));
        Assert.Equal(new[] { "English", "Deutsch" }, tables.Select(t => t.Name));
        var (english, german) = (tables[0], tables[1]);
        // Sorted, because the two files may list their keys in different orders; equal sequences
        // then mean that neither language has a key the other lacks.
        Assert.Equal(english.Keys.Order(), german.Keys.Order());
        // Levels with an empty idea are left out, as there is nothing to translate for them.
        foreach (var level in content.Levels.Levels.Where(l => l.idea.Length > 0))
        {
            // The English idea is the level file's own text, handed through the table, while the
            // German one has to come from the words file.
            Assert.Equal(level.idea, english.Idea(level.name));
            var idea = german.Idea(level.name)!;
            // The card reads a name before the colon and what to try after the first sentence, in every language.
            Assert.NotEqual("", IdeaText.Title(idea));
            Assert.NotEqual("", IdeaText.Body(idea).Try);
        }
        // One word from each group, with umlauts in two of them, so a file read in the wrong
        // encoding or a mixed-up group shows here.
        Assert.Equal("Käse", german.Named(WordsLoader.FoodGroup, "Cheese"));
        Assert.Equal("Bäckerei", german.Named(WordsLoader.KitchenGroup, "Bread"));
        Assert.Equal("Weizenfeld", german.Named(WordsLoader.FarmGroup, "Wheat"));
    }

    /// <summary>
    /// The sources are searched as text, line by line, so a key counts only when it stands whole in
    /// a string literal; one put together at run time is not found. Lines that start as comments
    /// are skipped.
    /// </summary>
    [Fact]
    public void Every_key_the_code_looks_up_is_in_the_English_words()
    {
        // The keys written in the game's and the desktop's code where a text is looked up or kept by a label.
        var english = WordsLoader.Load(GameContent.DefaultFolder)[0];
        string root = SourceFolderEdges.RepositoryRoot();
        var missing = new List<string>();
        int keys = 0;
        foreach (var side in new[] { "src/Game", "src/Desktop" })
            foreach (var file in SourceFolderEdges.SourceFiles(Path.Combine(root, side)))
                foreach (var line in File.ReadLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)))
                    foreach (Match m in KeyPattern().Matches(line))
                    {
                        string key = m.Groups["key"].Value;
                        // The part after the dot decides: "foods.json" gives "json" and is
                        // skipped, "pause.resume" gives "resume" and is kept. For a one-word key
                        // such as "goods" IndexOf gives -1, so the slice starts at 0 and the whole
                        // word is compared.
                        if (FileEndings.Contains(key[(key.IndexOf('.') + 1)..])) continue;
                        keys++;
                        if (!english.Has(key)) missing.Add($"{Path.GetFileName(file)}: \"{key}\"");
                    }
        // Without this floor the test would pass on nothing if the pattern or the folders stopped
        // matching. Each occurrence counts, so a key used twice adds two.
        Assert.True(keys > 60, $"only {keys} keys found in the code");
        Assert.True(missing.Count == 0, "Keys with no English words:\n" + string.Join("\n", missing));
    }

    // Texts of that form that are file names, not keys.
    private static readonly HashSet<string> FileEndings = new() { "json", "jsonl", "txt", "png", "ico", "icns", "desktop", "cache", "profile" };

    // A key: a text of small words joined by dots in the code ("pause.resume"), or a one-word key passed where keys
    // are ("farmOf", "goods").
    [GeneratedRegex("\"(?<key>[a-z]+\\.[a-zA-Z]+|farmOf|kitchenOf|goods)\"")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// Has no "ideas", since the loader refuses them in the English file.
    /// </summary>
    private const string English = """
        { "language": "English",
          "words": { "pause.title": "Paused", "level.label": "Level {number}", "list.and": "{first} and {next}" } }
        """;
    /// <summary>
    /// The mistakes below are made by replacing pieces of this text, so its spelling, spaces and
    /// commas matter: a changed piece has to be changed in the InlineData rows as well.
    /// </summary>
    private const string German = """
        { "language": "Deutsch",
          "words": { "pause.title": "Pause", "level.label": "Level {number}", "list.and": "{first} und {next}" },
          "ideas": { "Town2": "Zwei Zutaten: Ein Salat braucht Kopfsalat. Kauf das Feld" } }
        """;

    /// <summary>
    /// No content is passed, so neither the missing food names nor an idea for Town2 alone is
    /// refused.
    /// </summary>
    private static IReadOnlyList<WordTable> Parse(string english, string german) =>
        WordsLoader.Parse(new[] { ("words/en.json", "en", english), ("words/de.json", "de", german) });

    /// <summary>
    /// A missing idea and a missing text are answered differently: Idea gives null, while the
    /// indexer throws and names the language and the key.
    /// </summary>
    [Fact]
    public void Good_files_keep_every_text_and_idea()
    {
        var tables = Parse(English, German);
        Assert.Equal("Pause", tables[1]["pause.title"]);
        Assert.Equal("Zwei Zutaten: Ein Salat braucht Kopfsalat. Kauf das Feld", tables[1].Idea("Town2"));
        Assert.Null(tables[0].Idea("Town2"));
        var error = Assert.Throws<KeyNotFoundException>(() => tables[1]["pause.nothing"]);
        Assert.Equal("the words of \"de\" have no text \"pause.nothing\"", error.Message);
    }

    /// <summary>
    /// Each row gives the piece to find in the German text, what replaces it and the whole message
    /// expected. A row that takes an entry out takes its comma too, so the JSON stays readable and
    /// the loader's own check is reached. Places in a text are counted from one: in "Level {number"
    /// the brace has index 6 and is reported at 7.
    /// </summary>
    [Theory]
    [InlineData("\"pause.title\": \"Pause\", ", "", "words/de.json: key \"pause.title\": is missing; every key of words/en.json needs a text in every language")]
    [InlineData("\"pause.title\": \"Pause\"", "\"pause.title\": \"Pause\", \"pause.more\": \"Mehr\"", "words/de.json: key \"pause.more\": is not a key of words/en.json")]
    [InlineData("\"Level {number}\"", "\"Level {nummer}\"", "words/de.json: key \"level.label\": has the placeholders {nummer}, but words/en.json has {number}; every language fills the same ones")]
    [InlineData("\"Level {number}\"", "\"Level\"", "words/de.json: key \"level.label\": has the placeholders none, but words/en.json has {number}; every language fills the same ones")]
    [InlineData("\"Level {number}\"", "\"Level {number\"", "words/de.json: key \"level.label\": has a \"{\" at 7 that opens no placeholder (a placeholder is a name in small letters in braces, such as {food})")]
    [InlineData("\"Level {number}\"", "\"Level number}\"", "words/de.json: key \"level.label\": has a \"}\" at 13 that closes no placeholder")]
    [InlineData("\"Pause\"", "\"  \"", "words/de.json: key \"pause.title\": has an empty text")]
    [InlineData("\"Pause\"", "\"Pau\\nse\"", "words/de.json: key \"pause.title\": holds a line break or another control character; a text is one line")]
    [InlineData("\"Pause\"", "\"Pause\", \"pause.title\": \"Halt\"", "words/de.json: key \"pause.title\": is given twice in \"words\"")]
    [InlineData("\"pause.title\"", "\"pause title\"", "words/de.json: key \"pause title\": is no key: a key is a name without spaces, such as \"pause.resume\"")]
    [InlineData("\"language\": \"Deutsch\",", "", "words/de.json, field \"language\": is missing; it names the language in its own words")]
    [InlineData("\"Pause\"", "5", "words/de.json: key \"pause.title\": must be a text")]
    [InlineData("\"ideas\"", "\"towns\"", "words/de.json, field \"towns\": is not a field of this entry")]
    public void A_German_file_with_a_mistake_is_refused_naming_the_file_and_the_key(string find, string replace, string message)
    {
        // Replace returns the text unchanged when it finds nothing; this tells a row that no
        // longer fits the German text from a loader that accepts a mistake.
        Assert.Contains(find, German);
        var error = Assert.Throws<ContentFileException>(() => Parse(English, German.Replace(find, replace)));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// "XX" has the right length but capitals, "deu" has small letters but one too many. The JSON
    /// inside is good, so only the name can be refused.
    /// </summary>
    [Theory]
    [InlineData("XX")]
    [InlineData("deu")]
    public void A_words_file_is_named_by_its_language_s_two_letter_code(string code)
    {
        var files = new[] { ("words/en.json", "en", English), ($"words/{code}.json", code, German) };
        var error = Assert.Throws<ContentFileException>(() => WordsLoader.Parse(files));
        Assert.Equal($"words/{code}.json: is not named by a language's two-letter code in small letters (such as de.json)", error.Message);
    }

    [Fact]
    public void Without_English_or_with_English_ideas_the_words_are_refused()
    {
        var noEnglish = Assert.Throws<ContentFileException>(() => WordsLoader.Parse(new[] { ("words/de.json", "de", German) }));
        Assert.Equal("words/en.json: is missing; the English words are the measure of every language", noEnglish.Message);
        // The German text stands in for the English file under the English language name, which
        // leaves its "ideas" as the thing to refuse.
        var englishIdeas = Assert.Throws<ContentFileException>(() => Parse(German.Replace("Deutsch", "English"), German));
        Assert.Equal("words/en.json, field \"ideas\": is not for English, whose towns' ideas are the level files' own", englishIdeas.Message);
    }

    [Fact]
    public void With_the_game_s_content_every_food_and_every_town_s_idea_needs_words()
    {
        var content = ShippedGame.Content();
        string en = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "words", "en.json"));
        string de = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "words", "de.json"));
        IReadOnlyList<WordTable> Load(string english, string german) =>
            WordsLoader.Parse(new[] { ("words/en.json", "en", english), ("words/de.json", "de", german) }, content);

        // The key is taken out of both files, so their key sets still match and only the
        // comparison with foods.json can object.
        var noCheese = Assert.Throws<ContentFileException>(() => Load(Without(en, "farm.Cheese"), Without(de, "farm.Cheese")));
        Assert.Equal("words/en.json: key \"farm.Cheese\": is missing; foods.json has the food \"Cheese\", which every language names", noCheese.Message);
        var noKitchen = Assert.Throws<ContentFileException>(() => Load(Without(en, "kitchen.Sushi"), Without(de, "kitchen.Sushi")));
        Assert.Equal("words/en.json: key \"kitchen.Sushi\": is missing; foods.json has the food \"Sushi\", which every language names", noKitchen.Message);
        // The pattern needs the comma after the entry, so it matches only while Town7 is not the
        // last idea in the file.
        var noIdea = Assert.Throws<ContentFileException>(() => Load(en, Regex.Replace(de, "\"Town7\": \"[^\"]*\",", "")));
        Assert.Equal("words/de.json: idea of \"Town7\": is missing; every town's idea needs a text in every language", noIdea.Message);
        // Renaming leaves Town7 without an idea as well, yet the stray name is the one reported,
        // so the loader has to look for strays first.
        var strayIdea = Assert.Throws<ContentFileException>(() => Load(en, de.Replace("\"Town7\":", "\"Town99\":")));
        Assert.Equal("words/de.json: idea of \"Town99\": names no level with an idea", strayIdea.Message);
        // 161 is one character over the limit of 160.
        var longIdea = Assert.Throws<ContentFileException>(() => Load(en, Regex.Replace(de, "\"Town7\": \"[^\"]*\"", "\"Town7\": \"" + new string('a', 161) + "\"")));
        Assert.Equal("words/de.json: idea of \"Town7\": is 161 characters long; at most 160", longIdea.Message);
    }

    // The words file without the line of the key.
    private static string Without(string json, string key) => Regex.Replace(json, $"\\s*\"{Regex.Escape(key)}\": \"[^\"]*\",", "");
}
