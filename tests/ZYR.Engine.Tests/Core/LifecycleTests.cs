/*
 * Checks the order in which components are notified and updated, and how objects are hidden,
 * destroyed, kept across scenes and placed in the hierarchy. Most tests attach Recorder components
 * that write labelled lines to one shared list, step a headless host, and compare the whole list,
 * so a missing, extra or misplaced call fails. Spawner and Toggler change the world from inside an
 * update, where ordering is most delicate. The list is often cleared between phases, so an
 * expected list covers only what happened since.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Core;

internal sealed class Recorder : Component
{
    /// <summary>
    /// Must be set before the component is added, because OnCreated writes to it and can run inside
    /// AddComponent.
    /// </summary>
    public List<string> Log = null!;
    public string Label = "";
    /// <summary>
    /// Off by default, so tests about other notifications need not list a line for each frame.
    /// </summary>
    public bool LogUpdates;

    protected internal override void OnCreated() => Log.Add(Label + ":created");
    protected internal override void OnShown() => Log.Add(Label + ":shown");
    protected internal override void OnStart() => Log.Add(Label + ":start");
    protected internal override void OnUpdate()
    {
        if (LogUpdates) Log.Add(Label + ":update");
    }
    protected internal override void OnHidden() => Log.Add(Label + ":hidden");
    protected internal override void OnDestroyed() => Log.Add(Label + ":destroyed");
    protected internal override void OnApplicationPause(bool paused) => Log.Add(Label + ":pause " + paused);
}

public class LifecycleTests
{
    private static Recorder Add(GameObject o, List<string> log, string label, bool updates = false)
    {
        // The fields are filled in before AddComponent, since created and shown may be logged
        // before that call returns.
        var r = new Recorder { Log = log, Label = label, LogUpdates = updates };
        return o.AddComponent(r);
    }

    [Fact]
    public void A_component_sees_created_shown_start_update_hidden_destroyed_in_that_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = host.World.CreateObject("o");
        Add(o, log, "a", updates: true);
        // Created and shown arrive without a step; start waits for the first frame and comes just
        // before the first update.
        Assert.Equal(["a:created", "a:shown"], log);

        host.Step(2);
        Assert.Equal(["a:created", "a:shown", "a:start", "a:update", "a:update"], log);

        log.Clear();
        // Hiding and showing again must not repeat created or start; only hidden and shown are
        // logged.
        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        host.Step();
        o.Destroy();
        Assert.Equal(["a:hidden", "a:shown", "a:update"], log); // destroy is queued to the end of the frame
        // The doomed object still gets its update in this frame, and hidden and destroyed follow
        // at the end of it.
        host.Step();
        Assert.Equal(["a:hidden", "a:shown", "a:update", "a:update", "a:hidden", "a:destroyed"], log);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_build_scope_holds_notifications_until_the_tree_is_built()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Recorder child;
        // Disposing the scope delivers the held notifications, so components added inside it can
        // still be configured after they are added.
        using (host.World.BeginBuild())
        {
            var root = host.World.CreateObject("root");
            Add(root, log, "root");
            var c = host.World.CreateObject("child", root);
            child = Add(c, log, "child");
            // The new label turns up in the created line, which proves that the notification ran
            // after this assignment and not inside Add.
            child.Label = "set-after-add";
            Assert.Empty(log);
        }
        Assert.Equal(["root:created", "root:shown", "set-after-add:created", "set-after-add:shown"], log);
    }

    [Fact]
    public void An_object_that_starts_hidden_is_created_only_when_first_shown()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = host.World.CreateObject("parent");
        // Only the parent is switched off; the child is inactive through it, and even created is
        // held back until the parent is shown.
        parent.SetActive(false);
        var o = host.World.CreateObject("o", parent);
        Add(o, log, "a");
        host.Step();
        Assert.Empty(log);
        Assert.False(o.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["a:created", "a:shown", "a:start"], log);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_stops_their_updates()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent);
        Add(parent, log, "p");
        Add(child, log, "c", updates: true);
        host.Step();
        parent.Destroy();
        host.Step();
        // The step above logs the final hidden and destroyed lines, so the list is cleared to
        // leave only what happens after destruction.
        log.Clear();
        host.Step(3);
        Assert.Empty(log);
        Assert.True(child.IsDestroyed);
        // The destroyed components must have left the update list, not merely be skipped in it.
        Assert.Equal(0, host.World.UpdatableCount);
        Assert.Null(host.World.Find("p"));
    }

    [Fact]
    public void Objects_created_during_an_update_start_next_frame_without_disturbing_the_loop()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = host.World.CreateObject("spawner").AddComponent<Spawner>();
        // Setting the log after adding is fine here, because Spawner first uses it in OnUpdate,
        // during the step.
        spawner.Log = log;
        host.Step();
        // Created and shown run at once inside the spawner's update, but start and the first
        // update wait for the next frame.
        Assert.Equal(["spawned:created", "spawned:shown"], log);
        host.Step();
        Assert.Equal(["spawned:created", "spawned:shown", "spawned:start", "spawned:update"], log);
    }

    private sealed class Spawner : Component
    {
        public List<string> Log = null!;
        /// <summary>
        /// Limits the spawner to one object, so the second step shows only that object's start and
        /// update.
        /// </summary>
        private bool _done;

        protected internal override void OnUpdate()
        {
            if (_done) return;
            _done = true;
            GameObject.World.CreateObject("spawned").AddComponent(new Recorder { Log = Log, Label = "spawned", LogUpdates = true });
        }
    }

    [Fact]
    public void Updates_keep_creation_order_when_components_are_hidden_shown_disabled_and_destroyed()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var objects = new List<GameObject>();
        var recorders = new List<Recorder>();
        foreach (var label in new[] { "a", "b", "c", "d" })
        {
            var o = host.World.CreateObject(label);
            objects.Add(o);
            recorders.Add(Add(o, log, label, updates: true));
        }
        host.Step();

        // Takes a out through its object and c through its component, so both ways of leaving and
        // rejoining the update order are covered.
        objects[0].SetActive(false);
        recorders[2].Enabled = false;
        host.Step(2);
        objects[0].SetActive(true);
        recorders[2].Enabled = true;
        // d is still updated in the first of the two steps below and goes at its end, so the
        // second step lists only a, b and c.
        objects[3].Destroy();
        log.Clear();
        host.Step(2);
        Assert.Equal(["a:update", "b:update", "c:update", "d:update", "d:hidden", "d:destroyed",
            "a:update", "b:update", "c:update"], log);
        Assert.Equal(3, host.World.UpdatableCount);
    }

    /// <summary>A pool's worth of objects hidden and shown again between frames, many at once: updates stay in creation order.</summary>
    [Fact]
    public void Many_objects_shown_again_between_frames_are_updated_in_creation_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var objects = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            var o = host.World.CreateObject("o" + i);
            objects.Add(o);
            Add(o, log, "u" + i, updates: true);
        }
        host.Step();
        // A fixed seed repeats the same sequence of choices, so a failure can be reproduced.
        var random = new Random(11);
        for (var frame = 0; frame < 30; frame++)
        {
            // The same object may be drawn twice in a round, which puts it back as it was; the
            // expected list is therefore built from the actual state, not from the draws.
            for (var k = 0; k < 12; k++)
            {
                var o = objects[random.Next(objects.Count)];
                if (!o.IsDestroyed) o.SetActive(!o.ActiveSelf);
            }
            if (frame % 10 == 9) objects[random.Next(objects.Count)].Destroy();
            // This step lets pending starts and destructions finish; only the next one, after the
            // clear, is compared.
            host.Step();
            log.Clear();
            host.Step();
            var expected = new List<string>();
            for (var i = 0; i < objects.Count; i++)
                if (!objects[i].IsDestroyed && objects[i].ActiveSelf) expected.Add("u" + i + ":update");
            // The objects list is in creation order, so walking it by index gives the required
            // update order.
            Assert.Equal(expected, log.Where(l => l.EndsWith(":update", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_component_shown_by_an_update_is_updated_in_that_frame_only_when_it_comes_later()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var early = host.World.CreateObject("early");
        Add(early, log, "early", updates: true);
        var toggler = host.World.CreateObject("toggler").AddComponent<Toggler>();
        var late = host.World.CreateObject("late");
        Add(late, log, "late", updates: true);
        var hiddenByToggler = host.World.CreateObject("hidden");
        Add(hiddenByToggler, log, "hidden", updates: true);
        toggler.Log = log;
        // Creation order puts early before the toggler, and late and hidden after it, so one
        // update tests both sides of the loop's current position.
        toggler.Show = [early, late];
        toggler.Hide = hiddenByToggler;
        host.Step();
        early.SetActive(false);
        late.SetActive(false);
        log.Clear();

        toggler.Armed = true;
        host.Step();
        // Early is shown after its turn has passed and must wait a frame; late's turn is still to
        // come, so it updates now. Hidden loses its update at once, although it was active when
        // the frame began.
        Assert.Equal(["toggler:update", "early:shown", "late:shown", "hidden:hidden", "late:update"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["early:update", "toggler:update", "late:update"], log);
    }

    private sealed class Toggler : Component
    {
        public List<string> Log = null!;
        public GameObject[] Show = [];
        public GameObject Hide = null!;
        /// <summary>
        /// Makes the switch happen once: OnUpdate clears it before acting, so later frames only log
        /// the toggler's own line.
        /// </summary>
        public bool Armed;

        protected internal override void OnUpdate()
        {
            Log.Add("toggler:update");
            if (!Armed) return;
            Armed = false;
            foreach (var o in Show) o.SetActive(true);
            Hide.SetActive(false);
        }
    }

    [Fact]
    public void Pause_reaches_every_created_active_component_and_persistent_objects_survive_scene_changes()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.World.Scenes.AddScene("one", _ => Add(new GameObject("scene-object"), log, "s"));
        host.World.Scenes.AddScene("two", _ => { });
        host.World.Scenes.LoadSceneNow(0);
        var keep = host.World.CreateObject("keeper");
        Add(keep, log, "k");
        keep.DontDestroyOnLoad();
        host.Step();
        log.Clear();

        host.World.SetPaused(true);
        // Sorting puts the line starting with s first, so the test does not depend on which object
        // is told first.
        Assert.Equal(["s:pause True", "k:pause True"], log.OrderByDescending(x => x.StartsWith('s')).ToList());

        log.Clear();
        host.World.Scenes.LoadScene(1);
        host.Step();
        // The keeper shares this log, so the absence of k lines shows that it was neither hidden
        // nor destroyed by the scene change.
        Assert.Equal(["s:hidden", "s:destroyed"], log);
        Assert.NotNull(host.Find("keeper"));
        Assert.Null(host.Find("scene-object"));
    }

    [Fact]
    public void Sibling_order_and_world_positions_follow_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var p = host.World.CreateObject("p");
        var a = host.World.CreateObject("a", p);
        var b = host.World.CreateObject("b", p);
        b.SetAsFirstSibling();
        Assert.Equal(["b", "a"], p.Children.Select(c => c.Name));
        Assert.Equal(1, a.SiblingIndex);
        a.SetAsFirstSibling();
        Assert.Equal(0, a.SiblingIndex);

        p.LocalPosition = new System.Numerics.Vector3(10, 20, 0);
        p.SetUniformScale(2);
        a.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        // Parent scale applies before its offset: 10 + 1 * 2 = 12 and 20 + 1 * 2 = 22.
        Assert.Equal(new System.Numerics.Vector3(12, 22, 0), a.Position);
        a.Position = new System.Numerics.Vector3(0, 0, 0);
        // Setting a world position runs the mapping backwards: (0 - 10) / 2 = -5 and (0 - 20) / 2
        // = -10.
        Assert.Equal(new System.Numerics.Vector3(-5, -10, 0), a.LocalPosition);
        Assert.Same(a, host.World.Find("p/a"));
    }

    [Fact]
    public void Points_pass_through_rotated_scaled_and_unrotated_parents_both_ways()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        root.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        var turned = host.World.CreateObject("turned", root);
        turned.LocalPosition = new System.Numerics.Vector3(0, 10, 0);
        turned.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 2);
        turned.SetUniformScale(2);
        var leaf = host.World.CreateObject("leaf", turned);
        leaf.LocalPosition = new System.Numerics.Vector3(1, 0, 0);

        var world = leaf.Position;
        // Scaling turns (1, 0) into (2, 0), the quarter turn makes it (0, 2), and the offsets of
        // 10 up and 100 right give (100, 12).
        Assert.Equal(100, world.X, 4);
        Assert.Equal(12, world.Y, 4);
        leaf.Position = new System.Numerics.Vector3(96, 10, 0);
        // Backwards, (96, 10) less both offsets is (-4, 0); turning it back gives (0, 4), and
        // halving gives (0, 2). Undoing the scale or rotation in the wrong place would miss this.
        Assert.Equal(0, leaf.LocalPosition.X, 4);
        Assert.Equal(2, leaf.LocalPosition.Y, 4);
    }
}
