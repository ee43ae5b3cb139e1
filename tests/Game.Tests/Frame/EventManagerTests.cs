/*
 * Checks the event bus: Listen registers a subscriber and one of its methods under a key, Remove
 * takes one registration out, and Push calls what is registered under the key. Handlers are passed
 * as MethodInfo found by reflection, so the helper classes expose them as public methods. They
 * write to a log list shared within a test, and its contents show which handlers ran and in what
 * order. The tests use a bus of their own, except the last, which watches the shared
 * EventManager.Instance used by the running game.
 */
using System.Reflection;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Frame;

public sealed class EventManagerTests
{
    /// <summary>
    /// The log text names both subscriber and handler, for example "b-other:4". Fail throws without
    /// logging.
    /// </summary>
    private sealed class Listener(string name, List<string> log)
    {
        public void OnLevel(int level) => log.Add($"{name}:{level}");

        public void OnOther(int level) => log.Add($"{name}-other:{level}");

        public void Fail(int level) => throw new InvalidOperationException("handler failed " + level);
    }

    /// <summary>
    /// Gives a lambda a named method and a target object, which the bus needs, so a test can run
    /// any code in the middle of a push.
    /// </summary>
    private sealed class Hook(Action<int> act)
    {
        public void Run(int level) => act(level);
    }

    /// <summary>A subscriber whose first handler takes its second off the bus.</summary>
    private sealed class SelfEditing(EventManager bus, List<string> log)
    {
        public void First(int level)
        {
            log.Add("first:" + level);
            bus.Remove(EventKey.LoadLevel, this, typeof(SelfEditing).GetMethod(nameof(Second))!);
        }

        public void Second(int level) => log.Add("second:" + level);
    }

    /// <summary>
    /// GetMethod without flags finds public methods only. A handler made private would come back as
    /// null here.
    /// </summary>
    private static MethodInfo M(string name) => typeof(Listener).GetMethod(name)!;

    private static readonly MethodInfo RunHook = typeof(Hook).GetMethod(nameof(Hook.Run))!;

    [Fact]
    public void A_handler_removed_during_a_push_does_not_run_after_its_removal_and_one_added_waits_for_the_next_push()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var b = new Listener("b", log);
        var c = new Listener("c", log);
        var twice = new Listener("t", log);
        // Declared before it is assigned because the lambda refers to it in order to remove
        // itself; by the time a push runs the lambda, the variable is set.
        Hook? hook = null;
        hook = new Hook(level =>
        {
            log.Add("hook:" + level);
            bus.Remove(EventKey.LoadLevel, b, M(nameof(Listener.OnLevel)));      // not reached yet
            bus.Remove(EventKey.LoadLevel, twice, M(nameof(Listener.OnLevel)));  // one of two registrations
            bus.Remove(EventKey.LoadLevel, hook!, RunHook);                      // itself
            bus.Listen(EventKey.LoadLevel, c, M(nameof(Listener.OnLevel)));
        });
        var self = new SelfEditing(bus, log);
        // The order of registration matters: the subscribers that edit the bus come before b and
        // twice, so their removals hit handlers whose turn has not come yet.
        bus.Listen(EventKey.LoadLevel, self, typeof(SelfEditing).GetMethod(nameof(SelfEditing.First))!);
        bus.Listen(EventKey.LoadLevel, self, typeof(SelfEditing).GetMethod(nameof(SelfEditing.Second))!);
        bus.Listen(EventKey.LoadLevel, hook, RunHook);
        bus.Listen(EventKey.LoadLevel, b, M(nameof(Listener.OnLevel)));
        bus.Listen(EventKey.LoadLevel, twice, M(nameof(Listener.OnLevel)));
        bus.Listen(EventKey.LoadLevel, twice, M(nameof(Listener.OnLevel)));

        bus.Push(EventKey.LoadLevel, 1);
        Assert.Equal(["first:1", "hook:1", "t:1"], log); // t lost one of its two registrations before its turn

