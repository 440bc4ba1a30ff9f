using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Blendwell.Engine;

/// <summary>
/// Draws into the open raylib window. 3D uses the engine camera's own view and projection matrices
/// (transposed: raylib keeps column vectors), so what is drawn lines up exactly with the engine's
/// raycasts and world-to-screen conversions. Meshes and textures are uploaded on first use and kept in
/// their backend handles; a texture is re-sent only when its version changes, and then only the
/// changed rectangle. Every call passes the <see cref="FrameKeeper"/> first, which may hold it back
/// while the frame still begins as the last ones did and put back a kept copy of that beginning in
/// its place. Needs an open window; main thread only.
/// </summary>
public sealed unsafe partial class RaylibGraphicsBackend : IGraphicsBackend, IFrameTarget, IDisposable
{
    private readonly LitShader? litShader;
    private readonly FontSet fonts;
    private readonly TextOutlines outlines;
    private readonly TextImages texts;
    private readonly RlTexture white;
    private readonly Stack<Rect> clips = new();
    private readonly ShapeQueue shapes;
    private readonly List<Call> calls = new(ShapeQueue.Capacity);
    private Raylib_cs.Material material;
    private byte[] scratch = Array.Empty<byte>();
    private Vector3 cameraPosition, cameraBack;
    private bool orthographic;
    private bool batchHas3D, depthWrite = true;
    private bool disposed;

