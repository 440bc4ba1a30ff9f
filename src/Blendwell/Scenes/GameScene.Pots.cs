using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// Where the extra mixed pot appears: left of the pots, in the gap before the sheets (the pen waits
    /// in the same gap on the right), a little smaller than the level's pots. Far enough back that its
    /// tag, which lies in front of it, clears the rim of a full row's left pot.
    /// </summary>
    private static readonly Vector3 MixedPotPosition = new(-2.3f, 0f, 0.55f);
    private const float MixedPotScale = 0.75f;

    /// <summary>
    /// The pot is modelled 1.2 across and drawn smaller, so three fit between the desk's edges. The
    /// model is scaled inside the pot's object, so the object itself stays at scale 1 for whoever
    /// scales it (the mixed pot pops in, wide rows shrink their pots).
    /// </summary>
    private const float PotScale = 0.8f;
    private const float PotRadius = 0.6f;
    private const float PotHeight = 0.5f;
    private const float PaintLevel = 0.42f;

    private static readonly Color PotBody = Hex("#e9e4dc");
    private static readonly Color PotRim = Hex("#f3efe8");
    private static readonly Color PotInside = Hex("#d6cfc4");

    /// <summary>Degrees the pot's body leans toward the player.</summary>
    private const float PotLean = 38f;
    private static readonly Vector3 PotShadowOffset = new(0.16f, 0.004f, -0.3f);

    private static readonly Vector2[] PotProfile =
    {
        new(0f, 0f), new(0.5f, 0f), new(0.56f, 0.015f), new(0.585f, 0.08f), new(0.6f, 0.42f), new(0.6f, 0.44f),
    };

    // The rim's rounded lip, a shade lighter than the wall so the top edge reads.
    private static readonly Vector2[] RimProfile =
    {
        new(0.6f, 0.42f), new(0.625f, 0.45f), new(0.625f, 0.49f), new(0.6f, 0.515f), new(0.55f, 0.505f),
        new(0.535f, 0.47f), new(0.53f, 0.43f),
    };

    // Inside the lip down to the paint, turned from the top down so it faces inward: the band of pot
    // wall seen above the paint.
    private static readonly Vector2[] InsideProfile =
    {
        new(0.532f, 0.47f), new(0.53f, PaintLevel - 0.02f),
    };

    /// <summary>
    /// A pot of paint (layer "PaintContainer"): body, rim, the paint surface the container tints, and
    /// the mix tag in front of it with one dot per mixed colour.
    /// </summary>
    private static PaintContainer CreatePaintContainer(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = Layers.NameToLayer(PaintContainerLayer) };
        go.Transform.LocalPosition = localPosition;
        var pot = go.AddComponent<PaintContainer>();
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(PotRadius * 2.2f, PotHeight, PotRadius * 2.2f) * PotScale;
        collider.Center = new Vector3(0f, PotHeight * 0.5f * PotScale, 0f);

        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalScale = new Vector3(PotScale);
        // A warm shadow cast down and to the right on the desk, under the leaning body.
        FlatSprite("Shadow", model.Transform, "Art/Ui/soft-shadow.svg", PotShadowOffset, PotRadius * 3.3f);
        // Seen from above a pot would be only its top: the body leans toward the player, so its front
        // wall shows under the rim as a rimmed cylinder's would.
        var body = new GameObject("Body", model.Transform);
        body.Transform.LocalEulerAngles = new Vector3(PotLean, 0f, 0f);
        // Wall, rim and the band inside are one mesh, one draw per pot.
        var shell = new GameObject("Shell", body.Transform).AddComponent<MeshRenderer>();
        shell.Mesh = CombinedLathe("PotShell",
            [("PotBody", PotProfile, PotBody), ("PotRim", RimProfile, PotRim), ("PotInside", InsideProfile, PotInside)], LatheSegments);
        shell.SharedMaterial = PotShellMaterial;

        var paint = new GameObject("Paint", body.Transform);
        paint.Transform.LocalPosition = new Vector3(0f, PaintLevel, 0f);
        paint.Transform.LocalScale = new Vector3(1.06f, 1f, 1.06f);
        var paintRenderer = paint.AddComponent<MeshRenderer>();
        paintRenderer.Mesh = Meshes.Disc(LatheSegments * 2);
        pot.PaintRenderer = paintRenderer;
        pot.ColorMaterial = PaintMaterial;

        BuildMixLabel(pot, model.Transform);
        return pot;
    }

    private static Material? paintMaterial, potShellMaterial;

    // White: the shell's colours are in its vertices.
    private static Material PotShellMaterial => potShellMaterial ??= new Material("PotShell", Color.white);

    // Lit, so the paint keeps a glossy top under the sun while the pot's walls shade.
    private static Material PaintMaterial => paintMaterial ??= new Material("Paint", Color.white);

    /// <summary>A paper tag in front of a mixed pot: the first colour, a plus, the second colour.</summary>
    private static void BuildMixLabel(PaintContainer pot, Transform potTransform)
    {
        var go = new GameObject("MixLabel", potTransform);
        go.Transform.LocalPosition = new Vector3(0f, 0.01f, -0.92f);
        var tag = go.AddComponent<SpriteRenderer>();
        tag.Texture = AssetLibrary.GetTexture("Art/Ui/tag.svg", 192, 96);
        tag.Size = new Vector2(1.0f, 0.5f);
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // The tag lies flat, so its children stand in its (x, y) plane: y is toward the far edge.
        pot.ColorA = TagSprite("ColorA", go.Transform, "Art/Marks/dot.svg", new Vector2(-0.28f, 0f), 0.28f);
        TagSprite("Plus", go.Transform, "Art/Marks/plus-ink.svg", new Vector2(0f, 0f), 0.2f);
        pot.ColorB = TagSprite("ColorB", go.Transform, "Art/Marks/dot.svg", new Vector2(0.28f, 0f), 0.28f);
        pot.MixLabel = go;
        go.SetActive(false);
    }

    private static SpriteRenderer TagSprite(string name, Transform tag, string art, Vector2 position, float size)
    {
        var go = new GameObject(name, tag);
        // Lifted toward the camera out of the tag's plane (its local -z faces up once laid flat).
        go.Transform.LocalPosition = new Vector3(position.X, position.Y, -0.004f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = AssetLibrary.GetTexture(art, 96, 96);
        sprite.Size = new Vector2(size, size);
        return sprite;
    }

    /// <summary>The extra pot offered with a sheet's mix, with its rewarded-video badge; hidden until offered.</summary>
    private static (PaintContainer Pot, GameObject AdLabel) BuildMixedPaintContainer()
    {
        var pot = CreatePaintContainer("MixedPaintContainer", null, MixedPotPosition);
        pot.Transform.LocalScale = new Vector3(MixedPotScale);
        var badge = new GameObject("AdLabel", pot.Transform);
        badge.Transform.LocalPosition = new Vector3(0.45f, 0.62f, 0.08f);
        var sprite = badge.AddComponent<SpriteRenderer>();
        sprite.Texture = AssetLibrary.GetTexture("Art/Badges/video.svg", 128, 96);
        sprite.Size = new Vector2(0.5f, 0.375f);
        sprite.FaceCamera = true;
        pot.GameObject.SetActive(false);
        return (pot, badge);
    }
}
