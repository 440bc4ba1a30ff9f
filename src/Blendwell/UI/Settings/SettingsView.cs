/*
 * Assembles the settings panel in code and wires it to a SettingsDialog, which holds all the
 * behaviour. Build makes a hidden root with the dialog component, then a card whose rows come from
 * Row, each with two looks from SwitchLook. The row clicks go straight to the dialog's methods,
 * and the looks are stored in its fields so that it can show the one that matches the saved value.
 * Nothing is read from the settings here; that happens when the dialog is shown and its OnEnable
 * runs.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Settings;

/// <summary>Builds the settings panel: a dimmed layer with a card of three switches, the privacy button and "Done".</summary>
public static class SettingsView
{
    private static readonly Vector2 CardSize = new(900, 1110);
    private static readonly Vector2 SwitchSize = new(190, 104);
    private static readonly Color SwitchOffColor = Color.FromBytes(0xcf, 0xc6, 0xbb);
    /// <summary>
    /// Distance between the centres of two rows. The rows stand at 280, 450 and 620 below the
    /// card's top, and the divider and privacy button are placed from the same step, so a further
    /// row also means moving those and checking the card's height.
    /// </summary>
    private const float RowHeight = 170f;
    private const float IconSize = 112f;

    /// <summary>The panel over <paramref name="parent"/> (a canvas or a rectangle covering it), hidden until shown.</summary>
    public static SettingsDialog Build(Transform parent)
    {
        var root = UiFactory.Stretch("SettingsDialog", parent);
        // Hidden before the dialog component is added, so that its OnEnable waits for Show, when
        // the switch fields below are filled. Run earlier, it would find them null and leave both
        // looks of every switch hidden.
        root.GameObject.SetActive(false);
        // The scrim covers the whole parent and takes touches, so they do not fall through to the
        // screen behind.
        UiFactory.Panel(root, Theme.Scrim);
        var dialog = root.GameObject.AddComponent<SettingsDialog>();

        var card = UiFactory.Card("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize).RectTransform!;
        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(760, 110));
        UiFactory.Label("Text", title, "Settings", Theme.TitleSize, Theme.Ink);

        var (volumeOn, volumeOff) = Row(card, "Sound", "Art/Settings/sound.svg", 280f, dialog.OnVolumeSwitchClick);
        var (vibrateOn, vibrateOff) = Row(card, "Vibration", "Art/Settings/vibrate.svg", 280f + RowHeight, dialog.OnVibrateSwitchClick);
        // The dialog skips a null field silently, so a look that is not assigned here would just
        // never appear.
        dialog.VolumeSwitchOn = volumeOn;
        dialog.VolumeSwitchOff = volumeOff;
        dialog.VibrateSwitchOn = vibrateOn;
        dialog.VibrateSwitchOff = vibrateOff;
        var (namesOn, namesOff) = Row(card, "Color names", "Art/Settings/colour-names.svg", 280f + RowHeight * 2f, dialog.OnColourNamesSwitchClick);
        dialog.ColourNamesSwitchOn = namesOn;
        dialog.ColourNamesSwitchOff = namesOff;

        var divider = UiFactory.Box("Divider", card, new Vector2(0.5f, 0f), new Vector2(0, 280f + RowHeight * 2.5f + 20f), new Vector2(740, 4));
        UiFactory.Panel(divider, new Color(0.18f, 0.16f, 0.2f, 0.08f), 2f, raycastTarget: false);

        // Not primary, so the face is clear and the Secondary colour goes to the caption instead.
        UiFactory.PillButton("Privacy", card, new Vector2(0.5f, 0f), new Vector2(0, 280f + RowHeight * 3f + 30f), new Vector2(520, 110),
            "Privacy policy", Theme.Secondary, dialog.OnClickPrivacySettingButtons, primary: false);

        UiFactory.PillButton("Done", card, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(520, 130), "Done", Theme.Primary, dialog.Close);

        var animator = card.GameObject.AddComponent<UIAnimator>();
        // Sits on the root because that is the object Show and Close switch. The animator is on
        // the card, a different object, so it has to be linked by hand.
        root.GameObject.AddComponent<AnimateWhenShown>().Animator = animator;
        return dialog;
    }

    /// <summary>One switch row: icon, caption, and the switch with its two looks.</summary>
    private static (GameObject On, GameObject Off) Row(RectTransform card, string caption, string icon, float y, Action onClick)
    {
        // The caption also names the row's object. The box is 20 lower than the row step, which
        // leaves a gap of 20 between rows.
        var row = UiFactory.Box(caption, card, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(760, RowHeight - 20f));
        UiFactory.Panel(row, Color.FromBytes(0xf3, 0xe7, 0xd6), 40f, raycastTarget: false);
        Icon("Icon", row, icon, new Vector2(0f, 0.5f), new Vector2(90, 0), IconSize);
        var label = UiFactory.Box("Caption", row, new Vector2(0f, 0.5f), new Vector2(330, 0), new Vector2(300, 90));
        UiFactory.Label("Text", label, caption, Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft);

        var switchRect = UiFactory.Box("Switch", row, new Vector2(1f, 0.5f), new Vector2(-130, 0), SwitchSize);
        // The switch box has no image of its own; touches land on the track of the look that is
        // shown, its child. The row's background takes none, so tapping beside the switch does
        // nothing.
        var button = switchRect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var on = SwitchLook("On", switchRect, Theme.Primary, knobRight: true);
        var off = SwitchLook("Off", switchRect, SwitchOffColor, knobRight: false);
        button.TargetGraphic = on.GetComponent<Image>();
        return (on, off);
    }

    private static GameObject SwitchLook(string name, RectTransform parent, Color track, bool knobRight)
    {
        var look = UiFactory.Stretch(name, parent);
        UiFactory.Panel(look, track, SwitchSize.Y * 0.5f);
        // The knob is 104 - 20 = 84 across and its centre lies 52 from the end of the track, which
        // leaves a rim of 10 above, below and at the end.
        float knob = SwitchSize.Y - 20f;
        var shadow = UiFactory.Box("KnobShadow", look, new Vector2(knobRight ? 1f : 0f, 0.5f),
            new Vector2(knobRight ? -SwitchSize.Y * 0.5f : SwitchSize.Y * 0.5f, 4f), new Vector2(knob, knob));
        UiFactory.Panel(shadow, Theme.Shadow, knob * 0.5f, raycastTarget: false);
        var handle = UiFactory.Box("Knob", look, new Vector2(knobRight ? 1f : 0f, 0.5f),
            new Vector2(knobRight ? -SwitchSize.Y * 0.5f : SwitchSize.Y * 0.5f, 0f), new Vector2(knob, knob));
        UiFactory.Panel(handle, Theme.White, knob * 0.5f, raycastTarget: false);
        // Both looks start hidden; the dialog turns one on each time it is shown or clicked.
        look.GameObject.SetActive(false);
        return look.GameObject;
    }

    /// <summary>
    /// Takes the full art path and rasterises at the size on the canvas, whereas UiFactory.Icon
    /// rasterises at twice that size and adds a folder to bare names.
    /// </summary>
    private static void Icon(string name, Transform parent, string art, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UiFactory.Box(name, parent, anchor, position, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.GetTexture(art, (int)size, (int)size);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
