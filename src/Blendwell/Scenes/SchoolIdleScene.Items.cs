/*
 * Turns each catalogue entry into a working unlock item: a trigger zone, a base model, its upgrade
 * stages, and a floor spot with a price sign above it. BuildItems walks the catalogue, BuildItem
 * assembles one object, and BuildSign hangs the visible parts on it and fills the item's links to
 * them. The signs also go into a per-context list that Build reads afterwards to give each one the
 * character, so BuildItems has to run before that loop.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class SchoolIdleScene
{
    /// <summary>
    /// About 1.8 to 1, the same shape as the 360 by 200 card texture; change both together or the
    /// card stretches.
    /// </summary>
    private static readonly Vector2 SignSize = new(3.04f, 1.69f);
    private const float SignTitleSize = 0.36f;
    private const float SignPriceSize = 0.46f;
    private const float SignMarkSize = 0.56f;
    private const float SpotLift = 0.02f;

    // The price row: the mark ends and the figures begin at one seam, so a long "650/800" never runs into the mark.
    private const float PriceSeam = -0.5f;
    private const float MarkGap = 0.08f;

    // The camera's up and its direction toward the viewer, for laying out the sign's face.
    private static readonly Vector3 ViewUp = new(0f, MathF.Cos(CameraPitch * MathF.PI / 180f), MathF.Sin(CameraPitch * MathF.PI / 180f));
    /// <summary>
    /// Both are unit vectors at right angles, so an offset along one does not shift the other on
    /// screen.
    /// </summary>
    private static readonly Vector3 TowardViewer = new(0f, MathF.Sin(CameraPitch * MathF.PI / 180f), -MathF.Cos(CameraPitch * MathF.PI / 180f));

    /// <summary>Every item of the content file, with its base object, stages, zone and sign, in panel order.</summary>
    private static readonly ContextLocal<List<ConditionSign>> signsSlot = new(static () => new List<ConditionSign>());
    private static List<ConditionSign> signs => signsSlot.Value;

    private static List<UnlockItem> BuildItems()
    {
        // Drops the signs of an earlier load in this context, which Build would otherwise hand the
        // new character.
        signs.Clear();
        var root = new GameObject("UnlockItems").Transform;
        var items = new List<UnlockItem>();
        foreach (var entry in SchoolItemCatalogue.Load()) items.Add(BuildItem(root, entry));
        return items;
    }

    private static UnlockItem BuildItem(Transform root, SchoolItemCatalogue.Item entry)
    {
        var go = new GameObject("Item " + entry.Id, root);
        var item = go.AddComponent<UnlockItem>();
        item.UnlockItemID = entry.Id;
        item.DisplayName = entry.Name;
        item.Price = entry.Price;
        item.UnlockViaRewardVideo = entry.Video;
        item.FocusCameraPosition = entry.Focus;

        // The item's object stays at the origin, so the centre is in world terms, with the spot's
        // Y used as z. Spot (2, 3) with size (1.5, 1) covers x 1.25 to 2.75 and z 2.5 to 3.5, from
        // the floor up to 2.
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(entry.Spot.X, 1f, entry.Spot.Y);
        zone.Size = new Vector3(entry.SpotSize.X, 2f, entry.SpotSize.Y);

        // Null when the model name is unknown; the item still gets its zone and sign.
        item.UnlockTarget = BuildModel(go.Transform, entry.Model, entry);
        foreach (var stage in entry.Stages)
        {
            // An unknown model ends the list here, so later stages never move up into its place:
            // with the second of three unknown, only the first is kept.
            if (BuildModel(go.Transform, stage.Model, entry) is not { } target) break;
            var level = target.AddComponent<LevelUpItem>();
            level.Price = stage.Price;
            level.UnlockViaRewardVideo = stage.Video;
            item.LevelUpItems.Add(level);
        }
        BuildSign(go.Transform, item, entry);
        return item;
    }

    private static GameObject? BuildModel(Transform parent, string model, SchoolItemCatalogue.Item entry)
    {
        if (!Models.TryGetValue(model, out var build))
        {
            Log.e($"SchoolIdleScene: item {entry.Id} names the model \"{model}\", which the school does not have");
            return null;
        }
        // The entry's position is a world position, whatever the parent's own place.
        var go = ModelRoot(model, parent, entry.Position, entry.Turn);
        build(go.Transform);
        return go;
    }

    /// <summary>The spot on the floor and the price sign over it: a card, the title, the coin or video mark and paid-in / price.</summary>
    private static void BuildSign(Transform parent, UnlockItem item, SchoolItemCatalogue.Item entry)
    {
        var area = new GameObject("ConditionArea", parent);
        area.Transform.Position = new Vector3(entry.Spot.X, 0f, entry.Spot.Y);
        item.ConditionArea = area;
        FloorPicture("Spot", area.Transform, "spot.svg", new Vector3(0f, SpotLift, 0f), entry.SpotSize).AddComponent<SpotPulse>();
        var stream = area.AddComponent<CoinStream>();
        stream.Item = item;
        stream.CoinTexture = Engine.Assets.AssetLibrary.GetTexture("Art/Hud/coin.svg", 64, 64);
        stream.Target = new Vector3(0f, entry.SignHeight, 0f);

        var sign = new GameObject("Sign", area.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, entry.SignHeight, 0f);
        var look = sign.AddComponent<ConditionSign>();
        look.Spot = entry.Spot;
        look.Size = SignSize;
        item.Sign = look;
        signs.Add(look);
        var card = sign.AddComponent<SpriteRenderer>();
        card.Texture = Art("sign.svg", 360, 200);
        card.Size = SignSize;
        card.FaceCamera = true;

        var title = new GameObject("Title", sign.Transform);
        // The small step toward the viewer keeps the text in front of the card, which is centred
        // on the sign's origin.
        title.Transform.LocalPosition = ViewUp * 0.4f + TowardViewer * 0.05f;
        item.Title = title.AddComponent<TextMesh>();
        item.Title.Text = entry.Name;
        item.Title.CharacterSize = SignTitleSize;
        item.Title.Color = Theme.InkSoft;

        var row = -ViewUp * 0.08f + TowardViewer * 0.05f;
        var coinSize = new Vector2(SignMarkSize, SignMarkSize);
        var videoSize = new Vector2(SignMarkSize * 1.33f, SignMarkSize);
        // Each centre is worked back from the seam by the gap and half the mark's width, so both
        // marks end at x -0.58: the coin's centre is -0.86, the wider video mark's about -0.95.
        item.GemLabel = Mark("Coin", sign.Transform, "Art/Hud/coin.svg", row + Vector3.UnitX * (PriceSeam - MarkGap - coinSize.X * 0.5f), coinSize);
        item.FreeLabel = Mark("Free", sign.Transform, "Art/Badges/video.svg", row + Vector3.UnitX * (PriceSeam - MarkGap - videoSize.X * 0.5f), videoSize);
        var price = new GameObject("PriceText", sign.Transform);
        price.Transform.LocalPosition = row + Vector3.UnitX * PriceSeam;
        item.PriceText = price.AddComponent<TextMesh>();
        item.PriceText.CharacterSize = SignPriceSize;
        // Anchored at its left edge, so longer figures grow to the right, away from the mark.
        item.PriceText.Anchor = TextMeshAnchor.MiddleLeft;
        item.PriceText.Color = Theme.Ink;
    }

    private static GameObject Mark(string name, Transform parent, string art, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var sprite = go.AddComponent<SpriteRenderer>();
        // 200 pixels per world unit, fractions cut off: the coin asks for 112 by 112, the video
        // mark for 148 by 112.
        sprite.Texture = Engine.Assets.AssetLibrary.GetTexture(art, (int)(size.X * 200), (int)(size.Y * 200));
        sprite.Size = size;
        sprite.FaceCamera = true;
        return go;
    }
}
