namespace FoodRoads.Game.Supply;

/// <summary>One line of a house's order: a dish and how many units of it are wanted.</summary>
public sealed class ClientRequest
{
    /// <summary>The dish ordered.</summary>
    public Food? food;

    /// <summary>Units wanted.</summary>
    public int quantityNeeded;

    /// <summary>Whether the units received reached the units wanted.</summary>
    public bool isCompleted;

    /// <summary>Units received so far.</summary>
    public int currentReceived;

    /// <summary>Raised once, when the line completes.</summary>
    public Action? OnCompleteRequest;

    /// <summary>Starts the line afresh for the dish and amount.</summary>
    public void SetupRequest(Food dish, int amount)
    {
        food = dish;
        quantityNeeded = amount;
        isCompleted = false;
        currentReceived = 0;
    }

    /// <summary>Counts one received unit; the caller has matched it to this line already. Ignored once complete.</summary>
    public void AddToRequest(BaseFood baseFood)
    {
        if (isCompleted) return;
        currentReceived += 1;
        if (currentReceived >= quantityNeeded)
        {
            isCompleted = true;
            OnCompleteRequest?.Invoke();
        }
    }
}
