/*
 * Checks the static SceneUtilities helpers: vector and rectangle arithmetic, ballistics, layer
 * masks, transform placement, hierarchy searches, component copying, preferences, camera
 * projection and random draws. The pure calculations are called directly with hand-worked values.
 * Tests that need scene objects first create their own TestWorld, which is disposed at the end of
 * the test, so no objects are carried from one test to the next. Random helpers are drawn from
 * repeatedly and judged by range or by count, because no single result is predictable.
 */
using System.Numerics;
using System.Text;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Kit;

public class SceneUtilitiesTests
{
    /// <summary>
    /// Offers the copy test one member of each kind: a public field, a private field reached
    /// through a settable property, a readonly field and a property without a setter.
    /// </summary>
    private sealed class Crate : Behaviour
    {
        public int weight;
        private string _label = "";
        public readonly int serial;
        public string Label { get => _label; set => _label = value; }
        public Crate() => serial = ++_serials;
        /// <summary>
        /// Shared by all instances, so every Crate gets a different serial. A copy that overwrote
        /// the readonly field would make two serials equal and be caught.
        /// </summary>
        private static int _serials;
        public string PrivateLabel => _label;
    }

    /// <summary>
    /// Has a weight field just like Crate but is an unrelated class, so a copy that matched members
    /// by name alone would change its 3.
    /// </summary>
    private sealed class Barrel : Behaviour
    {
        public int weight = 3;
    }

