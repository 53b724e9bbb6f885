using System.Text;
using FoodRoads.Engine;
using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>The display above a depot: the sign of its supply, the stock counter and the bar of how full it is.</summary>
public class DepotUI : Behaviour, IBuildingDisplay, IBuildingWords
{
    /// <summary>The depot shown.</summary>
    public Depot? depot;
    /// <summary>The stock counter.</summary>
    public UiText? stockText;
    /// <summary>How full the depot is.</summary>
    public UiImage? fillBar;
    /// <summary>The sign with the icon of the depot's supply.</summary>
    public UiImage? sign;
    /// <summary>The whole display.</summary>
    public AlphaGroup? panel;

    private Action? _stockChanged;

    protected override void Awake()
    {
        if (depot == null)
        {
            World.Log.Error($"DepotUI on '{Name}' has no depot.");
            return;
        }
        depot.OnStockChanged += _stockChanged = UpdateUI;
        var food = depot.stock.baseFood;
        if (food != null && sign != null)
        {
            sign.Picture = food.sprite;
            sign.Color = food.iconColor;
        }
    }

    protected override void OnDestroy()
    {
        if (depot != null) depot.OnStockChanged -= _stockChanged;
    }

    /// <summary>Shows the stock and how full the depot is.</summary>
    public void UpdateUI()
    {
        if (depot == null) return;
        var stock = depot.stock;
        if (stockText != null) stockText.Text = NumberText.Of(stock.currentStocked);
        if (fillBar != null) fillBar.FillAmount = stock.maxStorage > 0 ? (float)stock.currentStocked / stock.maxStorage : 0f;
    }

    public void ShowUI()
    {
        if (panel != null) panel.Alpha = 1f;
    }

    public void HideUI()
    {
        if (panel != null) panel.Alpha = 0f;
    }

    /// <summary>The hover card's words for the depot.</summary>
    public void WriteWords(StringBuilder into)
    {
        if (depot != null) DepotCard.Write(depot, into);
    }

    /// <summary>The refusal line's words for the depot.</summary>
    public void WriteRefusal(RoadRefusal why, Link road, StringBuilder into)
    {
        into.Append("Depot: ").Append(why switch
        {
            RoadRefusal.Full => "already has its road in",
            RoadRefusal.WrongSource => "takes roads from farms",
            _ => "keeps another supply",
        });
    }
}
