using Blendwell.Engine.Assets;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>A picture that can be made again lets its CPU copy go once it has been on the GPU through a scene, unless something reads it on the CPU.</summary>
public sealed class TextureCpuCopyTests
{
    private static byte[] Picture(int w, int h) => Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 13 + 5)).ToArray();

    [Fact]
    public void AnUploadedPictureLetsItsPixelsGoAfterAWholeSceneAndMakesThemAgainWhenAskedThenKeepsThem()
    {
        var original = Picture(4, 3);
        int made = 0;
        var texture = new Texture2D("art", 4, 3, (byte[])original.Clone());
        texture.CanRemake(() => { made++; return (byte[])original.Clone(); });

        texture.SceneChanged();
        texture.Uploaded();
        // Sent ahead for the scene to come, it is kept through that scene.
        texture.SceneChanged();
        Assert.True(texture.HoldsPixels);
        texture.SceneChanged();

        Assert.False(texture.HoldsPixels);
        Assert.Equal(original, texture.Pixels);
        Assert.Equal(1, made);
        // Read on the CPU now: later scenes keep the copy.
        texture.Uploaded();
        texture.SceneChanged();
        texture.SceneChanged();
        Assert.True(texture.HoldsPixels);
        Assert.Equal(original, texture.Pixels);
        Assert.Equal(1, made);
    }

    [Fact]
    public void APictureReadBeforeItsUploadOrWithoutASourceKeepsItsPixels()
    {
        var read = new Texture2D("read", 2, 2, Picture(2, 2));
        read.CanRemake(() => Picture(2, 2));
        _ = read.GetPixel(0, 0);
        var painted = new Texture2D("painted", 2, 2);

        foreach (var t in new[] { read, painted })
        {
            t.Uploaded();
            t.SceneChanged();
            t.SceneChanged();
        }

        Assert.True(read.HoldsPixels);
        Assert.True(painted.HoldsPixels);
    }

    [Fact]
    public void AnUploadReadsThePixelsWithoutKeepingThem()
    {
        var texture = new Texture2D("art", 2, 2, Picture(2, 2));
        texture.CanRemake(() => Picture(2, 2));

        _ = texture.PixelsWithoutKeeping;
        texture.Uploaded();
        texture.SceneChanged();
        texture.SceneChanged();

        Assert.False(texture.HoldsPixels);
    }

    [Fact]
    public void ASourceThatComesBackAtAnotherSizeIsRefused()
    {
        var texture = new Texture2D("art", 2, 2, Picture(2, 2));
        texture.CanRemake(() => Picture(3, 2));
        texture.Uploaded();
        texture.SceneChanged();
        texture.SceneChanged();

        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
    }
}
