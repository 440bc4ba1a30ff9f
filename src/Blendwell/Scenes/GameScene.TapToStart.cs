using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Playfield;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>A light warm veil over the desk until the level starts (an invisible one on a rewarded-video level).</summary>
    private static readonly Color StartVeil = new(0.2f, 0.13f, 0.07f, 0.12f);

    // Where the band between sheets and pots is too narrow: below the pots, with the skip under it.
    private static readonly Vector2 StartPromptAnchor = new(0.5f, 0.85f);
    private static readonly Vector2 SkipRvAnchor = new(0.5f, 0.925f);
    private static readonly Vector2 StartPromptSize = new(620f, 150f);
    private static readonly Vector2 SkipRvSize = new(480f, 90f);
    private static readonly Vector2 ModeBadgeAnchor = new(0.5f, 0.45f);

    private sealed record TapToStartParts(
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
    private static TapToStartParts BuildTapToStartLayer(RectTransform root)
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
        var (box, pillImage) = ShadowCard("TapToStartButton", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, StartPromptSize,
            Theme.Card, Theme.PillRadius);
        var pill = pillImage.GameObject;
        var caption = UiFactory.Box("Caption", box, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(460f, 130f));
        UiFactory.Label("Text", caption, "Tap to start", Theme.ButtonSize + 6f, Theme.Ink);
        var hand = UiFactory.Box("Hand", box, new Vector2(0f, 0.5f), new Vector2(92f, 14f), new Vector2(86f, 106f));
        UiFactory.Panel(hand, Color.white, raycastTarget: false).Sprite = AssetLibrary.GetTexture("Art/Hand/hand.svg", 170, 210);
        var click = pill.AddComponent<Button>();
        click.TargetGraphic = pillImage;
        box.GameObject.AddComponent<UIAnimator>();
        box.GameObject.AddComponent<AnimateOnEnable>().Trigger = "Pulse";
        return (box.GameObject, click);
    }

    /// <summary>The card that tells a limited level's rule, above the prompt. Hidden unless the level has that mode.</summary>
    private static GameObject ModeBadge(string name, RectTransform layer, string icon, string title, string rule)
    {
        var (card, _) = ShadowCard(name, layer, ModeBadgeAnchor, Vector2.Zero, new Vector2(760f, 230f), Theme.Card, Theme.CardRadius,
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
        var (box, pillImage) = ShadowCard("RvButtonForPlay", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, StartPromptSize,
            Theme.Primary, Theme.PillRadius);
        var pill = pillImage.GameObject;
        var icon = UiFactory.Box("Icon", box, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 82f));
        UiFactory.Panel(icon, Color.white, raycastTarget: false).Sprite = AssetLibrary.GetTexture("Art/Badges/video.svg", 128, 96);
        var caption = UiFactory.Box("Caption", box, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(420f, 130f));
        UiFactory.Label("Text", caption, "Watch to play", Theme.ButtonSize, Theme.White);
        var click = pill.AddComponent<Button>();
        click.TargetGraphic = pillImage;
        box.GameObject.AddComponent<UIAnimator>();
        box.GameObject.AddComponent<AnimateOnEnable>().Trigger = "Pulse";
        box.GameObject.SetActive(false);
        return (box.GameObject, click);
    }

    /// <summary>
    /// Puts the start prompt (or a video level's play and skip buttons) in a free band of the play area:
    /// one that no sheet, pot or HUD part crosses, the one nearest the usual place below the pots.
    /// Where no band is tall enough the buttons shrink into the tallest one (down to
    /// <see cref="MinScale"/>), and failing that keep their usual place. Follows the window while the
    /// layer shows.
    /// </summary>
    internal sealed class StartPromptPlacer : Component
    {
        private const float Margin = 10f;
        private const float Spacing = 16f;
        private const float MinScale = 0.7f;
        // A drawing this much of the play area tall is a backdrop (a room, a board under everything), not a thing to keep clear.
        private const float BackdropShare = 0.6f;

        public GameController? Controller;
        /// <summary>The HUD's play-area layer: what it shows is kept clear.</summary>
        public RectTransform? Hud;
        public RectTransform? Area;
        public RectTransform? PromptSlot;
        public RectTransform? RvPlaySlot;
        public RectTransform? SkipSlot;
        public GameObject? RvPlay;
        public GameObject? Skip;

        private readonly List<(float Top, float Bottom)> taken = new();
        // Filled afresh each frame; kept so the look-ups allocate nothing.
        private readonly List<Collider> colliders = new();
        private readonly List<Renderer> renderers = new();
        private readonly List<Graphic> graphics = new();

        protected override void LateUpdate()
        {
            if (Area is null || PromptSlot is null || RvPlaySlot is null || SkipSlot is null) return;
            if (Camera.main is not { } camera || Controller?.CurrentLevel is not { } level) return;
            var area = Area.ScreenRect;
            float pixelsPerUnit = area.height / UiFactory.PlayAreaSize.Y;
            if (!(pixelsPerUnit > 0f)) return;

            bool video = RvPlay is { ActiveSelf: true };
            float halfWidth = StartPromptSize.X * 0.5f * pixelsPerUnit;
            float centreX = area.center.X;
            taken.Clear();
            // What the player touches on the desk (sheets, pots, answers) has a collider; clues and
            // boards are only drawn. Backdrops and soft shadows ("Shadow" under their object) may lie under the prompt.
            level.GameObject.GetComponentsInChildren(colliders);
            foreach (var collider in colliders)
                if (collider.IsActiveAndEnabled && ScreenBox(camera, collider.WorldBounds) is { } r) Take(r, centreX, halfWidth);
            level.GameObject.GetComponentsInChildren(renderers);
            foreach (var renderer in renderers)
                if (renderer.IsActiveAndEnabled && renderer.GameObject.Name != "Shadow" && LocalBounds(renderer) is { } local
                    && ScreenBox(camera, local, renderer.Transform.LocalToWorldMatrix) is { } r
                    && r.height < area.height * BackdropShare) Take(r, centreX, halfWidth);
            if (Hud is not null)
            {
                Hud.GameObject.GetComponentsInChildren(graphics);
                foreach (var g in graphics)
                    if (g.Color.a > 0.01f && g.RectTransform is { } rt) Take(rt.ScreenRect, centreX, halfWidth);
            }

            float stack = StartPromptSize.Y + (video ? Spacing + SkipRvSize.Y : 0f);
            float preferred = area.yMin + (StartPromptAnchor.Y * UiFactory.PlayAreaSize.Y) * pixelsPerUnit;
            if (!FindBand(area, (stack + 2f * Margin) * pixelsPerUnit, preferred, out float top, out float bottom, out float scale))
            {
                Reset(PromptSlot, StartPromptAnchor);
                Reset(RvPlaySlot, StartPromptAnchor);
                Reset(SkipSlot, SkipRvAnchor);
                return;
            }
            // Canvas units from the area's top edge.
            float middle = ((top + bottom) * 0.5f - area.yMin) / pixelsPerUnit;
            float first = middle - stack * scale * 0.5f + StartPromptSize.Y * scale * 0.5f;
            Place(PromptSlot, first, scale);
            Place(RvPlaySlot, first, scale);
            Place(SkipSlot, first + (StartPromptSize.Y * 0.5f + Spacing + SkipRvSize.Y * 0.5f) * scale, scale);
        }

        /// <summary>Notes the rows a rectangle takes up where it crosses the buttons' column.</summary>
        private void Take(Rect r, float centreX, float halfWidth)
        {
            if (r.width <= 0f || r.height <= 0f || r.xMax <= centreX - halfWidth || r.xMin >= centreX + halfWidth) return;
            taken.Add((r.yMin, r.yMax));
        }

        /// <summary>The free band nearest <paramref name="preferred"/> that holds <paramref name="needed"/> pixels, else the tallest that holds enough of them.</summary>
        private bool FindBand(Rect area, float needed, float preferred, out float top, out float bottom, out float scale)
        {
            taken.Sort(static (a, b) => a.Top.CompareTo(b.Top));
            float bestDistance = float.MaxValue, tallest = 0f;
            (float Top, float Bottom) fit = default, tall = default;
            float cursor = area.yMin;
            for (int i = 0; i <= taken.Count; i++)
            {
                float next = i < taken.Count ? MathF.Min(taken[i].Top, area.yMax) : area.yMax;
                if (next > cursor)
                {
                    float height = next - cursor;
                    if (height >= needed)
                    {
                        float distance = MathF.Abs(Math.Clamp(preferred, cursor + needed * 0.5f, next - needed * 0.5f) - preferred);
                        if (distance < bestDistance) { bestDistance = distance; fit = (cursor, next); }
                    }
                    if (height > tallest) { tallest = height; tall = (cursor, next); }
                }
                if (i < taken.Count) cursor = MathF.Max(cursor, taken[i].Bottom);
            }
            if (bestDistance < float.MaxValue)
            {
                // Within a roomy band the buttons keep as near their usual place as it allows.
                float middle = Math.Clamp(preferred, fit.Top + needed * 0.5f, fit.Bottom - needed * 0.5f);
                (top, bottom, scale) = (middle - needed * 0.5f, middle + needed * 0.5f, 1f);
                return true;
            }
            scale = tallest / needed;
            (top, bottom) = tall;
            return scale >= MinScale;
        }

        private static void Place(RectTransform slot, float y, float scale)
        {
            slot.AnchorMin = slot.AnchorMax = new Vector2(0.5f, 0f);
            slot.AnchoredPosition = new Vector2(0f, y);
            slot.LocalScale = new Vector3(scale, scale, 1f);
        }

        private static void Reset(RectTransform slot, Vector2 anchor)
        {
            slot.AnchorMin = slot.AnchorMax = anchor;
            slot.AnchoredPosition = Vector2.Zero;
            slot.LocalScale = Vector3.One;
        }

        private static (Vector3 Min, Vector3 Max)? LocalBounds(Renderer renderer) => renderer switch
        {
            MeshRenderer { Mesh: { } mesh } => (mesh.BoundsMin, mesh.BoundsMax),
            SpriteRenderer sprite => (new Vector3(-sprite.Size * 0.5f, 0f), new Vector3(sprite.Size * 0.5f, 0f)),
            _ => null,
        };

        /// <summary>The screen rectangle a box spans (in the space <paramref name="toWorld"/> maps to the world), or null when part of it lies behind the camera.</summary>
        private static Rect? ScreenBox(Camera camera, (Vector3 Min, Vector3 Max) box, Matrix4x4? toWorld = null)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                if (toWorld is { } m) corner = Vector3.Transform(corner, m);
                var s = camera.WorldToScreenPoint(corner);
                if (s.Z <= 0f) return null;
                x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }
}
