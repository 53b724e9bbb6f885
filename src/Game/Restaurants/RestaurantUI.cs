using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Restaurants;

/// <summary>
/// The display above a restaurant: the sign of its dish, the production bar, the stock counter, and a tooltip
/// with one icon per supply the restaurant needs now, which bounces until a supplier road is connected.
/// </summary>
public class RestaurantUI : Behaviour, IBuildingDisplay, IBuildingWords
{
    // Fades and the bounce.
    private const float FadeTime = 0.2f;
    private const float ShowStuffDelay = 0.4f;
    private const float BounceDuration = 0.3f;
    private const float BounceExtraDelay = 0.1f;
    private const int BounceVibrato = 10;
    private const float FadeOutAlphaThreshold = 0.9f;
    private const float ScaleSettledEpsilon = 1e-10f;

    /// <summary>The restaurant shown.</summary>
    public Restaurant? restaurant;
    /// <summary>The stock counter.</summary>
    public UiText? quantityText;
    /// <summary>The holder of the stock counter.</summary>
    public GameObject? quantityGO;
    /// <summary>The mark shown instead of the counter while the stock is full.</summary>
    public UiText? fullMark;
    /// <summary>The production bar.</summary>
    public UiImage? progressBarImage;
    /// <summary>The sign with the icon of the restaurant's dish.</summary>
    public UiImage? iconSignRenderer;
    /// <summary>The template of one supply icon.</summary>
    public Template? iconElementPrefab;
    /// <summary>Where the supply icons are placed.</summary>
    public GameObject? iconsParent;
    /// <summary>The supply tooltip; its object's scale is what the bounce shakes.</summary>
    public AlphaGroup? tooltipCanvasGroup;
    /// <summary>The stock counter and the production bar.</summary>
    public AlphaGroup? productionCanvas;
    /// <summary>The tooltip area.</summary>
    public AlphaGroup? stuffCanvas;
    /// <summary>The tooltip's backing, widened to fit its icons; optional.</summary>
    public UiRect? tooltipBackground;
    /// <summary>Interface units from one icon's centre to the next.</summary>
    public float iconSpacing = 90f;
    /// <summary>The bounce amplitude.</summary>
    public float shakeStrength = 0.4f;
    /// <summary>Seconds between two bounces while no supplier road is connected.</summary>
    public float bounceDelay = 1f;

    private readonly List<IconElement> _iconElements = new();
    // Icons taken out of the tooltip, kept switched off for the next required supply: the draw repeats all game.
    private readonly SpareElements<IconElement> _spareIcons = new();
    private bool _hasConnectRightSupply;
    private float _elapsedTime;
    private Tween? _bounceTween;
    private TweenHandle _bounceHandle;
    private Action? _updateUI;
    private Action<BaseFood>? _showStuffNeeded;
    private Action<BaseFood>? _hideStuffNeeded;
    private Action? _connectRightSupply;
    private Action? _disconnectRightSupply;

    /// <summary>The icons in the tooltip, in order.</summary>
    public IReadOnlyList<IconElement> IconElements => _iconElements;
    /// <summary>Whether a supplier road is connected, as last announced.</summary>
    public bool HasConnectRightSupply => _hasConnectRightSupply;
    /// <summary>Game time since the last bounce.</summary>
    public float ElapsedTime => _elapsedTime;

    protected override void Awake()
    {
        if (restaurant == null)
        {
            World.Log.Error($"RestaurantUI on '{Name}' has no restaurant.");
            return;
        }
        var dish = restaurant.food;
        if (dish != null && iconSignRenderer != null)
        {
            iconSignRenderer.Picture = dish.sprite;
            iconSignRenderer.Color = dish.iconColor;
        }
        // Before the restaurant's start, which hands its listeners to the supply storages.
        restaurant.OnUpdateStorage += _updateUI = UpdateUI;
        restaurant.OnShowStuffNeeded += _showStuffNeeded = ShowStuffNeeded;
        restaurant.OnHideStuffNeeded += _hideStuffNeeded = HideStuffNeeded;
        restaurant.OnConnectCorrectSupply += _connectRightSupply = ConnectRightSupply;
        restaurant.OnDisconnectCorrectSupply += _disconnectRightSupply = DisconnectRightSupply;
        ArrangeIcons();
    }

