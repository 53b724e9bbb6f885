using System.Reflection;

namespace FoodRoads.Engine;

/// <summary>
/// Puts an assembly's class-level state back to a clean start, so that each test (or a fresh game) begins from
/// nothing: every static event and delegate is emptied, every static reference to a component or scene object is
/// cleared (also through fields of an interface or object type), every static method named <c>ResetStatics</c> is
/// called, and every registered reset runs. Compiler-made types (lambda caches) are left alone.
/// </summary>
public static class ClassLevelState
{
    private static readonly List<Action> _resets = new();
    private static readonly object _gate = new();

    /// <summary>Registers a reset for state that reflection cannot reach (for example the fields of a generic class).</summary>
    public static void Register(Action reset)
    {
        lock (_gate) _resets.Add(reset);
    }

    /// <summary>Clears the class-level state of every type in the assemblies, then runs the registered resets.</summary>
    public static void Reset(params Assembly[] assemblies)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                foreach (var field in type.GetFields(flags))
                {
                    if (field.IsLiteral || field.IsInitOnly) continue;
                    var ft = field.FieldType;
                    if (typeof(Delegate).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject))
                        field.SetValue(null, null);
                    else if ((ft.IsInterface || ft == typeof(object)) && field.GetValue(null) is Delegate or Component or GameObject)
                        field.SetValue(null, null);
                }
                var reset = type.GetMethod("ResetStatics", flags, Type.EmptyTypes);
                reset?.Invoke(null, null);
            }
        }
        Action[] resets;
        lock (_gate) resets = _resets.ToArray();
        foreach (var r in resets) r();
    }
}
