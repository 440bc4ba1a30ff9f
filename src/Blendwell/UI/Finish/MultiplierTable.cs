namespace Blendwell.UI.Finish;

/// <summary>
/// The arithmetic of the reward multiplier: how the pointer swings along its travel and which
/// multiplier lies under it, for the classic bar and for the pen over five fields.
/// </summary>
public static class MultiplierTable
{
    /// <summary>Share of the travel the pointer covers per second at either end.</summary>
    public const float EndSpeed = 0.66f;

    /// <summary>Half the classic bar's travel in anchored units: the pointer runs from -330 to 330.</summary>
    public const float ClassicHalfTravel = 330f;

    /// <summary>The pen's travel in world units, from <see cref="PenMinX"/> to <see cref="PenMaxX"/>.</summary>
    public const float PenTravel = 0.23f;
    public const float PenMinX = -0.115f;
    public const float PenMaxX = PenMinX + PenTravel;

    /// <summary>Height the pen hovers at over the fields.</summary>
    public const float PenHoverHeight = 0.06f;

    /// <summary>Height of the pen's tip when it presses a field.</summary>
    public const float PenPressHeight = 0.025f;

    /// <summary>Multipliers of the five fields, left to right.</summary>
    public static readonly IReadOnlyList<int> FieldMultipliers = new[] { 2, 3, 5, 3, 2 };

    /// <summary>Upper edges (exclusive) of the first four fields along the pen's x; the fifth runs to the end.</summary>
    private static readonly float[] FieldEdges = { -0.075f, -0.025f, 0.025f, 0.075f };

    /// <summary>
    /// One frame of the swing: faster in the middle (three times the end speed), bouncing off both ends.
    /// Returns the new progress; <paramref name="direction"/> flips at an end.
    /// </summary>
    public static float Step(float progress, ref int direction, float deltaTime)
    {
        float p = progress + deltaTime * EndSpeed * direction * (1f + 4f * (0.5f - MathF.Abs(progress - 0.5f)));
        if (p < 0f)
        {
            p = 0f;
            direction = -direction;
        }
        else if (p > 1f)
        {
            p = 1f;
            direction = -direction;
        }
        return p;
    }

    /// <summary>The classic bar's multiplier at a progress: 5 in the middle fifth, 3 beside it, 2 at the ends.</summary>
    public static int ClassicMultiplier(float progress)
    {
        float d = MathF.Abs(progress - 0.5f);
        if (d < 0.1f) return 5;
        if (d < 0.3f) return 3;
        return 2;
    }

    /// <summary>The classic pointer's anchored x at a progress.</summary>
    public static float ClassicPointerX(float progress) => progress * 2f * ClassicHalfTravel - ClassicHalfTravel;

    /// <summary>The pen's world x at a progress.</summary>
    public static float PenX(float progress) => progress * PenTravel + PenMinX;

    /// <summary>The field (1..5) under the pen at world x, with its multiplier.</summary>
    public static (int Field, int Multiplier) InteractiveField(float x)
    {
        int field = FieldEdges.Length + 1;
        for (int i = 0; i < FieldEdges.Length; i++)
        {
            if (x < FieldEdges[i])
            {
                field = i + 1;
                break;
            }
        }
        return (field, FieldMultipliers[field - 1]);
    }
}
