using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Meta.ColouringBook;

/// <summary>
/// One slot of the colouring book: the picture (coloured once finished, its outline before), a price
/// badge until it is bought, and a lock with its unlock level until it is available.
/// </summary>
public sealed class ColorOneObjectListItem : Component
{
    public string Id = "";
    public Image? Preview;
    public GameObject? Price;
    public GameObject? Lock;
    public Text? TextInLock;

    /// <summary>The tick of a finished picture; optional.</summary>
    public GameObject? Done;

    /// <summary>A tap on the slot: nothing while locked; otherwise pay the first visit if due, then colour the picture.</summary>
    public void OnClick()
    {
        if (Lock is { ActiveSelf: true }) return;
        if (Price is { ActiveSelf: true } && !ColouringBook.TryBuy(Id)) return;
        ColouringBook.Open(Id);
    }
}
