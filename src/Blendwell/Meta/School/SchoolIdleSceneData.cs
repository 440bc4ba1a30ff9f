using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>
/// What the game scene hands to the school scene: whether the visit follows a completed or skipped
/// level (the school then sends the player straight on when there is nothing left to buy).
/// </summary>
public sealed class SchoolIdleSceneData
{
    private static readonly ContextLocal<SchoolIdleSceneData?> instanceSlot = new();
    private static SchoolIdleSceneData? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The single record, made on first use.</summary>
    public static SchoolIdleSceneData Instance => instance ??= new SchoolIdleSceneData();

    /// <summary>True when the school was opened on the way from a finished level, false from the HUD's button.</summary>
    public bool FinishedGame;
}
