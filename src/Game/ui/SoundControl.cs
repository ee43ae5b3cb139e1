using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;

namespace PawsAndBows;

/// <summary>
/// The sound-effect player: named clips played as one-shots on a small pool of sources taken in turn,
/// gated by the stored sound setting.
/// </summary>
public sealed class SoundControl : Behaviour
{
    public static SoundControl? instance
    {
        get => GameContext.Process.SoundControl;
        set => GameContext.Process.SoundControl = value;
    }

    public AudioSource[] sound_sources = [];
    public readonly Queue<AudioSource> queue_sources = new();

    public AudioClip click = null!, spawn = null!, drop = null!, merge = null!, newlevel = null!, fireball = null!,
        bowing = null!, grab_back = null!, takedamage = null!, takedamage_bowing = null!, enemy_spawn = null!,
        win = null!, lose = null!, coin = null!, collect_coin = null!, reward_click = null!, wheel = null!, warning_lose = null!;

    public AudioClip[] animal_dies = [];

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        queue_sources.Clear();
        foreach (var s in sound_sources) queue_sources.Enqueue(s);
        if (!WinPopup.isWin)
            Runtime.Tweens.DelayedCall(1f, () => PlayShot(warning_lose, 1f)).SetTarget(this);
    }

    /// <summary>Plays one clip once on the next source of the pool, unless sound is off.</summary>
    public void PlayShot(AudioClip clip, float volume)
    {
        if (UIController.instace is not { } ui || ui.sound == 0 || queue_sources.Count == 0 || clip is null) return;
        var source = queue_sources.Dequeue();
        // The source carries the volume; the one-shot plays at the source's level (scaling it again would square it).
        source.Volume = volume;
        source.PlayOneShot(clip);
        queue_sources.Enqueue(source);
    }

    /// <summary>Mutes or unmutes every source from the stored sound setting.</summary>
    public void ChangeSoundVolume()
    {
        var mute = UIController.instace is { } ui && ui.sound == 0;
        foreach (var s in sound_sources) s.Mute = mute;
    }

    /// <summary>There is no music player; the setting is only stored and shown.</summary>
    public void ChangeMusicVolume() { }
}
