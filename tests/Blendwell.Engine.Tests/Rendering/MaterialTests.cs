/*
 * Checks that a MeshRenderer or SpriteRenderer gets its own copy of a material when Material is
 * read, and that changing the copy leaves the shared or default one alone. Box makes a renderer
 * with a given SharedMaterial, and DrawnColors draws the scene into a new DrawRecorder to show
 * which colour is really used. Each test needs a HeadlessHost and a camera set back along z before
 * it draws.
 */
namespace Blendwell.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);

    private static MeshRenderer Box(string name, Material? material)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// A new recorder for each call keeps colours from an earlier draw out of the result.
    /// </summary>
    private static List<Color> DrawnColors()
    {
        var recorder = new DrawRecorder();
        SceneRenderer.Draw(recorder);
        return recorder.MeshColors;
    }

    [Fact]
    public void ChangingOneRenderersMaterialNeverReachesTheSharedOne()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new(0, 0, -5);
        var shared = new Material("Paint", Red) { RenderQueue = 2100 };
        var pot = Box("Pot", shared);
        var other = Box("Other", shared);

        // This read makes the copy. After it SharedMaterial returns the copy too, as checked
        // below, so the original is reachable only through the local variable.
        var own = pot.Material;
        own.Color = Blue;

        Assert.Equal(Red, shared.Color);
        Assert.NotSame(shared, own);
        Assert.Same(own, pot.Material); // copied once, then kept
        Assert.Same(own, pot.SharedMaterial);
        Assert.True(pot.HasOwnMaterial);
        Assert.False(other.HasOwnMaterial);
        Assert.Equal(2100, own.RenderQueue); // the copy keeps every setting
        // The other box still draws red, which shows that the change reached one renderer alone.
        Assert.Equal(new[] { Blue, Red }, DrawnColors());
    }

    [Fact]
    public void AssigningAMaterialDropsTheOwnCopyAndTheNextReadCopiesAgain()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new(0, 0, -5);
        var first = new Material("First", Red);
        var second = new Material("Second", Green);
        var pot = Box("Pot", first);
        // Gives the pot its own blue copy, so the assignment below has something to drop.
        pot.Material.Color = Blue;

        pot.SharedMaterial = second;
        Assert.False(pot.HasOwnMaterial);
        Assert.Equal(new[] { Green }, DrawnColors());

        pot.Material = first; // the setter assigns; it does not hand out the shared one for changing
        // Reading Material after the assignment copies again, so the blue goes to a new copy and
        // first stays red.
        pot.Material.Color = Blue;
        Assert.Equal(Red, first.Color);
        Assert.Equal(Green, second.Color);
        Assert.Equal(new[] { Blue }, DrawnColors());
    }

    [Fact]
    public void RenderersWithoutAMaterialCopyTheDefaultLookWithoutChangingIt()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new(0, 0, -5);
        var a = Box("A", null);
        Box("B", null);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();

        // Must come before the next line, since reading Material gives the renderer a copy and
        // SharedMaterial would no longer be null.
        Assert.Null(a.SharedMaterial);
        a.Material.Color = Green;
        sprite.Material.Color = Red;

        var recorder = new DrawRecorder();
        SceneRenderer.Draw(recorder);
        var boxes = recorder.Meshes.Where(c => c.Mesh == Meshes.Box).Select(c => c.Color).ToList();
        // Box B draws white after A was changed to green, so A's change didn't reach the default
        // that both began with.
        Assert.Equal(new[] { Green, Color.white }, boxes);
        // A sprite's own copy starts from the sprite look (unlit, blended), not the lit default.
        var quad = Assert.Single(recorder.Meshes, c => c.Mesh == Meshes.Quad);
        Assert.Equal(ShadeMode.Unlit, quad.Shade);
        Assert.False(quad.DepthWrite);
        Assert.True(sprite.Material.Transparent);
    }
}
