/*
 * Checks that throw ArgumentOutOfRangeException under the caller's own name for the value, or
 * return it unchanged, so a setter can check and assign in one expression and a rejected value
 * leaves its field as it was.
 */
using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>Argument checks shared by the colliders and the world.</summary>
internal static class PhysicsArgs
{
    public static float NonNegative(float value, string name)
    {
        // Negated so that NaN, which fails every ordered comparison, is rejected too; value < 0f
        // would let it through.
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number, zero or more");
        return value;
    }

    public static Vector3 Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite");
        return value;
    }

    public static Vector3 NonNegative(Vector3 value, string name)
    {
        // Must come first: NaN and positive infinity would both pass the sign tests below.
        Finite(value, name);
        if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must not be negative");
        return value;
    }

    public static Vector2 Finite(Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite");
        return value;
    }

    public static Vector2 NonNegative(Vector2 value, string name)
    {
        // Rules out NaN and infinity, leaving only the sign: (0, 5) passes, (-1, 5) throws.
        Finite(value, name);
        if (value.X < 0f || value.Y < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must not be negative");
        return value;
    }

    /// <summary>A maximum ray distance: zero or more, infinity allowed, NaN not.</summary>
    public static float Distance(float value, string name)
    {
        // Infinity is not tested as in NonNegative, because ray casts default to it.
        if (!(value >= 0f)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or more");
        return value;
    }
}
