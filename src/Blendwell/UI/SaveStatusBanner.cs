using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI;

/// <summary>
/// A slim strip at the foot of the screen that tells the player about the save: it stays while
/// progress is not being saved, and shows a save that was kept aside for a few seconds (after which
/// the store forgets the notice). Reads the store's status every frame, so it comes and goes with it.
/// </summary>
public sealed class SaveStatusBanner : Component
{
    private const int SortingOrder = CanvasOrder.SaveStatusBanner;
    /// <summary>How long a notice about a kept-aside save stays up, in real seconds.</summary>
    public const float NoticeSeconds = 8f;

    private float noticeShown;

    public GameObject? Strip { get; set; }
    public Text? Message { get; set; }

    /// <summary>The text on show, or null while the strip is hidden.</summary>
    public string? Shown => Strip is { ActiveSelf: true } ? Message?.Value : null;

    public static SaveStatusBanner Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas("SaveStatusCanvas", SortingOrder, parent);
        var banner = canvas.GameObject.AddComponent<SaveStatusBanner>();
        var strip = UiFactory.Box("SaveStatus", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(1040f, 72f));
        UiFactory.Panel(strip, new Color(0.55f, 0.16f, 0.12f, 0.9f), 36f, raycastTarget: false);
        var text = UiFactory.Label("SaveStatusText", strip, "", 30f, Theme.White);
        text.BestFit = true;
        text.MinFontSize = 18f;
        ((RectTransform)text.Transform).OffsetMin = new Vector2(28f, 6f);
        ((RectTransform)text.Transform).OffsetMax = new Vector2(-28f, -6f);
        strip.GameObject.SetActive(false);
        banner.Strip = strip.GameObject;
        banner.Message = text;
        return banner;
    }

    protected override void Update()
    {
        var store = SavedSettings.Store;
        var status = store.Status;
        string? text = status.Notice;
        if (status.Saving && text is not null)
        {
            noticeShown += Time.unscaledDeltaTime;
            if (noticeShown >= NoticeSeconds)
            {
                store.ForgetNotice();
                text = null;
            }
        }
        bool show = text is not null;
        if (show && Message is not null && Message.Value != text) Message.Value = text!;
        if (Strip is not null && Strip.ActiveSelf != show) Strip.SetActive(show);
    }
}
