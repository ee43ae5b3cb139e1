/*
 * Checks the timing of tweens by stepping a headless host a counted number of frames and reading
 * the transform back. The expected numbers rest on 60 frames per second, so 0.5 s is 30 frames,
 * and several tests stop one frame short of the end to pin the exact frame of completion. Each
 * test starts a tween on a fresh box, runs frames, then compares the position, the handle's state
 * flags and a counter raised by OnComplete. Positions along the way are compared with a tolerance,
 * end values exactly.
 */
using System.Numerics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows.Engine.Tests.Tweening;

/// <summary>How a tween's value follows its clock: formula, delay, start capture, loops and completion.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the clock and the active
    /// tween count start afresh every time.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    private PawsAndBows.Engine.Core.Transform NewTransform(Vector3 at = default)
    {
        var t = _host.Runtime.Objects.CreateObject("box").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void Move_follows_the_default_out_quad_ends_exactly_and_completes_once()
    {
        var t = NewTransform(new Vector3(0.1f, -3f, 0.7f));
        var to = new Vector3(0.7f, 2.3f, -1.9f);
        int completions = 0;
        var tween = t.DoMove(to, 0.5f).OnComplete(() => completions++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // Out-quad gives 1 - (1 - 0.5)² = 0.75 at half time, so X should be 0.1 + 0.6 * 0.75 =
        // 0.55.
        _host.RunFrames(15); // t = 0.5 → E = 0.75
        var expected = new Vector3(0.1f, -3f, 0.7f) + (to - new Vector3(0.1f, -3f, 0.7f)) * 0.75f;
        Assert.Equal(expected.X, t.Position.X, 4);
        Assert.Equal(expected.Y, t.Position.Y, 4);
        Assert.Equal(expected.Z, t.Position.Z, 4);

        // Frame 29 of 30: the tween must still be active and its callback not yet run.
        _host.RunFrames(14);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        _host.RunFrames(1);
        Assert.Equal(to, t.Position); // exactly, not merely close
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // Another half second shows that the callback does not repeat and that the engine has let
        // go of the finished tween.
        _host.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_and_nothing_moves_before()
    {
        var t = NewTransform();
        var tween = t.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        // The delay lasts 30 frames. The box is moved at frame 10 and checked at frame 29, so a
        // tween that wrote its value while waiting would overwrite the 5.
        _host.RunFrames(10);
        t.Position = new Vector3(5f, 0f, 0f); // moved by something else during the delay
        _host.RunFrames(19);
        Assert.Equal(5f, t.Position.X);
        Assert.False(tween.IsStarted);

        // Frame 60 is half way from the captured 5 to 10, which is 7.5; a start value read at
        // creation would give 5 instead.
        _host.RunFrames(31); // 0.5 s into the tween
        Assert.True(tween.IsStarted);
        Assert.Equal(7.5f, t.Position.X, 3);
        _host.RunFrames(30);
        Assert.Equal(10f, t.Position.X);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Zero_duration_completes_on_its_first_advance()
    {
        var t = NewTransform();
        int completions = 0;
        t.DoLocalMove(new Vector3(3f, 4f, 5f), 0f).OnComplete(() => completions++);
        Assert.Equal(Vector3.Zero, t.LocalPosition); // nothing happens until the tween phase
        _host.RunFrames(1);
        Assert.Equal(new Vector3(3f, 4f, 5f), t.LocalPosition);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// One pass is 30 frames, so frame 45 is 1.5 passes in and frame 20 is two thirds of the first.
    /// A yoyo ends on the target after an odd number of passes and back on the start after an even
    /// number.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 45, 0.5f, 10f)] // mid third pass; ends on the target
    [InlineData(LoopType.Yoyo, 2, 45, 0.5f, 0f)]     // mid way back; two passes end on the start
    [InlineData(LoopType.Yoyo, 3, 20, 0.6666667f, 10f)]
    public void Loops_repeat_then_complete_once(LoopType type, int loops, int sampleFrame, float sampleShare, float endX)
    {
        var t = NewTransform();
        int completions = 0;
        var tween = t.DoMove(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        _host.RunFrames(sampleFrame);
        Assert.Equal(10f * sampleShare, t.Position.X, 3);

        // Stops one frame before the end: with 3 loops sampled at 45, 90 - 45 - 1 = 44 more frames
        // reach frame 89.
        _host.RunFrames(loops * 30 - sampleFrame - 1);
        Assert.Equal(0, completions);
        _host.RunFrames(1);
        Assert.Equal(endX, t.Position.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loop_never_completes_until_told()
    {
        var t = NewTransform();
        int completions = 0;
        var tween = t.DoMove(new Vector3(10f, 0f, 0f), 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        // 600 frames are 10 s, or 40 passes of 0.25 s, without a completion.
        _host.RunFrames(600);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        // Completing an endless yoyo puts the box on the target at once, with no frame run in
        // between.
        tween.Complete();
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Complete_and_kill_with_complete_jump_to_the_end_and_call_back_once()
    {
        var a = NewTransform();
        var b = NewTransform();
        int calls = 0;
        var ta = a.DoMove(new Vector3(4f, 0f, 0f), 1f).SetDelay(2f).OnComplete(() => calls++);
        var tb = b.DoScale(3f, 1f).OnComplete(() => calls++);
        _host.RunFrames(10);

        // Completing during the delay skips both the wait and the move. The second pair of calls
        // meets tweens that have already ended, so the counter must stay at 2.
        ta.Complete(); // still in its delay
        tb.Kill(complete: true);
        ta.Complete();
        tb.Kill();

        Assert.Equal(new Vector3(4f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(2, calls);
        Assert.True(ta.IsComplete && tb.IsComplete);
        // Two more seconds pass the point where the delay of the first tween would have run out,
        // so a late start would show here.
        _host.RunFrames(120);
        Assert.Equal(2, calls);
    }
}
