using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>One upgrade stage of an <see cref="UnlockItem"/>: its price, and its own object that shows once it is unlocked.</summary>
public sealed class LevelUpItem : Component
{
    /// <summary>Coins needed for this stage.</summary>
    public int Price;

    /// <summary>The stage is unlocked by a rewarded video instead of coins.</summary>
    public bool UnlockViaRewardVideo;

    /// <summary>The stage's own scene object.</summary>
    public GameObject UnlockTarget => GameObject;
}
