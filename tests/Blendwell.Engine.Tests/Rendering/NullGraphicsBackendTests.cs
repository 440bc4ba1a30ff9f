/*
 * Pins the text size NullGraphicsBackend reports: 0.55 × size per letter of the widest line, and
 * one size of height per line. A trailing line break adds a line, and empty text or a zero or NaN
 * size gives zero.
 */
namespace Blendwell.Engine.Tests.Rendering;

public sealed class NullGraphicsBackendTests
{
    [Theory]
    [InlineData("", 20f, 0f, 0f)]
    [InlineData("abcd", 10f, 22f, 10f)]
    [InlineData("ab\nabcd\n", 10f, 22f, 30f)]
    [InlineData("a\U0001F600", 10f, 11f, 10f)] // a character outside the basic plane is one letter
    [InlineData("abc", 0f, 0f, 0f)]
    [InlineData("abc", float.NaN, 0f, 0f)]
    public void MeasuresTheWidestLineAtAPlausibleWidthPerCharacter(string text, float size, float width, float height)
    {
        var measured = new NullGraphicsBackend().MeasureText(text, size);
        Assert.Equal(width, measured.X, 3);
        Assert.Equal(height, measured.Y, 3);
    }
}
