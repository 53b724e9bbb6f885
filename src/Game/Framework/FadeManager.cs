namespace FoodRoads.Game.Framework;

/// <summary>
/// Covers and uncovers the whole screen with a full-screen image whose opacity is animated: 0 leaves the screen
/// visible, 1 covers it. The overloads chain a cover, an optional action while covered, and an uncover.
/// </summary>
public class FadeManager : Behaviour
{
    /// <summary>The opacity at the end of a fade in: the screen is visible.</summary>
    public const float FadeInValue = 0f;
    /// <summary>The opacity at the end of a fade out: the screen is covered.</summary>
    public const float FadeOutValue = 1f;

    /// <summary>The last fade manager created.</summary>
    public static FadeManager? Instance;

    /// <summary>The full-screen image whose opacity is animated.</summary>
    public UiImage? fadeImage;
    /// <summary>Start with the screen covered.</summary>
    public bool startFaded;
    /// <summary>The colour of the cover (the image's own colour is what draws).</summary>
    public Color color = Color.Black;
    /// <summary>How long a pass lasts when no time is given, read when the pass starts.</summary>
    public Setting<float> fadeDuration = new(0.5f);
    /// <summary>The easing of every pass.</summary>
    public Ease fadeEaseType = Ease.Linear;

    private bool _enabledOnce;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (startFaded) SetOpacity(FadeOutValue);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The current opacity of the cover.</summary>
    public float Opacity => fadeImage?.Color.A ?? 0f;

    // Covering passes (to opacity 1); without a time they last the default time.
    public void FadeOut() => StartFade(FadeOutValue, DefaultTime, null);
    public void FadeOut(float time) => StartFade(FadeOutValue, time, null);
    public void FadeOut(EventChannel eventFadeOver)
    {
        ArgumentNullException.ThrowIfNull(eventFadeOver);
        StartFade(FadeOutValue, DefaultTime, eventFadeOver.Raise);
    }
    public void FadeOut(Action? callback) => StartFade(FadeOutValue, DefaultTime, callback);
    public void FadeOut(float time, Action? callback) => StartFade(FadeOutValue, time, callback);

    // Uncovering passes (to opacity 0); without a time they last the default time.
    public void FadeIn() => StartFade(FadeInValue, DefaultTime, null);
    public void FadeIn(float time) => StartFade(FadeInValue, time, null);
    public void FadeIn(EventChannel eventFadeOver)
    {
        ArgumentNullException.ThrowIfNull(eventFadeOver);
        StartFade(FadeInValue, DefaultTime, eventFadeOver.Raise);
    }
    public void FadeIn(Action? callback) => StartFade(FadeInValue, DefaultTime, callback);
    public void FadeIn(float time, Action? callback) => StartFade(FadeInValue, time, callback);
    public void FadeIn(float time, EventChannel eventFadeOver, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(eventFadeOver);
        StartFade(FadeInValue, time, () =>
        {
            eventFadeOver.Raise();
            callback?.Invoke();
        });
    }

    /// <summary>Covers, then uncovers, with the default time.</summary>
    public void FadeComplete() => FadeOut(() => FadeIn());
    /// <summary>Covers over the time, then uncovers over the time.</summary>
    public void FadeComplete(float time) => FadeOut(time, () => FadeIn(time));

    /// <summary>Covers; once covered raises the event, then uncovers.</summary>
    public void FadeCompleteWithEventBetween(EventChannel eventWhileTransition)
    {
        ArgumentNullException.ThrowIfNull(eventWhileTransition);
        FadeOut(() =>
        {
            eventWhileTransition.Raise();
            FadeIn();
        });
    }

    /// <summary>Covers; once covered calls the callback (if given), then uncovers.</summary>
    public void FadeCompleteWithEventBetween(Action? callbackWhileTransition) => FadeOut(() =>
    {
        callbackWhileTransition?.Invoke();
        FadeIn();
    });

    /// <summary>Covers over the time; once covered raises the event, then uncovers over the time.</summary>
    public void FadeCompleteWithEventBetween(float time, EventChannel eventWhileTransition)
    {
        ArgumentNullException.ThrowIfNull(eventWhileTransition);
        FadeOut(time, () =>
        {
            eventWhileTransition.Raise();
            FadeIn(time);
        });
    }

    /// <summary>Covers over the time; once covered calls the callback (if given), then uncovers over the time.</summary>
    public void FadeCompleteWithEventBetween(float time, Action? callbackWhileTransition) => FadeOut(time, () =>
    {
        callbackWhileTransition?.Invoke();
        FadeIn(time);
    });

    /// <summary>Covers, uncovers, and raises the event once uncovered.</summary>
    public void FadeCompleteWithEventAfter(EventChannel eventAfterTransition)
    {
        ArgumentNullException.ThrowIfNull(eventAfterTransition);
        FadeOut(() => FadeIn(eventAfterTransition));
    }

    /// <summary>Covers, uncovers, and calls the callback once uncovered.</summary>
    public void FadeCompleteWithEventAfter(Action callbackAfterTransition)
    {
        ArgumentNullException.ThrowIfNull(callbackAfterTransition);
        FadeOut(() => FadeIn(callbackAfterTransition));
    }

    /// <summary>Covers over the time, uncovers over the time, and raises the event once uncovered.</summary>
    public void FadeCompleteWithEventAfter(float time, EventChannel eventAfterTransition)
    {
        ArgumentNullException.ThrowIfNull(eventAfterTransition);
        FadeOut(time, () => StartFade(FadeInValue, time, eventAfterTransition.Raise));
    }

    /// <summary>Covers over the time, uncovers over the time, and calls the callback once uncovered.</summary>
    public void FadeCompleteWithEventAfter(float time, Action callbackAfterTransition)
    {
        ArgumentNullException.ThrowIfNull(callbackAfterTransition);
        FadeOut(time, () => FadeIn(time, callbackAfterTransition));
    }

    private float DefaultTime => fadeDuration.Value;

    private void SetOpacity(float value)
    {
        if (fadeImage == null) return;
        fadeImage.Color = fadeImage.Color.WithAlpha(value);
    }

    // A pass in progress is not cancelled: both run, each calling its own callback at its end.
    private void StartFade(float targetValue, float time, Action? callback)
    {
        if (fadeImage == null)
        {
            World.Log.Error($"FadeManager on '{Name}' has no fade image.");
            return;
        }
        World.Tweens.Alpha(fadeImage, targetValue, time).SetEase(fadeEaseType).OnComplete(callback);
    }

    /// <summary>A full-screen black cover on its own screen-overlay canvas, drawn over everything else, visible at start when <paramref name="startFaded"/>.</summary>
    public static FadeManager Build(World world, GameObject? parent, bool startFaded = false, float fadeDuration = 0.5f, int sortOrder = 100)
    {
        ArgumentNullException.ThrowIfNull(world);
        FadeManager? manager = null;
        world.Construct("Fade", parent, go =>
        {
            var canvas = go.AddComponent<Canvas>();
            canvas.SortOrder = sortOrder;
            go.KeepAcrossLoads = true;
            go.AddComponent<UiRect>().Size = canvas.ReferenceResolution;
            // Much larger than any screen, so that every window shape is covered.
            var cover = UiBuild.Image(go, "Cover", Vector2.Zero, canvas.ReferenceResolution * 4f, "", UiPalette.Fade.WithAlpha(0f));
            manager = go.AddComponent<FadeManager>();
            manager.fadeImage = cover;
            manager.startFaded = startFaded;
            manager.fadeDuration = new Setting<float>(fadeDuration);
        });
        return manager!;
    }
}
