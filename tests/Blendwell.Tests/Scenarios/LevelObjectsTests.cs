/*
 * Loads the game scene through GameSceneFixture and checks that the controller's level references
 * match the LevelType enum one to one. The test maps each type to its reference, then asks three
 * things of that map: that it is complete, that it holds no null, and that no two types share an
 * object.
 */
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Tests.Scenarios;

/// <summary>The real scene gives every level variant a level object of its own.</summary>
public sealed class LevelObjectsTests
{
    [Fact]
    public void EveryLevelTypeHasItsOwnLevelObject()
    {
        using var scene = new GameSceneFixture();
        var controller = scene.Load();
        var refs = new Dictionary<LevelType, BasicLevel?>
        {
            [LevelType.MixColor] = controller.MixColorLevelRef,
            [LevelType.GuessColor] = controller.GuessColorLevelRef,
            [LevelType.MakeGradientColor] = controller.MakeGradientColorLevelRef,
            [LevelType.MatchColor] = controller.MatchColorLevelRef,
            [LevelType.MakeColorOf] = controller.MakeColorOfLevelRef,
            [LevelType.EmojiColorMix] = controller.EmojiColorMixLevelRef,
            [LevelType.ColorOneObject] = controller.ColorOneObjectLevelRef,
            [LevelType.EmojiColorMix9x9] = controller.EmojiColorMix9x9LevelRef,
            [LevelType.BeginnerTutorialLevel1] = controller.BeginnerTutorialLevel1Ref,
            [LevelType.BeginnerTutorialLevel2] = controller.BeginnerTutorialLevel2Ref,
            [LevelType.BeginnerTutorialLevel3] = controller.BeginnerTutorialLevel3Ref,
            [LevelType.MixColor2x2] = controller.MixColor2x2LevelRef,
            [LevelType.TriangleMix] = controller.TriangleMixLevelRef,
            [LevelType.FourPlusLevel] = controller.FourPlusLevelRef,
            [LevelType.CircleMix] = controller.CircleMixLevelRef,
            [LevelType.NewMatchColor] = controller.NewMatchColorLevelRef,
        };

        // An enum member added without an entry above fails here, because the enum then has more
        // values than the map has keys.
        Assert.Equal(Enum.GetValues<LevelType>().Length, refs.Count);
        Assert.All(refs, pair => Assert.True(pair.Value is not null, $"{pair.Key} has a level object"));
        // With 16 entries, two types sharing one object leave 15 distinct values. The null check
        // comes first because a single null would count as distinct here.
        Assert.Equal(refs.Count, refs.Values.Distinct().Count());
    }
}
