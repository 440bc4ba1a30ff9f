using System.Globalization;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Painting;
using Blendwell.Foundation;
using Blendwell.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Playfield;

/// <summary>
/// The brush the player drags over the desk. It carries one colour, takes a pot's colour when it dips,
/// lays paint on a sheet in hits no more than <see cref="PointDistance"/> apart, shifts its paint from
/// the carried colour toward the mix it makes with the sheet, and lets the sheet take that colour once
/// enough of it is covered. The touch controller moves it and calls <see cref="Enable"/>,
/// <see cref="PaintIt"/>, <see cref="Disable"/> and <see cref="UsePaintContainer"/>; the pen knows
/// nothing of touches.
/// </summary>
public class Pen : BusComponent
{
    /// <summary>Spacing of paint hits along a stroke, in world units.</summary>
    public const float PointDistance = 0.05f;

    /// <summary>The accepted level of <see cref="PaintProgress"/>.</summary>
    public const float PaintProgressMax = 0.8f;

    /// <summary>Coverage at which a colour that completes the sheet is taken.</summary>
    public const float FinalColorThreshold = 0.8f;

    /// <summary>Coverage at which an intermediate colour is taken.</summary>
    public const float IntermediateColorThreshold = 0.244140625f;

    /// <summary>Coverage at which a match-mode sheet takes the colour.</summary>
    public const float MatchModeThreshold = 0.3f;

    private const float LowerSeconds = 0.25f;
    private const float RaiseSeconds = 0.5f;
    private const float DipSeconds = 0.25f;
    private const float SamePointDistance = 1e-5f;
    private static readonly Vector3 RestPosition = new(0, 0.5f, 0);
    private static readonly Vector3 DipPosition = new(0, -0.5f, 0);
    private static readonly Vector3 PaintTilt = new(-15, 0, -20);

    // Scene links.
    public StrokePainterComponent? Paint;
    public PaintBrush? PaintSphere;
    public Transform? PenPositionForCurrent;
    public Transform? PenPositionForPre;
    public GameObject? ModelRef;
    public Renderer? PenHeadRenderer;
    public Renderer? PenBodyRenderer;
    public Transform? SkinsContainer;
    public List<Color> PenColors = new();

    // State.
    public bool EnablePen;
    public bool EnablingPen;
    public Color TargetColor;
    public ColorMarkerComponent? TargetColorMarker;
    public Color SelectedColor;
    public bool EmptyColor;
    public float ColorChangeValue;
    public float PaintProgress;

    private Material? PenColorMaterial;
    private Material? PenBodyColorMaterial;
    private Paper? PrePaintPaper;
    private Paper? CurrentPaper;
    private Tween? moveTween;
    private Tween? rotateTween;

    /// <summary>The sheet being painted, or null.</summary>
    public Paper? PaintingPaper => CurrentPaper;

