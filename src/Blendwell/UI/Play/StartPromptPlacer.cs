using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;

namespace Blendwell.UI.Play;

/// <summary>
/// Puts the start prompt (or a video level's play and skip buttons) in a free band of the play area:
/// one that no sheet, pot or HUD part crosses, the one nearest the usual place below the pots.
/// Where no band is tall enough the buttons shrink into the tallest one (down to
/// <see cref="MinScale"/>), and failing that keep their usual place. Follows the window while the
/// layer shows.
/// </summary>
internal sealed class StartPromptPlacer : Component
{
    private const float Margin = 10f;
    private const float Spacing = 16f;
    private const float MinScale = 0.7f;
    // A drawing this much of the play area tall is a backdrop (a room, a board under everything), not a thing to keep clear.
    private const float BackdropShare = 0.6f;

    public GameController? Controller;
    /// <summary>The HUD's play-area layer: what it shows is kept clear.</summary>
    public RectTransform? Hud;
    public RectTransform? Area;
    public RectTransform? PromptSlot;
    public RectTransform? RvPlaySlot;
    public RectTransform? SkipSlot;
    public GameObject? RvPlay;
    public GameObject? Skip;

    private readonly List<(float Top, float Bottom)> taken = new();
    // Filled afresh each frame; kept so the look-ups allocate nothing.
    private readonly List<Collider> colliders = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Graphic> graphics = new();

    protected override void LateUpdate()
    {
        if (Area is null || PromptSlot is null || RvPlaySlot is null || SkipSlot is null) return;
        if (Camera.main is not { } camera || Controller?.CurrentLevel is not { } level) return;
        var area = Area.ScreenRect;
        float pixelsPerUnit = area.height / UiFactory.PlayAreaSize.Y;
        if (!(pixelsPerUnit > 0f)) return;

        bool video = RvPlay is { ActiveSelf: true };
        float halfWidth = TapToStartView.StartPromptSize.X * 0.5f * pixelsPerUnit;
        float centreX = area.center.X;
        taken.Clear();
        // What the player touches on the desk (sheets, pots, answers) has a collider; clues and
        // boards are only drawn. Backdrops and soft shadows ("Shadow" under their object) may lie under the prompt.
        level.GameObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
            if (collider.IsActiveAndEnabled && ScreenBox(camera, collider.WorldBounds) is { } r) Take(r, centreX, halfWidth);
        level.GameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
            if (renderer.IsActiveAndEnabled && renderer.GameObject.Name != "Shadow" && LocalBounds(renderer) is { } local
                && ScreenBox(camera, local, renderer.Transform.LocalToWorldMatrix) is { } r
                && r.height < area.height * BackdropShare) Take(r, centreX, halfWidth);
        if (Hud is not null)
        {
            Hud.GameObject.GetComponentsInChildren(graphics);
            foreach (var g in graphics)
                if (g.Color.a > 0.01f && g.RectTransform is { } rt) Take(rt.ScreenRect, centreX, halfWidth);
        }

        float stack = TapToStartView.StartPromptSize.Y + (video ? Spacing + TapToStartView.SkipRvSize.Y : 0f);
        float preferred = area.yMin + (TapToStartView.StartPromptAnchor.Y * UiFactory.PlayAreaSize.Y) * pixelsPerUnit;
        if (!FindBand(area, (stack + 2f * Margin) * pixelsPerUnit, preferred, out float top, out float bottom, out float scale))
        {
            Reset(PromptSlot, TapToStartView.StartPromptAnchor);
            Reset(RvPlaySlot, TapToStartView.StartPromptAnchor);
            Reset(SkipSlot, TapToStartView.SkipRvAnchor);
            return;
        }
        // Canvas units from the area's top edge.
        float middle = ((top + bottom) * 0.5f - area.yMin) / pixelsPerUnit;
        float first = middle - stack * scale * 0.5f + TapToStartView.StartPromptSize.Y * scale * 0.5f;
        Place(PromptSlot, first, scale);
        Place(RvPlaySlot, first, scale);
        Place(SkipSlot, first + (TapToStartView.StartPromptSize.Y * 0.5f + Spacing + TapToStartView.SkipRvSize.Y * 0.5f) * scale, scale);
    }

    /// <summary>Notes the rows a rectangle takes up where it crosses the buttons' column.</summary>
    private void Take(Rect r, float centreX, float halfWidth)
    {
        if (r.width <= 0f || r.height <= 0f || r.xMax <= centreX - halfWidth || r.xMin >= centreX + halfWidth) return;
        taken.Add((r.yMin, r.yMax));
    }

    /// <summary>The free band nearest <paramref name="preferred"/> that holds <paramref name="needed"/> pixels, else the tallest that holds enough of them.</summary>
    private bool FindBand(Rect area, float needed, float preferred, out float top, out float bottom, out float scale)
    {
        taken.Sort(static (a, b) => a.Top.CompareTo(b.Top));
        float bestDistance = float.MaxValue, tallest = 0f;
        (float Top, float Bottom) fit = default, tall = default;
        float cursor = area.yMin;
        for (int i = 0; i <= taken.Count; i++)
        {
            float next = i < taken.Count ? MathF.Min(taken[i].Top, area.yMax) : area.yMax;
            if (next > cursor)
            {
                float height = next - cursor;
                if (height >= needed)
                {
                    float distance = MathF.Abs(Math.Clamp(preferred, cursor + needed * 0.5f, next - needed * 0.5f) - preferred);
                    if (distance < bestDistance) { bestDistance = distance; fit = (cursor, next); }
                }
                if (height > tallest) { tallest = height; tall = (cursor, next); }
            }
            if (i < taken.Count) cursor = MathF.Max(cursor, taken[i].Bottom);
        }
        if (bestDistance < float.MaxValue)
        {
            // Within a roomy band the buttons keep as near their usual place as it allows.
            float middle = Math.Clamp(preferred, fit.Top + needed * 0.5f, fit.Bottom - needed * 0.5f);
            (top, bottom, scale) = (middle - needed * 0.5f, middle + needed * 0.5f, 1f);
            return true;
        }
        scale = tallest / needed;
        (top, bottom) = tall;
        return scale >= MinScale;
    }

    private static void Place(RectTransform slot, float y, float scale)
    {
        slot.AnchorMin = slot.AnchorMax = new Vector2(0.5f, 0f);
        slot.AnchoredPosition = new Vector2(0f, y);
        slot.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static void Reset(RectTransform slot, Vector2 anchor)
    {
        slot.AnchorMin = slot.AnchorMax = anchor;
        slot.AnchoredPosition = Vector2.Zero;
        slot.LocalScale = Vector3.One;
    }

    private static (Vector3 Min, Vector3 Max)? LocalBounds(Renderer renderer) => renderer switch
    {
        MeshRenderer { Mesh: { } mesh } => (mesh.BoundsMin, mesh.BoundsMax),
        SpriteRenderer sprite => (new Vector3(-sprite.Size * 0.5f, 0f), new Vector3(sprite.Size * 0.5f, 0f)),
        _ => null,
    };

    /// <summary>The screen rectangle a box spans (in the space <paramref name="toWorld"/> maps to the world), or null when part of it lies behind the camera.</summary>
    private static Rect? ScreenBox(Camera camera, (Vector3 Min, Vector3 Max) box, Matrix4x4? toWorld = null)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            if (toWorld is { } m) corner = Vector3.Transform(corner, m);
            var s = camera.WorldToScreenPoint(corner);
            if (s.Z <= 0f) return null;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
