/*
 * Builds a hidden canvas with 56 paper pieces and hands them to a ConfettiShower, which animates
 * them when the returned object is activated. Art and size repeat after five pieces and colour
 * after seven, so all 35 pairings of the two tables appear before one comes back.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI.Play;

/// <summary>Builds the win confetti on a canvas of its own.</summary>
internal static class ConfettiView
{
    private const int ConfettiPieces = 56;

    private static readonly string[] ConfettiArt =
    {
        "Art/Confetti/strip.svg", "Art/Confetti/disc.svg", "Art/Confetti/triangle.svg", "Art/Confetti/curl.svg", "Art/Confetti/star.svg",
    };

    /// <summary>
    /// Matched by index with ConfettiArt, since one kind picks from both; a picture added there
    /// needs a size here or the lookup runs out of range.
    /// </summary>
    private static readonly Vector2[] ConfettiSizes =
    {
        new(34f, 88f), new(60f, 60f), new(70f, 64f), new(44f, 88f), new(76f, 76f),
    };

    private static readonly Color[] ConfettiColors =
    {
        Theme.Primary, Theme.Accent, Theme.Secondary, Theme.Coin, Theme.RedPoint, Color.FromBytes(0xff, 0x6f, 0xa8), Color.FromBytes(0x6e, 0xc6, 0xff),
    };

    /// <summary>A shower of paper confetti over the whole screen, played each time it is shown. Hidden at first.</summary>
    internal static GameObject Build()
    {
        var canvas = UiFactory.Canvas("Confetti", CanvasOrder.Confetti);
        var root = (RectTransform)canvas.Transform;
        var shower = canvas.GameObject.AddComponent<ConfettiShower>();
        for (int i = 0; i < ConfettiPieces; i++)
        {
            int kind = i % ConfettiArt.Length;
            var piece = UiFactory.Box($"Piece{i}", root, Vector2.Zero, Vector2.Zero, ConfettiSizes[kind]);
            // Stepping by three through seven colours still reaches them all: 0, 3, 6, 2, 5, 1, 4.
            var image = UiFactory.Panel(piece, ConfettiColors[i * 3 % ConfettiColors.Length], raycastTarget: false);
            image.Sprite = AssetLibrary.GetTexture(ConfettiArt[kind], 64, 64);
            image.PreserveAspect = true;
            shower.Pieces.Add(piece);
        }
        // Hidden only after Pieces is full, so the next activation draws flakes for the whole
        // list.
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
