using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.UI.Daily;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Offline;

/// <summary>Builds the offline coins popup: a card with the title ribbon, the dozing clock, the amount, the double button and the quiet thanks button.</summary>
public static class OfflineProfitView
{
    public const string Title = "Welcome back!";
    public const string Subtitle = "Your brushes earned coins while you were away";
    public const string DoubleCaption = "Double it";
    public const string ThanksCaption = "No, thanks";

    private static readonly Vector2 CardSize = new(920, 1180);
    private static readonly Vector2 DoubleSize = new(600, 150);
    private static readonly Color InvalidColor = Color.FromBytes(0xcf, 0xc6, 0xbb);

    /// <summary>
    /// The popup over <paramref name="parent"/>, hidden until shown. <paramref name="coinsLabelIcon"/> is
    /// the HUD's coin icon, where the coins rain to.
    /// </summary>
    public static OfflineProfitPopup Build(Transform parent, RectTransform? coinsLabelIcon)
    {
        var root = UiFactory.Stretch("OfflineProfitPopup", parent);
        root.GameObject.SetActive(false);
        var scrim = UiFactory.Panel(root, Theme.Scrim);
        var popup = root.GameObject.AddComponent<OfflineProfitPopup>();
        popup.Scrim = scrim;
        popup.CoinsLabel = coinsLabelIcon;

        // The body that scales in; the card and everything on it live under it.
        var fit = FitInParent.Box("Fit", root, CardSize);
        var content = UiFactory.Box("Content", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        popup.Content = content;
        var card = UiFactory.Card("Card", content, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize).RectTransform!;

        DailyRewardsView.Ribbon(card, Title);
        var subtitle = UiFactory.Box("Subtitle", card, new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(780, 110));
        var subtitleText = UiFactory.Label("Text", subtitle, Subtitle, Theme.BodySize, Theme.InkSoft);
        subtitleText.BestFit = true;

        Picture("Clock", card, "Art/Offline/clock.svg", new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(330, 275));

        var amount = UiFactory.Box("Amount", card, new Vector2(0.5f, 0f), new Vector2(0, 660), new Vector2(560, 130));
        UiFactory.Panel(amount, Color.FromBytes(0xf3, 0xe7, 0xd6), 65f, raycastTarget: false);
        popup.CoinIconInRewardCoins = Picture("CoinIconInRewardCoins", amount, "Art/Hud/coin.svg", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(96, 96));
        var numberBox = UiFactory.Box("Number", amount, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(340, 110));
        var number = UiFactory.Label("Text", numberBox, "0", Theme.TitleSize, Theme.Ink);
        number.BestFit = true;
        popup.NumberInOfflineProfitPopup = number;

        BuildDoubleButton(card, popup);
        // Over the card, so the coins fly above it; placed over the HUD's icon when they leave.
        popup.CoinIconInCoinsLabel = UiFactory.Box("CoinIconInCoinsLabel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var thanks = UiFactory.PillButton("ThanksButton", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(440, 100),
            ThanksCaption, Theme.InkSoft, popup.OnClickGotOfflineProfit, primary: false);
        thanks.GameObject.SetActive(false);
        popup.ThanksButton = thanks.GameObject;
        return popup;
    }

    /// <summary>The primary pill with a video badge; green while a video can be had, grey when none can.</summary>
    private static void BuildDoubleButton(RectTransform card, OfflineProfitPopup popup)
    {
        var button = UiFactory.PillButton("ClaimX2Button", card, new Vector2(0.5f, 1f), new Vector2(0, -230), DoubleSize,
            DoubleCaption, Color.clear, popup.OnClickClaimx2OfflineProfit);
        var rt = (RectTransform)button.Transform;
        var invalid = UiFactory.Stretch("InvalidBg", rt);
        UiFactory.Panel(invalid, InvalidColor, Theme.PillRadius, raycastTarget: false);
        invalid.SetAsFirstSibling();
        var valid = UiFactory.Stretch("ValidBg", rt);
        var validImage = UiFactory.Panel(valid, Theme.Primary, Theme.PillRadius, raycastTarget: false);
        valid.SetAsFirstSibling();
        button.TargetGraphic = validImage;
        Picture("Video", rt, "Art/Badges/video.svg", new Vector2(0f, 0.5f), new Vector2(86, 0), new Vector2(92, 69));
        popup.ValidBgInClaimX2Button = valid.GameObject;
        popup.InvalidBgInClaimX2Button = invalid.GameObject;
        popup.ClaimX2Button = button.GameObject;
    }

    private static RectTransform Picture(string name, Transform parent, string art, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiFactory.Box(name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.GetTexture(art, (int)(size.X * 2), (int)(size.Y * 2));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt;
    }
}
