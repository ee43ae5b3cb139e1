using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Scenes;

/// <summary>
/// Draws the eye to a head-up button: while its animator plays <see cref="State"/>, the button swells
/// and settles three times, then rests at its own scale.
/// </summary>
public sealed class ButtonPulse : Behaviour
{
    public const string State = "btn_dictionary";
    public const float Length = 1.2f;

    private Animator? anim;
    private Vector3 rest = Vector3.One;
    private bool wasPlaying;

    protected override void Awake()
    {
        anim = Owner.GetComponent<Animator>();
        rest = Transform.LocalScale;
    }

    /// <summary>The controller with the one state the pulse answers to.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState(new AnimationClip("idle", 1f, loop: true));
        c.AddState(new AnimationClip(State, Length));
        return c;
    }

    protected override void Update()
    {
        if (anim?.Controller is null) return;
        var s = anim.GetCurrentState(0);
        bool playing = s.Name == State && s.NormalizedTime < 1f;
        // Only while it plays: the rest of the time the button's own press effect owns its scale.
        if (playing)
        {
            float t = s.NormalizedTime;
            Transform.LocalScale = rest * (1f + 0.22f * MathF.Abs(MathF.Sin(t * 3f * MathF.PI)) * (1f - t * 0.5f));
        }
        else if (wasPlaying) Transform.LocalScale = rest;
        wasPlaying = playing;
    }
}
