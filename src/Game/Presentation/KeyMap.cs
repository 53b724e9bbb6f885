namespace FoodRoads.Game.Presentation;

/// <summary>
/// Which keys ask for which <see cref="GameKey"/>: the defaults, and each action the player has given a key of their
/// own, kept in the preferences under "key." and the action's name (a chord's number, <see cref="KeyChord.Code"/>).
/// A key belongs to one action at most; a remapped action has the one key it was given.
/// </summary>
public sealed class KeyMap
{
    /// <summary>The start of an action's preference key ("key.Pause").</summary>
    public const string PreferencePrefix = "key.";

    /// <summary>The actions in the order the keys list shows them.</summary>
    public static readonly IReadOnlyList<GameKey> Actions = Enum.GetValues<GameKey>();

    private readonly Dictionary<GameKey, List<KeyChord>> _keys = new();
    private readonly Preferences? _preferences;

    /// <summary>The default keys, kept nowhere.</summary>
    public KeyMap() : this(null) { }

    /// <summary>The keys kept in the preferences (an action with none kept, or with a number that is no key, has its defaults).</summary>
    public KeyMap(Preferences? preferences)
    {
        _preferences = preferences;
        // The kept keys first, so that a key given to one action leaves the defaults of the one it was taken from.
        var kept = new Dictionary<GameKey, KeyChord>();
        foreach (var action in Actions)
        {
            if (preferences == null || !preferences.HasKey(PreferencePrefix + action)) continue;
            if (KeyChord.FromCode(preferences.GetInt(PreferencePrefix + action)) is KeyChord chord && !kept.ContainsValue(chord)) kept[action] = chord;
        }
        foreach (var action in Actions)
        {
            if (kept.TryGetValue(action, out var chord)) _keys[action] = new List<KeyChord> { chord };
            else _keys[action] = Defaults(action).Where(k => !kept.ContainsValue(k)).ToList();
        }
    }

    /// <summary>The keys an action has out of the box.</summary>
    public static IReadOnlyList<KeyChord> Defaults(GameKey action) => action switch
    {
        GameKey.Back => new[] { new KeyChord(KeyCodes.Escape) },
        GameKey.Pause => new[] { new KeyChord(KeyCodes.P), new KeyChord(KeyCodes.Space) },
        GameKey.Sound => new[] { new KeyChord(KeyCodes.M) },
        GameKey.Speed1 => new[] { new KeyChord(KeyCodes.One), new KeyChord(KeyCodes.Keypad1) },
        GameKey.Speed2 => new[] { new KeyChord(KeyCodes.Two), new KeyChord(KeyCodes.Keypad2) },
        GameKey.Speed3 => new[] { new KeyChord(KeyCodes.Three), new KeyChord(KeyCodes.Keypad3) },
        GameKey.Undo => new[] { new KeyChord(KeyCodes.Z, KeyModifiers.Ctrl) },
        GameKey.Redo => new[] { new KeyChord(KeyCodes.Z, KeyModifiers.Ctrl | KeyModifiers.Shift), new KeyChord(KeyCodes.Y, KeyModifiers.Ctrl) },
        GameKey.Town => new[] { new KeyChord(KeyCodes.T), new KeyChord(KeyCodes.Tab) },
        GameKey.Fullscreen => new[] { new KeyChord(KeyCodes.F11), new KeyChord(KeyCodes.Enter, KeyModifiers.Alt), new KeyChord(KeyCodes.KeypadEnter, KeyModifiers.Alt) },
        _ => Array.Empty<KeyChord>(),
    };

    /// <summary>The keys of an action, its first the one the keys list names first.</summary>
    public IReadOnlyList<KeyChord> KeysOf(GameKey action) => _keys[action];

    /// <summary>The keys of an action as the keys list shows them: "P, Space".</summary>
    public string Text(GameKey action) => string.Join(", ", _keys[action]);

    /// <summary>The action a key asks for, or none.</summary>
    public GameKey? ActionOf(KeyChord chord)
    {
        foreach (var (action, keys) in _keys)
            if (keys.Contains(chord)) return action;
        return null;
    }

    /// <summary>
    /// Gives the action the key, in place of the keys it had, and keeps it; refused, with the action that has the key
    /// already, when another action has it (giving an action a key it has already keeps only that one).
    /// </summary>
    public bool TryRemap(GameKey action, KeyChord chord, out GameKey? holder)
    {
        holder = ActionOf(chord);
        if (holder is GameKey other && other != action) return false;
        holder = null;
        _keys[action] = new List<KeyChord> { chord };
        _preferences?.SetInt(PreferencePrefix + action, chord.Code);
        return true;
    }

    /// <summary>Every action back to its default keys; the kept keys are forgotten.</summary>
    public void Reset()
    {
        foreach (var action in Actions)
        {
            _keys[action] = new List<KeyChord>(Defaults(action));
            if (_preferences != null && _preferences.HasKey(PreferencePrefix + action)) _preferences.DeleteKey(PreferencePrefix + action);
        }
    }
}
