/*
 * Turns a recorded list of draw calls into prepared steps and draws them as often as asked. The
 * constructor walks the calls in order, carrying the current camera and light along, and does the
 * matrix, colour, text and geometry work there; DrawFrame then just walks the steps and issues
 * raylib calls. While drawing, a clip stack and two flags mirror raylib's own state, so that
 * batched triangles are flushed when the order or the depth setting demands it. It needs an open
 * window, and the game's meshes and textures must stay alive, because their GPU handles are
 * borrowed; Dispose frees what the constructor made itself.
 */
using System.Numerics;
using Blendwell.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Blendwell.Bench.Window;

/// <summary>
/// One recorded game frame drawn again through bare raylib calls: the same meshes and textures (the
/// GPU copies the game made), the same shader, the same texts and shapes, with every conversion done
/// once up front. What the game's frame costs beyond this is the engine's own overhead.
/// </summary>
internal sealed unsafe class Replay : IDisposable
{
    /// <summary>
    /// One prepared call. The general-purpose fields change meaning with Kind: a Line3D step, for
    /// example, keeps its four corners in P, Q, L1 and L2, and an outlined text keeps its letter
    /// spacing in Q.X. Constructor and DrawFrame must agree on this for each kind.
    /// </summary>
    private readonly struct Step
    {
        public readonly DrawKind Kind;
        public readonly Matrix4x4 A, B;
        public readonly Vector4 P, Q;
        public readonly RlColor C1, C2;
        public readonly Vector3 L1, L2;
        public readonly float F1, F2;
        public readonly bool Lit, DepthWrite;
        public readonly RlMesh Mesh;
        public readonly RlTexture Texture;
        public readonly Font Font;
        public readonly string? Text;
        /// <summary>
        /// Unicode code points, not chars: an emoji stored as two chars is one entry here. Decoding
        /// once up front spares DrawFrame the conversion.
        /// </summary>
        public readonly int[]? Codepoints;
        /// <summary>A batched mesh: its triangles' corners already in the world, with their texture coordinates and colours.</summary>
        public readonly Vector3[]? Corners;
        public readonly Vector2[]? CornerUvs;
        public readonly RlColor[]? CornerColors;

        public Step(DrawKind kind, Matrix4x4 a = default, Matrix4x4 b = default, Vector4 p = default, Vector4 q = default,
            RlColor c1 = default, RlColor c2 = default, Vector3 l1 = default, Vector3 l2 = default, float f1 = 0f, float f2 = 0f,
            bool lit = false, bool depthWrite = true, RlMesh mesh = default, RlTexture texture = default, Font font = default, string? text = null,
            Vector3[]? corners = null, Vector2[]? cornerUvs = null, RlColor[]? cornerColors = null)
        {
            Corners = corners; CornerUvs = cornerUvs; CornerColors = cornerColors;
            Kind = kind; A = a; B = b; P = p; Q = q; C1 = c1; C2 = c2; L1 = l1; L2 = l2; F1 = f1; F2 = f2;
            Lit = lit; DepthWrite = depthWrite; Mesh = mesh; Texture = texture; Font = font; Text = text;
            Codepoints = text is null ? null : text.EnumerateRunes().Select(r => r.Value).ToArray();
        }
    }

    private readonly List<Step> steps = new();
    /// <summary>
    /// Null when the shader could not be loaded. Lit meshes are then drawn in their plain tint.
    /// </summary>
    private readonly LitShader? lit;
    private readonly FontSet fonts;
    private readonly TextOutlines outlines;
    private readonly Stack<Vector4> clips = new();
    /// <summary>
    /// One material serves all unbatched meshes; DrawFrame swaps its shader, texture and colour
    /// before each of them.
    /// </summary>
    private Raylib_cs.Material material;
    /// <summary>
    /// Raylib's built-in white texture, used where a call has no GPU texture, so that the colour
    /// comes through unchanged.
    /// </summary>
    private readonly RlTexture white;
    private readonly Shader plain;

