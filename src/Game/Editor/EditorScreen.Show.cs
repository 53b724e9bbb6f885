using FoodRoads.Game.Languages;
using System.Globalization;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Editor;

// What the editor shows: the panel, the status lines and the labels after each change, the check's report when it
// is in, the camera over the town, and the touches on the ground.
public partial class EditorScreen
{
    // The camera over the town: at least this much ground across, seen from above and in front at this pitch, with
    // some ground around the buildings.
    private const float MinimumView = 12f, Pitch = 52f, Margin = 3f, Fill = 0.92f;
    private const int AimSteps = 4;
    private const int StatusCharacters = 64;

    private string _checkedText = "";
    private int _shownPercent = -1;
    // What stands where, as of the last change: the labels follow it every frame.
    private readonly List<(EditorPick Pick, Vector3 Position)> _standing = new();
    private int _seenWidth, _seenHeight;
    private (float Left, float Right, float Bottom, float Top) _townPart = (-1f, 1f, -1f, 1f);
    private bool _checkRead;

    private void Refresh()
    {
        if (model == null) return;
        _shownRevision = model.Revision;
        for (int i = 0; i < tools.Count; i++)
            if (tools[i].GetComponent<UiImage>() is { } image) image.Color = (int)model.Tool == i ? EditorLayout.PickedTool : UiPalette.Button;
        if (title != null) title.Text = TitleOf(model.Picked);
        var fields = model.PickedFields;
        var target = model.PickedTarget;
        var breach = model.Breach;
        for (int r = 0; r < rows.Count; r++)
        {
            var (row, label, steps) = rows[r];
            bool shown = r < fields.Count;
            row.GameObject.SetActive(shown);
            if (!shown) continue;
            label.Text = Language.Get(fields[r].Label) + ": " + fields[r].Show(target);
            bool refused = breach != null && breach.Field == fields[r].Name && (breach.List == model.Picked.List) && breach.Index == model.Picked.Index;
            label.Color = refused ? EditorLayout.BreachInk : UiPalette.Ink;
        }
        ShowStatus();
        _seenWidth = World.Screen.Width;
        _seenHeight = World.Screen.Height;
        _townPart = EditorLayout.Arrange(this, World.Screen, fields.Count);
        if (_dragging == null) ground?.Show(model);
        if (_dragging == null && _pressed == null) AimCamera();
        ShowLabels();
    }