    [Fact]
    public void Changing_a_vector_replaces_only_the_given_components()
    {
        // A null or omitted component keeps the old value: only y is given here, so (1, 2, 3)
        // becomes (1, 5, 3).
        Assert.Equal(new Vector3(1, 5, 3), SceneUtilities.Change3(new Vector3(1, 2, 3), null, 5, null));
        Assert.Equal(new Vector2(7, 2), SceneUtilities.Change2(new Vector2(1, 2), x: 7));
        Assert.Equal(new Vector4(1, 2, 3, 9), SceneUtilities.Change4(new Vector4(1, 2, 3, 4), w: 9));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), SceneUtilities.ChangeAlpha(new Color(0.1f, 0.2f, 0.3f), 0.5f));
        Assert.Equal(new Color(1, 0, 0.3f, 1), SceneUtilities.Change(new Color(1, 1, 1), g: 0, b: 0.3f));
    }

    /// <summary>
    /// Everything from the first "(Clone)" onward is dropped, not just the marker itself. "Big
    /// (Clone) Tree" therefore loses " Tree" too and keeps the space after "Big".
    /// </summary>
    [Theory]
    [InlineData("Tree(Clone)(Clone)", "Tree")]
    [InlineData("Tree", "Tree")]
    [InlineData("Big (Clone) Tree", "Big ")]
    public void The_copy_suffix_is_cut_from_the_first_occurrence(string name, string expected)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject(name);
        Assert.Equal(expected, SceneUtilities.GetNameWithoutClone(go));
        SceneUtilities.StripCloneFromName(go);
        Assert.Equal(expected, go.Name);
    }

    /// <summary>
    /// The tolerance of 0.1 is held against the squared distance: 0.3 gives 0.09 and passes, 0.4
    /// gives 0.16 and fails. Comparing the plain distance would reject 0.3 as well.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, false)]
    public void Vector_equality_compares_the_squared_distance_with_the_tolerance(float x, bool expected) =>
        Assert.Equal(expected, SceneUtilities.V3Equal(Vector3.Zero, new Vector3(x, 0, 0), 0.1f));

    [Fact]
    public void Containment_shrinks_the_rectangle_and_clamping_grows_it()
    {
        // The same margin of 1 works in opposite directions. Contains narrows the x range to 1..9,
        // so 0.5 falls out; the clamps widen the area to x -1..11 and y -1..5, so -0.5 stays where
        // it is and (20, -5) becomes (11, -1). Clamp3 passes z through unchanged.
        var rect = new Rect(0, 0, 10, 4);
        var justInside = new Vector2(0.5f, 2f);
        var justOutside = new Vector2(-0.5f, 2f);
        Assert.True(SceneUtilities.Contains(rect, justInside));
        Assert.False(SceneUtilities.Contains(rect, justInside, 1f));
        Assert.Equal(justOutside, SceneUtilities.Clamp2(rect, justOutside, 1f));
        Assert.Equal(new Vector2(0, 2), SceneUtilities.Clamp2(rect, justOutside));
        Assert.Equal(new Vector3(11, -1, 7), SceneUtilities.Clamp3(rect, new Vector3(20, -5, 7), 1f));
        Assert.Equal(new Rect(-1, -1, 12, 6), SceneUtilities.Extend(rect, 1f));
        // The order matters as well as the values: the corners start at the minimum and run
        // counter-clockwise with y pointing up.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(0, 4) }, SceneUtilities.GetCornerPoints(rect));
    }

    [Fact]
    public void A_random_sub_rectangle_lies_inside_its_source_and_one_too_large_is_the_source()
    {
        using var t = new TestWorld();
        var rect = new Rect(2, 3, 10, 4);
        // A request of 50 by 50 exceeds the 10 by 4 source, and the result is the source itself.
        Assert.Equal(rect, SceneUtilities.RandomSubRect(rect, 50, 50));
        for (int i = 0; i < 50; i++)
        {
            var sub = SceneUtilities.RandomSubRect(rect, 3, 2);
            Assert.Equal(3f, sub.Width);
            Assert.Equal(2f, sub.Height);
            // The left edge may go no further than 12 - 3 = 9, or the sub-rectangle would stick
            // out on the right. The extra 1e-4 absorbs float rounding.
            Assert.InRange(sub.XMin, rect.XMin, rect.XMax - 3f + 1e-4f);
            Assert.InRange(sub.YMin, rect.YMin, rect.YMax - 2f + 1e-4f);
            // Here the margin grows the area: x 2..12 becomes 1..13 and y 3..7 becomes 2..8.
            var p = SceneUtilities.RandomPosition(rect, 1f);
            Assert.InRange(p.X, 1f, 13f);
            Assert.InRange(p.Y, 2f, 8f);
        }
    }

    /// <summary>
    /// The values aim at the edges of digit writing: zero still needs one digit, 305 and 1000
    /// contain zeros that must not be lost, and int.MinValue has no positive int counterpart, so
    /// simply negating it overflows.
    /// </summary>
    [Theory]
    [InlineData(-305, "-305")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1000, "1000")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Appending_an_integer_writes_its_decimal_form(int value, string expected)
    {
        // Starting with text in the builder shows that the digits are appended and the existing
        // content is kept.
        var sb = new StringBuilder("x=");
        SceneUtilities.AppendNonAlloc(sb, value);
        Assert.Equal("x=" + expected, sb.ToString());
    }

    [Fact]
    public void The_launch_speed_over_flat_ground_at_45_degrees_is_the_root_of_gravity_times_distance()
    {
        // The angle is in radians, 0.7853982 being a quarter of pi. At 45 degrees on flat ground
        // the speed is sqrt(9.81 * 10), about 9.905.
        Assert.Equal(9.905f, SceneUtilities.CalculateLaunchSpeed(10f, 0f, 9.81f, 0.7853982f), 3);
    }

    [Theory]
    [InlineData(10f, 2f, 9.81f, 30f)]
    [InlineData(6f, -1f, 9.81f, 60f)]
    public void A_projectile_at_the_launch_speed_lands_at_the_distance_and_offset(float distance, float yOffset, float g, float degrees)
    {
        float angle = degrees * SceneUtilities.DegToRad;
        float v = SceneUtilities.CalculateLaunchSpeed(distance, yOffset, g, angle);
        // Checks the speed by flying the projectile: the horizontal motion gives the flight time,
        // and that time gives the height on arrival. The height must equal minus yOffset, so an
        // offset of 2 means landing 2 below the launch point and -1 means landing 1 above it.
        float time = distance / (v * MathF.Cos(angle));
        float height = v * MathF.Sin(angle) * time - 0.5f * g * time * time;
        Assert.Equal(-yOffset, height, 3);
    }

    [Fact]
    public void A_single_layer_mask_names_its_layer_and_layers_wrap_at_32()
    {
        int mask = 1 << 8;
        Assert.Equal(8, SceneUtilities.LayerMaskToInt(mask));
        Assert.True(SceneUtilities.ContainsLayer(mask, 8));
        // Layer 40 matches layer 8 because C# uses only the low five bits of an int shift count,
        // and 40 - 32 = 8.
        Assert.True(SceneUtilities.ContainsLayer(mask, 40));
        Assert.False(SceneUtilities.ContainsLayer(mask, 7));
        // Bit 31 is the sign bit, so this mask is a negative int and must still yield its layer.
        // The empty mask below names no layer and gives -1.
        Assert.Equal(31, SceneUtilities.LayerMaskToInt(1 << 31));
        Assert.Equal(-1, SceneUtilities.LayerMaskToInt(0));
    }

    [Fact]
    public void Angles_rotate_counter_clockwise_and_remapping_is_not_clamped()
    {
        var r = SceneUtilities.RotateDeg(new Vector2(1, 0), 90f);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        // Only x and y count: (0, 2) points straight up, giving 90 degrees whatever z holds.
        Assert.Equal(90f, SceneUtilities.GetAngleDeg(new Vector3(0, 2, 5)), 3);
        var u = SceneUtilities.CreateVector2AngleDeg(180f);
        Assert.Equal(-1f, u.X, 5);
        Assert.Equal(50f, SceneUtilities.Remap(5, 0, 10, 0, 100));
        // An input of 20 lies at twice the source range, so the result is twice the target range
        // instead of stopping at 100.
        Assert.Equal(200f, SceneUtilities.Remap(20, 0, 10, 0, 100));
        Assert.True(SceneUtilities.RoughlyEqual(1f, 1.05f, 0.1f));
        // In single precision 1.1f - 1f comes out slightly above 0.1f, so this case does not
        // reveal whether the comparison is strict.
        Assert.False(SceneUtilities.RoughlyEqual(1f, 1.1f, 0.1f));
    }

    [Fact]
    public void A_rotation_is_clamped_per_axis_to_its_bounds_in_degrees()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * SceneUtilities.DegToRad);
        // The bounds are degrees for x, y and z. Only the 30 on x is tight enough to matter,
        // cutting the 90 degree turn down to 30.
        var clamped = SceneUtilities.ClampRotation(q, new Vector3(30, 180, 180));
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * SceneUtilities.DegToRad);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1 instead of comparing the components.
        Assert.True(MathF.Abs(Quaternion.Dot(clamped, expected)) > 0.9999f);
        var inside = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * SceneUtilities.DegToRad);
        Assert.True(MathF.Abs(Quaternion.Dot(SceneUtilities.ClampRotation(inside, new Vector3(30, 30, 30)), inside)) > 0.9999f);
    }

    [Fact]
    public void Placement_helpers_replace_components_and_return_the_transform()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 4, 1);
        var child = t.World.CreateObject("child", parent);
        child.Transform.Position = new Vector3(1, 2, 3);

        Assert.Same(child.Transform, SceneUtilities.SetPosition(child.Transform, y: 8));
        Assert.Equal(new Vector3(1, 8, 3), child.Transform.Position);
        // The world scale is reached by dividing by the parent's scale of (2, 4, 1): 1 / 2 = 0.5
        // and 1 / 4 = 0.25. The null leaves z as it was.
        SceneUtilities.SetLossyScale(child.Transform, 1, 1, null);
        Assert.Equal(new Vector3(1, 1, 1), child.Transform.LossyScale);
        Assert.Equal(new Vector3(0.5f, 0.25f, 1f), child.Transform.LocalScale);
        SceneUtilities.SetLocalEulerAngles(child.Transform, y: 90);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Scaling_around_a_pivot_moves_the_position_by_the_scale_ratio()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("house");
        go.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The object sits 1 unit from the pivot and its scale doubles, so that offset doubles too:
        // 1 + 1 * 2 = 3.
        SceneUtilities.ScaleAround(go.Transform, new Vector3(1, 0, 0), new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
    }

    [Fact]
    public void Tags_are_searched_upward_from_the_parent_and_downward_depth_first()
    {
        using var t = new TestWorld();
        // All four objects carry the tag, so only the search rules decide the results. Neither
        // direction includes the starting object, and a1 comes before its parent's sibling b
        // because each branch is finished first.
        var root = t.World.CreateObject("root");
        root.Tag = "House";
        var a = t.World.CreateObject("a", root);
        a.Tag = "House";
        var a1 = t.World.CreateObject("a1", a);
        a1.Tag = "House";
        var b = t.World.CreateObject("b", root);
        b.Tag = "House";

        Assert.Same(a, SceneUtilities.FindParentWithTag(a1, "House"));
        Assert.Null(SceneUtilities.FindParentWithTag(root, "House"));
        Assert.Equal(new[] { a, a1, b }, SceneUtilities.FindObjectsWithTag(root, "House"));
    }

    [Fact]
    public void Layers_go_to_the_object_and_its_active_descendants_and_children_can_be_switched_off_or_destroyed()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var on = t.World.CreateObject("on", root);
        var off = t.World.CreateObject("off", root);
        // Must be switched off before the layer is assigned, since an inactive child is skipped
        // and keeps layer 0.
        off.SetActive(false);
        SceneUtilities.AssignLayerToHierarchy(root, 5);
        Assert.Equal(5, root.Layer);
        Assert.Equal(5, on.Layer);
        Assert.Equal(0, off.Layer);

        SceneUtilities.DisableAllChildren(root.Transform);
        Assert.False(on.ActiveSelf);
        SceneUtilities.DestroyAllChildren(root.Transform);
        // Destruction is deferred: both children, including the inactive one, remain listed until
        // the next step. Code that runs in the same frame still sees them.
        Assert.Equal(2, root.Children.Count);
        t.Step();
        Assert.Empty(root.Children);
    }

    [Fact]
    public void A_copy_takes_fields_and_settable_properties_of_the_same_class_only()
    {
        using var t = new TestWorld();
        var source = t.World.CreateObject("a").AddComponent<Crate>();
        source.weight = 12;
        source.Label = "eggs";
        var target = t.World.CreateObject("b").AddComponent<Crate>();

        // Returns the target itself, with the public field and the property's value taken over.
        // The readonly serial and the object name stay the target's own.
        Assert.Same(target, SceneUtilities.GetCopyOf(target, source));
        Assert.Equal(12, target.weight);
        Assert.Equal("eggs", target.PrivateLabel);
        Assert.NotEqual(source.serial, target.serial);
        Assert.Equal("b", target.Name);

        var barrel = t.World.CreateObject("c").AddComponent<Barrel>();
        // A source of another class yields null and leaves the target untouched.
        Assert.Null(SceneUtilities.GetCopyOf(barrel, source));
        Assert.Equal(3, barrel.weight);

        // Combines both steps: a new Crate is added to "d" and then filled from the source, while
        // the object keeps its own name.
        var added = SceneUtilities.AddComponent(t.World.CreateObject("d"), source);
        Assert.NotNull(added);
        Assert.Equal(12, added!.weight);
        Assert.Equal("d", added.Name);
    }

    [Fact]
    public void Components_are_gathered_from_other_components_and_from_the_active_roots()
    {
        using var t = new TestWorld();
        var withCrate = t.World.CreateObject("a");
        withCrate.AddComponent<Crate>();
        var plain = t.World.CreateObject("b").AddComponent<MeshRenderer>();
        var renderer = withCrate.AddComponent<MeshRenderer>();
        // Each entry leads to the Crate on its own object. The first has one, the second has none
        // and the null is skipped, leaving a single result.
        var found = SceneUtilities.GetItemsAsT<Crate>(new Component?[] { renderer, plain, null });
        Assert.Single(found);

        var hidden = t.World.CreateObject("hidden");
        t.World.CreateObject("inner", hidden).AddComponent<Crate>();
        hidden.SetActive(false);
        var child = t.World.CreateObject("child", plain.GameObject);
        child.AddComponent<Crate>();
        // Counts the crates on "a" and on "child". The one on "inner" is left out because its root
        // is inactive, while "child" shows that the search goes below the roots.
        Assert.Equal(2, SceneUtilities.FindInterfaces<Crate>().Count);
    }

    [Fact]
    public void A_random_element_handles_empty_and_single_arrays()
    {
        using var t = new TestWorld();
        // With nothing to choose from, the result is null for a reference type instead of an
        // exception.
        Assert.Null(SceneUtilities.RandomElement<string>(null));
        Assert.Null(SceneUtilities.RandomElement(Array.Empty<string>()));
        Assert.Equal("only", SceneUtilities.RandomElement(new[] { "only" }));
        var items = new[] { 1, 2, 3 };
        var seen = new HashSet<int>();
        // With even odds, the chance of any of the three values staying unseen in 60 draws is
        // below one in a billion.
        for (int i = 0; i < 60; i++) seen.Add(SceneUtilities.RandomElement(items));
        Assert.Equal(3, seen.Count);
        Assert.False(SceneUtilities.HasElements<int>(null));
        Assert.True(SceneUtilities.HasElements(items));
    }

    [Fact]
    public void Bool_preferences_are_stored_as_one_and_zero()
    {
        using var t = new TestWorld();
        // Nothing is stored yet, so the caller's default comes back in both calls.
        Assert.True(SceneUtilities.PreferencesGetBool("audioON", true));
        Assert.False(SceneUtilities.PreferencesGetBool("audioON", false));
        SceneUtilities.PreferencesSetBool("audioON", false);
        // The default of 7 would show through if the key had not been written, so 0 proves that
        // false is really stored.
        Assert.Equal(0, t.World.Preferences.GetInt("audioON", 7));
        Assert.False(SceneUtilities.PreferencesGetBool("audioON", true));
        t.World.Preferences.SetInt("audioON", 2);
        // A stored 2 reads as false even with a default of true, so the value is not treated as
        // "anything but zero is true".
        Assert.False(SceneUtilities.PreferencesGetBool("audioON", true));
    }

    [Fact]
    public void Collider_bounds_combine_into_the_smallest_enclosing_box()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").AddComponent<BoxCollider>();
        var bObject = t.World.CreateObject("b");
        bObject.Transform.Position = new Vector3(4, 1, 0);
        var b = bObject.AddComponent<SphereCollider>();
        // The box spans -0.5..0.5 on each axis; the sphere spans 3.5..4.5 in x and 0.5..1.5 in y.
        // The minimum therefore comes from the box, the maximum x and y from the sphere.
        var (min, max) = SceneUtilities.CombineColliderBounds(new Collider[] { a, b });
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), min);
        Assert.Equal(new Vector3(4.5f, 1.5f, 0.5f), max);
        // No colliders means no meaningful box, so an empty array is rejected with an exception.
        Assert.Throws<ArgumentException>(() => SceneUtilities.CombineColliderBounds(Array.Empty<Collider>()));
    }

    [Fact]
    public void The_capsule_of_a_scaled_character_gives_its_two_sphere_centres_and_radius()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("walker");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var controller = go.AddComponent<CharacterController>();
        controller.Radius = 0.5f;
        controller.Height = 2f;
        controller.Center = new Vector3(0, 1, 0);
        // Scale 2 turns the radius into 1, the height into 4 and the centre offset into 2. The
        // sphere centres lie half the height minus the radius, 2 - 1 = 1, below and above y 2,
        // giving 1 and 3. The x of 10 comes from the position argument, as the object itself stays
        // at the origin.
        SceneUtilities.GetCapsuleCastData(controller, new Vector3(10, 0, 0), out var p1, out var p2, out var radius);
        Assert.Equal(1f, radius);
        Assert.Equal(new Vector3(10, 1, 0), p1);
        Assert.Equal(new Vector3(10, 3, 0), p2);
    }

    [Fact]
    public void The_view_size_at_a_distance_follows_the_field_of_view_and_aspect()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        // The height is 2 * 3 * tan(45 degrees) = 6, and the width is that times the given aspect,
        // 6 * 0.5 = 3.
        var size = SceneUtilities.CalculateViewportWorldSizeAtDistance(camera, 3f, 0.5f);
        Assert.Equal(6f, size.Y, 4);
        Assert.Equal(3f, size.X, 4);
        // An aspect of 0 selects the screen's own aspect.
        var own = SceneUtilities.CalculateViewportWorldSizeAtDistance(camera, 3f, 0f);
        Assert.Equal(6f * t.World.Screen.Aspect, own.X, 4);
    }

    [Fact]
    public void A_world_point_maps_to_a_local_point_of_an_overlay_rectangle()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(1080, 1920);
        var camera = t.World.CreateObject("camera").AddComponent<Camera>();
        var canvasObject = t.World.CreateObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleFactor = 2f;
        var panel = t.World.CreateObject("panel", canvasObject).AddComponent<UiRect>();
        panel.AnchoredPosition = new Vector2(100, 0);

        // A point straight ahead lands at the screen centre, (540, 960). Relative to a panel
        // shifted 100 to the right, that is -100. Other points are measured from the centre in
        // pixels and divided by the scale factor of 2 before the shift is subtracted.
        var ahead = SceneUtilities.WorldToCanvasPosition(canvas, panel, camera, new Vector3(0, 0, 10));
        Assert.Equal(-100f, ahead.X, 2);
        Assert.Equal(0f, ahead.Y, 2);
        var screen = camera.WorldToScreenPoint(new Vector3(1, 2, 10));
        var local = SceneUtilities.WorldToCanvasPosition(canvas, panel, camera, new Vector3(1, 2, 10));
        Assert.Equal((screen.X - 540f) / 2f - 100f, local.X, 2);
        Assert.Equal((screen.Y - 960f) / 2f, local.Y, 2);
    }

    [Fact]
    public void Random_draws_cover_both_outcomes_and_stay_on_the_unit_circle()
    {
        using var t = new TestWorld();
        int trues = 0, negatives = 0;
        for (int i = 0; i < 200; i++)
        {
            if (SceneUtilities.RandomBool) trues++;
            if (SceneUtilities.RandomSign < 0) negatives++;
            Assert.Equal(1f, SceneUtilities.RandomOnUnitCircle.Length(), 4);
        }
        // About 100 of 200 fair draws are expected, with a standard deviation near 7, so a band of
        // 40 either way catches a stuck or heavily biased result without failing by chance.
        Assert.InRange(trues, 60, 140);
        Assert.InRange(negatives, 60, 140);
    }
}
