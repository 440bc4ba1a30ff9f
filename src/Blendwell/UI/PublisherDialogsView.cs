/*
 * Builds two modal dialogs in code, a rating question and a privacy text. Both show methods start
 * from Dialog, which makes a canvas with a scrim and an empty card, and then fill the card with
 * labels and pill buttons. No field records an open dialog: the button callbacks capture their own
 * canvas and destroy it. The rating result leaves through the RatingAnswered event, while the
 * privacy page reports back through the callback it was given.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;

namespace Blendwell.UI;

/// <summary>
/// The publisher's rating prompt and privacy page as dialogs over the game. Each lives on its own
/// canvas that survives scene loads until the player closes it.
/// </summary>
public sealed class PublisherDialogsView : IPublisherDialogs
{
    private const int SortingOrder = CanvasOrder.PublisherDialogs;
    /// <summary>
    /// Insets of the scrolling part from the card's top and bottom edges. On the 1400-high card
    /// they leave 1400 - 200 - 230 = 970 for text, with the title above and the Close button below.
    /// </summary>
    private const float PrivacyViewTop = 200f;
    private const float PrivacyViewBottom = 230f;

    public const string RatingTitle = "Enjoying Blendwell?";

    /// <summary>The privacy page: a heading, then its paragraph, section by section.</summary>
    public static readonly (string Heading, string Body)[] PrivacySections =
    {
        ("Everything stays on this computer",
            "Blendwell has no account, sends nothing over the network and tracks nothing."),
        ("What is kept",
            "Your progress (levels, coins, hints, colors found, pen skins, coloring-book pages), your " +
            "sound, vibration and color-name settings, the window's size and place, and a short diary of " +
            "levels started and finished."),
        ("Where it is kept",
            "In the file save.db in the game's data folder (normally ~/.local/share/blendwell), which " +
            "only you can read."),
        ("Advertisements",
            "The ads in this build are cards the game draws itself. They come from no advertiser and " +
            "report nothing."),
        ("Forgetting everything",
            "Delete the data folder. The next start begins afresh."),
    };

    /// <summary>The whole page as one text, for logs and for hosts without a screen.</summary>
    public static string PrivacyText => string.Join("\n\n", PrivacySections.Select(p => p.Heading + "\n" + p.Body));

    /// <summary>Raised with true when the player chose to rate, false when they declined.</summary>
    public event Action<bool>? RatingAnswered;

    /// <summary>
    /// Anchor y 0 is the card's top edge and 1 its bottom, with y growing downward, so the texts
    /// use positive offsets and the buttons negative ones. On the 620-high card the Rate button is
    /// thus placed at 620 - 190 = 430.
    /// </summary>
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

    /// <summary>
    /// Returns at once; closed runs later, when the player presses Close, and may be null.
    /// </summary>
    public void ShowPrivacyPage(Action? closed)
    {
        var (canvas, card) = Dialog("PrivacyPage", new Vector2(940, 1400));
        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(800, 110));
        UiFactory.Label("Text", title, "Privacy", Theme.TitleSize, Theme.Ink);

        // Hairlines above and below the scrolling part, so text sliding under them reads as scrolling.
        Hairline(card, PrivacyViewTop - 14f, top: true);
        Hairline(card, PrivacyViewBottom - 14f, top: false);
        var scroll = ScrollView.Create("Scroll", card);
        var viewport = (RectTransform)scroll.Transform;
        // The anchors span the whole card, which turns the offsets into insets: the minimum is
        // left and top, the maximum right and bottom, hence its negative signs. The width comes to
        // 940 - 2 * 70 = 800, the same as the hairlines.
        viewport.AnchorMin = new Vector2(0f, 0f);
        viewport.AnchorMax = new Vector2(1f, 1f);
        viewport.OffsetMin = new Vector2(70, PrivacyViewTop);
        viewport.OffsetMax = new Vector2(-70, -PrivacyViewBottom);
        var content = scroll.Content!;
        var column = content.GameObject.AddComponent<TextColumn>();
        foreach (var (heading, body) in PrivacySections)
        {
            column.Add(UiFactory.Label("Heading", content, heading, Theme.SmallSize + 2f, Theme.Ink, TextAnchor.UpperLeft), 10f);
            var text = UiFactory.Label("Body", content, body, Theme.SmallSize, Theme.InkSoft, TextAnchor.UpperLeft);
            text.LineSpacing = 1.3f;
            column.Add(text, 44f);
        }

        UiFactory.PillButton("Close", card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(520, 130), "Close", Theme.Primary, () =>
        {
            // Destruction is requested before the callback, so an exception in it cannot leave the
            // page without that request.
            GameObject.Destroy(canvas);
            closed?.Invoke();
        });
    }

    /// <summary>
    /// Takes y as a positive distance from the chosen edge and flips the sign for the bottom one:
    /// 230 - 14 = 216 gives -216, just outside the viewport.
    /// </summary>
    private static void Hairline(RectTransform card, float y, bool top)
    {
        var line = UiFactory.Box("Hairline", card, new Vector2(0.5f, top ? 0f : 1f), new Vector2(0f, top ? y : -y), new Vector2(800f, 3f));
        UiFactory.Panel(line, new Color(Theme.Ink.r, Theme.Ink.g, Theme.Ink.b, 0.12f), raycastTarget: false);
    }

    /// <summary>
    /// Both rating buttons end here. The event comes last, after the dialog is dismissed and any
    /// toast requested, so subscribers run with that done.
    /// </summary>
    private void Answer(GameObject canvas, bool rate)
    {
        GameObject.Destroy(canvas);
        Log.i(rate ? "Rating: the player chose to rate" : "Rating: not now");
        if (rate) ToastCanvas.ShowToast("Thank you!", Toasts.Seconds);
        RatingAnswered?.Invoke(rate);
    }

    /// <summary>A dimmed full-screen layer that takes every touch, with a centred card.</summary>
    private static (GameObject Canvas, RectTransform Card) Dialog(string name, Vector2 cardSize)
    {
        var canvas = UiFactory.Canvas(name, SortingOrder);
        // Without this a scene load would take the dialog away with no button pressed, and neither
        // the event nor the closed callback would fire.
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var scrim = UiFactory.Stretch("Scrim", canvas.Transform);
        UiFactory.Panel(scrim, Theme.Scrim);
        var card = UiFactory.Card("Card", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        card.GameObject.AddComponent<UIAnimator>().SetTrigger("Pop");
        return (canvas.GameObject, card.RectTransform!);
    }
}
