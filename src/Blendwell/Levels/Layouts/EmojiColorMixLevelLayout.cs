using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The three-colour emoji level: corner sheets at the left top, right top and bottom of a triangle,
/// each with its emoji beside it, the pair sheets on the edges, the sheet of all three in the middle,
/// and a row of three pots. It also loads the game's emoji set.
/// </summary>
public static class EmojiColorMixLevelLayout
{
    public const string DataFile = "Data/emoji-colors.json";

    internal const float SheetScale = 0.5f;
    internal const float EmojiSize = 0.78f;
    private const int EmojiPixels = 160;

    /// <summary>One colour of the set as the content file holds it: a table name and picture names under Art/Emoji.</summary>
    public sealed record Entry(string ColorName, List<string> Emojis);

    public static EmojiColorMixLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<EmojiColorMixLevel>("EmojiColorMixLevel");
        kit.PotRows(LevelLayoutKit.Selectors(level), 3);
        var t = level.Transform;

        level.Paper1 = kit.ReplaceableSheet("Paper1", t, new Vector3(-2.0f, 0f, 4.85f), SheetScale);
        level.Paper2 = kit.ReplaceableSheet("Paper2", t, new Vector3(2.0f, 0f, 4.85f), SheetScale);
        level.Paper3 = kit.ReplaceableSheet("Paper3", t, new Vector3(0f, 0f, 0.95f), SheetScale);
        level.Paper12 = kit.ReplaceableSheet("Paper12", t, new Vector3(0f, 0f, 4.85f), SheetScale);
        level.Paper23 = kit.ReplaceableSheet("Paper23", t, new Vector3(1.0f, 0f, 2.9f), SheetScale);
        level.Paper31 = kit.ReplaceableSheet("Paper31", t, new Vector3(-1.0f, 0f, 2.9f), SheetScale);
        level.Paper123 = kit.ReplaceableSheet("Paper123", t, new Vector3(0f, 0f, 3.55f), SheetScale);

        level.Emoji1 = Emoji("Emoji1", t, new Vector3(-2.95f, 0f, 4.85f));
        level.Emoji2 = Emoji("Emoji2", t, new Vector3(2.95f, 0f, 4.85f));
        level.Emoji3 = Emoji("Emoji3", t, new Vector3(-0.95f, 0f, 0.95f));

        level.EmojiColors = LoadEmojiSet();
        return level;
    }

    internal static SpriteRenderer Emoji(string name, Transform parent, Vector3 position)
    {
        // Any picture of the set will do until the level picks one; it is the same size for all.
        var sprite = LevelLayoutKit.Picture(name, parent, "Art/Emoji/apple.svg", position, EmojiSize, EmojiPixels);
        return sprite;
    }

    /// <summary>
    /// The emoji set of the content file: entries with a colour name of the table and at least one
    /// picture that exists. Anything else is left out with a log line.
    /// </summary>
    public static List<EmojiColor> LoadEmojiSet()
    {
        var entries = LevelLayoutKit.ReadData<List<Entry>>(DataFile) ?? new List<Entry>();
        var set = new List<EmojiColor>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry is null || !LevelLayoutKit.IsColorName(entry.ColorName, DataFile)) continue;
            var colour = new EmojiColor { ColorName = entry.ColorName.Trim().ToLowerInvariant() };
            foreach (var picture in entry.Emojis ?? new List<string>())
            {
                var art = $"Art/Emoji/{picture}.svg";
                if (AssetLibrary.Exists(art)) colour.Emojis.Add(AssetLibrary.GetTexture(art, EmojiPixels, EmojiPixels));
                else Log.e($"EmojiColorMixLevelLayout: no emoji picture {picture}; left out");
            }
            if (colour.Emojis.Count == 0)
            {
                Log.e($"EmojiColorMixLevelLayout: colour {entry.ColorName} has no pictures; left out");
                continue;
            }
            set.Add(colour);
        }
        return set;
    }
}
