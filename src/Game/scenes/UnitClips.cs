using PawsAndBows.Engine.Animation;

namespace PawsAndBows.Scenes;

/// <summary>The animation clips every unit shares, and the controller that plays them.</summary>
internal static class UnitClips
{
    public static readonly AnimationClip idle = new("idle", 1.2f, loop: true);
    public static readonly AnimationClip walk = new("walk", 0.6f, loop: true);
    public static readonly AnimationClip die = new("die", 1.0f);
    public static readonly AnimationClip victory = new("victory", 0.8f, loop: true);
    public static readonly AnimationClip fly_up = new("fly_up", 0.25f);
    public static readonly AnimationClip flying = new("flying", 0.8f, loop: true);
    public static readonly AnimationClip fly_down = new("fly_down", 0.3f);
    public static readonly AnimationClip attack1 = new("attack1", 0.45f);
    public static readonly AnimationClip attack2 = new("attack2", 0.55f);

    public static AnimationClip[] Attacks => [attack1, attack2];

    /// <summary>A controller with every state on one layer and a second layer for the held pose.</summary>
    public static AnimatorController NewController()
    {
        var c = new AnimatorController();
        foreach (var clip in new[] { idle, walk, die, victory, fly_up, flying, fly_down, attack1, attack2 }) c.AddState(clip);
        c.AddState(idle, 1);
        return c;
    }
}
