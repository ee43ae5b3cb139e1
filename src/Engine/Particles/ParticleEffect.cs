using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Particles;

/// <summary>
/// A particle effect simulated in game time: a burst at the start of each emission cycle, an
/// optional steady rate, gravity, and size and colour that change over each particle's life.
/// Particles live in one array allocated with the settings, so a running effect allocates nothing.
/// The renderer draws <see cref="Particles"/>; with local simulation their positions are relative
/// to the effect (see <see cref="ToWorld"/>).
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private ParticleSettings _settings = new();
    private Particle[] _particles = new Particle[100];
    private int _alive;
    private bool _emitting;
    private float _cycleTime;
    private float _rateCarry;
    private bool _playOnAwakeDue;

    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            if (value.MaxParticles != _particles.Length)
            {
                var resized = new Particle[value.MaxParticles];
                _alive = Math.Min(_alive, resized.Length);
                Array.Copy(_particles, resized, _alive);
                _particles = resized;
            }
            _settings = value;
        }
    }

    /// <summary>The live particles, oldest first until some have died (then in no particular order).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public int AliveCount => _alive;

    /// <summary>Emitting, or still showing particles from an earlier emission.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    /// <summary>Inside an emission cycle (new particles can appear).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>
    /// Starts an emission cycle with its burst, right where the effect is now. Playing again while
    /// playing starts a fresh cycle and burst; particles already out live on. Does nothing on an
    /// inactive effect.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        Emit(_settings.BurstCount);
    }

    /// <summary>Ends emission; with <paramref name="clear"/> the live particles vanish too, otherwise they live out their lives.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _alive = 0;
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits up to <paramref name="count"/> particles at once (as many as there is room for).</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "count must be zero or more");
        count = Math.Min(count, _particles.Length - _alive);
        if (count == 0) return;
        var s = _settings;
        var random = Runtime.Random;
        bool world = s.SimulationSpace == SimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        float cosMin = s.Shape == ParticleShape.Sphere ? -1f : MathF.Cos(s.ConeAngle * MathUtil.Deg2Rad);
        for (int n = 0; n < count; n++)
        {
            // A direction uniform over the cap within the cone (the whole sphere for a sphere) around +Y.
            float cosT = 1f - random.NextSingle() * (1f - cosMin);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = random.NextSingle() * MathF.Tau;
            var dir = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
            var start = Vector3.Zero;
            if (s.Radius > 0f)
            {
                if (s.Shape == ParticleShape.Sphere)
                    start = RandomInBall(random) * s.Radius;
                else
                {
                    float r = s.Radius * MathF.Sqrt(random.NextSingle());
                    float a = random.NextSingle() * MathF.Tau;
                    start = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
                }
            }
            float speed = s.StartSpeed.Pick(random);
            ref var p = ref _particles[_alive++];
            p.Position = world ? Vector3.Transform(start, toWorld) : start;
            p.Velocity = (world ? Vector3.Transform(dir, rotation) : dir) * speed;
            p.Age = 0f;
            p.Lifetime = s.Lifetime.Pick(random);
            p.Size = s.StartSize;
            p.Color = s.StartColor;
        }
    }

    /// <summary>A particle position in world space, whatever the simulation space.</summary>
    public Vector3 ToWorld(Vector3 particlePosition) =>
        _settings.SimulationSpace == SimulationSpace.World ? particlePosition : Transform.TransformPoint(particlePosition);

    // Play on awake waits for the effect's first frame, so settings given right after the
    // component is added (or the object is placed) apply to the first burst.
    protected internal override void OnEnable() => _playOnAwakeDue = true;

    protected internal override void OnDisable()
    {
        _playOnAwakeDue = false;
        _emitting = false;
        _alive = 0;
    }

    protected internal override void Update()
    {
        if (_playOnAwakeDue)
        {
            _playOnAwakeDue = false;
            if (_settings.PlayOnAwake && !_emitting) { Play(); return; }
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (_emitting) AdvanceEmission(dt);
    }

    private void Simulate(float dt)
    {
        var s = _settings;
        var gravity = s.Gravity;
        if (s.SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var dv = gravity * dt;
        var particles = _particles;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--_alive];
                continue;
            }
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = s.StartSize + (s.EndSize - s.StartSize) * t;
            p.Color = Color.LerpUnclamped(s.StartColor, s.EndColor, t);
        }
    }

    private void AdvanceEmission(float dt)
    {
        var s = _settings;
        float inCycle = MathF.Min(dt, s.Duration - _cycleTime);
        _cycleTime += dt;
        if (s.EmissionRate > 0f)
        {
            _rateCarry += s.EmissionRate * MathF.Max(0f, inCycle);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
        if (_cycleTime < s.Duration) return;
        if (!s.Looping) { _emitting = false; return; }
        _cycleTime %= s.Duration;
        Emit(s.BurstCount);
        if (s.EmissionRate > 0f) _rateCarry += s.EmissionRate * _cycleTime;
    }

    private static Vector3 RandomInBall(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
