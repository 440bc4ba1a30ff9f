using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Play;

/// <summary>Builds the layer over the play field until the player starts.</summary>
internal static class TapToStartView
{
    /// <summary>A light warm veil over the desk until the level starts (an invisible one on a rewarded-video level).</summary>
    private static readonly Color StartVeil = new(0.2f, 0.13f, 0.07f, 0.12f);

    // Where the band between sheets and pots is too narrow: below the pots, with the skip under it.
    internal static readonly Vector2 StartPromptAnchor = new(0.5f, 0.85f);
    internal static readonly Vector2 SkipRvAnchor = new(0.5f, 0.925f);
    internal static readonly Vector2 StartPromptSize = new(620f, 150f);
    internal static readonly Vector2 SkipRvSize = new(480f, 90f);
    private static readonly Vector2 ModeBadgeAnchor = new(0.5f, 0.45f);

    internal sealed record TapToStartParts(
        GameObject Layer, Image InputObstacle, Button InputObstacleButton,
        GameObject TapToStartButton, Button TapToStartClick,
        GameObject RvButtonForPlay, Button RvPlayClick,
        GameObject SkipRvLevelButton, Button SkipRvClick,
        GameObject TimerMode, GameObject LimitedMovesMode, StartPromptPlacer Placer);

    /// <summary>
    /// The layer over the play field until the player starts: a veil that takes any tap, the "Tap to
    /// start" prompt, the mode badges of a limited level and, on a rewarded-video level, the video and
    /// skip buttons.
    /// </summary>
    internal static TapToStartParts Build(RectTransform root)
    {
        var layer = UiFactory.Stretch("TapToStartLayer", root);

        var veil = UiFactory.Stretch("InputObstacle", layer);
        var obstacle = UiFactory.Panel(veil, StartVeil);
        var obstacleButton = veil.GameObject.AddComponent<Button>();
        obstacleButton.PressedScale = 1f;
        obstacleButton.PressedDarken = 1f;
        // The veil covers the window; what it says keeps to the play area.
        var area = UiFactory.PlayArea(layer);

        // Each button sits in a slot of its own size: the placer moves and, where room is short, shrinks
        // the slots, while the buttons' pulse scales the buttons inside them.
        var promptSlot = UiFactory.Box("PromptSlot", area, StartPromptAnchor, Vector2.Zero, StartPromptSize);
        var rvSlot = UiFactory.Box("RvPlaySlot", area, StartPromptAnchor, Vector2.Zero, StartPromptSize);
        var skipSlot = UiFactory.Box("SkipRvSlot", area, SkipRvAnchor, Vector2.Zero, SkipRvSize);
        var (prompt, promptClick) = StartPrompt(promptSlot);
        var timer = ModeBadge("TimerModeInTapToStart", area, "Art/Badges/timer.svg", "Timed level", "Finish every sheet before the clock runs out");
        var moves = ModeBadge("LimitedMovesModeInTapToStart", area, "Art/Badges/moves.svg", "Limited dips", "Every dip into a pot uses one move");

        var (rvPlay, rvPlayClick) = RvPlayButton(rvSlot);
        var skip = UiFactory.PillButton("SkipRvLevelButton", skipSlot, new Vector2(0.5f, 0.5f), Vector2.Zero, SkipRvSize,
            "Skip this level", Theme.Ink, () => { }, primary: false);
        skip.GameObject.SetActive(false);

        var placer = layer.GameObject.AddComponent<StartPromptPlacer>();
        placer.Area = area;
        placer.PromptSlot = promptSlot;
        placer.RvPlaySlot = rvSlot;
        placer.SkipSlot = skipSlot;
        placer.RvPlay = rvPlay;
        placer.Skip = skip.GameObject;

        return new TapToStartParts(layer.GameObject, obstacle, obstacleButton, prompt, promptClick,
            rvPlay, rvPlayClick, skip.GameObject, skip, timer, moves, placer);
    }

