/*
 * Turns the scene's interface canvases into Raylib draw calls, once per call to Draw. Draw walks
 * the scene tree to gather the canvases into lists, sorts them, then descends through each canvas,
 * passing down the opacity built up so far. For each element the engine's rectangle is converted
 * to top-left pixels, and the image is drawn before the text so that the text lies on top. The
 * world, camera and current canvas are kept in fields that Draw sets before the descent, so the
 * helpers that read them depend on being reached through it. Shapes and text lines are added to
 * the shared frame counts as they are drawn.
 */
using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;
using EColor = FoodRoads.Engine.Color;

namespace FoodRoads.Desktop;

/// <summary>
/// Draws the interface model over the world: world-space canvases first (far to near, each element at its
/// projected centre), then screen overlays by sort order. Rectangles come from the engine's own placement, so
/// what is drawn is what the pointer hits.
/// </summary>
public sealed class InterfacePass
{
    // Look of plain images and text fitting.
    private const float PlainCornerFraction = 0.22f;
    private const int CornerSegments = 8;
    /// <summary>
    /// Both the plain sector and the textured fan use this; in the fan one step is 360 / 64 = 5.625
    /// degrees.
    /// </summary>
    private const int RadialSteps = 64;
    private const float MinTextShrink = 0.5f;
    private const float PressedShade = 0.88f;

    private readonly PictureBook _pictures;
    private readonly TextDrawer _text;
    private readonly List<Canvas> _overlays = new();
    private readonly List<Canvas> _worldCanvases = new();
    /// <summary>
    /// Runs parallel to _worldCanvases: entry i is the depth of canvas i, so the two lists must be
    /// filled, moved and cleared together.
    /// </summary>
    private readonly List<float> _worldDepths = new();
    private World _world = null!;
    private FoodRoads.Engine.Camera? _camera;
    /// <summary>
    /// The canvas being drawn; TryPixelRect reads its render mode and scale, so it must be set
    /// before DrawNode starts on a root.
    /// </summary>
    private Canvas _current = null!;

    private readonly DrawCounts _counts;

    /// <summary>
    /// The counts are only added to here, never cleared, so whoever owns them has to start each
    /// frame's counts.
    /// </summary>
    public InterfacePass(PictureBook pictures, TextDrawer text, DrawCounts counts)
    {
        _pictures = pictures;
        _text = text;
        _counts = counts;
    }

    /// <summary>Draws every active canvas of the scene; world-space ones need the camera.</summary>
    public void Draw(World world, FoodRoads.Engine.Camera? camera)
    {
        // The camera must be stored before collecting, because Collect measures canvas depths with
        // it and leaves out world-space canvases when it is null.
        _world = world;
        _camera = camera;
        // The lists are reused from call to call, so after they have grown to the scene's size a
        // frame need not allocate new ones.
        _overlays.Clear(); _worldCanvases.Clear(); _worldDepths.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        SortWorldCanvases();
        SortOverlays();

        for (int i = 0; i < _worldCanvases.Count; i++)
        {
            var canvas = _worldCanvases[i];
            _current = canvas;
            DrawNode(canvas.GameObject, AlphaGroup.EffectiveAlpha(canvas.GameObject), isRoot: true);
        }
        for (int i = 0; i < _overlays.Count; i++)
        {
            var canvas = _overlays[i];
            _current = canvas;
            DrawNode(canvas.GameObject, AlphaGroup.EffectiveAlpha(canvas.GameObject), isRoot: true);
        }
    }

