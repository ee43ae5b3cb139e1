/*
 * Checks when routines start, wait, resume and end, using the frame numbers they write to a
 * journal. NewProbe runs one frame before a test begins, so a routine started straight afterwards
 * writes its first entry at frame 1. Most tests start one through Probe.Run, which notes a step
 * before each wait and an end entry once the waits are used up, then run frames and compare
 * entries or the handle's IsRunning. The last test replaces the probe with Repeater, because
 * writing journal strings would spoil its allocation count.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows.Engine.Tests.Core;

public class RoutineTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();
    private readonly List<string> _journal = new();

    private Probe NewProbe(string name = "p")
    {
        var obj = _host.Runtime.Objects.CreateObject(name);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = _journal;
        _host.RunFrame();
        _journal.Clear();
        return probe;
    }

    /// <summary>
    /// Keeps entries of routines whose name starts with r, Run's default, and leaves out hook
    /// entries such as p.Update@2.
    /// </summary>
    private List<string> RoutineEntries() => _journal.Where(e => e.StartsWith("p.r")).ToList();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_one_frame_wait_resumes_on_the_next_frame()
    {
        var p = NewProbe();
        p.Run([Wait.NextFrame, Wait.NextFrame]); // started outside a frame, after frame 1
        // Checked before any further frame, so the first step must run inside the call that starts
        // the routine.
        Assert.Equal(["p.r0@1"], RoutineEntries());
        _host.RunFrames(3);
        Assert.Equal(["p.r0@1", "p.r1@2", "p.r.end@3"], RoutineEntries());
    }

    [Fact]
    public void A_routine_started_in_an_update_resumes_on_the_next_frame_not_the_same_one()
    {
        var p = NewProbe();
        p.OnUpdate = self => { if (self.Runtime.Time.FrameCount == 2) self.Run([Wait.NextFrame]); };
        _host.RunFrames(3);
        Assert.Equal(["p.r0@2", "p.r.end@3"], RoutineEntries());
    }

    [Fact]
    public void Game_second_waits_stand_still_at_time_scale_zero_while_real_second_waits_finish()
    {
        var p = NewProbe();
        var game = p.Run([Wait.ForSeconds(3f)], "rg");
        var real = p.Run([Wait.ForRealSeconds(3f)], "rr");
        _host.Runtime.Time.TimeScale = 0f;
        // Four real seconds outlast the real wait, while the game wait has used none of its three.
        _host.RunSeconds(4f);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);

        _host.Runtime.Time.TimeScale = 1f;
        // 2.9 s and then 3.1 s of game time bracket the 3 s wait, which also proves that the
        // stopped period counted for nothing.
        _host.RunSeconds(2.9f);
        Assert.True(game.IsRunning);
        _host.RunSeconds(0.2f);
        Assert.False(game.IsRunning);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_and_reactivating_does_not_resume_them()
    {
        var p = NewProbe();
        var r = p.Run([Wait.NextFrame, Wait.NextFrame, Wait.NextFrame]);
        _host.RunFrame();
        p.Owner.SetActive(false);
        // The handle reports the end at once, without waiting for a frame.
        Assert.False(r.IsRunning);
        p.Owner.SetActive(true);
        _host.RunFrames(5);
        Assert.False(r.IsRunning);
        Assert.Equal(["p.r0@1", "p.r1@2"], RoutineEntries());

        var stopped = p.Run([Wait.ForSeconds(1f)]);
        p.StopRoutine(stopped);
        _host.RunSeconds(2f);
        // Covers both routines: neither the one ended by deactivation nor the one stopped by hand
        // may reach its last entry.
        Assert.DoesNotContain(_journal, e => e.StartsWith("p.r.end"));
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var p = NewProbe();
        IEnumerator<Wait> Inner()
        {
            p.Note("inner.a", withFrame: true);
            yield return Wait.NextFrame;
            p.Note("inner.b", withFrame: true);
        }
        IEnumerator<Wait> Outer()
        {
            p.Note("outer.a", withFrame: true);
            yield return Wait.For(Inner());
            p.Note("outer.b", withFrame: true); // straight after the inner one ends, same frame
            yield return Wait.NextFrame;
            p.Note("outer.c", withFrame: true);
        }
        p.StartRoutine(Outer());
        _host.RunFrames(3);
        // The filter matches inner. and outer. and so skips the probe's own Update entries.
        Assert.Equal(["p.outer.a@1", "p.inner.a@1", "p.inner.b@2", "p.outer.b@2", "p.outer.c@3"], _journal.Where(e => e.Contains("er.")).ToList());
    }

    [Fact]
    public void A_wait_until_resumes_on_the_first_later_frame_its_condition_holds()
    {
        var p = NewProbe();
        bool open = false;
        var r = p.Run([Wait.Until(() => open)]);
        _host.RunFrames(3);
        Assert.True(r.IsRunning);
        // Changing the flag resumes nothing by itself; the condition is looked at when frame 5
        // runs.
        open = true;
        _host.RunFrame();
        Assert.Equal(["p.r0@1", "p.r.end@5"], RoutineEntries());
    }

    [Fact]
    public void A_handle_of_an_ended_routine_cannot_stop_the_routine_that_reuses_its_state()
    {
        var p = NewProbe();
        var old = p.Run([Wait.NextFrame], "a");
        _host.RunFrames(2);
        Assert.False(old.IsRunning);

        var fresh = p.Run([Wait.ForSeconds(0.5f)], "b");
        Assert.NotEqual(old, fresh);
        // Both ways of stopping are tried with the old handle. If a handle identified just the
        // pooled state and not the particular run, either call would end fresh.
        p.StopRoutine(old);
        old.Stop();
        Assert.True(fresh.IsRunning);
        Assert.False(old.IsRunning);
        _host.RunSeconds(1f);
        Assert.Contains(_journal, e => e.StartsWith("p.b.end"));
        Assert.False(fresh.IsRunning);
    }

    /// <summary>
    /// Counts steps in an int instead of a journal, so that running its body allocates nothing.
    /// </summary>
    private sealed class Repeater : Behaviour
    {
        public int Steps;

        public IEnumerator<Wait> Body()
        {
            Steps++;
            yield return Wait.NextFrame;
            Steps++;
        }
    }

    [Fact]
    public void Starting_routines_in_steady_play_allocates_nothing_but_their_bodies()
    {
        var owner = _host.Runtime.Objects.CreateObject("owner").AddComponent<Repeater>();
        // The bodies are made up front: what is measured is the scheduler's own share.
        var bodies = new Queue<IEnumerator<Wait>>();
        for (int i = 0; i < 400; i++) bodies.Enqueue(owner.Body());
        _host.RunFrame();
        // Two frames are enough for the four routines to pass their one-frame wait and end, so
        // their states are free again before the next round.
        void Round()
        {
            for (int i = 0; i < 4; i++) owner.StartRoutine(bodies.Dequeue());
            _host.RunFrames(2);
        }
        for (int r = 0; r < 20; r++) Round(); // the pool fills
        // The counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 50; r++) Round();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, spent);
        // 20 + 50 rounds of 4 routines with 2 steps each make 560. Without this check, a scheduler
        // that never ran the bodies could pass the allocation test.
        Assert.Equal(70 * 4 * 2, owner.Steps);
    }
}
