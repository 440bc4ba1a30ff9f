/*
 * Draws small scenes through SceneRenderer.Draw and checks the calls that reach the backend, their
 * order, colours, sizes and places. A test opens a HeadlessHost, builds its cameras and objects,
 * then takes a recording, mostly through Frame, and asserts on it. Boxes carry their id in the red
 * channel, which DrawnIds reads back, so an expected draw order is written as a list of ids. The
 * renderer's draw lists and overlay list are static and shared between tests, so the host is
 * disposed and an added overlay is removed when the test ends.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Rendering;

public sealed class SceneRendererTests
{
    private static Camera NewCamera(Vector3 position, Vector3 lookAt, int depth = 0)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // The position is set before LookAt, because the direction to the target is worked out
        // from where the camera stands.
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        cam.Depth = depth;
        return cam;
    }

    /// <summary>A box told apart in the recording by its colour (red channel = id / 100).</summary>
    private static MeshRenderer Box(int id, Vector3 position, bool transparent = false, int? queue = null, Transform? parent = null)
    {
        var r = new GameObject($"Box{id}", parent).AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box;
        r.Transform.Position = position;
        // Each box gets a material of its own, so a test can recolour or requeue one box without
        // touching the others.
        r.SharedMaterial = new Material($"M{id}", new Color(id / 100f, 0, 0, transparent ? 0.5f : 1f), transparent: transparent);
        // Without a queue given, the material keeps the one it got from being opaque or
        // transparent.
        if (queue is { } q) r.SharedMaterial.RenderQueue = q;
        return r;
    }

    /// <summary>
    /// Undoes the colour coding of Box. Rounding matters: id / 100 is not exact in a float, and a
    /// plain cast could turn a 2.9999 into 2.
    /// </summary>
    private static List<int> DrawnIds(DrawRecorder recorder) =>
        recorder.Of("Mesh").Select(c => (int)MathF.Round(c.Color.r * 100f)).ToList();

    /// <summary>
    /// Draws the scene as it stands, without stepping the host, into a new recorder, so calls from
    /// an earlier frame never mix in.
    /// </summary>
    private static DrawRecorder Frame()
    {
        var recorder = new DrawRecorder();
        SceneRenderer.Draw(recorder);
        return recorder;
    }

    /// <summary>
    /// Opaque boxes 2 and 4 keep the order they were made in, though 2 is the farther. The blended
    /// ones follow by depth along x: 3 at 8, 5 at 6, 1 at 3. Sorting them by world z instead would
    /// give 5, 1, 3.
    /// </summary>
    [Fact]
    public void BlendedSurfacesDrawAfterOpaqueOnesFarthestFirstAlongTheView()
    {
        using var host = new HeadlessHost();
        // Looking along +x: view depth is x, so world z must not decide the order (all within the view).
        NewCamera(Vector3.Zero, new Vector3(1, 0, 0));
        Box(1, new Vector3(3, 0, 0.9f), transparent: true);
        Box(2, new Vector3(10, 0, 0));
        Box(3, new Vector3(8, 0, -0.9f), transparent: true);
        Box(4, new Vector3(5, 0, 0));
        Box(5, new Vector3(6, 0, 1), transparent: true);

        var recorder = Frame();

        Assert.Equal(new[] { 2, 4, 3, 5, 1 }, DrawnIds(recorder));
        var depthWrites = recorder.Of("Mesh").Select(c => c.DepthWrite).ToList();
        // Opaque draws write depth and blended ones do not, so a blended surface cannot block
        // another one drawn after it.
        Assert.Equal(new[] { true, true, false, false, false }, depthWrites);
    }

    [Fact]
    public void DrawsWhollyOutOfViewOrBlendedAndFullyClearAreLeftOut()
    {
        using var host = new HeadlessHost();
        // Looking along +z from the origin, 60° high, in a 540 × 960 window.
        var camera = NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
        Box(1, new Vector3(0, 0, 5));                      // in the middle of the view
        Box(2, new Vector3(0, 0, -5));                     // behind the camera
        Box(3, new Vector3(0, 40, 5));                     // far above the view
        // At depth 5 the view is only about 1.62 wide to each side (5 × tan 30° × 540 / 960), so
        // the centre at 1.85 lies outside. A test on centres alone would drop this box.
        Box(4, new Vector3(1.85f, 0, 5));                  // its near left edge just inside the right of the view
        Box(5, new Vector3(0, 0, 80));                     // beyond the far plane
        Box(6, new Vector3(0, 0, 0));                      // round the camera
        // The new colour also replaces the id: if this box were drawn, it would show up as 100.
        Box(7, new Vector3(0, 1, 6), transparent: true).SharedMaterial!.Color = new Color(1, 1, 1, 0f);   // fully clear
        var clearOpaque = Box(8, new Vector3(0, -1, 6));   // clear but opaque: it still hides what lies behind
        // Red stays at 0.08, so the box still reads as 8 after its alpha is set to zero.
        clearOpaque.SharedMaterial!.Color = new Color(0.08f, 0, 0, 0f);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Transform.Position = new Vector3(-30, 0, 5);  // far left
        var billboard = new GameObject("Billboard").AddComponent<SpriteRenderer>();
        billboard.Transform.Position = new Vector3(0, 2, 8);
        billboard.FaceCamera = true;
        // Sprites are recorded as meshes too, so a red of 0.09 makes this one read as 9.
        billboard.Color = new Color(0.09f, 1, 1, 1);
        camera.FarClipPlane = 50f;

        Assert.Equal(new[] { 1, 4, 6, 8, 9 }, DrawnIds(Frame()));

        // Drawn again once it comes into view.
        sprite.Transform.Position = new Vector3(0, 0, 5);
        // The five draws from before plus the sprite. It was given no id colour, so only the count
        // is checked.
        Assert.Equal(6, Frame().Of("Mesh").Count());
    }

    /// <summary>
    /// Box 3 at depth 2 would fall between 4 (depth 9) and 5 (depth 1) if distance alone decided;
    /// its queue of 3100 puts it last. Within one queue the blended boxes still go farthest first.
    /// </summary>
    [Fact]
    public void RenderQueuesOrderDrawsBeforeDistanceDoes()
    {
        using var host = new HeadlessHost();
        NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
        Box(1, new Vector3(0, 0, 4));
        Box(2, new Vector3(0, 0, 5), queue: 1500);                   // background first, though made later
        Box(3, new Vector3(0, 0, 2), transparent: true, queue: 3100); // an overlay-like surface: after nearer-queue ones
        Box(4, new Vector3(0, 0, 9), transparent: true);
        Box(5, new Vector3(0, 0, 1), transparent: true);

        Assert.Equal(new[] { 2, 1, 4, 5, 3 }, DrawnIds(Frame()));
    }

    /// <summary>
    /// The frames are taken right after each change with no step between, so enabling and
    /// activation must reach the draw lists at once.
    /// </summary>
    [Fact]
    public void DrawListsFollowEnableDisableActivationAndDestroy()
    {
        using var host = new HeadlessHost();
        NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
        var group = new GameObject("Group");
        var a = Box(1, new Vector3(0, 0, 5), parent: group.Transform);
        var b = Box(2, new Vector3(1, 0, 5));
        var label = new GameObject("Label").AddComponent<TextMesh>();
        label.Text = "Hi";
        label.Transform.Position = new Vector3(0, 0, 5);
        var light = new GameObject("Sun").AddComponent<DirectionalLight>();
        // Red marks this light in the recording, to tell it from the fallback.
        light.Color = Color.red;
        light.Intensity = 1f;

        Assert.Equal(new[] { 1, 2 }, DrawnIds(Frame()));

        a.Enabled = false;
        Assert.Equal(new[] { 2 }, DrawnIds(Frame()));
        a.Enabled = true;
        // An enabled renderer joins at the end of the list, so box 1 now draws after box 2.
        // Reactivating its group below has the same effect.
        Assert.Equal(new[] { 2, 1 }, DrawnIds(Frame()));

        group.SetActive(false);
        label.GameObject.SetActive(false);
        light.Enabled = false;
        var hidden = Frame();
        Assert.Equal(new[] { 2 }, DrawnIds(hidden));
        Assert.Empty(hidden.Of("Text"));
        Assert.NotEqual(Color.red, Assert.Single(hidden.Of("Light")).Color); // the fallback light stands in

        group.SetActive(true);
        label.GameObject.SetActive(true);
        light.Enabled = true;
        var shown = Frame();
        Assert.Equal(new[] { 2, 1 }, DrawnIds(shown));
        Assert.Single(shown.Of("Text"));
        Assert.Equal(Color.red, Assert.Single(shown.Of("Light")).Color);

        GameObject.Destroy(b.GameObject);
        // The step comes before the check, so the test only asks that a destroyed object is gone
        // after one.
        host.Step();
        Assert.Equal(new[] { 1 }, DrawnIds(Frame()));
        Assert.Single(SceneRenderer.Renderers);
    }

    [Fact]
    public void SceneLoadEmptiesTheDrawLists()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("RenderA", () =>
        {
            NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
            Box(1, new Vector3(0, 0, 5));
            new GameObject("Label").AddComponent<TextMesh>().Text = "A";
        });
        SceneManager.Register("RenderB", () =>
        {
            NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
            Box(2, new Vector3(0, 0, 5));
        });

        host.LoadScene("RenderA");
        host.LoadScene("RenderB");

        var recorder = Frame();
        Assert.Equal(new[] { 2 }, DrawnIds(recorder));
        Assert.Empty(recorder.Of("Text"));
        // The lists are checked as well as the recording, since a leftover entry that the draw
        // skips would not show there.
        Assert.Single(SceneRenderer.Renderers);
        Assert.Empty(SceneRenderer.Texts);
    }

    [Fact]
    public void CamerasDrawInDepthOrderEachWithItsOwnLayers()
    {
        using var host = new HeadlessHost();
        const int uiLayer = 7;
        // The front camera is made first, so creation order cannot pass for depth order. The two
        // cameras stand at different places so that their view matrices tell the passes apart.
        var front = NewCamera(new Vector3(0, 0, -1), new Vector3(0, 0, 1), depth: 5);
        front.CullingMask = 1 << uiLayer;
        var back = NewCamera(new Vector3(0, 0, -2), new Vector3(0, 0, 1), depth: -1);
        back.BackgroundColor = Color.gray;
        // The exact complement of the front camera's mask: each box belongs to one camera, and
        // four recorded calls prove that neither is drawn twice.
        back.CullingMask = Layers.AllLayers & ~(1 << uiLayer);
        Box(1, new Vector3(0, 0, 5));
        Box(2, new Vector3(0, 0, 6)).GameObject.Layer = uiLayer;

        var recorder = Frame();

        Assert.Equal(Color.gray, recorder.Calls[0].Color); // the lowest camera clears
        var passes = recorder.Calls.Where(c => c.Kind is "Begin3D" or "Mesh").ToList();
        Assert.Equal("Begin3D", passes[0].Kind);
        Assert.Equal(back.ViewMatrix, passes[0].View);
        Assert.Equal(1, (int)MathF.Round(passes[1].Color.r * 100f));
        Assert.Equal(front.ViewMatrix, passes[2].View);
        Assert.Equal(2, (int)MathF.Round(passes[3].Color.r * 100f));
        Assert.Equal(4, passes.Count);
    }

    [Fact]
    public void TextsDrawAfterTheirCamerasSceneFarthestFirstAtASizeThatFollowsDistance()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
        cam.FieldOfView = 60f;
        Box(1, new Vector3(0, 0, 3));
        TextMesh Label(string text, Vector3 at)
        {
            var t = new GameObject(text).AddComponent<TextMesh>();
            t.Text = text;
            t.CharacterSize = 0.5f;
            t.Transform.Position = at;
            return t;
        }
        Label("near", new Vector3(0, 0, 2));
        Label("far", new Vector3(1, 0.5f, 8));
        Label("behind", new Vector3(0, 0, -2));
        Label("", new Vector3(0, 0, 4));

        var recorder = Frame();

        var order = recorder.Calls.Select(c => c.Kind).Where(k => k is "Mesh" or "End3D" or "Text").ToList();
        // Two texts for four labels: the one behind the camera and the empty one record nothing.
        Assert.Equal(new[] { "Mesh", "End3D", "Text", "Text" }, order);
        var texts = recorder.Of("Text").ToList();
        Assert.Equal(new[] { "far", "near" }, texts.Select(t => t.Text));
        // Pixel size: world height × screen height / (2 × depth × tan(fov / 2)).
        float expectedNear = 0.5f * 960f / (2f * 2f * MathF.Tan(MathF.PI / 6f));
        // 0.5 × 960 / (4 × 0.5774) is about 207.8 pixels.
        Assert.Equal(expectedNear, texts[1].Size, 2);
        // Depths 8 and 2 give exactly 4. Straight-line distance to the off-centre label, about
        // 8.08, would give 4.04 and fail.
        Assert.Equal(4f, texts[1].Size / texts[0].Size, 3);
        // Centred on the projected anchor (the recorder measures 0.5 × size per letter).
        var anchor = cam.WorldToScreenPoint(new Vector3(1, 0.5f, 8));
        var far = texts[0];
        // "far" has three letters, so it is 1.5 × size wide, and half of that is taken off the
        // anchor. The result is rounded to a whole pixel.
        Assert.Equal(MathF.Round(anchor.X - 1.5f * far.Size * 0.5f), far.At.X);
        Assert.Equal(MathF.Round(anchor.Y - far.Size * 0.5f), far.At.Y);
    }

    [Fact]
    public void TextOutlineAndAnchorPlaceEveryLine()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = NewCamera(Vector3.Zero, new Vector3(0, 0, 1));
        cam.Orthographic = true;
        // OrthographicSize is half the view's height: 960 / (2 × 4.8) = 100.
        cam.OrthographicSize = 4.8f; // 100 pixels per world unit
        var t = new GameObject("Label").AddComponent<TextMesh>();
        t.Text = "ab\nabcd";
        t.CharacterSize = 0.2f; // 20 px lines
        t.Anchor = TextMeshAnchor.UpperRight;
        t.OutlineWidth = 0.1f;
        t.OutlineColor = Color.black;
        t.Color = Color.white;
        t.Transform.Position = new Vector3(1, 1, 5);

        var texts = Frame().Of("Text").ToList();

        var main = texts.Where(c => c.Color == Color.white).ToList();
        Assert.Equal(2, main.Count);
        var anchor = cam.WorldToScreenPoint(t.Transform.Position);
        // Right-aligned lines: each ends at the anchor; the block starts at it.
        Assert.Equal(new Vector2(MathF.Round(anchor.X - 20f), MathF.Round(anchor.Y)), main[0].At);
        Assert.Equal(new Vector2(MathF.Round(anchor.X - 40f), MathF.Round(anchor.Y + 20f)), main[1].At);
        Assert.All(main, c => Assert.Equal(20f, c.Size, 3));
        // Outline copies come before the line they rim, all around it.
        var firstLine = texts.TakeWhile(c => c.Color != Color.white).ToList();
        Assert.True(firstLine.Count >= 8);
        // The outline is a share of the text size: 0.1 × 20 = 2 pixels. Diagonal copies must keep
        // their fractions, as an offset rounded to (1, 1) would be only 1.41 away.
        Assert.All(firstLine, c => Assert.Equal(2f, Vector2.Distance(c.At, main[0].At), 3));
    }

    [Fact]
    public void SpritesFacingTheCameraAndLocalLinesFollowTheirObjects()
    {
        using var host = new HeadlessHost();
        var cam = NewCamera(new Vector3(0, 5, -5), Vector3.Zero);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.FaceCamera = true;
        sprite.Size = new Vector2(2f, 1f);
        sprite.Transform.Position = new Vector3(1, 0, 0);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 1) });
        line.Transform.Position = new Vector3(0, 2, 0);
        line.Transform.LocalScale = new Vector3(2f);

        var recorder = Frame();

        var quad = Assert.Single(recorder.Meshes);
        // The quad's front (-z) faces the camera, and it keeps its size.
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, quad.World));
        // The quad lies parallel to the view plane, so its normal is the reverse of the camera's
        // forward, about (0, 0.707, -0.707). Turning it towards the camera's position instead
        // would tilt it along x, since the sprite stands at x = 1.
        Assert.Equal(-cam.Transform.Forward.Z, normal.Z, 4);
        Assert.Equal(-cam.Transform.Forward.Y, normal.Y, 4);
        Assert.Equal(2f, Vector3.TransformNormal(Vector3.UnitX, quad.World).Length(), 4);
        Assert.Equal(new Vector3(1, 0, 0), quad.World.Translation);

        var segments = recorder.Of("Line3D").ToList();
        // Three points make two segments; the line is not closed. Each point is scaled by 2, then
        // moved up by 2: (1, 0, 1) becomes (2, 2, 2).
        Assert.Equal(2, segments.Count);
        Assert.Equal(new Vector3(0, 2, 0), segments[0].From);
        Assert.Equal(new Vector3(2, 2, 0), segments[0].To);
        Assert.Equal(new Vector3(2, 2, 2), segments[1].To);
    }

    [Fact]
    public void OverlaysDrawOnceAfterEveryCameraAndBeforeTheFrameEnds()
    {
        using var host = new HeadlessHost();
        NewCamera(Vector3.Zero, new Vector3(0, 0, 1), depth: 0);
        NewCamera(Vector3.Zero, new Vector3(0, 0, 1), depth: 1);
        Action<IGraphicsBackend> overlay = g => g.DrawRect(new Rect(0, 0, 10, 10), Color.green);
        SceneRenderer.OverlayDrawers.Add(overlay);
        try
        {
            var recorder = new DrawRecorder();
            // Called directly rather than through Frame, to pass the final callback. Green and
            // blue tell its rectangle from the overlay's.
            SceneRenderer.Draw(recorder, g => g.DrawRect(default, Color.blue));

            var kinds = recorder.Calls.Select(c => c.Kind == "Rect" ? (c.Color == Color.green ? "Overlay" : "Last") : c.Kind).ToList();
            Assert.Equal(new[] { "BeginFrame", "Light", "Begin3D", "End3D", "Begin3D", "End3D", "Overlay", "Last", "EndFrame" }, kinds);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the overlay would stay in the static
            // list and draw into later tests' frames.
            SceneRenderer.OverlayDrawers.Remove(overlay);
        }
    }
}
