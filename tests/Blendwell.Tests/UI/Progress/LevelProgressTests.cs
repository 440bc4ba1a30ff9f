/*
 * Checks the strip of five level badges: which levels it names, how large each badge is, which
 * icon it carries, and on which kinds of level it hides. StripFor writes the current level and its
 * type into the shared scene data, builds the strip and runs one frame; Texts and IconOf then read
 * the result. Tests that change the static GameConfig settings do so before building, so that the
 * strip is made under them.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Scenes;
using Blendwell.UI;
using Blendwell.UI.Progress;

namespace Blendwell.Tests.UI.Progress;

public sealed class LevelProgressTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LevelProgressTests() => GameArt.Register();

    public void Dispose() => host.Dispose();

    /// <summary>The strip of a game scene whose current level is <paramref name="levelIndex"/>, after its first frame.</summary>
    private LevelProgress StripFor(int levelIndex, LevelType? type = null)
    {
        var data = GameSceneData.Instance;
        data.CurrentLevelIndex = levelIndex;
        var orders = GameConfig.LevelTypeOrders;
        // Without an explicit type, the rotation decides. Subtracting 1 turns the one-based level
        // into a list index, and the remainder wraps it: 1 gives index 0, and so does Count + 1.
        data.CurrentLevelType = type ?? orders[(data.CurrentLevelIndexWithoutBeginningLevels - 1) % orders.Count];
        var strip = LevelProgressView.Build(UiFactory.Canvas("Canvas", 0).Transform);
        host.Step();
        return strip;
    }

    /// <summary>Each badge as its text, "" for an empty place.</summary>
    private static string[] Texts(LevelProgress strip) =>
        strip.LevelProgressItems.Select(i => i.Content!.ActiveSelf ? i.LevelText!.Value : "").ToArray();

    /// <summary>
    /// Single throws when a type has no entry or more than one, so a lookup also checks that the
    /// table is unique for that type.
    /// </summary>
    private static Texture2D? IconOf(LevelProgress strip, LevelType type) =>
        strip.LevelTypeToIcons.Single(p => p.Type == type).Icon;

    [Fact]
    public void LevelOneShowsTwoEmptyPlacesItselfAndTheNextTwoLevelsOfANewKind()
    {
        var strip = StripFor(1);

        // Level 3 is passed over, so the two badges after the current level are 2 and 4.
        Assert.Equal(["", "", "Lv. 1", "Lv. 2", "Lv. 4"], Texts(strip));
        var items = strip.LevelProgressItems;
        Assert.All(items.Take(2), i => Assert.False(i.LevelText!.Transform.Parent!.GameObject.ActiveSelf));
        // Empty places keep their item active and hide just the badge inside it, so the current
        // level stays in the third place.
        Assert.All(items, i => Assert.True(i.GameObject.ActiveSelf));
        Assert.Equal(1f, items[2].Transform.LocalScale.X);
        Assert.All(items.Skip(3), i => Assert.Equal(0.66f, i.Transform.LocalScale.X));
        Assert.Same(IconOf(strip, LevelType.MixColor), items[2].Icon!.Sprite);
        Assert.Same(IconOf(strip, LevelType.MixColor2x2), items[3].Icon!.Sprite);
        Assert.Same(IconOf(strip, LevelType.TriangleMix), items[4].Icon!.Sprite);
    }

    [Fact]
    public void LevelSixShowsTheTwoBeforeItselfAndTheNextTwoThatAreNotMixColor()
    {
        var strip = StripFor(6);

        // Levels 7 and 9 are skipped as MixColor, yet level 5 is shown with that very icon: the
        // skipping applies to the levels ahead, not to the two behind.
        Assert.Equal(["Lv. 4", "Lv. 5", "Lv. 6", "Lv. 8", "Lv. 10"], Texts(strip));
        var items = strip.LevelProgressItems;
        Assert.Equal([0.66f, 0.66f, 1f, 0.66f, 0.66f], items.Select(i => i.Transform.LocalScale.X));
        Assert.Same(IconOf(strip, LevelType.MixColor), items[1].Icon!.Sprite);
        Assert.Same(IconOf(strip, LevelType.MatchColor), items[2].Icon!.Sprite);
        Assert.Same(IconOf(strip, LevelType.EmojiColorMix), items[3].Icon!.Sprite);
    }

    [Fact]
    public void NumbersCountTheBeginnerLevelsThatCameFirst()
    {
        GameConfig.BeginnerTutorialLevelOrders = GameConfig.BeginnerTutorialLevelOrdersNew;

        var strip = StripFor(9);

        Assert.Equal(["Lv. 7", "Lv. 8", "Lv. 9", "Lv. 11", "Lv. 13"], Texts(strip));
    }

    [Theory]
    [InlineData(LevelType.ColorOneObject)]
    [InlineData(LevelType.BeginnerTutorialLevel2)]
    [InlineData(LevelType.EmojiColorMix)]
    public void TheStripIsHiddenOnColouringBookTutorialAndRewardedVideoLevels(LevelType type)
    {
        // Set before the strip is built, for the rewarded-video case; the level number stays at 8
        // in all three cases, so the type alone differs.
        GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;

        var strip = StripFor(8, type);

        Assert.False(strip.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryKindOfLevelInAnyRotationHasItsOwnIcon()
    {
        var strip = LevelProgressView.Build(UiFactory.Canvas("Canvas", 0).Transform);
        var rotations = new[]
        {
            GameConfig.LevelTypeOrdersDefault, GameConfig.LevelTypeOrdersWithNewColorMatch,
            GameConfig.LevelTypeOrdersWithFourPlusLevel, GameConfig.LevelTypeOrdersWithCircleMix,
        };
        // The rotations share kinds, so duplicates are dropped; otherwise the count comparison
        // below would fail on a repeated kind.
        var kinds = rotations.SelectMany(r => r).Distinct().ToList();

        var icons = kinds.Select(k => IconOf(strip, k)).ToList();

        // Needed beside the distinct count: a single missing icon would be one more distinct value
        // and slip through it.
        Assert.All(icons, Assert.NotNull);
        Assert.Equal(kinds.Count, icons.Distinct().Count());
        Assert.All(kinds, k => Assert.True(Engine.Assets.AssetLibrary.Exists($"Art/LevelIcons/{LevelProgressView.IconArt[k]}.svg"), k.ToString()));
    }
}
