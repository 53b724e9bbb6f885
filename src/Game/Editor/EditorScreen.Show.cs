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
    // The camera over the town: at least this much ground across, seen from above and in front.
    private const float MinimumView = 14f, ViewHeight = 1.25f, ViewDepth = 0.95f, ViewShift = 0.18f;
    private const int StatusCharacters = 64;

    private string _checkedText = "";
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
            var (label, steps) = rows[r];
            bool shown = r < fields.Count;
            label.GameObject.SetActive(shown);
            foreach (var s in steps) s.GameObject.SetActive(shown);
            if (!shown) continue;
            label.Text = fields[r].Label + ": " + fields[r].Show(target);
            bool refused = breach != null && breach.Field == fields[r].Name && (breach.List == model.Picked.List) && breach.Index == model.Picked.Index;
            label.Color = refused ? EditorLayout.BreachInk : UiPalette.Ink;
        }
        ShowStatus();
        if (_dragging == null) ground?.Show(model);
        if (_dragging == null && _pressed == null) AimCamera();
        ShowLabels();
    }

    private string TitleOf(EditorPick pick)
    {
        if (pick.IsTown) return EditorWords.Town + ": " + model!.Draft.Level.name;
        if (pick.List == TownBreach.NewAreaList) return EditorWords.NewArea;
        return KindWord(pick.List) + " #" + (pick.Index + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static string KindWord(string? list) =>
        list == FactoryEntries.List.Name ? EditorWords.Field
        : list == RestaurantEntries.List.Name ? EditorWords.Kitchen
        : list == HouseEntries.List.Name ? EditorWords.House
        : EditorWords.NewArea;

    private void ShowStatus()
    {
        var lines = new List<string>();
        if (Check != null && !Check.Done)
            lines.Add(EditorWords.Checking + " " + ((int)MathF.Round(Check.Progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        else if (_report.Count > 0) lines.AddRange(_report);
        else if (model!.Breach != null) lines.AddRange(Wrap(model.Breach.Message));
        else lines.Add(model.Tool == EditorTool.Pick ? EditorWords.Fine : EditorWords.PlaceHint);
        for (int i = 0; i < status.Count; i++)
        {
            status[i].Text = i < lines.Count ? lines[i] : "";
            status[i].Color = _report.Count == 0 && model!.Breach != null ? EditorLayout.BreachInk : UiPalette.Ink;
        }
        if (checkLabel != null) checkLabel.Text = Check != null && !Check.Done ? EditorWords.Cancel : EditorWords.Check;
    }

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
            _report.Add(EditorWords.Cancelled);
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
            _report[0] = EditorWords.NotSaved + problem;
            return;
        }
        towns.MarkFinished(_fileName, _checkedText);
    }

    private void ShowLabels()
    {
        var breach = model!.Breach;
        int i = 0;
        foreach (var (pick, _) in model.Standing())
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
        return b switch
        {
            FactoryData f => EditorWords.Field + ": " + f.Supply,
            RestaurantData r => EditorWords.Kitchen + ": " + r.Dish,
            HouseData => EditorWords.House,
            _ => EditorWords.NewArea + " " + model.Draft.Level.newArea.price.ToString(CultureInfo.InvariantCulture),
        };
    }

    private void PlaceLabels()
    {
        if (canvas == null || view == null || model == null) return;
        float k = canvas.EffectiveScale(World.Screen);
        if (k <= 0f) return;
        int i = 0;
        foreach (var (pick, standing) in model.Standing())
        {
            if (i >= labels.Count) break;
            var at = pick == _dragging ? _dragPoint : standing;
            var s = view.WorldToScreenPoint(at + new Vector3(0f, LabelHeight, 0f));
            labels[i++].GetComponent<UiRect>()!.AnchoredPosition = new Vector2((s.X - view.PixelWidth * 0.5f) / k, (s.Y - view.PixelHeight * 0.5f) / k);
        }
    }

    // The camera looks down on the town's buildings and the ground around them, the town a little above the middle
    // of the screen, clear of the panel at the bottom.
    private void AimCamera()
    {
        if (view == null || model == null) return;
        Vector3 min = new(-MinimumView * 0.5f, 0f, -MinimumView * 0.5f), max = -min;
        foreach (var (_, p) in model.Standing())
        {
            min = Vector3.Min(min, p - new Vector3(3f, 0f, 3f));
            max = Vector3.Max(max, p + new Vector3(3f, 0f, 3f));
        }
        var centre = (min + max) * 0.5f;
        float extent = MathF.Max(max.X - min.X, max.Z - min.Z);
        var target = centre - new Vector3(0f, 0f, extent * ViewShift);
        var rig = view.Transform.Parent ?? view.Transform;
        rig.Position = target + new Vector3(0f, extent * ViewHeight, -extent * ViewDepth);
        rig.LookAt(target);
        if (rig != view.Transform)
        {
            view.Transform.LocalPosition = Vector3.Zero;
            view.Transform.LocalRotation = Quaternion.Identity;
        }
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
