using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>
/// A colouring-book picture as a player colours it: part by part in pot order, dip into the part's
/// pot, rest the brush on the picture and stroke rows across the part (read from the drawing, as a
/// player reads it) until the part takes the colour; then press the tick. Starts once the level has
/// been tapped to start and ends with the win, or with a reported problem.
/// </summary>
internal static class ColorOneObjectAutoplay
{
    /// <summary>Distance between stroke rows over a part (world units); the brush's solid core is wider.</summary>
    private const float RowSpacing = 0.26f;

    /// <summary>How far a row runs past the part's edge, so its rim is covered too.</summary>
    private const float RowOverhang = 0.1f;

    private const int TriesPerPart = 2;

    public static IEnumerator Play(AutoplayHand hand, GameController controller, ColorOneObjectLevel level)
    {
        var item = level.PlayedItem;
        var pen = controller.CurrentPen;
        if (item is null || pen is null)
        {
            hand.Problem("there is no picture or no pen to colour it with");
            yield break;
        }
        if (level.IsViewingFinishedPicture)
        {
            hand.Doing = "looking at a finished picture";
            yield break;
        }
        bool failed = false;
        for (int i = 0; i < Math.Min(item.PartCount, level.Papers.Count) && !failed; i++)
        {
            var part = level.Papers[i];
            var pot = PotOf(level, part);
            if (pot is null)
            {
                hand.Problem($"no pot unlocks part {part.Name}");
                yield break;
            }
            for (int attempt = 0; attempt < TriesPerPart && !part.Finished && !failed; attempt++)
                yield return ColourPart(hand, level, pen, part, pot, () => failed = true);
            if (!failed && !part.Finished)
            {
                hand.Problem($"part {part.Name} could not be finished");
                yield break;
            }
        }
        if (failed) yield break;
        yield return hand.PressWhenShown(level.TickButton, "the tick");
        yield return hand.WaitFor(() => controller.CurrentGameStatus == GameStatus.Win, AutoplayHand.ButtonWaitSeconds, realTime: true);
        if (controller.CurrentGameStatus != GameStatus.Win) hand.Problem("the picture did not end in a win");
    }

    /// <summary>Dips the part's pot unless the brush is ready for the part, then paints the part row by row and lifts.</summary>
    private static IEnumerator ColourPart(AutoplayHand hand, ColorOneObjectLevel level, Pen pen, Paper part, PaintContainer pot, Action fail)
    {
        bool ready() => !pen.EmptyColor && ReferenceEquals(level.ActivePaper, part) && pen.SelectedColor == part.TargetColor;
        yield return hand.Dip(pen, pot, ready, $"dipping into {pot.Name} did not ready part {part.Name}");
        if (!hand.Ok)
        {
            fail();
            yield break;
        }

        var rows = Rows(part);
        if (rows.Count == 0)
        {
            hand.Problem($"part {part.Name} shows nothing to paint");
            fail();
            yield break;
        }
        hand.Doing = $"painting {part.Name}";
        // Rest inside the part itself: a row's ends run past it, maybe past the picture's outline, and
        // a part of separate pieces has nothing between them. The lift judges the part.
        yield return hand.PaintArea(pen, part, rows, () => part.CurrentColor == part.TargetColor, rest: RestPoint(part) ?? rows[0]);
        if (!hand.Ok)
        {
            fail();
            yield break;
        }
        yield return hand.Wait(AutoplayHand.SettleSeconds);
    }

    private static PaintContainer? PotOf(ColorOneObjectLevel level, Paper part)
    {
        foreach (var pot in level.ColorSelectorsLayout?.GetComponentsInChildren<PaintContainer>() ?? [])
            if (ReferenceEquals(level.PaperOf(pot), part)) return pot;
        return null;
    }

    /// <summary>
    /// Rows across the part from its far edge to its near one, alternating in direction, each from the
    /// part's leftmost to its rightmost pixel within the row's band, as desk points.
    /// </summary>
    private static List<Vector3> Rows(Paper part)
    {
        var points = new List<Vector3>();
        var mask = part.PaintableRef?.MaskTexture;
        var plane = part.PaperModel?.Transform;
        if (mask is null || plane is null) return points;
        int w = mask.Width, h = mask.Height;
        float worldPerPixel = plane.LossyScale.X / w;
        int band = Math.Max(1, (int)(RowSpacing / worldPerPixel));
        int overhang = (int)(RowOverhang / worldPerPixel);

        int top = -1, bottom = -1;
        for (int y = 0; y < h; y++)
        {
            if (!Span(mask, y, out _, out _)) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        if (top < 0) return points;

        bool leftToRight = true;
        for (int centre = top + band / 2; centre - band / 2 <= bottom; centre += band)
        {
            int min = int.MaxValue, max = -1;
            for (int y = Math.Max(0, centre - band / 2); y <= Math.Min(h - 1, centre + band / 2); y++)
            {
                if (!Span(mask, y, out int left, out int right)) continue;
                min = Math.Min(min, left);
                max = Math.Max(max, right);
            }
            if (max < 0) continue;
            int row = Math.Min(centre, bottom);
            var a = Desk(plane, Math.Max(0, min - overhang), row, w, h);
            var b = Desk(plane, Math.Min(w - 1, max + overhang), row, w, h);
            points.Add(leftToRight ? a : b);
            points.Add(leftToRight ? b : a);
            leftToRight = !leftToRight;
        }
        return points;
    }

    /// <summary>The middle of the longest run of the part's pixels on any row, as a desk point; null for an empty part.</summary>
    private static Vector3? RestPoint(Paper part)
    {
        var mask = part.PaintableRef?.MaskTexture;
        var plane = part.PaperModel?.Transform;
        if (mask is null || plane is null) return null;
        int w = mask.Width, bestLength = 0, bestX = 0, bestY = 0;
        var pixels = mask.Pixels;
        for (int y = 0; y < mask.Height; y += 2)
        {
            int run = 0;
            for (int x = 0; x <= w; x++)
            {
                bool inside = x < w && pixels[(y * w + x) * 4 + 3] >= 128;
                if (inside) { run++; continue; }
                if (run > bestLength) (bestLength, bestX, bestY) = (run, x - run / 2 - 1, y);
                run = 0;
            }
        }
        return bestLength == 0 ? null : Desk(plane, bestX, bestY, w, mask.Height);
    }

    /// <summary>The first and last pixel of a mask row that lie inside; false for a row with none.</summary>
    private static bool Span(Texture2D mask, int y, out int left, out int right)
    {
        left = -1;
        right = -1;
        var pixels = mask.Pixels;
        for (int x = 0; x < mask.Width; x++)
        {
            if (pixels[(y * mask.Width + x) * 4 + 3] < 128) continue;
            if (left < 0) left = x;
            right = x;
        }
        return left >= 0;
    }

    /// <summary>The desk point over a pixel of a plane's texture (row 0 on the plane's far edge).</summary>
    private static Vector3 Desk(Transform plane, int x, int y, int width, int height)
    {
        var p = plane.TransformPoint(new Vector3((x + 0.5f) / width - 0.5f, 0f, 0.5f - (y + 0.5f) / height));
        return new Vector3(p.X, 0f, p.Z);
    }
}
