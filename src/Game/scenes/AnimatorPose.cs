using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Scenes;

/// <summary>
/// Tells a unit's poser what its animator plays. A one-shot that has finished hands over to the
/// state that naturally follows it: a lift to the held hover, a landing or a strike to idle.
/// </summary>
public sealed class AnimatorPose : Behaviour, IPoseSource
{
    private Animator? anim;

    protected override void Awake() => anim = Owner.GetComponent<Animator>();

    public string State
    {
        get
        {
            if (anim?.Controller is null) return "idle";
            var s = anim.GetCurrentState(0);
            if (s.NormalizedTime < 1f || s.IsLooping) return s.Name;
            return Following(s.Name) ?? s.Name;
        }
    }

    public float NormalizedTime
    {
        get
        {
            if (anim?.Controller is null) return (float)(Runtime.Time.Time % 1.0);
            var s = anim.GetCurrentState(0);
            if (s.NormalizedTime < 1f || s.IsLooping) return s.NormalizedTime;
            // A finished one-shot runs the state that follows it on the clock, so idles keep breathing; one that
            // nothing follows (a fall) holds its last pose instead of playing again every 1.2 s.
            return Following(s.Name) is null ? 1f : (float)(Runtime.Time.Time % 1.2 / 1.2);
        }
    }

    // The looping state a one-shot hands over to once it has played; none for a fall.
    private static string? Following(string oneShot) => oneShot switch
    {
        "fly_up" => "flying",
        "fly_down" or "attack1" or "attack2" => "idle",
        _ => null,
    };
}
