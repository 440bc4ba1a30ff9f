using System.Numerics;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The four-colour emoji level: a 3 × 3 grid of sheets with the corner colours' emojis beside the
/// corners, the neighbouring pairs on the edges and all four in the middle, and a row of four pots.
/// It plays the emoji set of the three-colour level.
/// </summary>
public static class EmojiColorMix9x9LevelLayout
{
    private const float SheetScale = 0.55f;
    private const float ColumnX = 1.5f;
    private const float TopZ = 4.8f;
    private const float MiddleZ = 3.1f;
    private const float BottomZ = 1.4f;
    private const float EmojiX = 2.58f;
    // The bottom corners' emojis sit a little below their row: the resting brush leans over the
    // right-hand margin beside the bottom row and would hide a clue there.
    private const float BottomEmojiZ = BottomZ - 0.8f;

    public static EmojiColorMix9x9Level Build(LevelLayoutKit kit, EmojiColorMixLevel emojiSetOwner)
    {
        var level = LevelLayoutKit.LevelRoot<EmojiColorMix9x9Level>("EmojiColorMix9x9Level");
        level.EmojiColorMixLevelRef = emojiSetOwner;
        kit.PotRows(LevelLayoutKit.Selectors(level), 4);
        var t = level.Transform;

        level.Paper1 = kit.ReplaceableSheet("Paper1", t, new Vector3(-ColumnX, 0f, TopZ), SheetScale);
        level.Paper12 = kit.ReplaceableSheet("Paper12", t, new Vector3(0f, 0f, TopZ), SheetScale);
        level.Paper2 = kit.ReplaceableSheet("Paper2", t, new Vector3(ColumnX, 0f, TopZ), SheetScale);
        level.Paper41 = kit.ReplaceableSheet("Paper41", t, new Vector3(-ColumnX, 0f, MiddleZ), SheetScale);
        level.Paper1234 = kit.ReplaceableSheet("Paper1234", t, new Vector3(0f, 0f, MiddleZ), SheetScale);
        level.Paper23 = kit.ReplaceableSheet("Paper23", t, new Vector3(ColumnX, 0f, MiddleZ), SheetScale);
        level.Paper4 = kit.ReplaceableSheet("Paper4", t, new Vector3(-ColumnX, 0f, BottomZ), SheetScale);
        level.Paper34 = kit.ReplaceableSheet("Paper34", t, new Vector3(0f, 0f, BottomZ), SheetScale);
        level.Paper3 = kit.ReplaceableSheet("Paper3", t, new Vector3(ColumnX, 0f, BottomZ), SheetScale);

        level.Emoji1 = EmojiColorMixLevelLayout.Emoji("Emoji1", t, new Vector3(-EmojiX, 0f, TopZ));
        level.Emoji2 = EmojiColorMixLevelLayout.Emoji("Emoji2", t, new Vector3(EmojiX, 0f, TopZ));
        level.Emoji3 = EmojiColorMixLevelLayout.Emoji("Emoji3", t, new Vector3(EmojiX, 0f, BottomEmojiZ));
        level.Emoji4 = EmojiColorMixLevelLayout.Emoji("Emoji4", t, new Vector3(-EmojiX, 0f, BottomEmojiZ));
        return level;
    }
}
