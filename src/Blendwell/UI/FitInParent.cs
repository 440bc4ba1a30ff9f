using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>
/// Shrinks its rectangle (never grows it) so that it fits inside its parent with a margin, for cards
/// laid out on the portrait reference that must also fit a short, wide window.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Canvas units kept free on every side.</summary>
    public float Margin = 70f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var room = parent.Rect.size - new Vector2(Margin * 2f);
        var size = rt.Rect.size;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        float scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        rt.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A centred box of <paramref name="size"/> under <paramref name="parent"/> that keeps itself inside it.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 size)
    {
        var rt = UiFactory.Box(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        rt.GameObject.AddComponent<FitInParent>();
        return rt;
    }
}
