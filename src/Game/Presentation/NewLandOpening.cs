using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The new land opening when the new area is bought: a field spreads out from the pad, its trees pop up one after
/// another and confetti bursts, all within <see cref="Duration"/> seconds, so that the win panel, which follows
/// the win after its own delay, comes once the land has opened.
/// </summary>
public sealed class NewLandOpening : Behaviour
{
    /// <summary>Seconds from the purchase to the land fully open.</summary>
    public const float Duration = 1.1f;
    /// <summary>Seconds the field takes to spread.</summary>
    public const float SpreadSeconds = 0.7f;
    /// <summary>Seconds each tree takes to pop up.</summary>
    public const float PopSeconds = 0.35f;

    /// <summary>The channel raised when the new area is bought.</summary>
    public VoidEventChannel? onOpen;
    /// <summary>The land's holder, switched off until it opens.</summary>
    public GameObject? land;
    /// <summary>The field, which spreads to its authored scale.</summary>
    public Transform? field;
    /// <summary>What grows on the land, popping up to their authored scales.</summary>
    public Transform[] growth = Array.Empty<Transform>();
    /// <summary>The confetti bursts.</summary>
    public ParticleEffect[] confetti = Array.Empty<ParticleEffect>();

    private Action? _open;
    private Vector3 _landScale;
    private Vector3[] _growthScales = Array.Empty<Vector3>();
    private bool _opened;

    /// <summary>Whether the land has been opened.</summary>
    public bool IsOpen => _opened;

    protected override void Awake()
    {
        if (field != null) _landScale = field.LocalScale;
        _growthScales = new Vector3[growth.Length];
        for (int i = 0; i < growth.Length; i++) _growthScales[i] = growth[i].LocalScale;
        land?.SetActive(false);
        onOpen?.Register(_open = Open);
    }

    protected override void OnDestroy()
    {
        if (_open != null) onOpen?.Unregister(_open);
    }

    /// <summary>Opens the land: the field spreads, the trees pop up and the confetti bursts.</summary>
    public void Open()
    {
        if (_opened || land == null) return;
        _opened = true;
        land.SetActive(true);
        if (field != null)
        {
            field.LocalScale = new Vector3(0.01f, _landScale.Y, 0.01f);
            World.Tweens.Scale(field, _landScale, SpreadSeconds).SetEase(Ease.OutBack);
        }
        float step = growth.Length > 0 ? (Duration - SpreadSeconds * 0.5f - PopSeconds) / growth.Length : 0f;
        for (int i = 0; i < growth.Length; i++)
        {
            growth[i].LocalScale = Vector3.Zero;
            World.Tweens.Scale(growth[i], _growthScales[i], PopSeconds).SetEase(Ease.OutBack).SetDelay(SpreadSeconds * 0.5f + step * i);
        }
        for (int i = 0; i < confetti.Length; i++) confetti[i].Play();
    }
}
