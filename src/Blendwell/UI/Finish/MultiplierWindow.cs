using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>
/// A gap in the dialog where the interactive multiplier's 3D rig (pen, fields, card-coloured backdrop)
/// shows through. The rig has a camera of its own that draws only the rig's layer; every frame it is
/// placed so the rig fills this rectangle, whatever the window size or the dialog's scale. While the
/// window is hidden, a plain card-coloured fill closes the gap instead.
/// </summary>
public sealed class MultiplierWindow : Component
{
    /// <summary>Layer of the rig's objects; only the rig camera draws it.</summary>
    public const string RigLayer = GameLayers.FinishRig;

    /// <summary>How far the camera stands back from <see cref="LookAt"/>, in world units.</summary>
    private const float CameraDistance = 1f;

    /// <summary>How far behind <see cref="LookAt"/> the backdrop hangs, in world units.</summary>
    private const float BackdropDepth = 0.3f;

    /// <summary>Extra backdrop height above and below the window, in pixels, tucked under the card so no seam shows.</summary>
    private const float BackdropBleedPixels = 4f;

    public GameObject? Rig;
    public Camera? RigCamera;
    public Transform? Backdrop;

    /// <summary>The dialog's own fill of the gap, shown while the rig is not.</summary>
    public GameObject? WindowFill;

    /// <summary>The world point drawn at the window's centre.</summary>
    public Vector3 LookAt;

    /// <summary>World width drawn across the window.</summary>
    public float WorldWidth = 0.3f;

    protected override void OnEnable()
    {
        Rig?.SetActive(true);
        WindowFill?.SetActive(false);
        Fit();
    }

    protected override void OnDisable()
    {
        if (Rig is { IsDestroyed: false }) Rig.SetActive(false);
        if (WindowFill is { IsDestroyed: false }) WindowFill.SetActive(true);
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Places the rig camera and the backdrop over the window's rectangle on screen.</summary>
    public void Fit()
    {
        if (RigCamera is null || Transform is not RectTransform rt) return;
        var rect = rt.ScreenRect;
        bool visible = rect.width >= 1f && rect.height >= 1f && WorldWidth > 0f;
        RigCamera.Enabled = visible;
        if (!visible) return;

        float worldPerPixel = WorldWidth / rect.width;
        RigCamera.Orthographic = true;
        RigCamera.OrthographicSize = Screen.height * worldPerPixel * 0.5f;

        var view = RigCamera.Transform;
        var right = view.Right;
        var up = view.Up;
        var forward = view.Forward;
        var centre = rect.center;
        float dx = (centre.X - Screen.width * 0.5f) * worldPerPixel;
        float dy = (Screen.height * 0.5f - centre.Y) * worldPerPixel;
        view.Position = LookAt - right * dx - up * dy - forward * CameraDistance;

        if (Backdrop is null) return;
        Backdrop.Position = LookAt + forward * BackdropDepth;
        Backdrop.Rotation = view.Rotation;
        Backdrop.LocalScale = new Vector3(rect.width * worldPerPixel, (rect.height + 2f * BackdropBleedPixels) * worldPerPixel, 1f);
    }
}
