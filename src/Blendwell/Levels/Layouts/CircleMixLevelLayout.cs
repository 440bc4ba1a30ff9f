using System.Numerics;
using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The colour circle: six sectors round a white centre. On the outer ring the base colours' dots
/// alternate with the pair-mix sheets; on the inner ring, in front of each, the same colour lightened
/// with white. Four pots: the three base colours and white.
/// </summary>
public static class CircleMixLevelLayout
{
    private const float SheetScale = 0.42f;
    private const float OuterRadius = 2.25f;
    private const float InnerRadius = 1.15f;
    private const float DotSize = 0.62f;
    private const float CentreDotSize = 0.5f;

    private static readonly Vector3 Centre = new(0f, 0f, 3.1f);

    public static CircleMixLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<CircleMixLevel>("CircleMixLevel");
        kit.PotRows(LevelLayoutKit.Selectors(level), 4);
        var t = level.Transform;

        // Sectors clockwise from the top: A, A+B, B, B+C, C, C+A.
        level.MainColorRendererA = LevelLayoutKit.Dot("MainColorRendererA", t, At(90f, OuterRadius), DotSize);
        level.MainColorABTop = Sheet(kit, t, "MainColorABTop", 30f, OuterRadius);
        level.MainColorRendererB = LevelLayoutKit.Dot("MainColorRendererB", t, At(-30f, OuterRadius), DotSize);
        level.MainColorBCTop = Sheet(kit, t, "MainColorBCTop", -90f, OuterRadius);
        level.MainColorRendererC = LevelLayoutKit.Dot("MainColorRendererC", t, At(-150f, OuterRadius), DotSize);
        level.MainColorCATop = Sheet(kit, t, "MainColorCATop", 150f, OuterRadius);

        level.MainColorABottom = Sheet(kit, t, "MainColorABottom", 90f, InnerRadius);
        level.MainColorABBottom = Sheet(kit, t, "MainColorABBottom", 30f, InnerRadius);
        level.MainColorBBottom = Sheet(kit, t, "MainColorBBottom", -30f, InnerRadius);
        level.MainColorBCBottom = Sheet(kit, t, "MainColorBCBottom", -90f, InnerRadius);
        level.MainColorCBottom = Sheet(kit, t, "MainColorCBottom", -150f, InnerRadius);
        level.MainColorCABottom = Sheet(kit, t, "MainColorCABottom", 150f, InnerRadius);

        // White in the middle: what the inner ring is lightened with.
        LevelLayoutKit.Dot("White", t, Centre, CentreDotSize);
        return level;
    }

    private static Paper Sheet(LevelLayoutKit kit, Transform parent, string name, float degrees, float radius) =>
        kit.ReplaceableSheet(name, parent, At(degrees, radius), SheetScale);

    private static Vector3 At(float degrees, float radius)
    {
        var a = degrees * MathF.PI / 180f;
        return Centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}
