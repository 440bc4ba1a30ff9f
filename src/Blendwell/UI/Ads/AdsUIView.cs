/*
 * Assembles a countdown label in code and returns its AdsUI already linked to both canvases, so
 * the caller only supplies the game's main canvas.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Ads;

/// <summary>Builds the "Ads in" countdown label on a canvas of its own, with the <see cref="AdsUI"/> that shows it over the game's canvas.</summary>
public static class AdsUIView
{
    private static readonly Color LabelColor = new(0.16f, 0.14f, 0.18f, 0.9f);

    public static AdsUI Build(Canvas mainCanvas)
    {
        var adsCanvas = UiFactory.Canvas("AdsUICanvas", CanvasOrder.AdsLabel);
        var adsRoot = UiFactory.Stretch("AdsUI", adsCanvas.Transform);
        var label = UiFactory.Box("AdsLabel", adsRoot, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(460f, 130f));
        // The radius of 65 is half the box's 130 height, which rounds the ends into a pill; it
        // takes no touches.
        UiFactory.Panel(label, LabelColor, 65f, raycastTarget: false);
        var text = UiFactory.Label("Text", label, "", Theme.BodySize, Theme.White);
        // The canvas stays off until AdsUI has its links, so nothing that runs on activation meets
        // an unset field; keep new assignments above the switch back on.
        adsCanvas.GameObject.SetActive(false);
        var ads = adsCanvas.GameObject.AddComponent<AdsUI>();
        ads.MainCanvas = mainCanvas;
        ads.AdsUICanvas = adsCanvas;
        ads.MainCanvasUI = (RectTransform)mainCanvas.Transform;
        ads.AdsUICanvasUI = adsRoot;
        ads.LabelRef = label.GameObject;
        ads.TextInLabel = text;
        adsCanvas.GameObject.SetActive(true);
        return ads;
    }
}
