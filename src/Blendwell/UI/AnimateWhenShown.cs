using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>Plays an animation trigger every time its object is shown: a card popping in, a button pulsing.</summary>
public sealed class AnimateWhenShown : Component
{
    /// <summary>The animator that plays; the one on this object when empty.</summary>
    public UIAnimator? Animator;

    public string Trigger = "Pop";

    protected override void OnEnable() => (Animator ?? GetComponent<UIAnimator>())?.SetTrigger(Trigger);
}