    /// <summary>The pulsing "Tap to start" pill with a tapping hand beside it.</summary>
    private static (GameObject Prompt, Button Click) StartPrompt(RectTransform layer)
    {
        var (box, pillImage) = UiFactory.ShadowCard("TapToStartButton", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, StartPromptSize,
            Theme.Card, Theme.PillRadius);
        var pill = pillImage.GameObject;
        var caption = UiFactory.Box("Caption", box, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(460f, 130f));
        UiFactory.Label("Text", caption, "Tap to start", Theme.ButtonSize + 6f, Theme.Ink);
        var hand = UiFactory.Box("Hand", box, new Vector2(0f, 0.5f), new Vector2(92f, 14f), new Vector2(86f, 106f));
        UiFactory.Panel(hand, Color.white, raycastTarget: false).Sprite = AssetLibrary.GetTexture("Art/Hand/hand.svg", 170, 210);
        var click = pill.AddComponent<Button>();
        click.TargetGraphic = pillImage;
        box.GameObject.AddComponent<UIAnimator>();
        box.GameObject.AddComponent<AnimateWhenShown>().Trigger = "Pulse";
        return (box.GameObject, click);
    }

    /// <summary>The card that tells a limited level's rule, above the prompt. Hidden unless the level has that mode.</summary>
    private static GameObject ModeBadge(string name, RectTransform layer, string icon, string title, string rule)
    {
        var (card, _) = UiFactory.ShadowCard(name, layer, ModeBadgeAnchor, Vector2.Zero, new Vector2(760f, 230f), Theme.Card, Theme.CardRadius,
            raycastTarget: false);
        var iconBox = UiFactory.Box("Icon", card, new Vector2(0f, 0.5f), new Vector2(125f, 0f), new Vector2(150f, 150f));
        var iconImage = UiFactory.Panel(iconBox, Color.white, raycastTarget: false);
        iconImage.Sprite = AssetLibrary.GetTexture(icon, 128, 128);
        iconImage.PreserveAspect = true;
        var titleBox = UiFactory.Box("Title", card, new Vector2(0.5f, 0.32f), new Vector2(90f, 0f), new Vector2(520f, 80f));
        UiFactory.Label("Text", titleBox, title, Theme.TitleSize * 0.8f, Theme.Accent, TextAnchor.MiddleLeft);
        var ruleBox = UiFactory.Box("Rule", card, new Vector2(0.5f, 0.7f), new Vector2(90f, 0f), new Vector2(520f, 100f));
        var ruleText = UiFactory.Label("Text", ruleBox, rule, Theme.SmallSize, Theme.InkSoft, TextAnchor.MiddleLeft);
        ruleText.BestFit = true;
        ruleText.MinFontSize = 24f;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>The primary action of a rewarded-video level: watch a video to play it.</summary>
    private static (GameObject Button, Button Click) RvPlayButton(RectTransform layer)
    {
        var (box, pillImage) = UiFactory.ShadowCard("RvButtonForPlay", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, StartPromptSize,
            Theme.Primary, Theme.PillRadius);
        var pill = pillImage.GameObject;
        var icon = UiFactory.Box("Icon", box, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 82f));
        UiFactory.Panel(icon, Color.white, raycastTarget: false).Sprite = AssetLibrary.GetTexture("Art/Badges/video.svg", 128, 96);
        var caption = UiFactory.Box("Caption", box, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(420f, 130f));
        UiFactory.Label("Text", caption, "Watch to play", Theme.ButtonSize, Theme.White);
        var click = pill.AddComponent<Button>();
        click.TargetGraphic = pillImage;
        box.GameObject.AddComponent<UIAnimator>();
        box.GameObject.AddComponent<AnimateWhenShown>().Trigger = "Pulse";
        box.GameObject.SetActive(false);
        return (box.GameObject, click);
    }
}
