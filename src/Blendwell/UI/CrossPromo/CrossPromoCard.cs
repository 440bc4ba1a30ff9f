using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.UI.CrossPromo;

/// <summary>
/// The publisher's cross-promotion card: a small card that advertises another painting game of the
/// publisher. It sits on its own canvas under the scene object "GameCrossPromo"; the level flow
/// controller decides on the first frame whether it shows and hides it when the play field is touched.
/// The card is its own ad container: touching it never counts as a touch on the play field.
/// </summary>
public sealed class CrossPromoCard : Component
{
    /// <summary>The promoted game. Invented for this stand-in; it names no real product.</summary>
    public const string PromotedGame = "Stipple Harbor";

    /// <summary>The card's ad container: the part of the card that takes touches.</summary>
    public GameObject? AdContainer;

    /// <summary>How often the player opened the promoted game from this card.</summary>
    public int OpenCount { get; private set; }

    /// <summary>A tap on the card: the publisher would open the promoted game's page; this stand-in logs it and puts the card away.</summary>
    public void OnClickPlay()
    {
        OpenCount++;
        Log.i("CrossPromo: the player opened " + PromotedGame);
        GameObject.SetActive(false);
    }
}
