using System.Globalization;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Level;

/// <summary>
/// A build spot: the placeholder with a price that a not yet bought building (or the new area) shows. A tap calls
/// <see cref="Buy"/>; with enough money the price is spent at once and the purchase completes one second of game
/// time later (at once while the clock is held), unless the spot is switched off before then. A spot whose purchase is pending refuses further taps,
/// so the player never pays twice for one building.
/// </summary>
public abstract class IPurchasable : Behaviour
{
    /// <summary>Seconds of game time from a paid tap to the completed purchase.</summary>
    public const float PurchaseDelay = 1f;

    /// <summary>The money the spot costs.</summary>
    public int price;

    /// <summary>The building the spot stands for.</summary>
    public Linkable? target;

    /// <summary>The price label.</summary>
    public UiText? priceText;

    /// <summary>Raised with the spot when a purchase completes.</summary>
    public static Action<IPurchasable>? OnBuy;

    /// <summary>Raised with the spot when a tap finds less money than its price, so the screen can say so.</summary>
    public static Action<IPurchasable>? OnTooExpensive;

    private bool _pending;

    /// <summary>Whether the price has been paid and the purchase has not completed yet.</summary>
    public bool IsPending => _pending;

    /// <summary>Called when the player taps the spot.</summary>
    public abstract void Buy();

    /// <summary>Shows the price on the label.</summary>
    protected override void Start()
    {
        if (priceText != null) priceText.Text = PriceLabel();
    }

    /// <summary>A switched-off spot loses its pending purchase along with the routine that would have completed it.</summary>
    protected override void OnDisable() => _pending = false;

    /// <summary>The label text: the price as plain decimal digits.</summary>
    protected virtual string PriceLabel() => price.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a tap may buy now: the player holds at least the price and no purchase of this spot is pending.
    /// Too little money is announced through <see cref="OnTooExpensive"/>.
    /// </summary>
    protected bool CanBuy()
    {
        if (_pending) return false;
        var manager = GameManager.Instance;
        if (manager == null)
        {
            World.Log.Error($"Spot '{Name}' cannot be bought: there is no game manager.");
            return false;
        }
        if (manager.currentMoney.Value >= price) return true;
        OnTooExpensive?.Invoke(this);
        return false;
    }

    /// <summary>Spends the price.</summary>
    protected void SpendPrice() => GameManager.OnSpentMoney?.Invoke(price);

    /// <summary>
    /// Marks the purchase pending and runs the callback on this spot after <see cref="PurchaseDelay"/>. While the clock
    /// is held (the planning pause) the purchase completes at once: the player planning sees the building up and can
    /// lay its roads, rather than a pad that waits for play to resume.
    /// </summary>
    protected void SchedulePurchase(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending = true;
        if (Time.TimeScale <= 0f) callback();
        else BetterCoroutine.CreateCoroutine(this, PurchaseDelay, 0f, null, null, callback);
    }

    /// <summary>Ends the pending purchase; called first by every purchase callback.</summary>
    protected void EndPending() => _pending = false;
}
