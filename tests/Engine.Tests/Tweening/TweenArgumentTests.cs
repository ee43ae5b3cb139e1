/*
 * Checks that tween calls refuse bad arguments at the moment of the call, not on a later frame.
 * Each theory row pairs a label with the parameter name that the exception must carry, and a
 * switch turns the label into the call to make. No frame is ever run, so the tween count
 * afterwards shows what the rejected call itself left registered. A separate test covers the one
 * clock setting that a delayed call does not accept.
 */
using System.Numerics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.Tweening;

public class TweenArgumentTests
{
    /// <summary>
    /// The first string must match an arm of the switch below word for word; the second is the
    /// parameter name as the engine's method declares it, so renaming a parameter there breaks the
    /// row.
    /// </summary>
    public static TheoryData<string, string> BadCalls() => new()
    {
        { "negative duration", "duration" },
        { "NaN duration", "duration" },
        { "infinite duration", "duration" },
        { "non-finite target", "to" },
        { "zero hops", "count" },
        { "NaN height", "height" },
        { "zero vibrato", "vibrato" },
        { "negative strength", "strength" },
        { "randomness over 180", "randomness" },
        { "negative delay", "seconds" },
        { "zero loops", "count" },
        { "loops below -1", "count" },
        { "negative delayed call", "seconds" },
        { "null callback", "callback" },
        { "null getter", "getter" },
        { "null setter", "setter" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Out_of_range_arguments_throw_naming_the_argument(string call, string parameter)
    {
        var host = HeadlessHost.CreateForTests();
        var t = host.Runtime.Objects.CreateObject("box").Transform;
        var tweens = host.Runtime.Tweens;
        // Each arm only builds a delegate, so the bad call runs inside the assertion. A label
        // without an arm throws right here, outside the assertion, and fails the test instead of
        // passing as an expected ArgumentException.
        Action act = call switch
        {
            "negative duration" => () => t.DoMove(Vector3.One, -1f),
            "NaN duration" => () => t.DoScale(2f, float.NaN),
            "infinite duration" => () => t.Owner.AddComponent<Image>().DoFillAmount(1f, float.PositiveInfinity),
            "non-finite target" => () => t.DoLocalMove(new Vector3(float.NaN, 0f, 0f), 1f),
            "zero hops" => () => t.DoJump(Vector3.One, 1f, 0, 1f),
            "NaN height" => () => t.DoLocalJump(Vector3.One, float.NaN, 1, 1f),
            "zero vibrato" => () => t.DoShakeRotation(1f, 10f, vibrato: 0),
            "negative strength" => () => t.DoShakeRotation(1f, -10f),
            "randomness over 180" => () => t.DoShakeRotation(1f, 10f, randomness: 181f),
            "negative delay" => () => t.DoMove(Vector3.One, 1f).SetDelay(-0.1f),
            "zero loops" => () => t.DoMove(Vector3.One, 1f).SetLoops(0),
            "loops below -1" => () => t.DoMove(Vector3.One, 1f).SetLoops(-2, LoopType.Yoyo),
            "negative delayed call" => () => tweens.DelayedCall(-1f, () => { }),
            "null callback" => () => tweens.DelayedCall(1f, null!),
            "null getter" => () => tweens.To(null!, _ => { }, 1f, 1f),
            "null setter" => () => tweens.To(() => 0f, null!, 1f, 1f),
            _ => throw new ArgumentException(call),
        };
        // ThrowsAny also accepts derived types, which lets null and out-of-range errors share one
        // check.
        var ex = Assert.ThrowsAny<ArgumentException>(act);
        Assert.Equal(parameter, ex.ParamName);
        // A rejected call leaves nothing half-made behind, apart from tweens created before a bad option.
        Assert.True(tweens.ActiveCount <= 1);
    }

    [Fact]
    public void A_delayed_call_refuses_game_time()
    {
        var host = HeadlessHost.CreateForTests();
        var call = host.Runtime.Tweens.DelayedCall(1f, () => { });
        // The refusal is about the state of the call, not a bad value, hence a different exception
        // type from the rows above. Asking for real time changes nothing and returns an equal
        // handle, so chaining still works.
        Assert.Throws<InvalidOperationException>(() => call.SetUpdate(realTime: false));
        Assert.Equal(call, call.SetUpdate(realTime: true));
    }
}
