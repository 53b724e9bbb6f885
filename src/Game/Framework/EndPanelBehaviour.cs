namespace FoodRoads.Game.Framework;

/// <summary>Raises the event that shows the win panel or the lose panel, after a delay of game time.</summary>
public class EndPanelBehaviour : Behaviour
{
    /// <summary>The error line when a channel or a delay is missing.</summary>
    public const string MissingReferencesError = "Missing references: EndPanelBehaviour";

    /// <summary>Seconds before the win panel shows.</summary>
    public Setting<float>? delayToShowWinPanel;
    /// <summary>Seconds before the lose panel shows.</summary>
    public Setting<float>? delayToShowLosePanel;
    /// <summary>Shows the win panel.</summary>
    public EventChannel? OnActivateWinScreen;
    /// <summary>Shows the lose panel.</summary>
    public EventChannel? OnActivateLoseScreen;

    /// <summary>Raises the win-screen channel after its delay.</summary>
    public void ShowWinPanel() => ShowAfter(OnActivateWinScreen, delayToShowWinPanel);

    /// <summary>Raises the lose-screen channel after its delay.</summary>
    public void ShowLosePanel() => ShowAfter(OnActivateLoseScreen, delayToShowLosePanel);

    private void ShowAfter(EventChannel? channel, Setting<float>? delay)
    {
        if (channel == null || delay == null)
        {
            World.Log.Error(MissingReferencesError);
            return;
        }
        StartRoutine(CoShow(channel, delay.Value));
    }

    private static IEnumerator<Wait> CoShow(EventChannel channel, float delay)
    {
        yield return Wait.Seconds(delay);
        channel.Raise();
    }
}
