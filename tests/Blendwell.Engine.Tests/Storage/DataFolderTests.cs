/*
 * Checks which data folder DataFolder.Resolve picks, and that it creates it: a given override is
 * used as it is, then an absolute XDG folder with blendwell added, then the home default, with
 * empty text counting as not given and a relative XDG path passed over.
 */
using Blendwell.Engine.Storage;

namespace Blendwell.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "blendwell-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    // "{root}" stands for this test's temporary folder; the home folder is always {root}/home.
    [Theory]
    [InlineData("{root}/chosen", "{root}/xdg", "{root}/chosen")]
    [InlineData(null, "{root}/xdg", "{root}/xdg/blendwell")]
    [InlineData(null, "", "{root}/home/.local/share/blendwell")]
    [InlineData(null, null, "{root}/home/.local/share/blendwell")]
    [InlineData(null, "relative/xdg", "{root}/home/.local/share/blendwell")]
    [InlineData("", "{root}/xdg", "{root}/xdg/blendwell")]
    public void ResolvePicksAndCreatesTheFolder(string? overrideDir, string? xdgDataHome, string expected)
    {
        // Null stays null and empty stays empty, so both reach Resolve as written.
        string? Fill(string? text) => text?.Replace("{root}", root);

        var folder = DataFolder.Resolve(Fill(overrideDir), Fill(xdgDataHome), Path.Combine(root, "home"));

        Assert.Equal(Fill(expected), folder);
        Assert.True(Directory.Exists(folder), "folder created");
    }
}
