/*
 * Checks the saved-data manager against an in-memory store: what a fresh install reads, how bools
 * are stored, which default wins, where counters stop and how bad saved values are repaired at
 * load. The constructor puts in an empty store and then restarts the run, so each test begins with
 * nothing saved. Tests read through the manager, and some write straight to the store to plant
 * values or to see the raw form.
 */
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using static Blendwell.Foundation.GameDataManager;

namespace Blendwell.Tests.Foundation;

public sealed class GameDataManagerTests
{
    public GameDataManagerTests()
    {
        // The store has to be in place before the restart, because saved values are checked when
        // the manager loads.
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, so a test that restarts the run does not go
    /// on reading an instance from before it.
    /// </summary>
    private static GameDataManager Data => GameDataManager.Instance;

    [Fact]
    public void FreshInstallStartsAtLevelOneWithCoinsHintsPlainPenSoundAndVibration()
    {
        Assert.Equal(1, Data.GetIntValue(DataKey.NextLevel));
        Assert.Equal(0, Data.GetIntValue(DataKey.UnlockColorsCount));
        Assert.Equal(100, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(3, Data.GetIntValue(DataKey.HintCount));
        Assert.Equal(-1, Data.GetIntValue(DataKey.UnlockingSkinFinishLevels));
        Assert.Equal("0", Data.GetStringValue(DataKey.CurrentSkin));
        Assert.True(Data.GetBoolValue(DataKey.EnableVibrate));
        Assert.True(Data.GetBoolValue(DataKey.EnableVolume));
        Assert.False(Data.GetBoolValue(DataKey.ShowPaintButtonRedPoint));
        Assert.Equal("", Data.GetStringValue(DataKey.DailyRewardsDate));
        Assert.Equal("", Data.GetStringValue(DataKey.LastLoginDate));
    }

    [Fact]
    public void UnlockingSkinReadsNullNotEmptyOnAFreshInstall()
    {
        // This key is in the defaults table and reads null there, while a key outside the table,
        // such as CharacterPosition, reads as an empty string.
        Assert.Null(Data.GetStringValue(DataKey.UnlockingSkin));
        Data.SetStringValue(DataKey.UnlockingSkin, "4");
        Assert.Equal("4", Data.GetStringValue(DataKey.UnlockingSkin));
    }

    [Fact]
    public void DefaultsTableIsFilledInItsStatedOrder()
    {
        string[] expected =
        [
            DataKey.NextLevel, DataKey.UnlockColorsCount, DataKey.ColorsDialogPage, DataKey.Currency,
            DataKey.CurrentSkin, DataKey.UnlockingSkin, DataKey.UnlockingSkinFinishLevels, DataKey.EnableVibrate,
            DataKey.EnableVolume, DataKey.ShowPaintButtonRedPoint, DataKey.HintCount, DataKey.DailyRewardsDate,
            DataKey.LastLoginDate,
        ];
        // The keys are compared in sequence, so a key that is added, dropped or moved fails the
        // test.
        Assert.Equal(expected, Data.Defaults.Keys);
        Assert.Same(DataKey.Defaults, Data.Defaults);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredBoolIsTrueOnlyForExactlyOne(int stored, bool expected)
    {
        // EnableVibrate defaults to true, so a stored 2 must not fall back to the default either.
        SavedSettings.Store.SetInt(DataKey.EnableVibrate, stored);
        // This key has no entry in the defaults table. It is read below without a default and with
        // true, so a stored 0, 2 or -1 must give false even against a default of true.
        SavedSettings.Store.SetInt("GameDataManager.UnlockSkinPre-3", stored);

        Assert.Equal(expected, Data.GetBoolValue(DataKey.EnableVibrate));
        Assert.Equal(expected, Data.GetBoolValue("GameDataManager.UnlockSkinPre-3"));
        Assert.Equal(expected, Data.GetBoolValue("GameDataManager.UnlockSkinPre-3", true));
    }

    [Fact]
    public void BoolsAreStoredAsOneAndZero()
    {
        Data.SetBoolValue(DataKey.EnableVolume, false);
        Data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, true);

        // -7 is a fallback that no bool is stored as, so a key that was never written shows up
        // instead of passing for 0.
        Assert.Equal(0, SavedSettings.Store.GetInt(DataKey.EnableVolume, -7));
        Assert.Equal(1, SavedSettings.Store.GetInt(DataKey.ShowPaintButtonRedPoint, -7));
    }

    [Fact]
    public void AbGroupReadsMinusOneOnlyWithTheExplicitDefault()
    {
        // The key has no table default, so a plain read gives 0 both for a missing value and for a
        // stored 0. Only a read with -1 as its default tells the two apart.
        Assert.Equal(0, Data.GetIntValue(AbTestDataKey.GameOptK));
        Assert.Equal(-1, Data.GetIntValue(AbTestDataKey.GameOptK, -1));

        Data.SetIntValue(AbTestDataKey.GameOptK, 0);
        Assert.Equal(0, Data.GetIntValue(AbTestDataKey.GameOptK, -1));
    }

    [Fact]
    public void KeysWithoutTableDefaultReadTheNeutralValueOrTheCallersDefault()
    {
        const string itemLevel = DataKey.UnlockItemLevelPre + "desk";

        Assert.Equal(0, Data.GetIntValue(itemLevel));
        Assert.Equal("", Data.GetStringValue(DataKey.CharacterPosition));
        Assert.False(Data.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + "cat"));
        Assert.Equal(2, Data.GetIntValue(DataKey.SkinUnlockWayPre + "5", 2));
        Assert.Null(Data.GetStringValue(DataKey.CharacterPosition, null));

        // The caller's default counts only while nothing is stored: after 4 is written, the 9 is
        // ignored.
        Data.SetIntValue(itemLevel, 4);
        Assert.Equal(4, Data.GetIntValue(itemLevel, 9));
    }

    [Fact]
    public void ExplicitDefaultWinsOverTheTableDefault()
    {
        // Nothing is saved here, so the choice is between the table's 100 and the caller's 7.
        Assert.Equal(7, Data.GetIntValue(DataKey.Currency, 7));
        Assert.Equal("x", Data.GetStringValue(DataKey.CurrentSkin, "x"));
        Assert.False(Data.GetBoolValue(DataKey.EnableVibrate, false));
    }

    [Fact]
    public void EveryCallUsesTheStoreInUseAtThatMoment()
    {
        Data.SetIntValue(DataKey.Currency, 250);
        Assert.Equal(250, Data.GetIntValue(DataKey.Currency));

        // The store is swapped without a restart. A value cached in the manager would still give
        // 250, but the read finds nothing and falls back to the table's 100.
        SavedSettings.Store = new MemoryKeyValueStore();

        Assert.Equal(100, Data.GetIntValue(DataKey.Currency));
    }

    [Fact]
    public void CountersStopAtTheirLimitsInsteadOfWrapping()
    {
        Data.SetIntValue(DataKey.Currency, int.MaxValue - 10);
        // Plain int addition would wrap to a negative number here, so the sum has to be limited
        // before it is stored as an int.
        Assert.Equal(int.MaxValue, Data.AddIntValue(DataKey.Currency, 500));
        Assert.Equal(int.MaxValue, Data.AddIntValue(DataKey.Currency, int.MaxValue));
        Data.SetIntValue(DataKey.HintCount, 2);
        // 2 - 5 would be -3, and the lower limit used when none is given is 0.
        Assert.Equal(0, Data.AddIntValue(DataKey.HintCount, -5));
        // This starts from the table default of -1, and the explicit minimum allows that value,
        // where the usual limit of 0 would not.
        Assert.Equal(-1, Data.AddIntValue(DataKey.UnlockingSkinFinishLevels, int.MinValue, min: -1));
    }

    [Fact]
    public void ImpossibleSavedValuesAreRepairedAtLoadWithALine()
    {
        var lines = new List<string>();
        // Keeps only error lines from this manager. The list is locked because List is not made
        // for writes from several threads. The delegate is held in a variable so that the same one
        // can be removed in the finally block.
        Action<bool, string> listener = (isError, text) => { if (isError && text.StartsWith("GameDataManager:", StringComparison.Ordinal)) lock (lines) lines.Add(text); };
        Logger.Listener += listener;
        try
        {
            var store = new MemoryKeyValueStore();
            store.SetInt(DataKey.Currency, -2_147_000_000);
            store.SetInt(DataKey.HintCount, -3);
            store.SetInt(DataKey.NextLevel, 0);
            store.SetInt(DataKey.UnlockingSkinFinishLevels, -9);
            store.SetInt(DataKey.ColorsDialogPage, 4);
            SavedSettings.Store = store;
            // Repair happens at load, so the bad values must be in the store before this restart.
            FreshRun.Restart();

            Assert.Equal((0, 0, 1, -1, 4), (Data.GetIntValue(DataKey.Currency), Data.GetIntValue(DataKey.HintCount),
                Data.GetIntValue(DataKey.NextLevel), Data.GetIntValue(DataKey.UnlockingSkinFinishLevels), Data.GetIntValue(DataKey.ColorsDialogPage)));
            // Four values were out of range and give a line each; ColorsDialogPage keeps its 4 and
            // gives none.
            Assert.Equal(4, lines.Count);
            Assert.Contains(lines, line => line.Contains("GameDataManager.Currency was -2147000000", StringComparison.Ordinal));
            // A key that was never saved stays unsaved: loading does not write the defaults into
            // the store.
            Assert.False(Data.HasKey(DataKey.UnlockColorsCount));
        }
        finally
        {
            Logger.Listener -= listener;
        }
    }
}
