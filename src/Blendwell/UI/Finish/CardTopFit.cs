using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Finish;

/// <summary>
/// Closes the finish card's top over the new-colour area when that area has nothing to show (no new
/// colours, or a level that lists none) and no skin section takes it: the card's top edge, the ribbon
/// and its confetti come down by <see cref="Shift"/>, so no empty half-card is left above the reward.
/// </summary>
public sealed class CardTopFit : Component
{
    /// <summary>The new colours' section and the grid holding their cells.</summary>
    public GameObject? Section;
    public Transform? Items;

    /// <summary>The skin section, which uses the same area when it shows.</summary>
    public GameObject? SkinSection;

    /// <summary>The card's top face; it keeps its bottom edge and loses <see cref="Shift"/> of its height.</summary>
    public RectTransform? CardTop;

    /// <summary>What rides on the card's top edge (ribbon, confetti).</summary>
    public List<RectTransform> OnTopEdge = new();

    public float Shift;

    private bool compact;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        bool want = !HasColours() && SkinSection is not { ActiveSelf: true };
        if (want == compact || CardTop is null) return;
        compact = want;
        float d = want ? Shift : -Shift;
        CardTop.SizeDelta -= new Vector2(0f, d);
        CardTop.AnchoredPosition += new Vector2(0f, d * 0.5f);
        foreach (var rt in OnTopEdge) rt.AnchoredPosition += new Vector2(0f, d);
    }

    private bool HasColours()
    {
        if (Section is not { ActiveSelf: true } || Items is null) return false;
        for (int i = 0; i < Items.ChildCount; i++)
            if (Items.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }
}
