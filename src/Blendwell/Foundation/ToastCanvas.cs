using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Foundation;

/// <summary>
/// Shows one short message over the game. A second toast replaces the text at once; the panel stays
/// until the last toast's time has run out.
/// </summary>
public sealed class ToastCanvas : Component
{
    private static readonly ContextLocal<ToastCanvas?> instanceSlot = new();
    private static ToastCanvas? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The toast canvas of the current scene, or null when the scene has none.</summary>
    public static ToastCanvas? Instance => instance is { Destroyed: false } ? instance : null;

    public GameObject? Toast { get; set; }
    public Text? ToastText { get; set; }
    public int ShowCounter { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of game time.</summary>
    public void Show(string text, float seconds)
    {
        if (ToastText is not null) ToastText.Value = text;
        Toast?.SetActive(true);
        ShowCounter++;
        StartCoroutine(CoroutineHelper.CoroutineDelay(seconds, TimeUp));
    }

    /// <summary>Shows a toast on the current scene's canvas; logged when the scene has none.</summary>
    public static void ShowToast(string text, float seconds)
    {
        if (Instance is { } toast) toast.Show(text, seconds);
        else Log.i("ToastCanvas: no toast canvas for \"" + text + "\"");
    }

    private void TimeUp()
    {
        ShowCounter--;
        if (ShowCounter <= 0)
        {
            ShowCounter = 0;
            Toast?.SetActive(false);
        }
    }
}
