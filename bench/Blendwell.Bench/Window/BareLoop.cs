/*
 * Draws a fixed 3D scene with text overlays through raylib alone, giving the cost that the game's
 * frame is compared with. The constructor uploads meshes and textures and so needs an open raylib
 * window with its graphics context. DrawFrame can then be called repeatedly; it resends the sheet
 * pixels, draws the lit and plain meshes and ends with the texts. Dispose releases the graphics
 * resources and must run while that context still exists.
 */
using System.Numerics;
using Blendwell.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Blendwell.Bench.Window;

/// <summary>
/// The yardstick: what a Mix Color level shows, written straight against raylib. A lit desk, six
/// 256² sheets whose pixels are all sent again every frame, four lit cylinders (pots and brush, 28
/// segments) and nine plain texts.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const int SheetPixels = 256;
    private static readonly string[] Texts =
        ["Level 19", "1,250", "Mix the colour", "Sea Green", "Coral", "Lemon", "Hint", "Skip", "Tap to start"];

    private readonly RlMesh desk, sheet, cylinder;
    private readonly RlTexture[] sheets = new RlTexture[6];
    private readonly byte[] pixels = new byte[SheetPixels * SheetPixels * 4];
    private readonly LitShader? lit;
    private readonly FontSet fonts;
    private Raylib_cs.Material litMaterial, plainMaterial;
    private readonly Camera3D camera;
    private int frame;

    public BareLoop()
    {
        desk = Raylib.GenMeshCube(9f, 0.2f, 14f);
        sheet = Raylib.GenMeshPlane(1.6f, 1.6f, 1, 1);
        cylinder = Raylib.GenMeshCylinder(0.45f, 0.6f, 28);
        // The cast keeps the low byte, so the values wrap: index 36 gives 252 and index 37 gives
        // 259 - 256 = 3.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        for (int i = 0; i < sheets.Length; i++)
        {
            fixed (byte* p = pixels)
            {
                // The pixels go straight to the graphics card, so the texture struct around the
                // returned id is filled in by hand with the same size and format.
                uint id = Rlgl.LoadTexture(p, SheetPixels, SheetPixels, PixelFormat.UncompressedR8G8B8A8, 1);
                sheets[i] = new RlTexture { Id = id, Width = SheetPixels, Height = SheetPixels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Raylib.SetTextureFilter(sheets[i], TextureFilter.Bilinear);
        }
        lit = LitShader.TryLoad();
        lit?.SetLight(Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f)), new Engine.Color(0.6f, 0.6f, 0.6f), new Engine.Color(0.5f, 0.5f, 0.5f));
        litMaterial = Raylib.LoadMaterialDefault();
        // Without the lit shader the material keeps raylib's default one, so the scene still
        // draws, just unlit.
        if (lit is not null) litMaterial.Shader = lit.Shader;
        plainMaterial = Raylib.LoadMaterialDefault();
        fonts = new FontSet(Engine.Assets.FontLocator.BoldSans);
        camera = new Camera3D(new Vector3(0f, 14f, -6f), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);
    }

    public void DrawFrame()
    {
        frame++;
        // Every sheet changes and is sent whole, as if painted everywhere at once.
        pixels[frame % pixels.Length] ^= 0xFF;
        // Pinning stops the garbage collector from moving the array while native code reads it
        // through the pointer.
        fixed (byte* p = pixels)
            foreach (var t in sheets) Rlgl.UpdateTexture(t.Id, 0, 0, SheetPixels, SheetPixels, PixelFormat.UncompressedR8G8B8A8, p);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(60, 52, 48, 255));
        Raylib.BeginMode3D(camera);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(150, 110, 80, 255);
        // System.Numerics keeps the translation in the last row and raylib expects it in the last
        // column, hence the transpose. The desk is 0.2 thick and centred at -0.1, which puts its
        // top at height 0.
        Raylib.DrawMesh(desk, litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, -0.1f, 0f)));
        for (int i = 0; i < sheets.Length; i++)
        {
            plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = sheets[i];
            // Three columns and two rows: sheet 4 lands at x = -1.8 + 1 * 1.8 = 0 and z = -1.5 + 1
            // * 2 = 0.5. The height of 0.01 lifts the sheets off the desk top so the two surfaces
            // don't flicker through each other.
            var at = Matrix4x4.CreateTranslation(-1.8f + (i % 3) * 1.8f, 0.01f, -1.5f + (i / 3) * 2f);
            Raylib.DrawMesh(sheet, plainMaterial, Matrix4x4.Transpose(at));
        }
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(230, 230, 235, 255);
        for (int i = 0; i < 4; i++)
        {
            var at = Matrix4x4.CreateTranslation(-2.4f + i * 1.6f, 0f, 3.2f);
            Raylib.DrawMesh(cylinder, litMaterial, Matrix4x4.Transpose(at));
        }
        Raylib.EndMode3D();
        for (int i = 0; i < Texts.Length; i++)
        {
            float size = 22f + 4f * i;
            var (font, spacing) = fonts.For(size);
            Raylib.DrawTextEx(font, Texts[i], new Vector2(30f, 40f + i * 95f), size, spacing, RlColor.White);
        }
        // Ending the drawing also swaps the buffers, so a timed call includes the swap, as the
        // game's own frame does.
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(desk);
        Raylib.UnloadMesh(sheet);
        Raylib.UnloadMesh(cylinder);
        foreach (var t in sheets) Raylib.UnloadTexture(t);
        // UnloadMaterial also frees a texture or shader that isn't raylib's default. The sheet
        // textures are already unloaded and the lit shader is released by its own Dispose, so both
        // materials get the defaults back first; otherwise these would be freed twice.
        plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new RlTexture { Id = Rlgl.GetTextureIdDefault() };
        var plain = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        litMaterial.Shader = plain;
        Raylib.UnloadMaterial(litMaterial);
        Raylib.UnloadMaterial(plainMaterial);
        lit?.Dispose();
        fonts.Dispose();
    }
}
