/*
 * Holds the colours and sizes that UiFactory and the screens read, so a change here shows wherever
 * a name is used. The hex colours are parsed once, when the type is initialised, while the sizes
 * are compile-time constants.
 */
using Blendwell.Engine;

namespace Blendwell.UI;

/// <summary>The game's palette and type sizes (canvas units of the 1080 × 1920 reference).</summary>
public static class Theme
{
    public static readonly Color DeskLight = Hex("#d9ab7a");
    public static readonly Color DeskDark = Hex("#b9875a");
    public static readonly Color Card = Hex("#fff8ee");
    public static readonly Color Ink = Hex("#2d2a32");
    public static readonly Color InkSoft = Hex("#6b6570");
    public static readonly Color Primary = Hex("#3bb273");
    public static readonly Color Accent = Hex("#ff8a3d");
    public static readonly Color Secondary = Hex("#7b6cf6");
    public static readonly Color Coin = Hex("#ffc83d");
    public static readonly Color CoinDark = Hex("#e0a800");
    public static readonly Color RedPoint = Hex("#e8412c");
    /// <summary>
    /// The channels are bytes divided by 255 to give the 0 to 1 range: 0x5a is 90, so red is about
    /// 0.353.
    /// </summary>
    public static readonly Color Shadow = new(0x5a / 255f, 0x3b / 255f, 0x1e / 255f, 0.35f);
    public static readonly Color Scrim = new(0.12f, 0.09f, 0.07f, 0.55f);
    public static readonly Color White = Color.white;

    public const float TitleSize = 72f;
    public const float BodySize = 46f;
    public const float ButtonSize = 52f;
    public const float SmallSize = 36f;
    /// <summary>
    /// UiFactory.Card gives this radius to the card and its shadow alike, so their outlines match.
    /// </summary>
    public const float CardRadius = 48f;
    public const float PillRadius = 70f;

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
