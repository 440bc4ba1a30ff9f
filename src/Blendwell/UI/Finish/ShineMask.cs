using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>
/// Sweeps a highlight strip (<see cref="Lighting"/>) across a button from <see cref="PositionA"/> to
/// <see cref="PositionB"/> over <see cref="AnimationTime"/>, waits <see cref="Delay"/>, and sweeps again
/// for as long as the object lives.
/// </summary>
public class ShineMask : Component
{
    public float AnimationTime = 1f;
    public float Delay = 2f;
    public Vector2 PositionA;
    public Vector2 PositionB;
    public RectTransform? Lighting;

    private bool started;

    protected override void Start()
    {
        started = true;
        Sweep();
    }

    // Hiding stops the wait between sweeps for good, so showing the button again starts afresh.
    protected override void OnEnable()
    {
        if (started) Sweep();
    }

    protected override void OnDisable() => Tweens.Kill(this);

    /// <summary>Puts the strip at <paramref name="position"/> (its anchored position).</summary>
    public void MoveUIElement(Vector2 position)
    {
        if (Lighting is not null) Lighting.AnchoredPosition = position;
    }

    private void Sweep()
    {
        MoveUIElement(PositionA);
        Tweens.Value(this, PositionA, PositionB, AnimationTime, MoveUIElement)
            .OnComplete(() => StartCoroutine(CoroutineHelper.CoroutineDelay(Delay, Sweep)));
    }
}
