using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Factories;

/// <summary>
/// The display above a food factory: the sign of its supply, the production bar, and the stock counter, which
/// shows while the stock is below its limit; a full stock shows the "Full" mark over a filled bar instead.
/// </summary>
public class FoodFactoryUI : Behaviour, IBuildingDisplay, IBuildingWords
{
    /// <summary>The factory shown.</summary>
    public FoodFactory? foodFactory;
    /// <summary>The stock counter.</summary>
    public UiText? quantityText;
    /// <summary>The production bar.</summary>
    public UiImage? progressBarImage;
    /// <summary>The sign with the icon of the factory's supply.</summary>
    public UiImage? iconSignRenderer;
    /// <summary>The holder of the stock counter, shown or hidden as a whole.</summary>
    public GameObject? quantityGO;
    /// <summary>The mark shown instead of the counter while the stock is full.</summary>
    public UiText? fullMark;
    /// <summary>The whole display.</summary>
    public AlphaGroup? productionCanvas;

    private Action? _updateUI;

    protected override void Awake()
    {
        if (foodFactory == null)
        {
            World.Log.Error($"FoodFactoryUI on '{Name}' has no factory.");
            return;
        }
        foodFactory.OnUpdateStorage += _updateUI = UpdateUI;
        var food = foodFactory.mainStorage.baseFood;
        if (food != null && iconSignRenderer != null)
        {
            iconSignRenderer.Picture = food.sprite;
            iconSignRenderer.Color = food.iconColor;
        }
    }

    protected override void OnDestroy()
    {
        if (foodFactory != null) foodFactory.OnUpdateStorage -= _updateUI;
    }

    protected override void Update()
    {
        if (foodFactory != null && progressBarImage != null) progressBarImage.FillAmount = BuildingIndicators.BarFill(foodFactory);
    }

    /// <summary>Shows the stock while it is below the limit; when full hides the counter (keeping its last text) and shows the "Full" mark.</summary>
    public void UpdateUI()
    {
        if (foodFactory != null) BuildingIndicators.ShowStock(foodFactory, quantityText, quantityGO, fullMark, progressBarImage);
    }

    /// <summary>Shows the display at once.</summary>
    public void ShowUI()
    {
        if (productionCanvas != null) productionCanvas.Alpha = 1f;
    }

    /// <summary>Hides the display at once.</summary>
    public void HideUI()
    {
        if (productionCanvas != null) productionCanvas.Alpha = 0f;
    }

    /// <summary>The hover card's words for the food factory.</summary>
    public void WriteWords(StringBuilder into)
    {
        if (foodFactory != null) FactoryCard.Write(foodFactory, into);
    }

    /// <summary>The refusal line's words for the food factory.</summary>
    public void WriteRefusal(RoadRefusal why, Link road, StringBuilder into)
    {
        if (foodFactory != null) FactoryCard.WriteRefusal(foodFactory, why, into);
    }
}
