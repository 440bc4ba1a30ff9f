/*
 * Checks that a transform's world-space properties agree with its LocalToWorldMatrix, for a child
 * under a turned parent. The tests open a HeadlessHost before making objects, since new objects go
 * to the engine that is current. TurnedPair supplies the hierarchy, MatrixDirection reads a
 * direction straight from the matrix, and AssertNear compares it with what the property or an
 * earlier reading gave.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A world direction as the world matrix maps it: the ground truth renderers and colliders use.</summary>
    private static Vector3 MatrixDirection(Transform t, Vector3 local) =>
        Vector3.Normalize(Vector3.TransformNormal(local, t.LocalToWorldMatrix));

    /// <summary>
    /// The two quarter turns are about different axes, so combining them in the wrong order shows.
    /// Pitch then yaw sends the child's Z to -Y, while yaw then pitch would send it to +X.
    /// </summary>
    private static (Transform Parent, Transform Child) TurnedPair()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = new GameObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 2f);
        child.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return (parent, child);
    }

    [Fact]
    public void WorldRotationOfAChildAgreesWithItsWorldMatrix()
    {
        using var host = new HeadlessHost();
        var (_, child) = TurnedPair();

        AssertNear(MatrixDirection(child, Vector3.UnitZ), child.Forward, "forward");
        AssertNear(MatrixDirection(child, Vector3.UnitY), child.Up, "up");
        AssertNear(MatrixDirection(child, Vector3.UnitX), child.Right, "right");
        // The parent's 90 degree yaw turns the local offset (0, 0, 2) into (2, 0, 0), and adding
        // (1, 2, 3) gives (3, 2, 3).
        AssertNear(new Vector3(3f, 2f, 3f), child.Position, "position");
    }

    [Fact]
    public void SettingWorldRotationOfAChildTurnsItThere()
    {
        using var host = new HeadlessHost();
        var (_, child) = TurnedPair();
        var wanted = VectorMath.Euler(30f, 45f, 10f);

        child.Rotation = wanted;

        AssertNear(Vector3.Transform(Vector3.UnitZ, wanted), MatrixDirection(child, Vector3.UnitZ), "forward");
        AssertNear(Vector3.Transform(Vector3.UnitY, wanted), MatrixDirection(child, Vector3.UnitY), "up");
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        using var host = new HeadlessHost();
        var (parent, child) = TurnedPair();
        // With the scale the child sits at (5, 2, 3) and has a world scale of 2, which SetParent
        // must carry over to an unscaled parent.
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var other = new GameObject("Other").Transform;
        other.LocalPosition = new Vector3(-4f, 0f, 1f);
        other.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var position = child.Position;
        var forward = MatrixDirection(child, Vector3.UnitZ);
        var up = MatrixDirection(child, Vector3.UnitY);

        child.SetParent(other);

        AssertNear(position, child.Position, "position");
        AssertNear(forward, MatrixDirection(child, Vector3.UnitZ), "forward");
        AssertNear(up, MatrixDirection(child, Vector3.UnitY), "up");
        AssertNear(new Vector3(2f), child.LossyScale, "scale");
    }

    [Fact]
    public void EulerAnglesRoundTrip()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("T").Transform;

        // Angles above 180 must come back in the same form, so 200 may not return as -160 nor 350
        // as -10.
        t.LocalEulerAngles = new Vector3(20f, 200f, 350f);

        AssertNear(new Vector3(20f, 200f, 350f), t.LocalEulerAngles, "euler");
    }
}
