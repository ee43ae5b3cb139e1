/*
 * Steps a headless host frame by frame at 60 frames a second and watches which tweens advance as
 * the time scale changes. Ordinary tweens follow scaled game time, while those switched with
 * SetUpdate and all delayed calls here follow real time. Most tests stop one frame short of the
 * due time and then run one more, so both an early and a late finish fail.
 */
using System.Numerics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows.Engine.Tests.Tweening;

/// <summary>Game time against real time, and delayed calls.</summary>
public class TweenClockTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so time scale and tweens never carry
    /// over.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    [Fact]
    public void Time_scale_0_freezes_game_time_tweens_while_real_time_ones_and_delayed_calls_go_on()
    {
        var gameT = _host.Runtime.Objects.CreateObject("game").Transform;
        var realT = _host.Runtime.Objects.CreateObject("real").Transform;
        var game = gameT.DoMove(new Vector3(10f, 0f, 0f), 0.5f);
        var zero = gameT.DoScale(2f, 0f); // even a zero-length game-time tween waits for game time
        var real = realT.DoMove(new Vector3(10f, 0f, 0f), 0.5f).SetUpdate(realTime: true);
        int calls = 0;
        _host.Runtime.Tweens.DelayedCall(0.25f, () => calls++);
        // Set before the first frame, so the game-time tweens never get a step and must not even
        // count as started.
        _host.Runtime.Time.TimeScale = 0f;

        _host.RunFrames(60);
        Assert.Equal(Vector3.Zero, gameT.Position);
        Assert.Equal(Vector3.One, gameT.LocalScale);
        Assert.False(game.IsStarted);
        Assert.True(zero.IsActive);
        Assert.Equal(new Vector3(10f, 0f, 0f), realT.Position);
        Assert.True(real.IsComplete);
        Assert.Equal(1, calls);

        _host.Runtime.Time.TimeScale = 2f; // twice as fast: done in 15 frames
        // At double speed 14 frames give 28/60 ≈ 0.467 s of game time, just under the 0.5 s the
        // move needs; the next frame reaches it. The zero-length scale needs only the first moving
        // frame.
        _host.RunFrames(14);
        Assert.True(game.IsActive);
        Assert.False(zero.IsActive);
        _host.RunFrames(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), gameT.Position);
        Assert.True(game.IsComplete);
    }

    [Fact]
    public void A_game_time_tween_paused_midway_resumes_from_where_it_stood()
    {
        var t = _host.Runtime.Objects.CreateObject("box").Transform;
        t.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _host.RunFrames(30);
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunFrames(100);
        // Thirty frames of sixty give half the way, and the hundred frozen ones add nothing.
        // Fifteen more make 45/60, which is 7.5.
        Assert.Equal(5f, t.Position.X, 3);
        _host.Runtime.Time.TimeScale = 1f;
        _host.RunFrames(15);
        Assert.Equal(7.5f, t.Position.X, 3);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_delay_unless_killed()
    {
        int fired = 0, killedFired = 0;
        var call = _host.Runtime.Tweens.DelayedCall(0.5f, () => fired++);
        var killed = _host.Runtime.Tweens.DelayedCall(0.5f, () => killedFired++);
        Assert.True(call.IsRealTime);
        Assert.Equal(2, _host.Runtime.Tweens.ActiveCount);

        // 29 frames are about 0.483 s, so neither call is due yet and the kill comes one frame
        // ahead of its firing.
        _host.RunFrames(29);
        Assert.Equal(0, fired);
        killed.Kill();
        _host.RunFrames(1);
        Assert.Equal(1, fired);
        _host.RunFrames(120);
        Assert.Equal(1, fired);
        Assert.Equal(0, killedFired);
        Assert.True(call.IsComplete);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Delayed_call_counts_real_seconds_and_its_extra_delay()
    {
        int fired = 0;
        _host.Runtime.Time.TimeScale = 0.25f;
        // The two delays add up to 0.5 s, or 30 real frames. On game time at a quarter speed it
        // would take 120.
        _host.Runtime.Tweens.DelayedCall(0.25f, () => fired++).SetDelay(0.25f);
        _host.RunFrames(29);
        Assert.Equal(0, fired);
        _host.RunFrames(1);
        Assert.Equal(1, fired);
    }
}
