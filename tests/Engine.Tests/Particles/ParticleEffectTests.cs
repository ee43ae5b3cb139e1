/*
 * Drives a particle effect through a headless host and checks emission, lifetimes, motion, spawn
 * shapes, activation and the refusal of bad settings. Tests vary one quiet baseline settings
 * record, put an effect on a new object, start it and advance whole frames of 1/60 s, from which
 * the expected counts and positions follow. The host is an instance field and xUnit builds a new
 * instance for each test case, so a changed time scale or a leftover object doesn't reach the next
 * one.
 */
using System.Numerics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;

namespace PawsAndBows.Engine.Tests.Particles;

public class ParticleEffectTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    /// <summary>
    /// Zero start speed and a fixed one second life make positions and deaths predictable, and
    /// without play on awake nothing is emitted until a test calls Play. The instance is shared, so
    /// tests derive variants through `with`, which copies it.
    /// </summary>
    private static readonly ParticleSettings Still = new()
    {
        MaxParticles = 50,
        BurstCount = 10,
        Lifetime = FloatRange.Constant(1f),
        StartSpeed = FloatRange.Constant(0f),
        PlayOnAwake = false,
    };

    private ParticleEffect NewEffect(ParticleSettings settings)
    {
        var obj = _host.Runtime.Objects.CreateObject("fx");
        var fx = obj.AddComponent<ParticleEffect>();
        // Assigned after the component exists but before any frame runs, which is early enough for
        // a play-on-awake burst to use these settings.
        fx.Settings = settings;
        return fx;
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_then_the_effect_stops_playing()
    {
        var fx = NewEffect(Still with { Lifetime = new FloatRange(0.5f, 1f) });
        Assert.False(fx.IsPlaying);
        fx.Play();
        // Play emits the burst at once; no frame has run yet.
        Assert.Equal(10, fx.AliveCount);
        Assert.True(fx.IsEmitting);

        _host.RunFrames(20); // 0.33 s: none is due yet
        Assert.Equal(10, fx.AliveCount);
        foreach (var p in fx.Particles) Assert.InRange(p.Lifetime, 0.5f, 1f);

        // 20 + 45 frames make 65/60 = 1.08 s.
        _host.RunFrames(45); // past the longest lifetime and the 1 s cycle
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.Particles.IsEmpty);
    }

    [Fact]
    public void Emission_never_exceeds_the_preallocated_maximum()
    {
        var fx = NewEffect(Still with { MaxParticles = 12 });
        fx.Play();
        // The burst took 10 of the 12 places, so 2 of these 5 fit and the rest are dropped without
        // an exception.
        fx.Emit(5);
        Assert.Equal(12, fx.AliveCount);
        fx.Play(); // a fresh burst with no room left
        Assert.Equal(12, fx.AliveCount);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => fx.Emit(-1)).ParamName);
    }

    [Fact]
    public void A_looping_effect_emits_at_its_rate_and_bursts_each_cycle_until_stopped()
    {
        var fx = NewEffect(Still with { BurstCount = 3, EmissionRate = 30f, Duration = 0.5f, Looping = true, Lifetime = FloatRange.Constant(10f), MaxParticles = 500 });
        fx.Play();
        _host.RunFrames(66); // 1.1 s: bursts at 0, 0.5, 1.0 plus 30/s
        // Three bursts of 3 give 9 and 30/s over 1.1 s gives 33. The lower bound forgives one
        // particle still held back by rounding, and the 10 s lifetime keeps deaths out of the
        // count.
        Assert.InRange(fx.AliveCount, 3 * 3 + 32, 3 * 3 + 33);

        fx.Stop();
        var left = fx.AliveCount;
        _host.RunFrames(30);
        Assert.Equal(left, fx.AliveCount); // no new ones, the old live on
        // Playing covers living particles as well as emission, so a plain stop leaves it true.
        Assert.True(fx.IsPlaying);
        // Clearing drops the survivors, so playing ends without another frame.
        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_one_cycle_effect_stops_emitting_after_its_duration()
    {
        var fx = NewEffect(Still with { BurstCount = 0, EmissionRate = 60f, Duration = 0.25f, Lifetime = FloatRange.Constant(10f) });
        fx.Play();
        _host.RunFrames(60);
        Assert.False(fx.IsEmitting);
        // 60/s for 0.25 s gives 15, or 14 if rounding holds back the last one. The remaining 0.75
        // s must add none.
        Assert.InRange(fx.AliveCount, 14, 15);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_change_size_and_colour_over_their_life()
    {
        var fx = NewEffect(Still with
        {
            BurstCount = 1,
            Gravity = new Vector3(0f, -10f, 0f),
            StartSize = 1f, EndSize = 0f,
            StartColor = Color.White, EndColor = new Color(1f, 0f, 0f, 0f),
        });
        // Moved before Play, because world-space particles take their place from the effect when
        // they are emitted.
        fx.Transform.Position = new Vector3(2f, 5f, 0f);
        fx.Play();
        _host.RunFrames(30); // half its life

        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(2f, p.Position.X, 3);
        // The exact fall is 0.5 · 10 · 0.5² = 1.25, so y is 3.75. Stepping may only land lower:
        // updating velocity before position overshoots by g·dt·t/2 = 0.042, within the 0.05
        // allowed.
        Assert.InRange(p.Position.Y, 5f - 0.5f * 10f * 0.25f - 0.05f, 5f - 0.5f * 10f * 0.25f); // y0 − g t²/2, less one step's error
        Assert.Equal(-5f, p.Velocity.Y, 2);
        Assert.Equal(0.5f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.G, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
    }

    [Fact]
    public void World_particles_stay_behind_while_local_ones_follow_the_effect()
    {
        var world = NewEffect(Still with { BurstCount = 1 });
        var local = NewEffect(Still with { BurstCount = 1, SimulationSpace = SimulationSpace.Local });
        world.Play();
        local.Play();
        // Both bursts were emitted at the origin, so this later move is what tells the two spaces
        // apart.
        world.Transform.Position = local.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.RunFrame();

        Assert.Equal(Vector3.Zero, world.ToWorld(world.Particles[0].Position));
        Assert.Equal(new Vector3(3f, 0f, 0f), local.ToWorld(local.Particles[0].Position));
    }

    [Fact]
    public void A_cone_emits_around_the_effects_up_axis_and_a_sphere_everywhere()
    {
        var cone = NewEffect(Still with { BurstCount = 200, MaxParticles = 200, Shape = ParticleShape.Cone, ConeAngle = 10f, StartSpeed = FloatRange.Constant(1f) });
        cone.Transform.Rotation = MathUtil.Euler(0f, 0f, 90f); // up now points along −X
        cone.Play();
        var axis = cone.Transform.Up;
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them. ConeAngle is thus measured from the axis to the side, and the extra 0.01° absorbs
        // rounding.
        foreach (var p in cone.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), axis) >= MathF.Cos(10.01f * MathUtil.Deg2Rad));

        var sphere = NewEffect(Still with { BurstCount = 200, MaxParticles = 200, Shape = ParticleShape.Sphere, Radius = 0.5f, StartSpeed = FloatRange.Constant(1f) });
        sphere.Play();
        int below = 0;
        foreach (var p in sphere.Particles)
        {
            Assert.True(p.Position.Length() <= 0.5f + 1e-5f);
            if (p.Velocity.Y < 0f) below++;
        }
        // If up and down are equally likely, about 100 of 200 point down with a standard deviation
        // near 7, so the wide range keeps random draws from failing the test.
        Assert.InRange(below, 60, 140);
    }

    [Fact]
    public void Play_on_awake_plays_on_the_first_frame_of_each_activation_and_deactivation_clears()
    {
        var fx = NewEffect(Still with { PlayOnAwake = true, Looping = true, BurstCount = 4 });
        // Playing on awake waits for a frame; adding the component emits nothing by itself.
        Assert.Equal(0, fx.AliveCount);
        _host.RunFrame();
        Assert.Equal(4, fx.AliveCount); // the settings given after creation made the burst
        _host.RunFrame();
        Assert.Equal(4, fx.AliveCount);

        // Off and on again with no frame between. Finding 4 afterwards, not 8, shows that the old
        // particles were cleared and one new burst was made.
        fx.Owner.SetActive(false);
        fx.Owner.SetActive(true);
        _host.RunFrame();
        Assert.Equal(4, fx.AliveCount);

        fx.Owner.SetActive(false);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
        fx.Play(); // an inactive effect cannot play
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Nothing_moves_while_game_time_stands_still()
    {
        var fx = NewEffect(Still with { StartSpeed = FloatRange.Constant(2f) });
        fx.Play();
        // Stopped after Play, so there are live particles to watch. At normal speed the 120 frames
        // would last 2 s, twice their lifetime.
        _host.Runtime.Time.TimeScale = 0f;
        // Copied to an array so that the later state is compared with values taken now.
        var before = fx.Particles.ToArray();
        _host.RunFrames(120);
        Assert.Equal(before, fx.Particles.ToArray());
    }

    [Theory]
    [InlineData(nameof(ParticleSettings.MaxParticles))]
    [InlineData(nameof(ParticleSettings.Duration))]
    [InlineData(nameof(ParticleSettings.BurstCount))]
    [InlineData(nameof(ParticleSettings.EmissionRate))]
    [InlineData(nameof(ParticleSettings.Lifetime))]
    [InlineData(nameof(ParticleSettings.StartSpeed))]
    [InlineData(nameof(ParticleSettings.ConeAngle))]
    [InlineData(nameof(ParticleSettings.StartSize))]
    public void Bad_settings_are_refused_naming_the_setting(string setting)
    {
        // Each arm breaks one setting only, so the reported name can't come from another. A new
        // InlineData name needs its own arm, or it falls through to the StartSize case and the
        // name check fails.
        var bad = setting switch
        {
            nameof(ParticleSettings.MaxParticles) => Still with { MaxParticles = 0 },
            nameof(ParticleSettings.Duration) => Still with { Duration = 0f },
            nameof(ParticleSettings.BurstCount) => Still with { BurstCount = -1 },
            nameof(ParticleSettings.EmissionRate) => Still with { EmissionRate = float.NaN },
            nameof(ParticleSettings.Lifetime) => Still with { Lifetime = new FloatRange(2f, 1f) },
            nameof(ParticleSettings.StartSpeed) => Still with { StartSpeed = new FloatRange(-1f, 1f) },
            nameof(ParticleSettings.ConeAngle) => Still with { ConeAngle = 200f },
            _ => Still with { StartSize = -0.1f },
        };
        var fx = NewEffect(Still);
        Assert.Equal(setting, Assert.Throws<ArgumentOutOfRangeException>(() => fx.Settings = bad).ParamName);
        // A refused assignment leaves the earlier settings object in place.
        Assert.Same(Still, fx.Settings);
    }
}
