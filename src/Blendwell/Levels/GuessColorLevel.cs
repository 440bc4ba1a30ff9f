using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta.ColourPages;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// The quiz: colour A plus colour B equals "?", with three answer swatches. The player taps the swatch
/// that is the mix and proves it by mixing A and B from the two pots on one sheet, in either order.
/// The two colours are the halves of the next colour-page object's colour, so once the quiz is done
/// the pen carries that colour and the player paints the object; its tick ends the level.
/// </summary>
public sealed class GuessColorLevel : BasicLevel
{
    public const string StartHint = "Mix colors and tap\nthe correct answer!";
    public const string WrongAfterMixHint = "It's close! Try it again!";
    public const string ProveHint = "Make a color mixing to prove your choice!";
    public const string TapAnswerHint = "Tap the correct answer!";
    public const string SolvedHint = "Congratulations!";

    /// <summary>The answer display's scale at rest.</summary>
    public const float AnswerScale = 0.1f;

    private const string ContainerRowName = "2";
    private const string ClickTrigger = "Click";
    private const float AnswerShrinkSeconds = 0.2f;
    private const float AnswerPauseSeconds = 0.25f;
    private const float AnswerGrowSeconds = 0.2f;
    private const float AdDelaySeconds = 1f;
    private const float FocusDelaySeconds = 2f;

    // Scene links and settings.
    public SpriteRenderer? Q1;
    public SpriteRenderer? Q2;
    public Renderer? A;
    public List<Renderer> As = new();
    public GameObject? QuestionMark;
    public Paper? PaperRef;
    public Text? Hint;
    public bool Manuel;
    public Color TargetColor;
    public PaintScene? PaintSceneRef;

    private int AnswerIndex;
    private readonly List<Color> OptionalColors = new();
    private int CurrentAnswerIndex = -1;
    private bool solved;
    private Coroutine? answerRoutine;

    /// <summary>The swatch that holds the right answer.</summary>
    public int RightAnswer => AnswerIndex;

    /// <summary>The swatch chosen last; −1 before any choice.</summary>
    public int ChosenAnswer => CurrentAnswerIndex;

    /// <summary>The swatch colours in swatch order.</summary>
    public IReadOnlyList<Color> AnswerColors => OptionalColors;

    /// <summary>The two colours the pots hold, A then B, named.</summary>
    public IReadOnlyList<Colour> QuestionColors { get; private set; } = Array.Empty<Colour>();

    /// <summary>The colour the quiz is about: the mix of the two pots.</summary>
    public Color QuizColor { get; private set; }

