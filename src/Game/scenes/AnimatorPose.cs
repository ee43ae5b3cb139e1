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
            return s.Name switch
            {
                "fly_up" => "flying",
                "fly_down" or "attack1" or "attack2" => "idle",
                _ => s.Name,
            };
        }
    }

    public float NormalizedTime
    {
        get
        {
            if (anim?.Controller is null) return (float)(Runtime.Time.Time % 1.0);
            var s = anim.GetCurrentState(0);
            if (s.NormalizedTime < 1f || s.IsLooping) return s.NormalizedTime;
            // A fallen unit holds its last pose; replaying the clock would topple it again every 1.2 s.
            if (s.Name == "die") return 1f;
            // Another finished one-shot: run the following state on the clock so idles keep breathing.
            return (float)(Runtime.Time.Time % 1.2 / 1.2);
        }
    }
}
