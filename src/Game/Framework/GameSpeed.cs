namespace FoodRoads.Game.Framework;

/// <summary>
/// The game's speed, 1x to 3x, applied through the world clock's time scale so that every timer, routine and
/// animation on game time keeps its meaning at any speed; a pause holds the clock at 0 without forgetting the speed.
/// The chosen speed is kept in the preferences.
/// </summary>
public class GameSpeed : Behaviour
{
    /// <summary>The preference key of the chosen speed.</summary>
    public const string SpeedKey = "gameSpeed";
    /// <summary>The slowest and the fastest speed.</summary>
    public const int Slowest = 1, Fastest = 3;

    /// <summary>Raised with the speed after each change.</summary>
    public Action<int>? OnSpeedChanged;

    /// <summary>The chosen speed, 1 to 3.</summary>
    public int Speed { get; private set; } = Slowest;

    /// <summary>Whether the clock is held at 0.</summary>
    public bool Paused { get; private set; }

    protected override void Awake()
    {
        // A stored value out of range (an edited file) is brought back into it rather than refused.
        Speed = Math.Clamp(World.Preferences.GetInt(SpeedKey, Slowest), Slowest, Fastest);
        Apply();
        OnSpeedChanged?.Invoke(Speed);
    }

    /// <summary>Sets the speed (brought into 1 to 3) and, unless <paramref name="keep"/> is false, stores it.</summary>
    public void SetSpeed(int speed, bool keep = true)
    {
        Speed = Math.Clamp(speed, Slowest, Fastest);
        if (keep) World.Preferences.SetInt(SpeedKey, Speed);
        Apply();
        OnSpeedChanged?.Invoke(Speed);
    }

    /// <summary>The next speed up, the slowest after the fastest.</summary>
    public void Cycle() => SetSpeed(Speed >= Fastest ? Slowest : Speed + 1);

    /// <summary>Holds the clock at 0, or lets it run at the chosen speed again.</summary>
    public void SetPaused(bool paused)
    {
        Paused = paused;
        Apply();
    }

    private void Apply() => Time.TimeScale = Paused ? 0f : Speed;
}