    /// <summary>Both the sheet is mixed and the right swatch is chosen.</summary>
    public bool Solved => solved;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnChooseAnswer, OnChooseAnswer);
        RegisterHandler(MessageSystemEvents.Game.OnReplaceNewPaper, OnReplaceNewPaper);
    }

    protected override void Start()
    {
        SetHint(StartHint);
    }

    public override void Init()
    {
        GameObject.SetActive(true);

        var target = ChooseTarget();
        QuizColor = target;
        var halves = ColorsManager.Instance.DivideColor(target);
        var a = halves[0];
        var b = halves[1];
        QuestionColors = [new Colour(ExtColorToNames.FindColor(a), a), new Colour(ExtColorToNames.FindColor(b), b)];

        if (PaperRef is null) Log.e("GuessColorLevel: no sheet to mix on");
        else
        {
            PaperRef.MixColors = [a, b];
            CurrentPapers.Add(PaperRef);
        }

        FillContainers(a, b);
        if (Q1 is not null) Q1.Color = a;
        if (Q2 is not null) Q2.Color = b;

        AnswerIndex = RandomList.Next(3);
        var wrong = GetWrongColors(target);
        var nextWrong = 0;
        OptionalColors.Clear();
        for (var i = 0; i < As.Count; i++)
        {
            var color = i == AnswerIndex ? target : wrong[Math.Min(nextWrong++, wrong.Count - 1)];
            if (As[i] is { } swatch) swatch.Material.Color = color;
            OptionalColors.Add(color);
        }
    }

    public override void TapToStart()
    {
        Hint?.GameObject.SetActive(true);
    }

    public override void OnPaperFinished(Paper paper)
    {
        var pageObject = Manuel ? PaintSceneRef?.ManuelColorPageObject : PaintSceneRef?.CurrentColorPageObject;
        if (pageObject is not null && ReferenceEquals(paper, pageObject.PaintPaper))
        {
            PaintSceneRef!.TickButton?.SetActive(true);
            return;
        }
        ColorSelectorsLayout?.SetActive(false);
        SetHint(TapAnswerHint);
        CheckResult();
    }

    /// <summary>
    /// The two wrong swatch colours: the colour without its strongest channel, then without its middle
    /// one (the first channel in r, g, b order holding that value). Two equal strongest channels give
    /// the same wrong colour twice.
    /// </summary>
    public static List<Color> GetWrongColors(Color color)
    {
        Span<float> sorted = [color.r, color.g, color.b];
        sorted.Sort();
        var result = new List<Color>(2);
        foreach (var value in new[] { sorted[2], sorted[1] })
        {
            var c = new Color(color.r, color.g, color.b, 1f);
            if (color.r == value) c.r = 0f;
            else if (color.g == value) c.g = 0f;
            else c.b = 0f;
            result.Add(c);
        }
        return result;
    }

    private Color ChooseTarget()
    {
        if (Manuel)
        {
            if (PaintSceneRef?.ManuelColorPageObject is { } manual) manual.Init(false);
            else Log.e("GuessColorLevel: manual mode without a manual colour-page object");
            return TargetColor;
        }
        var scene = PaintSceneRef;
        if (scene is null || scene.GetColorPageObjectCount() == 0)
        {
            Log.e("GuessColorLevel: no colour pages; quizzing on the manual target colour");
            return TargetColor;
        }
        scene.Init(PaintScene.CurrentColorPageIndex());
        return scene.CurrentColorPageObject?.Color ?? TargetColor;
    }

    private void FillContainers(Color a, Color b)
    {
        var row = ColorSelectorsLayout?.Transform.Find(ContainerRowName);
        if (row is null)
        {
            Log.e("GuessColorLevel: no row of two paint containers");
            return;
        }
        row.GameObject.SetActive(true);
        Color[] colours = [a, b];
        for (var i = 0; i < Math.Min(2, row.ChildCount); i++)
        {
            var container = row.GetChild(i).GameObject.GetComponent<PaintContainer>();
            if (container is null) Log.e($"GuessColorLevel: container {i} has no PaintContainer");
            else container.SetColor(colours[i]);
        }
    }

    private void OnChooseAnswer(BusMessage? message)
    {
        var index = message?.Read<int>() ?? -1;
        if (index < 0 || index >= OptionalColors.Count)
        {
            Log.e($"GuessColorLevel: answer {index} is not one of the {OptionalColors.Count} swatches");
            return;
        }
        // The pen is on its way to the colour page: the quiz is over.
        if (solved) return;
        CurrentAnswerIndex = index;
        QuestionMark?.SetActive(false);
        if (answerRoutine is not null) StopCoroutine(answerRoutine);
        answerRoutine = StartCoroutine(AnswerAnimation(OptionalColors[index]));
        SetHint(PaperRef is { Finished: true } ? WrongAfterMixHint : ProveHint);
        if (index < As.Count) As[index]?.GetComponent<UIAnimator>()?.SetTrigger(ClickTrigger);
        CheckResult();
    }

    private IEnumerator AnswerAnimation(Color color)
    {
        if (A is null) yield break;
        var t = A.Transform;
        Tweens.Kill(t);
        Tweens.Scale(t, Vector3.Zero, AnswerShrinkSeconds).SetEase(Ease.OutCubic);
        yield return new WaitForSeconds(AnswerPauseSeconds);
        A.Material.Color = color;
        Tweens.Scale(t, new Vector3(AnswerScale), AnswerGrowSeconds).SetEase(Ease.InCubic);
    }

    private void CheckResult()
    {
        if (solved || PaperRef is not { Finished: true } || CurrentAnswerIndex != AnswerIndex) return;
        solved = true;
        MessageBus.Notify(MessageSystemEvents.Game.HideHintButton);
        SetHint(SolvedHint);
        MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Wait));
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        MessageBus.Notify(MessageSystemEvents.Game.SetPenColor, new BusMessage(PenColor()));
        StartCoroutine(CoroutineHelper.CoroutineDelay(AdDelaySeconds,
            () => MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd)));
        StartCoroutine(CoroutineHelper.CoroutineDelay(FocusDelaySeconds, () => PaintSceneRef?.StartFocusAnimation()));
    }

    // In manual mode no page is made; the staged object's colour is the one its sheet waits for.
    private Color PenColor()
    {
        if (Manuel) return PaintSceneRef?.ManuelColorPageObject?.Color ?? TargetColor;
        return PaintSceneRef?.CurrentColorPageObject?.Color ?? QuizColor;
    }

    private void OnReplaceNewPaper()
    {
        foreach (var paper in CurrentPapers) PaperRef = paper;
    }

    private void SetHint(string text)
    {
        if (Hint is not null) Hint.Value = text;
    }
}
