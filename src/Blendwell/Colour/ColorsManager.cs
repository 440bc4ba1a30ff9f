using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Colours;

/// <summary>
/// The player's unlocked colours, kept in the saved data by name and mirrored in memory, and the
/// choice of a level's colours from them.
/// </summary>
public sealed class ColorsManager
{
    // Unlocks only ever add colours the player had not met, so a real list stays near the table's size;
    // a stored count past this is damage, not progress.
    internal const int MaxUnlockedColors = 10_000;

    // How often SelectColors reshuffles before it settles for the closest attempt.
    internal const int MaxSelectAttempts = 1_000;

    private static readonly ContextLocal<ColorsManager?> instanceSlot = new();
    private static ColorsManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The single instance, created (and initialised) on first use.</summary>
    public static ColorsManager Instance => instance ??= new ColorsManager();

    /// <summary>The unlocked colours in stored order: the defaults first, then in unlock order.</summary>
    public readonly List<Colour> UnlockedColors = new();

    /// <summary>The colours unlocked at the first start, in this order.</summary>
    public readonly List<string> DefaultColorNames = new()
    {
        "red", "green", "blue", "yellow", "purple", "cyan", "magenta", "pink",
    };

    private ColorsManager()
    {
        Init();
    }

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>Gives a store without unlocked colours the default colours, then loads the list.</summary>
    public void Init()
    {
        var count = Data.GetIntValue(DataKey.UnlockColorsCount);
        if (count < 0 || count > MaxUnlockedColors) count = RecoverCount(count);
        if (count == 0)
        {
            for (var n = 0; n < DefaultColorNames.Count; n++)
                Data.SetStringValue(DataKey.UnlockColorPre + (n + 1), DefaultColorNames[n]);
            Data.SetIntValue(DataKey.UnlockColorsCount, DefaultColorNames.Count);
        }
        RefreshUnlockColors();
    }

    /// <summary>Reloads <see cref="UnlockedColors"/> from the saved data.</summary>
    public void RefreshUnlockColors()
    {
        UnlockedColors.Clear();
        var count = Math.Clamp(Data.GetIntValue(DataKey.UnlockColorsCount), 0, MaxUnlockedColors);
        for (var n = 1; n <= count; n++)
        {
            var name = Data.GetStringValue(DataKey.UnlockColorPre + n) ?? string.Empty;
            UnlockedColors.Add(new Colour(name, ExtColorToNames.GetColor(name)));
        }
    }