    protected override void OnDestroy()
    {
        if (restaurant == null) return;
        restaurant.OnUpdateStorage -= _updateUI;
        restaurant.OnShowStuffNeeded -= _showStuffNeeded;
        restaurant.OnHideStuffNeeded -= _hideStuffNeeded;
        restaurant.OnConnectCorrectSupply -= _connectRightSupply;
        restaurant.OnDisconnectCorrectSupply -= _disconnectRightSupply;
        // The storages hold the restaurant's listeners as they were at its start: take this display out there too.
        for (int i = 0; i < restaurant.stuffStorages.Count; i++)
        {
            restaurant.stuffStorages[i].OnShowStuffNeeded -= _showStuffNeeded;
            restaurant.stuffStorages[i].OnHideStuffNeeded -= _hideStuffNeeded;
        }
    }

    protected override void Update()
    {
        if (restaurant == null) return;
        if (progressBarImage != null) progressBarImage.FillAmount = BuildingIndicators.BarFill(restaurant);
        if (tooltipCanvasGroup == null) return;
        var tooltip = tooltipCanvasGroup.Transform;
        if (_hasConnectRightSupply)
        {
            if (_bounceTween != null && !_bounceHandle.IsValid && Vector3.DistanceSquared(tooltip.LocalScale, Vector3.One) >= ScaleSettledEpsilon)
                tooltip.LocalScale = Vector3.One;
            return;
        }
        if (!tooltipCanvasGroup.GameObject.ActiveInHierarchy && restaurant.storedAmount < restaurant.storageLimit)
            tooltipCanvasGroup.GameObject.SetActive(true);
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime >= bounceDelay)
        {
            Bounce(0f);
            _elapsedTime = 0f;
        }
    }

    /// <summary>Shows the stock while it is below the limit; when full, shows the "Full" mark for the counter and fades a shown tooltip out.</summary>
    public void UpdateUI()
    {
        if (restaurant == null) return;
        BuildingIndicators.ShowStock(restaurant, quantityText, quantityGO, fullMark, progressBarImage);
        if (restaurant.storedAmount < restaurant.storageLimit) return;
        if (tooltipCanvasGroup != null && tooltipCanvasGroup.Alpha >= FadeOutAlphaThreshold)
            World.Tweens.Alpha(tooltipCanvasGroup, 0f, FadeTime);
    }

    /// <summary>A supply became required: its icon joins the tooltip, which shows and bounces.</summary>
    public void ShowStuffNeeded(BaseFood baseFood)
    {
        for (int i = 0; i < _iconElements.Count; i++) if (_iconElements[i].baseFood == baseFood) return;
        if (_spareIcons.Take() is { } spare)
        {
            spare.SetupElement(baseFood);
            _iconElements.Add(spare);
            ArrangeIcons();
        }
        else if (iconElementPrefab != null && iconsParent != null)
        {
            var go = World.Instantiate(iconElementPrefab, iconsParent);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            var icon = go.GetComponent<IconElement>();
            if (icon == null)
            {
                World.Log.Error($"RestaurantUI on '{Name}': the icon template '{iconElementPrefab.Name}' has no IconElement.");
                World.Destroy(go);
            }
            else
            {
                icon.SetupElement(baseFood);
                _iconElements.Add(icon);
                ArrangeIcons();
            }
        }
        if (tooltipCanvasGroup != null) World.Tweens.Alpha(tooltipCanvasGroup, 1f, FadeTime).SetDelay(ShowStuffDelay);
        Bounce(ShowStuffDelay);
        _hasConnectRightSupply = false;
        if (tooltipCanvasGroup != null) tooltipCanvasGroup.Alpha = 1f;
    }

    /// <summary>A supply stopped being required: its icon leaves the tooltip, which fades.</summary>
    public void HideStuffNeeded(BaseFood baseFood)
    {
        for (int i = 0; i < _iconElements.Count; i++)
        {
            var icon = _iconElements[i];
            if (icon.baseFood != baseFood) continue;
            _iconElements.RemoveAt(i);
            if (tooltipCanvasGroup != null) World.Tweens.Alpha(tooltipCanvasGroup, 0f, FadeTime);
            _spareIcons.PutAway(icon);
            ArrangeIcons();
            return;
        }
    }

    /// <summary>A supplier road was connected: the tooltip hides and stops bouncing.</summary>
    public void ConnectRightSupply()
    {
        _hasConnectRightSupply = true;
        _elapsedTime = 0f;
        if (tooltipCanvasGroup != null) tooltipCanvasGroup.Alpha = 0f;
    }

    /// <summary>A supplier road was removed: the tooltip shows and bounces again.</summary>
    public void DisconnectRightSupply()
    {
        if (_hasConnectRightSupply) _elapsedTime = 0f;
        _hasConnectRightSupply = false;
        if (tooltipCanvasGroup != null) tooltipCanvasGroup.Alpha = 1f;
    }

    /// <summary>Shakes the tooltip's scale; the shake is made once and restarted (with its first delay) afterwards.</summary>
    public void Bounce(float delay)
    {
        if (_bounceTween != null && _bounceHandle.IsValid)
        {
            _bounceTween.Restart();
            return;
        }
        if (tooltipCanvasGroup == null) return;
        var strength = new Vector3(0.5f * shakeStrength, 0.5f * shakeStrength, 0f);
        _bounceTween = World.Tweens.ShakeScale(tooltipCanvasGroup.Transform, BounceDuration, strength, BounceVibrato, 0f, fadeOut: true)
            .SetDelay(delay + BounceExtraDelay)
            .SetRetained();
        _bounceHandle = _bounceTween.Handle;
    }

    /// <summary>Shows the tooltip at once, or hides it.</summary>
    public void SetTooltipEnabled(bool enabled)
    {
        if (tooltipCanvasGroup != null) tooltipCanvasGroup.Alpha = enabled ? 1f : 0f;
    }

    /// <summary>Shows the production display and the tooltip area at once.</summary>
    public void ShowUI()
    {
        if (productionCanvas != null) productionCanvas.Alpha = 1f;
        if (stuffCanvas != null) stuffCanvas.Alpha = 1f;
    }

    /// <summary>Hides the production display and the tooltip area at once.</summary>
    public void HideUI()
    {
        if (productionCanvas != null) productionCanvas.Alpha = 0f;
        if (stuffCanvas != null) stuffCanvas.Alpha = 0f;
    }

    // Icons sit in one centred row; the backing follows their number.
    private void ArrangeIcons()
    {
        int n = _iconElements.Count;
        for (int i = 0; i < n; i++)
        {
            var rect = _iconElements[i].GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2((i - (n - 1) * 0.5f) * iconSpacing, rect.AnchoredPosition.Y);
        }
        if (tooltipBackground == null) return;
        tooltipBackground.Size = new Vector2(MathF.Max(1, n) * iconSpacing + 30f, tooltipBackground.Size.Y);
        // An empty tooltip (no supply needed) shows no empty bubble.
        var backing = tooltipBackground.GetComponent<UiImage>();
        if (backing != null) backing.Visible = n > 0;
    }

    /// <summary>The hover card's words for the restaurant.</summary>
    public void WriteWords(StringBuilder into)
    {
        if (restaurant != null) RestaurantCard.Write(restaurant, into);
    }

    /// <summary>The refusal line's words for the restaurant.</summary>
    public void WriteRefusal(RoadRefusal why, Link road, StringBuilder into)
    {
        if (restaurant != null) RestaurantCard.WriteRefusal(restaurant, why, road, into);
    }
}
