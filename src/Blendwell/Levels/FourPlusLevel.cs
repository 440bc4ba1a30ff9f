using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// Four separate sums of two colours, each paper with its own two pots. No two papers get the same
/// pair of colours, in either order, though one colour may appear in several pairs.
/// </summary>
public sealed class FourPlusLevel : BasicLevel
{
    private const string Tag = "FourPlusLevel";

    /// <summary>Least colour difference inside a pair.</summary>
    private const float PairSpacing = 1.0f;

    /// <summary>Draws per paper before the pair is chosen from every unlocked pair instead.</summary>
    internal const int MaxPairDraws = 64;

    // Scene links.
    public Paper? PaperA;
    public Paper? PaperB;
    public Paper? PaperC;
    public Paper? PaperD;
    public PaintContainer? PaintContainerA1;
    public PaintContainer? PaintContainerA2;
    public PaintContainer? PaintContainerB1;
    public PaintContainer? PaintContainerB2;
    public PaintContainer? PaintContainerC1;
    public PaintContainer? PaintContainerC2;
    public PaintContainer? PaintContainerD1;
    public PaintContainer? PaintContainerD2;

    private readonly List<(Color First, Color Second)> UsedColors = new();
    private readonly List<Paper> FinishedPapers = new();

    /// <summary>The pair of each paper, A to D, once built.</summary>
    public IReadOnlyList<(Color First, Color Second)> Pairs => UsedColors;

    public override void Init()
    {
        GameObject.SetActive(true);
        UsedColors.Clear();

        (Paper? Paper, PaintContainer? First, PaintContainer? Second, string Name)[] sums =
        [
            (PaperA, PaintContainerA1, PaintContainerA2, nameof(PaperA)),
            (PaperB, PaintContainerB1, PaintContainerB2, nameof(PaperB)),
            (PaperC, PaintContainerC1, PaintContainerC2, nameof(PaperC)),
            (PaperD, PaintContainerD1, PaintContainerD2, nameof(PaperD)),
        ];
        foreach (var (paper, first, second, name) in sums)
        {
            if (!TryDrawPair(out var pair))
            {
                Log.e($"{Tag}: no pair of colours for {name}; the level is not built");
                return;
            }
            UsedColors.Add(pair);
            if (first is null || second is null) Log.e($"{Tag}: a paint container of {name} is missing from the scene");
            first?.SetColor(pair.First);
            second?.SetColor(pair.Second);
            LevelRows.AddPaper(this, paper, [pair.First, pair.Second], Tag, name);
        }
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;
        if (done >= CurrentPapers.Count) KeepSumsInView();
        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }

    /// <summary>
    /// The pots are this level's chart: each row reads "pot + pot = sheet". The finish hides the pot
    /// layout, which would leave four sheets alone at the desk's edge, where every other variant keeps
    /// its chart. So the sums move out of the layout and stay, no longer dippable.
    /// </summary>
    private void KeepSumsInView()
    {
        if (ColorSelectorsLayout is not { } layout) return;
        var parts = new List<Transform>();
        for (int i = 0; i < layout.Transform.ChildCount; i++) parts.Add(layout.Transform.GetChild(i));
        foreach (var part in parts)
        {
            foreach (var collider in part.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
            part.SetParent(Transform, worldPositionStays: true);
        }
    }

    /// <summary>
    /// Draws pairs until one is not yet used. The draws are bounded: with few unlocked colours a fresh
    /// pair may be rare or impossible, so after <see cref="MaxPairDraws"/> the widest-spaced unused pair
    /// of unlocked colours is taken, and only when every pair is used does a paper repeat one.
    /// </summary>
    private bool TryDrawPair(out (Color First, Color Second) pair)
    {
        pair = default;
        var drawn = false;
        for (var draw = 0; draw < MaxPairDraws; draw++)
        {
            var picked = ColorsManager.Instance.SelectColors(2, null, PairSpacing);
            if (picked.Count < 2) break;
            pair = (picked[0].Color, picked[1].Color);
            drawn = true;
            if (!IsUsed(pair)) return true;
        }
        if (WidestUnusedPair() is { } fresh)
        {
            pair = fresh;
            return true;
        }
        if (drawn) Log.i($"{Tag}: every pair of unlocked colours is in use; a paper repeats one");
        return drawn;
    }

    private (Color, Color)? WidestUnusedPair()
    {
        var unlocked = ColorsManager.Instance.UnlockedColors;
        (Color, Color)? best = null;
        var bestSpacing = float.NegativeInfinity;
        for (var i = 0; i < unlocked.Count; i++)
        {
            for (var j = i + 1; j < unlocked.Count; j++)
            {
                var candidate = (unlocked[i].Color, unlocked[j].Color);
                if (Paper.IsNear(candidate.Item1, candidate.Item2) || IsUsed(candidate)) continue;
                var spacing = ColorHelper.Difference(candidate.Item1, candidate.Item2);
                if (spacing <= bestSpacing) continue;
                best = candidate;
                bestSpacing = spacing;
            }
        }
        return best;
    }

    /// <summary>Whether some pair in use holds both colours of <paramref name="pair"/>, in either order.</summary>
    private bool IsUsed((Color First, Color Second) pair)
    {
        foreach (var used in UsedColors)
        {
            if (Holds(used, pair.First) && Holds(used, pair.Second)) return true;
        }
        return false;
    }

    private static bool Holds((Color First, Color Second) pair, Color c) => Paper.IsNear(pair.First, c) || Paper.IsNear(pair.Second, c);
}
