using System.Reflection;
using System.Text.RegularExpressions;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The folder edges that the game's source files name. The compiled code misses some: a constant is copied into
/// the code that reads it and leaves no reference behind. In the source, a file's folder (the first part of its
/// namespace after the game's) uses another folder through a <c>using</c> line of it, a name qualified by it
/// (<c>FoodRoads.Game.Supply.House</c>, <c>Supply.House</c>), or a member read through the name of one of its types
/// (<c>SelectionManager.TutorialFactoryDragStep</c>). Comments and the text of strings are not code and are not read.
/// </summary>
internal static partial class SourceFolderEdges
{
    private const string Root = "FoodRoads.Game";

    /// <summary>The folder edges of the source files under the game's folder, each with a line that makes it.</summary>
    public static Dictionary<string, string> OfGame(Assembly game)
    {
        var typeFolders = TypeFolders(game);
        string gameFolder = Path.Combine(RepositoryRoot(), "src", "Game");
        var edges = new Dictionary<string, string>();
        foreach (var file in SourceFiles(gameFolder))
        {
            string name = Path.GetRelativePath(RepositoryRoot(), file);
            foreach (var (edge, example) in Read(File.ReadAllText(file), name, typeFolders)) edges.TryAdd(edge, example);
        }
        return edges;
    }

    /// <summary>
    /// The folder edges one source text names, each with the first line that makes it ("file:line: code").
    /// typeFolders holds the folder of each game type by its simple name. The edges start at the text's folder, or
    /// at <paramref name="side"/> for code outside the game (the desktop, the bench); a text outside the game's
    /// folders without a side has none.
    /// </summary>
    public static Dictionary<string, string> Read(string source, string fileName, IReadOnlyDictionary<string, string> typeFolders,
        string? side = null)
    {
        var edges = new Dictionary<string, string>();
        string code = CodeText.Of(source);
        var ns = NamespaceLine().Match(code);
        if (!ns.Success && side == null) return edges;
        string from = ns.Success ? ns.Groups["folder"].Value : side!;
        var folders = new HashSet<string>(typeFolders.Values);
        string[] lines = source.Split('\n');

        void Add(int at, string? to)
        {
            if (to == null || to == from || !folders.Contains(to)) return;
            int line = 1 + code.AsSpan(0, at).Count('\n');
            edges.TryAdd($"{from} -> {to}", $"{fileName}:{line}: {lines[line - 1].Trim()}");
        }

        foreach (Match m in FullName().Matches(code)) Add(m.Index, m.Groups["folder"].Value);
        foreach (Match m in QualifiedName().Matches(code))
        {
            string first = m.Groups["first"].Value, second = m.Groups["second"].Value;
            if (folders.Contains(first) && typeFolders.TryGetValue(second, out var folderOfSecond) && folderOfSecond == first)
                Add(m.Index, first); // Supply.House, resolved through the enclosing namespace FoodRoads.Game
            else if (typeFolders.TryGetValue(first, out var folderOfFirst))
                Add(m.Index, folderOfFirst); // SelectionManager.TutorialFactoryDragStep
        }
        return edges;
    }

    /// <summary>The folder of each top-level game type, by its simple name (without a generic arity).</summary>
    public static Dictionary<string, string> TypeFolders(Assembly game)
    {
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            if (type.IsNested || type.Namespace == null || !type.Namespace.StartsWith(Root + ".", StringComparison.Ordinal)) continue;
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            string rest = type.Namespace.Substring(Root.Length + 1);
            int dot = rest.IndexOf('.');
            int tick = type.Name.IndexOf('`');
            folders.TryAdd(tick < 0 ? type.Name : type.Name.Substring(0, tick), dot < 0 ? rest : rest.Substring(0, dot));
        }
        return folders;
    }

    /// <summary>The folder that holds FoodRoads.slnx, found from the tests' own folder upwards.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FoodRoads.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No FoodRoads.slnx above {AppContext.BaseDirectory}: the source files cannot be found.");
    }

    /// <summary>The C# files under a folder, leaving out the build's own output.</summary>
    public static IEnumerable<string> SourceFiles(string folder)
    {
        char sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    [GeneratedRegex(@"^\s*namespace\s+FoodRoads\.Game\.(?<folder>\w+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // The whole name from the root, in a using line or in code; a namespace line is the file's own folder.
    [GeneratedRegex(@"(?<![\w.])(?:global::)?FoodRoads\s*\.\s*Game\s*\.\s*(?<folder>\w+)")]
    private static partial Regex FullName();

    // A name followed by a member or a type, where the name is not itself a member of something (x.House.Price).
    [GeneratedRegex(@"(?<!\w)(?<!\.\s*)(?<first>[A-Z]\w*)\s*\.\s*(?<second>\w+)")]
    private static partial Regex QualifiedName();
}
