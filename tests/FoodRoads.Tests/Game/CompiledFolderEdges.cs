/*
 * Builds a map of which game folder depends on which, where a folder is the first namespace part
 * below the root. Of walks the assembly's types, TypesUsedBy gathers what each one refers to, and
 * FolderOf turns both ends into folders. References inside method bodies come from MembersNamedBy,
 * which steps through the raw IL and resolves its metadata tokens.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The folder edges of the game's compiled code: every type's base type, interfaces, fields, signatures and the
/// types and members its method bodies name, read from their instructions.
/// </summary>
internal static class CompiledFolderEdges
{
    private const string Root = "FoodRoads.Game";

    /// <summary>Each folder edge of the assembly, with one type pair that makes it.</summary>
    public static Dictionary<string, string> Of(Assembly assembly)
    {
        var edges = new Dictionary<string, string>();
        foreach (var type in assembly.GetTypes())
        {
            string? from = FolderOf(type);
            if (from == null) continue;
            foreach (var used in TypesUsedBy(type))
            {
                string? to = FolderOf(used);
                // Framework types and types directly in the root namespace have no folder and drop
                // out here, as do uses within one folder.
                if (to == null || to == from) continue;
                // TryAdd keeps the first pair found as the example for an edge; later pairs for
                // the same edge are ignored.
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
        // For FoodRoads.Game.A.B the rest is "A.B", the dot is at 1 and the folder is "A".
        // FoodRoads.Game itself fails the prefix test above, because the prefix includes the dot.
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest.Substring(0, dot);
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; the base type is added
    /// separately.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var used = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null) return;
            // Arrays, by-ref types and pointers are unwrapped to their element type, so a Foo[]
            // parameter counts as a use of Foo.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (!used.Add(t)) return;
            // Generic arguments count as uses too: a List of Foo adds List, which has no game
            // folder, and Foo, which may have one.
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
            // Null for methods without IL, such as abstract ones; their signature has been added
            // by then.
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
                        // A called method adds its declaring type and return type. Its parameter
                        // types are not added at the call.
                        Add(mb.DeclaringType);
                        if (mb is MethodInfo r) Add(r.ReturnType);
                        break;
                }
            }
        }
        return used;
    }

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// -511. The decoder below must form its value in the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, fields and methods a method body names, read from its instructions.</summary>
    private static IEnumerable<MemberInfo> MembersNamedBy(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // A token inside generic code can refer to type parameters, so ResolveMember needs the
        // type and method arguments as context.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            // The byte 0xFE announces a two-byte opcode; any other byte is the whole opcode.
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
                    // An unresolved token is skipped, but the position still moves on by its four
                    // bytes.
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
                // The operand is a count followed by that many four-byte offsets: three targets
                // take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                // The remaining operands, such as strings, int constants and long branches, take
                // four bytes. Each size must be exact, or the next read starts in the middle of an
                // instruction.
                default: pos += 4; break;
            }
        }
    }
}
