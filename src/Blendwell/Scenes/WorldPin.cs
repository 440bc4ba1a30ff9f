using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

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
