using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>Turns its object slowly about its own up axis (the classroom globe).</summary>
public sealed class SlowSpin : Component
{
    public float DegreesPerSecond = 18f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.deltaTime, 0f));
}
