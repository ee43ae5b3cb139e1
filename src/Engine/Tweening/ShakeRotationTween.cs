using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Shakes a transform's local rotation: the duration is split into <c>vibrato</c> wobbles, each a full
/// swing (there and back through the start, to the other side and back) about its own axis. The first axis
/// is random; each next one differs from the last by up to <c>randomness</c> degrees. The swing reaches
/// <c>strength</c> degrees, falling to 0 by the end with fade-out. It always ends exactly on the start rotation.
/// Axes come from the runtime's seeded random source, drawn when the shake starts.
/// </summary>
internal sealed class ShakeRotationTween : TweenState
{
    private Transform _transform = null!;
    private float _strength;
    private float _randomness;
    private bool _fadeOut;
    // The axes of this many wobbles are kept with the state, so a reserved state shakes without allocating.
    private const int KeptWobbles = 32;
    private Vector3[] _axes = new Vector3[KeptWobbles];
    private int _wobbles;
    private Quaternion _from;

    public ShakeRotationTween Init(TweenEngine engine, Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        Reset(engine, duration, transform);
        _transform = transform;
        _strength = strength;
        _randomness = randomness;
        _fadeOut = fadeOut;
        if (_axes.Length < vibrato) _axes = new Vector3[vibrato];
        _wobbles = vibrato;
        return this;
    }

    private protected override void OnStart()
    {
        _from = _transform.LocalRotation;
        var random = Engine.Runtime.Random;
        var axis = RandomUnit(random);
        _axes[0] = axis;
        for (int i = 1; i < _wobbles; i++)
        {
            // Tip the last axis by up to `randomness` degrees toward a random side.
            var side = Vector3.Cross(axis, RandomUnit(random));
            while (side.LengthSquared() < 1e-6f) side = Vector3.Cross(axis, RandomUnit(random));
            side = Vector3.Normalize(side);
            float angle = (float)random.NextDouble() * _randomness * MathUtil.Deg2Rad;
            axis = Vector3.Normalize(axis * MathF.Cos(angle) + side * MathF.Sin(angle));
            _axes[i] = axis;
        }
    }

    private protected override void Evaluate(float eased, float progress)
    {
        float p = Math.Clamp(eased, 0f, 1f); // overshooting eases would run past the last wobble
        if (p <= 0f || p >= 1f)
        {
            _transform.LocalRotation = _from;
            return;
        }
        float wobbles = p * _wobbles;
        int index = Math.Min((int)wobbles, _wobbles - 1);
        float s = wobbles - index;
        float amplitude = _fadeOut ? _strength * (1f - p) : _strength;
        float degrees = amplitude * MathF.Sin(2f * MathF.PI * s);
        _transform.LocalRotation = _from * Quaternion.CreateFromAxisAngle(_axes[index], degrees * MathUtil.Deg2Rad);
    }

    private static Vector3 RandomUnit(Random random)
    {
        // Uniform on the sphere: uniform height, uniform longitude.
        float z = (float)random.NextDouble() * 2f - 1f;
        float phi = (float)random.NextDouble() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    internal override void Release()
    {
        base.Release();
        _transform = null!;
    }
}
