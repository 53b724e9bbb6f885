namespace FoodRoads.Engine;

/// <summary>Multiplies the alpha of everything below it in the interface tree; may stop it from taking the pointer.</summary>
public sealed class AlphaGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The alpha, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float alpha = Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha) return;
            _alpha = alpha;
            GameObjectOrNull?.ContentChanged();
        }
    }

    /// <summary>Whether elements below it can be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below it count for the pointer at all.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The product of the alphas of this object's groups and its ancestors' groups.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var o = go; o != null; o = o.Parent)
        {
            var g = o.GetComponent<AlphaGroup>();
            if (g != null) a *= g._alpha;
        }
        return a;
    }
}