    public Replay(IReadOnlyList<DrawCall> calls)
    {
        lit = LitShader.TryLoad();
        fonts = new FontSet(Engine.Assets.FontLocator.BoldSans);
        outlines = new TextOutlines(fonts);
        material = Raylib.LoadMaterialDefault();
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        plain = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // Camera and light hold from the call that sets them to the next such call, so the list
        // has to be walked in its recorded order. The light values here apply to meshes recorded
        // before any SetLight.
        Vector3 cameraPosition = default, cameraBack = default;
        (Vector3 Direction, Engine.Color Color, Engine.Color Ambient) light = (-Vector3.UnitY, Engine.Color.black, Engine.Color.white);
        bool orthographic = false;
        foreach (var c in calls)
        {
            switch (c.Kind)
            {
                case DrawKind.Begin3D:
                    // The inverse of the view matrix places the camera in the world; its
                    // translation is the camera's position, which the line ribbons below are
                    // turned towards.
                    Matrix4x4.Invert(c.A, out var cameraWorld);
                    cameraPosition = cameraWorld.Translation;
                    cameraBack = -Vector3.Normalize(new Vector3(cameraWorld.M31, cameraWorld.M32, cameraWorld.M33));
                    // A perspective projection copies depth into w through this element, so zero
                    // there marks an orthographic one.
                    orthographic = c.B.M34 == 0f;
                    // System.Numerics keeps the translation in the fourth row, while raylib
                    // expects it in the fourth column, hence the transposed matrices.
                    steps.Add(new Step(c.Kind, Matrix4x4.Transpose(c.A), Matrix4x4.Transpose(c.B)));
                    break;
                case DrawKind.SetLight:
                    // Kept for the small meshes lit here on the CPU, and also stored as a step for
                    // the shader that lights the rest while drawing.
                    light = (new Vector3(c.P.X, c.P.Y, c.P.Z), c.C1, c.C2);
                    steps.Add(new Step(c.Kind, p: c.P, l1: new Vector3(c.C1.r, c.C1.g, c.C1.b), l2: new Vector3(c.C2.r, c.C2.g, c.C2.b)));
                    break;
                case DrawKind.Mesh when c.Mesh!.TriangleCount <= RaylibGraphicsBackend.BatchedTriangles
                    && (c.Mode != (int)ShadeMode.Lit || lit is null || c.Mesh.SharedNormal is not null):
                {
                    // As the backend batches small unlit and flat lit meshes: placed and lit up front, sent with the batch.
                    var m = c.Mesh!;
                    // The case's condition guarantees a shared normal whenever the mesh is lit.
                    // With one normal for the whole mesh, one lit colour serves all its corners.
                    var tint = c.Mode == (int)ShadeMode.Lit && lit is not null
                        ? RaylibGraphicsBackend.LitColor(c.C1, m.SharedNormal!.Value, c.A, light.Direction, light.Color, light.Ambient)
                        : c.C1;
                    var order = new List<int>();
                    // Triangles as quads, as the backend sends them: a pair sharing an edge as one, else the last corner twice.
                    for (int i = 0; i < m.Indices.Length;)
                    {
                        i = RaylibGraphicsBackend.NextQuad(m.Indices, i, out int a, out int b, out int q, out int d);
                        order.AddRange([a, b, q, d]);
                    }
                    var corners = new Vector3[order.Count];
                    var uvs = new Vector2[order.Count];
                    var colors = new RlColor[order.Count];
                    for (int i = 0; i < order.Count; i++)
                    {
                        int k = order[i];
                        corners[i] = Vector3.Transform(m.Vertices[k], c.A);
                        uvs[i] = m.Uvs[k];
                        colors[i] = Rl(m.Colors is { } own ? own[k] * tint : tint);
                    }
                    // No matrix is stored, since the corners are already in world space. A step
                    // with Corners is what DrawFrame recognises as a batched mesh.
                    steps.Add(new Step(c.Kind, depthWrite: c.Flag, texture: TextureOf(c.Texture), corners: corners, cornerUvs: uvs, cornerColors: colors));
                    break;
                }
                case DrawKind.Mesh:
                    // A mesh without a GPU copy cannot be drawn here and gets no step, so there
                    // can be fewer steps than recorded calls.
                    if (c.Mesh!.BackendHandle is not GpuMesh gpu) break;
                    steps.Add(new Step(c.Kind, Matrix4x4.Transpose(c.A), c1: Rl(c.C1), lit: c.Mode == (int)ShadeMode.Lit && lit is not null,
                        depthWrite: c.Flag, mesh: gpu.Mesh, texture: TextureOf(c.Texture)));
                    break;
                case DrawKind.Line3D:
                {
                    // Raylib's own 3D lines have no width, so the line becomes a flat ribbon
                    // turned towards the camera. A line from (0,0,0) to (1,0,0) of width 0.2, seen
                    // from +Z, gets the side (0,-0.1,0) and so the corners (0,0.1,0), (0,-0.1,0),
                    // (1,-0.1,0) and (1,0.1,0).
                    Vector3 from = new(c.P.X, c.P.Y, c.P.Z), to = new(c.Q.X, c.Q.Y, c.Q.Z);
                    // An orthographic view has no single eye point, so a fixed axis is used; in
                    // perspective the direction is taken from the middle of the line.
                    var toCamera = orthographic ? cameraBack : cameraPosition - (from + to) * 0.5f;
                    var side = Vector3.Cross(to - from, toCamera);
                    // A line pointing straight at the camera gives a cross product near zero,
                    // which cannot be normalized, so the world's up axis is used instead.
                    if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(to - from, Vector3.UnitY);
                    side = Vector3.Normalize(side) * (c.F1 * 0.5f);
                    steps.Add(new Step(c.Kind, p: new Vector4(from - side, 0f), q: new Vector4(to + side, 0f),
                        l1: from + side, l2: to - side, c1: Rl(c.C1)));
                    break;
                }
                case DrawKind.Texture:
                    steps.Add(new Step(c.Kind, p: c.P, q: c.Q, f1: c.F1, c1: Rl(c.C1), texture: TextureOf(c.Texture)));
                    break;
                case DrawKind.Text:
                    steps.Add(new Step(c.Kind, p: c.P, f1: c.F1, f2: fonts.For(c.F1).Spacing, c1: Rl(c.C1), font: fonts.For(c.F1).Font, text: c.Text));
                    break;
                case DrawKind.OutlinedText:
                    steps.Add(new Step(c.Kind, p: c.P, q: new Vector4(fonts.For(c.F1).Spacing, c.Mode, 0f, 0f), f1: c.F1, f2: c.F2,
                        c1: Rl(c.C1), c2: Rl(c.C2), font: fonts.For(c.F1).Font, text: c.Text));
                    break;
                case DrawKind.RoundedRect:
                {
                    // Raylib takes roundness as a share of the shorter side, not as a radius.
                    // Radius 12 on 100x40 gives 24 / 40 = 0.6; radius 30 would give 1.5 and is
                    // capped at 1. An empty rectangle or no radius gives 0 and avoids the
                    // division.
                    float shorter = MathF.Min(c.P.Z, c.P.W);
                    steps.Add(new Step(c.Kind, p: c.P, f1: c.F1 <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * c.F1 / shorter), c1: Rl(c.C1)));
                    break;
                }
                case DrawKind.RoundedRectOutline:
                {
                    // Raylib grows this outline outwards from the rectangle, so the rectangle is
                    // first shrunk by the line width to keep the stroke within the recorded
                    // bounds. For 100x40 with radius 12 and width 2 that is 96x36 with radius 10,
                    // so the roundness is 20 / 36, about 0.56.
                    var inner = new Vector4(c.P.X + c.F2, c.P.Y + c.F2, c.P.Z - 2f * c.F2, c.P.W - 2f * c.F2);
                    float r = MathF.Max(0f, c.F1 - c.F2), shorter = MathF.Min(inner.Z, inner.W);
                    steps.Add(new Step(c.Kind, p: inner, f1: r > 0f && shorter > 0f ? MathF.Min(1f, 2f * r / shorter) : 0f, f2: c.F2, c1: Rl(c.C1)));
                    break;
                }
                default:
                    // The remaining kinds need nothing but a colour conversion; their numbers pass
                    // through as recorded.
                    steps.Add(new Step(c.Kind, p: c.P, q: c.Q, f1: c.F1, f2: c.F2, c1: Rl(c.C1)));
                    break;
            }
        }
    }

    public int StepCount => steps.Count;

    /// <summary>How many steps of each kind the frame has.</summary>
    public Dictionary<DrawKind, int> Census() => steps.GroupBy(x => x.Kind).ToDictionary(g => g.Key, g => g.Count());

    private RlTexture TextureOf(Engine.Texture2D? t) =>
        t?.BackendHandle is GpuTexture g ? g.Texture : white;

    private static RlColor Rl(Engine.Color c) => new(Engine.Color.ToByte(c.r), Engine.Color.ToByte(c.g), Engine.Color.ToByte(c.b), Engine.Color.ToByte(c.a));

    /// <summary>Draws the recorded frame once, swap included.</summary>
    public void DrawFrame() => DrawFrame(0);

    /// <summary>Kinds whose bit is set in <paramref name="skip"/> are left out (to see what each costs).</summary>
    public void DrawFrame(int skip)
    {
        // Walks the list by reference, because a Step is large and copying each one would add cost
        // to the very loop being timed. The list must not change meanwhile; it is filled in the
        // constructor alone.
        foreach (ref readonly var s in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(steps))
        {
            // Each kind owns one bit: a kind with the value 3 is left out when skip contains 8.
            // Zero draws everything.
            if ((skip & (1 << (int)s.Kind)) != 0) continue;
            switch (s.Kind)
            {
                case DrawKind.BeginFrame:
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(s.C1);
                    break;
                // Clips may still be open here, for instance when EndClip steps were skipped.
                // Emptying the stack keeps them from narrowing the next frame.
                case DrawKind.EndFrame:
                    while (clips.Count > 0) clips.Pop();
                    Raylib.EndScissorMode();
                    outlines.EndFrame();
                    Raylib.EndDrawing();
                    break;
                case DrawKind.Begin3D:
                    // Draws what is waiting in the batch while the 2D matrices still apply; after
                    // the switch it would land in the wrong place.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    // Saves the 2D projection, which EndMode3D pops again at the End3D step.
                    Rlgl.PushMatrix();
                    Rlgl.SetMatrixProjection(s.B);
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.SetMatrixModelView(s.A);
                    Rlgl.EnableDepthTest();
                    // Clearing the depth buffer works only while depth writing is on, so this has
                    // to come before ClearScreenBuffers.
                    Rlgl.EnableDepthMask();
                    depthWrite = true;
                    Rlgl.DisableBackfaceCulling();
                    // ClearScreenBuffers wipes colour as well as depth. Masking colour off around
                    // it keeps what was already drawn behind the 3D scene.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case DrawKind.End3D:
                    Raylib.EndMode3D();
                    // EndMode3D has drawn the waiting triangles with the depth setting they were
                    // queued under, so the flag can be cleared and depth writing turned back on
                    // without a flush.
                    batched = false;
                    Rlgl.EnableDepthMask();
                    depthWrite = true;
                    Rlgl.EnableBackfaceCulling();
                    break;
                case DrawKind.SetLight:
                    // No flush is needed: batched triangles carry their lit colours already, and
                    // only meshes drawn with the lit shader read this.
                    lit?.SetLight(new Vector3(s.P.X, s.P.Y, s.P.Z), new Engine.Color(s.L1.X, s.L1.Y, s.L1.Z), new Engine.Color(s.L2.X, s.L2.Y, s.L2.Z));
                    break;
                case DrawKind.Mesh when s.Corners is { } corners:
                {
                    // Comes before Begin, because a change of the depth setting may have to draw
                    // the batch first.
                    DepthWrite(s.DepthWrite);
                    Rlgl.Begin(0x0007);
                    Rlgl.SetTexture(s.Texture.Id);
                    var uvs = s.CornerUvs!;
                    var colors = s.CornerColors!;
                    // Corners come in fours, one quad each, in the order the constructor laid them
                    // out.
                    for (int i = 0; i < corners.Length; i++)
                    {
                        var c = colors[i];
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
                        Rlgl.Vertex3f(corners[i].X, corners[i].Y, corners[i].Z);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    batched = true;
                    break;
                }
                case DrawKind.Mesh:
                    // DrawMesh draws at once, past the batch. Triangles queued earlier must go out
                    // first or they would appear after this mesh, which changes the result where
                    // colours blend.
                    Flush();
                    DepthWrite(s.DepthWrite);
                    material.Shader = s.Lit ? lit!.Shader : plain;
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = s.Texture;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = s.C1;
                    Raylib.DrawMesh(s.Mesh, material, s.A);
                    break;
                case DrawKind.Line3D:
                {
                    DepthWrite(true);
                    Vector3 a = new(s.P.X, s.P.Y, s.P.Z), b = new(s.Q.X, s.Q.Y, s.Q.Z);
                    // The ribbon as two triangles that share the diagonal from P to Q.
                    Raylib.DrawTriangle3D(a, s.L1, b, s.C1);
                    Raylib.DrawTriangle3D(a, b, s.L2, s.C1);
                    batched = true;
                    break;
                }
                case DrawKind.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(s.P.X, s.P.Y, s.P.Z, s.P.W), s.C1);
                    break;
                case DrawKind.RoundedRect:
                    Raylib.DrawRectangleRounded(new Rectangle(s.P.X, s.P.Y, s.P.Z, s.P.W), s.F1, 0, s.C1);
                    break;
                case DrawKind.RoundedRectOutline:
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(s.P.X, s.P.Y, s.P.Z, s.P.W), s.F1, 0, s.F2, s.C1);
                    break;
                case DrawKind.Circle:
                    // A full sector of 360 degrees; with 0 segments raylib picks a number that
                    // suits the radius.
                    Raylib.DrawCircleSector(new Vector2(s.P.X, s.P.Y), s.F1, 0f, 360f, 0, s.C1);
                    break;
                case DrawKind.Ring:
                    // Raylib measures angles from the right-hand side, so taking off 90 degrees
                    // makes 0 the top: 0 to 90 becomes -90 to 0, the upper right quarter.
                    Raylib.DrawRing(new Vector2(s.P.X, s.P.Y), MathF.Max(0f, s.P.Z), s.P.W, s.F1 - 90f, s.F2 - 90f, 0, s.C1);
                    break;
                case DrawKind.Texture:
                {
                    // Raylib turns a texture about the given origin and places that origin at the
                    // rectangle's position. For 100x40 at 10,20 the origin is 50,20 and the
                    // position 60,40, so without rotation the corner is back at 10,20 and any
                    // rotation is about the centre.
                    var half = new Vector2(s.Q.Z * 0.5f, s.Q.W * 0.5f);
                    Raylib.DrawTexturePro(s.Texture, new Rectangle(s.P.X, s.P.Y, s.P.Z, s.P.W),
                        new Rectangle(s.Q.X + half.X, s.Q.Y + half.Y, s.Q.Z, s.Q.W), half, s.F1, s.C1);
                    break;
                }
                case DrawKind.Line2D:
                    Raylib.DrawLineEx(new Vector2(s.P.X, s.P.Y), new Vector2(s.P.Z, s.P.W), s.F1, s.C1);
                    break;
                case DrawKind.Text:
                    // Pins the array so that native code can read it. The step must have been
                    // recorded with a text, otherwise there are no code points.
                    fixed (int* cps = s.Codepoints)
                        Raylib.DrawTextCodepoints(s.Font, cps, s.Codepoints!.Length, new Vector2(s.P.X, s.P.Y), s.F1, s.F2, s.C1);
                    break;
                case DrawKind.OutlinedText:
                    // The outline goes first so that the letters lie on top of it. When Draw
                    // reports AfterRendering, the clip in force is set again before the letters
                    // are drawn.
                    if (outlines.Draw(s.Text!, new Vector2(s.P.X, s.P.Y), s.F1, s.F2, s.C2, (int)s.Q.Y) == OutlineDrawn.AfterRendering && clips.Count > 0)
                        Scissor(clips.Peek());
                    fixed (int* cps = s.Codepoints)
                        Raylib.DrawTextCodepoints(s.Font, cps, s.Codepoints!.Length, new Vector2(s.P.X, s.P.Y), s.F1, s.Q.X, s.C1);
                    break;
                case DrawKind.BeginClip:
                {
                    var r = s.P;
                    // Raylib has one scissor rectangle and no nesting, so a new clip is cut to the
                    // one around it. 80,50 sized 60x20 inside 0,0 sized 100x100 becomes 80,50
                    // sized 20x20; two that do not meet give a size of zero. Pushing the cut
                    // result means that the top of the stack alone is the clip in force.
                    if (clips.Count > 0)
                    {
                        var o = clips.Peek();
                        float x0 = MathF.Max(r.X, o.X), y0 = MathF.Max(r.Y, o.Y);
                        float x1 = MathF.Min(r.X + r.Z, o.X + o.Z), y1 = MathF.Min(r.Y + r.W, o.Y + o.W);
                        r = new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
                    }
                    clips.Push(r);
                    Scissor(r);
                    break;
                }
                case DrawKind.EndClip:
                    // An EndClip can arrive without its BeginClip when that kind is skipped to
                    // measure its cost, so an empty stack is left alone.
                    if (clips.Count == 0) break;
                    clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
            }
        }
    }

    /// <summary>
    /// batched says that 3D triangles are waiting in raylib's batch; depthWrite mirrors the depth
    /// mask. Code that queues triangles or changes the mask must keep them up to date, or Flush and
    /// DepthWrite will skip work that is needed.
    /// </summary>
    private bool batched, depthWrite = true;

    private void Flush()
    {
        if (!batched) return;
        Rlgl.DrawRenderBatchActive();
        batched = false;
    }

    /// <summary>
    /// The batch is drawn later, with whatever mask applies then, so waiting triangles are flushed
    /// before the mask changes. Asking for the setting already in force costs nothing and keeps the
    /// batch whole.
    /// </summary>
    private void DepthWrite(bool on)
    {
        if (depthWrite == on) return;
        Flush();
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        depthWrite = on;
    }

    private static void Scissor(Vector4 r)
    {
        // Rounds outwards to whole pixels so that partly covered edges stay visible: x 10.4 with
        // width 20.2 ends at 30.6, which gives 10 to 31 and a width of 21.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(r.X + r.Z) - x0), Math.Max(0, (int)MathF.Ceiling(r.Y + r.W) - y0));
    }

    public void Dispose()
    {
        outlines.Dispose();
        fonts.Dispose();
        lit?.Dispose();
        // UnloadMaterial also unloads the material's shader and textures unless they are raylib's
        // defaults. The last mesh drawn may have left the lit shader, already disposed above, and
        // one of the game's own textures in it, so both are put back to defaults first.
        material.Shader = plain;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.UnloadMaterial(material);
    }
}
