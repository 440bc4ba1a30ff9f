using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>
/// The character's two poses, played in code: idle (a slow breath, arms at rest) and run (a bob, swinging
/// arms and legs, a slight lean). The triggers "Run" and "Idle" switch between them; the change eases
/// over a short blend, so the figure never snaps from one pose to the other.
/// </summary>
public sealed class CharacterAnimator : Component
{
    private const float BlendSeconds = 0.18f;
    private const float StrideHz = 2.6f;
    private const float LimbSwingDegrees = 42f;
    private const float RunBob = 0.12f;
    private const float IdleBob = 0.025f;
    private const float IdleBreathHz = 0.6f;
    private const float RunLeanDegrees = 9f;

    public Transform? Body;
    public Transform? LeftArm, RightArm, LeftLeg, RightLeg;

    private float runWeight;
    private float target;
    private float phase;
    private float bodyRestY = float.NaN;

    /// <summary>The last trigger fired, and how many have been.</summary>
    public string LastTrigger { get; private set; } = Character.IdleTrigger;
    public int TriggerCount { get; private set; }

    /// <summary>0 idle … 1 running.</summary>
    public float RunWeight => runWeight;

    /// <summary>"Run" or "Idle"; any other name is ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == Character.RunTrigger) target = 1f;
        else if (trigger == Character.IdleTrigger) target = 0f;
        else return;
        LastTrigger = trigger;
        TriggerCount++;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        runWeight = Mathf.MoveTowards(runWeight, target, dt / BlendSeconds);
        float w = Easing.Evaluate(Ease.InOutSine, runWeight);
        phase += dt * MathF.Tau * (StrideHz * w + IdleBreathHz * (1f - w));
        if (phase > MathF.Tau * 1000f) phase -= MathF.Tau * 1000f;

        float swing = MathF.Sin(phase) * LimbSwingDegrees * w;
        Turn(LeftArm, swing);
        Turn(RightArm, -swing);
        Turn(LeftLeg, -swing);
        Turn(RightLeg, swing);

        if (Body is null) return;
        if (float.IsNaN(bodyRestY)) bodyRestY = Body.LocalPosition.Y;
        float bob = MathF.Abs(MathF.Sin(phase)) * RunBob * w + (MathF.Sin(phase) * 0.5f + 0.5f) * IdleBob * (1f - w);
        var p = Body.LocalPosition;
        Body.LocalPosition = new Vector3(p.X, bodyRestY + bob, p.Z);
        Body.LocalEulerAngles = new Vector3(RunLeanDegrees * w, 0f, 0f);
    }

    private static void Turn(Transform? limb, float degrees)
    {
        if (limb is not null) limb.LocalEulerAngles = new Vector3(degrees, 0f, 0f);
    }
}
