using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>The sheet and pot factories of this scene, for level layouts built beside it.</summary>
    internal static LevelLayoutKit LayoutKit() => new(CreatePaper, CreatePaintContainer);

    /// <summary>
    /// The other level variants, laid out by their own builders with this scene's sheets and pots. A
    /// scene plays one level, so each is built when the controller first asks for it; the controller
    /// plays a variant without an object as Mix Color.
    /// </summary>
    private static void BuildOtherLevels(GameController controller, LevelLayoutKit kit)
    {
        controller.LevelBuilder = type => BuildLevel(kit, controller, type);
    }

    private static BasicLevel? BuildLevel(LevelLayoutKit kit, GameController controller, LevelType type) => type switch
    {
        LevelType.BeginnerTutorialLevel1 => BeginnerTutorialLevel1Layout.Build(kit),
        LevelType.BeginnerTutorialLevel2 => BeginnerTutorialLevel2Layout.Build(kit),
        LevelType.BeginnerTutorialLevel3 => BeginnerTutorialLevel3Layout.Build(kit),
        LevelType.MixColor2x2 => MixColor2x2LevelLayout.Build(kit),
        LevelType.TriangleMix => TriangleMixLevelLayout.Build(kit),
        LevelType.FourPlusLevel => FourPlusLevelLayout.Build(kit),
        LevelType.CircleMix => CircleMixLevelLayout.Build(kit),
        LevelType.MakeGradientColor => MakeGradientColorLevelLayout.Build(kit),
        LevelType.MakeColorOf => MakeColorOfLevelLayout.Build(kit),
        LevelType.EmojiColorMix => EmojiColorMixLevelLayout.Build(kit),
        // The 9×9 grid plays the emoji sets of the emoji level, which is built for it.
        LevelType.EmojiColorMix9x9 => controller.EmojiColorMixLevelRef is EmojiColorMixLevel owner ? EmojiColorMix9x9LevelLayout.Build(kit, owner) : null,
        LevelType.ColorOneObject => ColorOneObjectLayout.Build(kit),
        LevelType.GuessColor => GuessColorLayout.Build(kit),
        LevelType.MatchColor => MatchColorLayout.Build(kit),
        LevelType.NewMatchColor => NewMatchColorLayout.Build(kit),
        _ => null,
    };

    /// <summary>The origami figure a finished sheet folds into: a lit paper crane that the level tints, hops and drops.</summary>
    public static readonly Prefab OrigamiPrefab = new("Origami", parent =>
    {
        var go = new GameObject("Origami", parent);
        go.Transform.LocalEulerAngles = new Vector3(0f, -18f, 0f);
        go.Transform.LocalScale = new Vector3(1.5f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = OrigamiCraneMesh();
        renderer.SharedMaterial = new Material("Origami", Color.white);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.2f, 0.6f, 1.2f);
        collider.Center = new Vector3(0f, 0.3f, 0f);
        // Still until the level gives it its hop.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    });
}
