using Blendwell.Engine;
using Blendwell.Engine.Assets;

namespace Blendwell.Boot;

/// <summary>
/// What the boot screen shows, built at its first frame before anything is drawn, with its pictures
/// asked for on workers as the scene is built. Building the scene, which starts the publisher's wait,
/// so waits for neither (on a first start the pictures are still being drawn), and the screen is
/// never seen without them.
/// </summary>
public sealed class BootScreen : Component
{
    private readonly List<Task<Texture2D>> pictures = new();
    private Action<IReadOnlyList<Texture2D>>? build;

    /// <summary>Starts drawing (or reading) a picture now; returns its place among those the build gets.</summary>
    public int Ask(string name, int width, int height)
    {
        pictures.Add(Task.Run(() => AssetLibrary.GetTexture(name, width, height)));
        return pictures.Count - 1;
    }

    /// <summary>What is built at the first frame, given the pictures asked for, in the order asked.</summary>
    public void BuildAtFirstFrame(Action<IReadOnlyList<Texture2D>> build) => this.build = build;

    protected override void Start()
    {
        var ready = pictures.Select(p => p.GetAwaiter().GetResult()).ToList();
        build?.Invoke(ready);
        build = null;
        StartupTimeline.Mark("boot screen built");
    }
}
