/*
 * Checks FontLocator in two ways: BoldSans against whatever fonts the machine has, and Find
 * against made-up files. Each test instance owns a temporary folder, deleted on disposal, so the
 * outcome of Find depends only on the files a row creates there.
 */
namespace Blendwell.Engine.Tests.Assets;

// Spelled out: the graphics backend keeps an internal FontLocator of its own in the engine's root namespace.
using FontLocator = Blendwell.Engine.Assets.FontLocator;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blendwell-fonts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void BoldSansIsAnExistingFontFileOrNothing()
    {
        var font = FontLocator.BoldSans;

        if (font is not null)
        {
            // The path is passed as the message, so a failure names the file.
            Assert.True(File.Exists(font), font);
            Assert.Contains(Path.GetExtension(font).ToLowerInvariant(), new[] { ".ttf", ".otf" });
        }
        // A second read must give the same answer, null included.
        Assert.Equal(font, FontLocator.BoldSans);
    }

    // "fc" is what fontconfig answers; files listed in "exist" are created; "expected" null = built-in font.
    [Theory]
    [InlineData("fc.ttf", "fc.ttf a.ttf", "a.ttf b.ttf", "fc.ttf")]
    [InlineData("gone.ttf", "a.ttf", "a.ttf", "a.ttf")]
    [InlineData(null, "b.otf", "a.ttf b.otf", "b.otf")]
    [InlineData("", "a.ttf", "a.ttf", "a.ttf")]
    [InlineData("fc.pcf.gz", "fc.pcf.gz a.ttf", "a.ttf", "a.ttf")]
    [InlineData(null, "", "a.ttf b.ttf", null)]
    public void FontConfigWinsWhenItNamesAFontFileElseTheFirstKnownPathThatExists(
        string? fontConfig, string exist, string candidates, string? expected)
    {
        string Full(string file) => Path.Combine(folder, file);
        // An empty list creates no files, because empty entries are removed; that row expects
        // null.
        foreach (var file in exist.Split(' ', StringSplitOptions.RemoveEmptyEntries)) File.WriteAllText(Full(file), "font");

        // Null and empty answers go through unchanged, since Full would throw on null and turn an
        // empty name into the folder's path. With "gone.ttf" the named file was not created, so
        // the search falls to a.ttf; "fc.pcf.gz" exists but is passed over too.
        var found = FontLocator.Find(
            () => string.IsNullOrEmpty(fontConfig) ? fontConfig : Full(fontConfig),
            candidates.Split(' ').Select(Full));

        Assert.Equal(expected is null ? null : Full(expected), found);
    }
}
