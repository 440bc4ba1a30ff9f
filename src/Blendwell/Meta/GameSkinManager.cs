using Blendwell.Engine;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta;

/// <summary>
/// The pen-skin catalogue and each skin's state, kept in the saved data: unlocked, owned, highlighted,
/// how it is taken (coins or a rewarded video), and the one locked skin that won levels are earning.
/// </summary>
public sealed class GameSkinManager
{
    /// <summary>The skin is bought for <see cref="GameDataManager.Price.Skin"/> coins.</summary>
    public const int SkinUnlockWayCoin = 1;

    /// <summary>The skin is taken by watching a rewarded video.</summary>
    public const int SkinUnlockWayAd = 2;

    /// <summary>How many skins there are, the plain pen "0" included.</summary>
    public const int SkinCount = 19;

    private static readonly ContextLocal<GameSkinManager?> instanceSlot = new();
    private static GameSkinManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The single instance; its creation runs <see cref="Init"/>.</summary>
    public static GameSkinManager Instance => instance ??= new GameSkinManager();

    /// <summary>The ids "0" … "18", in that order.</summary>
    public readonly List<string> SkinIds = new();

    /// <summary>Skins that count as unlocked, owned and highlighted whatever is saved: the plain pen.</summary>
    public readonly HashSet<string> DefaultUnlockSkins = new(StringComparer.Ordinal) { "0" };
    public readonly HashSet<string> DefaultValidSkins = new(StringComparer.Ordinal) { "0" };
    public readonly HashSet<string> DefaultHighlightedSkins = new(StringComparer.Ordinal) { "0" };

    /// <summary><see cref="Init"/> has run.</summary>
    public bool Inited { get; private set; }

    private GameSkinManager() => Init();

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The embedded picture of a skin.</summary>
    public static string SkinPicture(string id) => $"Art/Skins/skin-{id}.svg";

    /// <summary>Once per run: the catalogue, the unlock ways if none were chosen yet, and the skin being earned if there is none.</summary>
    public void Init()
    {
        if (Inited) return;
        Inited = true;
        for (int i = 0; i < SkinCount; i++) SkinIds.Add(i.ToString());
        ChooseUnlockWaysOnce();
        EnsureUnlockingSkin();
    }

    public bool IsSkinUnlock(string id) => DefaultUnlockSkins.Contains(id) || Data.GetBoolValue(DataKey.UnlockSkinPre + id);

    public bool IsSkinValid(string id) => DefaultValidSkins.Contains(id) || Data.GetBoolValue(DataKey.SkinStatusPre + id);

    public bool IsSkinHighlighted(string id) => DefaultHighlightedSkins.Contains(id) || Data.GetBoolValue(DataKey.SkinHighlightPre + id);

    /// <summary>How the skin is taken; a skin without a saved way is taken with a video.</summary>
    public int GetSkinUnlockWay(string id) => Data.GetIntValue(DataKey.SkinUnlockWayPre + id, SkinUnlockWayAd);

    /// <summary>Unlocks the skin; when it was the skin being earned, the next one is chosen.</summary>
    public void UnlockSkin(string id)
    {
        Data.SetBoolValue(DataKey.UnlockSkinPre + id, true);
        OnUnlockSkin(id);
    }

    /// <summary>The player owns the skin.</summary>
    public void EnableSkin(string id) => Data.SetBoolValue(DataKey.SkinStatusPre + id, true);

    /// <summary>The pen wears the skin.</summary>
    public void SetSkin(string id) => Data.SetStringValue(DataKey.CurrentSkin, id);

    public void SetSkinHighlightStatus(string id, bool status) => Data.SetBoolValue(DataKey.SkinHighlightPre + id, status);

    public List<string> GetLockSkinIds() => SkinIds.Where(id => !IsSkinUnlock(id)).ToList();

    public List<string> GetUnlockSkinIds() => SkinIds.Where(IsSkinUnlock).ToList();

    /// <summary>The skin being earned by won levels; empty when there is none.</summary>
    public string GetUnlockingSkinId() => Data.GetStringValue(DataKey.UnlockingSkin) ?? string.Empty;

    /// <summary>Levels won towards the skin being earned; -1 when none is.</summary>
    public int GetUnlockingSkinFinishLevels() => Data.GetIntValue(DataKey.UnlockingSkinFinishLevels);

    public void AddUnlockingSkinFinishLevels(int n) =>
        Data.AddIntValue(DataKey.UnlockingSkinFinishLevels, n, min: -1);

    /// <summary>Levels to win for the skin being earned: 3 for the first, 4 for the second, 5 from then on.</summary>
    public int UnlockSkinLevels => GetUnlockSkinIds().Count switch
    {
        1 => 3,
        2 => 4,
        _ => 5,
    };

    /// <summary>
    /// On the first run about half the skins are bought with coins and the rest taken with a video: ids are
    /// drawn at random while fewer are drawn than remain (10 of 19), and the drawn ones go to the video.
    /// </summary>
    private void ChooseUnlockWaysOnce()
    {
        if (Data.GetIntValue(DataKey.SkinUnlockWayPre + "1", 0) != 0) return;
        var remaining = new List<string>(SkinIds);
        var picked = new List<string>();
        while (picked.Count < remaining.Count)
        {
            int at = RandomList.Next(remaining.Count);
            picked.Add(remaining[at]);
            remaining.RemoveAt(at);
        }
        foreach (var id in remaining) Data.SetIntValue(DataKey.SkinUnlockWayPre + id, SkinUnlockWayCoin);
        foreach (var id in picked) Data.SetIntValue(DataKey.SkinUnlockWayPre + id, SkinUnlockWayAd);
    }

    private void EnsureUnlockingSkin()
    {
        var saved = GetUnlockingSkinId();
        if (saved.Length > 0 && !SkinIds.Contains(saved))
        {
            // A skin nobody can wear would soak up won levels for ever.
            Log.e($"GameSkinManager: saved skin being earned '{saved}' is not a skin; choosing another");
            ChooseNextUnlockingSkin(clearWhenNone: true);
            return;
        }
        if (saved.Length == 0) ChooseNextUnlockingSkin(clearWhenNone: false);
    }

    private void OnUnlockSkin(string id)
    {
        if (id != GetUnlockingSkinId()) return;
        ChooseNextUnlockingSkin(clearWhenNone: true);
    }

    private void ChooseNextUnlockingSkin(bool clearWhenNone)
    {
        var locked = GetLockSkinIds();
        if (locked.Count > 0)
        {
            Data.SetStringValue(DataKey.UnlockingSkin, locked[RandomList.Next(locked.Count)]);
            Data.SetIntValue(DataKey.UnlockingSkinFinishLevels, 0);
        }
        else if (clearWhenNone)
        {
            Data.SetStringValue(DataKey.UnlockingSkin, string.Empty);
            Data.SetIntValue(DataKey.UnlockingSkinFinishLevels, -1);
        }
    }
}
