using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Scenes;

/// <summary>
/// Keeps a world-space panel (health bar, badge, labels) turned toward the main camera and the same size on
/// the screen however near or far it stands: one canvas unit is one pixel of a window 960 pixels high, and
/// the panel grows and shrinks with the window. So its texts stay readable when the camera pulls back.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    /// <summary>The window height, in pixels, at which one canvas unit is one pixel.</summary>
    public const float ReferenceHeight = 960f;

    protected override void Update()
    {
        var cam = Runtime.MainCamera;
        if (cam is null) return;
        var eye = cam.Transform;
        Transform.Rotation = eye.Rotation;
        float depth = Vector3.Dot(Transform.Position - eye.Position, eye.Forward);
        if (depth <= cam.Near) return;
        // The world height seen at this depth spans the window: 2·depth·tan(fov/2) over its height in pixels.
        float scale = 2f * depth * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f) / ReferenceHeight;
        float parent = Transform.Parent is { } p ? MathF.Max(1e-6f, MathF.Abs(p.LossyScale.X)) : 1f;
        Transform.LocalScale = new Vector3(scale / parent);
    }
}
