using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace FoodRoads.Engine;

/// <summary>
/// Puts an assembly's class-level state back to a clean start, so that each test (or a fresh game) begins from
/// nothing: every static event and delegate is emptied, every static reference to a component or scene object is
/// cleared (also through fields of an interface or object type), every static method named <c>ResetStatics</c> is
/// called, and every registered reset runs. Compiler-made types (lambda caches) are left alone.
/// </summary>
/// <remarks>
/// A value-type or text static cannot be cleared blindly, so it is watched instead: the first reset that reaches it
/// notes its value (after the resets ran), and a later reset that finds another value there, still after the
/// resets ran, puts the noted value back and fails with <see cref="ClassLevelStateLeakException"/>, naming the field:
/// someone changed it and forgot to reset it. A field that is meant to keep its value from one reset to the next
/// (a counter of ids, a cache) says so with <see cref="KeptAcrossResetsAttribute"/>.
/// </remarks>
public static class ClassLevelState
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private const string ReflectsOverStatics = "Reads and clears every type's statics by reflection; a trimmed build may have removed some.";

    private static readonly List<Action> _resets = new();
    private static readonly Dictionary<FieldInfo, object?> _noted = new();
    private static readonly object _gate = new();

    /// <summary>Registers a reset for state that reflection cannot reach (for example the fields of a generic class).</summary>
    public static void Register(Action reset)
    {
        lock (_gate) _resets.Add(reset);
    }

    /// <summary>Clears the class-level state of every type in the assemblies, runs the registered resets, then checks the watched statics.</summary>
    /// <exception cref="ClassLevelStateLeakException">A value-type or text static has changed since the first reset and was not reset.</exception>
    [RequiresUnreferencedCode(ReflectsOverStatics)]
    public static void Reset(params Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies) types.AddRange(assembly.GetTypes());
        Reset(types);
    }

    /// <summary>Does for the given types what <see cref="Reset(Assembly[])"/> does for whole assemblies.</summary>
    /// <exception cref="ClassLevelStateLeakException">A value-type or text static has changed since the first reset and was not reset.</exception>
    [RequiresUnreferencedCode(ReflectsOverStatics)]
    public static void Reset(IReadOnlyList<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        for (int i = 0; i < types.Count; i++)
        {
            var type = types[i];
            if (!IsSwept(type)) continue;
            foreach (var field in type.GetFields(StaticFields)) ClearReference(field);
            var reset = type.GetMethod("ResetStatics", StaticFields, Type.EmptyTypes);
            reset?.Invoke(null, null);
        }
        Action[] resets;
        lock (_gate) resets = _resets.ToArray();
        foreach (var r in resets) r();
        CheckWatched(types);
    }

    private static bool IsSwept(Type type) =>
        !type.ContainsGenericParameters && !type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static void ClearReference(FieldInfo field)
    {
        if (field.IsLiteral || field.IsInitOnly) return;
        var ft = field.FieldType;
        if (typeof(Delegate).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject))
            field.SetValue(null, null);
        else if ((ft.IsInterface || ft == typeof(object)) && field.GetValue(null) is Delegate or Component or GameObject)
            field.SetValue(null, null);
    }

    private static bool IsWatched(FieldInfo field) =>
        !field.IsLiteral && !field.IsInitOnly
        && (field.FieldType.IsValueType || field.FieldType == typeof(string))
        && !field.IsDefined(typeof(KeptAcrossResetsAttribute), false)
        && !field.IsDefined(typeof(ThreadStaticAttribute), false);

    // Notes each watched static the first time; after that, a changed one is put back and named.
    [RequiresUnreferencedCode(ReflectsOverStatics)]
    private static void CheckWatched(IReadOnlyList<Type> types)
    {
        StringBuilder? leaks = null;
        lock (_gate)
        {
            for (int i = 0; i < types.Count; i++)
            {
                if (!IsSwept(types[i])) continue;
                foreach (var field in types[i].GetFields(StaticFields))
                {
                    if (!IsWatched(field)) continue;
                    var value = field.GetValue(null);
                    if (!_noted.TryGetValue(field, out var noted))
                    {
                        _noted[field] = value;
                        continue;
                    }
                    if (Equals(noted, value)) continue;
                    field.SetValue(null, noted);
                    leaks ??= new StringBuilder();
                    leaks.Append(leaks.Length == 0 ? "" : "; ").Append(NameOf(field)).Append(" is ").Append(Show(value)).Append(", was ").Append(Show(noted));
                }
            }
        }
        if (leaks != null)
            throw new ClassLevelStateLeakException(
                "Class-level state changed and was not reset (put back now; reset it in ResetStatics, or mark it [KeptAcrossResets] if it is meant to stay): " + leaks);
    }

    // "Type.field", or "Type.Property" for the hidden field of an automatic property.
    private static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<'))
        {
            int end = name.IndexOf('>');
            if (end > 1) name = name.Substring(1, end - 1);
        }
        return (field.DeclaringType?.FullName?.Replace('+', '.') ?? "?") + "." + name;
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ => value.ToString() ?? "?",
    };
}
