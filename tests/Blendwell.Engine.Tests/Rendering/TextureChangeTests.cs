/*
 * Checks how Texture2D gathers changed regions for the backend. MarkChanged clips a rectangle to
 * the texture and joins it with those already waiting; TakeChanges hands out the joined rectangle
 * and clears it, so a second call returns false.
 */
namespace Blendwell.Engine.Tests.Rendering;

public sealed class TextureChangeTests
{
    /// <summary>
    /// Joining gives the bounding box: 2..6 by 3..8 and 10..12 by 1..3 become 2..12 by 1..8, so 2,
    /// 1, 10, 7. The int.MaxValue row has a right edge beyond the int range, which must not wrap
    /// round into a visible rectangle.
    /// </summary>
    public static TheoryData<int[][], int[]?> Marks => new()
    {
        // Each mark is x, y, width, height; the expectation is what the backend is handed (null: nothing).
        { new[] { new[] { 2, 3, 4, 5 } }, new[] { 2, 3, 4, 5 } },
        { new[] { new[] { 2, 3, 4, 5 }, new[] { 10, 1, 2, 2 } }, new[] { 2, 1, 10, 7 } },
        { new[] { new[] { -5, -5, 10, 10 } }, new[] { 0, 0, 5, 5 } },
        { new[] { new[] { 14, 14, 100, 100 } }, new[] { 14, 14, 2, 2 } },
        { new[] { new[] { 3, 3, 0, 5 } }, null },
        { new[] { new[] { 20, 3, 4, 4 } }, null },
        { new[] { new[] { int.MaxValue - 1, 0, int.MaxValue, 4 } }, null },
        { new[] { new[] { int.MinValue, int.MinValue, int.MaxValue, int.MaxValue } }, null },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void MarkedRectanglesAreClippedAndJoinedUntilTaken(int[][] marks, int[]? expected)
    {
        var texture = new Texture2D("t", 16, 16);
        foreach (var m in marks) texture.MarkChanged(m[0], m[1], m[2], m[3]);

        bool changed = texture.TakeChanges(out int x, out int y, out int w, out int h);

        Assert.Equal(expected is not null, changed);
        // Only marks that touch the texture raise the version.
        Assert.Equal(expected is null ? 0 : marks.Length, texture.Version);
        if (expected is not null) Assert.Equal(expected, new[] { x, y, w, h });
        Assert.False(texture.TakeChanges(out _, out _, out _, out _)); // taking forgets
    }

    [Fact]
    public void AWholeChangeCoversRectanglesMarkedBeforeAndAfterIt()
    {
        var texture = new Texture2D("t", 8, 4);
        texture.MarkChanged(1, 1, 2, 2);
        texture.MarkChanged();
        texture.MarkChanged(5, 0, 1, 1);

        Assert.True(texture.TakeChanges(out int x, out int y, out int w, out int h));
        Assert.Equal((0, 0, 8, 4), (x, y, w, h));
        Assert.Equal(3, texture.Version);

        // The whole-texture mark went with the take, so this one stands alone.
        texture.MarkChanged(5, 0, 1, 1);
        Assert.True(texture.TakeChanges(out x, out y, out w, out h));
        Assert.Equal((5, 0, 1, 1), (x, y, w, h));
    }
}
