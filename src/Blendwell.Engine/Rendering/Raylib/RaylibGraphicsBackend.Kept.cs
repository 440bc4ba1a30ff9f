using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Blendwell.Engine;

// The backend's side of the frame keeper: every call goes through it, and it draws a call, copies the
// frame's unchanged beginning off the screen, or puts that copy back in place of drawing it.
public sealed unsafe partial class RaylibGraphicsBackend
{
    private readonly FrameKeeper keeper;
    private uint keptFramebuffer, keptTexture;
    private int keptWidth, keptHeight;

    /// <summary>
    /// Whether a frame's unchanged beginning is copied back from a kept picture (see <see cref="FrameKeeper"/>);
    /// off for a multisampled window, whose pixels cannot be copied back into it.
    /// </summary>
    public bool KeepFrames
    {
        get => keeper.Enabled;
        set => keeper.Enabled = value;
    }

    /// <summary>Frames whose beginning came from the kept picture, and times the picture was taken afresh.</summary>
    public (long Shown, long Kept) KeptFrames => (keeper.Shown, keeper.Kept);

    void IFrameTarget.Execute(in FrameCall c)
    {
        switch (c.Kind)
        {
            case FrameCallKind.Clear: Raylib.ClearBackground(ToRl(c.C1)); break;
            case FrameCallKind.Light: SetLightNow(new Vector3(c.P.X, c.P.Y, c.P.Z), c.C1, c.C2); break;
            case FrameCallKind.Begin3D: Begin3DNow(c.M, c.N); break;
            case FrameCallKind.End3D: End3DNow(); break;
            case FrameCallKind.Mesh: DrawMeshNow(c.Mesh!, c.M, c.C1, c.Texture, (ShadeMode)c.I, c.Flag); break;
            case FrameCallKind.Line3D: DrawLine3DNow(new Vector3(c.P.X, c.P.Y, c.P.Z), new Vector3(c.Q.X, c.Q.Y, c.Q.Z), c.F1, c.C1); break;
            case FrameCallKind.Rect: shapes.AddRect(R(c.P), ToRl(c.C1)); break;
            case FrameCallKind.Rounded: shapes.AddRounded(R(c.P), c.F1, ToRl(c.C1)); break;
            case FrameCallKind.RoundedOutline: DrawRoundedRectOutlineNow(R(c.P), c.F1, c.F2, c.C1); break;
            case FrameCallKind.Circle: DrawCircleNow(new Vector2(c.P.X, c.P.Y), c.F1, c.C1); break;
            case FrameCallKind.Ring: DrawRingNow(new Vector2(c.P.X, c.P.Y), c.P.Z, c.P.W, c.F1, c.F2, c.C1); break;
            case FrameCallKind.Texture: DrawTextureNow(c.Texture!, R(c.P), R(c.Q), c.F1, c.C1); break;
            case FrameCallKind.Line2D: DrawLine2DNow(new Vector2(c.P.X, c.P.Y), new Vector2(c.P.Z, c.P.W), c.F1, c.C1); break;
            case FrameCallKind.Text: DrawTextNow(c.Text!, new Vector2(c.P.X, c.P.Y), c.F1, c.C1); break;
            case FrameCallKind.OutlinedText: DrawTextOutlinedNow(c.Text!, new Vector2(c.P.X, c.P.Y), c.F1, c.C1, c.C2, c.F2, c.I); break;
            case FrameCallKind.BeginClip: BeginClipNow(R(c.P)); break;
            case FrameCallKind.EndClip: EndClipNow(); break;
        }
    }

    private static Rect R(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    bool IFrameTarget.Keep()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // The copy is put back in window units, which are pixels unless the display is scaled.
        if (w <= 0 || h <= 0 || w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) return false;
        Flush2D();
        Rlgl.DrawRenderBatchActive();
        if (keptFramebuffer != 0 && (keptWidth != w || keptHeight != h)) ReleaseKept();
        if (keptFramebuffer == 0 && !MakeKept(w, h)) return false;
        Copy(0, keptFramebuffer, w, h);
        return true;
    }

    void IFrameTarget.ShowKept()
    {
        Rlgl.DrawRenderBatchActive();
        // Drawn as one quad, texel for pixel, replacing what is there: the software rasteriser fills
        // it on all its threads, where a framebuffer copy converting the pixel format takes one.
        var t = new RlTexture { Id = keptTexture, Width = keptWidth, Height = keptHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.DisableColorBlend();
        // The texture holds the rows bottom first, as the window does.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, keptWidth, -keptHeight), new Rectangle(0, 0, keptWidth, keptHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A framebuffer of one colour texture the window's size, which the screen is copied into.</summary>
    private bool MakeKept(int w, int h)
    {
        uint texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (texture != 0 && framebuffer != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
            {
                // Shown texel for pixel.
                Raylib.SetTextureFilter(new RlTexture { Id = texture }, TextureFilter.Point);
                (keptFramebuffer, keptTexture, keptWidth, keptHeight) = (framebuffer, texture, w, h);
                return true;
            }
        }
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        Logger.Info($"Graphics: no kept picture of {w}x{h} could be made; every frame is drawn whole");
        KeepFrames = false;
        return false;
    }

    /// <summary>Copies the window's pixels from one framebuffer to another (0: the window's own), unscaled.</summary>
    private static void Copy(uint from, uint to, int w, int h)
    {
        // The scissor would limit the copy; none is open where the keeper cuts, but a cut shape may have left it set.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // The binding of this call takes no arguments; the library's own takes the two rectangles (as corners
    // from 0, 0) and what to copy.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void ReleaseKept()
    {
        if (keptFramebuffer == 0) return;
        Rlgl.UnloadFramebuffer(keptFramebuffer);
        Rlgl.UnloadTexture(keptTexture);
        (keptFramebuffer, keptTexture, keptWidth, keptHeight) = (0, 0, 0, 0);
    }
}
