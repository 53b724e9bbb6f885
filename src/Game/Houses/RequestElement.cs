using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Houses;

/// <summary>One line of a house's order: the dish's icon and the units still missing ("x3").</summary>
public class RequestElement : Behaviour
{
    /// <summary>The dish of the line.</summary>
    public BaseFood? baseFood;
    /// <summary>The dish icon.</summary>
    public UiImage? foodImage;
    /// <summary>The count text.</summary>
    public UiText? amountText;
    /// <summary>Units still missing.</summary>
    public int amountRemaing;
    /// <summary>Units ordered.</summary>
    public int amountNeeded;

    /// <summary>Shows the dish and the amount ordered.</summary>
    public void SetupElement(BaseFood baseFood, int amount)
    {
        this.baseFood = baseFood;
        if (foodImage != null)
        {
            foodImage.Picture = baseFood.sprite;
            foodImage.Color = baseFood.iconColor;
        }
        amountNeeded = amount;
        amountRemaing = amount;
        if (amountText != null) amountText.Text = NumberText.TimesOf(amountNeeded);
    }

    /// <summary>Counts one unit down; the text shows the new count unless the line is done. Returns the units still missing.</summary>
    public int ReceiveFood()
    {
        amountRemaing -= 1;
        if (amountRemaing <= 0) return amountRemaing;
        if (amountText != null) amountText.Text = NumberText.TimesOf(amountRemaing);
        return amountRemaing;
    }
}
