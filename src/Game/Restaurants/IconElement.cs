using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Restaurants;

/// <summary>One supply icon in a restaurant's tooltip.</summary>
public class IconElement : Behaviour
{
    /// <summary>The supply shown.</summary>
    public BaseFood? baseFood;
    /// <summary>The icon's image.</summary>
    public UiImage? foodImage;

    /// <summary>Shows the supply's icon.</summary>
    public void SetupElement(BaseFood baseFood)
    {
        this.baseFood = baseFood;
        if (foodImage == null) return;
        foodImage.Picture = baseFood.sprite;
        foodImage.Color = baseFood.iconColor;
    }
}
