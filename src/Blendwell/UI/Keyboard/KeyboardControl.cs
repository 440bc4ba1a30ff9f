using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;
using Blendwell.UI.Hud;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Keyboard;

/// <summary>
/// The keys desktop players expect: Esc closes the top dialog (or opens the settings when none is
/// up), Enter or Space presses the focused button or the dialog's main one (on the start layer, taps
/// to start), Tab and Shift+Tab move a focus ring over the buttons, H takes a hint, M mutes. A
/// dialog is whatever covers the whole window with a panel that takes clicks; its buttons are the
/// ones under that panel's layer.
/// </summary>
public sealed class KeyboardControl : Component
{
    // A dialog's main action, by its button's (or the button's holder's) name, first match wins.
    private static readonly string[] MainNames =
    [
        "TapToStartButton", "RvButtonForPlay", "Done", "Collect", "GetNowButton", "GetViaRADButton", "GetViaCoinsButton", "ColorItButton", "ThanksButton",
        "ThanksButtonForMultipleCoins", "ThanksButtonForNewSkin", "RetryButton", "ReplayButton", "Rate", "ContinueButton", "Close", "CloseButton",
    ];

    // What closes a dialog without taking anything from it.
    private static readonly string[] CloseNames =
    [
        "Close", "CloseButton", "NotNow", "Done", "LeftTopBackButton", "CenterBackButton", "ThanksButton",
        "ThanksButtonForMultipleCoins", "ThanksButtonForNewSkin", "Collect", "LostGiftButton", "LaterButton",
        // The colour wheel after a level has no other way on.
        "ContinueButton",
    ];

    private const string AdCardName = "AdCard";
    private const float RingThickness = 6f;
    private const float RingGap = 6f;

    public GameUIController? Hud;

    /// <summary>The canvas the focus ring is drawn on (above the dialogs).</summary>
    public Canvas? RingCanvas;

    private readonly List<Button> buttons = new();
    [ThreadStatic] private static List<Button>? layerButtons;
    private RectTransform? ring;
    private RectTransform? focusLayer;
    private Vector2 lastPointer;

    /// <summary>The button the focus ring is on, if any.</summary>
    public Button? Focused { get; private set; }

