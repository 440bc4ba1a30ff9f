/*
 * Sits between the caller and a real graphics backend, storing one frame as a flat list of values
 * that can be drawn again later. A request empties the list and arms the recorder, the next frame
 * start begins recording, and the frame end stops it. Each drawing method first offers its
 * arguments to the list and then forwards them unchanged, so the picture is the same whether or
 * not a recording runs. Calls made outside a frame are forwarded but not stored. Replaying unpacks
 * each entry by its kind, so packing and unpacking must agree field by field.
 */
using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Bench.Window;

/// <summary>What one backend call asked for, kept for a replay.</summary>
internal enum DrawKind
{
    /// <summary>
    /// A new kind needs both a method that stores it and a case in Submit, whose switch has no
    /// default and would silently skip it.
    /// </summary>
    BeginFrame, EndFrame, Begin3D, End3D, SetLight, Mesh, Line3D, Rect, RoundedRect, RoundedRectOutline,
    Circle, Ring, Texture, Line2D, Text, OutlinedText, BeginClip, EndClip,
}

/// <summary>
/// One flat layout shared by all kinds, so a frame fits in a single list without an object per
/// call. What a field means depends on Kind: P holds a rectangle as x, y, width, height, or one or
/// two points, and Mode holds either a shade mode or a number of outline copies. Fields a kind does
/// not use keep their defaults.
/// </summary>
internal struct DrawCall
{
    public DrawKind Kind;
    public Matrix4x4 A, B;
    public Vector4 P, Q;
    public Color C1, C2;
    public float F1, F2;
    public int Mode;
    public bool Flag;
    /// <summary>
    /// Mesh and texture are kept by reference, not copied, so a replay draws whatever they contain
    /// at that time.
    /// </summary>
    public Mesh? Mesh;
    public Texture2D? Texture;
    public string? Text;
}

/// <summary>
/// Passes every call on to the window's backend and, for the one frame asked for, writes down what the
/// frame drew, so the same list can be replayed through bare raylib calls.
/// </summary>
internal sealed class DrawRecorder : IGraphicsBackend
{
    private readonly IGraphicsBackend inner;
    /// <summary>
    /// At most one recording per request: armed waits for a frame to begin, recording lasts until
    /// that frame ends. Both are false when the recorder only forwards.
    /// </summary>
    private bool armed, recording;

    public DrawRecorder(IGraphicsBackend inner) => this.inner = inner;

    /// <summary>The window's own backend, which the recorder passes calls on to.</summary>
    public IGraphicsBackend Inner => inner;

