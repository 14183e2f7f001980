/*
 * Follows components and scenes through their lives by stepping a World and comparing what
 * happened with the expected order. Recorder writes down each hook as it runs, in its own list
 * and, when given one, in a list shared with other recorders so that order across objects can be
 * checked. Some work happens at once, such as creating and enabling a component outside a batch,
 * while starts, updates, deferred destruction and requested scene loads wait for Step. The last
 * tests cover loading a scene whole and in pieces.
 */
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Name = "";
        public List<string>? Shared;
        /// <summary>
        /// The shared entry carries the recorder's name, for example "a.created"; a recorder with
        /// no shared list keeps only its own.
        /// </summary>
        private void Note(string what) { Calls.Add(what); Shared?.Add($"{Name}.{what}"); }
        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnUpdate() => Note("update");
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    [Fact]
    public void Component_goes_through_created_enabled_start_update_disabled_destroyed_in_order()
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // Both hooks run inside AddComponent; start waits for the first step.
        Assert.Equal(["created", "enabled"], r.Calls);

        world.Step(1 / 60f);
        Assert.Equal(["created", "enabled", "start", "update"], r.Calls);

        world.Destroy(go);
        // The object goes before updates run, so this step adds no second update to the list.
        world.Step(1 / 60f);
        Assert.Equal(["created", "enabled", "start", "update", "disabled", "destroyed"], r.Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_only_those_active_themselves()
    {
        var world = new World();
        var parent = world.ActiveScene.CreateObject("parent");
        var childOn = parent.CreateChild("on");
        var childOff = parent.CreateChild("off");
        // Switched off itself before its component is added, so that component is created but not
        // enabled, and reactivating the parent must not change that.
        childOff.SetActive(false);
        var on = childOn.AddComponent<Recorder>();
        var off = childOff.AddComponent<Recorder>();

        parent.SetActive(false);
        Assert.False(childOn.ActiveInHierarchy);
        Assert.Equal(["created", "enabled", "disabled"], on.Calls);
        Assert.Equal(["created"], off.Calls);

        parent.SetActive(true);
        Assert.Equal("enabled", on.Calls[^1]);
        Assert.Equal(["created"], off.Calls);
    }

    [Fact]
    public void Inactive_component_starts_on_the_frame_after_it_is_first_enabled_and_skips_updates_while_off()
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        // Being created does not wait for the object to be active, but two whole steps bring
        // neither a start nor an update.
        Assert.Equal(["created"], r.Calls);

        go.SetActive(true);
        world.Step(1 / 60f);
        Assert.Equal(["created", "enabled", "start", "update"], r.Calls);
    }

    [Fact]
    public void Objects_built_in_a_batch_are_all_attached_before_any_is_created()
    {
        var world = new World();
        var log = new List<string>();
        world.BeginBatch();
        var a = world.ActiveScene.CreateObject("a").AddComponent(new Recorder { Name = "a", Shared = log });
        var b = world.ActiveScene.CreateObject("b").AddComponent(new Recorder { Name = "b", Shared = log });
        // The components are attached by now, but their hooks are held until EndBatch. They then
        // run one component at a time, so a is enabled before b is created.
        Assert.Empty(log);
        world.EndBatch();
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], log);
    }

    [Fact]
    public void Updates_run_in_creation_order_and_components_added_during_a_frame_start_next_frame()
    {
        var world = new World();
        var log = new List<string>();
        var first = world.ActiveScene.CreateObject("1").AddComponent(new Recorder { Name = "1", Shared = log });
        world.ActiveScene.CreateObject("2").AddComponent(new Recorder { Name = "2", Shared = log });
        world.Step(1 / 60f);
        log.Clear();

        world.ActiveScene.CreateObject("3").AddComponent(new Recorder { Name = "3", Shared = log });
        // Discards the created and enabled entries that adding the third recorder has just
        // written.
        log.Clear();
        world.Step(1 / 60f);
        // Starts come before all updates in a step, so the newest component's start leads although
        // its update is last.
        Assert.Equal(["3.start", "1.update", "2.update", "3.update"], log);
    }

    [Fact]
    public void Delayed_destroy_happens_on_the_first_frame_past_the_delay()
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("fx");
        world.Destroy(go, 0.5f);
        int frames = 0;
        while (!go.IsDestroyed && frames < 100) { world.Step(0.1f); frames++; }
        Assert.Equal(5, frames); // destroyed at the start of the first frame at which 0.5 s have passed
    }

    [Fact]
    public void Scene_load_requested_in_a_frame_replaces_the_scene_after_that_frame_and_keeps_kept_objects()
    {
        var world = new World();
        int built = 0;
        // The counter goes up once per build: one for LoadSceneNow and one for the later request
        // make 2.
        world.RegisterScene(new DelegateScene("Level", s => { built++; s.CreateObject("thing").AddComponent<Recorder>(); }));
        world.LoadSceneNow("Level");
        var kept = world.ActiveScene.CreateObject("kept");
        world.KeepAcrossLoads(kept);
        var oldThing = world.ActiveScene.Find("thing")!;

        // Only records the request: the old object still stands on the next line and is gone after
        // the step.
        world.LoadScene("Level");
        Assert.False(oldThing.IsDestroyed);
        world.Step(1 / 60f);
        Assert.True(oldThing.IsDestroyed);
        Assert.Equal(2, built);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Level", world.ActiveScene.Name);
        // Both builds make an object with the same name, so only a comparison by reference shows
        // that it was replaced.
        Assert.NotSame(oldThing, world.ActiveScene.Find("thing"));
    }

    [Fact]
    public void Background_load_reports_progress_over_several_frames_then_activates()
    {
        var world = new World();
        world.RegisterScene(new ChunkedScene());
        var op = world.LoadSceneAsync("Chunked");
        var seen = new List<float>();
        // Progress is read after each step, including the one that finishes the load. The limit of
        // 10 keeps a stalled load from looping for ever.
        for (int i = 0; i < 10 && !op.IsDone; i++) { world.Step(1 / 60f); seen.Add(op.Progress); }
        Assert.True(op.IsDone);
        Assert.Equal("Chunked", world.ActiveScene.Name);
        Assert.True(seen.Count >= 4);
        // Until the last reading progress stays at or below 0.9; exactly 1 is seen only once the
        // load is done.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0.01f, 0.9f));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(4, world.ActiveScene.Objects.Count);
    }

    private sealed class ChunkedScene : SceneDefinition
    {
        public override string Name => "Chunked";
        /// <summary>
        /// Matches the four yields in Build.
        /// </summary>
        public override int EstimatedSteps => 4;
        public override IEnumerable<int> Build(Scene scene)
        {
            // Yielding after each object gives the loader a place to pause, so the build can
            // spread over several frames and leave four objects in the scene.
            for (int i = 0; i < 4; i++) { scene.CreateObject("o" + i); yield return i; }
        }
    }
}
