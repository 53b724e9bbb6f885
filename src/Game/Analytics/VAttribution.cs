namespace FoodRoads.Game.Analytics;

/// <summary>
/// Keeps one attribution component alive for the whole run and connects install attribution when the game starts
/// and each time it comes back to the foreground. Without a valid API key it says so once and stays off.
/// </summary>
public sealed class VAttribution : Behaviour
{
    /// <summary>The one live attribution component.</summary>
    public static VAttribution? instance;

    /// <summary>Whether attribution may run.</summary>
    public bool consentGiven;
    /// <summary>Whether <see cref="Initialization"/> has run.</summary>
    public bool initialized;

    private bool _duplicate;
    private bool _firstEnableDone;
    private bool _keyResolved;
    private string? _apiKey;

    /// <summary>Whether a valid API key was found, so that connects reach the attribution layer.</summary>
    public bool IsAttributionOn => _apiKey != null;

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            if (GameObject.Parent != null) GameObject.SetParent(null, worldPositionStays: true);
            GameObject.KeepAcrossLoads = true;
            return;
        }
        _duplicate = true;
        World.Log.Info("<color=red>destroy: " + GameObject.Name + "</color>");
        World.Destroy(GameObject);
    }

    protected override void OnEnable()
    {
        if (_duplicate || _firstEnableDone) return;
        _firstEnableDone = true;
        Initialization();
    }

    /// <summary>Runs once: gives consent and connects.</summary>
    public void Initialization()
    {
        if (_duplicate || initialized) return;
        initialized = true;
        World.Log.Info("<color=yellow>ATTRIBUTION:initialization</color>");
        consentGiven = true;
        AttributionConnect();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_duplicate || paused || !consentGiven) return;
        AttributionConnect();
    }

    /// <summary>Connects the attribution layer with the API key; nothing when there is no valid key.</summary>
    public void AttributionConnect()
    {
        if (_duplicate) return;
        if (!_keyResolved)
        {
            _keyResolved = true;
            _apiKey = AttributionKey.Resolve(World.DataPath, out var problem);
            if (problem != null) World.Log.Warning(problem);
        }
        if (_apiKey == null) return;
        InstallAttribution.GetInstance(_apiKey, World).Connect();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
