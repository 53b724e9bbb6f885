using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>
/// A full-screen transition overlay: a pass drives the material's "_Progress" (0 uncovered, 1 covered) along a
/// keyframed curve; a finished covering pass raises <see cref="fadeCompleted"/>. The overlay image's alpha follows
/// the progress too, so that a plain overlay covers the screen as the progress rises.
/// </summary>
public class FadeManagerBehaviour : Behaviour
{
    /// <summary>The material property the pass drives.</summary>
    public const string ProgressProperty = "_Progress";

    /// <summary>The transition material, given to the overlay at creation.</summary>
    public Material? fadeMaterial;
    /// <summary>The shape of every pass; its last key's time is the pass's length.</summary>
    public KeyframeCurve transition = KeyframeCurve.Linear01();
    /// <summary>Speed multiplier of the pass clock.</summary>
    public float timeScale = 1f;
    /// <summary>Raised when a covering pass ends; replaced by <see cref="StartFadeIn"/> and <see cref="StartFadeOut"/>.</summary>
    public EventChannel? fadeCompleted;
    /// <summary>The screen is covered when the scene starts; cleared by the first covering request.</summary>
    public BoolVariable? startFaded;
    /// <summary>The overlay: the first image on this object or its children, taken at creation.</summary>
    public UiImage? image;
    /// <summary>Direction of the current pass: true covers, false uncovers.</summary>
    public bool fadeIn;
    /// <summary>Position of the current pass on the curve, in seconds.</summary>
    public float time;

    private float _imageAlpha = 1f;

    /// <summary>The overlay's material, with the pass's progress.</summary>
    public Material? OverlayMaterial => fadeMaterial;

    protected override void Awake()
    {
        image = GameObject.GetComponentInChildren<UiImage>(includeInactive: true);
        if (image == null)
        {
            World.Log.Error($"FadeManagerBehaviour on '{Name}' has no overlay image.");
            return;
        }
        _imageAlpha = image.Color.A > 0f ? image.Color.A : 1f;
        fadeMaterial ??= new Material(image.Color);
        if (startFaded == null || !startFaded.Value) image.GameObject.SetActive(false);
        else
        {
            SetProgress(1f);
            image.GameObject.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        // The material may be shared: leave it uncovered.
        fadeMaterial?.SetFloat(ProgressProperty, 0f);
    }

    protected override void Update()
    {
        float last = LastKeyTime;
        time = MathF.Min(time + Time.DeltaTime * timeScale, last);
        float v = transition.Evaluate(time);
        SetProgress(fadeIn ? v : 1f - v);
        if (time == 0f || time == last)
        {
            Enabled = false;
            if (fadeIn) fadeCompleted?.Raise();
            else image?.GameObject.SetActive(false);
        }
    }

    /// <summary>Starts a covering (true) or uncovering (false) pass; a cover requested while still covered from the start only reports, a frame later.</summary>
    public void StartFade(bool fadeIn)
    {
        if (startFaded != null && startFaded.Value && fadeIn)
        {
            startFaded.Value = false;
            StartRoutine(CoRaiseNextFrame());
            return;
        }
        this.fadeIn = fadeIn;
        Enabled = true;
        image?.GameObject.SetActive(true);
        time = 0f;
    }

    /// <summary>Covers the screen, then raises the given channel.</summary>
    public void StartFadeIn(EventChannel? onComplete)
    {
        fadeCompleted = onComplete;
        StartFade(true);
    }

    /// <summary>Uncovers the screen; the channel is kept for a later covering pass.</summary>
    public void StartFadeOut(EventChannel? onComplete)
    {
        fadeCompleted = onComplete;
        StartFade(false);
    }

    private float LastKeyTime
    {
        get
        {
            var keys = transition.Keys;
            return keys.Count == 0 ? 0f : keys[keys.Count - 1].Time;
        }
    }

    private IEnumerator<Wait> CoRaiseNextFrame()
    {
        yield return Wait.Seconds(0f);
        fadeCompleted?.Raise();
    }

    private void SetProgress(float progress)
    {
        fadeMaterial?.SetFloat(ProgressProperty, progress);
        if (image != null) image.Color = image.Color.WithAlpha(_imageAlpha * Math.Clamp(progress, 0f, 1f));
    }
}