    /// <summary>The colour the head and the brush show now.</summary>
    public Color CurrentPenColor { get; private set; }

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnSelectSkin, RefreshSkin);
        RegisterHandler(MessageSystemEvents.Game.SetPenColor, SetPenColor);
    }

    protected override void Start()
    {
        EmptyColor = true;
        // The markers stay where they are in the world while the pen moves.
        PenPositionForCurrent?.SetParent(null, true);
        PenPositionForPre?.SetParent(null, true);
        if (PenHeadRenderer is not null) PenColorMaterial = PenHeadRenderer.Material;
        if (PenBodyRenderer is not null) PenBodyColorMaterial = PenBodyRenderer.Material;
        RefreshSkin((BusMessage?)null);
        if (GameConfig.NewPenControl && ModelRef is not null) ModelRef.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Detached on the first frame, the markers are no longer children that go with the pen.
        if (PenPositionForCurrent is not null) GameObject.Destroy(PenPositionForCurrent.GameObject);
        if (PenPositionForPre is not null) GameObject.Destroy(PenPositionForPre.GameObject);
    }

    protected override void Update()
    {
        if (!EnablePen) return;
        PaintStroke();
        if (CurrentPaper is not null) PaperPaintMeter.Of(CurrentPaper)?.Show(TakeProgress(CurrentPaper), CurrentPenColor);
    }

    /// <summary>How close the sheet being painted is to taking the colour, 0..1 (1 = taken).</summary>
    public float TakeProgress(Paper paper)
    {
        if (PaintProgress >= PaintProgressMax) return 1f;
        if (!GameConfig.NewCheckPaintProgressWay) return Math.Clamp(ColorChangeValue, 0f, 1f);
        return Math.Clamp(PaintProgress / AcceptThreshold(paper), 0f, 1f);
    }

    // After the tweens have set the model's height: the drawn tip goes where the player sees the point.
    protected override void LateUpdate() => KeepTipOverPoint();

    /// <summary>
    /// Slides the model along the line of sight so that its tip, at whatever height it hovers or dips,
    /// shows on screen exactly over the pen's point: the point that dips and paints is where the player
    /// sees the tip, not somewhere under a brush that hovers in front of it.
    /// </summary>
    public void KeepTipOverPoint()
    {
        var camera = Camera.main;
        if (ModelRef is null || camera is null) return;
        var model = ModelRef.Transform;
        var point = Transform.Position;
        // The tweens own the model's local height; the slide only sets its local x and z. Working in
        // world terms and writing back the world position would turn a shrunk pen (hidden, or scaling
        // back in) into a height divided by its scale every frame: the model runs off, or goes to NaN.
        float localHeight = model.LocalPosition.Y;
        float height = Transform.TransformVector(new Vector3(0f, localHeight, 0f)).Y;
        var scale = Transform.LossyScale;
        if (!(MathF.Abs(scale.X) > 1e-4f && MathF.Abs(scale.Z) > 1e-4f)) return;
        var sight = camera.Orthographic ? camera.Transform.Forward : point - camera.Transform.Position;
        if (sight.Y > -1e-4f) return;
        // Back along the line of sight from the point until the line is `height` above it.
        var tip = point + sight * (height / sight.Y);
        var local = Transform.InverseTransformPoint(tip);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Z)) return;
        model.LocalPosition = new Vector3(local.X, localHeight, local.Z);
    }

    /// <summary>Lowers the pen onto the sheet; painting starts when it arrives.</summary>
    public void Enable()
    {
        EnablingPen = true;
        if (ModelRef is null)
        {
            OnPenPrepareFinish();
            return;
        }
        MoveModel(Vector3.Zero, LowerSeconds, Ease.Linear).OnComplete(OnPenPrepareFinish);
        if (GameConfig.NewPenControl) RotateModel(PaintTilt, LowerSeconds, Ease.Linear);
    }

    /// <summary>Makes <paramref name="paper"/> the sheet being painted; another sheet than last time starts from no shift and no progress.</summary>
    public void PaintIt(Paper paper)
    {
        if (!ReferenceEquals(paper, PrePaintPaper))
        {
            ColorChangeValue = 0;
            PaintProgress = 0;
        }
        CurrentPaper = paper;
        // Paint lands on this sheet alone, even where the stroke runs over a neighbour.
        if (Paint is not null) Paint.Target = paper.PaintableRef;
    }

    /// <summary>Stops painting and raises the pen; a sheet that took the colour leaves the pen carrying it.</summary>
    public void Disable()
    {
        EnablePen = false;
        EnablingPen = false;
        if (CurrentPaper is not null) PaperPaintMeter.Of(CurrentPaper)?.Hide();
        if (ModelRef is not null)
        {
            MoveModel(RestPosition, RaiseSeconds, Ease.OutExpo);
            if (GameConfig.NewPenControl) RotateModel(Vector3.Zero, RaiseSeconds, Ease.OutExpo);
        }
        if (PaintProgress >= PaintProgressMax) SelectedColor = TargetColor;
    }

    /// <summary>Dips into a pot and, at the bottom of the dip, takes its colour.</summary>
    public void UsePaintContainer(PaintContainer container)
    {
        if (container is null)
        {
            Log.e("Pen: dip into no paint container ignored");
            return;
        }
        PaintProgress = 0;
        ColorChangeValue = 0;
        if (ModelRef is not null) MoveModel(DipPosition, DipSeconds, Ease.Linear);
        StartCoroutine(CoroutineHelper.CoroutineDelay(DipSeconds, () =>
        {
            if (ModelRef is not null) MoveModel(RestPosition, RaiseSeconds, Ease.OutExpo);
            AudioManager.Instance?.Vibrate();
            SelectedColor = container.GetColor();
            SetCurrentPenColor(SelectedColor);
            EmptyColor = false;
            if (Paint is not null) Paint.PreviewMode = true;
            MessageBus.Notify(MessageSystemEvents.Game.OnUsePaintContainer, new BusMessage(container));
        }));
    }

    /// <summary>Advances the shift of the paint from the carried colour toward the target by <paramref name="value"/> (0..1 in all).</summary>
    public void AddColorChangeValue(float value)
    {
        if (ColorChangeValue >= 1f) return;
        ColorChangeValue = Math.Min(ColorChangeValue + value, 1f);
        float shift = Math.Max(ColorChangeValue, 0f);
        SetCurrentPenColor(SelectedColor + (TargetColor - SelectedColor) * shift);
        if (GameConfig.NewCheckPaintProgressWay || ColorChangeValue < 1f || CurrentPaper is null) return;
        CurrentPaper.AddColor(SelectedColor);
        CurrentPaper.CurrentColor = TargetColor;
        PaperGapFlood.Start(CurrentPaper, TargetColor);
        SelectedColor = TargetColor;
    }

    /// <summary>Measures how much of the sheet shows the target colour and lets the sheet take it past the threshold.</summary>
    public void CheckPaintProgress()
    {
        if (PaintProgress >= PaintProgressMax) return;
        var paper = CurrentPaper;
        var counter = paper?.ColorCounterRef;
        if (paper is null || counter is null || TargetColorMarker is null) return;

        PaintProgress = counter.GetRatio(TargetColorMarker);
        if (PaintProgress < AcceptThreshold(paper)) return;
        PaintProgress = PaintProgressMax;
        paper.AddColor(SelectedColor);
        paper.CurrentColor = TargetColor;
        PaperGapFlood.Start(paper, TargetColor);
    }

    /// <summary>Handler of "Game.SetPenColor": the pen carries the colour in the message.</summary>
    public void SetPenColor(BusMessage? message)
    {
        EmptyColor = false;
        SelectedColor = message?.Read<Color>() ?? default;
        SetCurrentPenColor(SelectedColor);
    }

    /// <summary>Handler of "Game.OnSelectSkin": wears the skin saved as the current one.</summary>
    public void RefreshSkin(BusMessage? message)
    {
        RefreshSkin(GameDataManager.Instance.GetStringValue(DataKey.CurrentSkin) ?? "0");
    }

    /// <summary>Shows the skin model named <paramref name="skinId"/> and gives the body that skin's colour.</summary>
    public void RefreshSkin(string skinId)
    {
        if (SkinsContainer is not null)
        {
            for (int i = 0; i < SkinsContainer.ChildCount; i++)
            {
                var child = SkinsContainer.GetChild(i).GameObject;
                child.SetActive(child.Name == skinId);
            }
        }
        if (!int.TryParse(skinId, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= PenColors.Count)
        {
            Log.e($"Pen: no body colour for skin '{skinId}' ({PenColors.Count} colours); body colour kept");
            return;
        }
        if (PenBodyColorMaterial is not null) PenBodyColorMaterial.Color = PenColors[index];
    }

    /// <summary>End of the lowering: painting starts where the pen stands, toward the colour this sheet takes from the pen.</summary>
    private void OnPenPrepareFinish()
    {
        // Lifted again before it arrived: the lowering no longer counts.
        if (!EnablingPen) return;
        EnablePen = true;
        EnablingPen = false;
        var here = Transform.Position;
        if (PenPositionForCurrent is not null) PenPositionForCurrent.Position = here;
        if (PenPositionForPre is not null) PenPositionForPre.Position = here;

        var sheetColor = CurrentPaper?.CurrentColor ?? Color.white;
        if (sheetColor != Color.white && sheetColor != SelectedColor)
        {
            TargetColor = (SelectedColor + sheetColor) * 0.5f;
        }
        else
        {
            if (PaintSphere is not null) PaintSphere.Color = SelectedColor;
            TargetColor = SelectedColor;
        }
        InitTargetColorMarker(TargetColor);
        PrePaintPaper = CurrentPaper;
    }

    private void InitTargetColorMarker(Color color)
    {
        if (TargetColorMarker is not null) GameObject.Destroy(TargetColorMarker.GameObject);
        var marker = new GameObject("TargetColorMarker", Transform);
        TargetColorMarker = marker.AddComponent<ColorMarkerComponent>();
        TargetColorMarker.Color = color;
    }

    private float AcceptThreshold(Paper paper)
    {
        if (paper.MatchMode) return MatchModeThreshold;
        if (paper.Order) return paper.TargetColor == TargetColor ? FinalColorThreshold : IntermediateColorThreshold;
        return paper.IsFinalColor(SelectedColor) ? FinalColorThreshold : IntermediateColorThreshold;
    }

    /// <summary>Lays hits from the point painted last to the pen's point, no more than <see cref="PointDistance"/> apart.</summary>
    private void PaintStroke()
    {
        if (PenPositionForCurrent is null || PenPositionForPre is null || Paint is null) return;
        var penPosition = Transform.Position;
        var current = new Vector3(penPosition.X, PenPositionForCurrent.Position.Y, penPosition.Z);
        PenPositionForCurrent.Position = current;
        var previous = PenPositionForPre.Position;
        if (Vector3.Distance(current, previous) <= PointDistance) return;

        float length = Vector3.Distance(current, previous);
        var step = length > SamePointDistance ? (current - previous) / length * PointDistance : Vector3.Zero;
        var walk = previous;
        while (Vector3.Distance(current, walk) > PointDistance)
        {
            walk += step;
            Transform.Position = walk;
            Paint.DoPaint();
        }
        Transform.Position = current;
        Paint.DoPaint();
        PenPositionForPre.Position = current;
        Transform.Position = penPosition;
    }

    private void SetCurrentPenColor(Color color)
    {
        CurrentPenColor = color;
        if (PenColorMaterial is not null) PenColorMaterial.Color = color;
        if (PaintSphere is not null) PaintSphere.Color = color;
    }

    private Tween MoveModel(Vector3 to, float seconds, Ease ease)
    {
        // One position tween at a time: a lift or a dip replaces the lowering rather than racing it.
        moveTween?.Kill();
        moveTween = Tweens.LocalMove(ModelRef!.Transform, to, seconds).SetEase(ease);
        return moveTween;
    }

    private void RotateModel(Vector3 euler, float seconds, Ease ease)
    {
        rotateTween?.Kill();
        rotateTween = Tweens.LocalRotate(ModelRef!.Transform, euler, seconds).SetEase(ease);
    }
}
