/*
 * Build assembles the fixed parts of the strip and puts a LevelProgress component on the strip's
 * own object. It hands that component the badge container, a prefab whose factory is BuildItem,
 * and one icon per IconArt entry. The badges come later: LevelProgress instantiates the prefab in
 * its Start and sets each copy's text, icon and colours through the references BuildItem stored in
 * LevelProgressItem.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI.Progress;

/// <summary>Builds the level strip: a pill at the top of the screen holding five badges, with an icon per level type.</summary>
public static class LevelProgressView
{
    public static readonly Vector2 StripSize = new(840, 200);
    /// <summary>
    /// Five badges and four gaps take 5 * 150 + 4 * 8 = 782 units, within the strip's 840.
    /// </summary>
    private static readonly Vector2 BadgeSize = new(150, 190);
    private const float BadgeSpacing = 8f;
    private const float RingSize = 128f;
    private const float IconSize = 108f;
    private const int IconPixels = 128;

    /// <summary>The art of each level type that can be on a badge.</summary>
    public static readonly IReadOnlyDictionary<LevelType, string> IconArt = new Dictionary<LevelType, string>
    {
        [LevelType.MixColor] = "mix-color",
        [LevelType.GuessColor] = "guess-color",
        [LevelType.MakeGradientColor] = "make-gradient-color",
        [LevelType.MatchColor] = "match-color",
        [LevelType.MakeColorOf] = "make-color-of",
        [LevelType.EmojiColorMix] = "emoji-color-mix",
        [LevelType.EmojiColorMix9x9] = "emoji-color-mix-9x9",
        [LevelType.MixColor2x2] = "mix-color-2x2",
        [LevelType.TriangleMix] = "triangle-mix",
        [LevelType.FourPlusLevel] = "four-plus",
        [LevelType.CircleMix] = "circle-mix",
        [LevelType.NewMatchColor] = "new-match-color",
    };

    /// <summary>The strip under <paramref name="parent"/>, anchored at the top centre; it fills itself on its first frame.</summary>
    public static LevelProgress Build(Transform parent)
    {
        var strip = UiFactory.Box("LevelProgress", parent, new Vector2(0.5f, 0f), new Vector2(0, 250), StripSize);
        var shadow = UiFactory.Box("Shadow", strip, new Vector2(0.5f, 0.5f), new Vector2(0, 8), StripSize);
        UiFactory.Panel(shadow, Theme.Shadow, StripSize.Y * 0.5f, raycastTarget: false);
        var pill = UiFactory.Stretch("Pill", strip);
        UiFactory.Panel(pill, Theme.Card, StripSize.Y * 0.5f, raycastTarget: false);

        var container = UiFactory.Stretch("Items", strip);
        var layout = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = BadgeSpacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // Sits on the strip itself, so when LevelProgress hides its object for a level type
        // outside the rotation, the pill and shadow go too.
        var progress = strip.GameObject.AddComponent<LevelProgress>();
        progress.LevelProgressItemContainer = container;
        progress.LevelProgressItemPrefab = new Prefab("LevelProgressItem", p => BuildItem(p!).GameObject);
        // For a planned type with no icon here LevelProgress logs an error and turns the badge's
        // image off, so a new type in the rotation needs an IconArt entry.
        foreach (var (type, art) in IconArt)
            progress.LevelTypeToIcons.Add(new LevelProgress.LevelTypeToIcon(type,
                AssetLibrary.GetTexture($"Art/LevelIcons/{art}.svg", IconPixels, IconPixels)));
        return progress;
    }

    private static LevelProgressItem BuildItem(Transform parent)
    {
        var rt = (RectTransform)RectTransform.Create("LevelProgressItem", parent).Transform;
        rt.SizeDelta = BadgeSize;
        // Stays hidden until LevelProgress activates the copy it instantiated.
        rt.GameObject.SetActive(false);

        // The centre lies 64 + 4 = 68 units down, so the ring spans 4 to 132 and clears the label,
        // which starts at 190 - 56 = 134.
        var content = UiFactory.Box("Content", rt, new Vector2(0.5f, 0f), new Vector2(0, RingSize * 0.5f + 4f), new Vector2(RingSize, RingSize));
        var ring = UiFactory.Panel(content, Theme.Primary, RingSize * 0.5f, raycastTarget: false);
        // Being 14 units smaller, the white disc leaves a band 7 units wide of the ring's colour,
        // which LevelProgress sets by the badge's place.
        var inner = UiFactory.Box("Inner", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RingSize - 14f, RingSize - 14f));
        UiFactory.Panel(inner, Theme.White, RingSize * 0.5f, raycastTarget: false);
        var iconBox = UiFactory.Box("Icon", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        var icon = iconBox.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var textBox = UiFactory.Box("LevelText", rt, new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(BadgeSize.X + 30f, 56));
        var text = UiFactory.Label("Text", textBox, "", Theme.SmallSize + 6f, Theme.Ink);
        text.Wrap = false;

        var item = rt.GameObject.AddComponent<LevelProgressItem>();
        item.Content = content.GameObject;
        item.Icon = icon;
        item.LevelText = text;
        item.Ring = ring;
        return item;
    }
}
