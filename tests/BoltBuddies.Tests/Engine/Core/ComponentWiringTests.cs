/*
 * Checks what a component gets from its base class by watching both ends of each subscription. Rig
 * sets up a Source with three kinds of event and a Listener that subscribes to them all and logs
 * what it hears. Stop and Resume turn the name of a way to stop into calls on the world, so one
 * theory can run the same checks over each of them. Handler counts on the source and the order of
 * entries in the log are the evidence. Smaller components cover late subscription, missing
 * requirements and destroying oneself.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Engine.Routines;

namespace BoltBuddies.Tests.Engine.Core;

/// <summary>
/// The component base's wiring: handlers kept on other objects' events exactly while a component
/// is enabled, required look-ups that fail naming what is missing, and one way to go.
/// </summary>
public class ComponentWiringTests
{
    private sealed class Source : Component
    {
        public readonly GameEvent Plain = new();
        public readonly GameEvent<int> Number = new();
        public event Action<string>? Named;
        /// <summary>
        /// A C# event with no handlers is null, which counts as 0. Only the declaring class can
        /// read its invocation list, so the count is offered here.
        /// </summary>
        public int NamedHandlers => Named?.GetInvocationList().Length ?? 0;
        public void RaiseAll() { Plain.Invoke(); Number.Invoke(7); Named?.Invoke("x"); }
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// Log and Name can be set in an initialiser before the component is added, which lets two
        /// listeners write to one list and be told apart.
        /// </summary>
        public List<string> Log = new();
        public string Name = "listener";
        public int Ticks;
        /// <summary>
        /// Needs a Source in the loaded scenes already, or RequireFirst throws. Subscriptions and
        /// the routine are set up once here; being enabled or disabled later puts the handlers on
        /// and off without another call.
        /// </summary>
        protected internal override void OnCreated()
        {
            var s = RequireFirst<Source>();
            SubscribeWhileEnabled(s.Plain, () => Log.Add(Name + ".plain"));
            SubscribeWhileEnabled(s.Number, n => Log.Add($"{Name}.number{n}"));
            // A C# event cannot be passed as a value, so the call takes one delegate to add the
            // handler and one to remove it. The type argument tells the compiler what the lambdas
            // are.
            SubscribeWhileEnabled<Action<string>>(h => s.Named += h, h => s.Named -= h, t => Log.Add($"{Name}.named-{t}"));
            StartRoutine(Tick());
        }
        // Sees its own handlers on already: they go on before OnEnabled runs.
        protected internal override void OnEnabled() => Log.Add($"{Name}.enabled with {RequireFirst<Source>().Plain.HandlerCount}");
        protected internal override void OnDisabled() => Log.Add($"{Name}.disabled with {RequireFirst<Source>().Plain.HandlerCount}");
        protected internal override void OnDestroyed() => Log.Add(Name + ".destroyed");
        /// <summary>
        /// Runs without end, so Ticks goes on rising each frame unless the component's own stopping
        /// ends the routine.
        /// </summary>
        private IEnumerator<Wait> Tick() { while (true) { Ticks++; yield return Wait.Frame; } }
    }

    private static (World world, Source source, Listener listener) Rig()
    {
        var world = new World();
        world.RegisterScene(new DelegateScene("Next", _ => { }));
        var source = world.ActiveScene.CreateObject("source").AddComponent<Source>();
        // Keeps the source alive when the scene is replaced, so its handler counts can still be
        // read after the listener has gone.
        world.KeepAcrossLoads(source.GameObject);
        // The listener sits on a child so that deactivating its parent can be tried as a way to
        // stop.
        var holder = world.ActiveScene.CreateObject("parent").CreateChild("holder");
        var listener = holder.AddComponent<Listener>();
        return (world, source, listener);
    }

    private static void AssertHandlers(Source s, int each)
    {
        Assert.Equal(each, s.Plain.HandlerCount);
        Assert.Equal(each, s.Number.HandlerCount);
        Assert.Equal(each, s.NamedHandlers);
    }

    /// <summary>
    /// Each name must have a case in Stop, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> WaysToStop => new()
    {
        "component disabled", "object deactivated", "parent deactivated",
        "component destroyed", "object destroyed next frame", "object destroyed now", "scene replaced",
    };

    /// <summary>
    /// Returns true when the listener is destroyed and cannot be resumed. Destroy and LoadScene
    /// only take effect in a step, so those cases step the world before returning.
    /// </summary>
    private static bool Stop(string way, World world, Listener l)
    {
        switch (way)
        {
            case "component disabled": l.Enabled = false; return false;
            case "object deactivated": l.GameObject.SetActive(false); return false;
            case "parent deactivated": l.Transform.Parent!.GameObject.SetActive(false); return false;
            case "component destroyed": world.DestroyComponent(l); return true;
            case "object destroyed next frame": world.Destroy(l.GameObject); world.Step(1 / 60f); return true;
            case "object destroyed now": world.DestroyNow(l.GameObject); return true;
            case "scene replaced": world.LoadScene("Next"); world.Step(1 / 60f); return true;
            default: throw new ArgumentException(way);
        }
    }

    /// <summary>
    /// Undoes just the three ways that leave the listener alive; the caller returns before this for
    /// the others.
    /// </summary>
    private static void Resume(string way, Listener l)
    {
        switch (way)
        {
            case "component disabled": l.Enabled = true; break;
            case "object deactivated": l.GameObject.SetActive(true); break;
            case "parent deactivated": l.Transform.Parent!.GameObject.SetActive(true); break;
        }
    }

    [Theory, MemberData(nameof(WaysToStop))]
    public void Handlers_are_on_exactly_while_the_component_is_enabled(string way)
    {
        var (world, source, l) = Rig();
        world.Step(1 / 60f);
        AssertHandlers(source, 1);
        source.RaiseAll();
        Assert.Equal(["listener.enabled with 1", "listener.plain", "listener.number7", "listener.named-x"], l.Log);

        l.Log.Clear();
        bool gone = Stop(way, world, l);
        // Read after Stop, because some ways step the world themselves. The next step must not
        // raise it.
        int ticks = l.Ticks;
        world.Step(1 / 60f);
        source.RaiseAll();
        AssertHandlers(source, 0);
        Assert.Equal(ticks, l.Ticks); // its routine stopped with it
        // Off before OnDisabled runs; a destroyed component is disabled first, once, then destroyed.
        Assert.Equal(gone ? ["listener.disabled with 0", "listener.destroyed"] : ["listener.disabled with 0"], l.Log);
        if (gone) return;

        l.Log.Clear();
        Resume(way, l);
        // Checked without a step in between: the handlers are on again as soon as the component is
        // enabled.
        AssertHandlers(source, 1); // back once, not twice
        source.RaiseAll();
        Assert.Equal(["listener.enabled with 1", "listener.plain", "listener.number7", "listener.named-x"], l.Log);
    }

    [Fact]
    public void A_component_enabled_again_hears_after_those_that_stayed_as_when_written_by_hand()
    {
        var (world, source, first) = Rig();
        var heard = first.Log;
        world.ActiveScene.CreateObject("second").AddComponent(new Listener { Name = "second", Log = heard });
        // Drops what the two listeners logged on being enabled, leaving just the calls from the
        // event.
        heard.Clear();
        source.Plain.Invoke();
        Assert.Equal(["listener.plain", "second.plain"], heard);

        // Disabling takes the handler off and enabling adds it at the end of the list, so the
        // first listener now hears second.
        first.Enabled = false;
        first.Enabled = true;
        heard.Clear();
        source.Plain.Invoke();
        Assert.Equal(["second.plain", "listener.plain"], heard);
    }

    private sealed class LateSubscriber : Component
    {
        public int Heard;
        public void Listen(GameEvent e) => SubscribeWhileEnabled(e, () => Heard++);
    }

    [Fact]
    public void A_handler_given_while_enabled_goes_on_at_once()
    {
        var world = new World();
        var e = new GameEvent();
        var c = world.ActiveScene.CreateObject("late").AddComponent<LateSubscriber>();
        c.Listen(e);
        e.Invoke();
        c.Enabled = false;
        e.Invoke();
        // The first call is heard and the second, made after disabling, is not.
        Assert.Equal(1, c.Heard);
        Assert.Equal(0, e.HandlerCount);
    }

    private sealed class Needy : Component
    {
        /// <summary>
        /// Chooses the look-up OnCreated makes, so it has to be set before the component is added.
        /// </summary>
        public string Where = "scenes";
        public Source? Found;
        protected internal override void OnCreated() => Found = Where == "scenes" ? RequireFirst<Source>() : RequireComponent<Source>();
    }

    [Theory]
    [InlineData("scenes", "Needy on \"holder\" needs a Source in the loaded scenes, and there is none.")]
    [InlineData("object", "Needy on \"holder\" needs a Source on its object, and there is none.")]
    public void A_required_component_that_is_missing_fails_at_once_naming_both(string where, string message)
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("holder");
        // Outside a batch OnCreated runs inside AddComponent, so the exception reaches the caller
        // there.
        var e = Assert.Throws<MissingComponentException>(() => go.AddComponent(new Needy { Where = where }));
        Assert.Equal(message, e.Message);
        Assert.Equal(typeof(Source), e.Missing);
        Assert.Equal(typeof(Needy), e.NeededBy);
    }

    [Theory]
    [InlineData("scenes")]
    [InlineData("object")]
    public void A_required_component_that_is_there_is_found(string where)
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("holder");
        world.BeginBatch();
        var source = go.AddComponent<Source>();
        var needy = go.AddComponent(new Needy { Where = where });
        // OnCreated was held back by the batch and runs here, so Found is filled in only after
        // this call.
        world.EndBatch();
        Assert.Same(source, needy.Found);
    }

    private sealed class SelfDestroying : Component
    {
        public int Destroyed, Disabled;
        /// <summary>
        /// Asks to be destroyed again while its destruction is already under way. That nested call
        /// must not run either hook a second time.
        /// </summary>
        protected internal override void OnDisabled() { Disabled++; World.DestroyComponent(this); }
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void A_component_that_destroys_itself_while_going_is_disabled_and_destroyed_once()
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("self");
        var c = go.AddComponent<SelfDestroying>();
        world.DestroyNow(go);
        Assert.Equal((1, 1), (c.Disabled, c.Destroyed));
        Assert.True(c.IsDestroyed);
    }
}
