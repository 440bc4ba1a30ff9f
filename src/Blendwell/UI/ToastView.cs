/*
 * Builds the canvas for toasts, with one hidden panel and its label, and hands both to the
 * ToastCanvas component it returns. Build also creates the save status banner under the same
 * parent.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI;

/// <summary>Builds the toast canvas: a dark pill near the bottom of the screen with white text.</summary>
public static class ToastView
{
    private const int SortingOrder = CanvasOrder.Toast;

    public static ToastCanvas Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas("ToastCanvas", SortingOrder, parent);
        var toast = canvas.GameObject.AddComponent<ToastCanvas>();

        var panel = UiFactory.Box("Toast", canvas.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(760, 130));
        // A radius of 65 is half the height of 130, which rounds the ends fully. Taps pass through
        // to what lies below.
        UiFactory.Panel(panel, new Engine.Color(0.16f, 0.14f, 0.18f, 0.92f), 65f, raycastTarget: false);
        var text = UiFactory.Label("ToastText", panel, "", Theme.BodySize, Theme.White);
        text.BestFit = true;
        // Only the panel is switched off; the canvas that carries ToastCanvas stays active.
        panel.GameObject.SetActive(false);

        toast.Toast = panel.GameObject;
        toast.ToastText = text;
        SaveStatusBanner.Build(parent);
        return toast;
    }
}
