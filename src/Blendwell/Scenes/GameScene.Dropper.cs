using System.Numerics;
using Blendwell.Engine;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>Out of sight above the desk until a hint brings it down.</summary>
    private static readonly Vector3 DropperParked = new(0f, 30f, 2f);

    private static readonly Vector2[] DropperTipProfile =
    {
        new(0f, 0f), new(0.03f, 0.02f), new(0.05f, 0.12f), new(0.062f, 0.3f), new(0f, 0.3f),
    };

    /// <summary>
    /// Starts at 0.26, below the tip's upper end at 0.3, so the two overlap. It never returns to
    /// the axis, which leaves an open tube.
    /// </summary>
    private static readonly Vector2[] DropperGlassProfile =
    {
        new(0.062f, 0.26f), new(0.1f, 0.36f), new(0.105f, 0.42f), new(0.105f, 1.22f), new(0.1f, 1.24f),
    };

    /// <summary>
    /// At most 0.08 wide from the axis against the glass's 0.105, so the liquid stays inside the
    /// wall.
    /// </summary>
    private static readonly Vector2[] DropperLiquidProfile =
    {
        new(0f, 0.3f), new(0.072f, 0.34f), new(0.08f, 0.42f), new(0.08f, 0.95f), new(0f, 0.96f),
    };

    /// <summary>
    /// Spans 1.14 to 1.33 and so hides both the glass's end at 1.24 and the bulb's start at 1.28.
    /// </summary>
    private static readonly Vector2[] DropperCollarProfile =
    {
        new(0.1f, 1.14f), new(0.14f, 1.16f), new(0.145f, 1.3f), new(0.12f, 1.33f), new(0f, 1.33f),
    };

    private static readonly Vector2[] DropperBulbProfile =
    {
        new(0f, 1.28f), new(0.13f, 1.3f), new(0.18f, 1.42f), new(0.2f, 1.62f), new(0.185f, 1.84f),
        new(0.14f, 1.98f), new(0.07f, 2.06f), new(0f, 2.08f),
    };

    /// <summary>
    /// The hint dropper, tip at its origin: rubber bulb, liquid in the glass and the tip take the hint's
    /// colour; glass and collar stay as they are.
    /// </summary>
    private static Dropper BuildDropper()
    {
        var go = new GameObject("Dropper");
        go.Transform.Position = DropperParked;
        var dropper = go.AddComponent<Dropper>();
        dropper.ColoredMaterial = new Material("DropperColour", Color.white);

        // Bulb, liquid and tip all take the hint's colour, so they are one mesh under one material.
        var colored = new GameObject("Top", go.Transform).AddComponent<MeshRenderer>();
        colored.Mesh = CombinedLathe("DropperColored",
            [("DropperTip", DropperTipProfile, Color.white), ("DropperLiquid", DropperLiquidProfile, Color.white), ("DropperBulb", DropperBulbProfile, Color.white)],
            ThinLatheSegments);
        colored.SharedMaterial = new Material("Top", Color.white);
        dropper.Top = colored;
        LatheRenderer("Collar", go.Transform, DropperCollarProfile, Hex("#fff8ee"), "DropperCollar");
        var glass = LatheRenderer("Glass", go.Transform, DropperGlassProfile, Color.white, "DropperGlass");
        glass.SharedMaterial = new Material("DropperGlass", new Color(0.92f, 0.97f, 1f, 0.38f), transparent: true);
        return dropper;
    }
}
