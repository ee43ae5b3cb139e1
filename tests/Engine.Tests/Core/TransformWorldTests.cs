/*
 * Builds a root, middle and leaf chain plus an unrelated parent, reads the leaf's world values
 * once, makes one named change, and checks the world values again. The expected values are
 * recomputed from the local ones by the recursive helpers at the bottom, which follow Parent links
 * up to the root and keep nothing between calls. A world value left over from before the change
 * would therefore differ from the recomputed one.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;

namespace PawsAndBows.Engine.Tests.Core;

/// <summary>World values a transform keeps between reads must follow every change above it.</summary>
public class TransformWorldTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    /// <summary>
    /// These names are matched as text by the switch in the test, so an entry without a matching
    /// case would change nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "root moves", "root turns", "root scales", "middle moves in world", "middle turns in world",
        "leaf moves", "middle changes parent", "leaf goes to the root", "middle goes to the root keeping its pose",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_shows_in_the_next_read(string change)
    {
        var objects = _host.Runtime.Objects;
        var root = objects.CreateObject("root").Transform;
        var other = objects.CreateObject("other").Transform;
        var middle = objects.CreateObject("middle", root).Transform;
        var leaf = objects.CreateObject("leaf", middle).Transform;
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        middle.LocalScale = new Vector3(2f, 2f, 2f);
        leaf.LocalPosition = new Vector3(0.5f, 0f, 0f);
        other.LocalPosition = new Vector3(-4f, 0f, 1f);
        other.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1f, 0f, 0.4f);
        AssertWorldOf(leaf); // reads, so the values are kept

        switch (change)
        {
            case "root moves": root.LocalPosition += new Vector3(3f, 0f, 0f); break;
            case "root turns": root.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f); break;
            case "root scales": root.LocalScale = new Vector3(0.5f, 3f, 1f); break;
            case "middle moves in world": middle.Position = new Vector3(7f, 7f, 7f); break;
            case "middle turns in world": middle.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.8f, 0f); break;
            case "leaf moves": leaf.LocalPosition = new Vector3(0f, 0f, 2f); break;
            case "middle changes parent": middle.SetParent(other, worldPositionStays: false); break;
            case "leaf goes to the root": leaf.SetParent(null, worldPositionStays: false); break;
            case "middle goes to the root keeping its pose": middle.SetParent(null); break;
        }

        // The leaf is read before the middle, so a leaf that relied on someone reading its parent
        // first would show old values here.
        AssertWorldOf(leaf);
        AssertWorldOf(middle);
    }

    /// <summary>
    /// Equality is exact, with no tolerance, so the helpers must multiply in the same order as the
    /// transform or rounding alone could fail the test.
    /// </summary>
    private static void AssertWorldOf(Transform t)
    {
        Assert.Equal(Matrix(t), t.LocalToWorld);
        Assert.Equal(Rotation(t), t.Rotation);
        Assert.Equal(Scale(t), t.LossyScale);
        Assert.Equal(t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, Matrix(t.Parent)), t.Position);
    }

    // The world values worked out from the local ones up the chain, the way the transform defines them.
    private static Matrix4x4 Matrix(Transform t)
    {
        // Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
        // translation, then the parent's matrix.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * Matrix(t.Parent);
    }

    /// <summary>
    /// Quaternions compose the other way round from the matrices, with the parent on the left.
    /// </summary>
    private static Quaternion Rotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(Rotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Scale multiplies per axis and ignores rotation: after "root scales" the middle has (2, 2, 2)
    /// * (0.5, 3, 1) = (1, 6, 2).
    /// </summary>
    private static Vector3 Scale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * Scale(t.Parent);
}
