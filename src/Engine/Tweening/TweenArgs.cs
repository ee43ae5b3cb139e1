using System.Numerics;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Argument checks shared by the tween calls; each names the argument at fault.</summary>
internal static class TweenArgs
{
    public static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "must be a finite number");
    }

    public static void CheckFinite(Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(name, value, "must be finite");
    }

    public static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "must be finite");
    }

    /// <summary>a + (b − a)·e, landing exactly on b when e is 1.</summary>
    public static float Lerp(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float e) => e == 1f ? b : a + (b - a) * e;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : a + (b - a) * e;
}
