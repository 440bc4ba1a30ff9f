/*
 * Each LateUpdate compares only the positions of the main camera and a reference transform,
 * ignoring rotation, and sets the object's active state to match.
 */
using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Levels;

/// <summary>Hides an object while the main camera stands at the office pose.</summary>
internal sealed class HideInOffice : Component
{
    private const float NearOffice = 1f;

    public GameObject? Hidden;
    public Transform? OfficeCamera;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (Hidden is null || camera is null || OfficeCamera is null) return;
        // Strictly less: at a distance of exactly 1 the object is shown.
        var inOffice = Vector3.Distance(camera.Transform.Position, OfficeCamera.Position) < NearOffice;
        // Equal flags mean the state is wrong, such as active while in the office, so SetActive
        // runs only on a change.
        if (Hidden.ActiveSelf == inOffice) Hidden.SetActive(!inOffice);
    }
}
