using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.UI.Hud;

/// <summary>
/// The pointing hand on the hint button: it moves down onto the button and back while shown. Runs on
/// real time, so it keeps pointing while an ad holds the game clock.
/// </summary>
public sealed class HudGuide : Component
{
    private const float BobUnits = 14f;
    private const float BobPeriodSeconds = 0.8f;

    private Vector3 rest;
    private float elapsed;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void OnEnable() => elapsed = 0f;

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        float offset = BobUnits * 0.5f * (1f - MathF.Cos(2f * MathF.PI * elapsed / BobPeriodSeconds));
        Transform.LocalPosition = rest + new Vector3(0f, offset, 0f);
    }

    protected override void OnDisable() => Transform.LocalPosition = rest;
}
