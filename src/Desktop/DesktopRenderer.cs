using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The window's renderer: clears to the camera's background, draws the world through the camera tagged
/// "MainCamera" (or the first camera), then the interface on top. It only reads the scene. The world may be drawn
/// into a smaller picture and stretched over the window (see <see cref="RenderScale"/>); the interface never is.
/// </summary>
public sealed class DesktopRenderer : IRenderer, IDisposable
{
    private static readonly FoodRoads.Engine.Color NoCameraBackground = new(0.72f, 0.86f, 0.93f);

    private readonly LitShader _shader;
    private readonly MeshLibrary _meshes;
    private readonly PictureBook _pictures;
    private readonly TextDrawer _text;
    private readonly WorldPass _worldPass;
    private readonly InterfacePass _interfacePass;
    private string? _screenshotPath;
    private readonly float? _askedScale;
    private readonly Log _log;
    private readonly bool _software;
    // The picture the world is drawn into when it is drawn smaller than the window, and the window size it is for.
    private RenderTexture2D _world;
    private (int Width, int Height, float Scale) _worldFor;

    /// <summary>The file in the data folder that keeps the painted pictures between starts.</summary>
    public const string PictureCacheFile = "pictures.cache";

    /// <summary>
    /// Loads shaders, meshes, pictures and the font; needs the window. The pictures and the font may have been
    /// prepared beforehand on other threads (see <see cref="Prepare"/>), while the window opened.
    /// </summary>
    public DesktopRenderer(Log log, Preparation? prepared = null, float? renderScale = null)
    {
        _askedScale = renderScale;
        _log = log;
        _software = GlRenderer.IsSoftware(GlRenderer.Name());
        prepared ??= Prepare(log, null);
        _shader = new LitShader();
        _meshes = new MeshLibrary(_shader, Drawn);
        _pictures = new PictureBook(log, prepared.TakePictures());
        _text = new TextDrawer(log, prepared.TakeFont());
        _worldPass = new WorldPass(_meshes, _pictures, Drawn);
        _interfacePass = new InterfacePass(_pictures, _text, Drawn);
        // Both sides are drawn unless a pass says otherwise: the solid meshes cull their back faces themselves.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>What the last frame drew.</summary>
    public DrawCounts Drawn { get; } = new();

    /// <summary>
    /// The pictures and the font being made on other threads. Each is handed over once and then let go, so that their
    /// pixels, uploaded by then, are not kept for the rest of the run by whoever holds the preparation.
    /// </summary>
    public sealed class Preparation
    {
        private Task<byte[][]>? _pictures;
        private Task<TextDrawer.PreparedFont?>? _font;

        public Preparation(Task<byte[][]> pictures, Task<TextDrawer.PreparedFont?> font)
        {
            _pictures = pictures;
            _font = font;
        }

        /// <summary>The painted pictures, waited for; only once.</summary>
        public byte[][] TakePictures() => Take(ref _pictures);

        /// <summary>The prepared font (null: none found), waited for; only once.</summary>
        public TextDrawer.PreparedFont? TakeFont() => Take(ref _font);

        private static T Take<T>(ref Task<T>? task)
        {
            var taken = task ?? throw new InvalidOperationException("Already handed over.");
            task = null;
            return taken.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Starts painting the pictures (or reading them back from the data folder's cache, when this build painted
    /// them there) and rendering the font on other threads; needs no window.
    /// </summary>
    public static Preparation Prepare(Log? log, string? dataPath)
    {
        string? cache = dataPath == null ? null : Path.Combine(dataPath, PictureCacheFile);
        return new(Task.Run(() => PictureBook.PaintAll(cache, log)), Task.Run(TextDrawer.PrepareFont));
    }

    /// <summary>Whether a screenshot is still waiting to be taken.</summary>
    public bool ScreenshotPending => _screenshotPath != null;

    /// <summary>Whether a screenshot could not be written (the reason is in the log).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>What is drawn over each frame after its screenshot is taken, or null.</summary>
    public Action? Overlay { get; set; }

    /// <summary>Writes the next drawn frame as a PNG to the path (its folder is created).</summary>
    public void CaptureNextFrame(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshotPath = Path.GetFullPath(path);
    }

    /// <summary>The camera the scene is seen through, or null.</summary>
    public static FoodRoads.Engine.Camera? FindCamera(World world)
    {
        var tagged = world.FindWithTag("MainCamera");
        var camera = tagged?.GetComponent<FoodRoads.Engine.Camera>();
        if (camera != null && camera.IsActiveAndEnabled) return camera;
        return world.FindObjectOfType<FoodRoads.Engine.Camera>();
    }

    public void Draw(World world)
    {
        var camera = FindCamera(world);
        Drawn.Clear();
        Raylib.BeginDrawing();
        var background = Colors.ToRaylib(camera != null ? _worldPass.Background(camera) : NoCameraBackground);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float scale = RenderScale.For(_askedScale, _software, width, height);
        if (scale < 1f && camera != null) DrawWorldScaled(world, camera, background, scale, width, height);
        else
        {
            Raylib.ClearBackground(background);
            Rlgl.DisableBackfaceCulling();
            if (camera != null) _worldPass.Draw(world, camera);
        }
        _interfacePass.Draw(world, camera);
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            ScreenshotFailed |= !WriteScreenshot(_screenshotPath, world.Log);
            _screenshotPath = null;
        }
        // Drawn over the frame but left out of its screenshot (a replay's timeline).
        Overlay?.Invoke();
        Raylib.EndDrawing();
    }

    // The world into its smaller picture, then that picture copied over the whole window, stretched and smoothed (a
    // framebuffer blit, which a software GL does as its simplest fill): it covers every pixel, so the window needs no
    // clearing of its own.
    private void DrawWorldScaled(World world, FoodRoads.Engine.Camera camera, Raylib_cs.Color background, float scale, int width, int height)
    {
        if (_worldFor != (width, height, scale))
        {
            if (_worldFor.Width > 0) Raylib.UnloadRenderTexture(_world);
            var (w, h) = RenderScale.PictureSize(scale, width, height);
            _world = Raylib.LoadRenderTexture(w, h);
            _log.Info($"The world is drawn at {w}x{h} and stretched over the {width}x{height} window (render scale {scale:0.###}).");
            _worldFor = (width, height, scale);
        }
        Raylib.BeginTextureMode(_world);
        Raylib.ClearBackground(background);
        Rlgl.DisableBackfaceCulling();
        _worldPass.Draw(world, camera);
        Raylib.EndTextureMode();
        // Copied as it is (a blit does not blend): what see-through parts left in the picture's alpha stays out of it.
        Rlgl.DrawRenderBatchActive();
        GlRenderer.StretchToWindow(_world.Id, _world.Texture.Width, _world.Texture.Height, width, height);
    }

    private static bool WriteScreenshot(string path, Log log)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, EncodeScreen());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Checked at start-up, but the folder or the disk may have changed during the run.
            log.Error(ScreenshotTarget.Problem(path, e.Message));
            return false;
        }
        log.Info($"Screenshot written to {path}");
        return true;
    }

    private static unsafe byte[] EncodeScreen()
    {
        // Encoded in memory and written by the game, so the file is a PNG exactly at the path whatever its name.
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            int size = 0;
            var format = ".png"u8;
            byte* data;
            fixed (byte* f = format) data = Raylib.ExportImageToMemory(image, (sbyte*)f, &size);
            if (data == null || size <= 0) throw new IOException("Could not encode the screenshot as PNG.");
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return png;
    }

    public void Dispose()
    {
        if (_worldFor.Width > 0) Raylib.UnloadRenderTexture(_world);
        _text.Dispose();
        _worldPass.Dispose();
        _pictures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