    /// <summary>True when the name of the table colour nearest to <paramref name="color"/> is unlocked.</summary>
    public bool IsColorUnlocked(Color color)
    {
        var name = ExtColorToNames.FindColor(color);
        foreach (var unlocked in UnlockedColors)
            if (string.Equals(unlocked.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The colour difference |Δr| + |Δg| + |Δb|, 0..3.</summary>
    public float ColorDiffer(Color a, Color b) => ColorHelper.Difference(a, b);

    /// <summary>
    /// Appends the colour's name to the saved list. No duplicate test; <see cref="UnlockedColors"/>
    /// catches up at the next refresh.
    /// </summary>
    public void UnlockNewColor(Colour colour)
    {
        var number = Data.GetIntValue(DataKey.UnlockColorsCount) + 1;
        // Name first, count second: if the run stops in between, the list is still whole.
        Data.SetStringValue(DataKey.UnlockColorPre + number, colour.Name);
        Data.SetIntValue(DataKey.UnlockColorsCount, number);
    }

    /// <summary>
    /// <paramref name="count"/> unlocked colours lying at least <paramref name="value"/> apart (a negative
    /// value asks for the default spacing), <paramref name="additionalColor"/> first when given.
    /// </summary>
    public List<Colour> SelectColors(int count, Colour? additionalColor, float value)
    {
        var result = new List<Colour>(Math.Max(count, 0));
        if (count <= 0)
        {
            Log.e($"ColorsManager: SelectColors asked for {count} colours");
            return result;
        }
        if (value < 0) value = count < 3 ? 1.5f : GameConfig.EnableCirclePalette ? 1.0f : 1.25f;

        var working = new List<Colour>(UnlockedColors);
        if (additionalColor is null && working.Count == 0)
        {
            Log.e("ColorsManager: SelectColors has no unlocked colour to choose from");
            return result;
        }

        var taken = new HashSet<Color>();
        List<Colour>? closest = null;
        var closestSpacing = float.NegativeInfinity;

        for (var attempt = 0; attempt < MaxSelectAttempts; attempt++)
        {
            result.Clear();
            taken.Clear();
            RandomList.Shuffle(working);

            var first = additionalColor ?? working[0];
            result.Add(first);
            taken.Add(first.Color);
            if (result.Count == count) return result;

            for (var i = additionalColor is null ? 1 : 0; i < working.Count; i++)
            {
                var entry = working[i];
                if (taken.Contains(entry.Color) || !FarFromAll(entry.Color, result, value)) continue;
                result.Add(entry);
                taken.Add(entry.Color);
                if (result.Count == count) return result;
            }

            // Not enough colours at this spacing: complete the attempt as widely spaced as it can be,
            // and keep the best completed attempt as the answer should every attempt fall short.
            CompleteWidest(result, taken, working, count);
            var spacing = SmallestSpacing(result);
            if (closest is null || spacing > closestSpacing)
            {
                closest = new List<Colour>(result);
                closestSpacing = spacing;
            }
        }

        Log.i($"ColorsManager: no {count} unlocked colours lie {value} apart; using the widest spacing found, {closestSpacing}");
        return closest!;
    }

    /// <summary>
    /// Two colours whose average is <paramref name="color"/>, both opaque; a nearly white or nearly black
    /// pair swaps one channel so that neither half is plain white or black.
    /// </summary>
    public List<Color> DivideColor(Color color)
    {
        Span<float> a = stackalloc float[3];
        Span<float> b = stackalloc float[3];
        Span<float> channels = [color.r, color.g, color.b];
        for (var c = 0; c < 3; c++)
        {
            var d = 2f * channels[c];
            a[c] = MathF.Min(d, 1f);
            b[c] = d > 1f ? d - 1f : 0f;
        }

        if (a[0] + a[1] + a[2] >= 2.5f) Swap(a, b, IndexOfSmallest(b));
        else if (b[0] + b[1] + b[2] <= 0.5f) Swap(a, b, IndexOfLargest(a));

        return new List<Color> { new(a[0], a[1], a[2], 1f), new(b[0], b[1], b[2], 1f) };
    }

    /// <summary>
    /// An unlocked colour at least <paramref name="value"/> away from every selected colour, or null
    /// when there is none (callers handle null). The first entry of the shuffled list is never examined,
    /// so a single unlocked colour always gives null.
    /// </summary>
    public Colour? GetDifferentColorFromUnlockedColors(IEnumerable<Colour> selectedColors, float value)
    {
        var shuffled = new List<Colour>(UnlockedColors);
        RandomList.Shuffle(shuffled);
        var selected = selectedColors as IReadOnlyCollection<Colour> ?? selectedColors.ToList();
        for (var i = 1; i < shuffled.Count; i++)
        {
            var candidate = shuffled[i];
            var farEnough = true;
            foreach (var s in selected)
            {
                if (ColorHelper.Difference(candidate.Color, s.Color) < value)
                {
                    farEnough = false;
                    break;
                }
            }
            if (farEnough) return candidate;
        }
        return null;
    }

    // A stored count that cannot be real: count the numbered names that are actually there instead,
    // so no unlocked colour is lost; with none there the defaults are given as on a first start.
    private int RecoverCount(int stored)
    {
        var found = 0;
        while (found < MaxUnlockedColors && Data.HasKey(DataKey.UnlockColorPre + (found + 1))) found++;
        Log.e($"ColorsManager: stored unlocked-colour count {stored} is out of range; {found} stored names found");
        if (found > 0) Data.SetIntValue(DataKey.UnlockColorsCount, found);
        return found;
    }

    private static bool FarFromAll(Color color, List<Colour> chosen, float value)
    {
        foreach (var c in chosen)
            if (ColorHelper.Difference(color, c.Color) < value) return false;
        return true;
    }

    // Fills the result up to count, each time with the entry farthest from those already chosen
    // (earliest on ties), new colour values before repeats; repeats the first pick if nothing else exists.
    private static void CompleteWidest(List<Colour> result, HashSet<Color> taken, List<Colour> working, int count)
    {
        while (result.Count < count)
        {
            Colour? best = null;
            var bestSpacing = float.NegativeInfinity;
            var bestIsNew = false;
            foreach (var entry in working)
            {
                var isNew = !taken.Contains(entry.Color);
                if (bestIsNew && !isNew) continue;
                var spacing = float.PositiveInfinity;
                foreach (var c in result) spacing = MathF.Min(spacing, ColorHelper.Difference(entry.Color, c.Color));
                if (best is null || (isNew && !bestIsNew) || spacing > bestSpacing)
                {
                    best = entry;
                    bestSpacing = spacing;
                    bestIsNew = isNew;
                }
            }
            best ??= result[0];
            result.Add(best);
            taken.Add(best.Color);
        }
    }

    private static float SmallestSpacing(List<Colour> colours)
    {
        var smallest = float.PositiveInfinity;
        for (var i = 0; i < colours.Count; i++)
            for (var j = i + 1; j < colours.Count; j++)
                smallest = MathF.Min(smallest, ColorHelper.Difference(colours[i].Color, colours[j].Color));
        return smallest;
    }

    private static void Swap(Span<float> a, Span<float> b, int channel) =>
        (a[channel], b[channel]) = (b[channel], a[channel]);

    private static int IndexOfSmallest(ReadOnlySpan<float> v)
    {
        var at = 0;
        for (var c = 1; c < v.Length; c++) if (v[c] < v[at]) at = c;
        return at;
    }

    private static int IndexOfLargest(ReadOnlySpan<float> v)
    {
        var at = 0;
        for (var c = 1; c < v.Length; c++) if (v[c] > v[at]) at = c;
        return at;
    }
}