    /// <summary>Issues a recorded frame again, call for call, to <paramref name="g"/>.</summary>
    public static void Submit(IGraphicsBackend g, List<DrawCall> calls)
    {
        // The span reads the entries in place, which spares copying these large structs, so the
        // list must not gain or lose entries while the loop runs.
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls))
        {
            Vector2 p = new(c.P.X, c.P.Y);
            Rect pr = new(c.P.X, c.P.Y, c.P.Z, c.P.W);
            switch (c.Kind)
            {
                case DrawKind.BeginFrame: g.BeginFrame(c.C1); break;
                case DrawKind.EndFrame: g.EndFrame(); break;
                case DrawKind.Begin3D: g.Begin3D(c.A, c.B); break;
                case DrawKind.End3D: g.End3D(); break;
                case DrawKind.SetLight: g.SetLight(new Vector3(c.P.X, c.P.Y, c.P.Z), c.C1, c.C2); break;
                case DrawKind.Mesh: g.DrawMesh(c.Mesh!, c.A, c.C1, c.Texture, (ShadeMode)c.Mode, c.Flag); break;
                case DrawKind.Line3D: g.DrawLine3D(new Vector3(c.P.X, c.P.Y, c.P.Z), new Vector3(c.Q.X, c.Q.Y, c.Q.Z), c.F1, c.C1); break;
                case DrawKind.Rect: g.DrawRect(pr, c.C1); break;
                case DrawKind.RoundedRect: g.DrawRoundedRect(pr, c.F1, c.C1); break;
                case DrawKind.RoundedRectOutline: g.DrawRoundedRectOutline(pr, c.F1, c.F2, c.C1); break;
                case DrawKind.Circle: g.DrawCircle(p, c.F1, c.C1); break;
                case DrawKind.Ring: g.DrawRing(p, c.P.Z, c.P.W, c.F1, c.F2, c.C1); break;
                case DrawKind.Texture: g.DrawTexture(c.Texture!, pr, new Rect(c.Q.X, c.Q.Y, c.Q.Z, c.Q.W), c.F1, c.C1); break;
                case DrawKind.Line2D: g.DrawLine2D(p, new Vector2(c.P.Z, c.P.W), c.F1, c.C1); break;
                case DrawKind.Text: g.DrawText(c.Text!, p, c.F1, c.C1); break;
                case DrawKind.OutlinedText: g.DrawTextOutlined(c.Text!, p, c.F1, c.C1, c.C2, c.F2, c.Mode); break;
                case DrawKind.BeginClip: g.BeginClip(pr); break;
                case DrawKind.EndClip: g.EndClip(); break;
            }
        }
    }

    /// <summary>
    /// Room for 4096 calls is reserved up front and survives Clear, so the list reallocates during
    /// a recording only if a frame exceeds that.
    /// </summary>
    public List<DrawCall> Calls { get; } = new(4096);

    /// <summary>Records the next whole frame (from its BeginFrame to its EndFrame).</summary>
    public void RecordNextFrame()
    {
        Calls.Clear();
        armed = true;
    }

    /// <summary>
    /// False before the first request, and from a request until the requested frame has ended, so a
    /// half-written list is not taken for a whole frame.
    /// </summary>
    public bool HasFrame => !armed && !recording && Calls.Count > 0;

    private void Add(DrawCall call)
    {
        // Callers build the entry even when nothing is being recorded; as a struct it costs no
        // heap allocation and is simply dropped here.
        if (recording) Calls.Add(call);
    }

    public void BeginFrame(Color clear)
    {
        // The switch to recording comes before Add, so the frame's own start, with its clear
        // colour, becomes the first entry.
        if (armed)
        {
            armed = false;
            recording = true;
        }
        Add(new DrawCall { Kind = DrawKind.BeginFrame, C1 = clear });
        inner.BeginFrame(clear);
    }

    public void EndFrame()
    {
        // Stored before recording is switched off; the other way round, the replayed frame would
        // lack its end.
        Add(new DrawCall { Kind = DrawKind.EndFrame });
        recording = false;
        inner.EndFrame();
    }

    public void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Add(new DrawCall { Kind = DrawKind.Begin3D, A = view, B = projection });
        inner.Begin3D(view, projection);
    }

    public void End3D()
    {
        Add(new DrawCall { Kind = DrawKind.End3D });
        inner.End3D();
    }

    public void SetLight(Vector3 direction, Color color, Color ambient)
    {
        Add(new DrawCall { Kind = DrawKind.SetLight, P = new Vector4(direction, 0f), C1 = color, C2 = ambient });
        inner.SetLight(direction, color, ambient);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true)
    {
        // The shade mode travels as an int and is cast back in Submit; a null texture is stored as
        // null and replayed as such.
        Add(new DrawCall { Kind = DrawKind.Mesh, Mesh = mesh, A = world, C1 = color, Texture = texture, Mode = (int)shade, Flag = depthWrite });
        inner.DrawMesh(mesh, world, color, texture, shade, depthWrite);
    }

    public void DrawLine3D(Vector3 from, Vector3 to, float width, Color color)
    {
        Add(new DrawCall { Kind = DrawKind.Line3D, P = new Vector4(from, 0f), Q = new Vector4(to, 0f), F1 = width, C1 = color });
        inner.DrawLine3D(from, to, width, color);
    }

    public void DrawRect(Rect rect, Color color)
    {
        Add(new DrawCall { Kind = DrawKind.Rect, P = R(rect), C1 = color });
        inner.DrawRect(rect, color);
    }

    public void DrawRoundedRect(Rect rect, float radiusPixels, Color color)
    {
        Add(new DrawCall { Kind = DrawKind.RoundedRect, P = R(rect), F1 = radiusPixels, C1 = color });
        inner.DrawRoundedRect(rect, radiusPixels, color);
    }

    public void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color)
    {
        Add(new DrawCall { Kind = DrawKind.RoundedRectOutline, P = R(rect), F1 = radiusPixels, F2 = thickness, C1 = color });
        inner.DrawRoundedRectOutline(rect, radiusPixels, thickness, color);
    }

    public void DrawCircle(Vector2 centre, float radius, Color color)
    {
        Add(new DrawCall { Kind = DrawKind.Circle, P = new Vector4(centre, 0f, 0f), F1 = radius, C1 = color });
        inner.DrawCircle(centre, radius, color);
    }

    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        // Centre and radii share one vector: centre (10, 20) with radii 5 and 8 gives P = (10, 20,
        // 5, 8), which Submit reads back as the point X, Y and the radii Z, W. The angles go into
        // F1 and F2.
        Add(new DrawCall { Kind = DrawKind.Ring, P = new Vector4(centre, innerRadius, outerRadius), F1 = startDeg, F2 = endDeg, C1 = color });
        inner.DrawRing(centre, innerRadius, outerRadius, startDeg, endDeg, color);
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint)
    {
        Add(new DrawCall { Kind = DrawKind.Texture, Texture = texture, P = R(source), Q = R(dest), F1 = rotationDeg, C1 = tint });
        inner.DrawTexture(texture, source, dest, rotationDeg, tint);
    }

    public void DrawLine2D(Vector2 from, Vector2 to, float width, Color color)
    {
        // Both ends fit in P: a line from (1, 2) to (3, 4) is stored as (1, 2, 3, 4).
        Add(new DrawCall { Kind = DrawKind.Line2D, P = new Vector4(from, to.X, to.Y), F1 = width, C1 = color });
        inner.DrawLine2D(from, to, width, color);
    }

    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color)
    {
        Add(new DrawCall { Kind = DrawKind.Text, Text = text, P = new Vector4(topLeft, 0f, 0f), F1 = sizePixels, C1 = color });
        inner.DrawText(text, topLeft, sizePixels, color);
    }

    public void DrawTextOutlined(string text, Vector2 topLeft, float sizePixels, Color color, Color outlineColor, float outlinePixels, int copies)
    {
        Add(new DrawCall { Kind = DrawKind.OutlinedText, Text = text, P = new Vector4(topLeft, 0f, 0f), F1 = sizePixels, F2 = outlinePixels, C1 = color, C2 = outlineColor, Mode = copies });
        inner.DrawTextOutlined(text, topLeft, sizePixels, color, outlineColor, outlinePixels, copies);
    }

    /// <summary>
    /// Not recorded, because measuring draws nothing and the stored text calls already hold their
    /// final positions.
    /// </summary>
    public Vector2 MeasureText(string text, float sizePixels) => inner.MeasureText(text, sizePixels);

    public void BeginClip(Rect rect)
    {
        Add(new DrawCall { Kind = DrawKind.BeginClip, P = R(rect) });
        inner.BeginClip(rect);
    }

    public void EndClip()
    {
        Add(new DrawCall { Kind = DrawKind.EndClip });
        inner.EndClip();
    }

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    private static Vector4 R(Rect r) => new(r.x, r.y, r.width, r.height);
}
