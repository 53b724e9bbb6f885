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
        "Factories -> Core",
        "Flow -> Core",
        "Framework -> Core",
        "Houses -> Core",
        "Input -> Core",
        "Level -> Core",
        "Presentation -> Core",
        "Restaurants -> Core",
        "Roads -> Core",
        "Scene -> Core",
        "Supply -> Core",
        "Utility -> Core",

        // The content readers build the food catalogue.
        "Content -> Supply",

        // The framework's fades and menus use the helpers.
        "Framework -> Utility",

        // The town's rules: the shared building base, goods and storages (Supply) and the roads between buildings.
        "Roads -> Supply", // a road's owner and destination are buildings; it carries their goods

        // Each kind of building is a folder: its rules build on the shared ones, its spot on the level's build spot,
        // its display on the shared display pieces, its template on its content record and the building parts.
        "Factories -> Content",
        "Factories -> Framework",
        "Factories -> Level",
        "Factories -> Presentation",
        "Factories -> Supply",
        "Restaurants -> Content",
        "Restaurants -> Factories", // a restaurant takes its supply roads from food factories
        "Restaurants -> Framework",
        "Restaurants -> Level", // and hears LevelController.OnLoadSave
        "Restaurants -> Presentation",
        "Restaurants -> Roads",
        "Restaurants -> Supply",
        "Houses -> Content",
        "Houses -> Flow", // a paid order raises GameManager.OnEarnMoney
        "Houses -> Framework",
        "Houses -> Level",
        "Houses -> Presentation",
        "Houses -> Restaurants", // a house takes its dish roads from restaurants
        "Houses -> Roads",
        "Houses -> Supply",

        // The game manager: its level seam asks the level controller for the first buildings and for saves, its
        // tutorial script hears the buildings' and the roads' class-level events.
        "Flow -> Factories",
        "Flow -> Framework",
        "Flow -> Houses",
        "Flow -> Level",
        "Flow -> Restaurants",
        "Flow -> Roads",
        "Flow -> Supply",

        // Selection and the autoplayer touch buildings, roads and spots, and read the game state.
        "Input -> Factories",
        "Input -> Flow",
        "Input -> Framework",
        "Input -> Houses",
        "Input -> Level",
        "Input -> Restaurants",
        "Input -> Roads",
        "Input -> Supply",

        // The level controller lists each kind in save order and is the rules' town; the save record keeps each
        // kind's states; spots spend and the restore earns through the game manager's events.
        "Level -> Factories",
        "Level -> Flow",
        "Level -> Framework",
        "Level -> Houses",
        "Level -> Restaurants",
        "Level -> Supply",
        // The road keeper writes the level's laid roads beside the save and lays them again after a relaunch.
        "Level -> Roads",

        // Displays, the money counter, the camera and the sounds read the buildings, the money and the spots.
        "Presentation -> Flow",
        "Presentation -> Framework",
        "Presentation -> Level",
        "Presentation -> Roads",
        "Presentation -> Supply",
        // The coin flight, the sounds and the music hear a house's payment (HouseUI.OnShowMoneyFx), the stats its orders.
        "Presentation -> Houses",

        // The rules name nothing above them but these class-level events and calls, which make the only two-way ties
        // between folders (the other side of each is listed above):
        "Supply -> Roads", // a building owns its roads and hears Link.OnLinked and Link.OnBreakLink
        "Supply -> Presentation", // a building shown built or for sale raises CameraController.AddToTargetGroupEvent
        "Supply -> Level", // a purchase is saved at once through SaveSystem.SaveLevel, until the save has its one route
        // and, above the rules: a house's display raises HouseUI.OnShowMoneyFx (Houses <-> Presentation); the level
        // controller lists each kind and raises OnLoadSave, and each kind's spot is a level build spot (Level <-> each
        // kind); a house raises GameManager.OnEarnMoney and the tutorial hears each kind (Flow <-> Houses); the game
        // manager asks the level controller for saves and the level spends and earns through the game manager's
        // events (Flow <-> Level).

        // The scene wiring builds everything.
        "Scene -> Analytics",
        "Scene -> Content",
        "Scene -> Factories",
        "Scene -> Flow",
        "Scene -> Framework",
        "Scene -> Houses",
        "Scene -> Input",
        "Scene -> Level",
        "Scene -> Presentation",
        "Scene -> Restaurants",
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
        Assert.Contains("Houses -> Flow", edges.Keys); // raised only inside the house's payment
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
