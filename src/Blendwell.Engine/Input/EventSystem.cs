using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Answers whether a screen point lies over a UI element that takes pointer input.</summary>
public interface IPointerHitTester
{
    bool IsOverUI(Vector2 screenPoint);
}

/// <summary>The scene's UI event system: present once a UI toolkit has registered its hit tester.</summary>
public static class EventSystem
{
    private static readonly ContextLocal<IPointerHitTester?> hitTester = new();

    public static IPointerHitTester? HitTester { get => hitTester.Value; set => hitTester.Value = value; }

    /// <summary>Whether an event system exists in the scene.</summary>
    public static bool Exists => HitTester is not null;

    /// <summary>Whether the pointer is over a UI element now.</summary>
    public static bool IsPointerOverGameObject() => HitTester?.IsOverUI(Input.mousePosition.XY()) ?? false;

    public static bool IsPointerOver(Vector2 screenPoint) => HitTester?.IsOverUI(screenPoint) ?? false;

    /// <summary>
    /// The UI object selected now: the button clicked last, until a press lands on no button (the play
    /// field, a plain panel) or the object goes away; null when nothing is selected.
    /// </summary>
    public static GameObject? SelectedGameObject
    {
        get
        {
            if (selected is { IsDestroyed: true } or { ActiveInHierarchy: false }) selected = null;
            return selected;
        }
    }

    private static readonly ContextLocal<GameObject?> selectedSlot = new();
    private static GameObject? selected { get => selectedSlot.Value; set => selectedSlot.Value = value; }

    /// <summary>Selects a UI object, or clears the selection with null.</summary>
    public static void SetSelectedGameObject(GameObject? gameObject) => selected = gameObject;
}
