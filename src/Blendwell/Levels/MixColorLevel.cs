using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Services;

namespace Blendwell.Levels;

/// <summary>
/// The main level: two or three pots of unlocked colours, a left sheet in the first colour, a right
/// sheet in the second, a mix sheet in the mix of both, and up to three extra sheets that each add one
/// more pot colour. When every sheet is done the level shows the circle palette with its new cell, or
/// lets the player fold an origami figure from each sheet, and then ends.
/// </summary>
public sealed class MixColorLevel : BasicLevel
{
    private const string ManualPapersName = "ManuelPapers";
    private const float PaletteDelaySeconds = 1f;
    private const float ProgressFirstStepSeconds = 1f;
    private const float ProgressStepSeconds = 0.25f;
    private const float OrigamiStepSeconds = 0.2f;
    private const float OrigamiPopSeconds = 0.25f;
    private const float OrigamiHopDelaySeconds = 0.1f;
    private const float OrigamiHopSpeed = 4f;
    private const float OrigamiTiltDegrees = 10f;
    private const float TimerSecondsPerEffort = 8f;
    private const float LimitedModeSlack = 1.5f;

    // Scene links and settings.
    public Paper? LeftPaper;
    public Paper? RightPaper;
    public Paper? MixPaper;

    /// <summary>Button shown at the end; its click runs <see cref="OnClickMakeOrigamiButton"/>.</summary>
    public GameObject? MakeOrigamiButton;

    /// <summary>The origami figure made from a sheet; has a mesh renderer.</summary>
    public Prefab? OrigamiPrefab;

    public CirclePalette? CirclePaletteRef;

    /// <summary>The palette panel: the palette, its progress text and a continue button bound to <see cref="OnClickContinueButtonInCirclePalette"/>.</summary>
    public GameObject? CirclePaletteUI;

    public Text? CirclePaletteProgressText;

    /// <summary>Manual mode: the colours come from <see cref="ColorA"/> and <see cref="ColorB"/>.</summary>
    public bool Manuel;

    /// <summary>Sheets in manual mode, the three standard ones included.</summary>
    public int PaperCountInManuelMode;

    public Color ColorA;
    public Color ColorB;
    public string ColorAName = string.Empty;
    public string ColorBName = string.Empty;

    public LimitedModeHelper? LimitedModeHelperRef;

    private readonly List<Paper> FinishedPapers = new();
    private List<Paper> CurrentPapersList = new();
    private bool EnabledMixedPaintContainer;
    private bool finishRequested;

    /// <summary>The level's effort: 4 plus 3 for every extra sheet; it sets the time or moves of a limited level.</summary>
    public int Effort { get; private set; }

    /// <summary>How many extra sheets this level plays.</summary>
    public int ExtraPaperCount { get; private set; }

    /// <summary>The pot colours, first colour first.</summary>
    public IReadOnlyList<Colour> SelectedColors { get; private set; } = Array.Empty<Colour>();

    /// <summary>The finished sheets, each once.</summary>
    public IReadOnlyList<Paper> FinishedPaperList => FinishedPapers;

    /// <summary>Whether the extra mixed pot was unlocked this level.</summary>
    public bool MixedPaintContainerEnabled => EnabledMixedPaintContainer;

