/*
 * Pairs an origin with a direction normalised on construction, so the distance given to GetPoint
 * is a true length.
 */
using System.Numerics;

namespace PawsAndBows.Engine.Mathematics;

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        // Compares the squared length, so directions shorter than 1e-6 are rejected; normalising
        // zero would give NaN.
        if (direction.LengthSquared() < 1e-12f) throw new ArgumentException("ray direction must not be zero", nameof(direction));
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