    /// <summary>Sets up drawing for the open window: the lit shader, the font (the system's bold sans unless given) and the reusable material.</summary>
    public RaylibGraphicsBackend(string? fontPath = null)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The raylib backend needs an open window");
        GpuResources.BeginContext();
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material = Raylib.LoadMaterialDefault();
        litShader = LitShader.TryLoad();
        fonts = new FontSet(fontPath ?? Assets.FontLocator.BoldSans);
        outlines = new TextOutlines(fonts);
        texts = new TextImages(fonts);
        shapes = new ShapeQueue(DrawShape);
        keeper = new FrameKeeper(this);
    }

    // ---- Frame

    public void BeginFrame(Color clear)
    {
        GpuResources.FreeCollected();
        Raylib.BeginDrawing();
        keeper.BeginFrame(new FrameCall(FrameCallKind.Clear) { C1 = clear, P = new Vector4(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0f, 0f) });
    }

    public void EndFrame()
    {
        keeper.EndFrame();
        Flush2D();
        while (clips.Count > 0) EndClipNow();
        outlines.EndFrame();
        texts.EndFrame();
        Raylib.EndDrawing();
    }

    // ---- 3D

    public void Begin3D(Matrix4x4 view, Matrix4x4 projection) => keeper.Add(new FrameCall(FrameCallKind.Begin3D) { M = view, N = projection });

    private void Begin3DNow(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Flush2D();
        // The same steps as raylib's BeginMode3D, with the engine's matrices in place of its camera.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        depthWrite = true;
        // Our view space is left-handed, which flips triangle winding; surfaces are drawn from both sides.
        Rlgl.DisableBackfaceCulling();
        ClearDepth();
        // Meshes without vertex colours read this value in place of them.
        var white4 = Vector4.One;
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white4, (int)ShaderAttributeDataType.Vec4, 4);

        Matrix4x4.Invert(view, out var cameraWorld);
        cameraPosition = cameraWorld.Translation;
        cameraBack = -Vector3.Normalize(new Vector3(cameraWorld.M31, cameraWorld.M32, cameraWorld.M33));
        // A perspective projection puts view depth into w; an orthographic one keeps w = 1.
        orthographic = projection.M34 == 0f;
    }

    public void End3D() => keeper.Add(new FrameCall(FrameCallKind.End3D));

    private void End3DNow()
    {
        Flush2D();
        Raylib.EndMode3D();
        batchHas3D = false;
        Rlgl.EnableDepthMask();
        depthWrite = true;
        Rlgl.EnableBackfaceCulling();
    }

    private static void ClearDepth()
    {
        // glClear honours the colour mask, so this clears depth only.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void SetLight(Vector3 direction, Color color, Color ambient) =>
        keeper.Add(new FrameCall(FrameCallKind.Light) { P = new Vector4(direction, 0f), C1 = color, C2 = ambient });

    private void SetLightNow(Vector3 direction, Color color, Color ambient)
    {
        (lightDirection, lightColor, ambientColor) = (direction, color, ambient);
        litShader?.SetLight(direction, color, ambient);
    }

    private Vector3 lightDirection = -Vector3.UnitY;
    private Color lightColor, ambientColor = Color.white;

    /// <summary>
    /// What the lit shader makes of a surface whose normal is <paramref name="normal"/> everywhere: its
    /// colour times the ambient plus diffuse light, each channel at most 1 (alpha kept).
    /// </summary>
    internal static Color LitColor(Color color, Vector3 normal, in Matrix4x4 world, Vector3 lightDirection, Color lightColor, Color ambientColor)
    {
        // Normals go by the inverse transpose of the placement, as the shader's normal matrix does.
        var n = Matrix4x4.Invert(world, out var inverse) ? Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse)) : normal;
        float diffuse = n.LengthSquared() > 0f ? MathF.Max(Vector3.Dot(Vector3.Normalize(n), -lightDirection), 0f) : 1f;
        return new Color(
            color.r * MathF.Min(ambientColor.r + lightColor.r * diffuse, 1f),
            color.g * MathF.Min(ambientColor.g + lightColor.g * diffuse, 1f),
            color.b * MathF.Min(ambientColor.b + lightColor.b * diffuse, 1f),
            color.a);
    }

    /// <summary>
    /// Lit meshes draw at once through raylib's mesh path. Small unlit ones (sprites, sheets, the desk)
    /// and small flat lit ones (paint surfaces) go into raylib's batch already placed in the world,
    /// where a run of them sharing a texture is one draw call; the batch is sent before anything that
    /// must come after them.
    /// </summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true)
    {
        if (mesh.TriangleCount == 0) return;
        var call = new FrameCall(FrameCallKind.Mesh) { Mesh = mesh, M = world, C1 = color, I = (int)shade, Flag = depthWrite };
        call.Use(texture);
        keeper.Add(call);
    }

    private void DrawMeshNow(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite)
    {
        Flush2D();
        bool lit = shade == ShadeMode.Lit && litShader is not null;
        if (mesh.TriangleCount <= BatchedTriangles)
        {
            if (!lit)
            {
                Batch(mesh, world, color, texture, depthWrite);
                return;
            }
            // A flat lit mesh is lit the same at every pixel, so its light is worked out here and it batches too.
            if (mesh.SharedNormal is { } normal)
            {
                Batch(mesh, world, LitColor(color, normal, world, lightDirection, lightColor, ambientColor), texture, depthWrite);
                return;
            }
        }
        FlushBatch();
        SetDepthWrite(depthWrite);
        var gpu = Upload(mesh);
        material.Shader = lit ? litShader!.Shader : DefaultShader();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? white : Upload(texture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(world));
    }

    /// <summary>Unlit meshes up to this size are batched; a larger one is cheaper as its own uploaded mesh.</summary>
    internal const int BatchedTriangles = 128;

    /// <summary>Where raylib's shaders read the vertex colour.</summary>
    private const int VertexColorLocation = 3;

    private void Batch(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, bool depthWrite)
    {
        SetDepthWrite(depthWrite);
        var id = texture is null ? white.Id : Upload(texture).Id;
        var indices = mesh.Indices;
        var tint = ToRl(color);
        // raylib's batch draws a texture's run as quads (a change of mode starts a draw on the default
        // texture, and a draw started by a texture change is a quad draw), so triangles go as quads: a
        // pair sharing an edge as one, a lone one with its last corner twice.
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < indices.Length;)
        {
            i = NextQuad(indices, i, out int a, out int b, out int c, out int d);
            Corner(mesh, a, world, color);
            Corner(mesh, b, world, color);
            Corner(mesh, c, world, color);
            Corner(mesh, d, world, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchHas3D = true;
    }

    /// <summary>
    /// The quad (a, b, c, d), drawn as triangles (a, b, c) and (a, c, d), that covers the triangle at
    /// <paramref name="i"/> and the next one when it shares the edge a–c, else the triangle alone with
    /// d = c; returns where the next quad starts.
    /// </summary>
    internal static int NextQuad(int[] indices, int i, out int a, out int b, out int c, out int d)
    {
        a = indices[i]; b = indices[i + 1]; c = indices[i + 2];
        if (i + 5 < indices.Length && indices[i + 3] == a && indices[i + 4] == c)
        {
            d = indices[i + 5];
            return i + 6;
        }
        d = c;
        return i + 3;
    }

    private static void Corner(Mesh mesh, int k, in Matrix4x4 world, Color color)
    {
        if (mesh.Colors is { } colors)
        {
            var c = ToRl(colors[k] * color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        }
        var uv = mesh.Uvs[k];
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var p = Vector3.Transform(mesh.Vertices[k], world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private const int Quads = 0x0007;

    /// <summary>The depth mask holds for the whole batch when it is sent, so a change sends what waits first.</summary>
    private void SetDepthWrite(bool on)
    {
        if (depthWrite == on) return;
        FlushBatch();
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        depthWrite = on;
    }

    /// <summary>A flat strip from one point to the other, turned toward the camera.</summary>
    public void DrawLine3D(Vector3 from, Vector3 to, float width, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.Line3D) { P = new Vector4(from, 0f), Q = new Vector4(to, 0f), F1 = width, C1 = color });

    private void DrawLine3DNow(Vector3 from, Vector3 to, float width, Color color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-12f || !(width > 0f)) return;
        Flush2D();
        var toCamera = orthographic ? cameraBack : cameraPosition - (from + to) * 0.5f;
        var side = Vector3.Cross(along, toCamera);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, Vector3.UnitX);
        side = Vector3.Normalize(side) * (width * 0.5f);
        var c = ToRl(color);
        SetDepthWrite(true);
        Raylib.DrawTriangle3D(from - side, from + side, to + side, c);
        Raylib.DrawTriangle3D(from - side, to + side, to - side, c);
        batchHas3D = true;
    }

    /// <summary>Batched draws wait in raylib's batch while meshes draw at once; sending them first keeps the order the scene asked for.</summary>
    private void FlushBatch()
    {
        if (!batchHas3D) return;
        Rlgl.DrawRenderBatchActive();
        batchHas3D = false;
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    // ---- 2D

    // 2D draws wait in the shape queue until the stretch of the frame they belong to ends (a clip
    // change, 3D, the frame's end), which leaves out what a later opaque card covers; they are then
    // drawn in the order asked for.
    public void DrawRect(Rect rect, Color color) => keeper.Add(new FrameCall(FrameCallKind.Rect) { P = V(rect), C1 = color });

    public void DrawRoundedRect(Rect rect, float radiusPixels, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.Rounded) { P = V(rect), F1 = radiusPixels, C1 = color });

    /// <summary>The outline lies inside the rectangle, so an outlined card keeps its size.</summary>
    public void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.RoundedOutline) { P = V(rect), F1 = radiusPixels, F2 = thickness, C1 = color });

    public void DrawCircle(Vector2 centre, float radius, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.Circle) { P = new Vector4(centre, 0f, 0f), F1 = radius, C1 = color });

    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.Ring) { P = new Vector4(centre, innerRadius, outerRadius), F1 = startDeg, F2 = endDeg, C1 = color });

    /// <summary>Rotation is clockwise on screen, about the centre of <paramref name="dest"/>.</summary>
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint)
    {
        var call = new FrameCall(FrameCallKind.Texture) { P = V(source), Q = V(dest), F1 = rotationDeg, C1 = tint };
        call.Use(texture);
        keeper.Add(call);
    }

    public void DrawLine2D(Vector2 from, Vector2 to, float width, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.Line2D) { P = new Vector4(from, to.X, to.Y), F1 = width, C1 = color });

    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) =>
        keeper.Add(new FrameCall(FrameCallKind.Text) { Text = text, P = new Vector4(topLeft, 0f, 0f), F1 = sizePixels, C1 = color });

    /// <summary>The outline comes from <see cref="TextOutlines"/>: one quad in place of a copy of the text per step round it.</summary>
    public void DrawTextOutlined(string text, Vector2 topLeft, float sizePixels, Color color, Color outlineColor, float outlinePixels, int copies) =>
        keeper.Add(new FrameCall(FrameCallKind.OutlinedText)
        {
            Text = text, P = new Vector4(topLeft, 0f, 0f), F1 = sizePixels, C1 = color, C2 = outlineColor, F2 = outlinePixels, I = copies,
        });

    public void BeginClip(Rect rect) => keeper.Add(new FrameCall(FrameCallKind.BeginClip) { P = V(rect) });

    public void EndClip() => keeper.Add(new FrameCall(FrameCallKind.EndClip));

    private static Vector4 V(Rect r) => new(r.x, r.y, r.width, r.height);

    private void DrawRoundedRectOutlineNow(Rect rect, float radiusPixels, float thickness, Color color)
    {
        if (!(thickness > 0f)) return;
        var inner = new Rect(rect.x + thickness, rect.y + thickness, rect.width - 2f * thickness, rect.height - 2f * thickness);
        if (inner.width <= 0f || inner.height <= 0f)
        {
            shapes.AddRounded(rect, radiusPixels, ToRl(color));
            return;
        }
        Hold(new Call { Kind = CallKind.RoundedOutline, Dest = inner, A = MathF.Max(0f, radiusPixels - thickness), B = thickness, Color = ToRl(color) }, rect);
    }

    private void DrawCircleNow(Vector2 centre, float radius, Color color)
    {
        if (!(radius > 0f)) return;
        Hold(new Call { Kind = CallKind.Circle, From = centre, A = radius, Color = ToRl(color) }, default);
    }

    private void DrawRingNow(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        if (!(outerRadius > 0f) || startDeg == endDeg) return;
        Hold(new Call { Kind = CallKind.Ring, From = centre, A = innerRadius, B = outerRadius, C = startDeg, D = endDeg, Color = ToRl(color) }, default);
    }

    private void DrawTextureNow(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint)
    {
        var c = ToRl(tint);
        if (c.A == 0) return;
        Hold(new Call { Kind = CallKind.Texture, Texture = texture, Source = source, Dest = dest, A = rotationDeg, Color = c },
            rotationDeg == 0f ? dest : default);
    }

    private void DrawLine2DNow(Vector2 from, Vector2 to, float width, Color color) =>
        Hold(new Call { Kind = CallKind.Line, From = from, To = to, A = width, Color = ToRl(color) }, default);

    private void DrawTextNow(string text, Vector2 topLeft, float sizePixels, Color color)
    {
        var c = ToRl(color);
        if (string.IsNullOrEmpty(text) || !(sizePixels > 0f) || c.A == 0) return;
        Hold(new Call { Kind = CallKind.Text, Text = text, From = topLeft, A = sizePixels, Color = c }, TextBounds(text, topLeft, sizePixels, 0f));
    }

    private void DrawTextOutlinedNow(string text, Vector2 topLeft, float sizePixels, Color color, Color outlineColor, float outlinePixels, int copies)
    {
        if (string.IsNullOrEmpty(text) || !(sizePixels > 0f)) return;
        Hold(new Call
        {
            Kind = CallKind.OutlinedText, Text = text, From = topLeft, A = sizePixels, B = outlinePixels, Copies = copies,
            Color = ToRl(color), Rim = ToRl(outlineColor),
        }, TextBounds(text, topLeft, sizePixels, MathF.Max(0f, outlinePixels)));
    }

    /// <summary>What a text's glyphs cover, a pixel wider all round for filtering.</summary>
    private Rect TextBounds(string text, Vector2 topLeft, float size, float outline)
    {
        var ink = fonts.InkBounds(text, size);
        if (!(ink.width > 0f)) return default;
        float m = outline + 1f;
        return new Rect(topLeft.X + ink.x - m, topLeft.Y + ink.y - m, ink.width + 2f * m, ink.height + 2f * m);
    }

    private enum CallKind { RoundedOutline, Circle, Ring, Texture, Line, Text, OutlinedText }

    /// <summary>A held 2D draw other than a plain or rounded rectangle.</summary>
    private struct Call
    {
        public CallKind Kind;
        public Texture2D? Texture;
        public string? Text;
        public Rect Source, Dest;
        public Vector2 From, To;
        public float A, B, C, D;
        public int Copies;
        public RlColor Color, Rim;
    }

    private void Hold(in Call call, Rect bounds)
    {
        calls.Add(call);
        shapes.AddOther(bounds, calls.Count - 1);
    }

    /// <summary>Draws what the shape queue holds.</summary>
    private void Flush2D()
    {
        shapes.Flush();
        calls.Clear();
    }

    private void DrawShape(ShapeQueue.Shape shape)
    {
        var r = shape.Rect;
        switch (shape.Kind)
        {
            case ShapeQueue.Kind.Rect:
                Raylib.DrawRectangleRec(ToRl(r), shape.Color);
                return;
            case ShapeQueue.Kind.Other:
                DrawCall(calls[shape.Call]);
                return;
        }
        bool cut = shape.Cut;
        if (cut)
        {
            var rows = Rect.MinMax(r.x, MathF.Max(r.y, shape.FromY), r.xMax, MathF.Min(r.yMax, shape.ToY));
            ApplyClip(clips.Count > 0 ? Intersect(rows, clips.Peek()) : rows);
        }
        // raylib's roundness is the corner radius as a share of half the shorter side.
        Raylib.DrawRectangleRounded(ToRl(r), MathF.Min(1f, 2f * shape.Radius / MathF.Min(r.width, r.height)), 0, shape.Color);
        if (!cut) return;
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void DrawCall(in Call c)
    {
        switch (c.Kind)
        {
            case CallKind.RoundedOutline:
            {
                float shorter = MathF.Min(c.Dest.width, c.Dest.height);
                float roundness = c.A > 0f ? MathF.Min(1f, 2f * c.A / shorter) : 0f;
                // raylib draws the line outside the rectangle it is given.
                Raylib.DrawRectangleRoundedLinesEx(ToRl(c.Dest), roundness, 0, c.B, c.Color);
                break;
            }
            case CallKind.Circle:
                Raylib.DrawCircleSector(c.From, c.A, 0f, 360f, 0, c.Color);
                break;
            case CallKind.Ring:
                // raylib measures from +x clockwise (y down); ours is from up, clockwise.
                Raylib.DrawRing(c.From, MathF.Max(0f, c.A), c.B, c.C - 90f, c.D - 90f, 0, c.Color);
                break;
            case CallKind.Texture:
            {
                var t = Upload(c.Texture!);
                var half = new Vector2(c.Dest.width * 0.5f, c.Dest.height * 0.5f);
                var at = new Rectangle(c.Dest.x + half.X, c.Dest.y + half.Y, c.Dest.width, c.Dest.height);
                Raylib.DrawTexturePro(t, ToRl(c.Source), at, half, c.A, c.Color);
                break;
            }
            case CallKind.Line:
                Raylib.DrawLineEx(c.From, c.To, c.A, c.Color);
                break;
            case CallKind.Text:
                Fill(c.Text!, c.From, c.A, c.Color);
                break;
            case CallKind.OutlinedText:
                switch (outlines.Draw(c.Text!, c.From, c.A, c.B, c.Rim, c.Copies))
                {
                    case OutlineDrawn.AfterRendering:
                        if (clips.Count > 0) ApplyClip(clips.Peek());
                        break;
                    case OutlineDrawn.No:
                        for (int k = 0; k < c.Copies; k++)
                        {
                            float angle = k * MathF.Tau / c.Copies;
                            fonts.Draw(c.Text!, c.From + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * c.B, c.A, c.Rim);
                        }
                        break;
                }
                Fill(c.Text!, c.From, c.A, c.Color);
                break;
        }
    }

    /// <summary>The text from its cached picture once it has one (see <see cref="TextImages"/>), else glyph by glyph.</summary>
    private void Fill(string text, Vector2 topLeft, float sizePixels, RlColor color)
    {
        if (!texts.Draw(text, topLeft, sizePixels, color, out bool rendered)) fonts.Draw(text, topLeft, sizePixels, color);
        else if (rendered && clips.Count > 0) ApplyClip(clips.Peek());
    }

    public Vector2 MeasureText(string text, float sizePixels) => fonts.Measure(text, sizePixels);

    private void BeginClipNow(Rect rect)
    {
        Flush2D();
        if (clips.Count > 0) rect = Intersect(rect, clips.Peek());
        clips.Push(rect);
        ApplyClip(rect);
    }

    private void EndClipNow()
    {
        Flush2D();
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyClip(Rect r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    // ---- Screenshot

    public bool SaveScreenshot(string path)
    {
        keeper.Resolve();
        Flush2D();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null) return Fail(path, "the window could not be read");
            int size = 0;
            byte* png;
            fixed (byte* kind = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
            if (png == null || size <= 0) return Fail(path, "PNG encoding failed");
            try
            {
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail(path, e.Message);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Fail(string path, string why)
    {
        Logger.Error($"Graphics: cannot save the screenshot {path}: {why}");
        return false;
    }

    // ---- Uploads

    /// <summary>Sends the picture to the GPU now, where it is not yet, rather than at its first draw.</summary>
    public void UploadAhead(Texture2D texture) => Upload(texture);

    private RlTexture Upload(Texture2D texture)
    {
        if (texture.BackendHandle is GpuTexture gpu && gpu.Generation == GpuResources.Current)
        {
            if (gpu.Version != texture.Version) Update(texture, gpu);
            if (gpu.Smooth != texture.Smooth)
            {
                gpu.Smooth = texture.Smooth;
                Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            return gpu.Texture;
        }

        uint id;
        fixed (byte* pixels = Prepared(texture, 0, 0, texture.Width, texture.Height))
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Logger.Error($"Graphics: cannot upload texture '{texture.Name}' ({texture.Width}x{texture.Height}); drawn plain");
            texture.BackendHandle = new GpuTexture(white, texture.Version, texture.Smooth, owned: false);
            return white;
        }
        texture.TakeChanges(out _, out _, out _, out _);
        var made = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(made, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Clamped, so bilinear sampling at an edge never picks up the opposite edge.
        Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        texture.BackendHandle = new GpuTexture(made, texture.Version, texture.Smooth);
        texture.Uploaded();
        return made;
    }

    private void Update(Texture2D texture, GpuTexture gpu)
    {
        gpu.Version = texture.Version;
        if (gpu.Texture.Id == white.Id) return;
        if (!texture.TakeChanges(out int x, out int y, out int w, out int h)) (x, y, w, h) = (0, 0, texture.Width, texture.Height);
        // A changed pixel also changes the colour its transparent neighbours borrow.
        int x0 = Math.Max(0, x - 1), y0 = Math.Max(0, y - 1);
        int x1 = Math.Min(texture.Width, x + w + 1), y1 = Math.Min(texture.Height, y + h + 1);
        fixed (byte* rect = Prepared(texture, x0, y0, x1 - x0, y1 - y0))
            Rlgl.UpdateTexture(gpu.Texture.Id, x0, y0, x1 - x0, y1 - y0, PixelFormat.UncompressedR8G8B8A8, rect);
    }

    /// <summary>The rectangle's pixels as they go to the GPU (see <see cref="EdgeBleed"/>), in a reused buffer.</summary>
    private byte[] Prepared(Texture2D texture, int x, int y, int w, int h)
    {
        int bytes = w * h * 4;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        EdgeBleed.Copy(texture.PixelsWithoutKeeping, texture.Width, texture.Height, x, y, w, h, scratch.AsSpan(0, bytes));
        return scratch;
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Generation == GpuResources.Current) return gpu;
        var made = new GpuMesh(Build(mesh));
        mesh.BackendHandle = made;
        return made;
    }

    /// <summary>Copies a mesh into raylib's arrays (vertex colours as bytes, 16-bit indices; larger meshes are sent as plain triangles) and uploads it.</summary>
    private static RlMesh Build(Mesh mesh)
    {
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        var m = new RlMesh(count, mesh.TriangleCount)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        var colors = mesh.Colors;
        if (colors is not null) m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : mesh.Indices[i];
            if (colors is not null)
            {
                var c = colors[src];
                m.Colors[i * 4] = Color.ToByte(c.r); m.Colors[i * 4 + 1] = Color.ToByte(c.g);
                m.Colors[i * 4 + 2] = Color.ToByte(c.b); m.Colors[i * 4 + 3] = Color.ToByte(c.a);
            }
            var p = mesh.Vertices[src];
            var n = mesh.Normals[src];
            var uv = mesh.Uvs[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    // ---- Conversions

    private static RlColor ToRl(Color c) => new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    private static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ReleaseKept();
        outlines.Dispose();
        texts.Dispose();
        fonts.Dispose();
        litShader?.Dispose();
        // The material's texture and shader are not its own; unloading it must not free them.
        material.Shader = DefaultShader();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.UnloadMaterial(material);
        GpuResources.EndContext();
    }
}
