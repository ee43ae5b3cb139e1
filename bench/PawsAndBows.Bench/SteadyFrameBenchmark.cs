using System.Numerics;
using BenchmarkDotNet.Attributes;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows.Bench;

/// <summary>
/// One steady frame of a battle-sized scene: 60 animators, 200 looping tweens, 100 routines waiting
/// on game seconds and 40 colliders touching in pairs. <see cref="Parts"/> builds one piece alone, or
/// all four together; "particles" measures 20 looping particle effects on their own.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params("all", "animators", "tweens", "routines", "colliders", "particles")]
    public string Parts { get; set; } = "all";

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.CreateForTests(seed: 7);
        bool all = Parts == "all";
        if (all || Parts == "animators") AddAnimators(60);
        if (all || Parts == "tweens") AddTweens(200);
        if (all || Parts == "routines") AddRoutines(100);
        if (all || Parts == "colliders") AddColliders(40);
        if (Parts == "particles") AddParticles(20);
        _host.RunFrames(120); // everything started, contacts entered, lists at their steady size
        CheckTheSceneIsBusy();
    }

    // A benchmark of a scene where nothing happens would measure nothing: fail the setup instead.
    private void CheckTheSceneIsBusy()
    {
        var objects = _host.Runtime.Objects;
        if (objects.FindObjectsOfType<ContactCounter>() is { Count: > 0 } counters && counters.Sum(c => c.Stays) == 0)
            throw new InvalidOperationException("the colliders never touched");
        if (objects.FindObjectsOfType<SecondsWaiter>() is { Count: > 0 } waiters && waiters.Any(w => w.Rounds == 0))
            throw new InvalidOperationException("a routine never resumed");
        if (objects.FindObjectsOfType<ParticleEffect>() is { Count: > 0 } effects && effects.Any(e => e.AliveCount == 0))
            throw new InvalidOperationException("a particle effect shows nothing");
        if (objects.FindObjectOfType<Animator>() is { } anim && anim.GetCurrentState().NormalizedTime == 0f)
            throw new InvalidOperationException("the animators did not advance");
    }

    [Benchmark]
    public void SteadyFrame() => _host.RunFrame();

    private void AddAnimators(int count)
    {
        var controller = new AnimatorController()
            .AddState(new AnimationClip("idle", 1.2f, loop: true))
            .AddState(new AnimationClip("walk", 0.8f, loop: true))
            .AddState(new AnimationClip("attack", 0.6f))
            .AddState(new AnimationClip("die", 1f))
            .AddState(new AnimationClip("wave", 1f, loop: true), layer: 1);
        for (int i = 0; i < count; i++)
        {
            var body = _host.Runtime.Objects.CreateObject($"body{i}");
            var anim = body.AddComponent<Animator>();
            anim.Controller = controller;
            anim.Speed = 1.5f;
            anim.SetLayerWeight(1, i % 2 == 0 ? 1f : 0f);
            anim.Play(i % 3 == 0 ? "attack" : "walk", normalizedTime: (i % 10) / 10f);
            anim.AddEvent("walk", 0.5f, () => { });
        }
    }

    // Tweens: looping yoyo moves, as idle bobs and pulsing markers use.
    private void AddTweens(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var t = _host.Runtime.Objects.CreateObject($"tweened{i}").Transform;
            t.Position = new Vector3(i, 0f, 0f);
            t.DoMove(new Vector3(i, 1f, 0f), 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void AddRoutines(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var waiter = _host.Runtime.Objects.CreateObject($"waiter{i}").AddComponent<SecondsWaiter>();
            waiter.Period = 0.25f + (i % 10) * 0.05f; // staggered, so a few resume every frame
        }
    }

    // Colliders: spheres touching in pairs, far apart from the other pairs, each pair staying in contact.
    private void AddColliders(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var obj = _host.Runtime.Objects.CreateObject($"collider{i}");
            int pair = i / 2;
            obj.Transform.Position = new Vector3(pair * 10f, 0f, (i % 2) * 0.8f);
            obj.AddComponent<SphereCollider>().Radius = 0.5f;
            obj.AddComponent<ContactCounter>();
        }
    }

    private void AddParticles(int count)
    {
        var settings = new ParticleSettings
        {
            MaxParticles = 64,
            Looping = true,
            BurstCount = 8,
            EmissionRate = 30f,
            Gravity = new Vector3(0f, -9.81f, 0f),
            StartColor = new PawsAndBows.Engine.Mathematics.Color(1f, 0.8f, 0.2f),
            EndColor = new PawsAndBows.Engine.Mathematics.Color(1f, 0.2f, 0f, 0f),
        };
        for (int i = 0; i < count; i++)
            _host.Runtime.Objects.CreateObject($"fx{i}").AddComponent<ParticleEffect>().Settings = settings;
    }
}