        log.Clear();
        bus.Push(EventKey.LoadLevel, 2);
        // First again asks to remove Second, which is already gone, and that changes nothing. The
        // listener c, added during the first push, now runs last.
        Assert.Equal(["first:2", "t:2", "c:2"], log);
    }

    [Fact]
    public void Push_calls_each_registration_in_order_and_one_removal_takes_out_one()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var a = new Listener("a", log);
        var b = new Listener("b", log);

        bus.Push(EventKey.LoadLevel, 1); // nobody listens: nothing happens
        Assert.Empty(log);

        bus.Listen(EventKey.LoadLevel, b, M(nameof(Listener.OnLevel)));
        bus.Listen(EventKey.LoadLevel, a, M(nameof(Listener.OnLevel)));
        bus.Listen(EventKey.LoadLevel, b, M(nameof(Listener.OnOther)));
        bus.Listen(EventKey.LoadLevel, b, M(nameof(Listener.OnLevel))); // twice without a removal
        bus.Push(EventKey.LoadLevel, 4);
        // Calls are grouped by subscriber, in the order subscribers first appeared, so the three
        // handlers of b run before the one of a, although a was registered second.
        Assert.Equal(["b:4", "b-other:4", "b:4", "a:4"], log);

        log.Clear();
        bus.Remove(EventKey.LoadLevel, b, M(nameof(Listener.OnLevel)));
        bus.Push(EventKey.LoadLevel, 5);
        // The earliest matching registration is the one removed: b-other now leads, and the later
        // OnLevel of b is still there.
        Assert.Equal(["b-other:5", "b:5", "a:5"], log);

        bus.Push(EventKey.Endgame, 6); // another key
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Removing_what_was_never_registered_changes_nothing()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var a = new Listener("a", log);
        var stranger = new Listener("s", log);
        bus.Listen(EventKey.Endgame, a, M(nameof(Listener.OnLevel)));

        // The three calls miss at different depths, first the key, then the subscriber, then the
        // method. The push afterwards shows that the one real registration is intact.
        bus.Remove(EventKey.AssignPlayer, a, M(nameof(Listener.OnLevel)));     // key never used
        bus.Remove(EventKey.Endgame, stranger, M(nameof(Listener.OnLevel)));   // subscriber never seen
        bus.Remove(EventKey.Endgame, a, M(nameof(Listener.OnOther)));          // handler never added

        bus.Push(EventKey.Endgame, 2);
        Assert.Equal(["a:2"], log);
    }

    [Fact]
    public void A_failing_handler_ends_the_push_with_its_own_exception()
    {
        var bus = new EventManager();
        var log = new List<string>();
        var a = new Listener("a", log);
        bus.Listen(EventKey.Endgame, a, M(nameof(Listener.Fail)));
        bus.Listen(EventKey.Endgame, a, M(nameof(Listener.OnLevel)));

        // The exception must arrive as the handler threw it, not inside the wrapper that
        // reflection normally puts around it. The empty log shows that OnLevel, registered after
        // Fail, was not run.
        var ex = Assert.Throws<InvalidOperationException>(() => bus.Push(EventKey.Endgame, 3));
        Assert.Equal("handler failed 3", ex.Message);
        Assert.Empty(log);
    }

    [Fact]
    public void The_loader_is_on_the_bus_once_however_often_it_is_enabled_and_a_push_drives_it()
    {
        var g = new GameHarness();
        var loader = SceneData.instance!;
        // Looks up the key first and then the loader, and gives 0 when either is missing, so a bus
        // that drops empty entries and one that keeps them both pass.
        int Handlers() => EventManager.Instance.dic.TryGetValue(EventKey.LoadScene, out var subs) && subs.TryGetValue(loader, out var list) ? list.Count : 0;
        Assert.Equal(1, Handlers());

        // Switching the object off must take its handler off the bus. Otherwise switching it on
        // again would register a second one, and one push would load the scene twice.
        loader.Owner.SetActive(false);
        Assert.Equal(0, Handlers());
        loader.Owner.SetActive(true);
        Assert.Equal(1, Handlers());

        EventManager.Instance.Push(EventKey.LoadScene, 1);
        Assert.True(loader.content.ActiveSelf);
        // The loading content shows at once, but the scene changes only as the host runs on, so
        // the test waits for it up to a limit.
        Assert.True(g.Host.RunUntil(() => g.Runtime.Scenes.ActiveScene!.BuildIndex == 1, 60));
    }
}
