using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FoodRoads.Engine;

/// <summary>Which of the per-frame steps a kind of behaviour has of its own, worked out once per type.</summary>
internal static class BehaviourSteps
{
    public const int Physics = 1, Frame = 2, Late = 4, Draw = 8;

    /// <summary>Not a step: the kind hears its object's volumes' overlaps (trigger enter or leave).</summary>
    public const int Triggers = 16;

    /// <summary>What is looked at on a kind of behaviour: its methods, which <see cref="Behaviour"/> keeps for every kind.</summary>
    public const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    // Types do not change while the program runs, so what was found for one holds for every world.
    private static readonly ConcurrentDictionary<Type, int> _known = new();

    /// <summary>The steps the behaviour's kind overrides; see <see cref="Of(Type)"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Behaviour keeps the methods of every kind of behaviour.")]
    public static int Of(Behaviour behaviour) => Of(behaviour.GetType());

    /// <summary>
    /// The steps the type overrides, as a set of <see cref="Physics"/>, <see cref="Frame"/>, <see cref="Late"/> and
    /// <see cref="Draw"/>, and <see cref="Triggers"/> when it hears overlaps.
    /// </summary>
    public static int Of([DynamicallyAccessedMembers(Looked)] Type type) => _known.TryGetValue(type, out var steps) ? steps : _known.GetOrAdd(type, Find(type));

    private static int Find([DynamicallyAccessedMembers(Looked)] Type type) =>
        (Overrides(type, "FixedUpdate") ? Physics : 0) | (Overrides(type, "Update") ? Frame : 0) | (Overrides(type, "LateUpdate") ? Late : 0)
        | (Overrides(type, "BeforeDraw") ? Draw : 0)
        | (Overrides(type, "OnTriggerEnter", parameters: 1) || Overrides(type, "OnTriggerExit", parameters: 1) ? Triggers : 0);

    // The walk goes up from a kind of behaviour to Behaviour: every type on the way is a kind of behaviour too, so
    // Behaviour's annotation has kept its methods.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour keeps the methods of every kind of behaviour.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type walked is a kind of behaviour.")]
    private static bool Overrides([DynamicallyAccessedMembers(Looked)] Type type, string name, int parameters = 0)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && m.GetParameters().Length == parameters && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
