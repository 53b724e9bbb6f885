using FoodRoads.Game.Codes;
using FoodRoads.Game.Content;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Replays;

namespace FoodRoads.Game.Scene;

/// <summary>
/// A share code played headless in a fresh world of its own (a scratch folder, never the player's): the game's
/// default seed, every idea card seen, the code's town started, and frames of the game's fixed step until the code's
/// end. Played so, a code comes to the same state on every machine of one version; <see cref="EndHash"/> is that
/// state's hash as a code carries it. The class-level state must be clean when one is made.
/// </summary>
public sealed class CodePlayback : IDisposable
{
    /// <summary>The fixed step a code is played at: 60 frames a second.</summary>
    public const float FrameSeconds = 1f / 60f;
    /// <summary>Seconds allowed for the town to load and start before the code's time begins.</summary>
    public const float StartSeconds = 30f;

    private readonly string _folder;

    public CodePlayback(ShareCode code, GameContent content, string folder, Log? log = null)
    {
        Code = code ?? throw new ArgumentNullException(nameof(code));
        ArgumentNullException.ThrowIfNull(content);
        if (ShareCodes.TownRefusal(code, content) is string refusal) throw new ShareCodeException(refusal);
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        World = new World(folder, GameRandom.DefaultSeed, log ?? new Log { Capture = false }) { DrawsFrames = false };
        foreach (var level in content.Levels.Levels) World.Preferences.SetInt(IntroCard.SeenKeyPrefix + level.name, 1);
        int start = code.Town == CodeTownKind.Level ? code.Number : 1;
        Scene = SessionRecording.Prepare(World, content, start, pointerHovers: false);
        // The speed the town was started at is the speed before it too, as a player's kept speed is.
        if (code.StartSpeed > 0) Scene.Hud.gameSpeed?.SetSpeed(code.StartSpeed, keep: false);
        Driver = ShareCodes.Attach(Scene, code);
    }

    public ShareCode Code { get; }
    public World World { get; }
    public GameScene Scene { get; }
    public CodeDriver Driver { get; }

    /// <summary>The low 32 bits of the state's hash, as a code carries it.</summary>
    public uint EndHash => (uint)StateHash.Of(World);

    /// <summary>Whether the code's end hash is this playback's (true when the code carries none).</summary>
    public bool Matched => Code.EndHash is not uint hash || hash == EndHash;

    /// <summary>Whether the town was won.</summary>
    public bool Won => Scene.Hud.winPanel?.ActiveSelf == true;

    /// <summary>Plays the code to its end.</summary>
    public void Run()
    {
        long frames = (long)((StartSeconds + (double)Code.End / ShareCode.TimeUnits) / FrameSeconds);
        for (long i = 0; i < frames && !Driver.Finished; i++) World.Tick(FrameSeconds);
    }

    /// <summary>What the playback came to, in one line.</summary>
    public string Outcome() => !Driver.Finished ? CodeWords.NotStarted
        : Code.EndHash is null ? CodeWords.PlayedUnchecked
        : Matched ? $"{CodeWords.Matched} ({EndHash:x8})"
        : $"{CodeWords.Parted}: made on {Code.EndHash:x8}, played to {EndHash:x8}";

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"cannot remove the share code's folder {_folder}: {e.Message}");
        }
    }
}
