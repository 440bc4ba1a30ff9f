namespace Blendwell.Engine.UI;

/// <summary>
/// Fades, freezes or lets the pointer through a whole subtree: alpha multiplies down the tree,
/// <see cref="Interactable"/> false turns off every button below, <see cref="BlocksRaycasts"/> false
/// makes every graphic below invisible to the pointer (a panel that does not block taps).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 1f : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void Awake()
    {
        if (Transform is RectTransform rt && rt.canvasGroup is null or { Destroyed: true }) rt.canvasGroup = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.canvasGroup == this) rt.canvasGroup = null;
    }

    /// <summary>Whether every group at or above <paramref name="rt"/> lets its buttons act.</summary>
    internal static bool AllowsInteraction(RectTransform rt)
    {
        for (var t = rt; t is not null; t = t.Parent as RectTransform)
            if (t.canvasGroup is { Enabled: true, Destroyed: false, Interactable: false }) return false;
        return true;
    }

    /// <summary>Alpha and raycast blocking of the groups strictly above <paramref name="rt"/>.</summary>
    internal static void Inherited(RectTransform rt, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (var t = rt.Parent as RectTransform; t is not null; t = t.Parent as RectTransform)
        {
            if (t.canvasGroup is not { Enabled: true, Destroyed: false } g) continue;
            alpha *= g.alpha;
            blocks &= g.BlocksRaycasts;
        }
    }
}
