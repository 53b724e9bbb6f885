using System.Collections.Concurrent;
using System.Reflection;

namespace FoodRoads.Engine;

/// <summary>Which of the per-frame steps a kind of behaviour has of its own, worked out once per type.</summary>
internal static class BehaviourSteps
{
    public const int Physics = 1, Frame = 2, Late = 4, Draw = 8;

    // Types do not change while the program runs, so what was found for one holds for every world.
    private static readonly ConcurrentDictionary<Type, int> _known = new();

    /// <summary>The steps the type overrides, as a set of <see cref="Physics"/>, <see cref="Frame"/>, <see cref="Late"/> and <see cref="Draw"/>.</summary>
    public static int Of(Type type) => _known.GetOrAdd(type, Find);

    private static int Find(Type type) =>
        (Overrides(type, "FixedUpdate") ? Physics : 0) | (Overrides(type, "Update") ? Frame : 0) | (Overrides(type, "LateUpdate") ? Late : 0)
        | (Overrides(type, "BeforeDraw") ? Draw : 0);

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
