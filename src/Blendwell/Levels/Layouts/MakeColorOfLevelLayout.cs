using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The Make Color Of level on the desk: the pictures with their recipes (from the content file), one
/// shown at a time on the left with a line from a colour dot under it to each pot, the paper to mix on
/// at the right, pot rows for two to four colours, and the instruction.
/// </summary>
public static class MakeColorOfLevelLayout
{
    public const string DataFile = "Data/make-color-of.json";
    public const string Instruction = "Mix every color of the picture on the sheet";

    private const int MinRecipe = 2;
    private const int MaxRecipe = 4;
    private const float PictureSize = 2.2f;
    private const float LineWidth = 0.07f;
    private const float LineLift = 0.012f;
    private const float RecipeDotSize = 0.26f;
    private const float RecipeDotSpacing = 0.5f;

    private static readonly Vector3 PicturePosition = new(-1.45f, 0f, 3.4f);
    private static readonly Vector3 PaperPosition = new(1.5f, 0f, 2.75f);
    private static readonly Vector3 TitlePosition = new(0f, 0f, 5.25f);

    /// <summary>One picture and its recipe as the content file holds it.</summary>
    public sealed record Recipe(string Picture, List<string> Colors);

    public static MakeColorOfLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<MakeColorOfLevel>("MakeColorOfLevel");
        kit.PotRows(LevelLayoutKit.Selectors(level), 2, 3, 4);
        level.PaperRef = kit.Sheet("Paper", level.Transform, PaperPosition, 1f);

        foreach (var recipe in LoadRecipes())
            level.Items.Add(BuildItem(level.Transform, recipe));
        if (level.Items.Count == 0) Log.e("MakeColorOfLevelLayout: no playable picture");

        level.Title = LevelLayoutKit.Caption("Title", level.Transform, TitlePosition, Instruction, 0.28f, shown: false).GameObject;
        return level;
    }

    /// <summary>The recipes of the content file that can be played: a known picture and two to four known colour names.</summary>
    public static List<Recipe> LoadRecipes()
    {
        var list = LevelLayoutKit.ReadData<List<Recipe>>(DataFile) ?? new List<Recipe>();
        var playable = new List<Recipe>(list.Count);
        foreach (var recipe in list)
        {
            if (recipe?.Picture is null || recipe.Colors is null) continue;
            if (!AssetLibrary.Exists(PictureArt(recipe.Picture)))
            {
                Log.e($"MakeColorOfLevelLayout: no picture {recipe.Picture}; left out");
                continue;
            }
            if (recipe.Colors.Count is < MinRecipe or > MaxRecipe || !recipe.Colors.TrueForAll(n => LevelLayoutKit.IsColorName(n, DataFile)))
            {
                Log.e($"MakeColorOfLevelLayout: the recipe of {recipe.Picture} is not two to four known colours; left out");
                continue;
            }
            playable.Add(recipe);
        }
        return playable;
    }

    private static string PictureArt(string picture) => $"Art/Recipes/{picture}.svg";

    /// <summary>A picture, a row of its recipe's colour dots under it, and one line per colour starting at its dot; inactive until played.</summary>
    private static MakeColorOfLevelItem BuildItem(Transform parent, Recipe recipe)
    {
        var go = new GameObject(recipe.Picture, parent);
        go.Transform.LocalPosition = PicturePosition;
        var item = go.AddComponent<MakeColorOfLevelItem>();
        LevelLayoutKit.Picture("Picture", go.Transform, PictureArt(recipe.Picture), Vector3.Zero, PictureSize, 256);

        var count = recipe.Colors.Count;
        for (var i = 0; i < count; i++)
        {
            var color = ExtColorToNames.GetColor(recipe.Colors[i]);
            item.Colors.Add(color);
            var start = new Vector3((i - (count - 1) * 0.5f) * RecipeDotSpacing, LineLift, -PictureSize * 0.5f - 0.2f);
            LevelLayoutKit.Dot($"RecipeDot{i}", go.Transform, start, RecipeDotSize).Color = color;
            // The far end is set to the pot when the level plays the picture.
            item.Lines.Add(LevelLayoutKit.Line($"Line{i}", go.Transform, start, start, LineWidth));
        }
        go.SetActive(false);
        return item;
    }
}