    protected override void Update()
    {
        var pointer = Input.mousePosition.XY();
        // The mouse takes over from the keys as soon as it moves or clicks.
        if (pointer != lastPointer || Input.GetMouseButtonDown(0)) Focused = null;
        lastPointer = pointer;

        var layer = TopLayer(out var blocker);
        if (!ReferenceEquals(layer, focusLayer)) Focused = null;
        focusLayer = layer;
        if (Focused is { IsInteractable: false }) Focused = null;

        if (Input.GetKeyDown(Key.Escape)) Escape(layer, blocker);
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Press(Focused ?? MainButton(layer, blocker));
        else if (Input.GetKeyDown(Key.Tab)) MoveFocus(layer, blocker, Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        else if (Input.GetKeyDown(Key.H) && layer is null) Press(Hud?.HintButton?.GetComponentInChildren<Button>());
        if (Input.GetKeyDown(Key.M)) ToggleSound();
    }

    protected override void LateUpdate() => DrawRing();

    private void Escape(RectTransform? layer, Button? blocker)
    {
        // An ad card takes Esc itself.
        if (layer?.Root.GameObject.Name == AdCardName) return;
        if (layer is null || blocker is not null && Find(layer, blocker, CloseNames) is null && IsStartLayer(blocker))
        {
            Hud?.OnClickSettingsButton();
            return;
        }
        Press(Find(layer, blocker, CloseNames));
    }

    // The start layer is a veil that is a button itself: tapping anywhere starts.
    private static bool IsStartLayer(Button blocker) => blocker.Name == "InputObstacle";

    private void MoveFocus(RectTransform? layer, Button? blocker, int step)
    {
        // Before the start the HUD's buttons are in reach too, as they are for the mouse.
        bool withHud = layer is null || blocker is not null && IsStartLayer(blocker);
        Collect(layer ?? Hud?.Transform as RectTransform, blocker, withHud && layer is not null ? Hud?.Transform as RectTransform : null);
        if (buttons.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused is null ? -1 : buttons.IndexOf(Focused);
        at = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Focused = buttons[at];
    }

    private Button? MainButton(RectTransform? layer, Button? blocker)
    {
        if (layer is null) return null;
        return Find(layer, blocker, MainNames) ?? blocker;
    }

    private Button? Find(RectTransform layer, Button? blocker, string[] names)
    {
        Collect(layer, blocker);
        foreach (var name in names)
            foreach (var b in buttons)
                if (b.Name == name || b.Transform.Parent?.GameObject.Name == name) return b;
        return null;
    }

    /// <summary>The interactable buttons under <paramref name="root"/>, top to bottom, left to right.</summary>
    private void Collect(RectTransform? root, Button? blocker, RectTransform? also = null)
    {
        buttons.Clear();
        foreach (var r in new[] { root, also })
        {
            if (r is null) continue;
            foreach (var b in r.GameObject.GetComponentsInChildren<Button>())
                if (b != blocker && b.IsInteractable && b.Transform is RectTransform rt && rt.ScreenRect.width > 0 && OnScreen(rt.ScreenRect) && !buttons.Contains(b)) buttons.Add(b);
        }
        buttons.Sort((a, b) =>
        {
            var ra = ((RectTransform)a.Transform).ScreenRect;
            var rb = ((RectTransform)b.Transform).ScreenRect;
            int rows = MathF.Abs(ra.center.Y - rb.center.Y) < MathF.Min(ra.height, rb.height) * 0.5f ? 0 : ra.center.Y.CompareTo(rb.center.Y);
            return rows != 0 ? rows : ra.center.X.CompareTo(rb.center.X);
        });
    }

    private static bool OnScreen(Rect r) => r.xMax > 0 && r.yMax > 0 && r.xMin < Screen.width && r.yMin < Screen.height;

    /// <summary>
    /// The top dialog: the element hit at all four corners of the window (a panel over everything),
    /// widened to its parent when the panel holds no buttons itself (a veil beside its buttons).
    /// </summary>
    public static RectTransform? TopLayer(out Button? blocker)
    {
        blocker = null;
        float w = Screen.width, h = Screen.height;
        if (w < 8 || h < 8) return null;
        Span<Vector2> corners = [new(3, 3), new(w - 4, 3), new(3, h - 4), new(w - 4, h - 4)];
        RectTransform? common = null;
        foreach (var c in corners)
        {
            var hit = UIRaycast.TopmostAt(c);
            if (hit is null) return null;
            common = common is null ? hit : CommonAncestor(common, hit);
            if (common is null) return null;
        }
        if (common is null) return null;
        var veil = common.GameObject.GetComponent<Button>();
        blocker = veil;
        // Runs every frame: the look-up fills a kept list.
        var under = layerButtons ??= new List<Button>();
        common.GameObject.GetComponentsInChildren(under);
        bool holdsButtons = false;
        foreach (var b in under) holdsButtons |= b != veil;
        under.Clear();
        return !holdsButtons && common.Parent is RectTransform parent ? parent : common;
    }

    private static RectTransform? CommonAncestor(RectTransform a, RectTransform b)
    {
        for (var x = a; x is not null; x = x.Parent as RectTransform)
            for (var y = b; y is not null; y = y.Parent as RectTransform)
                if (x == y) return x;
        return null;
    }

    private static void Press(Button? button)
    {
        if (button is null || !button.IsInteractable) return;
        EventSystem.SetSelectedGameObject(button.GameObject);
        button.OnClick.Invoke();
    }

    private static void ToggleSound()
    {
        var data = GameDataManager.Instance;
        bool on = !data.GetBoolValue(DataKey.EnableVolume);
        data.SetBoolValue(DataKey.EnableVolume, on);
        if (on) AudioManager.Instance?.Resume();
        else AudioManager.Instance?.Mute();
        ToastCanvas.Instance?.Show(on ? "Sound on" : "Sound off", 1.5f);
    }

    private void DrawRing()
    {
        if (RingCanvas is null) return;
        ring ??= BuildRing(RingCanvas.Transform);
        if (Focused is not { IsInteractable: true } f || f.Transform is not RectTransform rt)
        {
            if (ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
            return;
        }
        float k = RingCanvas.ScaleFactor;
        var r = rt.ScreenRect;
        float pad = (RingGap + RingThickness) * k;
        ring.AnchoredPosition = new Vector2(r.x - pad, r.y - pad) / k;
        ring.SizeDelta = new Vector2(r.width + pad * 2f, r.height + pad * 2f) / k;
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }

    private static RectTransform BuildRing(Transform canvas)
    {
        var rt = UiFactory.Box("FocusRing", canvas, Vector2.Zero, Vector2.Zero, Vector2.One);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        foreach (var (min, max) in new[]
        {
            (new Vector2(0, 0), new Vector2(1, 0)), (new Vector2(0, 1), new Vector2(1, 1)),
            (new Vector2(0, 0), new Vector2(0, 1)), (new Vector2(1, 0), new Vector2(1, 1)),
        })
        {
            var bar = (RectTransform)RectTransform.Create("Edge", rt).Transform;
            bar.AnchorMin = min;
            bar.AnchorMax = max;
            bar.Pivot = new Vector2(0.5f, 0.5f);
            bar.SizeDelta = new Vector2(min.X == max.X ? RingThickness : RingThickness, min.Y == max.Y ? RingThickness : RingThickness);
            bar.AnchoredPosition = Vector2.Zero;
            UiFactory.Panel(bar, Theme.Secondary, RingThickness * 0.5f, raycastTarget: false);
        }
        rt.GameObject.SetActive(false);
        return rt;
    }

    /// <summary>The keyboard for the scene, with its focus ring on a canvas of <paramref name="ringOrder"/>.</summary>
    public static KeyboardControl Build(GameUIController? hud, int ringOrder)
    {
        var go = new GameObject("Keyboard");
        var keys = go.AddComponent<KeyboardControl>();
        keys.Hud = hud;
        keys.RingCanvas = UiFactory.Canvas("FocusRingCanvas", ringOrder);
        return keys;
    }
}
