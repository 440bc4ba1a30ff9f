using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>Receives named animation events and passes them on to <see cref="OnAniAction"/>.</summary>
public sealed class AniEvent : Component
{
    /// <summary>Called with the event's name; null when nobody listens.</summary>
    public Action<string>? OnAniAction;

    /// <summary>Called by an animation event.</summary>
    public void OnAction(string name) => OnAniAction?.Invoke(name);
}
