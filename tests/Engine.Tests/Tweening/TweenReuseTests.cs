using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows.Engine.Tests.Tweening;

/// <summary>The engine reuses finished tweens: old handles go dead, and starting tweens in steady play allocates nothing.</summary>
public class TweenReuseTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    private Transform NewTransform(string name) => _host.Runtime.Objects.CreateObject(name).Transform;

    [Fact]
    public void A_handle_of_a_finished_tween_cannot_touch_the_tween_that_reuses_its_state()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        int oldCalls = 0, newCalls = 0;
        var old = a.DoMove(new Vector3(1f, 0f, 0f), 0.1f).OnComplete(() => oldCalls++);
        _host.RunSeconds(0.5f);
        Assert.True(old.IsComplete);

        var fresh = b.DoMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => newCalls++);
        Assert.NotEqual(old, fresh);
        _host.RunFrames(10);
        var midway = b.Position;

        // The old handle still tells how its own tween ended, and changes nothing now.
        Assert.True(old.IsComplete);
        Assert.True(old.IsStarted);
        Assert.False(old.IsActive);
        old.Kill();
        old.Complete();
        old.SetEase(Ease.Linear).SetDelay(3f).OnComplete(() => oldCalls += 100).SetTarget(a);
        Assert.True(fresh.IsActive);
        Assert.Equal(Ease.OutQuad, fresh.Ease);
        Assert.Equal(0f, fresh.Delay);
        Assert.Same(b, fresh.Target);
        Assert.Equal(midway, b.Position);

        _host.RunSeconds(1.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), b.Position);
        Assert.Equal(1, oldCalls);
        Assert.Equal(1, newCalls);
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(); // the empty handle is dead as well
    }

    [Fact]
    public void A_killed_tween_reused_later_still_reads_as_killed()
    {
        var a = NewTransform("a");
        var killed = a.DoScale(2f, 1f);
        killed.Kill();
        _host.RunFrames(2);
        var next = a.DoScale(3f, 0.1f);
        _host.RunSeconds(0.5f);
        Assert.True(next.IsComplete);
        Assert.False(killed.IsComplete);
        Assert.False(killed.IsActive);
    }

    [Fact]
    public void Starting_and_finishing_tweens_in_steady_play_allocates_nothing()
    {
        var movers = Enumerable.Range(0, 8).Select(i => NewTransform($"m{i}")).ToArray();
        var engine = _host.Runtime.Tweens;
        Action done = () => { };
        void Round(int r)
        {
            // Every kind the fight uses, restarted on the same objects: move, scale, jump and a delayed call.
            foreach (var t in movers)
            {
                t.DoKill();
                t.DoMove(new Vector3(r % 3, 0f, 0f), 0.05f).SetEase(Ease.Linear);
                t.DoScale(1f + r % 2, 0.05f).OnComplete(done);
                t.DoJump(Vector3.Zero, 1f, 1, 0.05f);
            }
            engine.DelayedCall(0.02f, done);
            _host.RunFrames(3);
        }
        for (int r = 0; r < 20; r++) Round(r); // the pools fill
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 50; r++) Round(r);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, spent);
        Assert.True(engine.ActiveCount <= 3 * movers.Length + 1);
    }

    [Fact]
    public void Tweens_and_routines_reserved_while_loading_start_without_allocating_the_first_time()
    {
        var movers = Enumerable.Range(0, 8).Select(i => NewTransform($"m{i}")).ToArray();
        var owners = movers.Select(t => t.Owner.AddComponent<Waiter>()).ToArray();
        var engine = _host.Runtime.Tweens;
        engine.Reserve(32);
        _host.Runtime.Routines.Reserve(16);
        Action done = () => { };
        var waits = Enumerable.Range(0, 8).Select(_ => new Waiter.OneFrame()).ToArray();
        // Each object's own list of tweens is made with its first tween, as a unit's are before its fight;
        // one tween and one routine run to their end, so the code they pass through has run once.
        foreach (var t in movers)
        {
            t.DoMove(Vector3.One, 1f);
            t.DoScale(2f, 1f);
            t.DoJump(Vector3.Zero, 1f, 1, 1f);
            t.DoKill();
        }
        movers[0].DoMove(Vector3.One, 0.01f).OnComplete(done);
        owners[0].StartRoutine(waits[0].Restart());
        _host.RunFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in movers)
        {
            t.DoMove(new Vector3(2f, 0f, 0f), 0.05f);
            t.DoScale(1.5f, 0.05f).OnComplete(done);
            t.DoJump(Vector3.One, 1f, 1, 0.05f);
        }
        engine.DelayedCall(0.02f, done);
        for (int i = 0; i < owners.Length; i++) owners[i].StartRoutine(waits[i].Restart());
        _host.RunFrames(5);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, spent);
        Assert.All(movers, t => Assert.Equal(new Vector3(1.5f), t.LocalScale));
        Assert.All(waits, w => Assert.True(w.Done));
    }

    private sealed class Waiter : Behaviour
    {
        // A routine body that waits one frame; reused, so only the scheduler's own objects could allocate.
        public sealed class OneFrame : IEnumerator<Wait>
        {
            private int _step;
            public bool Done => _step >= 2;
            public OneFrame Restart() { _step = 0; return this; }
            public Wait Current => Wait.NextFrame;
            object System.Collections.IEnumerator.Current => Current;
            public bool MoveNext() => ++_step < 2;
            public void Reset() => _step = 0;
            public void Dispose() { }
        }
    }
}
