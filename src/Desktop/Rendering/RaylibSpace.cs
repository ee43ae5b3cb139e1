using System.Numerics;
using PawsAndBows.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using EngineColor = PawsAndBows.Engine.Mathematics.Color;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Conversions from the engine's world (x right, y up, z forward: left-handed) to raylib's
/// (right-handed, the camera looking down its own -z). Mirroring z maps one onto the other;
/// the mirror flips triangle winding, so the renderer culls front faces instead of back faces.
/// </summary>
public static class RaylibSpace
{
    /// <summary>The z mirror as a row-vector matrix: append it to an engine local-to-world matrix.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine model matrix (row-vector) as a raylib-space model matrix (still row-vector).</summary>
    public static Matrix4x4 Model(in Matrix4x4 engineLocalToWorld) => engineLocalToWorld * MirrorZ;

    /// <summary>The raylib camera that sees what <paramref name="camera"/> sees.</summary>
    public static Raylib_cs.Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Raylib_cs.Camera3D
        {
            Position = Point(position),
            Target = Point(position + forward),
            Up = Point(up),
            FovY = fieldOfView,
            Projection = Raylib_cs.CameraProjection.Perspective,
        };
    }

    public static Raylib_cs.Camera3D Camera(Camera camera) =>
        Camera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);

    public static RlColor Color(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor Color(EngineColor c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
