using Blendwell.Engine;
using Blendwell.Engine.Assets;

namespace Blendwell.Boot;

/// <summary>
/// The boot screen's pictures, asked for on workers as the scene is built and put in place at its first
/// frame, before anything is drawn: building the scene, which starts the publisher's wait, does not
/// wait for them (on a first start they are still being drawn), and the screen never shows without them.
/// </summary>
public sealed class BootArt : Component
{
    private readonly List<(Task<Texture2D> Picture, Action<Texture2D> Use)> pending = new();

    /// <summary>Starts drawing (or reading) the picture now; <paramref name="use"/> gets it at the first frame.</summary>
    public void Ask(string name, int width, int height, Action<Texture2D> use) =>
        pending.Add((Task.Run(() => AssetLibrary.GetTexture(name, width, height)), use));

    protected override void Start()
    {
        foreach (var (picture, use) in pending) use(picture.GetAwaiter().GetResult());
        pending.Clear();
        StartupTimeline.Mark("boot screen's pictures in place");
    }
}
