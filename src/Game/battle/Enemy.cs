using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>One of the level's opponents. It enters the roster one frame after creation; one in seven carries a key.</summary>
public sealed class Enemy : Behaviour
{
    public animal_type animalType;
    public evolution evolution;
    public bool is_layer_animator2;
    public bool is_long_hand;
    public int hp = 10;
    private int curhp;
    public int damage = 1;
    public float attack_dur = 1f;
    public float move_speed = 10f;
    public Transform? throw_position;
    public Transform body = null!;
    public Image hp_fill = null!;
    public Text[] txt_moneys = [];
    private readonly Queue<Text> txt_moneys_queue = new();
    public ParticleEffect[] atk_pars = [];
    private readonly Queue<ParticleEffect> atk_par_queue = new();
    public List<SceneObject> combat_fxs = new();
    public bool dead;
    public Animator? anim;
    public AnimationClip idle = null!, walk = null!, die = null!, victory = null!;
    public AnimationClip[] attacks = [];
    private float anim_speed = 1.5f;
    public SceneObject key_drop = null!;

    public int CurHp => curhp;

    protected override void Start() => StartRoutine(IECreate());

    private IEnumerator<Wait> IECreate()
    {
        anim = body.Owner.GetComponentInChildren<Animator>(true);
        txt_moneys_queue.Clear();
        foreach (var t in txt_moneys) txt_moneys_queue.Enqueue(t);
        atk_par_queue.Clear();
        foreach (var p in atk_pars) atk_par_queue.Enqueue(p);
        yield return Wait.NextFrame;
        LevelControl.instance?.AddEnemy(this);
        if (anim is not null)
        {
            if (is_layer_animator2 && anim.LayerCount > 1) anim.SetLayerWeight(1, 1f);
            anim.Speed = anim_speed;
        }
        if (animalType == animal_type.animal) SoundControl.instance?.PlayShot(SoundControl.instance.enemy_spawn, 1f);
        if (Runtime.Random.Next(1, 8) == 1) key_drop.SetActive(true);
    }

    private bool start_attack;

    public bool StartedAttack => start_attack;

    /// <summary>The fight starts for this enemy: full health.</summary>
    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
    }

    /// <summary>Takes the statistics; enemies do not pop in.</summary>
    public void SetData(UnitStats data)
    {
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }
}
