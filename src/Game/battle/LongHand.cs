/*
 * Animates the arms through two callbacks that Awake sets on the Ally above it or, failing that,
 * the Enemy. The unit's ranged routine invokes the strike callback, and DoLongHand then tweens
 * both arms out and schedules GoBack. The delays for the way back pass between those two in
 * fields, so they hold the latest strike only.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

/// <summary>
/// The stretching arms of a long-hand unit: at each strike both arms reach out to the target along the
/// negative local Z of their parent and spring back. The owner's routine deals the damage.
/// </summary>
public sealed class LongHand : Behaviour
{
    public Transform left_hand = null!, right_hand = null!;
    public Transform left_long = null!, right_long = null!;
    public float left_duration = 0.2f, right_duration = 0.2f;
    private Vector3 left_hand_pos, right_hand_pos, left_long_pos, right_long_pos;
    // The delays of the last strike's way back, and the call that starts it, made with the arms.
    private float back_left_delay, back_right_delay;
    private readonly Action go_back;

    public LongHand() => go_back = GoBack;

    protected override void Awake()
    {
        var ally = Owner.GetComponentInParent<Ally>();
        if (ally is not null)
        {
            ally.on_mele_attack_target = DoLongHand;
            ally.ondead = OnDead;
        }
        else if (Owner.GetComponentInParent<Enemy>() is { } enemy)
        {
            enemy.on_mele_attack_target = DoLongHand;
            enemy.ondead = OnDead;
        }
        // Taken before a strike moves the arms; later moves are computed from these rest
        // positions, so strikes add up no drift.
        left_hand_pos = left_hand.LocalPosition;
        right_hand_pos = right_hand.LocalPosition;
        left_long_pos = left_long.LocalPosition;
        right_long_pos = right_long.LocalPosition;
    }

    public void DoLongHand(Transform target)
    {
        float leftDelay = 0.1f, rightDelay = 0f;
        // A coin toss picks which arm goes first; the other trails by 0.1 s.
        if (Runtime.Random.Next(0, 2) == 0) (leftDelay, rightDelay) = (0f, 0.1f);
        float reach = Vector3.Distance(target.Position, Transform.Position) + 2f;
        Stretch(left_long, left_hand, left_long_pos, left_hand_pos, reach, leftDelay, left_duration);
        Stretch(right_long, right_hand, right_long_pos, right_hand_pos, reach, rightDelay, right_duration);
        (back_left_delay, back_right_delay) = (leftDelay * 0.5f, rightDelay * 0.5f);
        // With the default 0.2 s durations the trailing arm is fully out at 0.1 + 0.2 = 0.3 s, the
        // moment this call fires.
        Runtime.Tweens.DelayedCall(left_duration + 0.1f, go_back).SetTarget(this);
    }

    private void GoBack()
    {
        Back(left_long, left_hand, left_long_pos, left_hand_pos, back_left_delay, left_duration);
        Back(right_long, right_hand, right_long_pos, right_hand_pos, back_right_delay, right_duration);
    }

    public void OnDead()
    {
        Back(left_long, left_hand, left_long_pos, left_hand_pos, 0f, left_duration);
        Back(right_long, right_hand, right_long_pos, right_hand_pos, 0f, right_duration);
    }

    private static void Stretch(Transform segment, Transform hand, Vector3 segmentRest, Vector3 handRest, float reach, float delay, float duration)
    {
        var s = segment.LocalScale;
        segment.DoScale(new Vector3(s.X, s.Y, reach), duration).SetDelay(delay);
        // Moving the segment back by half its reach keeps its near end in place if it scales about
        // its centre. For a target 4 away, reach is 6: Z scale 6, segment 3 back, hand 5.5 back.
        segment.DoLocalMove(segmentRest with { Z = segmentRest.Z - reach * 0.5f }, duration).SetDelay(delay);
        hand.DoLocalMove(handRest with { Z = handRest.Z - reach + 0.5f }, duration).SetDelay(delay);
    }

    private static void Back(Transform segment, Transform hand, Vector3 segmentRest, Vector3 handRest, float delay, float duration)
    {
        var s = segment.LocalScale;
        // Rest length is a fixed Z scale of 1, not remembered as the positions are, so the
        // segments must be set up with that scale.
        segment.DoScale(new Vector3(s.X, s.Y, 1f), duration).SetDelay(delay);
        segment.DoLocalMove(segmentRest, duration).SetDelay(delay);
        hand.DoLocalMove(handRest, duration).SetDelay(delay);
    }
}
