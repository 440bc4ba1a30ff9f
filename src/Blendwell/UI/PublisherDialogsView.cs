using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI;

/// <summary>
/// The publisher's rating prompt and privacy page as dialogs over the game. Each lives on its own
/// canvas that survives scene loads until the player closes it.
/// </summary>
public sealed class PublisherDialogsView : IPublisherDialogs
{
    private const int SortingOrder = 950;
    private const float PrivacyContentHeight = 1500f;

    public const string RatingTitle = "Enjoying Blendwell?";

    public const string PrivacyText =
        "Blendwell keeps everything on this computer. No data leaves it: the game has no account, " +
        "sends nothing over the network and shows no tracking of any kind.\n\n" +
        "What is kept, and where: your progress (levels, coins, hints, colours found, pen skins, " +
        "colouring-book pages), your sound and vibration settings, and a short diary of levels " +
        "started and finished. All of it lives in the file save.db in the game's data folder " +
        "(normally ~/.local/share/blendwell), which only you can read.\n\n" +
        "The advertisements in this build are cards the game draws itself; they come from no " +
        "advertiser and report nothing.\n\n" +
        "To forget everything, delete the data folder. The next start begins afresh.";

    /// <summary>Raised with true when the player chose to rate, false when they declined.</summary>
    public event Action<bool>? RatingAnswered;

    public void ShowRatingPrompt()
    {
        var (canvas, card) = Dialog("RatingPrompt", new Vector2(900, 620));
        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(800, 120));
        UiFactory.Label("Text", title, RatingTitle, Theme.TitleSize, Theme.Ink);
        var body = UiFactory.Box("Body", card, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(780, 110));
        UiFactory.Label("Text", body, "Stars help other painters find us.", Theme.BodySize, Theme.InkSoft);
        UiFactory.PillButton("Rate", card, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(560, 130), "Rate it!", Theme.Primary,
            () => Answer(canvas, true));
        UiFactory.PillButton("NotNow", card, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(560, 100), "Not now", Theme.InkSoft,
            () => Answer(canvas, false), primary: false);
    }

    public void ShowPrivacyPage(Action? closed)
    {
        var (canvas, card) = Dialog("PrivacyPage", new Vector2(940, 1400));
        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(800, 110));
        UiFactory.Label("Text", title, "Privacy", Theme.TitleSize, Theme.Ink);

        var scroll = ScrollView.Create("Scroll", card);
        var viewport = (RectTransform)scroll.Transform;
        viewport.AnchorMin = new Vector2(0f, 0f);
        viewport.AnchorMax = new Vector2(1f, 1f);
        viewport.OffsetMin = new Vector2(60, 190);
        viewport.OffsetMax = new Vector2(-60, -220);
        var content = scroll.Content!;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(0f, PrivacyContentHeight);
        var text = UiFactory.Label("Statement", content, PrivacyText, Theme.BodySize, Theme.Ink, TextAnchor.UpperLeft);
        text.Wrap = true;

        UiFactory.PillButton("Close", card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(520, 130), "Close", Theme.Primary, () =>
        {
            GameObject.Destroy(canvas);
            closed?.Invoke();
        });
    }

    private void Answer(GameObject canvas, bool rate)
    {
        GameObject.Destroy(canvas);
        Log.i(rate ? "Rating: the player chose to rate" : "Rating: not now");
        if (rate) ToastCanvas.ShowToast("Thank you!", 2f);
        RatingAnswered?.Invoke(rate);
    }

    /// <summary>A dimmed full-screen layer that takes every touch, with a centred card.</summary>
    private static (GameObject Canvas, RectTransform Card) Dialog(string name, Vector2 cardSize)
    {
        var canvas = UiFactory.Canvas(name, SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var scrim = UiFactory.Stretch("Scrim", canvas.Transform);
        UiFactory.Panel(scrim, Theme.Scrim);
        var card = UiFactory.Card("Card", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        card.GameObject.AddComponent<UIAnimator>().SetTrigger("Pop");
        return (canvas.GameObject, card.RectTransform!);
    }
}
