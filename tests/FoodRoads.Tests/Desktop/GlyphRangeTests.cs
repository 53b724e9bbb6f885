/*
 * Scans the string literals of three built assemblies, and the strings and property names of the
 * content's JSON files, for characters outside the glyph range. Both tests pass each text through
 * Drawable and stop at the first that fails. Both also demand more than ten texts, so a scan that
 * finds nothing cannot pass.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>The font's atlas holds the Latin-1 characters only: every text the game can show must be made of them.</summary>
public class GlyphRangeTests
{
    /// <summary>
    /// Works on single UTF-16 units, so a character beyond 16 bits is judged as two surrogates, and
    /// neither is a Latin-1 character.
    /// </summary>
    private static bool Drawable(char c) => c is '\n' or '\r' or '\t' || (c >= TextDrawer.FirstGlyph && c <= TextDrawer.LastGlyph);

    [Theory]
    [InlineData("FoodRoads.Engine")]
    [InlineData("FoodRoads.Game")]
    [InlineData("FoodRoads.Desktop")]
    public void Every_text_written_in_the_code_is_in_the_font_s_glyphs(string assembly)
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        int texts = 0;
        // Offset 0 of the user string heap is its empty entry, so the walk starts at 1.
        // GetNextHandle gives a nil handle after the last string.
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
        {
            var text = metadata.GetUserString(handle);
            texts++;
            Assert.True(text.All(Drawable), $"{assembly} has a text the font cannot draw: \"{text}\"");
        }
        Assert.True(texts > 10, $"only {texts} texts read from {assembly}");
    }

    [Fact]
    public void Every_text_of_the_shipped_content_is_in_the_font_s_glyphs()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        int texts = 0;
        foreach (var path in files)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            // Texts is lazy and its elements belong to the document, so the walk has to finish
            // before json is disposed.
            foreach (var text in Texts(json.RootElement))
            {
                texts++;
                Assert.True(text.All(Drawable), $"{Path.GetFileName(path)} has a text the font cannot draw: \"{text}\"");
            }
        }
        Assert.True(texts > 10, $"only {texts} texts read from the content");
    }

    /// <summary>
    /// Walks the tree depth first: {"a": ["b", 1]} gives a, then b. Numbers, booleans and nulls
    /// yield nothing.
    /// </summary>
    private static IEnumerable<string> Texts(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) foreach (var t in Texts(item)) yield return t;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    yield return p.Name;
                    foreach (var t in Texts(p.Value)) yield return t;
                }
                break;
        }
    }
}
