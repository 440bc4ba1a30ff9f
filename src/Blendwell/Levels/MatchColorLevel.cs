using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta.ColourPages;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// A swatch shows the target; three pots hold the two colours whose equal mix is the target and one
/// far from both. Once the two are mixed on the sheet the Next button leads to the colour page, where
/// the pen carries the target and the player colours the page's next object; its tick ends the level.
/// </summary>
public sealed class MatchColorLevel : BasicLevel
{
    public const string StartHint = "Select two colors to\nmix and match.";
    public const string SolvedHint = "Congratulations!";

    /// <summary>Smallest difference of the third pot's colour from both halves of the target.</summary>
    public const float OddColorDistance = 1f;

    private const string ContainerRowName = "3";
    private const float AdDelaySeconds = 1f;
    private const float FocusDelaySeconds = 2f;

    // Scene links and settings.
    public Paper? PaperRef;
    public PaintScene? PaintSceneRef;
    public Text? Hint;
    public MeshRenderer? MatchColorRenderer;
    public GameObject? NextButton;
    public bool Manuel;
    public Color TargetColor;

    private bool nextPressed;

    /// <summary>The target colour of this level.</summary>
    public Color Target { get; private set; }

    /// <summary>The three pot colours in pot order.</summary>
    public IReadOnlyList<Colour> ContainerColors { get; private set; } = Array.Empty<Colour>();

    /// <summary>The two halves of the target, A then B.</summary>
    public IReadOnlyList<Colour> TargetHalves { get; private set; } = Array.Empty<Colour>();

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnReplaceNewPaper, OnReplaceNewPaper);
    }

    public override void Init()
    {
        GameObject.SetActive(true);
        var target = ChooseTarget();
        Target = target;

        var halves = ColorsManager.Instance.DivideColor(target);
        var colours = new List<Colour>
        {
            new(ExtColorToNames.FindColor(halves[0]), halves[0]),
            new(ExtColorToNames.FindColor(halves[1]), halves[1]),
        };
        TargetHalves = colours.ToArray();

        if (PaperRef is null) Log.e("MatchColorLevel: no sheet to mix on");
        else
        {
            PaperRef.MixColors.Add(halves[0]);
            PaperRef.MixColors.Add(halves[1]);
            CurrentPapers.Add(PaperRef);
        }

        if (MatchColorRenderer is not null) MatchColorRenderer.Material.Color = target;

        colours.Add(ThirdColour(colours));
        RandomList.Shuffle(colours);
        ContainerColors = colours;
        FillContainers(colours);
    }

    public override void TapToStart()
    {
        if (Hint is null) return;
        Hint.GameObject.SetActive(true);
        Hint.Value = StartHint;
    }

    public override void OnPaperFinished(Paper paper)
    {
        var pageObject = Manuel ? PaintSceneRef?.ManuelColorPageObject : PaintSceneRef?.CurrentColorPageObject;
        if (pageObject is not null && ReferenceEquals(paper, pageObject.PaintPaper))
        {
            PaintSceneRef!.TickButton?.SetActive(true);
            return;
        }
        MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Wait));
        ColorSelectorsLayout?.SetActive(false);
        NextButton?.SetActive(true);
    }

    /// <summary>The Next button: the pen takes the target colour and the camera goes to the colour page.</summary>
    public void OnClickNextButton()
    {
        // A second press would run the camera moves twice.
        if (nextPressed) return;
        nextPressed = true;
        if (Hint is not null) Hint.Value = SolvedHint;
        MessageBus.Notify(MessageSystemEvents.Game.HideHintButton);
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        MessageBus.Notify(MessageSystemEvents.Game.SetPenColor, new BusMessage(PenColor()));
        StartCoroutine(CoroutineHelper.CoroutineDelay(AdDelaySeconds,
            () => MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd)));
        StartCoroutine(CoroutineHelper.CoroutineDelay(FocusDelaySeconds, () => PaintSceneRef?.StartFocusAnimation()));
    }

    private Color ChooseTarget()
    {
        if (Manuel)
        {
            if (PaintSceneRef?.ManuelColorPageObject is { } manual) manual.Init(false);
            else Log.e("MatchColorLevel: manual mode without a manual colour-page object");
            return TargetColor;
        }
        var scene = PaintSceneRef;
        if (scene is null || scene.GetColorPageObjectCount() == 0)
        {
            Log.e("MatchColorLevel: no colour pages; matching the manual target colour");
            return TargetColor;
        }
        scene.Init(PaintScene.CurrentColorPageIndex());
        return scene.CurrentColorPageObject?.Color ?? TargetColor;
    }

    /// <summary>
    /// An unlocked colour far from both halves. When none is far enough, the unlocked colour farthest
    /// from the nearer half stands in, so the third pot still differs as much as it can.
    /// </summary>
    private static Colour ThirdColour(List<Colour> halves)
    {
        var manager = ColorsManager.Instance;
        var odd = manager.GetDifferentColorFromUnlockedColors(halves, OddColorDistance);
        if (odd is not null) return odd;

        Colour? best = null;
        var bestDistance = float.NegativeInfinity;
        foreach (var candidate in manager.UnlockedColors)
        {
            var distance = MathF.Min(manager.ColorDiffer(candidate.Color, halves[0].Color), manager.ColorDiffer(candidate.Color, halves[1].Color));
            if (distance <= bestDistance) continue;
            best = candidate;
            bestDistance = distance;
        }
        if (best is not null)
        {
            Log.i($"MatchColorLevel: no unlocked colour lies {OddColorDistance} from both halves; the third pot offers {best.Name}, {bestDistance} away");
            return best;
        }
        // Nothing unlocked at all: the complement of the first half is as far from it as a colour can be.
        var h = halves[0].Color;
        var complement = new Color(1f - h.r, 1f - h.g, 1f - h.b, 1f);
        Log.e("MatchColorLevel: no unlocked colours; the third pot offers the complement of the first half");
        return new Colour(ExtColorToNames.FindColor(complement), complement);
    }

    private void FillContainers(List<Colour> colours)
    {
        var row = ColorSelectorsLayout?.Transform.Find(ContainerRowName);
        if (row is null)
        {
            Log.e("MatchColorLevel: no row of three paint containers");
            return;
        }
        row.GameObject.SetActive(true);
        for (var i = 0; i < Math.Min(colours.Count, row.ChildCount); i++)
        {
            var container = row.GetChild(i).GameObject.GetComponent<PaintContainer>();
            if (container is null) Log.e($"MatchColorLevel: container {i} has no PaintContainer");
            else container.SetColor(colours[i].Color);
        }
    }

    private Color PenColor()
    {
        if (Manuel) return PaintSceneRef?.ManuelColorPageObject?.Color ?? TargetColor;
        return PaintSceneRef?.CurrentColorPageObject?.Color ?? Target;
    }

    private void OnReplaceNewPaper()
    {
        foreach (var paper in CurrentPapers) PaperRef = paper;
    }
}
