using System.Reflection;
using System.Reflection.Emit;
using Xunit;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The town's rules (every building, the building base, goods, storages, order lines and roads) depend on nothing
/// above them, wherever their files are: a kind's folder also holds its display and its spot, so the folder edges
/// alone cannot say it. This test reads every rules type of the game's assembly (its base type, interfaces, fields,
/// signatures, and the types and members its method bodies name) and fails on anything it uses from outside the
/// shared types, the rules' own folders, the other rules types and the engine, but for the few class-level events
/// and calls listed below.
/// </summary>
public class RulesDependencyTests
{
    private const string Root = "FoodRoads.Game.";

    /// <summary>The folders that hold only rules (and the shared types).</summary>
    private static readonly string[] RulesFolders = { "Core", "Supply", "Roads" };

    /// <summary>What the rules may name above them, one member a line: "Type.Member", with the reason.</summary>
    private static readonly string[] AllowedMembers =
    {
        "GameManager.OnEarnMoney", // a house raises it with a paid order's budget
        "LevelController.OnLoadSave", // a restaurant hears it to draw its supplies anew
        "CameraController.AddToTargetGroupEvent", // a building shown built or for sale joins the camera's framing
    };

    private static Assembly Game => typeof(FoodRoads.Game.GameAssembly).Assembly;

    [Fact]
    public void The_rules_use_nothing_above_them_but_the_listed_events_and_calls()
    {
        var wrong = Uses().Where(u => !u.Allowed).Select(u => $"{u.Rule.FullName} uses {u.What}")
            .Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(wrong.Count == 0, "The rules use what is above them:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_kind_of_building_is_read_as_rules_and_every_listed_member_is_still_used()
    {
        var rules = RulesTypes().ToHashSet();
        foreach (var t in new[] { typeof(FoodFactory), typeof(Restaurant), typeof(House), typeof(Link), typeof(Storage), typeof(ClientRequest), typeof(Food) })
            Assert.Contains(t, rules);
        Assert.DoesNotContain(typeof(HouseUI), rules);
        // Read inside method bodies: each listed member is named only there. One no rule uses any more comes off the list.
        var seen = Uses().Where(u => u.Allowed).Select(u => u.What).ToHashSet();
        Assert.All(AllowedMembers, m => Assert.Contains(m, seen));
    }

    /// <summary>The rules types: every type of the rules' folders but the shared types, and every building, wherever it is.</summary>
    private static IEnumerable<Type> RulesTypes() => Game.GetTypes().Where(t => !t.IsNested &&
        (typeof(Linkable).IsAssignableFrom(t) || (FolderOf(t) is { } f && f != "Core" && RulesFolders.Contains(f))));

    private readonly record struct Use(Type Rule, string What, bool Allowed);

    /// <summary>Everything of the game each rules type (and its nested types) uses, with whether it may.</summary>
    private static IEnumerable<Use> Uses()
    {
        var rules = RulesTypes().ToHashSet();
        bool IsRule(Type t) => rules.Contains(Outermost(t));
        foreach (var rule in rules)
        {
            foreach (var type in WithNested(rule))
            {
                foreach (var used in SignatureTypes(type).SelectMany(Expand))
                    if (Outside(used, IsRule)) yield return new Use(rule, used.FullName!, false);
                foreach (var member in BodyMembers(type))
                {
                    if (member is Type t)
                    {
                        foreach (var u in Expand(t)) if (Outside(u, IsRule)) yield return new Use(rule, u.FullName!, false);
                        continue;
                    }
                    var owner = member.DeclaringType!;
                    if (Outside(owner, IsRule))
                    {
                        string name = $"{Outermost(owner).Name}.{member.Name}";
                        yield return new Use(rule, name, AllowedMembers.Contains(name));
                    }
                    foreach (var u in MemberTypes(member).SelectMany(Expand))
                        if (Outside(u, IsRule)) yield return new Use(rule, u.FullName!, false);
                }
            }
        }
    }

    // A game type outside the rules' folders that is not itself a rules type.
    private static bool Outside(Type t, Func<Type, bool> isRule) =>
        FolderOf(t) is { } folder && !RulesFolders.Contains(folder) && !isRule(t);

    private static string? FolderOf(Type type)
    {
        string? ns = Outermost(type).Namespace;
        if (ns == null || !ns.StartsWith(Root, StringComparison.Ordinal)) return null;
        string rest = ns.Substring(Root.Length);
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest.Substring(0, dot);
    }

    private static Type Outermost(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t;
    }

    private static IEnumerable<Type> WithNested(Type t) =>
        new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    // A type with its element type and generic arguments, which the use names as much as the type itself.
    private static IEnumerable<Type> Expand(Type t)
    {
        if (t.HasElementType) return Expand(t.GetElementType()!);
        if (t.IsGenericParameter) return Array.Empty<Type>();
        var own = new[] { t };
        return t.IsGenericType ? own.Concat(t.GetGenericArguments().SelectMany(Expand)) : own;
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<MethodBase> Methods(Type t) => t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared));

    private static IEnumerable<Type> SignatureTypes(Type type)
    {
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        foreach (var m in Methods(type))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var local in m.GetMethodBody()?.LocalVariables ?? (IList<LocalVariableInfo>)Array.Empty<LocalVariableInfo>())
                yield return local.LocalType;
        }
    }

    // The types a member reference names besides its declaring type: a field's type, a method's return and parameters.
    private static IEnumerable<Type> MemberTypes(MemberInfo member)
    {
        switch (member)
        {
            case FieldInfo f:
                yield return f.FieldType;
                break;
            case MethodBase m:
                if (m is MethodInfo r) yield return r.ReturnType;
                foreach (var p in m.GetParameters()) yield return p.ParameterType;
                if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                break;
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types, fields and methods the bodies of the type's own methods name, read from their instructions.</summary>
    private static IEnumerable<MemberInfo> BodyMembers(Type type)
    {
        foreach (var method in Methods(type))
        {
            var il = method.GetMethodBody()?.GetILAsByteArray();
            if (il == null) continue;
            Type[]? typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
            Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (int pos = 0; pos < il.Length;)
            {
                bool twoBytes = il[pos] == 0xFE;
                var op = OpCodesByValue[twoBytes ? (short)(0xFE00 | il[pos + 1]) : il[pos]];
                pos += twoBytes ? 2 : 1;
                if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
                {
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, pos), typeArgs, methodArgs);
                    if (member != null) yield return member;
                }
                pos += OperandSize(op, il, pos);
            }
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int pos) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, pos),
        _ => 4,
    };
}
