using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Boot;

/// <summary>Fits the camera and the canvas to the screen's shape on a scene's first frame.</summary>
public static class ScreenFit
{
    /// <summary>Screens taller than this (height / width) widen the camera instead of rescaling the canvas.</summary>
    public const float TallAspect = 1.51f;

    private const float ReferenceAspect = 1.7777778f;

    public static void InitCamera(Camera? camera, CanvasScaler? scaler)
    {
        float aspect = Screen.height / (float)Screen.width;
        if (aspect > TallAspect)
        {
            if (camera is not null) camera.FieldOfView *= aspect / ReferenceAspect;
        }
        else if (scaler is not null)
        {
            scaler.MatchWidthOrHeight = 1f;
        }
    }
}
