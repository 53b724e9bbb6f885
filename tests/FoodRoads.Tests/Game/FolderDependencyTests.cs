using System.Reflection;
using System.Reflection.Emit;
using Xunit;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The folders of the game are its namespaces, and which folder may use which is a decision: this test reads every
/// type of the game's assembly (its base type, interfaces, fields, signatures and the types and members its method
/// bodies name) and fails on a folder edge that is not listed below.
/// </summary>
public class FolderDependencyTests
{
    private const string Root = "FoodRoads.Game";

    /// <summary>The folder edges the game may have, one a line: "From -> To".</summary>
    private static readonly string[] Allowed =
    {
        // Everything may use the shared types.
        "Analytics -> Core",
        "Content -> Core",
        "Flow -> Core",
        "Framework -> Core",
        "Input -> Core",
        "Level -> Core",
        "Presentation -> Core",
        "Roads -> Core",
        "Scene -> Core",
        "Supply -> Core",
        "Utility -> Core",

        // The content readers build the food catalogue.
        "Content -> Supply",

        // The framework's fades and menus use the helpers.
        "Framework -> Utility",

        // The game manager: its level seam restores buildings, its tutorial script follows buildings and roads.
        "Flow -> Framework",
        "Flow -> Level",
        "Flow -> Roads",
        "Flow -> Supply",

        // Selection and the autoplayer touch buildings, roads and spots, and read the game state.
        "Input -> Flow",
        "Input -> Framework",
        "Input -> Level",
        "Input -> Roads",
        "Input -> Supply",

        // Spots and the level controller: money through the game manager's events, buildings restored and bought.
        "Level -> Flow",
        "Level -> Framework",
        "Level -> Supply",
        // The road keeper writes the level's laid roads beside the save and lays them again after a relaunch.
        "Level -> Roads",

        // Displays, the money counter, the camera and the sounds read the buildings, the money and the spots.
        "Presentation -> Flow",
        "Presentation -> Framework",
        "Presentation -> Level",
        "Presentation -> Roads",
        "Presentation -> Supply",

        // A road carries goods between buildings; a laid road vibrates through the game manager's haptics.
        "Roads -> Flow",
        "Roads -> Framework",
        "Roads -> Supply",

        // The buildings: a paid order raises the game manager's earning event; each building shows its spot and its
        // display, asks the level controller what the level offers, joins the camera's framing and owns its roads.
        // These are the two-way ties of the game's own rules (each side names the other's class-level events).
        "Supply -> Flow",
        "Supply -> Level",
        "Supply -> Presentation",
        "Supply -> Roads",

        // The scene wiring builds everything.
        "Scene -> Analytics",
        "Scene -> Content",
        "Scene -> Flow",
        "Scene -> Framework",
        "Scene -> Input",
        "Scene -> Level",
        "Scene -> Presentation",
        "Scene -> Roads",
        "Scene -> Supply",
        "Scene -> Utility", // the scenery is scattered with the Poisson disc sampler
    };

    [Fact]
    public void Every_folder_edge_of_the_game_is_an_allowed_one()
    {
        var found = FolderEdges(typeof(FoodRoads.Game.GameAssembly).Assembly);
        var allowed = new HashSet<string>(Allowed);
        var unlisted = found.Where(e => !allowed.Contains(e.Key))
            .Select(e => $"{e.Key} (for example {e.Value})").OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, "Folder edges that are not listed as allowed:\n" + string.Join("\n", unlisted));
    }

    [Fact]
    public void A_new_edge_is_seen_in_a_method_body()
    {
        // The reader must see the edges a body makes, not only the signatures: a folder that only calls into another
        // inside a method is still a dependency.
        var edges = FolderEdges(typeof(FoodRoads.Game.GameAssembly).Assembly);
        Assert.Contains("Supply -> Flow", edges.Keys); // raised only inside the house's payment
        Assert.DoesNotContain("Core -> Supply", edges.Keys);
    }

    /// <summary>Each folder edge of the assembly, with one type pair that makes it.</summary>
    internal static Dictionary<string, string> FolderEdges(Assembly assembly)
    {
        var edges = new Dictionary<string, string>();
        foreach (var type in assembly.GetTypes())
        {
            string? from = FolderOf(type);
            if (from == null) continue;
            foreach (var used in TypesUsedBy(type))
            {
                string? to = FolderOf(used);
                if (to == null || to == from) continue;
                edges.TryAdd($"{from} -> {to}", $"{type.FullName} uses {used.FullName}");
            }
        }
        return edges;
    }

    /// <summary>The folder of a game type, or null for a type outside a folder of the game.</summary>
    private static string? FolderOf(Type type)
    {
        while (type.IsNested) type = type.DeclaringType!;
        string? ns = type.Namespace;
        if (ns == null || !ns.StartsWith(Root + ".", StringComparison.Ordinal)) return null;
        string rest = ns.Substring(Root.Length + 1);
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest.Substring(0, dot);
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var used = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (!used.Add(t)) return;
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(a);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var member in MembersNamedBy(m, body.GetILAsByteArray()!))
            {
                switch (member)
                {
                    case Type t: Add(t); break;
                    case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                    case MethodBase mb:
                        Add(mb.DeclaringType);
                        if (mb is MethodInfo r) Add(r.ReturnType);
                        break;
                }
            }
        }
        return used;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, fields and methods a method body names, read from its instructions.</summary>
    private static IEnumerable<MemberInfo> MembersNamedBy(MethodBase method, byte[] il)
    {
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos] == 0xFE ? (short)(0xFE00 | il[pos + 1]) : il[pos];
            pos += il[pos] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, pos);
                    MemberInfo? member = null;
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { } // a token into a generic context this reader does not rebuild
                    if (member != null) yield return member;
                    pos += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: pos += 8; break;
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                default: pos += 4; break;
            }
        }
    }
}
