/*
 * Fixes the order in which a world creates, enables, starts, steps, disables and destroys
 * behaviours, and what happens when objects are built, moved or destroyed along the way. Probes
 * write their callbacks to a list given by the test, so several probes sharing a list leave one
 * ordered trace. The tests change the object tree between steps or from inside a probe's hooks,
 * then compare that trace with the exact sequence expected. Creation and enabling normally happen
 * at once, while starting, stepping and destruction need a Step, so many tests step once and clear
 * the journal before the part they check.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class LifeCycleTests
{
    /// <summary>Writes every life-cycle step it sees into a journal shared by the test.</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Journal = new();
        public string Id = "p";
        /// <summary>
        /// These hooks let a test act from inside a callback. Each runs after its own line is
        /// written, so whatever the hook causes comes later in the journal.
        /// </summary>
        public Action<Probe>? OnStarted, OnUpdate, OnDestroyed;

        /// <summary>
        /// Puts the id first, as in "a:created", so that probes sharing a journal can be told
        /// apart.
        /// </summary>
        private void Add(string step) => Journal.Add(Id + ":" + step);
        protected override void Awake() => Add("created");
        protected override void OnEnable() => Add("enabled");
        protected override void OnDisable() => Add("disabled");
        protected override void Start()
        {
            Add("started");
            OnStarted?.Invoke(this);
        }
        protected override void FixedUpdate() => Add("fixed");
        protected override void Update()
        {
            Add("update");
            OnUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Add("late");
        protected override void OnDestroy()
        {
            Add("destroyed");
            OnDestroyed?.Invoke(this);
        }
    }

    private static Probe AddProbe(GameObject go, List<string> journal, string id)
    {
        // The journal and id must be set before the probe is attached: AddComponent runs the
        // created and enabled steps at once, and their lines would otherwise go to the default
        // list under the id "p".
        var p = new Probe { Journal = journal, Id = id };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void Created_and_enabled_run_at_once_and_start_runs_before_the_first_frame_step()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        AddProbe(t.World.CreateObject("a"), journal, "a");
        Assert.Equal(new[] { "a:created", "a:enabled" }, journal);
        t.Step();
        t.Step();
        // Two steps give two rounds of fixed, update and late, but a single "started", which comes
        // before the first fixed step.
        Assert.Equal(new[] { "a:created", "a:enabled", "a:started", "a:fixed", "a:update", "a:late", "a:fixed", "a:update", "a:late" }, journal);
    }

    [Fact]
    public void Behaviours_added_during_a_frame_join_at_the_next_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // The spawner writes to a list of its own, so the journal holds nothing but the newcomer's
        // lines.
        var spawner = AddProbe(t.World.CreateObject("spawner"), new List<string>(), "s");
        spawner.OnUpdate = p =>
        {
            // The hook removes itself first; otherwise the second step would spawn another object.
            p.OnUpdate = null;
            AddProbe(p.World.CreateObject("late-comer"), journal, "n");
        };
        t.Step();
        // The newcomer is created during the update, before the late steps, and still gets no
        // "late" in this frame: it has to start first.
        Assert.Equal(new[] { "n:created", "n:enabled" }, journal);
        t.Step();
        Assert.Equal(new[] { "n:created", "n:enabled", "n:started", "n:fixed", "n:update", "n:late" }, journal);
    }

    [Fact]
    public void A_behaviour_added_during_another_s_start_starts_in_the_same_pass_and_steps_in_that_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = t.World.CreateObject("go");
        var a = AddProbe(go, journal, "a");
        // A probe added in a start step is treated differently from one added in an update: the
        // pass that starts behaviours is still running and picks it up, so it gets every step of
        // this frame.
        a.OnStarted = p => AddProbe(p.GameObject, journal, "n");
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "a:started", "n:created", "n:enabled", "n:started", "a:fixed", "n:fixed", "a:update", "n:update", "a:late", "n:late" }, journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_the_destroyed_step_once()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var killer = AddProbe(t.World.CreateObject("killer"), new List<string>(), "k");
        var victim = AddProbe(t.World.CreateObject("victim"), journal, "v");
        var child = AddProbe(t.World.CreateObject("child", victim.GameObject), journal, "c");
        t.Step();
        journal.Clear();
        killer.OnUpdate = p =>
        {
            // Destroys the object twice and then the child's probe as well, which would go with
            // its parent anyway. The journal must still show "destroyed" once for each probe.
            p.World.Destroy(victim.GameObject);
            p.World.Destroy(victim.GameObject);
            p.World.Destroy(child);
            // The mark is visible at once, while IsDestroyed stays false until the end of the
            // frame. Code running later in the same frame can still use the object.
            Assert.True(victim.GameObject.IsDestroying);
            Assert.False(victim.GameObject.IsDestroyed);
        };
        t.Step();
        // The rest of the frame still runs for the victim; destruction comes last.
        Assert.Equal(new[] { "v:fixed", "c:fixed", "v:update", "c:update", "v:late", "c:late", "c:disabled", "c:destroyed", "v:disabled", "v:destroyed" }, journal);
        Assert.True(victim.GameObject.IsDestroyed && child.GameObject.IsDestroyed);
        Assert.DoesNotContain(victim.GameObject, t.World.Roots);
        killer.OnUpdate = null;
        journal.Clear();
        // Two more frames leave the journal empty, so a destroyed probe gets no late callbacks.
        t.Frames(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = t.World.CreateObject("go");
        var p = AddProbe(go, journal, "p");
        var other = AddProbe(go, new List<string>(), "o");
        t.Step();
        t.World.Destroy(p);
        // Until the frame ends the destroyed component is still attached and is still the first
        // one found; after the step the lookup gives the other probe.
        Assert.Same(p, go.GetComponent<Probe>());
        t.Step();
        Assert.Equal(1, journal.Count(e => e == "p:destroyed"));
        Assert.Same(other, go.GetComponent<Probe>());
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void Inactive_objects_do_not_step_and_reactivation_runs_disabled_then_enabled_without_a_second_start()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        AddProbe(parent, journal, "p");
        AddProbe(t.World.CreateObject("child", parent), journal, "c");
        t.Step();
        journal.Clear();
        // Switching the parent off reaches the child too, parent first, and does so at once
        // without a step.
        parent.SetActive(false);
        Assert.Equal(new[] { "p:disabled", "c:disabled" }, journal);
        t.Frames(3);
        // Three frames add nothing to the two "disabled" lines.
        Assert.Equal(2, journal.Count);
        parent.SetActive(true);
        t.Step();
        // There is no "created" or "started" here: both happen once in a behaviour's life, while
        // "enabled" comes with each activation.
        Assert.Equal(new[] { "p:disabled", "c:disabled", "p:enabled", "c:enabled", "p:fixed", "c:fixed", "p:update", "c:update", "p:late", "c:late" }, journal);
    }

    [Fact]
    public void A_behaviour_under_an_inactive_parent_is_created_only_when_it_becomes_active()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        // With the parent off, even the created step of the child's probe is held back, which
        // IsCreated shows below.
        parent.SetActive(false);
        var p = AddProbe(t.World.CreateObject("child", parent), journal, "c");
        t.Frames(2);
        Assert.Empty(journal);
        Assert.False(p.IsCreated);
        parent.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "c:created", "c:enabled", "c:started", "c:fixed", "c:update", "c:late" }, journal);
    }

    [Fact]
    public void Switching_enabled_runs_disabled_and_enabled_and_stops_the_frame_steps()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var p = AddProbe(t.World.CreateObject("go"), journal, "p");
        // The probe is disabled before its first frame, so its start is held back too. In the last
        // list "started" comes after the second "enabled".
        p.Enabled = false;
        t.Frames(2);
        Assert.Equal(new[] { "p:created", "p:enabled", "p:disabled" }, journal);
        p.Enabled = true;
        t.Step();
        Assert.Equal(new[] { "p:created", "p:enabled", "p:disabled", "p:enabled", "p:started", "p:fixed", "p:update", "p:late" }, journal);
    }

    [Fact]
    public void Components_added_by_a_builder_run_created_and_enabled_only_after_it_returns()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var template = new Template("house", root =>
        {
            AddProbe(root, journal, "r");
            var child = root.World.CreateObject("roof", root);
            AddProbe(child, journal, "c");
            var hidden = root.World.CreateObject("hidden", root);
            // The object is off before its probe is added, so that probe gets no callback, not
            // even when the rest of the house starts.
            hidden.SetActive(false);
            AddProbe(hidden, journal, "h");
            // Checked inside the builder: the probes are attached, but none has run a callback
            // yet, so a builder can finish its setup before any of them runs.
            Assert.Empty(journal);
        });
        var go = t.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal("house", go.Name);
        // Once the builder has returned, each object is created and enabled in turn, the root
        // before its child.
        Assert.Equal(new[] { "r:created", "r:enabled", "c:created", "c:enabled" }, journal);
        t.Step();
        Assert.Contains("r:started", journal);
        Assert.DoesNotContain(journal, e => e.StartsWith("h:"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_a_builder_moves_out_of_its_tree_still_runs_its_life_cycle(bool thenInstantiatesInside)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var outside = t.World.CreateObject("outside");
        var window = new Template("window", w => AddProbe(w, journal, "w"));
        t.World.Construct("built", null, root =>
        {
            var part = root.World.CreateObject("part", root);
            AddProbe(part, journal, "m");
            // Moves the part from the tree being built to an active object outside it. Its
            // callbacks still have to wait for the builder to return, and must not get lost
            // because the part has left the tree.
            part.SetParent(outside);
            // A nested builder runs its own moved-out objects only, not this one's.
            if (thenInstantiatesInside) root.World.Instantiate(window, root);
            Assert.Empty(journal);
        });
        // The window belongs to the built tree and runs first; the part that was moved out follows
        // it.
        Assert.Equal(thenInstantiatesInside
            ? new[] { "w:created", "w:enabled", "m:created", "m:enabled" }
            : new[] { "m:created", "m:enabled" }, journal);
    }

    [Fact]
    public void Root_objects_can_be_reordered()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b");
        // Both roots carry the same tag, so FindWithTag has to choose. It gives the first in root
        // order, which after the move is b.
        a.Tag = b.Tag = "House";
        b.SetSiblingIndex(0);
        Assert.Equal(new[] { b, a }, t.World.Roots);
        Assert.Same(b, t.World.FindWithTag("House"));
    }

    [Fact]
    public void A_builder_that_fails_leaves_no_half_built_object_behind()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // The builder's own exception reaches the caller with its type unchanged, and the probe it
        // had already added gets no callback.
        Assert.Throws<FormatException>(() => t.World.Construct("broken", null, root =>
        {
            AddProbe(root, journal, "b");
            throw new FormatException("bad data");
        }));
        // A step is run before the checks so that a leftover root or a delayed callback would have
        // a chance to show.
        t.Step();
        Assert.Empty(t.World.Roots);
        Assert.Empty(journal);
    }

    [Fact]
    public void Use_after_destroy_fails_loudly_naming_the_object()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("Bakery");
        var p = go.AddComponent<Probe>();
        t.World.Destroy(go);
        t.Step();
        var errors = new Exception[]
        {
            Assert.Throws<InvalidOperationException>(() => go.AddComponent<Probe>()),
            Assert.Throws<InvalidOperationException>(() => go.SetActive(false)),
            Assert.Throws<InvalidOperationException>(() => go.SetParent(null)),
            Assert.Throws<InvalidOperationException>(() => p.StartRoutine(Empty())),
        };
        Assert.All(errors, e => Assert.Contains("Bakery", e.Message));
        // This probe already belongs to Market. Attaching it to a second object must fail, and the
        // message names the present owner.
        var moved = t.World.CreateObject("Market").AddComponent<Probe>();
        var e2 = Assert.Throws<InvalidOperationException>(() => t.World.CreateObject("other").AddComponent(moved));
        Assert.Contains("Market", e2.Message);
    }

    public enum Arrival { Created, Instantiated, Reparented }

    /// <summary>
    /// Puts an object under the parent in one of three ways, so each theory covers them all. The
    /// existing object is used by Reparented alone and must not be null there; the other two make a
    /// new one.
    /// </summary>
    private static GameObject Arrive(World world, Arrival arrival, GameObject parent, GameObject? existing) => arrival switch
    {
        Arrival.Created => world.CreateObject("smoke", parent),
        Arrival.Instantiated => world.Instantiate(new Template("smoke", _ => { }), parent),
        _ => Reparent(existing!, parent),
    };

    private static GameObject Reparent(GameObject go, GameObject parent)
    {
        go.SetParent(parent);
        return go;
    }

    [Theory]
    [InlineData(Arrival.Created)]
    [InlineData(Arrival.Instantiated)]
    [InlineData(Arrival.Reparented)]
    public void Nothing_can_be_put_under_a_destroyed_parent(Arrival arrival)
    {
        using var t = new TestWorld();
        var bakery = t.World.CreateObject("Bakery");
        var coin = t.World.CreateObject("coin");
        t.World.Destroy(bakery);
        t.Step();
        var e = Assert.Throws<InvalidOperationException>(() => Arrive(t.World, arrival, bakery, coin));
        Assert.Contains("Bakery", e.Message);
        // The failed attempt leaves nothing behind: no new object has slipped in among the roots,
        // and the coin is still where it was.
        Assert.Equal(new[] { coin }, t.World.Roots);
        Assert.Empty(bakery.Children);
    }

    [Theory]
    [InlineData(Arrival.Created, false)]
    [InlineData(Arrival.Instantiated, false)]
    [InlineData(Arrival.Reparented, false)]
    [InlineData(Arrival.Created, true)]
    [InlineData(Arrival.Instantiated, true)]
    [InlineData(Arrival.Reparented, true)]
    public void An_object_put_under_a_dying_parent_is_destroyed_with_it(Arrival arrival, bool inASiblingsDestroyedStep)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var level = t.World.CreateObject("level");
        AddProbe(t.World.CreateObject("a", level), journal, "a");
        var b = AddProbe(t.World.CreateObject("b", level), journal, "b");
        // Reparenting needs an object made beforehand, with its probe attached here; in the other
        // two cases Put adds the probe after the arrival.
        var existing = arrival == Arrival.Reparented ? t.World.CreateObject("smoke") : null;
        if (existing != null) AddProbe(existing, journal, "s");
        GameObject? smoke = null;
        void Put()
        {
            smoke = Arrive(t.World, arrival, level, existing);
            if (arrival != Arrival.Reparented) AddProbe(smoke, journal, "s");
            // The newcomer takes on its parent's dying state at once, before the next step.
            Assert.True(smoke.IsDestroying);
        }
        t.Step();
        t.World.Destroy(level);
        // Runs Put either inside b's destroyed step, when the tree is already being taken down, or
        // right now, before the frame that destroys it.
        if (inASiblingsDestroyedStep) b.OnDestroyed = _ => Put();
        else Put();
        journal.Clear();
        t.Step();
        Assert.True(smoke!.IsDestroyed);
        Assert.DoesNotContain(smoke, t.World.Roots);
        // Children go last child first; one that arrives during the destroyed steps follows the others.
        var endings = journal.Where(e => e.EndsWith(":disabled") || e.EndsWith(":destroyed"));
        // In the first case b, the last child, is already going when the newcomer arrives, so that
        // one ends after a. In the second case the newcomer is the last child itself and goes
        // first.
        Assert.Equal(inASiblingsDestroyedStep
            ? new[] { "b:disabled", "b:destroyed", "a:disabled", "a:destroyed", "s:disabled", "s:destroyed" }
            : new[] { "s:disabled", "s:destroyed", "b:disabled", "b:destroyed", "a:disabled", "a:destroyed" }, endings);
        journal.Clear();
        t.Frames(2);
        Assert.Equal(Array.Empty<string>(), journal);
    }

    [Theory]
    // moved to the roots (or under a live object), destroyed itself too, survives
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void An_object_moved_out_of_a_dying_tree_leaves_its_destruction_unless_it_was_destroyed_itself(bool toRoot, bool destroyedItself, bool survives)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        var home = t.World.CreateObject("home");
        var child = t.World.CreateObject("child", parent);
        var leaf = t.World.CreateObject("leaf", child);
        // The probe sits on the leaf, one level below the object that is moved, so the test shows
        // that the whole branch is spared or destroyed together.
        AddProbe(leaf, journal, "l");
        t.Step();
        t.World.Destroy(parent);
        // Marks the child in its own right as well as through its parent. Leaving the parent lifts
        // the inherited mark but not this one.
        if (destroyedItself) t.World.Destroy(child);
        child.SetParent(toRoot ? null : home);
        // Checked before any step: the move itself decides whether the branch is alive again.
        Assert.Equal(survives, child.IsAlive && leaf.IsAlive);
        t.Step();
        Assert.Equal(survives, !leaf.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        if (!survives) return;
        journal.Clear();
        // A branch that was spared can still be destroyed later: the mark reaches the leaf again,
        // and the leaf gets a last round of steps and a single "destroyed".
        t.World.Destroy(child);
        Assert.True(leaf.IsDestroying);
        t.Step();
        Assert.True(child.IsDestroyed && leaf.IsDestroyed);
        Assert.Equal(new[] { "l:fixed", "l:update", "l:late", "l:disabled", "l:destroyed" }, journal);
    }

    [Fact]
    public void Flush_inside_a_frame_fails_loudly()
    {
        using var t = new TestWorld();
        var p = AddProbe(t.World.CreateObject("go"), new List<string>(), "p");
        Exception? caught = null;
        p.OnUpdate = q =>
        {
            q.OnUpdate = null;
            // The exception is caught inside the hook and examined after the step, so the test
            // does not depend on what the frame does with an error from a behaviour.
            caught = Record.Exception(() => q.World.Flush());
        };
        t.Step();
        Assert.IsType<InvalidOperationException>(caught);
    }

    /// <summary>
    /// A valid routine that ends at once. It gives StartRoutine a proper argument, so the failure
    /// comes from the destroyed owner.
    /// </summary>
    private static IEnumerator<Wait> Empty()
    {
        yield break;
    }
}
