using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;

namespace Blendwell.UI.Ads;

/// <summary>
/// Shows an advertisement as a full-window card over the game, on a canvas of its own that survives scene
/// loads, timed on real time (the game clock is paused while it is up).
/// An interstitial runs <see cref="InterstitialSeconds"/>; its close button appears after
/// <see cref="InterstitialCloseAfterSeconds"/>, so the player may leave it early.
/// A rewarded video runs <see cref="RewardedSeconds"/> and shows no close button until it has played to the
/// end; only then does it count as watched and pay. Escape always closes a card at once: a rewarded
/// video closed that way before its end pays nothing.
/// A card left open after its end closes itself <see cref="LingerSeconds"/> later, so play never stalls.
/// </summary>
public sealed class AdCardOverlay : IAdPresenter
{
    public const float InterstitialSeconds = 5f;
    public const float InterstitialCloseAfterSeconds = 2f;
    public const float RewardedSeconds = 6f;
    public const float LingerSeconds = 2f;
    public const int SortingOrder = CanvasOrder.AdCard;

    public const string AdvertisementText = "Advertisement";
    public const string Headline = "Paint more with Blendwell!";
    public const string Tagline = "Hundreds of named colors are waiting on the desk. Mix them all!";
    public const string RewardEarnedText = "Reward earned!";

    private static readonly Color Backdrop = Color.FromBytes(0x3b, 0x31, 0x6e);
    private static readonly Vector2 CardSize = new(920, 1280);
    private const float CloseSize = 120f;

    private readonly List<AdCard> showing = new();

    /// <summary>The cards on screen now, oldest first.</summary>
    internal IReadOnlyList<AdCard> Showing
    {
        get
        {
            showing.RemoveAll(static c => c.Destroyed);
            return showing;
        }
    }

    public void Present(AdKind kind, string placement, Action<bool> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        Log.i($"AdCardOverlay: {kind} for '{placement}'");
        showing.Add(Build(kind, placement, closed));
    }

    private static AdCard Build(AdKind kind, string placement, Action<bool> closed)
    {
        var canvas = UiFactory.Canvas("AdCard", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;

        // Opaque and taking every touch: nothing of the game shows through or is reached.
        UiFactory.Panel(UiFactory.Stretch("Backdrop", root), Backdrop);
        var splashes = UiFactory.Stretch("Splashes", root);
        Art(splashes, "Art/Ads/splashes.svg", 540, 960).Color = new Color(1f, 1f, 1f, 0.5f);

        var badge = UiFactory.Box("Advertisement", root, new Vector2(0f, 0f), new Vector2(190, 90), new Vector2(300, 72));
        UiFactory.Panel(badge, new Color(1f, 1f, 1f, 0.16f), 36f, raycastTarget: false);
        UiFactory.Label("Text", badge, AdvertisementText, Theme.SmallSize * 0.9f, Theme.White);

        var cardShadow = UiFactory.Box("CardShadow", root, new Vector2(0.5f, 0.5f), new Vector2(0, 14 - 40), CardSize);
        UiFactory.Panel(cardShadow, new Color(0f, 0f, 0f, 0.3f), Theme.CardRadius, raycastTarget: false);
        var card = UiFactory.Box("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, -40), CardSize);
        UiFactory.Panel(card, Theme.Card, Theme.CardRadius, raycastTarget: false);
        var hero = UiFactory.Box("Hero", card, new Vector2(0.5f, 0f), new Vector2(0, 60 + 340), new Vector2(820, 680));
        Art(hero, "Art/Ads/hero.svg", 820, 680);
        var headline = UiFactory.Box("Headline", card, new Vector2(0.5f, 0f), new Vector2(0, 860), new Vector2(820, 110));
        UiFactory.Label("Text", headline, Headline, Theme.TitleSize, Theme.Ink).BestFit = true;
        var tagline = UiFactory.Box("Tagline", card, new Vector2(0.5f, 0f), new Vector2(0, 990), new Vector2(760, 130));
        UiFactory.Label("Text", tagline, Tagline, Theme.BodySize * 0.9f, Theme.InkSoft);
        var stars = UiFactory.Box("Stars", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(400, 72));
        Art(stars, "Art/Ads/stars.svg", 400, 72);

        var status = UiFactory.Box("Status", root, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(900, 80));
        var statusText = UiFactory.Label("Text", status, "", Theme.BodySize, Theme.White);
        var track = UiFactory.Box("Track", root, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(760, 24));
        UiFactory.Panel(track, new Color(1f, 1f, 1f, 0.2f), 12f, raycastTarget: false);
        var fill = UiFactory.Panel(UiFactory.Stretch("Played", track), Theme.Coin, 12f, raycastTarget: false);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;

        var close = UiFactory.Box("Close", root, new Vector2(1f, 0f), new Vector2(-100, 90), new Vector2(CloseSize, CloseSize));
        var closeBg = UiFactory.Panel(close, Theme.White, CloseSize * 0.5f);
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeBg;
        UiFactory.Label("Cross", close, "\u2715", Theme.TitleSize * 0.8f, Theme.Ink);
        close.GameObject.SetActive(false);

        var component = canvas.GameObject.AddComponent<AdCard>();
        component.Kind = kind;
        component.Placement = placement;
        component.Duration = kind == AdKind.RewardedVideo ? RewardedSeconds : InterstitialSeconds;
        component.CloseAllowedAfter = kind == AdKind.RewardedVideo ? RewardedSeconds : InterstitialCloseAfterSeconds;
        component.CloseButton = close.GameObject;
        component.StatusText = statusText;
        component.PlayedBar = fill;
        component.Closed = closed;
        closeButton.OnClick.AddListener(component.CloseByPlayer);
        card.GameObject.AddComponent<UIAnimator>().SetTrigger("Pop");
        component.Refresh();
        return component;
    }

    private static Image Art(RectTransform rt, string art, int width, int height)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.GetTexture(art, width, height);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
