using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.UI.Play;

/// <summary>
/// The first level's guide: a hand that drags from the brush to the right pot, rests, drags on to a
/// sheet, rests, and starts over. It stays out of the way while the player touches, and goes for good
/// once the first sheet is finished.
/// </summary>
internal sealed class GuideHand : BusComponent
{
    private const float FadeSeconds = 0.3f;
    private const float PressSeconds = 0.25f;
    private const float DragToPotSeconds = 1.0f;
    private const float RestOnPotSeconds = 0.8f;
    private const float DragToSheetSeconds = 1.1f;
    private const float RestOnSheetSeconds = 1.1f;
    private const float RubSeconds = 0.35f;
    private const int RubStrokes = 4;
    private const float RubReach = 55f;
    private const float PauseSeconds = 0.6f;
    private const float IdleBeforeReturnSeconds = 1.5f;
    private const float PressedScale = 0.88f;

    public RectTransform? Hand { get; set; }
    public CanvasGroup? HandGroup { get; set; }
    public GuideTargets? Targets { get; set; }

    private float idle;
    private bool playing;
    private bool firstRound;

    protected override void Awake() =>
        RegisterHandler(MessageSystemEvents.Game.OnPaperFinished, () => GameObject.SetActive(false));

    protected override void OnEnable()
    {
        playing = false;
        firstRound = true;
    }

    protected override void OnDisable() => Tweens.Kill(this);

    protected override void Update()
    {
        if (Input.GetMouseButton(0))
        {
            // The player is trying: step aside at once.
            if (playing) Stop();
            idle = 0f;
            return;
        }
        idle += Time.deltaTime;
        if (playing || (!firstRound && idle < IdleBeforeReturnSeconds)) return;
        firstRound = false;
        Play();
    }

    private void Stop()
    {
        Tweens.Kill(this);
        playing = false;
        if (HandGroup is not null) HandGroup.Alpha = 0f;
    }

    /// <summary>One round: appear on the brush, drag to the pot, rest, drag to the sheet, rest, rub, fade.</summary>
    private void Play()
    {
        var canvas = Hand?.Canvas;
        if (Hand is null || canvas is null || Targets is null || !TryPickTargets(out var pot, out var sheet))
        {
            playing = false;
            return;
        }
        playing = true;
        var from = GameController.WorldToCanvas(canvas, Targets.Pen.Transform.Position);
        var atPot = GameController.WorldToCanvas(canvas, pot);
        var atSheet = GameController.WorldToCanvas(canvas, sheet);
        Hand.AnchoredPosition = from;
        Hand.LocalScale = Vector3.One;

        Sequence(
            () => Fade(0f, 1f, FadeSeconds),
            () => Press(1f, PressedScale),
            () => Drag(from, atPot, DragToPotSeconds),
            () => Wait(RestOnPotSeconds),
            () => Drag(atPot, atSheet, DragToSheetSeconds),
            () => Wait(RestOnSheetSeconds),
            () => Drag(atSheet, atSheet + new Vector2(-RubReach, 0f), RubSeconds * 0.5f),
            () => Rub(atSheet, RubStrokes),
            () => Drag(atSheet + new Vector2(RubReach, 0f), atSheet, RubSeconds * 0.5f),
            () => Press(PressedScale, 1f),
            () => Fade(1f, 0f, FadeSeconds),
            () => Wait(PauseSeconds).OnComplete(() => playing = false));
    }

    /// <summary>The first unfinished sheet and the pot holding its first colour.</summary>
    private bool TryPickTargets(out Vector3 pot, out Vector3 sheet)
    {
        pot = sheet = default;
        var level = Targets?.Level;
        if (level is null) return false;
        Paper? target = null;
        foreach (var p in level.CurrentPapers)
        {
            if (p is { Destroyed: false, Finished: false, MixColors.Count: > 0 })
            {
                target = p;
                break;
            }
        }
        if (target is null) return false;
        PaintContainer? best = null;
        var layout = level.ColorSelectorsLayout?.Transform;
        for (int r = 0; layout is not null && r < layout.ChildCount; r++)
        {
            var row = layout.GetChild(r);
            if (!row.GameObject.ActiveSelf) continue;
            for (int i = 0; i < row.ChildCount; i++)
            {
                var candidate = row.GetChild(i).GameObject.GetComponent<PaintContainer>();
                if (candidate is not { MixColors.Count: > 0 }) continue;
                best ??= candidate;
                if (candidate.GetColor() == target.MixColors[0])
                {
                    best = candidate;
                    break;
                }
            }
        }
        if (best is null) return false;
        pot = best.Transform.Position;
        sheet = target.Transform.Position;
        return true;
    }

    private void Sequence(params Func<Tween>[] steps)
    {
        void Run(int i)
        {
            if (i >= steps.Length) return;
            steps[i]().OnComplete(() => Run(i + 1));
        }
        Run(0);
    }

    private Tween Fade(float from, float to, float seconds) =>
        Tweens.Value(this, from, to, seconds, a => { if (HandGroup is not null) HandGroup.Alpha = a; }).SetEase(Ease.OutCubic);

    private Tween Press(float from, float to) =>
        Tweens.Value(this, from, to, PressSeconds, s => { if (Hand is not null) Hand.LocalScale = new Vector3(s, s, 1f); }).SetEase(Ease.OutCubic);

    private Tween Drag(Vector2 from, Vector2 to, float seconds) =>
        Tweens.Value(this, from, to, seconds, p => { if (Hand is not null) Hand.AnchoredPosition = p; }).SetEase(Ease.InOutCubic);

    /// <summary>Side to side over the sheet, as a brush paints, ending on the right.</summary>
    private Tween Rub(Vector2 centre, int strokes)
    {
        var left = centre + new Vector2(-RubReach, 0f);
        var right = centre + new Vector2(RubReach, 0f);
        return Tweens.Value(this, 0f, strokes - 0.5f, RubSeconds * (strokes - 0.5f), t =>
        {
            // A triangle wave: left to right on even halves, back on odd ones.
            float phase = t % 1f;
            float across = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
            if (Hand is not null) Hand.AnchoredPosition = Vector2.Lerp(left, right, across);
        }).SetEase(Ease.Linear);
    }

    private Tween Wait(float seconds) => Tweens.Value(this, 0f, 1f, seconds, static _ => { });
}

/// <summary>What the first level's hand points at: the pen's start, the pots and the sheets of the level.</summary>
internal sealed record GuideTargets(Pen Pen, MixColorLevel? Level);
