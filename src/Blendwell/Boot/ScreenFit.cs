using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;

namespace Blendwell.Boot;

/// <summary>
/// Fits the portrait play area (the 9:16 view the scenes are laid out for) into any window: scaled by
/// the limiting side and centred, with the desk and the canvas growing to fill the rest.
/// </summary>
public static class ScreenFit
{
    /// <summary>The play area's shape, height / width.</summary>
    public const float ReferenceAspect = 1.7777778f;

    /// <summary>
    /// The vertical field of view that shows the play area of <paramref name="baseFieldOfView"/> (the view
    /// at 9:16) whole in a window of the given size. Windows taller than 9:16 widen the view so the play
    /// area's width still fits; any other window shows it at full height, the desk filling the sides.
    /// The angle is widened through its tangent, so the play area keeps its shape and never wraps past 180°.
    /// </summary>
    public static float FieldOfViewFor(float baseFieldOfView, int width, int height)
    {
        float aspect = height / (float)Math.Max(1, width);
        if (aspect <= ReferenceAspect) return baseFieldOfView;
        float halfTan = MathF.Tan(baseFieldOfView * 0.5f * MathF.PI / 180f) * aspect / ReferenceAspect;
        return 2f * MathF.Atan(halfTan) * 180f / MathF.PI;
    }

    /// <summary>The canvas match that scales by the limiting side: width in windows taller than 9:16, height otherwise.</summary>
    public static float MatchFor(int width, int height) => height / (float)Math.Max(1, width) > ReferenceAspect ? 0f : 1f;

    /// <summary>
    /// The first-frame fit of a scene's camera and canvas. A camera with a <see cref="ScreenFitter"/> is
    /// fitted through it (once per window size, however often this runs); any other camera is fitted from
    /// the view it has now.
    /// </summary>
    public static void InitCamera(Camera? camera, CanvasScaler? scaler)
    {
        if (camera is not null)
        {
            if (camera.GetComponent<ScreenFitter>() is { } fitter) fitter.Fit();
            else camera.FieldOfView = FieldOfViewFor(camera.FieldOfView, Screen.width, Screen.height);
        }
        if (scaler is not null) scaler.MatchWidthOrHeight = MatchFor(Screen.width, Screen.height);
    }
}

/// <summary>
/// Keeps its camera fitted to the window (see <see cref="ScreenFit"/>) from its creation on, refitting
/// when the window changes size. The view the scene gave the camera is the 9:16 one; a
/// <see cref="GameCamera"/> beside it has its origin and target moved with every refit, so it never
/// eases back to the unfitted view.
/// </summary>
public sealed class ScreenFitter : Component
{
    private Camera? camera;
    private int fittedWidth, fittedHeight;

    /// <summary>The camera's field of view for a 9:16 window, as the scene set it.</summary>
    public float BaseFieldOfView { get; private set; }

    /// <summary>The field of view the last fit gave (the base before the first).</summary>
    public float FittedFieldOfView { get; private set; }

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        BaseFieldOfView = FittedFieldOfView = camera?.FieldOfView ?? 0f;
        Fit();
    }

    /// <summary>Fits the camera to the window now, unless it is already fitted to this size.</summary>
    public void Fit()
    {
        if (camera is null || (Screen.width == fittedWidth && Screen.height == fittedHeight)) return;
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        float fitted = ScreenFit.FieldOfViewFor(BaseFieldOfView, fittedWidth, fittedHeight);
        float shift = fitted - FittedFieldOfView;
        FittedFieldOfView = fitted;
        // A move under way keeps going from where it is, by the same amount the fit moved.
        camera.FieldOfView += shift;
        GetComponent<GameCamera>()?.ShiftFieldOfView(shift);
    }

    // Early in the frame, so a resize is fitted before anything reads the camera this frame.
    protected override void Update() => Fit();
}
