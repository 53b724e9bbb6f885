using System.Globalization;
using FoodRoads.Game.Core;

namespace FoodRoads.Game.Level;

/// <summary>The spot that sells the new area: buying it wins the level.</summary>
public class NewAreaSpot : IPurchasable
{
    /// <summary>The text before the price on the label.</summary>
    public const string LabelPrefix = "New Area ";

    /// <summary>Played when the new area is bought.</summary>
    public ParticleEffect? coinFX;

    /// <summary>Raised when the new area is bought; the scene connects it to the level's win.</summary>
    public VoidEventChannel? OnLevelWin;

    private Action? _onPurchased;

    /// <summary>The label: "New Area " and the price.</summary>
    protected override string PriceLabel() => LabelPrefix + price.ToString(CultureInfo.InvariantCulture);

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
