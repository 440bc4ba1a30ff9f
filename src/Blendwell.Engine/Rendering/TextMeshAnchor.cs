namespace Blendwell.Engine;

/// <summary>Which point of a 3D text block sits on its object's position; lines align by the horizontal part.</summary>
public enum TextMeshAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
