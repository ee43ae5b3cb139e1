using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward axis (y up, z forward).
/// The renderer and the engine's pointer ray casts share this projection.
/// </summary>
public sealed class Camera : Component
{
    private float _fov = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fov;
        set => _fov = value > 1f && value < 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "field of view must be between 1 and 179 degrees");
    }

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 500f;

    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>The camera the game is seen through.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>A ray from the camera through a screen pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Runtime.Screen;
        float ndcX = 2f * screen.X / s.Width - 1f;
        float ndcY = 1f - 2f * screen.Y / s.Height;
        float tan = MathF.Tan(_fov * MathUtil.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tan * s.Aspect, ndcY * tan, 1f);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>
    /// The screen pixel of a world point (top-left origin) and its depth along the view axis in Z.
    /// A depth of zero or less means the point is behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Runtime.Screen;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        float tan = MathF.Tan(_fov * MathUtil.Deg2Rad / 2f);
        float ndcX = local.X / (local.Z * tan * s.Aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * s.Width, (1f - ndcY) * 0.5f * s.Height, local.Z);
    }
}
