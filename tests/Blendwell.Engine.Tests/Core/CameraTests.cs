/*
 * Checks a camera's conversions between world, viewport and screen space, the rays it casts
 * through pixels, and the choice of main camera. Each test opens a HeadlessHost, builds its own
 * cameras and colliders, and asserts without stepping a frame. The projection theories run once in
 * perspective and once orthographic. Expected values rest on a view along +Z, a viewport origin at
 * bottom-left and a screen origin at top-left.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Core;

public sealed class CameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The tolerance bounds the length of the whole difference, so an error in depth counts like
    /// one in x or y. A NaN result fails, because no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");
    }

    private static Camera NewCamera(bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    private static BoxCollider Box(string name, Vector3 position, float size = 0.4f)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = new Vector3(size);
        return box;
    }

    public static TheoryData<bool> Projections => new() { false, true };

    [Theory]
    [MemberData(nameof(Projections))]
    public void WorldToScreenAndBackRoundTrips(bool orthographic)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = NewCamera(orthographic, new Vector3(1f, 6f, -8f), new Vector3(0f, 0f, 1f));
        var points = new[] { new Vector3(0f, 0f, 1f), new Vector3(-2f, 1f, 3f), new Vector3(1.5f, -0.5f, -2f), new Vector3(3f, 2f, 6f) };

        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            // Z of a screen point is its depth in front of the camera. The way back needs it to
            // pick one point along the pixel's line, so the vector is passed on whole.
            Assert.True(screen.Z > 0f, $"{p} is in front");
            AssertNear(p, cam.ScreenToWorldPoint(screen), $"round trip of {p}");
            AssertNear(p, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)), $"viewport round trip of {p}");
        }
    }

    [Theory]
    [MemberData(nameof(Projections))]
    public void ViewportCornersSitOnTheEdgesOfTheView(bool orthographic)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 60f;
        cam.OrthographicSize = 5f;
        const float depth = 10f;
        // A 60° vertical field of view gives half a height of tan(30°) · 10 ≈ 5.774 at depth 10,
        // and the 540/960 aspect half a width of ≈ 3.248. Orthographic gives 5 and 2.8125 at any
        // depth.
        float halfHeight = orthographic ? 5f : MathF.Tan(30f * Mathf.Deg2Rad) * depth;
        float halfWidth = halfHeight * 540f / 960f;

        AssertNear(new Vector3(-halfWidth, -halfHeight, depth), cam.ViewportToWorldPoint(new Vector3(0f, 0f, depth)), "viewport bottom-left");
        AssertNear(new Vector3(halfWidth, halfHeight, depth), cam.ViewportToWorldPoint(new Vector3(1f, 1f, depth)), "viewport top-right");
        // Screen Y grows downward, so the upper corner maps to 0. Z must stay 10, the distance
        // along the view axis, although the perspective corner lies about 12 units from the
        // camera.
        AssertNear(new Vector3(0f, 0f, depth), cam.WorldToScreenPoint(new Vector3(-halfWidth, halfHeight, depth)), "screen top-left");
        AssertNear(new Vector3(540f, 960f, depth), cam.WorldToScreenPoint(new Vector3(halfWidth, -halfHeight, depth)), "screen bottom-right", 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Projections))]
    public void ScreenPointRayHitsWhatIsUnderThatPixel(bool orthographic)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = NewCamera(orthographic, new Vector3(0f, 8f, -6f), Vector3.Zero);
        var boxes = new[] { Box("Left", new Vector3(-1.5f, 0f, 0f)), Box("Middle", Vector3.Zero), Box("Far", new Vector3(1f, 0.5f, 3f)) };

        foreach (var box in boxes)
        {
            var pixel = cam.WorldToScreenPoint(box.Transform.Position);
            Assert.True(Physics.Raycast(cam.ScreenPointToRay(pixel), out var hit), $"ray through {box.Name}'s pixel hits");
            Assert.Same(box, hit.collider);
        }

        // Left ends at x = -1.3 and Middle begins at x = -0.2, so a ray aimed at x = -0.75 passes
        // between them.
        var gap = cam.WorldToScreenPoint(new Vector3(-0.75f, 0f, 0f));
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(gap), out _), "ray between the boxes misses");
    }

    [Fact]
    public void CameraOnATurnedRigLooksAlongItsWorldForward()
    {
        using var host = new HeadlessHost(540, 960);
        var rig = new GameObject("Rig").Transform;
        rig.Position = new Vector3(2f, 1f, 0f);
        rig.EulerAngles = new Vector3(0f, 40f, 0f);
        var cam = new GameObject("Camera", rig).AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 3f, -5f);
        cam.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        // This point is on the camera's own Z axis, so it reaches the screen centre only if the
        // rig's yaw and the camera's local pitch are both applied.
        var ahead = cam.Transform.TransformPoint(new Vector3(0f, 0f, 7f));
        var target = Box("Target", ahead);

        AssertNear(new Vector3(270f, 480f, 7f), cam.WorldToScreenPoint(ahead), "straight ahead is the screen centre", 1e-2f);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector3(270f, 480f, 0f)), out var hit));
        Assert.Same(target, hit.collider);
    }

    [Fact]
    public void MainCameraIsTheEnabledOneOfLowestDepth()
    {
        using var host = new HeadlessHost();
        var back = new GameObject("Back").AddComponent<Camera>();
        back.Depth = 1;
        var front = new GameObject("Front").AddComponent<Camera>();
        front.Depth = -1;
        Assert.Same(front, Camera.main);

        // Deactivating the object, not the component, must also take its camera out of the choice.
        front.GameObject.SetActive(false);
        Assert.Same(back, Camera.main);
    }
}
