/*
 * Drives painted sheets inside a HeadlessHost and checks the texture each one shows. The usual
 * order is to create a sheet, call UseMaterialTextureSize, set a mask if there is one, and
 * Activate; paint then goes to the sheet's Surface, and host.Step carries it into PaintedTexture,
 * so pixels are read only after a step. Expected colours come from laying the surface's paint over
 * the material's picture, which itself must stay unpainted. Rows count from the top of the sheet
 * and columns from its left.
 */
using System.Numerics;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting.Components;

public sealed class PaintableTextureTests
{
    private static readonly Color Cream = Color.FromBytes(255, 245, 220);

    [Fact]
    public void ActivatedSheetShowsPaintOverItsPictureOnItsOwnMaterialOnly()
    {
        using var host = new HeadlessHost();
        var picture = SheetObject.Picture(Cream);
        // One material for both sheets, so painting that touched it would show on the neighbour
        // too.
        var shared = new Material("Paper", Color.white, picture);
        var sheet = SheetObject.Create(Vector3.Zero, shared: shared);
        var neighbour = SheetObject.Create(new Vector3(5f, 0f, 0f), shared: shared, name: "Neighbour");

        sheet.UseMaterialTextureSize();
        sheet.Activate();
        // Paint fills rows 0 to 31 and leaves 32 to 63 transparent, so (3, 3) must turn red while
        // (3, 40) still shows the cream picture.
        sheet.Surface.FillFrom(HalfPainted(64, Color.red), 64, 64);
        host.Step();

        var painted = sheet.PaintedTexture!;
        Assert.Equal((64, 64), (sheet.Surface.Width, sheet.Surface.Height));
        // The activated sheet's renderer now carries a material with the painted texture, while
        // the shared material keeps the picture and the neighbour keeps the shared material.
        Assert.Same(painted, sheet.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture);
        Assert.Same(picture, shared.Texture);
        Assert.Same(shared, neighbour.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Color.red, painted.GetPixel(3, 3));
        Assert.Equal(Cream, painted.GetPixel(3, 40));
        Assert.Equal(Cream, picture.GetPixel(3, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SheetsOfOnePicturePaintApartAndLeaveThePictureClean(bool art)
    {
        using var host = new HeadlessHost();
        var picture = SheetObject.Picture(Cream, 16);
        // Art drawn from a source is read in place rather than copied per sheet.
        if (art) picture.CanRemake(() => SheetObject.Picture(Cream, 16).Pixels);
        var first = SheetObject.Create(Vector3.Zero, picture);
        var second = SheetObject.Create(new Vector3(3f, 0f, 0f), picture, name: "Second");
        foreach (var sheet in new[] { first, second })
        {
            sheet.UseMaterialTextureSize();
            sheet.Activate();
        }
        // Each sheet is painted and stepped in turn: if the two shared any pixels, the later green
        // would replace the red.
        first.Surface.Clear(Color.red);
        host.Step();
        second.Surface.Clear(Color.green);
        host.Step();

        Assert.Equal(Color.red, first.PaintedTexture!.GetPixel(8, 8));
        Assert.Equal(Color.green, second.PaintedTexture!.GetPixel(8, 8));
        Assert.Equal(Cream, picture.GetPixel(8, 8));
        // Removes the paint. Cream can only return if neither sheet's paint was written into the
        // picture.
        first.Clear();
        host.Step();
        Assert.Equal(Cream, first.PaintedTexture!.GetPixel(8, 8));
    }

    private sealed class GpuCopy : IDisposable
    {
        /// <summary>
        /// A count and not a flag, so that a second disposal fails the test as well as a missing
        /// one.
        /// </summary>
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void TheGpuCopyOfAPaintedTextureGoesWhenItsSheetIsDestroyed()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero, SheetObject.Picture(Color.white));
        sheet.UseMaterialTextureSize();
        sheet.Activate();
        host.Step();
        var painted = sheet.PaintedTexture!;
        var gpu = new GpuCopy();
        // Takes the place of a renderer's GPU resource; the texture must dispose it and drop the
        // reference when its sheet goes.
        painted.BackendHandle = gpu;

        GameObject.Destroy(sheet.GameObject);
        // The release is checked only after a step has followed Destroy.
        host.Step();

        Assert.Equal(1, gpu.Disposed);
        Assert.Null(painted.BackendHandle);
    }

    [Fact]
    public void OnlyTheChangedRectangleIsMarkedForUpload()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero, SheetObject.Picture(Color.white));
        sheet.UseMaterialTextureSize();
        sheet.Activate();
        host.Step();
        var painted = sheet.PaintedTexture!;
        // Empties the changes left by activation; otherwise the rectangle taken later would cover
        // more than the stroke.
        painted.TakeChanges(out _, out _, out _, out _);
        // The sheet has 64 pixels over 2 units, 32 to the unit, so a radius of 0.1 is 3.2 pixels
        // and the stroke about 6 across. That is why width and height are expected between 5 and
        // 10.
        var brush = new SphereBrush(Color.blue, 0.1f, hardness: 1f);

        // Local (0.25, 0.25) on a 2 x 2 sheet is world (0.5, 0.5): column 48, row 16 of 64.
        new StrokePainter().Paint(sheet.Surface, brush, sheet.Transform.WorldToLocalMatrix, sheet.PlaneSize, new Vector3(0.5f, 0f, 0.5f));
        int version = painted.Version;
        host.Step();

        Assert.True(painted.Version > version);
        Assert.True(painted.TakeChanges(out int x, out int y, out int w, out int h));
        Assert.InRange(w, 5, 10);
        Assert.InRange(h, 5, 10);
        // The middle of the rectangle may be 2 pixels off the expected column 48 and row 16, which
        // allows for rounding at its edges.
        Assert.InRange(x + w / 2, 46, 50);
        Assert.InRange(y + h / 2, 14, 18);
        Assert.Equal(Color.blue, painted.GetPixel(48, 16));
        host.Step();
        // Taking the changes used them up, and a step without new paint must not mark any more.
        Assert.False(painted.TakeChanges(out _, out _, out _, out _));
    }

