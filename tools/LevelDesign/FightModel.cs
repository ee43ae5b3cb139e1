/*
 * Simulates a fight in fixed steps of 1/60 s on a flat x/z field. The caller adds the units of
 * both sides, calls Run, and may then read Coins and Seconds. Each step lets the living units act
 * in the order they were added, then lands the long-arm hits that are due, then moves the arrows;
 * all damage goes through Hit, which also pays the coins. Dead units stay in the list, only
 * flagged. The clock, coins and units are not reset, so each fight needs a new instance.
 */
namespace PawsAndBows.LevelDesign;

/// <summary>
/// A rough model of one fight on the field, close enough to judge a level: beasts walk to the nearest
/// foe and trade blows on contact every 4/3 s; archers aim, wind up and shoot arrows that land where
/// the target stood (or strike with long arms). Every hit on an enemy pays coins as the game does.
/// </summary>
public sealed class FightModel
{
    private const float Dt = 1f / 60f, Contact = 1.1f, Cycle = 4f / 3f, Windup = 0.7f / 1.5f, Speed = 3f;
    /// <summary>
    /// Column for each place in a row, so the middle fills first: slot 0 gives x = 0, slot 1 gives
    /// -1.9, slot 2 gives 1.9.
    /// </summary>
    private static readonly int[] SlotColumns = [2, 1, 3, 0, 4];

    private readonly List<FightUnit> units = new();
    private readonly List<FlyingArrow> arrows = new();
    private readonly List<PendingHit> pending = new();
    private readonly Random rng;
    private readonly int animalLevel, humanLevel;
    private readonly float factor;
    private float now;

    public long Coins { get; private set; }
    public float Seconds => now;

    public FightModel(Random rng, int animalLevel, int humanLevel, float factor)
    {
        this.rng = rng;
        this.animalLevel = animalLevel;
        this.humanLevel = humanLevel;
        this.factor = factor;
    }

    /// <summary>Board cell i: five to a row, row 0 nearest the enemies.</summary>
    public static (float x, float z) Cell(int i) => ((i % 5 - 2) * 1.9f, -3.4f - i / 5 * 1.9f);

    /// <summary>Enemy slot i: from the middle of the front row outward, then the rows behind.</summary>
    public static (float x, float z) Slot(int i) => ((SlotColumns[i % 5] - 2) * 1.9f, 3.6f + i / 5 * 2.1f);

    public void Add(int side, EnemyType type, StatCurve stats, (float x, float z) at) =>
        units.Add(new FightUnit
        {
            side = side, kind = type.kind, longHand = StatCurve.LongHand(type),
            hp = stats.Hp(type), damage = stats.Damage(type), x = at.x, z = at.z,
        });

    /// <summary>Runs the fight; true when side 0 (the player) wins. A fight past the time limit is lost.</summary>
    public bool Run(float limit = 240f)
    {
        // Archers need a target before the first step, because a null target there retires them
        // for good. Beasts look for one on every step they walk.
        foreach (var u in units)
            if (u.kind == 1) { u.target = Nearest(u); u.timer = Aim(u); }
        for (; now < limit; now += Dt)
        {
            // The enemies are checked first, so if both sides fall in the same step the player
            // wins.
            if (!Alive(1)) return true;
            if (!Alive(0)) return false;
            Step();
        }
        return false;
    }

    private bool Alive(int side) => units.Exists(u => u.side == side && !u.dead);