    private string TitleOf(EditorPick pick)
    {
        if (pick.IsTown) return Language.Format(EditorWords.Town, ("name", model!.Draft.Level.name));
        if (pick.List == TownBreach.NewAreaList) return Language.Get(EditorWords.NewArea);
        return Language.Get(KindWord(pick.List)) + " #" + (pick.Index + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static string KindWord(string? list) =>
        list == FactoryEntries.List.Name ? EditorWords.Field
        : list == RestaurantEntries.List.Name ? EditorWords.Kitchen
        : list == HouseEntries.List.Name ? EditorWords.House
        : EditorWords.NewArea;

    private void ShowStatus()
    {
        var lines = new List<string>();
        _shownPercent = Check != null && !Check.Done ? Percent(Check) : -1;
        if (_shownPercent >= 0) lines.Add(Language.Format(EditorWords.Checking, ("percent", _shownPercent)));
        else if (_report.Count > 0) lines.AddRange(_report);
        else if (model!.Breach != null) lines.AddRange(Wrap(model.Breach.Message));
        else lines.Add(Language.Get(model.Tool == EditorTool.Pick ? EditorWords.Fine : EditorWords.PlaceHint));
        for (int i = 0; i < status.Count; i++)
        {
            status[i].Text = i < lines.Count ? lines[i] : "";
            status[i].Color = _report.Count == 0 && model!.Breach != null ? EditorLayout.BreachInk : UiPalette.Ink;
        }
        if (checkLabel != null) checkLabel.Text = Language.Get(Check != null && !Check.Done ? EditorWords.Cancel : EditorWords.Check);
    }

    private static int Percent(TownCheckRun check) => (int)MathF.Round(check.Progress * 100f);

    /// <summary>A message broken into lines that fit the status lines, at spaces.</summary>
    public static List<string> Wrap(string text, int width = StatusCharacters)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    // The check's report once every game is in: a pass keeps the town as finished (saved, this very text).
    private void ReadCheck()
    {
        if (Check == null || !Check.Done || _checkRead || model == null || towns == null) return;
        _checkRead = true;
        _shownRevision = -1;
        _report.Clear();
        if (Check.Cancelled)
        {
            _report.Add(Language.Get(EditorWords.Cancelled));
            return;
        }
        if (Check.Failure != null)
        {
            _report.AddRange(Wrap(Check.Failure));
            return;
        }
        var results = Check.Results();
        var range = model.Draft.Level.winTime;
        _report.Add(CheckReport.Verdict(results, range));
        foreach (var r in results) _report.Add(CheckReport.Line(r, range));
        if (!CheckReport.Passes(results, range) || _checkedText != model.Draft.Text()) return;
        if (towns.Save(model.Draft, _fileName) is string problem)
        {
            _report[0] = Language.Format(EditorWords.NotSaved, ("problem", problem));
            return;
        }
        towns.MarkFinished(_fileName, _checkedText);
    }

    private void ShowLabels()
    {
        var breach = model!.Breach;
        _standing.Clear();
        _standing.AddRange(model.Standing());
        int i = 0;
        foreach (var (pick, _) in _standing)
        {
            if (i >= labels.Count) break;
            var label = labels[i++];
            bool refused = breach != null && breach.List == pick.List && breach.Index == pick.Index;
            label.Text = refused ? Problem(breach!) : Caption(pick);
            label.Color = refused ? EditorLayout.BreachInk : UiPalette.Ink;
            label.Visible = true;
        }
        for (; i < labels.Count; i++) labels[i].Visible = false;
    }

    // The reader's words after the file's name: the entry, the field and what is wrong with it.
    private static string Problem(TownBreach breach)
    {
        int at = breach.Message.IndexOf(": ", StringComparison.Ordinal);
        return at < 0 ? breach.Message : breach.Message[(at + 2)..];
    }

    private string Caption(EditorPick pick)
    {
        var b = model!.BuildingOf(pick);
        string what = b switch
        {
            FactoryData f => Language.Get(EditorWords.Field) + ": " + Language.Food(f.Supply),
            RestaurantData r => Language.Get(EditorWords.Kitchen) + ": " + Language.Food(r.Dish),
            HouseData => Language.Get(EditorWords.House),
            _ => Language.Get(EditorWords.NewArea) + " " + model.Draft.Level.newArea.price.ToString(CultureInfo.InvariantCulture),
        };
        if (b == null || b.State == Core.Purchasable.PurchaseState.Purchased) return what;
        return what + " (" + DraftFields.StateWords(b) + (b.State == Core.Purchasable.PurchaseState.Purchasable ? " " + b.Price.ToString(CultureInfo.InvariantCulture) : "") + ")";
    }

    private void PlaceLabels()
    {
        if (World.Screen.Width != _seenWidth || World.Screen.Height != _seenHeight) _shownRevision = -1;
        if (canvas == null || view == null || model == null) return;
        float k = canvas.EffectiveScale(World.Screen);
        if (k <= 0f) return;
        int i = 0;
        foreach (var (pick, standing) in _standing)
        {
            if (i >= labels.Count) break;
            var at = pick == _dragging ? _dragPoint : standing;
            var s = view.WorldToScreenPoint(at + new Vector3(0f, LabelHeight, 0f));
            labels[i++].GetComponent<UiRect>()!.AnchoredPosition = new Vector2((s.X - view.PixelWidth * 0.5f) / k, (s.Y - view.PixelHeight * 0.5f) / k);
        }
    }

    // The camera looks down on the town's buildings and the ground around them, fitted into the part of the window
    // the bar, the status and the panel leave: placed, the ground's corners are projected, and the camera is moved
    // back (or nearer) and across until they fill that part.
    private void AimCamera()
    {
        if (view == null || model == null) return;
        Vector3 min = new(-MinimumView * 0.5f, 0f, -MinimumView * 0.5f), max = -min;
        foreach (var (_, p) in model.Standing())
        {
            min = Vector3.Min(min, p - new Vector3(Margin, 0f, Margin));
            max = Vector3.Max(max, p + new Vector3(Margin, 0f, Margin));
        }
        var centre = (min + max) * 0.5f;
        var (left, right, bottom, top) = _townPart;
        var rig = view.Transform.Parent ?? view.Transform;
        if (rig != view.Transform)
        {
            view.Transform.LocalPosition = Vector3.Zero;
            view.Transform.LocalRotation = Quaternion.Identity;
        }
        float pitch = Pitch * MathF.PI / 180f, distance = max.X - min.X + max.Z - min.Z;
        var back = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        Vector2 across = Vector2.Zero;
        for (int i = 0; i < AimSteps; i++)
        {
            rig.Position = centre + back * distance;
            rig.LookAt(centre);
            rig.Position += rig.Right * across.X + rig.Up * across.Y;
            var (lo, hi) = Projected(min, max);
            var size = hi - lo;
            float k = MathF.Max(size.X / ((right - left) * Fill), size.Y / ((top - bottom) * Fill));
            // The ground's middle on the screen goes to the middle of its part; a screen unit is worth the ground's
            // width over its width on the screen.
            var error = (lo + hi) * 0.5f - new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
            across += new Vector2(error.X * (max.X - min.X) / size.X, error.Y * (max.Z - min.Z) * MathF.Sin(pitch) / size.Y);
            distance *= k;
            across *= k;
        }
        rig.Position = centre + back * distance;
        rig.LookAt(centre);
        rig.Position += rig.Right * across.X + rig.Up * across.Y;
    }

    // The ground's box on the screen, from -1 to 1 each way.
    private (Vector2 Lo, Vector2 Hi) Projected(Vector3 min, Vector3 max)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, 0f, (c & 2) == 0 ? min.Z : max.Z);
            var s = view!.WorldToScreenPoint(corner);
            var n = new Vector2(s.X / view.PixelWidth * 2f - 1f, s.Y / view.PixelHeight * 2f - 1f);
            lo = Vector2.Min(lo, n);
            hi = Vector2.Max(hi, n);
        }
        return (lo, hi);
    }

    // A press on the ground: on a building with the pick tool a drag moves it along the grid; a tap picks, or places
    // what the tool makes.
    private void FollowTouch()
    {
        var input = World.Input;
        if (input.TouchCount == 0 || view == null || model == null) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            _pressed = null;
            _dragging = null;
            if (input.IsPointerOverUi || !Ground(touch.Position, out var p)) return;
            _pressed = model.PickAt(p) ?? EditorPick.Town;
            _dragPoint = p;
            return;
        }
        if (_pressed is not EditorPick pressed || !Ground(touch.Position, out var point)) return;
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            if (_dragging == null && !pressed.IsTown && Vector3.Distance(point, model.PositionOf(pressed)) > DragStart) _dragging = pressed;
            if (_dragging == null) return;
            _dragPoint = TownEditor.Snap(point);
            ground?.Show(model, _dragging, _dragPoint);
            return;
        }
        if (touch.Phase == TouchPhase.Ended)
        {
            if (_dragging is EditorPick dragged) Edit(m => m.MoveTo(dragged, point));
            else Edit(m => m.TapGround(point));
        }
        _pressed = null;
        _dragging = null;
    }

    private bool Ground(Vector2 screen, out Vector3 point)
    {
        var ray = view!.ScreenPointToRay(new Vector3(screen, 0f));
        point = default;
        if (ray.Direction.Y > -1e-4f) return false;
        point = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return true;
    }
}
