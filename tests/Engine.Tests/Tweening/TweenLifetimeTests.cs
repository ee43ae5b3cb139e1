/*
 * Covers how tweens end other than by running out: killed by handle, by target or all together,
 * stopped by the destruction of what they act on, or broken by their own callback. Each test
 * starts tweens on a headless host, runs some frames, interferes and then reads the handles and
 * the number of active tweens. A handle stays readable after its tween has ended, and it tells a
 * completed tween from a killed one. Several tests change the set of tweens from inside a
 * completion callback, while the engine is still going through that set.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.Tweening;

/// <summary>Kills, targets, destroyed objects and callbacks that change the tween set.</summary>
public class TweenLifetimeTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    private SceneObject NewObject(string name = "box", Transform? parent = null) => _host.Runtime.Objects.CreateObject(name, parent);

    [Fact]
    public void Killed_tween_stays_where_it_stopped_and_never_calls_back()
    {
        var t = NewObject().Transform;
        int completions = 0;
        var tween = t.DoMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++);
        _host.RunFrames(20);
        var stopped = t.Position;
        // After 20 of 60 frames out-quad stands at 1 − (2/3)² ≈ 0.56, so X is about 5.6. The range
        // only has to show that the kill comes midway.
        Assert.InRange(stopped.X, 1f, 9f);

        tween.Kill();
        // Twice the tween's full length, so a tween that was still running would have moved on and
        // called back by now.
        _host.RunFrames(120);
        Assert.Equal(stopped, t.Position);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_touches_only_that_target()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var image = a.AddComponent<Image>();
        var move = a.Transform.DoMove(new Vector3(1f, 0f, 0f), 1f);
        var scale = a.Transform.DoScale(2f, 1f);
        var fade = image.DoFade(0f, 1f);
        var other = b.Transform.DoMove(new Vector3(1f, 0f, 0f), 1f);
        // A delayed call writes to no object, so this explicit target is what lets a kill on b's
        // transform find it.
        var bound = _host.Runtime.Tweens.DelayedCall(0.5f, () => { }).SetTarget(b.Transform);
        Assert.Equal(5, _host.Runtime.Tweens.ActiveCount);
        _host.RunFrames(5);

        // Targets are matched by component, not by object. The fade belongs to the Image on the
        // same object and therefore survives.
        Assert.Equal(2, a.Transform.DoKill());
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(fade.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(3, _host.Runtime.Tweens.ActiveCount);

        Assert.Equal(2, _host.Runtime.Tweens.Kill(b.Transform));
        Assert.False(bound.IsActive);
        Assert.Equal(0, a.Transform.DoKill()); // nothing left there
        _host.RunFrames(60);
        Assert.True(fade.IsComplete);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void Destroying_an_object_stops_the_tweens_on_it_and_on_its_children()
    {
        var parent = NewObject("parent");
        var child = NewObject("child", parent.Transform);
        int completions = 0;
        var onParent = parent.Transform.DoMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++);
        var onChild = child.Transform.DoLocalRotate(new Vector3(0f, 90f, 0f), 1f).OnComplete(() => completions++);
        // Bound to a component of the child, so destroying the parent has to reach it through both
        // the hierarchy and the explicit target.
        var call = _host.Runtime.Tweens.DelayedCall(0.5f, () => completions++).SetTarget(child.AddComponent<Image>());
        _host.RunFrames(10);

        _host.Runtime.Objects.Destroy(parent);
        // The checks wait for one frame after Destroy, and the longer run afterwards passes every
        // due time to show that no callback was merely late.
        _host.RunFrames(1);
        Assert.True(parent.IsDestroyed);
        Assert.False(onParent.IsActive);
        Assert.False(onChild.IsActive);
        Assert.False(call.IsActive);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
        _host.RunFrames(90);
        Assert.Equal(0, completions);

        // A tween asked of an object already gone never runs.
        var late = parent.Transform.DoScale(2f, 0.1f);
        Assert.False(late.IsActive);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_writing_to_a_destroyed_component_stops_even_when_targeted_elsewhere()
    {
        var shown = NewObject("shown");
        var keeper = NewObject("keeper");
        // SetTarget only changes which kills find the tween; it still writes to the first
        // transform. Its end must therefore come from the object it writes to, because the keeper
        // lives on.
        var tween = shown.Transform.DoMove(new Vector3(5f, 0f, 0f), 1f).SetTarget(keeper.Transform);
        _host.RunFrames(5);
        _host.Runtime.Objects.Destroy(shown);
        _host.RunFrames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Completion_callbacks_may_start_and_kill_tweens_safely()
    {
        var a = NewObject("a").Transform;
        var b = NewObject("b").Transform;
        Tween? next = null;
        var victim = b.DoMove(new Vector3(9f, 0f, 0f), 1f);
        int nextDone = 0;
        a.DoMove(new Vector3(1f, 0f, 0f), 0.25f).OnComplete(() =>
        {
            a.DoKill(); // its own target, while the pass runs
            b.DoKill();
            // Started after the kill on the same target, so it has to survive that kill, although
            // both happen in one callback.
            next = a.DoMove(new Vector3(2f, 0f, 0f), 0.25f).OnComplete(() => nextDone++);
            // A chain of zero-length steps: the call has to fire on a later pass and then start a
            // scale tween that also has to finish. The final scale of 3 proves that both ran.
            _host.Runtime.Tweens.DelayedCall(0f, () => a.DoScale(3f, 0f));
        });
        a.DoScale(0.5f, 0.25f); // finishes in the same pass, after the callback killed the target's tweens

        // 15 frames are exactly 0.25 s, so the callback has run in the last of them and the new
        // move has yet to cover its way.
        _host.RunFrames(15);
        Assert.NotNull(next);
        Assert.True(next!.Value.IsActive);
        Assert.False(victim.IsActive);
        var frozen = b.Position;
        Assert.Equal(new Vector3(1f, 0f, 0f), a.Position);

        // The second move needs 15 frames; the extra one leaves room for work that was queued
        // during a pass.
        _host.RunFrames(16);
        Assert.Equal(new Vector3(2f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(3f), a.LocalScale);
        Assert.Equal(1, nextDone);
        Assert.Equal(frozen, b.Position);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var lines = new List<string>();
        // Built by hand instead of through CreateForTests, so that the log goes to a list the test
        // can search.
        var host = new HeadlessHost(new RuntimeOptions { Store = new MemoryKeyValueStore(), Seed = 1, Log = new PawsAndBows.Engine.Diagnostics.Log(lines.Add) });
        var a = host.Runtime.Objects.CreateObject("a").Transform;
        var b = host.Runtime.Objects.CreateObject("b").Transform;
        a.DoMove(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        float counter = 0f;
        // The setter works at first and fails midway, so the tween has to be stopped while running
        // and not just refused at the start.
        var broken = host.Runtime.Tweens.To(() => 0f, v => { if (v > 0.5f) throw new InvalidOperationException("bad setter"); counter = v; }, 1f, 0.5f);
        var other = b.DoMove(Vector3.One, 0.5f);

        host.RunFrames(40);
        Assert.True(other.IsComplete);
        Assert.Equal(Vector3.One, b.Position);
        Assert.False(broken.IsActive);
        Assert.False(broken.IsComplete);
        // Holds the last value written before the failure. Out-quad gives about 0.46 on frame 8
        // and 0.51 on frame 9, where the setter throws.
        Assert.InRange(counter, 0.1f, 0.5f);
        Assert.Contains(lines, l => l.Contains("boom"));
        Assert.Contains(lines, l => l.Contains("bad setter"));
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_with_complete_finishes_everything_once()
    {
        var t = NewObject().Transform;
        int calls = 0;
        t.DoMove(Vector3.One, 1f).OnComplete(() => calls++);
        _host.Runtime.Tweens.DelayedCall(5f, () => calls++);
        _host.Runtime.Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => calls++);
        _host.RunFrames(3);

        // Completing counts as a real finish: the move jumps to its end, and the delayed call
        // fires although its 5 s are far from over.
        Assert.Equal(3, _host.Runtime.Tweens.KillAll(complete: true));
        Assert.Equal(3, calls);
        Assert.Equal(Vector3.One, t.Position);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }
    [Fact]
    public void Completing_a_targets_tweens_follows_callbacks_that_kill_or_add_tweens_of_that_target()
    {
        var t = NewObject("a").Transform;
        var other = NewObject("b").Transform;
        var order = new List<string>();
        // Given values up front because the callback below captures both before they are assigned;
        // it runs only after the setup is done.
        Tween second = default, added = default;
        // The first tween's completion kills the second and starts a third on the same target, and completes the
        // other object's tweens (a kill inside a kill).
        t.DoMove(Vector3.One, 1f).OnComplete(() =>
        {
            order.Add("first");
            second.Kill();
            added = t.DoScale(3f, 1f).OnComplete(() => order.Add("added"));
            other.DoKill(complete: true);
        });
        second = t.DoScale(2f, 1f).OnComplete(() => order.Add("second"));
        t.DoRotate(new Vector3(0f, 90f, 0f), 1f).OnComplete(() => order.Add("third"));
        other.DoMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => order.Add("other"));
        _host.RunFrames(2);

        // Counts only the tweens this call completed itself, the first and the third. The second
        // was killed by the callback, the added one came too late, and the other object's tween
        // belongs to the inner kill.
        Assert.Equal(2, t.DoKill(complete: true));
        // "other" stands before "third" because the inner kill runs to its end inside the first
        // callback, before the outer one moves on.
        Assert.Equal(["first", "other", "third"], order);
        Assert.False(second.IsComplete);
        Assert.True(added.IsActive);
        Assert.Equal(new Vector3(5f, 0f, 0f), other.Position);
        // The list still holds the added tween, and only it.
        Assert.Equal(1, t.DoKill());
        Assert.False(added.IsActive);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }
}
