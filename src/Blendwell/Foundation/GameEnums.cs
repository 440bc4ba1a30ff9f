namespace Blendwell.Foundation;

/// <summary>The level variant; the numbers are part of the configuration and must not change.</summary>
public enum LevelType
{
    MixColor = 0,
    GuessColor = 1,
    MakeGradientColor = 2,
    MatchColor = 3,
    MakeColorOf = 4,
    EmojiColorMix = 5,
    ColorOneObject = 6,
    EmojiColorMix9x9 = 7,
    BeginnerTutorialLevel1 = 8,
    BeginnerTutorialLevel2 = 9,
    BeginnerTutorialLevel3 = 10,
    MixColor2x2 = 11,
    TriangleMix = 12,
    FourPlusLevel = 13,
    CircleMix = 14,
    NewMatchColor = 15,
}

/// <summary>Where the current level stands.</summary>
public enum GameStatus
{
    Playing = 0,
    Fail = 1,
    Wait = 2,
    Win = 3,
}

/// <summary>The timer or move-limit mode of a level.</summary>
public enum LimitedMode
{
    None = 0,
    Timer = 1,
    LimitedMoves = 2,
}
