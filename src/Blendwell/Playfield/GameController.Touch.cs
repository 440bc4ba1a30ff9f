using System.Globalization;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;

namespace Blendwell.Playfield;

/// <summary>
/// Touch control of the pen: the finger's travel moves the pen, and resting does the work. Resting on a
/// pot dips the pen; resting on a paper starts painting it after the progress ring; a quick tap on a
/// paper replaces it with a fresh sheet, or in hint mode lets the dropper paint it.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Longest touch, from down to up, that can still be a tap.</summary>
    public const long TapMilliseconds = 250;

    /// <summary>Finger travel on the desk below which a touch can still be a tap.</summary>
    public const float TapDistance = 0.1f;

    /// <summary>Rest on a pot before the pen dips into it.</summary>
    public const float DipRestSeconds = 0.2f;

    private const float UnderPenRayHeight = 4f;
    private const float AutoDipSpeed = 16f;
    private const float ReplacedPaperRise = 16f;
    private const float ReplacedPaperSeconds = 0.5f;
    private const float RetryMixedContainerSeconds = 1f;
    private const string MixedContainerPlacement = "New_PaintContainer_Get";
    private const string AdNotReady = Toasts.AdNotReady;
    private const float ToastSeconds = Toasts.Seconds;

    // Touch state.
    public InputHelper? PlayerInput;

    /// <summary>
    /// A touch is in progress. Moves and lifts only count while it is: a touch an ad ended stays ended,
    /// and a finger pressed under an ad card never began on the play field.
    /// </summary>
    public bool Touching;
    public long TouchDownTime;
    public Vector3 TouchDownPosition;
    public Vector3 PreTouchPosition;

    /// <summary><see cref="PreTouchPosition"/> is a desk point of this touch; a touch that began off the desk has none yet.</summary>
    public bool HasPreTouchPosition;
    public Vector3 LastTouchMovePosition;
    public Paper? TapOnPaper;
    public Vector3 TapOnPaperPosition;
    public float PenStopMoveTime;
    public Paper? PaperOn;
    public PaintContainer? PaintContainerOn;

    /// <summary>The pot dipped into last: resting on it again does not dip again.</summary>
    public PaintContainer? CurrentOptionalColor;

    /// <summary>The paper the pen painted last.</summary>
    public Paper? CurrentPaintPaper;

    public UIAnimator? ClickFingerAniC;

    private static int PaperMask => Layers.GetMask(GameLayers.Paper);
    private static int BoardMask => Layers.GetMask(GameLayers.Board);
    private static int AnswerMask => Layers.GetMask(GameLayers.Answer);
    private static int PaintContainerMask => Layers.GetMask(GameLayers.PaintContainer);

    private void CreateTouchInput()
    {
        PlayerInput = new InputHelper
        {
            OnTouchDown = OnPlayerTouchDown,
            OnTouchMove = OnPlayerTouchMove,
            OnTouchUp = OnPlayerTouchUp,
        };
    }

    /// <summary>A touch begins: note the paper under the finger, the desk point, and an answer swatch if one was touched.</summary>
    public void OnPlayerTouchDown(Vector3 position)
    {
        Touching = true;
        PenStopMoveTime = 0f;
        TapOnPaper = null;
        // Without a desk point of its own the touch would travel from wherever the last one ended.
        HasPreTouchPosition = false;

        if (ScreenRaycast(position, PaperMask, out var hit))
        {
            var paper = PaperOf(hit.gameObject);
            if (paper is { Finished: false }) TapOnPaper = paper;
            TapOnPaperPosition = hit.point;
        }
        if (ScreenRaycast(position, BoardMask, out hit))
        {
            PreTouchPosition = hit.point;
            TouchDownPosition = hit.point;
            HasPreTouchPosition = true;
        }
        if (ScreenRaycast(position, AnswerMask, out hit))
        {
            if (int.TryParse(hit.gameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int answer))
                MessageBus.Notify(MessageSystemEvents.Game.OnChooseAnswer, new BusMessage(answer));
            else
                Log.e($"GameController: answer object '{hit.gameObject.Name}' is not named by its index");
        }
        TouchDownTime = TimeUtil.GetTimestamp();
    }

    /// <summary>Every frame of a touch: the pen follows the finger's travel; a resting finger counts towards dipping and painting.</summary>
    public void OnPlayerTouchMove(Vector3 position)
    {
        if (!Touching) return;
        LastTouchMovePosition = position;
        var pen = CurrentPen;
        if (pen is null || !ScreenRaycast(position, BoardMask, out var boardHit)) return;
        var p = boardHit.point;
        if (!HasPreTouchPosition)
        {
            // The first desk point of a touch that began off the desk: travel counts from here.
            PreTouchPosition = p;
            TouchDownPosition = p;
            HasPreTouchPosition = true;
            return;
        }

        FindWhatIsUnderThePen(pen);
        var delta = p - PreTouchPosition;
        if (delta.Length() < GameConfig.PaintCheckOffset)
        {
            if (!pen.EnablePen && !pen.EnablingPen) CheckPainting(pen);
            CheckDipping();
        }
        else
        {
            PenStopMoveTime = 0f;
            HideProgressRing();
        }

        float speed = pen.EnablePen ? GameConfig.SpeedScaleOnPaint : GameConfig.SpeedScaleOnMovePen;
        var travel = delta * speed;
        pen.Transform.Position = KeptOnDesk(pen.Transform.Position, travel);
        PlaceProgressRing(pen);

        if (pen.EnablePen)
        {
            float divisor = CurrentPaintPaper is { MixColors.Count: 1 } ? 1f : 2f;
            pen.AddColorChangeValue(travel.Length() / divisor);
            if (GameConfig.NewCheckPaintProgressWay) pen.CheckPaintProgress();
        }
        PreTouchPosition = p;
    }

    /// <summary>The touch ends: a quick short touch is a tap (replace a paper, use the hint, fly to a pot); then painting stops.</summary>
    public void OnPlayerTouchUp(Vector3 position)
    {
        if (!Touching) return;
        Touching = false;
        if (TimeUtil.GetTimestamp() - TouchDownTime <= TapMilliseconds
            && ScreenRaycast(position, BoardMask, out var boardHit)
            && Vector3.Distance(boardHit.point, TouchDownPosition) < TapDistance)
        {
            if (TapOnPaper is { } tapped)
            {
                if (!UsingHint)
                {
                    if (tapped.CanNewOne) ReplacePaper(tapped);
                }
                else
                {
                    UseHintOn(tapped);
                }
                return;
            }
            if (GameConfig.EnableAutoDip && ScreenRaycast(position, PaintContainerMask, out var potHit)
                && potHit.gameObject.GetComponent<PaintContainer>() is { } pot)
                FlyPenToContainer(pot);
        }

        if (CurrentPen is { } pen && (pen.EnablePen || pen.EnablingPen)) pen.Disable();
        HideProgressRing();
        CloseCurrentPaintPaper();
    }

    private void FindWhatIsUnderThePen(Pen pen)
    {
        var sight = UnderPenRay(pen.Transform.Position);
        PaperOn = Physics.Raycast(sight, out var paperHit, PaperMask) ? PaperOf(paperHit.gameObject) : null;
        PaintContainerOn = Physics.Raycast(sight, out var potHit, PaintContainerMask)
            ? potHit.gameObject.GetComponent<PaintContainer>()
            : null;
    }

    /// <summary>
    /// The ray that finds what the pen is on: along the line of sight through its point, the line the
    /// drawn tip sits on, so a tip seen over a pot's rim is in the pot. Straight down without a camera.
    /// </summary>
    public static Ray UnderPenRay(Vector3 penPoint)
    {
        var camera = Camera.main;
        var sight = camera is null ? -Vector3.UnitY
            : camera.Orthographic ? camera.Transform.Forward
            : Vector3.Normalize(penPoint - camera.Transform.Position);
        if (sight.Y > -1e-4f) sight = -Vector3.UnitY;
        return new Ray(penPoint - sight * (UnderPenRayHeight / -sight.Y), sight);
    }

    /// <summary>Resting on a paper: the ring shows after a short rest, and painting starts after the full rest.</summary>
    private void CheckPainting(Pen pen)
    {
        var paper = PaperOn;
        if (paper is null) return;
        // A finished paper takes only its own colour again.
        if (paper.Finished && pen.SelectedColor != paper.CurrentColor) return;
        if (pen.EmptyColor) return;

        PenStopMoveTime += Time.deltaTime;
        float ringAfter = GameConfig.PaintCheckDelayTime;
        float paintAfter = GameConfig.PaintDelayTime + ringAfter;
        if (PenStopMoveTime > paintAfter)
        {
            CurrentPaintPaper = paper;
            paper.PaintableRef?.Enable();
            HideProgressRing();
            pen.Enable();
            pen.PaintIt(paper);
            CurrentOptionalColor = null;
            AudioManager.Instance?.Vibrate();
        }
        else if (PenStopMoveTime > ringAfter)
        {
            // Only reached with a painting delay: without one, painting starts at the same moment.
            ShowProgressRing((PenStopMoveTime - ringAfter) / GameConfig.PaintDelayTime);
        }
    }

    /// <summary>Resting on a pot other than the one dipped into last dips into it.</summary>
    private void CheckDipping()
    {
        var pot = PaintContainerOn;
        if (pot is null || ReferenceEquals(pot, CurrentOptionalColor)) return;
        PenStopMoveTime += Time.deltaTime;
        if (PenStopMoveTime > DipRestSeconds) UsePaintContainer(pot);
    }

    private void UsePaintContainer(PaintContainer pot)
    {
        CurrentOptionalColor = pot;
        if (ReferenceEquals(pot, MixedPaintContainer) && NeedWatchAdForMixedPaintContainer)
        {
            UnlockMixedContainer(pot);
            return;
        }
        DipInto(pot);
    }

    private void DipInto(PaintContainer pot)
    {
        if (CurrentPen is not { } pen) return;
        if (pen.EnablePen || pen.EnablingPen) pen.Disable();
        pen.UsePaintContainer(pot);
        CloseCurrentPaintPaper();
    }

    /// <summary>The mixed pot needs a rewarded video the first time; a refused or missing video lets it ask again a second later.</summary>
    private void UnlockMixedContainer(PaintContainer pot)
    {
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReady, ToastSeconds);
            ForgetDipLater();
            return;
        }
        ads.ShowRAD(MixedContainerPlacement, success =>
        {
            if (!success)
            {
                ForgetDipLater();
                return;
            }
            DipInto(pot);
            MixedPaintContainerAdLabel?.SetActive(false);
            NeedWatchAdForMixedPaintContainer = false;
            MessageBus.Notify(MessageSystemEvents.Game.OnEnableMixedPaintContainer);
        });
    }

    private void ForgetDipLater() =>
        StartCoroutine(CoroutineHelper.CoroutineDelay(RetryMixedContainerSeconds, () => CurrentOptionalColor = null));

    /// <summary>The paper painted last judges itself (unless already finished) and stops taking paint.</summary>
    private void CloseCurrentPaintPaper()
    {
        var paper = CurrentPaintPaper;
        if (paper is null) return;
        if (!paper.Finished) paper.CheckColor();
        paper.PaintableRef?.Disable();
    }

    private void UseHintOn(Paper paper)
    {
        if (DropperRef is null)
        {
            Log.e("GameController: hint mode without a dropper");
            return;
        }
        if (DropperRef.Working) return;
        HintGuide?.SetActive(false);
        DropperRef.PaintOnEmptyPaper(paper, TapOnPaperPosition, paper.MixColors, () =>
        {
            UsingHint = false;
            MessageBus.Notify(MessageSystemEvents.Game.OnUseHintFinish);
            if (CurrentGameStatus is not (GameStatus.Wait or GameStatus.Win)) ShowPenAt(OriginPenPosition);
        });
    }

    /// <summary>Auto dip: the pen flies to the pot at a steady speed and dips; touches are not read on the way.</summary>
    private void FlyPenToContainer(PaintContainer pot)
    {
        if (CurrentPen is not { } pen) return;
        MovingThePenToUsePaintContainer = true;
        var to = pot.Transform.Position;
        float seconds = Vector3.Distance(pen.Transform.Position, to) / AutoDipSpeed;
        PaintContainerOn = pot;
        Tweens.Move(pen.Transform, to, seconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            UsePaintContainer(pot);
            MovingThePenToUsePaintContainer = false;
        });
    }

    /// <summary>Swaps a tapped paper for a fresh copy from the template; the old one flies off and is destroyed.</summary>
    private void ReplacePaper(Paper old)
    {
        if (PaperPrefab is null)
        {
            Log.e("GameController: no paper template; the paper is not replaced");
            return;
        }
        var fresh = GameObject.Instantiate(PaperPrefab, old.Transform.Parent).GetComponent<Paper>();
        if (fresh is null)
        {
            Log.e("GameController: the paper template has no Paper; the paper is not replaced");
            return;
        }
        if (old.ColliderRef is not null) old.ColliderRef.Enabled = false;
        CopyPaper(old, fresh);

        if (CurrentLevel is not null && CurrentLevel.CurrentPapers.Remove(old)) CurrentLevel.CurrentPapers.Add(fresh);
        // The old paper is going: the next lift must not judge it again.
        if (ReferenceEquals(CurrentPaintPaper, old)) CurrentPaintPaper = null;

        old.Title?.GameObject.SetActive(false);
        old.ColorDot?.SetActive(false);
        old.PlusColorDot?.SetActive(false);
        old.X?.SetActive(false);
        var oldObject = old.GameObject;
        Tweens.Move(old.Transform, old.Transform.Position + Vector3.UnitY * ReplacedPaperRise, ReplacedPaperSeconds).SetEase(Ease.InQuart);
        StartCoroutine(CoroutineHelper.CoroutineDelay(ReplacedPaperSeconds, () => GameObject.Destroy(oldObject)));

        MessageBus.Notify(MessageSystemEvents.Game.OnReplaceNewPaper);
    }

    /// <summary>Everything of a paper's set-up that a fresh sheet takes over; the mix list is shared, not copied.</summary>
    private static void CopyPaper(Paper old, Paper fresh)
    {
        fresh.MixColors = old.MixColors;
        if (old.HintColor is not null) fresh.SetHint(old.HintColor, old.HintWithPlus);
        // Same parent: the local scale gives the same size, and it is set before anything placed in world terms.
        fresh.Transform.LocalScale = old.Transform.LocalScale;
        fresh.Transform.Position = old.Transform.Position;
        fresh.Transform.Rotation = old.Transform.Rotation;
        if (old.Title is not null && fresh.Title is not null)
        {
            fresh.Title.Transform.Position = old.Title.Transform.Position;
            fresh.Title.Anchor = old.Title.Anchor;
        }
        CopyWorldPosition(old.ColorDot, fresh.ColorDot);
        CopyWorldPosition(old.PlusColorDot, fresh.PlusColorDot);
        CopyLocalPlacement(old.Tick, fresh.Tick);
        CopyLocalPlacement(old.X, fresh.X);
        CopyLocalPlacement(old.NEW, fresh.NEW);
        if (old.PaperModel is not null && fresh.PaperModel is not null)
            fresh.PaperModel.Transform.LocalScale = old.PaperModel.Transform.LocalScale;
        if (old.ColliderRef is not null && fresh.ColliderRef is not null)
        {
            fresh.ColliderRef.Size = old.ColliderRef.Size;
            fresh.ColliderRef.Center = old.ColliderRef.Center;
        }
        if (old.ColorCounterRef is { } oldCounter && fresh.ColorCounterRef is { } freshCounter)
            freshCounter.MaskTexture = oldCounter.MaskTexture;
        fresh.Order = old.Order;
        fresh.MatchMode = old.MatchMode;
        if (old.SpcialShape)
        {
            fresh.SpcialShape = true;
            if (fresh.PaintableRef is { } paintable)
            {
                var renderer = paintable.Renderer;
                if (renderer is not null && old.SharedPaperMaterial is not null) renderer.Material = old.SharedPaperMaterial;
                if (old.PaintableRef?.MaskTexture is { } maskTexture) paintable.MaskTexture = maskTexture;
                else if (old.PaintableRef is not null) paintable.Mask = old.PaintableRef.Mask;
            }
        }
        fresh.IsKeyMixColor = old.IsKeyMixColor;
        if (old.PaperColliderRef is not null) fresh.PaperColliderRef = old.PaperColliderRef;
    }

    private static void CopyWorldPosition(GameObject? from, GameObject? to)
    {
        if (from is not null && to is not null) to.Transform.Position = from.Transform.Position;
    }

    private static void CopyLocalPlacement(GameObject? from, GameObject? to)
    {
        if (from is null || to is null) return;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
    }

    /// <summary>The paper a ray hit means: the object's own, or the one its paper collider stands for.</summary>
    private static Paper? PaperOf(GameObject hitObject) =>
        hitObject.GetComponent<Paper>() ?? hitObject.GetComponent<PaperCollider>()?.TargetPaper;

    /// <summary>
    /// Where the pen goes for this travel without leaving the play area's part of the desk: it slides
    /// along an edge it meets and stops at a corner, however far the finger runs on. A pen set down
    /// outside (a window resized under it) may only move back toward the play area.
    /// </summary>
    private static Vector3 KeptOnDesk(Vector3 from, Vector3 travel)
    {
        float outside = OutsidePlayArea(from);
        foreach (var step in new[] { travel, travel with { Z = 0f }, travel with { X = 0f } })
        {
            float after = OutsidePlayArea(from + step);
            if (after == 0f || (outside > 0f && after < outside)) return from + step;
        }
        return from;
    }

    /// <summary>How far, in pixels, the point shows outside the play area on screen; 0 inside and over the desk.</summary>
    private static float OutsidePlayArea(Vector3 position)
    {
        var camera = Camera.main;
        if (camera is null) return 0f;
        var screen = camera.WorldToScreenPoint(position);
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return float.MaxValue;
        var (left, top, right, bottom) = PlayAreaOnScreen(Screen.width, Screen.height);
        float dx = MathF.Max(0f, MathF.Max(left - screen.X, screen.X - right));
        float dy = MathF.Max(0f, MathF.Max(top - screen.Y, screen.Y - bottom));
        float off = MathF.Sqrt(dx * dx + dy * dy);
        if (off > 0f) return off;
        bool onDesk = Physics.Raycast(new Ray(position + Vector3.UnitY * UnderPenRayHeight, -Vector3.UnitY), out _, BoardMask);
        return onDesk ? 0f : 0.5f;
    }

    /// <summary>The centred portrait play area of a window, in pixels: full height in wider windows, full width in taller ones.</summary>
    public static (float Left, float Top, float Right, float Bottom) PlayAreaOnScreen(int width, int height)
    {
        float w = width, h = height;
        if (h / Math.Max(1f, w) > ScreenFit.ReferenceAspect) h = w * ScreenFit.ReferenceAspect;
        else w = h / ScreenFit.ReferenceAspect;
        float left = (width - w) * 0.5f, top = (height - h) * 0.5f;
        return (left, top, left + w, top + h);
    }

    private static bool ScreenRaycast(Vector3 screenPosition, int mask, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.main;
        return camera is not null && Physics.Raycast(camera.ScreenPointToRay(screenPosition), out hit, mask);
    }

    // ---- Progress ring, click finger, new-paper guide ----

    private void ShowProgressRing(float fill)
    {
        if (BarInPenProgress is not null) BarInPenProgress.FillAmount = fill;
        PenProgress?.GameObject.SetActive(true);
    }

    private void HideProgressRing()
    {
        if (PenProgress is { GameObject.ActiveSelf: true }) PenProgress.GameObject.SetActive(false);
    }

    private void PlaceProgressRing(Pen pen)
    {
        if (PenProgress is null || CanvasRef is null) return;
        PenProgress.AnchoredPosition = WorldToCanvas(CanvasRef, pen.Transform.Position + Vector3.UnitZ * 0.5f);
    }

    /// <summary>
    /// The position of a world point on a canvas, relative to the canvas's centre, in the canvas's own
    /// axes (x to the right, y downward): the anchored position that puts a centre-anchored element over it.
    /// </summary>
    public static Vector2 WorldToCanvas(Canvas canvas, Vector3 worldPosition)
    {
        var camera = Camera.main;
        if (camera is null) return Vector2.Zero;
        var v = camera.WorldToViewportPoint(worldPosition);
        var s = canvas.Size;
        // Viewport y grows upward, canvas y downward.
        return new Vector2(v.X * s.X - s.X * 0.5f, s.Y * 0.5f - v.Y * s.Y);
    }

    /// <summary>The on-screen finger follows the pointer and plays its press and release.</summary>
    private void UpdateClickFinger()
    {
        if (ClickFingerAniC is not null)
        {
            if (Input.GetMouseButtonDown(0)) ClickFingerAniC.SetTrigger("TouchDown");
            if (Input.GetMouseButtonUp(0)) ClickFingerAniC.SetTrigger("TouchUp");
        }
        var finger = ClickFingerRectTransform;
        if (finger?.Parent is not RectTransform parent) return;
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var local = parent.ScreenToLocalPoint(pointer);
        // Anchored positions count from the anchor point in the parent, not from the parent's pivot.
        var rect = parent.Rect;
        var anchor = new Vector2(rect.x + finger.AnchorMin.X * rect.width, rect.y + finger.AnchorMin.Y * rect.height);
        finger.AnchoredPosition = local - anchor;
    }

    /// <summary>
    /// The guide to replace a paper shows while an ordered paper is painted in a wrong colour; only for a
    /// paper a tap can replace, since the guide tells the player to tap it.
    /// </summary>
    private void CheckNewPaperGuide()
    {
        if (CurrentLevel is null || ReplaceNewPaperGuide is null) return;
        bool wrong = false;
        foreach (var paper in CurrentLevel.CurrentPapers)
        {
            if (paper is { MatchMode: false, Order: true, CanNewOne: true } && paper.WrongColor())
            {
                wrong = true;
                break;
            }
        }
        if (ReplaceNewPaperGuide.ActiveSelf != wrong) ReplaceNewPaperGuide.SetActive(wrong);
    }
}
