/*
 * Checks which collider a ray meets, and at what distance, point and normal. Each test opens a
 * HeadlessHost, places colliders with Box and Sphere or by hand, and calls Physics.Raycast or
 * RaycastAll directly, without stepping the host. Changes to a transform, a layer or an active
 * state therefore have to be visible to the very next query. Most expected distances come from the
 * centre of a shape less its half size along the ray.
 */
using System.Numerics;

// Not "...Tests.Physics": a namespace of that name would hide the engine's Physics class from every test.
namespace Blendwell.Engine.Tests.PhysicsTests;

public sealed class RaycastTests
{
    /// <summary>
    /// Shared by the tests that need no special start: from the origin towards +z, so a unit box
    /// centred at z = 5 is met at 4.5.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, string? layer = null)
    {
        var go = new GameObject(name);
        // Without a layer name the object keeps the layer it was created with.
        if (layer is not null) go.Layer = Layers.NameToLayer(layer);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    private static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    [Fact]
    public void LayerMaskLimitsWhatTheRaySees()
    {
        using var host = new HeadlessHost();
        var paper = Box("Paper", new Vector3(0f, 0f, 2f), layer: "Paper");
        var board = Box("Board", new Vector3(0f, 0f, 5f), layer: "Board");

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(paper, hit.collider);
        // The paper's near face is at 1.5 and would win, so getting the board shows that
        // masked-out colliders are skipped before the nearest is chosen.
        Assert.True(Physics.Raycast(AlongZ, out hit, Layers.GetMask("Board")));
        Assert.Same(board, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.True(Physics.Raycast(AlongZ, out hit, Layers.GetMask("Board", "Paper")));
        Assert.Same(paper, hit.collider);
        // Neither box is on this layer, and the empty mask below selects no layer at all, so both
        // queries miss.
        Assert.False(Physics.Raycast(AlongZ, out _, Layers.GetMask("Answer")));
        Assert.False(Physics.Raycast(AlongZ, out _, 0));
    }

    [Fact]
    public void NearestOfSeveralHitsWins()
    {
        using var host = new HeadlessHost();
        // The colliders are made out of distance order, so creation order can't pass for sorting
        // below.
        Box("Far", new Vector3(0f, 0f, 7f));
        var near = Sphere("Near", new Vector3(0f, 0f, 3f));
        // Raised by 0.2, the box spans y from -0.3 to 0.7 and the ray still crosses it.
        Box("Middle", new Vector3(0f, 0.2f, 5f));

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, Physics.RaycastAll(AlongZ).Select(h => h.gameObject.Name));
        // The nearest surface is at 2.5, just past this limit.
        Assert.False(Physics.Raycast(AlongZ, out _, maxDistance: 2.4f));
    }

    // Each shape is turned and stretched; the first ray meets it only where the turn and the
    // stretch put it, the second passes just outside.
    [Theory]
    [InlineData("box", 5f, 0f, 1.8f, true, 4.5f)]
    [InlineData("box", 5f, 0f, 2.2f, false, 0f)]
    [InlineData("box", 5f, 0.6f, 0f, false, 0f)]
    [InlineData("sphere", 5f, 0f, 0f, true, 3.5f)]
    [InlineData("sphere", 5f, 1.4f, 0f, true, 4.4614835f)] // 5 - √(1.5² - 1.4²)
    [InlineData("sphere", 5f, 1.6f, 0f, false, 0f)]
    [InlineData("mesh", 5f, 1.5f, 0.8f, true, 5f)]
    [InlineData("mesh", 5f, 2.5f, 0f, false, 0f)]
    [InlineData("mesh", 5f, 0f, 1.2f, false, 0f)]
    public void TurnedAndScaledShapesAreHitWhereTheyAre(string shape, float x, float y, float z, bool hits, float distance)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(shape);
        switch (shape)
        {
            case "box": // 4 long in x, turned to lie along z
                go.AddComponent<BoxCollider>();
                // Turning the long side onto z leaves half sizes of 0.5 in x and y and 2 in z. A
                // ray from x = 5 thus meets the face after 4.5, z = 1.8 hits, and z = 2.2 or y =
                // 0.6 misses.
                go.Transform.LocalScale = new Vector3(4f, 1f, 1f);
                go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                break;
            case "sphere": // radius 0.5 scaled to 1.5
                go.AddComponent<SphereCollider>();
                go.Transform.LocalScale = new Vector3(3f);
                // The turn can't alter an evenly scaled sphere, so the expected distances depend
                // on the radius alone.
                go.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
                break;
            case "mesh": // the 1 × 1 plane stretched 4 × 2 and stood up to face ±x
                go.AddComponent<MeshCollider>().Mesh = Meshes.Plane;
                go.Transform.LocalScale = new Vector3(4f, 1f, 2f);
                // The turn about z carries the 4-unit side onto y, so the plane lies at x = 0 with
                // y within ±2 and z within ±1. That is why y = 1.5 hits after 5 units, while y =
                // 2.5 and z = 1.2 miss.
                go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                break;
        }
        var ray = new Ray(new Vector3(x, y, z), -Vector3.UnitX);

        bool found = Physics.Raycast(ray, out var hit);

        Assert.Equal(hits, found);
        // A miss has no distance, point or normal to compare.
        if (!hits) return;
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(ray.GetPoint(distance), hit.point) < 1e-4f, $"point {hit.point}");
        Assert.True(Vector3.Dot(hit.normal, ray.direction) < 0f, $"normal {hit.normal} faces the ray");
        // Uneven scale changes the length of a transformed normal, so this fails if it isn't
        // brought back to unit length.
        Assert.Equal(1f, hit.normal.Length(), 3);
    }

    [Fact]
    public void RayStartingInsideAShapeHitsItAtItsOrigin()
    {
        using var host = new HeadlessHost();
        var box = Box("Box", Vector3.Zero, new Vector3(2f));
        Box("Beyond", new Vector3(0f, 0f, 4f));
        // Off centre, yet inside both the box (±1 on each axis) and the sphere of radius 1 used
        // later, since 0.09 + 0.04 + 0.01 is less than 1.
        var start = new Vector3(0.3f, 0.2f, 0.1f);

        Assert.True(Physics.Raycast(new Ray(start, Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.collider);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(start, hit.point);

        // With the box still on, both shapes would be hit at distance 0 and the result wouldn't
        // tell them apart.
        box.Enabled = false;
        var sphere = Sphere("Sphere", Vector3.Zero, 1f);
        Assert.True(Physics.Raycast(new Ray(start, Vector3.UnitZ), out hit));
        Assert.Same(sphere, hit.collider);
        Assert.Equal(0f, hit.distance);
    }

    [Fact]
    public void DisabledAndInactiveCollidersAreNotHit()
    {
        using var host = new HeadlessHost();
        var box = Box("Box", new Vector3(0f, 0f, 2f));

        box.Enabled = false;
        Assert.False(Physics.Raycast(AlongZ, out _));
        // Switched back on before the object is deactivated, so the next miss can come only from
        // the inactive object.
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(AlongZ, out _));
        box.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(AlongZ, out _));

        // Removes the object at once, so the query below needs no frame in between.
        GameObject.DestroyImmediate(box.GameObject);
        Assert.False(Physics.Raycast(AlongZ, out _));
    }
}
