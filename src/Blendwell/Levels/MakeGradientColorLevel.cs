using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// A gradient between two colours on a row of sheets: pure A, three parts A to one of B, half and
/// half, one part A to three of B, pure B. The first pass through the level rotation leaves the
/// half-and-half sheet out. Two pots offer A and B; the level is won when every sheet of the row is done.
/// </summary>
public sealed class MakeGradientColorLevel : BasicLevel
{
    private const string Tag = "MakeGradientColorLevel";
    private const int RowLength = 5;
    private const int MiddlePaper = 2;
    private const int FinishedBeforeAd = 4;

    // Scene links and settings.
    public TextMesh? Title;

    /// <summary>The row, index 0 (pure A) to 4 (pure B).</summary>
    public List<Paper> GradientPapers = new();

    public List<SpriteRenderer> ColorARenderers = new();
    public List<SpriteRenderer> ColorBRenderers = new();

    /// <summary>The label under each paper, same index.</summary>
    public List<GameObject> ColorsLabels = new();

    /// <summary>Local z of papers and labels 0, 1, 3, 4 when the row has four papers.</summary>
    public List<float> PositionsZFor4 = new();

    /// <summary>Manual mode: A and B come from <see cref="ColorA"/> and <see cref="ColorB"/>, and the row always has five papers.</summary>
    public bool Manuel;

    public Color ColorA;
    public Color ColorB;

    private readonly List<Paper> FinishedPapers = new();
    private bool EnabledMixedPaintContainer;

    /// <summary>Colour A with its name, once built.</summary>
    public Colour? ColourA { get; private set; }

    /// <summary>Colour B with its name, once built.</summary>
    public Colour? ColourB { get; private set; }

    /// <summary>Whether the row leaves the half-and-half paper out.</summary>
    public bool FourPaperRow { get; private set; }

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnEnableMixedPaintContainer, () => EnabledMixedPaintContainer = true);
        // The instruction has done its work; it must not show round the finish dialog.
        RegisterHandler(MessageSystemEvents.Game.OnFinishLevel, () => Title?.GameObject.SetActive(false));
    }

    public override void Init()
    {
        GameObject.SetActive(true);

        if (Manuel)
        {
            ColourA = new Colour(ExtColorToNames.FindColor(ColorA), ColorA);
            ColourB = new Colour(ExtColorToNames.FindColor(ColorB), ColorB);
        }
        else
        {
            var picked = ColorsManager.Instance.SelectColors(2, null, -1f);
            if (picked.Count < 2)
            {
                Log.e($"{Tag}: only {picked.Count} colours to play with; the level is not built");
                return;
            }
            ColourA = picked[0];
            ColourB = picked[1];
        }
        var a = ColourA.Color;
        var b = ColourB.Color;

        LevelRows.OfferColors(this, [a, b], Tag);
        foreach (var mark in ColorARenderers)
            if (mark is not null) mark.Color = a;
        foreach (var mark in ColorBRenderers)
            if (mark is not null) mark.Color = b;

        FourPaperRow = !Manuel && LevelRows.RotationPass() == 0;
        if (FourPaperRow) PlaceFourPaperRow();

        if (GradientPapers.Count < RowLength) Log.e($"{Tag}: the row holds {GradientPapers.Count} papers, not {RowLength}");
        List<Color>[] mixes = [[a], [a, b, a], [a, b], [a, b, b], [b]];
        for (var i = 0; i < Math.Min(RowLength, GradientPapers.Count); i++)
        {
            if (FourPaperRow && i == MiddlePaper)
            {
                GradientPapers[i]?.GameObject.SetActive(false);
                if (i < ColorsLabels.Count) ColorsLabels[i]?.SetActive(false);
                continue;
            }
            LevelRows.AddPaper(this, GradientPapers[i], mixes[i], Tag, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public override void TapToStart() => Title?.GameObject.SetActive(true);

    public override void OnPaperFinished(Paper paper)
    {
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;

        if (!EnabledMixedPaintContainer && !FourPaperRow && done == FinishedBeforeAd)
            MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);

        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }

    /// <summary>Closes the row up around the missing middle paper: papers and labels 0, 1, 3, 4 move to their four-paper places.</summary>
    private void PlaceFourPaperRow()
    {
        if (PositionsZFor4.Count < 4)
        {
            Log.e($"{Tag}: {PositionsZFor4.Count} four-paper positions; the row keeps its five-paper places");
            return;
        }
        int[] moved = [0, 1, 3, 4];
        for (var k = 0; k < moved.Length; k++)
        {
            var i = moved[k];
            if (i < GradientPapers.Count) MoveZ(GradientPapers[i]?.Transform, PositionsZFor4[k]);
            if (i < ColorsLabels.Count) MoveZ(ColorsLabels[i]?.Transform, PositionsZFor4[k]);
        }
    }

    private static void MoveZ(Transform? t, float z)
    {
        if (t is null) return;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}