    [Fact]
    public void ClearBringsThePictureBack()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero, SheetObject.Picture(Cream, 16));
        sheet.UseMaterialTextureSize();
        sheet.Activate();
        sheet.Surface.Clear(Color.green);
        host.Step();
        // Makes sure the paint did show, so that cream at the end is the work of Clear and not of
        // paint that never arrived.
        Assert.Equal(Color.green, sheet.PaintedTexture!.GetPixel(8, 8));

        // Surface.Clear with a colour covers the sheet in paint; Clear on the sheet itself takes
        // the paint away.
        sheet.Clear();
        host.Step();

        Assert.Equal(Cream, sheet.PaintedTexture!.GetPixel(8, 8));
    }

    [Fact]
    public void ASheetMadeFromAPaintedMaterialStartsFromTheCleanPicture()
    {
        using var host = new HeadlessHost();
        var picture = SheetObject.Picture(Cream, 32);
        var old = SheetObject.Create(Vector3.Zero, picture);
        old.UseMaterialTextureSize();
        old.Activate();
        old.Surface.Clear(Color.red);
        host.Step();

        // A replacement sheet takes the old sheet's own material, painted texture and all.
        var fresh = SheetObject.Create(new Vector3(3f, 0f, 0f), shared: old.GetComponent<MeshRenderer>()!.Material, name: "Fresh");
        fresh.UseMaterialTextureSize();
        fresh.Activate();
        host.Step();

        // The size still comes out as the picture's 32 x 32, though the material handed over holds
        // a painted texture.
        Assert.Equal((32, 32), (fresh.Surface.Width, fresh.Surface.Height));
        Assert.Equal(Cream, fresh.PaintedTexture!.GetPixel(5, 5));
        // The old sheet must keep its red: starting the new one may not wipe the texture whose
        // material it was given.
        Assert.Equal(Color.red, old.PaintedTexture!.GetPixel(5, 5));
    }

    [Fact]
    public void WithoutAPictureTheSheetIsWhiteAndKeepsItsGivenSize()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        // With no picture to take a size from, UseMaterialTextureSize must leave these 40 x 20
        // pixels alone.
        sheet.Resize(40, 20);
        sheet.UseMaterialTextureSize();
        sheet.Activate();
        host.Step();

        Assert.Equal((40, 20), (sheet.PaintedTexture!.Width, sheet.PaintedTexture.Height));
        Assert.Equal(Color.white, sheet.PaintedTexture.GetPixel(10, 10));
    }

    [Fact]
    public void MaskTextureKeepsPaintInsideItsOpaquePart()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero, SheetObject.Picture(Color.white, 64));
        sheet.UseMaterialTextureSize();
        var mask = new Texture2D("Mask", 64, 64);
        // Sets only the alpha byte, the fourth of each pixel, and only in columns 0 to 31. For
        // (10, 30) that is index (30 * 64 + 10) * 4 + 3 = 7723.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 32; x++)
                mask.Pixels[(y * 64 + x) * 4 + 3] = 255;
        // Set before Activate, and the colour bytes of the mask are left untouched: its alpha
        // decides where paint may land.
        sheet.MaskTexture = mask;
        sheet.Activate();

        var brush = new SphereBrush(Color.red, 2f, hardness: 1f); // covers the whole sheet
        new StrokePainter().Paint(sheet.Surface, brush, sheet.Transform.WorldToLocalMatrix, sheet.PlaneSize, Vector3.Zero);
        host.Step();

        // Column 10 is under the opaque half of the mask; column 50 is outside it, so it stays
        // white though the brush reached it.
        Assert.Equal(Color.red, sheet.PaintedTexture!.GetPixel(10, 30));
        Assert.Equal(Color.white, sheet.PaintedTexture.GetPixel(50, 30));
    }

    [Fact]
    public void PaintNeverShowsPastTheEdgeOfThePicture()
    {
        using var host = new HeadlessHost();
        // A picture whose right half is cut away (transparent), as a rounded or shaped sheet has.
        var picture = SheetObject.Picture(Color.white, 16);
        // Clears the alpha of columns 8 to 15 before the sheet is made, leaving their colour bytes
        // as they were.
        for (int y = 0; y < 16; y++)
            for (int x = 8; x < 16; x++)
                picture.Pixels[(y * 16 + x) * 4 + 3] = 0;
        var sheet = SheetObject.Create(Vector3.Zero, picture);
        sheet.UseMaterialTextureSize();
        sheet.Activate();

        // Paints the whole surface, cut-away half included, so the transparent pixel at (12, 4)
        // shows that the picture's alpha limits the result.
        sheet.Surface.Clear(Color.red);
        host.Step();

        Assert.Equal(Color.red, sheet.PaintedTexture!.GetPixel(4, 4));
        Assert.Equal(0f, sheet.PaintedTexture.GetPixel(12, 4).a);
    }

    [Fact]
    public void ADisabledSheetIgnoresHitsUntilEnabledAgain()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        sheet.Activate();
        var brush = new SphereBrush(Color.red, 0.3f);
        var painter = new StrokePainter();

        sheet.Disable();
        // Identical to the stroke after Enable, so the sheet's state is the only difference
        // between the two results. Paint reports its outcome directly, so no step is needed.
        var ignored = painter.Paint(sheet.Surface, brush, sheet.Transform.WorldToLocalMatrix, sheet.PlaneSize, Vector3.Zero);
        sheet.Enable();
        var landed = painter.Paint(sheet.Surface, brush, sheet.Transform.WorldToLocalMatrix, sheet.PlaneSize, Vector3.Zero);

        Assert.False(ignored.Landed);
        Assert.True(landed.ChangedPixels > 0);
    }

    /// <summary>Top half <paramref name="color"/>, bottom half transparent.</summary>
    private static byte[] HalfPainted(int side, Color color)
    {
        // A new array is all zeros, so the pixels the loop doesn't reach stay transparent.
        var rgba = new byte[side * side * 4];
        // Runs over pixels, not bytes: for side 64 it covers 2048 pixels, which are rows 0 to 31.
        for (int i = 0; i < side * side / 2; i++)
        {
            rgba[i * 4] = Color.ToByte(color.r);
            rgba[i * 4 + 1] = Color.ToByte(color.g);
            rgba[i * 4 + 2] = Color.ToByte(color.b);
            rgba[i * 4 + 3] = Color.ToByte(color.a);
        }
        return rgba;
    }
}