    private bool UsesCirclePalette => GameConfig.EnableCirclePalette && CirclePaletteRef is not null && CirclePaletteRef.NeedShowCirclePalette();

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnEnableMixedPaintContainer, () => EnabledMixedPaintContainer = true);
    }

    public override void Init()
    {
        CirclePaletteRef?.PreInit();
        GameObject.SetActive(true);

        var colours = ChooseColors(out var containerCount);
        if (colours.Count < 2)
        {
            Log.e($"MixColorLevel: only {colours.Count} colours to play with; the level is not built");
            return;
        }
        SelectedColors = colours;
        FillContainers(colours, containerCount);

        var c0 = colours[0];
        var c1 = colours[1];
        AddPaper(LeftPaper, [c0.Color], c0, false);
        AddPaper(RightPaper, [c1.Color], c1, false);
        AddPaper(MixPaper, [c0.Color, c1.Color], null, false);

        if (Manuel) BuildManualExtraPapers(c0, c1);
        else BuildExtraPapers(colours, containerCount);

        SetUpLimitedMode();
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
        if (paper is null || FinishedPapers.Contains(paper)) return;
        FinishedPapers.Add(paper);

        // A mid-level ad opportunity once most sheets of a long level are done; not after the player
        // has just watched one for the mixed pot.
        if (!EnabledMixedPaintContainer && FinishedPapers.Count == 4 && CurrentPapers.Count is 5 or 6)
            MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);

        foreach (var p in CurrentPapers)
            if (!FinishedPapers.Contains(p)) return;

        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        ColorSelectorsLayout?.SetActive(false);
        // Nothing is left to paint: a running timer must not fail the level while the player looks
        // at the palette or folds the sheets.
        MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Wait));

        if (UsesCirclePalette)
        {
            var palette = CirclePaletteRef!;
            var from = palette.GetPreUnlockProgress();
            var to = palette.GetUnlockProgress();
            StartCoroutine(CoroutineHelper.CoroutineDelay(PaletteDelaySeconds, () =>
            {
                CirclePaletteUI?.SetActive(true);
                StartCoroutine(ProgressText(from, to));
            }));
            return;
        }

        CurrentPapersList = new List<Paper>(CurrentPapers);
        MakeOrigamiButton?.SetActive(true);
    }

    /// <summary>Folds an origami figure from every sheet, one after another, then ends the level.</summary>
    public void OnClickMakeOrigamiButton()
    {
        if (finishRequested) return;
        finishRequested = true;
        StartCoroutine(OrigamiRoutine());
        MakeOrigamiButton?.SetActive(false);
        StartCoroutine(CoroutineHelper.CoroutineDelay(OrigamiStepSeconds * CurrentPapersList.Count,
            () => MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel)));
    }

    /// <summary>The palette's continue button: ends the level.</summary>
    public void OnClickContinueButtonInCirclePalette()
    {
        // A second tap must not end the level twice.
        if (finishRequested) return;
        finishRequested = true;
        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
        // The panel fades away so the finished sheets show under the confetti, and nothing of it peeks
        // out from under the finish dialog.
        if (CirclePaletteUI is { } panel)
            (panel.GetComponent<UIAnimator>() ?? panel.AddComponent<UIAnimator>()).SetTrigger("FadeOut");
    }

    private List<Colour> ChooseColors(out int containerCount)
    {
        if (Manuel)
        {
            containerCount = 2;
            return [new Colour(ColorAName ?? string.Empty, ColorA), new Colour(ColorBName ?? string.Empty, ColorB)];
        }

        containerCount = RandomList.Range(2, 4);
        Colour? unlockColour = null;
        if (UsesCirclePalette)
        {
            var color = CirclePaletteRef!.GetUnlockColor();
            unlockColour = new Colour(ExtColorToNames.FindColor(color), color);
        }
        return ColorsManager.Instance.SelectColors(containerCount, unlockColour, -1f);
    }

    private void FillContainers(List<Colour> colours, int containerCount)
    {
        var row = ColorSelectorsLayout?.Transform.Find(containerCount.ToString());
        if (row is null)
        {
            Log.e($"MixColorLevel: no row of {containerCount} paint containers");
            return;
        }
        row.GameObject.SetActive(true);
        var count = Math.Min(containerCount, row.ChildCount);
        for (var i = 0; i < count; i++)
        {
            var container = row.GetChild(i).GameObject.GetComponent<PaintContainer>();
            if (container is null) Log.e($"MixColorLevel: container {i} of row {containerCount} has no PaintContainer");
            else container.SetColor(colours[i].Color);
        }
    }

    private void BuildManualExtraPapers(Colour c0, Colour c1)
    {
        Effort = 4;
        if (PaperCountInManuelMode <= 3) return;
        var holder = Transform.Find(ManualPapersName);
        if (holder is null)
        {
            Log.e($"MixColorLevel: no {ManualPapersName} for {PaperCountInManuelMode} sheets");
            return;
        }
        holder.GameObject.SetActive(true);
        var wanted = PaperCountInManuelMode - 3;
        if (wanted > holder.ChildCount) Log.e($"MixColorLevel: {ManualPapersName} holds {holder.ChildCount} sheets, not {wanted}");
        for (var k = 0; k < Math.Min(wanted, holder.ChildCount); k++)
        {
            var mix = new List<Color> { c0.Color, c1.Color };
            for (var j = 0; j <= k; j++) mix.Add(c1.Color);
            AddExtraPaper(holder.GetChild(k), mix, c1);
        }
        ExtraPaperCount = Math.Min(wanted, holder.ChildCount);
    }

    private void BuildExtraPapers(List<Colour> colours, int containerCount)
    {
        var extra = Math.Min(RandomList.Range(0, 4), containerCount);

        // The first levels of this kind in the first pass through the level order bring the extra
        // sheets in one at a time.
        var orders = GameConfig.LevelTypeOrders;
        var n = orders.Count;
        var level = GameSceneData.Instance.CurrentLevelIndexWithoutBeginningLevels;
        if (n > 0 && (level - 1) / n == 0)
        {
            var mixLevels = 0;
            for (var i = 0; i <= (level - 1) % n; i++)
                if (orders[i] == LevelType.MixColor) mixLevels++;
            extra = mixLevels switch { 1 => 0, 2 => 1, 3 => 2, _ => extra };
        }

        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(extra % 2 == 0 ? 2f : 1f, position.Y, position.Z);

        var indexes = new List<int>(containerCount);
        for (var i = 0; i < containerCount; i++) indexes.Add(i);
        RandomList.Shuffle(indexes);

        Effort = 3 * extra + 4;
        ExtraPaperCount = extra;
        if (extra <= 0) return;

        var holder = Transform.Find(extra.ToString());
        if (holder is null)
        {
            Log.e($"MixColorLevel: no holder of {extra} extra sheets");
            return;
        }
        holder.GameObject.SetActive(true);
        for (var k = 0; k < Math.Min(extra, holder.ChildCount); k++)
        {
            var third = colours[indexes[k]];
            AddExtraPaper(holder.GetChild(k), [colours[0].Color, colours[1].Color, third.Color], third);
        }
    }

    private void AddExtraPaper(Transform sheet, List<Color> mix, Colour hint)
    {
        sheet.GameObject.SetActive(true);
        var paper = sheet.GameObject.GetComponent<Paper>();
        if (paper is null)
        {
            Log.e($"MixColorLevel: extra sheet {sheet.Name} has no Paper");
            return;
        }
        AddPaper(paper, mix, hint, true);
    }

    private void AddPaper(Paper? paper, List<Color> mix, Colour? hint, bool plus)
    {
        if (paper is null)
        {
            Log.e("MixColorLevel: a standard sheet is missing from the scene");
            return;
        }
        paper.MixColors = mix;
        if (hint is not null) paper.SetHint(hint, plus);
        CurrentPapers.Add(paper);
    }

    private void SetUpLimitedMode()
    {
        if (LimitedModeHelperRef is null) return;
        switch (GameSceneData.Instance.CurrnetLimitedMode)
        {
            case LimitedMode.Timer:
                LimitedModeHelperRef.SetLevelTimer(TimerSecondsPerEffort * Effort * LimitedModeSlack);
                break;
            case LimitedMode.LimitedMoves:
                LimitedModeHelperRef.SetLevelMoves((int)(Effort * LimitedModeSlack));
                break;
        }
    }

    // Counts the palette progress up one percent a step and stops on the new value.
    private IEnumerator ProgressText(int from, int to)
    {
        SetProgressText(from);
        yield return new WaitForSeconds(ProgressFirstStepSeconds);
        while (from <= to)
        {
            SetProgressText(from);
            from++;
            yield return new WaitForSeconds(ProgressStepSeconds);
        }
    }

    private void SetProgressText(int percent)
    {
        if (CirclePaletteProgressText is not null) CirclePaletteProgressText.Value = percent + "%";
    }

    private IEnumerator OrigamiRoutine()
    {
        for (var i = 0; i < CurrentPapersList.Count; i++)
        {
            MakeOrigami(i);
            yield return new WaitForSeconds(OrigamiStepSeconds);
        }
    }

    private void MakeOrigami(int index)
    {
        AudioManager.Instance?.Vibrate();
        var paper = CurrentPapersList[index];
        if (OrigamiPrefab is null)
        {
            Log.e("MixColorLevel: no origami figure template");
            return;
        }

        var figure = OrigamiPrefab.Create(null);
        var t = figure.Transform;
        t.Position = paper.Transform.Position;
        var euler = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(RandomList.Range(-OrigamiTiltDegrees, OrigamiTiltDegrees), euler.Y, euler.Z);

        var renderer = figure.GetComponentInChildren<MeshRenderer>();
        if (renderer is not null) renderer.Material.Color = paper.CurrentColor;

        Tweens.Scale(paper.Transform, Vector3.Zero, OrigamiPopSeconds);
        var size = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, size, OrigamiPopSeconds);

        StartCoroutine(CoroutineHelper.CoroutineDelay(OrigamiHopDelaySeconds, () =>
        {
            if (figure.IsDestroyed) return;
            var body = figure.GetComponent<Rigidbody>() ?? figure.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.Velocity = new Vector3(0f, OrigamiHopSpeed, 0f);
        }));
    }
}