    private static float Dist(FightUnit a, FightUnit b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));

    /// <summary>
    /// Aim and wind-up together last one Cycle: 0.87 s + 0.47 s = 1.33 s. Long arms aim for only
    /// 0.37 s but add 0.7 s of recovery, about 1.53 s in all.
    /// </summary>
    private static float Aim(FightUnit u) => Cycle - Windup - (u.longHand ? 0.5f : 0f);

    private FightUnit? Nearest(FightUnit u)
    {
        FightUnit? best = null;
        float bestDistance = 100000f;
        foreach (var o in units)
        {
            if (o.side == u.side || o.dead) continue;
            float d = Dist(u, o);
            // The strict comparison gives a tie to the unit added first.
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        return best;
    }

    private void Hit(FightUnit victim, int damage)
    {
        // Several hits can reach a unit in one step; those after the fatal one do nothing and pay
        // nothing.
        if (victim.hp <= 0) return;
        victim.hp -= damage;
        // Pays for the full damage, even beyond the hit points left, and drops the fraction:
        // damage 10 at levels 2 and 3 with factor 0.125 gives 7.5, so 7 coins.
        if (victim.side == 1) Coins += (long)((float)(damage * humanLevel * animalLevel) * factor);
        if (victim.hp <= 0) victim.dead = true;
    }

    private void Step()
    {
        foreach (var u in units)
        {
            if (u.dead) continue;
            if (u.kind == 0) StepBeast(u); else StepArcher(u);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited. A hit lands
        // even if its striker has died since.
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].at <= now) { Hit(pending[i].target, pending[i].damage); pending.RemoveAt(i); }
        foreach (var a in arrows) Fly(a);
        arrows.RemoveAll(a => !a.live);
    }

    private void Fly(FlyingArrow a)
    {
        a.t += Dt;
        float s = MathF.Min(1f, a.t / a.duration);
        float ax = a.sx + (a.tx - a.sx) * s, az = a.sz + (a.tz - a.sz) * s;
        // Falls from 1.2 to 0.5 with a hump of height arc halfway. Arcs 0.3 and 0.7 stay below 1.6
        // all the way, so those arrows can hit anyone on their path; arc 1.5 passes overhead from
        // s = 1/12 to s = 0.8.
        float height = 1.2f - 0.7f * s + a.arc * 4f * s * (1f - s);
        if (height < 1.6f)
            foreach (var o in units)
            {
                if (o.side == a.owner.side || o.dead) continue;
                // Strikes the first foe in list order within 0.7 (0.49 is its square), which need
                // not be the one aimed at.
                if ((o.x - ax) * (o.x - ax) + (o.z - az) * (o.z - az) < 0.49f) { Hit(o, a.owner.damage); a.live = false; return; }
            }
        if (s >= 1f) a.live = false;
    }

    private void StepBeast(FightUnit u)
    {
        if (u.attacking)
        {
            var foe = u.foe!;
            // The extra 0.05 over the starting distance keeps a pair at the edge of contact from
            // breaking off at once.
            if (Dist(u, foe) > Contact + 0.05f) { u.attacking = false; u.foe = null; return; }
            u.wait -= Dt;
            if (u.striking)
            {
                // The rest of the strike is played out even when the foe is dead; only then can
                // the beast let go and walk on.
                if (u.wait <= 0) { u.striking = false; u.wait = Cycle - u.strike; }
                return;
            }
            if (u.wait > 0 && !foe.dead) return;
            if (foe.dead) { u.attacking = false; u.foe = null; return; }
            Hit(foe, u.damage);
            u.striking = true;
            u.wait = u.strike;
            return;
        }
        var target = Nearest(u);
        if (target is null) return;
        float d = Dist(u, target), step = Speed * Dt;
        // Snapping to the target within one step (0.05) avoids overshooting, and dividing by a
        // zero distance.
        if (d <= step) { u.x = target.x; u.z = target.z; }
        else { u.x += (target.x - u.x) / d * step; u.z += (target.z - u.z) / d * step; }
        FightUnit? touched = null;
        float closest = Contact;
        foreach (var o in units)
        {
            if (o.side == u.side || o.dead) continue;
            float od = Dist(u, o);
            if (od <= closest) { closest = od; touched = o; }
        }
        if (touched is null) return;
        u.attacking = true;
        u.foe = touched;
        // The model's one random draw. Since wait and strike add up to Cycle, it moves the first
        // blow (0.88 s or 0.78 s after contact) but not the rate of blows.
        u.strike = rng.Next(2) == 0 ? 0.45f : 0.55f; // the two strike clips
        u.striking = false;
        u.wait = Cycle - u.strike;
    }

    private void StepArcher(FightUnit u)
    {
        if (u.done) return;
        switch (u.phase)
        {
            case 0: // aiming
                if (u.target is null) { u.done = true; return; }
                if (u.target.dead)
                {
                    u.target = Nearest(u);
                    if (u.target is null) u.done = true;
                    else u.timer = Aim(u);
                    return;
                }
                if ((u.timer -= Dt) > 0) return;
                u.phase = 1;
                u.timer = Windup;
                return;
            case 1: // winding up
                if ((u.timer -= Dt) > 0) return;
                // Checks for any living foe, not for the target: if only the target died during
                // the wind-up, the archer still shoots at the place where it fell.
                if (!Alive(1 - u.side)) { u.done = true; return; }
                if (u.longHand)
                {
                    pending.Add(new PendingHit(u.target!, u.damage, now + 0.2f));
                    u.phase = 2;
                    u.timer = 0.7f;
                    return;
                }
                Shoot(u);
                u.phase = 0;
                u.timer = Aim(u);
                return;
            default: // long arms coming back
                if ((u.timer -= Dt) > 0) return;
                u.phase = 0;
                u.timer = Aim(u);
                return;
        }
    }

    private void Shoot(FightUnit u)
    {
        var t = u.target!;
        // The distance only picks the arc and flight time below: farther shots fly higher, and
        // from 8 up they take a full second.
        float d = MathF.Sqrt((t.x - u.x) * (t.x - u.x) + (t.z - u.z) * (t.z - u.z) + 0.5f);
        var (arc, duration) = d < 6 ? (0.3f, 0.3f) : d < 8 ? (0.7f, 0.5f) : d < 10 ? (1.5f, 1f) : (2f, 1f);
        arrows.Add(new FlyingArrow { owner = u, sx = u.x, sz = u.z, tx = t.x, tz = t.z, duration = duration, arc = arc });
    }
}
