using System.Collections.ObjectModel;
using Blendwell.Engine;
using Blendwell.Engine.Storage;

namespace Blendwell.Foundation;

/// <summary>
/// The one gateway to the saved data: typed reads and writes on the engine's key/value store, with a
/// table of defaults for the keys that have one. Nothing is cached: every call goes to the store in use.
/// </summary>
public sealed class GameDataManager
{
    private static readonly ContextLocal<GameDataManager?> instanceSlot = new();
    private static GameDataManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The single instance, created on first use.</summary>
    public static GameDataManager Instance => instance ??= new GameDataManager();

    /// <summary>Key to default value (int, bool, string or null), in the order it was filled.</summary>
    public readonly IReadOnlyDictionary<string, object?> Defaults;

    private GameDataManager()
    {
        Defaults = DataKey.Defaults;
        RepairImpossibleValues();
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to a stored counter, stopping at <paramref name="min"/> and at
    /// int.MaxValue instead of wrapping; returns the new value.
    /// </summary>
    public int AddIntValue(string key, int amount, int min = 0)
    {
        var value = (int)Math.Clamp((long)GetIntValue(key) + amount, min, int.MaxValue);
        SetIntValue(key, value);
        return value;
    }

    /// <summary>
    /// Lowest values the counters can hold; a save below them (edited, or from a wrapped sum) is put
    /// right. The unlocked-colour count is not here: the colour list rebuilds it from the names saved.
    /// </summary>
    private static readonly (string Key, int Min, int Repaired)[] Floors =
    [
        (DataKey.NextLevel, 1, 1),
        (DataKey.Currency, 0, 0),
        (DataKey.HintCount, 0, 0),
        (DataKey.ColorsDialogPage, 0, 0),
        (DataKey.UnlockingSkinFinishLevels, -1, -1),
    ];

    private void RepairImpossibleValues()
    {
        foreach (var (key, min, repaired) in Floors)
        {
            if (!Store.HasKey(key)) continue;
            var value = GetIntValue(key);
            if (value >= min) continue;
            Log.e($"GameDataManager: {key} was {value} in the save, which cannot be; repaired to {repaired}");
            SetIntValue(key, repaired);
        }
    }

    private static IKeyValueStore Store => SavedSettings.Store;

    /// <summary>Stores the string.</summary>
    public void SetStringValue(string key, string value)
    {
        if (value is null)
        {
            Log.e($"GameDataManager: null written under {key}; stored as empty text");
            value = string.Empty;
        }
        Store.SetString(key, value);
    }

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public string? GetStringValue(string key, string? defaultValue) => Store.GetString(key, defaultValue);

    /// <summary>The stored string; when absent, the table default (which may be null), else the empty string.</summary>
    public string? GetStringValue(string key)
    {
        if (!Defaults.TryGetValue(key, out var fallback)) return Store.GetString(key, string.Empty);
        if (fallback is null or string) return Store.GetString(key, (string?)fallback);
        ReportWrongType(key, "string", fallback);
        return Store.GetString(key, string.Empty);
    }

    /// <summary>Stores the int.</summary>
    public void SetIntValue(string key, int value) => Store.SetInt(key, value);

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public int GetIntValue(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>The stored int; when absent, the table default, else 0.</summary>
    public int GetIntValue(string key)
    {
        if (!Defaults.TryGetValue(key, out var fallback)) return Store.GetInt(key, 0);
        if (fallback is int i) return Store.GetInt(key, i);
        ReportWrongType(key, "int", fallback);
        return Store.GetInt(key, 0);
    }

    /// <summary>Stores a bool as the int 1 or 0.</summary>
    public void SetBoolValue(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored int is exactly 1; <paramref name="defaultValue"/> when absent.</summary>
    public bool GetBoolValue(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>True only when the stored int is exactly 1; when absent, the table default, else false.</summary>
    public bool GetBoolValue(string key)
    {
        if (!Defaults.TryGetValue(key, out var fallback)) return Store.GetInt(key, 0) == 1;
        if (fallback is bool b) return GetBoolValue(key, b);
        ReportWrongType(key, "bool", fallback);
        return Store.GetInt(key, 0) == 1;
    }

    /// <summary>Whether the key has ever been written.</summary>
    public bool HasKey(string key) => Store.HasKey(key);

    private static void ReportWrongType(string key, string wanted, object? fallback) =>
        Log.e($"GameDataManager: {key} read as {wanted} but its default is {fallback?.GetType().Name ?? "null"}; using the neutral default");

    /// <summary>
    /// The key strings of the saved data. A key ending in "Pre" is a prefix: the item's id or number
    /// follows it directly, with no separator.
    /// </summary>
    public static class DataKey
    {
        public const string NextLevel = "GameDataManager.NextLevel";
        public const string UnlockColorsCount = "GameDataManager.UnlockColorsCount";
        public const string UnlockColorPre = "GameDataManager.UnlockColor-";
        public const string ColorsDialogPage = "GameDataManager.ColorsDialogPage";
        public const string Currency = "GameDataManager.Currency";
        public const string CurrentSkin = "GameDataManager.CurrentSkin";
        public const string UnlockSkinPre = "GameDataManager.UnlockSkinPre-";
        public const string SkinStatusPre = "GameDataManager.SkinStatusPre-";
        public const string SkinHighlightPre = "GameDataManager.SkinHighlightPre-";
        public const string SkinUnlockWayPre = "GameDataManager.SkinUnlockWayPre-";
        public const string UnlockingSkin = "GameDataManager.UnlockingSkin";
        public const string UnlockingSkinFinishLevels = "GameDataManager.UnlockingSkinFinishLevels";
        public const string EnableVibrate = "GameDataManager.EnableVibrate";
        public const string EnableVolume = "GameDataManager.EnableVolume";
        public const string ColorOneObjectUnlockStatusPre = "GameDataManager.ColorOneObjectUnlockStatus-";
        public const string ColorOneObjectFinishStatusPre = "GameDataManager.ColorOneObjectFinishStatus-";
        public const string ShowPaintButtonRedPoint = "GameDataManager.ShowPaintButtonRedPoint";
        public const string HintCount = "GameDataManager.HintCount";
        public const string LastLevelStartTime = "GameDataManager.LastLevelStartTime";
        public const string DailyRewardsDate = "GameDataManager.DailyRewardsDate";
        public const string LastLoginDate = "GameDataManager.LastLoginDate";
        public const string CharacterPosition = "GameDataManager.CharacterPosition";
        public const string UnlockItemPaidGemPre = "GameDataManager.UnlockItemPaidGemPre-";
        public const string UnlockItemStatusVPre = "GameDataManager.UnlockItemStatusVPre-";
        public const string UnlockItemLevelPre = "GameDataManager.UnlockItemLevelPre-";

        /// <summary>Defaults of the keys that have one; enumerates in the order below.</summary>
        public static readonly IReadOnlyDictionary<string, object?> Defaults = BuildDefaults();

        private static ReadOnlyDictionary<string, object?> BuildDefaults()
        {
            var table = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
            {
                { NextLevel, 1 },
                { UnlockColorsCount, 0 },
                { ColorsDialogPage, 0 },
                { Currency, 100 },
                { CurrentSkin, "0" },
                { UnlockingSkin, null },
                { UnlockingSkinFinishLevels, -1 },
                { EnableVibrate, true },
                { EnableVolume, true },
                { ShowPaintButtonRedPoint, false },
                { HintCount, 3 },
                { DailyRewardsDate, string.Empty },
                { LastLoginDate, string.Empty },
            };
            return new ReadOnlyDictionary<string, object?>(table);
        }
    }

    /// <summary>The key strings of the A/B test.</summary>
    public static class AbTestDataKey
    {
        /// <summary>The player's A/B group, drawn on the first boot and then kept.</summary>
        public const string GameOptK = "AbTestDataKey.GameOptK";

        /// <summary>Written by the developer A/B commands; nothing reads it.</summary>
        public const string GameOptH = "AbTestDataKey.GameOptH";
    }

    /// <summary>Prices in coins.</summary>
    public static class Price
    {
        /// <summary>A pen skin.</summary>
        public const int Skin = 1000;

        /// <summary>A colouring-book object.</summary>
        public const int ColorOneObject = 600;
    }

    /// <summary>What a revive puts back.</summary>
    public static class Revive
    {
        /// <summary>Seconds back on the timer.</summary>
        public const int Time = 60;

        /// <summary>Moves back on the move limit.</summary>
        public const int Moves = 4;
    }
}
