namespace FoodRoads.Game.Framework;

/// <summary>Writes or animates one float property of a renderer's material on request from the scene.</summary>
public sealed class MaterialFloatPropertySetter : Behaviour
{
    /// <summary>The material property's name.</summary>
    public string propertyName = "";
    /// <summary>Seconds an animation takes.</summary>
    public float duration = 1f;
    /// <summary>The animation's easing; the animation default when unset.</summary>
    public Ease? ease;
    /// <summary>The renderer whose material is written.</summary>
    public MeshRenderer? renderer;
    /// <summary>Called when an animation ends.</summary>
    public Action? onComplete;

    private readonly Action _completeHandler;

    public MaterialFloatPropertySetter() => _completeHandler = InvokeOnComplete;

    /// <summary>Sets the property at once, when a renderer is set.</summary>
    public void SetFloat(float value)
    {
        if (renderer == null) return;
        renderer.Material.SetFloat(propertyName, value);
    }

    /// <summary>Animates the property from its current value to the given one; a running animation is not stopped first.</summary>
    public void SetFloatTween(float toValue)
    {
        if (renderer == null)
        {
            World.Log.Error($"MaterialFloatPropertySetter on '{Name}' has no renderer to animate.");
            return;
        }
        var tween = World.Tweens.MaterialFloat(renderer.Material, propertyName, toValue, duration, renderer.GameObject);
        if (ease.HasValue) tween.SetEase(ease.Value);
        tween.OnComplete(_completeHandler);
    }

    private void InvokeOnComplete() => onComplete?.Invoke();
}