    private void Collect(GameObject go)
    {
        // Returning here leaves out the whole subtree, including any canvas nested inside it.
        if (!go.ActiveInHierarchy || go.IsDestroying) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && !canvas.IsDestroyed)
        {
            if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay) _overlays.Add(canvas);
            else if (_camera != null)
            {
                float depth = _camera.WorldToScreenPoint(go.Transform.Position).Z;
                // A canvas whose own position is at or before the near plane is dropped whole,
                // even if some of its elements reach further out.
                if (depth > _camera.NearClip) { _worldCanvases.Add(canvas); _worldDepths.Add(depth); }
            }
        }
        // The walk goes on below a canvas too, since a nested canvas is listed and drawn as a root
        // of its own.
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void SortOverlays()
    {
        // Insertion sort: stable (scene order among equal sort orders) and allocation-free.
        for (int i = 1; i < _overlays.Count; i++)
        {
            var c = _overlays[i];
            int j = i - 1;
            while (j >= 0 && _overlays[j].SortOrder > c.SortOrder) { _overlays[j + 1] = _overlays[j]; j--; }
            _overlays[j + 1] = c;
        }
    }

    private void SortWorldCanvases()
    {
        for (int i = 1; i < _worldCanvases.Count; i++)
        {
            var c = _worldCanvases[i];
            float d = _worldDepths[i];
            int j = i - 1;
            // Moves nearer canvases back, so depths 5, 20, 10 become 20, 10, 5 and nearer ones
            // paint over farther ones. The strict comparison keeps scene order among equal depths.
            while (j >= 0 && _worldDepths[j] < d) { _worldCanvases[j + 1] = _worldCanvases[j]; _worldDepths[j + 1] = _worldDepths[j]; j--; }
            _worldCanvases[j + 1] = c;
            _worldDepths[j + 1] = d;
        }
    }

    private void DrawNode(GameObject go, float alpha, bool isRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying) return;
        if (!isRoot)
        {
            // Collect has its own entry for such a canvas; going on here would draw its elements
            // twice and place them by the wrong canvas.
            if (go.GetComponent<Canvas>() != null) return; // a nested canvas draws on its own
            var group = go.GetComponent<AlphaGroup>();
            // Groups multiply on the way down: 0.5 inside 0.5 gives 0.25. The root skips this
            // because its starting alpha comes from AlphaGroup.EffectiveAlpha.
            if (group != null) alpha *= group.Alpha;
        }
        // Below this an element would add about half a step of an 8-bit alpha (0.002 * 255 =
        // 0.51), so the node and its children are skipped.
        if (alpha > 0.002f)
        {
            var rect = go.GetComponent<UiRect>();
            if (rect != null && TryPixelRect(rect, out var r, out float unitPixels))
            {
                var image = go.GetComponent<UiImage>();
                if (image != null && image.Visible) DrawImage(image, go.GetComponent<UiButton>(), r, alpha);
                var text = go.GetComponent<UiText>();
                if (text != null && text.Visible && text.Text.Length > 0) DrawText(text, r, unitPixels, alpha);
            }
            // Children are visited even when this node has no rectangle or could not be projected;
            // siblings go in list order, later ones on top.
            var children = go.Children;
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, isRoot: false);
        }
    }

    /// <summary>The rectangle in Raylib pixels (top-left origin) and the pixels per interface unit.</summary>
    private bool TryPixelRect(UiRect rect, out Rectangle r, out float unitPixels)
    {
        var screen = _world.Screen;
        if (_current.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var (min, size) = rect.ScreenRect(screen);
            var (_, scale) = rect.CanvasPlacement();
            unitPixels = _current.EffectiveScale(screen) * scale;
            // The engine measures Y upwards from the bottom and Raylib downwards from the top. On
            // a screen 1080 high, a rectangle from 100 with height 50 gets its top at 1080 - 150 =
            // 930.
            r = new Rectangle(min.X, screen.Height - (min.Y + size.Y), size.X, size.Y);
            return true;
        }
        r = default;
        unitPixels = 0;
        if (_camera == null || !rect.WorldScreenRect(_camera, out var wmin, out var wsize, out unitPixels)) return false;
        r = new Rectangle(wmin.X, screen.Height - (wmin.Y + wsize.Y), wsize.X, wsize.Y);
        return true;
    }

    private void DrawImage(UiImage image, UiButton? button, Rectangle r, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var picture = image.Picture;
        var color = image.Color;
        if (button != null)
        {
            // The disabled picture wins over the pressed one. A button without a picture for its
            // state keeps the normal one, and when pressed is darkened instead, with its alpha
            // unchanged.
            if (!button.Interactable && button.DisabledPicture.Length > 0) picture = button.DisabledPicture;
            else if (button.IsPressed && button.PressedPicture.Length > 0) picture = button.PressedPicture;
            else if (button.IsPressed) color = new EColor(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
        }
        var tint = Colors.ToRaylib(color, alpha);
        if (tint.A == 0) return;
        // Without a fill method the stored amount is ignored, so a leftover 0 does not hide the
        // image.
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        // An outlined image is drawn first a little larger in the outline's ink, so that a rim of it shows around the shape.
        if (image.Outlined && r.Width > 2f * OutlinePixels && r.Height > 2f * OutlinePixels)
            DrawShape(picture, image.FillMethod, fill, new Rectangle(r.X - OutlinePixels, r.Y - OutlinePixels, r.Width + 2f * OutlinePixels, r.Height + 2f * OutlinePixels),
                Colors.ToRaylib(OutlineInk, alpha * color.A));
        DrawShape(picture, image.FillMethod, fill, r, tint);
    }

    /// <summary>The outline around an outlined image: its width in pixels and its ink.</summary>
    public const float OutlinePixels = 3f;
    public static readonly EColor OutlineInk = new(0.03f, 0.03f, 0.05f);

    private void DrawShape(string picture, FillMethod method, float fill, Rectangle r, Raylib_cs.Color tint)
    {
        // Counts shapes rather than images: an outlined image adds two, its rim and itself.
        _counts.AddImage();
        // An empty name means a plain panel. Slicing has no notion of a partial fill, so a sliced
        // picture with a fill method is drawn as an ordinary stretched one.
        if (picture.Length == 0) DrawPlain(r, method, fill, tint);
        else if (method == FillMethod.None && _pictures.IsSliced(picture)) DrawSliced(_pictures.Get(picture), r, tint);
        else DrawPicture(_pictures.Get(picture), r, method, fill, tint);
    }

    /// <summary>
    /// A rounded frame stretched to any shape without stretching its corners: the picture cut in three by three,
    /// the corners drawn square at a share of the rectangle's shorter side.
    /// </summary>
    private static void DrawSliced(Texture2D texture, Rectangle r, Raylib_cs.Color tint)
    {
        float tw = texture.Width, th = texture.Height;
        float sx = tw * PictureBook.SliceBorder, sy = th * PictureBook.SliceBorder;
        // The corner depends on the target's shorter side, not on the texture's pixels. If the
        // border share were 0.25, a 200 by 80 rectangle would get 20 pixel corners and a 160 by 40
        // middle.
        float corner = MathF.Min(r.Width, r.Height) * PictureBook.SliceBorder;
        for (int row = 0; row < 3; row++)
        {
            float srcY = row == 0 ? 0 : row == 1 ? sy : th - sy;
            float srcH = row == 1 ? th - 2f * sy : sy;
            float dstY = row == 0 ? r.Y : row == 1 ? r.Y + corner : r.Y + r.Height - corner;
            float dstH = row == 1 ? r.Height - 2f * corner : corner;
            for (int col = 0; col < 3; col++)
            {
                float srcX = col == 0 ? 0 : col == 1 ? sx : tw - sx;
                float srcW = col == 1 ? tw - 2f * sx : sx;
                float dstX = col == 0 ? r.X : col == 1 ? r.X + corner : r.X + r.Width - corner;
                float dstW = col == 1 ? r.Width - 2f * corner : corner;
                if (dstW <= 0f || dstH <= 0f) continue;
                Raylib.DrawTexturePro(texture, new Rectangle(srcX, srcY, srcW, srcH), new Rectangle(dstX, dstY, dstW, dstH), Vector2.Zero, 0f, tint);
            }
        }
    }

    private static void DrawPlain(Rectangle r, FillMethod method, float fill, Raylib_cs.Color tint)
    {
        // Taken before the cut, so that a bar's corner radius stays the same while it empties.
        float minSide = MathF.Min(r.Width, r.Height);
        if (method == FillMethod.Radial && fill < 1f)
        {
            var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            // Raylib's angles start at the right and grow clockwise on screen, so -90 is the top;
            // a fill of 0.25 sweeps from the top to the right.
            Raylib.DrawCircleSector(c, minSide * 0.5f, -90f, -90f + 360f * fill, RadialSteps, tint);
            return;
        }
        r = Cut(r, method, fill);
        float side = MathF.Min(r.Width, r.Height);
        // Raylib takes roundness as a share of half the shorter side. A 200 by 40 bar has radius
        // 0.22 * 40 = 8.8; cut to 20 wide it needs 0.88 to keep that radius, and cut to 10 wide it
        // is clamped to 1, radius 5.
        float roundness = side <= 0 ? 0 : Math.Clamp(PlainCornerFraction * minSide * 2f / side, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, CornerSegments, tint);
    }

    /// <summary>
    /// Horizontal keeps the left part and vertical the bottom part: height 100 at Y 10 with fill
    /// 0.25 becomes height 25 at Y 85. A radial fill comes back uncut.
    /// </summary>
    private static Rectangle Cut(Rectangle r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * fill, r.Height),
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawPicture(Texture2D texture, Rectangle r, FillMethod method, float fill, Raylib_cs.Color tint)
    {
        if (method == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(texture, r, fill, tint);
            return;
        }
        float w = texture.Width, h = texture.Height;
        // The texture is cut by the same share as the target, so a partial fill uncovers the
        // picture instead of squeezing it.
        var source = method switch
        {
            FillMethod.Horizontal => new Rectangle(0, 0, w * fill, h),
            FillMethod.Vertical => new Rectangle(0, h * (1f - fill), w, h * fill),
            _ => new Rectangle(0, 0, w, h),
        };
        Raylib.DrawTexturePro(texture, source, Cut(r, method, fill), Vector2.Zero, 0f, tint);
    }

    private static void DrawRadial(Texture2D texture, Rectangle r, float fill, Raylib_cs.Color tint)
    {
        // A fan from the centre, clockwise from the top, whose rim runs along the rectangle (corners included).
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // The clockwise angle from straight up to the top right corner: 45 degrees for a square,
        // about 63.4 for a rectangle twice as wide as high.
        float corner = MathF.Atan2(hw, hh);
        float end = MathF.Tau * fill;
        float step = MathF.Tau / RadialSteps;
        // Textured geometry goes through quads (each fan triangle is a quad with a doubled corner): the batch
        // keeps a texture only across draws of the quad mode.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float a = 0f;
        int nextCorner = 0;
        // The small margin stops rounding from adding a sliver at the end.
        while (a < end - 1e-5f)
        {
            float b = MathF.Min(a + step, end);
            // Passes over corners already reached, so the candidate lies strictly ahead of a and
            // the loop always advances.
            float cornerAngle = CornerAngle(nextCorner, corner);
            while (nextCorner < 4 && cornerAngle <= a) cornerAngle = CornerAngle(++nextCorner, corner);
            // Ends the slice exactly on a corner lying inside it; otherwise its straight rim would
            // cut that corner off. At twice as wide as high, the slice from 61.9 degrees stops at
            // 63.4 instead of 67.5.
            if (nextCorner < 4 && cornerAngle < b) { b = cornerAngle; nextCorner++; }
            // Centre, far rim point, near rim point runs counter-clockwise on screen, the winding
            // that Raylib's default face culling keeps.
            FanVertex(r, hw, hh, 0f, 0f, centre: true);
            FanVertex(r, hw, hh, MathF.Sin(b), -MathF.Cos(b), centre: false);
            FanVertex(r, hw, hh, MathF.Sin(a), -MathF.Cos(a), centre: false);
            FanVertex(r, hw, hh, MathF.Sin(a), -MathF.Cos(a), centre: false);
            a = b;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Clockwise from the top right corner to the top left; past the last one the huge value can
    /// never fall inside a slice.
    /// </summary>
    private static float CornerAngle(int index, float corner) => index switch
    {
        0 => corner,
        1 => MathF.PI - corner,
        2 => MathF.PI + corner,
        3 => MathF.Tau - corner,
        _ => float.MaxValue,
    };

    private static void FanVertex(Rectangle r, float hw, float hh, float dx, float dy, bool centre)
    {
        float x = 0, y = 0;
        if (!centre)
        {
            float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
            float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
            // The nearer side stops the ray. With half sizes 100 and 50, a ray at 45 degrees up
            // and right meets the top after 70.7, at (50, -50), giving u 0.75 and v 0. A ray along
            // an axis takes float.MaxValue for the side it never meets, which avoids dividing by
            // zero.
            float t = MathF.Min(tx, ty);
            x = dx * t; y = dy * t;
        }
        // Needs a rectangle with some width and height, which DrawImage has checked before it gets
        // here.
        float u = (x + hw) / (2f * hw), v = (y + hh) / (2f * hh);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(r.X + hw + x, r.Y + hh + y);
    }

    private void DrawText(UiText text, Rectangle r, float unitPixels, float alpha)
    {
        float size = text.FontSize * unitPixels;
        if (size < 1f) return;
        var measured = _text.Measure(text.Text, size);
        if (measured.X > r.Width && r.Width > 0)
        {
            // Shrink a line that would overflow its rectangle, down to a floor that stays readable.
            float shrink = MathF.Max(MinTextShrink, r.Width / measured.X);
            // Size and measurement are scaled together instead of measuring again. A 300 pixel
            // line in 200 pixels shrinks to two thirds; in 100 pixels it stops at half, 150 wide,
            // and still sticks out.
            size *= shrink;
            measured *= shrink;
        }
        float x = text.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - measured.X,
            _ => r.X + (r.Width - measured.X) * 0.5f,
        };
        float y = r.Y + (r.Height - measured.Y) * 0.5f;
        _counts.AddText();
        // Whole pixel positions keep the glyphs from being blurred across neighbouring pixels.
        _text.Draw(text.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, Colors.ToRaylib(text.Color, alpha));
    }
}
