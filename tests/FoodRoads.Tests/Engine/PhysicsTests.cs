/*
 * Checks the two services of the physics world: ray casts, and the trigger step that tells
 * behaviours when volumes start and stop overlapping. Tests place volumes with Box and Sphere, put
 * a listener such as Contacts on a volume's object, change something and step the world, then
 * compare what the listener kept. Ray casts answer from the placement at the moment of the call,
 * while enters and leaves come with a step, so the trigger tests step before they assert.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// Keeps the calls in order with the other volume's name, so a missing, doubled or misplaced
    /// call shows in one comparison.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public readonly List<string> Journal = new();
        protected override void OnTriggerEnter(Collider other) => Journal.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Journal.Add("exit " + other.Name);
    }

    /// <summary>
    /// Counts instead of keeping names, because a growing list and new strings would spoil the test
    /// that measures allocations.
    /// </summary>
    private sealed class ContactCount : Behaviour
    {
        public int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// The size is the full edge length, so a box of size 1 reaches 0.5 from its centre. The object
    /// has no parent yet, so the position is also its local one.
    /// </summary>
    private static BoxCollider Box(TestWorld t, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = t.World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The radius is half the width: radius 1 reaches as far as a box of size 2.
    /// </summary>
    private static SphereCollider Sphere(TestWorld t, string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = t.World.CreateObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// Starts at height 10, so the distance of a hit is 10 less the height of the surface it meets.
    /// </summary>
    private static readonly Ray DownFromAbove = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    [Fact]
    public void A_ray_returns_the_nearest_hit_point_and_collider()
    {
        using var t = new TestWorld();
        Box(t, "low", new Vector3(0, 0, 0), Vector3.One);
        Sphere(t, "high", new Vector3(0, 4, 0), 1f);
        Box(t, "side", new Vector3(5, 8, 0), Vector3.One);
        Assert.True(t.World.Physics.Raycast(DownFromAbove, out var hit));
        Assert.Equal("high", hit.GameObject.Name);
        // The sphere's top is at 4 + 1 = 5, so the distance is 10 - 5 = 5. The lower box would
        // give 9.5, and "side" stands higher but away from the ray.
        Assert.Equal(5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), hit.Point) < 1e-4f);
    }

    /// <summary>
    /// The upper box has its top at 5, a distance of 5, so 4.9 falls short. The lower one has its
    /// top at 0.5, a distance of 9.5: a limit of just that still hits, 9.4 does not. The mask 1
    /// &lt;&lt; 3 picks the lower box's layer and looks through the nearer box, and 1 &lt;&lt; 5
    /// matches neither.
    /// </summary>
    [Theory]
    // max distance, layer mask, expected name ("" for no hit)
    [InlineData(100f, PhysicsWorld.AllLayers, "high")]
    [InlineData(4.9f, PhysicsWorld.AllLayers, "")]
    [InlineData(9.5f, 1 << 3, "low")]
    [InlineData(9.4f, 1 << 3, "")]
    [InlineData(100f, 1 << 5, "")]
    [InlineData(100f, PhysicsWorld.DefaultRaycastLayers, "low")]
    public void A_ray_stops_at_its_distance_and_sees_only_the_masked_layers(float distance, int mask, string expected)
    {
        // With the default mask the upper box sits on the layer that ray casts pass through.
        static bool OnIgnoredLayer(int m) => m == PhysicsWorld.DefaultRaycastLayers;
        using var t = new TestWorld();
        Box(t, "low", Vector3.Zero, Vector3.One, layer: 3);
        Box(t, "high", new Vector3(0, 4, 0), new Vector3(2, 2, 2), layer: OnIgnoredLayer(mask) ? PhysicsWorld.IgnoreRaycastLayer : 4);
        bool found = t.World.Physics.Raycast(DownFromAbove, out var hit, distance, mask);
        Assert.Equal(expected != "", found);
        if (found) Assert.Equal(expected, hit.GameObject.Name);
    }

    // Stepped, the volume's bounds from the last step stand in for a first look, until something touches it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_meet_rotated_and_scaled_boxes_where_they_are_drawn(bool stepped)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        // A scale on the parent, above a turned child, skews the box, so its shape cannot be had
        // from a rotation and a size of its own.
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = Box(t, "box", Vector3.Zero, Vector3.One);
        // The local placement is kept, so the box takes on the parent's scale.
        box.GameObject.SetParent(parent, worldPositionStays: false);
        box.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        if (stepped) t.Step();
        // A unit box turned 45 degrees about z reaches sqrt(0.5) up; the parent's x scale stretches it sideways only.
        var down = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        Assert.True(t.World.Physics.Raycast(down, out var hit));
        Assert.True(MathF.Abs(hit.Point.Y - MathF.Sqrt(0.5f)) < 1e-3f, $"hit at {hit.Point}");
        var side = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        Assert.True(t.World.Physics.Raycast(side, out hit));
        // The turned box reaches 0.707 sideways, and the parent's scale doubles that to about
        // 1.414 left of the centre.
        Assert.True(MathF.Abs(hit.Point.X + 2f * MathF.Sqrt(0.5f)) < 1e-3f, $"hit at {hit.Point}");
        // At x 0.6 the ray is within the box's width, but z 0.6 is past its half depth of 0.5.
        var miss = new Ray(new Vector3(0.6f, 5, 0.6f), -Vector3.UnitY);
        Assert.False(t.World.Physics.Raycast(miss, out _));
        box.Size = new Vector3(1, 1, 4);
        // No step comes between the new size and this ray: a half depth of 2 now takes in z 0.6,
        // so bounds kept from the step must not be used.
        Assert.True(t.World.Physics.Raycast(miss, out _));
        if (stepped) t.Step();
        Assert.True(t.World.Physics.Raycast(miss, out _));
        // Moved away after the step: the old bounds are not trusted.
        parent.Transform.Position = new Vector3(0, 0, 50);
        Assert.False(t.World.Physics.Raycast(miss, out _));
        // The box went along with its parent to z 50, and 50.6 lies within its half depth of 2.
        Assert.True(t.World.Physics.Raycast(new Ray(new Vector3(0.6f, 5, 50.6f), -Vector3.UnitY), out _));
    }

    /// <summary>
    /// The volumes are stacked with the excluded ones on top, so any of them that still counted
    /// would be hit before "d".
    /// </summary>
    [Fact]
    public void Inactive_disabled_and_destroyed_volumes_are_not_hit()
    {
        using var t = new TestWorld();
        var a = Box(t, "a", new Vector3(0, 6, 0), Vector3.One);
        var b = Box(t, "b", new Vector3(0, 4, 0), Vector3.One);
        var c = Box(t, "c", new Vector3(0, 2, 0), Vector3.One);
        Box(t, "d", new Vector3(0, 0, 0), Vector3.One, trigger: true);
        a.GameObject.SetActive(false);
        b.Enabled = false;
        // No step follows, so a destroyed object must be out of reach of rays at once.
        t.World.Destroy(c.GameObject);
        Assert.True(t.World.Physics.Raycast(DownFromAbove, out var hit, hitTriggers: true));
        Assert.Equal("d", hit.GameObject.Name);
        // "d" is a trigger and the last volume left, so leaving triggers out leaves nothing to
        // hit.
        Assert.False(t.World.Physics.Raycast(DownFromAbove, out _, hitTriggers: false));
    }

    /// <summary>
    /// The ways in which an overlap can end; Destroy takes the whole object, DestroyCollider just
    /// the volume.
    /// </summary>
    public enum Parting { MoveAway, Disable, Deactivate, Destroy, DestroyCollider }

    [Theory]
    [InlineData(Parting.MoveAway)]
    [InlineData(Parting.Disable)]
    [InlineData(Parting.Deactivate)]
    [InlineData(Parting.Destroy)]
    [InlineData(Parting.DestroyCollider)]
    public void Trigger_enter_and_leave_fire_once_each(Parting parting)
    {
        using var t = new TestWorld();
        var cutter = Sphere(t, "cutter", new Vector3(-5, 0, 0), 0.5f, trigger: true);
        var road = Box(t, "road", Vector3.Zero, new Vector3(2, 0.2f, 0.5f));
        var roadContacts = road.GameObject.AddComponent<Contacts>();
        var cutterContacts = cutter.GameObject.AddComponent<Contacts>();
        t.Frames(2);
        Assert.Empty(roadContacts.Journal);
        // The road reaches from -1 to 1 along x, so a centre at 0.5 is well inside.
        cutter.Transform.Position = new Vector3(0.5f, 0, 0);
        // More steps than the one needed, to show that a lasting overlap is not told again.
        t.Frames(3);
        Assert.Equal(new[] { "enter cutter" }, roadContacts.Journal);
        Assert.Equal(new[] { "enter road" }, cutterContacts.Journal);
        switch (parting)
        {
            case Parting.MoveAway: cutter.Transform.Position = new Vector3(5, 0, 0); break;
            case Parting.Disable: cutter.Enabled = false; break;
            case Parting.Deactivate: cutter.GameObject.SetActive(false); break;
            case Parting.Destroy: t.World.Destroy(cutter.GameObject); break;
            case Parting.DestroyCollider: t.World.Destroy(cutter); break;
        }
        t.Frames(3);
        Assert.Equal(new[] { "enter cutter", "exit cutter" }, roadContacts.Journal);
        // A listener on an object that is deactivated or destroyed hears no leave. With the
        // collider alone disabled or destroyed, the listener beside it lives on and hears it. The
        // road's side hears the leave in each case.
        bool cutterSideLive = parting is Parting.MoveAway or Parting.Disable or Parting.DestroyCollider;
        Assert.Equal(cutterSideLive ? new[] { "enter road", "exit road" } : new[] { "enter road" }, cutterContacts.Journal);
    }

    [Fact]
    public void A_trigger_carried_by_its_parent_enters_and_leaves()
    {
        using var t = new TestWorld();
        var carrier = t.World.CreateObject("carrier");
        var cutter = Sphere(t, "cutter", Vector3.Zero, 0.5f, trigger: true);
        cutter.GameObject.SetParent(carrier, worldPositionStays: false);
        cutter.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Takes the cutter along to x -5, clear of the house before the first step.
        carrier.Transform.Position = new Vector3(-5, 0, 0);
        var contacts = Box(t, "house", Vector3.Zero, Vector3.One).GameObject.AddComponent<Contacts>();
        t.Frames(2);
        Assert.Empty(contacts.Journal);
        // Only the parent moves (twice between two steps); the volume under it goes along.
        carrier.Transform.Position = new Vector3(-2, 0, -1);
        // The cutter sits 1 ahead of its carrier along z, so a carrier at -1 puts it at 0, in the
        // middle of the house.
        carrier.Transform.Position = new Vector3(0, 0, -1);
        t.Frames(2);
        Assert.Equal(new[] { "enter cutter" }, contacts.Journal);
        // Half a turn swings the cutter from z 0 to z -2. It then reaches to -1.5, while the house
        // begins at -0.5.
        carrier.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        t.Frames(2);
        Assert.Equal(new[] { "enter cutter", "exit cutter" }, contacts.Journal);
    }

    // Whatever brings a resting trigger into a box or out of it is seen by the next step, however it is changed:
    // the step looks again only at volumes that something touched.
    [Theory]
    [InlineData("box grows", true)]
    [InlineData("sphere grows", true)]
    [InlineData("centre moves", true)]
    [InlineData("grandparent moves", true)]
    [InlineData("put under a moved parent", true)]
    [InlineData("becomes a trigger", true)]
    [InlineData("re-enabled", true)]
    [InlineData("parent reactivated", true)]
    [InlineData("box shrinks", false)]
    [InlineData("disabled", false)]
    [InlineData("parent deactivated", false)]
    public void A_change_of_size_settings_parent_or_activation_is_seen_by_the_next_step(string change, bool overlapAfter)
    {
        using var t = new TestWorld();
        var grandparent = t.World.CreateObject("grandparent");
        var parent = t.World.CreateObject("parent", grandparent);
        var elsewhere = t.World.CreateObject("elsewhere");
        // A child with no offset of its own lands at x 3 when put under this one, which is where
        // the house stands in that case.
        elsewhere.Transform.Position = new Vector3(3f, 0f, 0f);
        // The house stands apart from the volume at the origin when the change brings them together, on it otherwise.
        bool startsTogether = !overlapAfter || change is "becomes a trigger" or "re-enabled" or "parent reactivated";
        // For the shrinking box the house begins at 0.6 - 0.5 = 0.1. The mover reaches 0.5 at
        // first and 0.05 afterwards, so the shrinking alone parts them.
        var at = change == "box shrinks" ? new Vector3(0.6f, 0f, 0f) : startsTogether ? Vector3.Zero : new Vector3(3f, 0f, 0f);
        var contacts = Box(t, "house", at, Vector3.One).GameObject.AddComponent<Contacts>();
        Collider mover = change.StartsWith("box")
            ? Box(t, "mover", Vector3.Zero, Vector3.One, trigger: true)
            : Sphere(t, "mover", Vector3.Zero, 0.5f, trigger: change != "becomes a trigger");
        mover.GameObject.SetParent(parent, worldPositionStays: false);
        if (change == "re-enabled") mover.Enabled = false;
        if (change == "parent reactivated") parent.SetActive(false);
        // Lets the volumes come to rest, so that the change below is what makes the step look at
        // them again.
        t.Frames(3);
        // Cases that start with an overlap have heard an enter by now; what is left must come from
        // the change.
        contacts.Journal.Clear();

        switch (change)
        {
            // The house begins at 2.5 along x. This size reaches 3.25 from the origin, and the
            // radius of 2.8 below passes 2.5 too.
            case "box grows": ((BoxCollider)mover).Size = new Vector3(6.5f, 1f, 1f); break;
            case "box shrinks": ((BoxCollider)mover).Size = new Vector3(0.1f); break;
            case "sphere grows": ((SphereCollider)mover).Radius = 2.8f; break;
            case "centre moves": mover.Center = new Vector3(3f, 0f, 0f); break;
            case "grandparent moves": grandparent.Transform.Position = new Vector3(3f, 0f, 0f); break;
            case "put under a moved parent": mover.GameObject.SetParent(elsewhere, worldPositionStays: false); break;
            // Until now both volumes were solid and the pair was silent, though they overlapped
            // all along.
            case "becomes a trigger": mover.IsTrigger = true; break;
            case "re-enabled": mover.Enabled = true; break;
            case "parent reactivated": parent.SetActive(true); break;
            case "disabled": mover.Enabled = false; break;
            case "parent deactivated": parent.SetActive(false); break;
        }
        // The first step must tell the change, and the second must not tell it again.
        t.Frames(2);
        Assert.Equal(new[] { (overlapAfter ? "enter " : "exit ") + "mover" }, contacts.Journal);
    }

    [Fact]
    public void A_volume_coming_back_enters_again()
    {
        using var t = new TestWorld();
        var cutter = Sphere(t, "cutter", Vector3.Zero, 0.5f, trigger: true);
        var contacts = Box(t, "house", Vector3.Zero, Vector3.One).GameObject.AddComponent<Contacts>();
        t.Step();
        // A step follows each switch, so the leave is told before the volume comes back.
        cutter.GameObject.SetActive(false);
        t.Step();
        cutter.GameObject.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "enter cutter", "exit cutter", "enter cutter" }, contacts.Journal);
    }

    /// <summary>
    /// Two reaches of 1 meet at an offset of 2, hence 1.9 and 2.1. The turned box reaches about
    /// 1.414, which moves the limit to about 2.414, hence 2.3 and 2.5.
    /// </summary>
    [Theory]
    // shapes: box-box, sphere-sphere, sphere-box, rotated box; offset along x; whether they overlap
    [InlineData("bb", 1.9f, true)]
    [InlineData("bb", 2.1f, false)]
    [InlineData("ss", 1.9f, true)]
    [InlineData("ss", 2.1f, false)]
    [InlineData("sb", 1.9f, true)]
    [InlineData("sb", 2.1f, false)]
    [InlineData("rb", 2.3f, true)]
    [InlineData("rb", 2.5f, false)]
    public void Two_solid_volumes_do_not_report_but_a_trigger_and_a_volume_overlap_by_their_shapes(string shapes, float offset, bool overlap)
    {
        using var t = new TestWorld();
        // Each volume reaches 1 from its centre along x, except the rotated box, which reaches sqrt(2).
        Collider a = shapes[0] == 's' ? Sphere(t, "a", Vector3.Zero, 1f, trigger: true) : Box(t, "a", Vector3.Zero, new Vector3(2), trigger: true);
        // Left solid, so that what it hears comes from the trigger "a".
        Collider b = shapes[1] == 's' ? Sphere(t, "b", new Vector3(offset, 0, 0), 1f) : Box(t, "b", new Vector3(offset, 0, 0), new Vector3(2));
        if (shapes[0] == 'r') a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var contacts = b.GameObject.AddComponent<Contacts>();
        // Lies exactly on "b". Neither is a trigger, so the pair must stay silent in spite of the
        // full overlap.
        var solid = Box(t, "solid", new Vector3(offset, 0, 0), new Vector3(2));
        var solidContacts = solid.GameObject.AddComponent<Contacts>();
        t.Step();
        Assert.Equal(overlap, contacts.Journal.Contains("enter a"));
        // The direct shape test has to agree with what the step told.
        Assert.Equal(overlap, PhysicsWorld.Overlaps(a, b));
        Assert.DoesNotContain("enter b", solidContacts.Journal);
    }

    [Fact]
    public void Enter_and_leave_go_out_in_creation_order()
    {
        using var t = new TestWorld();
        var sweeper = Sphere(t, "sweeper", new Vector3(0, 10, 0), 0.5f, trigger: true);
        var contacts = sweeper.GameObject.AddComponent<Contacts>();
        // Created from right to left, at x 4, 2, 0, -2 and -4, so an order by position along x
        // would differ from the expected one.
        for (int i = 0; i < 5; i++) Box(t, "box" + i, new Vector3(4 - 2 * i, 0, 0), new Vector3(1, 1, 1));
        t.Step();
        sweeper.Transform.Position = Vector3.Zero;
        // Wide enough to take in all five boxes within one step, so that the order inside a single
        // step is tested.
        sweeper.Radius = 10f;
        t.Step();
        sweeper.Radius = 0.1f;
        sweeper.Transform.Position = new Vector3(0, 10, 0);
        t.Step();
        Assert.Equal(new[] { "enter box0", "enter box1", "enter box2", "enter box3", "enter box4", "exit box0", "exit box1", "exit box2", "exit box3", "exit box4" }, contacts.Journal);
    }

    /// <summary>
    /// The first sweeps let the world's lists and the listener's calls reach their full size; the
    /// sweep that is measured repeats the same path and must allocate nothing on this thread.
    /// </summary>
    [Fact]
    public void The_trigger_step_handles_many_volumes_without_allocating()
    {
        using var t = new TestWorld();
        // A fixed seed gives the same field on each run of a given runtime.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 40, 0, (float)rng.NextDouble() * 40);
            if (i % 4 == 0) Sphere(t, "s" + i, p, 1f, trigger: true);
            else Box(t, "b" + i, p, Vector3.One);
        }
        // A sweeper crosses the field back and forth, so volumes keep entering and leaving.
        var sweeper = Sphere(t, "sweeper", Vector3.Zero, 3f, trigger: true);
        var contacts = sweeper.GameObject.AddComponent<ContactCount>();
        void Sweep(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Goes from 0 up to 38 in steps of 2 over twenty frames, then from 40 down to 2
                // over the next twenty. Forty frames make one round trip.
                float x = (i % 40) < 20 ? (i % 20) * 2f : 40f - (i % 20) * 2f;
                sweeper.Transform.Position = new Vector3(x, 0, 20);
                t.Step();
            }
        }
        // Two round trips, made before the measuring starts.
        Sweep(80);
        int enters = contacts.Enters, exits = contacts.Exits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured trip had enters and leaves to handle; a sweep that met nothing
        // would allocate nothing either.
        Assert.True(contacts.Enters > enters && contacts.Exits > exits);
    }

    // Keeps the overlaps its volume has now, from the enters and leaves it hears.
    private sealed class Overlapping : Behaviour
    {
        public readonly HashSet<Collider> Now = new();
        /// <summary>
        /// Add gives false for a volume already present, so a second enter without a leave fails
        /// here. Remove below does the same for a leave without an enter.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Assert.True(Now.Add(other));
        protected override void OnTriggerExit(Collider other) => Assert.True(Now.Remove(other));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void The_overlaps_heard_are_every_overlap_of_the_field_as_volumes_move_near_and_far(int seed)
    {
        using var t = new TestWorld();
        var rng = new Random(seed);
        var volumes = new List<Collider>();
        // A point on the ground plane, between -30 and 30 along x and z.
        Vector3 Somewhere() => new((float)rng.NextDouble() * 60f - 30f, 0f, (float)rng.NextDouble() * 60f - 30f);
        // The remainder by 3 picks the shape and the remainder by 2 the trigger flag, so each
        // shape comes both as a trigger and as solid.
        for (int i = 0; i < 120; i++)
        {
            // Small ones, long thin roads across many cells, and ones lying exactly on a cell's edge.
            Collider c = (i % 3) switch
            {
                0 => Sphere(t, "s" + i, Somewhere(), 0.3f + (float)rng.NextDouble(), trigger: i % 2 == 0),
                1 => Box(t, "road" + i, Somewhere(), new Vector3(0.5f, 0.2f, 2f + 18f * (float)rng.NextDouble()), trigger: i % 2 == 0),
                _ => Box(t, "edge" + i, new Vector3(4f * rng.Next(-6, 7) + 0.5f, 0f, 4f * rng.Next(-6, 7)), Vector3.One, trigger: i % 2 == 0),
            };
            // Turned about the upright, and some tipped over too, so that their footprints are not their bounds.
            var axis = i % 5 == 0 ? Vector3.Normalize(new Vector3((float)rng.NextDouble(), 1f, (float)rng.NextDouble())) : Vector3.UnitY;
            c.Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, (float)rng.NextDouble() * MathF.PI);
            volumes.Add(c);
        }
        // One volume over the whole field and one far off: both too large or too far for any cell.
        volumes.Add(Box(t, "ground", Vector3.Zero, new Vector3(200f, 0.1f, 200f), trigger: true));
        volumes.Add(Sphere(t, "far", new Vector3(3e7f, 0f, 0f), 1f, trigger: true));
        // Attached before the first step, so each listener hears its overlaps from the start.
        var heard = volumes.ToDictionary(c => c, c => c.GameObject.AddComponent<Overlapping>());
        for (int frame = 0; frame < 60; frame++)
        {
            t.Step();
            foreach (var a in volumes)
                foreach (var b in volumes)
                {
                    // The expected answer comes from testing each pair directly, with no grid or
                    // memory of earlier steps. A pair counts if its shapes meet and at least one
                    // of the two is a trigger.
                    bool overlap = a != b && (a.IsTrigger || b.IsTrigger) && PhysicsWorld.Overlaps(a, b);
                    // Both orders of a pair come up in the loops, so each side's listener is
                    // checked.
                    Assert.True(overlap == heard[a].Now.Contains(b), $"frame {frame}: {a.Name} and {b.Name} overlap: {overlap}");
                }
            // A few move each frame, some a little, some across the field; the far one comes in and goes out.
            for (int k = 0; k < 12; k++)
            {
                // Leaves out the last two volumes, the ground and the far one.
                var c = volumes[rng.Next(volumes.Count - 2)];
                // Even turns nudge the volume a little, odd ones throw it to a new place in the
                // field.
                c.Transform.Position = k % 2 == 0 ? c.Transform.Position + new Vector3(0.7f, 0f, -0.4f) : Somewhere();
            }
            // Brings the far volume to the centre in frames 5, 25 and 45, and sends it away again
            // in frames 15, 35 and 55.
            if (frame % 10 == 5) volumes[^1].Transform.Position = frame % 20 == 5 ? Vector3.Zero : new Vector3(3e7f, 0f, 0f);
        }
    }

    [Fact]
    public void A_listener_that_comes_to_an_overlap_nobody_heard_hears_it_at_the_next_step_and_its_end()
    {
        using var t = new TestWorld();
        var cutter = Sphere(t, "cutter", Vector3.Zero, 0.5f, trigger: true);
        // Reaches from -0.5 to 1.5 along x, so it covers the cutter's centre from the first step
        // on.
        var road = Box(t, "road", new Vector3(0.5f, 0f, 0f), new Vector3(2f, 0.2f, 0.5f), trigger: true);
        t.Frames(3);
        // Added when the overlap is already three steps old. The enter must still reach it, and
        // once only over the two steps that follow.
        var contacts = road.GameObject.AddComponent<Contacts>();
        t.Frames(2);
        Assert.Equal(new[] { "enter cutter" }, contacts.Journal);
        // Far beyond the road's end at 1.5: the late listener must hear the leave as well.
        cutter.Transform.Position = new Vector3(9f, 0f, 0f);
        t.Frames(2);
        Assert.Equal(new[] { "enter cutter", "exit cutter" }, contacts.Journal);
    }
}
