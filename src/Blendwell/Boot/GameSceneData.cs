using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Boot;

/// <summary>
/// The record carried from one scene load to the next: the level being played and what its end
/// hands to the finish dialog. Lives for the whole run; scene loads never reset it.
/// </summary>
public sealed class GameSceneData
{
    private static readonly ContextLocal<GameSceneData> instanceSlot = new(static () => new GameSceneData());
    private static GameSceneData instance => instanceSlot.Value;

    /// <summary>The single record.</summary>
    public static GameSceneData Instance => instance;

    /// <summary>1-based index of the level being played.</summary>
    public int CurrentLevelIndex = 0;

    /// <summary>Variant of the current level.</summary>
    public LevelType CurrentLevelType = LevelType.ColorOneObject;

    /// <summary>Colours unlocked by the level just finished.</summary>
    public List<Colour> NewColors = new();

    /// <summary>Timer or move-limit mode of the current level.</summary>
    public LimitedMode CurrnetLimitedMode = LimitedMode.None;

    /// <summary>The current level must be unlocked by a rewarded video before it can be played.</summary>
    public bool RvLevel;

    /// <summary>The colouring-book object to play; null for an ordinary level.</summary>
    public string? ColorOneObjectId;

    /// <summary>The next game scene opens the colouring-book list on its first frame.</summary>
    public bool NeedShowColorOneObjects;

    /// <summary>Saved next-level value at this run's first game scene; -1 until then.</summary>
    public int LevelIndexOnRun = -1;

    /// <summary>Coin reward the level itself fixed for the finish dialog; -1 for none.</summary>
    public int RewardCoinsCount = -1;

    /// <summary>The level index counted after the beginner tutorial levels (zero or less during them).</summary>
    public int CurrentLevelIndexWithoutBeginningLevels =>
        CurrentLevelIndex - GameConfig.BeginnerTutorialLevelOrders.Count;

    /// <summary>Empties <see cref="NewColors"/> at the start of a game scene; every other field stays.</summary>
    public void Reset() => NewColors.Clear();
}
