using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Levels.Layouts;

/// <summary>Keeps its object at one world position while the object it hangs under moves.</summary>
internal sealed class WorldPin : Component
{
    public Vector3 Pinned { get; set; }

    protected override void Start() => Hold();

    protected override void LateUpdate() => Hold();

    private void Hold()
    {
        if (Transform.Position != Pinned) Transform.Position = Pinned;
    }
}
