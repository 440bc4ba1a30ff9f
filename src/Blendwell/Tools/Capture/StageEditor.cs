using Blendwell.Engine;

namespace Blendwell.Tools.Capture;

/// <summary>
/// Edit mode of the capture tool: watches the stage file and stages again when it changes (the file is
/// the inspector), and Space starts play of what is shown.
/// </summary>
public class StageEditor : Component
{
    /// <summary>Seconds of real time between looks at the file's time stamp.</summary>
    public const float PollSeconds = 0.25f;

    public UAHelper? Helper;
    public StageSession? Session;

    private float sinceLook;

    protected override void Update()
    {
        if (Helper is null || Session is null) return;
        if (!Helper.Playing && Input.GetKeyDown(Key.Space))
        {
            Helper.StartPlay();
            return;
        }
        if (Helper.Playing) return;
        sinceLook += Time.unscaledDeltaTime;
        if (sinceLook < PollSeconds) return;
        sinceLook = 0f;
        if (Session.FileChanged() && Session.Reload()) SceneManager.LoadScene(StageScene.Name);
    }
}
