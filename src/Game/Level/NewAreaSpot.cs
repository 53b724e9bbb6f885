using FoodRoads.Game.Core;
using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Level;

/// <summary>The spot that sells the new area: buying it wins the level.</summary>
public class NewAreaSpot : IPurchasable
{
    /// <summary>The key of the label's words, their {price} the price ("New Area 120").</summary>
    public const string LabelKey = "newArea.label";

    /// <summary>Played when the new area is bought.</summary>
    public ParticleEffect? coinFX;

    /// <summary>Raised when the new area is bought; the scene connects it to the level's win.</summary>
    public VoidEventChannel? OnLevelWin;

    private Action? _onPurchased, _reword;

    /// <summary>The label: "New Area" and the price, in the language in use.</summary>
    protected override string PriceLabel() => Language.Format(LabelKey, ("price", price));

    // A language chosen while the town is in view words the label again at once.
    protected override void Awake() => Language.Changed += _reword = () => { if (priceText != null) priceText.Text = PriceLabel(); };

    protected override void OnDestroy() => Language.Changed -= _reword;

    /// <summary>With enough money: spends the price and completes the purchase a second later.</summary>
    public override void Buy()
    {
        if (!CanBuy()) return;
        SpendPrice();
        SchedulePurchase(_onPurchased ??= OnPurchased);
    }

    /// <summary>The purchase completes: the event goes out, the coins fly and the level is won.</summary>
    private void OnPurchased()
    {
        EndPending();
        OnBuy?.Invoke(this);
        coinFX?.Play();
        OnLevelWin?.Raise();
    }
}
