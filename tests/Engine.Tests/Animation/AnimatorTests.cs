/*
 * Checks animator playback by stepping a headless host through a known number of frames and
 * reading back the state, normalized time, loop count, fade weight or fired events. NewAnimator
 * puts an Animator on an object in the host's runtime and gives it a controller, so running the
 * host is what moves the animation. Frames last 1/60 s unless a length is passed, so an expected
 * normalized time is frames / 60 * speed / clip length, wrapped or clamped. xUnit builds a new
 * instance per test case, so the host's clock and objects do not carry over.
 */
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;

namespace PawsAndBows.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    /// <summary>
    /// Five states sit on layer 0 and one on layer 1. On the 1 s clips normalized time equals
    /// seconds played, which keeps the expected numbers easy to check. Order matters here: idle and
    /// wave come first on their layers, and the default-state test relies on that.
    /// </summary>
    private static AnimatorController UnitController() => new AnimatorController()
        .AddState(new AnimationClip("idle", 1f, loop: true))
        .AddState(new AnimationClip("walk", 1f, loop: true))
        .AddState(new AnimationClip("attack", 0.5f))
        .AddState(new AnimationClip("die", 1f))
        .AddState(new AnimationClip("victory", 0f))
        .AddState(new AnimationClip("wave", 2f, loop: true), layer: 1);

    /// <summary>
    /// Without an argument a new controller is built per call, so states added to one do not reach
    /// another animator. Passing one in lets several animators share it.
    /// </summary>
    private Animator NewAnimator(AnimatorController? controller = null)
    {
        var body = _host.Runtime.Objects.CreateObject("body");
        var anim = body.AddComponent<Animator>();
        anim.Controller = controller ?? UnitController();
        return anim;
    }

    /// <summary>
    /// Walk at speed 2 for 75 frames plays 75 / 60 * 2 = 2.5 s of a 1 s loop, which is two loops
    /// and 0.5 over. Attack at speed 1.5 for 10 frames plays 0.25 s of its 0.5 s, so 0.5 again. Die
    /// stays at 1 after 1.5 s with no loop counted, and the zero-length victory reads 1 after a
    /// single frame.
    /// </summary>
    [Theory]
    // state, speed, frames at 1/60 s, expected normalized time, expected completed loops
    [InlineData("walk", 1f, 90, 0.5f, 1)]
    [InlineData("walk", 2f, 75, 0.5f, 2)]
    [InlineData("die", 1f, 30, 0.5f, 0)]
    [InlineData("die", 1f, 90, 1f, 0)]
    [InlineData("attack", 1.5f, 10, 0.5f, 0)]
    [InlineData("victory", 1f, 1, 1f, 0)]
    public void Advances_by_game_time_times_speed_looping_wraps_others_clamp(string state, float speed, int frames, float expected, int loops)
    {
        var anim = NewAnimator();
        anim.Speed = speed;
        anim.Play(state);
        _host.RunFrames(frames);

        var info = anim.GetCurrentState();
        Assert.Equal(state, info.Name);
        // Compared to three decimals because many float steps of 1/60 s do not add up exactly.
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(loops, info.LoopCount);
        Assert.Equal(expected * info.Length, info.Time, 3);
    }

    [Fact]
    public void The_first_state_of_a_layer_plays_by_default()
    {
        var anim = NewAnimator();
        Assert.True(anim.IsInState("idle"));
        // Layer 1 has a current state from the start even though its weight is 0, so weight and
        // playback are separate things.
        Assert.Equal("wave", anim.GetCurrentState(1).Name);
        Assert.Equal(1f, anim.GetLayerWeight(0));
        Assert.Equal(0f, anim.GetLayerWeight(1));
    }

    [Fact]
    public void Playing_the_running_state_again_goes_on_but_a_finished_one_starts_over()
    {
        var anim = NewAnimator();
        anim.Play("walk");
        // Play is repeated before each frame, as game code that asks for a state in every update
        // would do. If it restarted the clip, the time would end near 1/60 instead of 30/60 = 0.5.
        for (int i = 0; i < 30; i++) { anim.Play("walk"); _host.RunFrame(); }
        Assert.Equal(0.5f, anim.GetCurrentState().NormalizedTime, 3);

        anim.Play("attack");
        _host.RunFrames(40); // 0.5 s clip is over
        Assert.True(anim.GetCurrentState().IsFinished);
        // No frame runs between this call and the assert, so the restart from 0 has to happen
        // inside Play itself.
        anim.Play("attack");
        Assert.Equal(0f, anim.GetCurrentState().NormalizedTime);

        anim.Play("walk", normalizedTime: 0.25f);
        Assert.Equal(0.25f, anim.GetCurrentState().NormalizedTime);
        // Walk is already the running state here, so an explicit start time must win over the rule
        // that replaying a running state leaves it alone.
        anim.Play("walk", normalizedTime: 0f);
        Assert.Equal(0f, anim.GetCurrentState().NormalizedTime);
    }

    [Fact]
    public void Speed_zero_a_disabled_animator_and_a_stopped_game_clock_all_hold_the_pose()
    {
        var anim = NewAnimator();
        anim.Play("die");
        _host.RunFrames(15);
        // The later asserts compare with this value exactly, without a tolerance, because a held
        // animator must not move at all.
        var at = anim.GetCurrentState().NormalizedTime;

        anim.Speed = 0f;
        _host.RunFrames(10);
        Assert.Equal(at, anim.GetCurrentState().NormalizedTime);

        anim.Speed = 1f;
        anim.Enabled = false;
        _host.RunFrames(10);
        Assert.Equal(at, anim.GetCurrentState().NormalizedTime);
        Assert.True(anim.IsInState("die")); // the renderer still poses from it

        // Enabled is restored before the clock is stopped, so that the last check can pass only
        // because of the time scale.
        anim.Enabled = true;
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Equal(at, anim.GetCurrentState().NormalizedTime);
    }

    [Fact]
    public void States_are_found_on_their_own_layer_and_layers_play_independently()
    {
        var anim = NewAnimator();
        anim.SetLayerWeight(1, 1f);
        anim.Play("walk");
        anim.Play("wave"); // only layer 1 has it
        // Walk takes 1.1 s as one loop and a bit, while the 2 s wave reaches 1.1 / 2 = 0.55.
        _host.RunFrames(66); // 1.1 s

        Assert.Equal(("walk", 1), (anim.GetCurrentState(0).Name, anim.GetCurrentState(0).LoopCount));
        Assert.Equal("wave", anim.GetCurrentState(1).Name);
        Assert.Equal(0.55f, anim.GetCurrentState(1).NormalizedTime, 3);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        // Naming a layer limits the search to it, so a state that exists on layer 1 is still
        // unknown here. Assert.Throws wants this exact exception type, not a subclass.
        Assert.Throws<ArgumentException>(() => anim.Play("wave", layer: 0));
    }

    [Fact]
    public void Cross_fade_plays_the_new_state_at_once_and_fades_the_old_one_out()
    {
        var anim = NewAnimator();
        anim.Play("walk");
        _host.RunFrames(30);
        anim.CrossFade("attack", 0.2f);

        Assert.True(anim.IsInState("attack"));
        Assert.True(anim.IsInTransition());
        // No time has passed yet, so the new state is current while its weight is still 0; the
        // pose starts out wholly on the old state.
        Assert.Equal(0f, anim.GetCrossFadeWeight());
        _host.RunFrames(6); // 0.1 s
        // 0.1 s of a 0.2 s fade gives 0.5. Walk had reached 0.5 before the fade and gains the same
        // 0.1 s, hence the 0.6 below.
        Assert.Equal(0.5f, anim.GetCrossFadeWeight(), 2);
        var previous = anim.GetPreviousState()!.Value;
        Assert.Equal("walk", previous.Name);
        Assert.Equal(0.6f, previous.NormalizedTime, 2); // it keeps moving while it fades

        // Thirteen frames in all make about 0.217 s. Twelve would land right on 0.2 s, where float
        // rounding could decide the result.
        _host.RunFrames(7);
        Assert.False(anim.IsInTransition());
        Assert.Null(anim.GetPreviousState());
        Assert.Equal(1f, anim.GetCrossFadeWeight());
    }

    [Fact]
    public void Events_fire_once_per_play_or_per_cycle_including_one_at_the_start()
    {
        var anim = NewAnimator();
        var fired = new List<string>();
        anim.AddEvent("attack", 0f, () => fired.Add("attack@0"));
        anim.AddEvent("attack", 0.5f, () => fired.Add("attack@0.5"));
        // Events at the very ends, 0 and 1, are the edge cases: one lies where playback starts and
        // the other where a clip that does not loop is clamped.
        anim.AddEvent("attack", 1f, () => fired.Add("attack@1"));
        anim.AddEvent("walk", 0.5f, () => fired.Add("walk"));

        anim.Play("attack");
        _host.RunFrames(60); // the 0.5 s strike is long over
        Assert.Equal(["attack@0", "attack@0.5", "attack@1"], fired);

        // Cleared so that the second list holds walk events alone; they are expected at 0.5, 1.5
        // and 2.5 cycles.
        fired.Clear();
        anim.Play("walk");
        _host.RunFrames(160); // 2.67 cycles: passes 0.5 three times
        Assert.Equal(["walk", "walk", "walk"], fired);
    }

    [Fact]
    public void An_event_that_switches_state_stops_the_old_state_firing()
    {
        var anim = NewAnimator();
        var fired = new List<string>();
        // The callback calls Play while the animator is in the middle of advancing, so the current
        // state changes under the code that raised the event.
        anim.AddEvent("attack", 0.2f, () => { fired.Add("hit"); anim.Play("idle"); });
        anim.AddEvent("attack", 0.6f, () => fired.Add("late"));
        anim.Play("attack");
        _host.RunFrame(0.1f); // 0.1 s passes both event times in one frame

        Assert.Equal(["hit"], fired);
        Assert.True(anim.IsInState("idle"));
    }

    [Fact]
    public void Bad_names_and_arguments_throw_naming_them()
    {
        var anim = NewAnimator();
        var unknown = Assert.Throws<ArgumentException>(() => anim.Play("run"));
        Assert.Contains("'run'", unknown.Message);
        Assert.Contains("'jump'", Assert.Throws<ArgumentException>(() => anim.CrossFade("jump", 0.1f)).Message);
        Assert.Contains("'fly'", Assert.Throws<ArgumentException>(() => anim.AddEvent("fly", 0.5f, () => { })).Message);

        // The controller has layers 0 and 1, so 2 is the first index past the end.
        Assert.Equal("layer", Assert.Throws<ArgumentOutOfRangeException>(() => anim.SetLayerWeight(2, 1f)).ParamName);
        Assert.Equal("weight", Assert.Throws<ArgumentOutOfRangeException>(() => anim.SetLayerWeight(1, 1.5f)).ParamName);
        Assert.Equal("Speed", Assert.Throws<ArgumentOutOfRangeException>(() => anim.Speed = -1f).ParamName);
        Assert.Equal("normalizedTime", Assert.Throws<ArgumentOutOfRangeException>(() => anim.Play("walk", normalizedTime: 2f)).ParamName);
        // NaN needs its own case because it compares false with everything, so a plain test for a
        // negative duration would let it through.
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => anim.CrossFade("walk", float.NaN)).ParamName);
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", -1f)).ParamName);
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddState(new AnimationClip("a", 1f)).AddState(new AnimationClip("a", 2f)));

        // An animator without a controller is in the wrong state rather than given a bad argument,
        // hence the different exception type. The message still names the requested state.
        var bare = _host.Runtime.Objects.CreateObject("bare").AddComponent<Animator>();
        Assert.Contains("'walk'", Assert.Throws<InvalidOperationException>(() => bare.Play("walk")).Message);
    }

    /// <summary>
    /// Play position and current state belong to the animator, while the controller holds just the
    /// clips and their layers. Storing playback in the controller would make the second Play below
    /// disturb the first animator.
    /// </summary>
    [Fact]
    public void A_shared_controller_serves_many_animators_each_with_its_own_playback()
    {
        var shared = UnitController();
        var a = NewAnimator(shared);
        var b = NewAnimator(shared);
        a.Play("walk");
        b.Play("die");
        _host.RunFrames(30);
        Assert.Equal(("walk", "die"), (a.GetCurrentState().Name, b.GetCurrentState().Name));
        Assert.Equal(0.5f, b.GetCurrentState().NormalizedTime, 3);

        // The animator already plays from this controller, so it has to notice the new layer later
        // on, not just when Controller is assigned.
        shared.AddState(new AnimationClip("cheer", 1f), layer: 2); // added after assignment
        a.Play("cheer");
        Assert.Equal(3, a.LayerCount);
        Assert.Equal("cheer", a.GetCurrentState(2).Name);
    }
}
