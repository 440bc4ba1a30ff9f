using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>
/// Plays an animation trigger every time its object is shown: a card popping in ("Pop", the default),
/// a button pulsing ("Pulse"), a character starting to breathe ("Idle").
/// </summary>
public sealed class AnimateWhenShown : Component
{
    /// <summary>The animator that plays (a dialog's card, under the dimmed layer that shows); the one on this object when empty.</summary>
    public UIAnimator? Animator;

    public string Trigger = "Pop";

    protected override void OnEnable() => (Animator ?? GetComponent<UIAnimator>())?.SetTrigger(Trigger);
}
