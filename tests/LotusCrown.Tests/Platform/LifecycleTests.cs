/*
 * Checks the order in which the engine wakes, starts, updates and destroys components, and how
 * objects are built, found and placed. Most tests add a Recorder, which lists the steps it goes
 * through, then run frames or change the object and compare the list. Objects live in one static
 * Engine, so each test begins with a fresh world. Awake and OnEnable come at once or when a build
 * scope ends, while Start waits for a frame.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform;

public class LifecycleTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void Steps_run_in_engine_order_and_start_waits_for_the_frame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Setting = 7; // the opener sets fields after adding: start must see them
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Steps);

        _host.RunFrame();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, r.Steps);
        Assert.Equal(7, r.SettingSeenInStart);

        r.Steps.Clear();
        // Off and on again must repeat OnDisable and OnEnable but not Awake or Start, which come
        // once in a component's life.
        go.SetActive(false);
        go.SetActive(true);
        _host.RunFrame();
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, r.Steps);
    }

    [Fact]
    public void A_component_added_during_update_starts_before_that_frame_is_drawn_not_inside_its_creator()
    {
        var go = new GameObject("a");
        var spawner = go.AddComponent<Spawner>();
        _host.RunFrame();
        var child = spawner.Spawned!;
        // Created in the middle of the update step, the child is started in this frame but gets
        // its first Update and LateUpdate only in the next.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start" }, child.Steps);
        _host.RunFrame();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, child.Steps);
    }

    [Fact]
    public void What_a_late_step_opens_has_started_when_the_frame_is_drawn_and_so_has_what_its_start_opens()
    {
        var opener = new GameObject("a").AddComponent<LateOpener>();
        string[]? seenAtDraw = null;
        // The callback is the draw step, so the steps are copied there and not after the frame.
        // Nested opens another object in its Start, so the engine must keep starting components
        // until none waits.
        Engine.Frame(1 / 60.0, 1 / 60.0, () => seenAtDraw = opener.Opened!.Steps.Concat(opener.Opened.Inner!.Steps).ToArray());
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "i.Awake", "i.OnEnable", "i.Start" }, seenAtDraw);
    }

    class LateOpener : Behaviour
    {
        public Nested? Opened;
        protected internal override void LateUpdate()
        {
            // Opens the popup once; later frames keep the first one.
            Opened ??= new GameObject("popup").AddComponent<Nested>();
        }
    }

    class Nested : Recorder
    {
        public Recorder? Inner;
        /// <summary>
        /// Set in the constructor, ahead of Awake, so even the first steps carry the label "o".
        /// </summary>
        public Nested() => Label = "o";
        protected internal override void Start()
        {
            base.Start();
            Inner = new GameObject("inner").AddComponent<Recorder>();
            // Awake and OnEnable ran inside AddComponent under the default label, so the list is
            // rewritten with "i" to match what comes later. Start has not run yet and records
            // itself.
            Inner.Label = "i";
            Inner.Steps.Clear();
            Inner.Steps.AddRange(new[] { "i.Awake", "i.OnEnable" });
        }
    }

    class Spawner : Behaviour
    {
        public Recorder? Spawned;
        protected internal override void Update()
        {
            // Without this each Update would replace the child, and the test would look at a newer
            // one.
            if (Spawned is not null) return;
            Spawned = new GameObject("child").AddComponent<Recorder>();
            Spawned.Label = "c";
            // The first two steps were recorded before the label was set, so they are written
            // again as "c".
            Spawned.Steps.Clear();
            Spawned.Steps.AddRange(new[] { "c.Awake", "c.OnEnable" });
        }
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child is active itself but has an inactive parent, which is enough to hold back
        // Awake.
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.RunFrame();
        Assert.Empty(r.Steps);
        parent.SetActive(true);
        // Waking and enabling happen inside SetActive; only Start waits for the frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Steps);
        _host.RunFrame();
        Assert.Contains("r.Start", r.Steps);
    }

    [Fact]
    public void Deferred_destroy_reports_destroyed_at_once_and_removes_at_frame_end()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.RunFrame();
        // Cleared so that the last check shows only what the destroy causes. A frame runs after
        // it, yet no Update appears: a destroyed component gets no more of them.
        r.Steps.Clear();

        EngineObject.Destroy(child);
        Assert.True(child.IsDestroyed);
        Assert.False(child.Exists());
        Assert.False(r.Exists());
        Assert.Equal(1, parent.Transform.ChildCount); // still enumerated until the frame ends

        _host.RunFrame();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, r.Steps);
        Assert.DoesNotContain(child, Engine.Objects);
    }

    [Fact]
    public void Immediate_destroy_runs_hooks_now_and_takes_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(parent);
        // No frame has run, so there is no Start. The component still gets OnDisable before
        // OnDestroy, even though only its parent was named.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, r.Steps);
        Assert.True(child.IsDestroyed);
        Assert.Empty(Engine.Objects);
    }

    [Fact]
    public void Build_scope_wakes_components_after_their_scene_values_are_set()
    {
        Recorder r;
        // Outside such a scope Awake runs inside AddComponent, before the next line could set the
        // value. Here it waits until the scope is disposed.
        using (Engine.BeginBuild())
        {
            r = new GameObject("built").AddComponent<Recorder>();
            r.Setting = 3;
            Assert.Empty(r.Steps);
        }
        Assert.Equal(3, r.SettingSeenInAwake);
    }

    [Fact]
    public void Templates_give_fresh_trees_under_the_parent()
    {
        // The factory runs for each copy and must return a new root, or two copies would be the
        // same object.
        Templates.Register("pair", () =>
        {
            var root = new GameObject("pair");
            new GameObject("left", root.Transform).AddComponent<Recorder>().Setting = 5;
            return root;
        });
        var holder = new GameObject("holder");
        var a = Templates.Instantiate("pair", holder.Transform);
        var b = Templates.Instantiate("pair", holder.Transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, holder.Transform.ChildCount);
        // The factory sets 5 after adding the component, so seeing it in Awake shows that
        // Instantiate holds the waking back until the tree is built.
        Assert.Equal(5, a.Transform.Find("left")!.GameObject.GetComponent<Recorder>()!.SettingSeenInAwake);
    }

    [Fact]
    public void Finding_by_tag_and_type_skips_inactive_and_keeps_creation_order()
    {
        var first = new GameObject("one") { Tag = "Block" };
        var second = new GameObject("two") { Tag = "Block" };
        var r1 = first.AddComponent<Recorder>();
        var r2 = second.AddComponent<Recorder>();
        Assert.Same(first, GameObject.FindWithTag("Block"));
        Assert.Same(r1, GameObject.FindFirstObjectByType<Recorder>());
        // From here the first object drops out of searches, unless inactive ones are asked for,
        // and the second takes its place.
        first.SetActive(false);
        Assert.Same(r2, GameObject.FindFirstObjectByType<Recorder>());
        Assert.Same(r1, GameObject.FindFirstObjectByType<Recorder>(includeInactive: true));
        Assert.Single(GameObject.FindGameObjectsWithTag("Block"));
        Assert.Same(second, GameObject.Find("two"));
    }

    [Fact]
    public void Transforms_compose_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new(1, 1, 0);
        // The child's offset is scaled by the parent and then moved: 10 + 2 * 1 = 12 and 0 + 2 * 1
        // = 2.
        Assert.Equal(new System.Numerics.Vector3(12, 2, 0), child.Transform.Position);

        // A quarter turn takes the scaled offset (2, 2) to (-2, 2), and adding (10, 0) gives (8,
        // 2).
        parent.Transform.LocalEulerAngles = new(0, 0, 90);
        var p = child.Transform.Position;
        Assert.Equal(8f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);

        // This is the parent's own position, so the local position must come out as zero whatever
        // the rotation and scale.
        child.Transform.Position = new(10, 0, 0);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 4);

        var other = new GameObject("o");
        // The old parent stood at (10, 0) and the new one at the origin, so the local position has
        // to change to keep the world one.
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Assert.Equal(10f, child.Transform.Position.X, 4);
        child.Transform.SetSiblingIndex(0);
        Assert.Same(other.Transform, child.Transform.Parent);
    }

    [Fact]
    public void A_world_reset_leaves_no_component_that_looks_alive()
    {
        var r = new GameObject("old").AddComponent<Recorder>();
        Engine.Reset();
        // Neither object was destroyed by name; a reference kept from the old world must still
        // read as gone.
        Assert.False(r.Exists());
        Assert.False(r.GameObject.Exists());
    }

    [Fact]
    public void A_template_copied_inside_a_scene_build_wakes_when_its_copy_is_done()
    {
        Templates.Register("one", () =>
        {
            var root = new GameObject("one");
            root.AddComponent<Recorder>().Setting = 4;
            return root;
        });
        using (Engine.BeginBuild())
        {
            var direct = new GameObject("direct").AddComponent<Recorder>();
            // The copy has a build of its own inside the scene's. When it ends it may wake only
            // the copy's components, not those the outer build still holds.
            var copy = Templates.Instantiate("one").GetComponent<Recorder>()!;
            Assert.Equal(4, copy.SettingSeenInAwake); // woken inside the instantiate, with its scene values
            Assert.Empty(direct.Steps);                // the scene's own objects wait for the scene
        }
    }

    [Fact]
    public void Switching_an_awoken_object_off_and_on_inside_a_build_still_enables_it()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Steps.Clear();
        // A build holds back the waking of new components. This one is already awake, so switching
        // it must still work, and Awake must not run again.
        using (Engine.BeginBuild())
        {
            r.GameObject.SetActive(false);
            r.GameObject.SetActive(true);
        }
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, r.Steps);
    }
}
