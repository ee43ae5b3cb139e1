/*
 * Checks how scenes replace each other, both through a background load and through a load
 * requested during a frame. The constructor registers two scenes that each build one journalling
 * object, loads splash and runs a frame, so tests begin after frame 1 with splash active. Survivor
 * adds an object marked to outlive a load, and the tests compare its fate with that of the scene's
 * own object.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;

namespace PawsAndBows.Engine.Tests.Core;

public class SceneLoadTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();
    private readonly List<string> _journal = new();

    public SceneLoadTests()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Register(0, "splash", rt => AddProbe(rt.Objects.CreateObject("splash")));
        scenes.Register(1, "game", rt => AddProbe(rt.Objects.CreateObject("game")));
        scenes.LoadImmediately(0);
        _host.RunFrame();
    }

    /// <summary>
    /// The journal is set after AddComponent, yet game.Awake@3 is expected in it below. This works
    /// because objects built by a scene's callback wake after the callback has returned.
    /// </summary>
    private void AddProbe(SceneObject obj) => obj.AddComponent<Probe>().Journal = _journal;

    /// <summary>
    /// An object made outside a scene load wakes inside AddComponent, so the keeper's Awake and
    /// OnEnable are not in the shared journal.
    /// </summary>
    private SceneObject Survivor()
    {
        var keeper = _host.Runtime.Objects.CreateObject("keeper");
        AddProbe(keeper);
        _host.Runtime.Objects.MarkSurviveSceneLoads(keeper);
        return keeper;
    }

    [Fact]
    public void A_background_load_holds_at_point_nine_until_allowed_then_swaps_keeping_survivors()
    {
        var keeper = Survivor();
        // Taken before the load, because afterwards the active scene no longer leads to this
        // object.
        var splash = _host.Runtime.Scenes.ActiveScene!.Roots[0];
        var op = _host.Runtime.Scenes.LoadSceneAsync(1);
        // Must be set before a frame runs, or the load could activate the scene on its own.
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;

        _host.RunSeconds(1f); // far longer than the load takes
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("splash", _host.Runtime.Scenes.ActiveScene!.Name);

        op.AllowSceneActivation = true;
        _host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("game", _host.Runtime.Scenes.ActiveScene!.Name);
        Assert.True(splash.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Contains(keeper, _host.Runtime.Objects.PersistentRoots);
        // Entries end in a frame number, so they are joined into one string to look for the hook
        // whatever its frame.
        Assert.DoesNotContain("keeper.OnDestroy", string.Join(" ", _journal));
    }

    [Fact]
    public void A_load_at_once_happens_at_the_end_of_the_frame_and_destroys_the_old_objects()
    {
        var keeper = Survivor();
        var keeperProbe = keeper.GetComponent<Probe>()!;
        _journal.Clear();
        // Frame 1 ran in the constructor, so 3 is the second of the two frames below.
        keeperProbe.OnUpdate = p => { if (p.Runtime.Time.FrameCount == 3) p.Runtime.Scenes.LoadScene(1); };
        _host.RunFrame(); // frame 2: nothing yet
        _host.RunFrame(); // frame 3: the load is asked for in an update

        var frame3 = _journal.Where(e => e.EndsWith("@3")).ToList();
        // Everything of frame 3 still updates; the old scene goes at the end; the new scene wakes.
        Assert.Equal(["splash.Update@3", "keeper.Update@3", "splash.OnDisable@3", "splash.OnDestroy@3", "game.Awake@3", "game.OnEnable@3"], frame3);
        Assert.Equal("game", _host.Runtime.Scenes.ActiveScene!.Name);
        Assert.False(keeper.IsDestroyed);

        _host.RunFrame();
        // The new scene woke at the end of frame 3, after the updates, so its Start falls in the
        // next frame.
        Assert.Contains("game.Start@4", _journal);
    }

    [Fact]
    public void Only_root_objects_can_be_marked_to_survive()
    {
        var parent = _host.Runtime.Objects.CreateObject("parent");
        var child = _host.Runtime.Objects.CreateObject("child", parent.Transform);
        // The child belongs to parent, which is not marked, so the call is refused.
        Assert.Equal("obj", Assert.Throws<ArgumentException>(() => _host.Runtime.Objects.MarkSurviveSceneLoads(child)).ParamName);
    }
}
