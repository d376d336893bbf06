/*
 * Pins down which field of RemoteConfigManager each remote key fills, how its text is read and
 * what the field holds when nothing is served. The table drives one test that boots the game
 * twice, first with an empty store and then with a changed value for each key. Read fetches a
 * field by name through reflection, Parse turns the expected text into the matching type, and the
 * two are compared as objects. The first pass catches a wrong default, the second a key whose
 * value does not reach its field.
 */
using System.Globalization;
using System.Reflection;
using LacquerLane.Game.Config;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Config;

/// <summary>
/// A new remote value needs a row in the table and a higher count in the test. Keys and field names
/// are plain strings that the compiler does not check, so renaming a field in RemoteConfigManager
/// means renaming it here too. The kind must be one that both Parse and Changed know. Lists are
/// written without spaces and dates as day/month/year with a time, because the comparison depends
/// on that exact form.
/// </summary>
public sealed class RemoteDefaultsTests : IDisposable
{
    // Key, field, kind and built-in default of every remote value, as the game documents them.
    public static readonly TheoryData<string, string, string, string> Keys = new()
    {
        { "Player_Speed", "mPlayerSpeed", "float", "70" },
        { "PlayerFeverModeSpeed", "mPlayerFeverModeSpeed", "float", "70" },
        { "Swipe_Speed", "mSwipeSpeed", "float", "50" },
        { "NailSwingSensitivity", "mNailSwingSensitivity", "int", "2" },
        { "IsPlayerFailOnObstacle", "mIsPlayerFailOnObstacle", "bool", "true" },
        { "IsLevelEndAlignOnFirstNail", "mIsLevelEndAlignOnFirstNail", "bool", "false" },
        { "ActiveCameraID", "mActiveCameraID", "int", "0" },
        { "BackgroundColorChangeRate", "mBackgroundColorChangeRate", "int", "0" },
        { "IsBannerOn", "mIsBannerOn", "bool", "true" },
        { "IsInterstitialOn", "mIsInterstitialOn", "bool", "true" },
        { "InterstitialTimer", "mInterstitialTimer", "float", "30" },
        { "FirstInterstitialLevel", "mFirstInterstitialLevel", "int", "2" },
        { "ShowISBeforeRevive", "mShowISBeforeRevive", "bool", "true" },
        { "is_anzu_active", "mIsAnzuActive", "bool", "false" },
        { "is_anzu_on_ios", "mIsAnzuOnIOS", "bool", "false" },
        { "is_anzu_on_drd", "mIsAnzuOnAndroid", "bool", "false" },
        { "is_anzu_debug_active", "mIsAnzuDebugActive", "bool", "false" },
        { "NoThanksTimer", "mNoThanksTimer", "int", "2" },
        { "ClaimMultiplierValues", "mClaimMultiplierValues", "list", "2,3,5,3,2" },
        { "ClaimArrowSpeed", "mClaimArrowSpeed", "float", "0.35" },
        { "IsClaimMultiplierDynamic", "mIsClaimMultiplierDynamic", "bool", "true" },
        { "IsLevelFinishGetBgOn", "mIsLevelFinishGetBgOn", "bool", "true" },
        { "ReviveTimer", "mReviveTimer", "int", "5" },
        { "CanRevive", "mCanRevive", "bool", "true" },
        { "IsLevelEndRecordOn", "mIsLevelEndRecordOn", "bool", "false" },
        { "LevelEndMaxNailCountByLevelV38", "mLevelEndMaxNailCountByLevel", "list", "8,10,13,11,12,12,12,11,11,11,12,9,11,14,14,13,18,18,14,14,14,19,19,13,12,12,12,11,9,18,14,21,72,53,52,44,12,13,14,14,14,19,18,18,11,11,19,18,72,53,16,20,25,39,31,52,18,19,22,18,13,19,17,20,28,20,21,19,13,24,20,17,20,20,30,28,30,20,20,24,20,30,36,25,32,28,36" },
        { "LevelEndRecordMultiplier", "mLevelEndRecordMultiplier", "int", "3" },
        { "IsReplayOn", "mIsReplayOn", "bool", "false" },
        { "MaxMissingPlatformCount", "mMaxMissingPlatformCount", "int", "2" },
        { "UniqueLevelsOrderV38", "mUniqueLevelsOrder", "list", "1,5,2,9,33,12,43,24,8,34,20,28,43,44,35,37,15,29,45,36,8,48,43,25,49,38,47,9,26,50,46,39,21,45,33,40,37,46,31,36,45,23,41,29,35" },
        { "RecurringLevelsOrderV38", "mRecurringLevelsOrder", "list", "1,5,2,9,33,12,43,24,8,34,20,28,43,44,35,37,15,29,45,36,8,48,43,25,49,38,47,9,26,50,46,39,21,45,33,40,37,46,31,36,45,23,41,29,35" },
        { "EnvironmentOrderById", "mEnvironmentOrderById", "list", "0,1,2" },
        { "EnvironmentShowCounts", "mEnvironmentShowCount", "list", "3,3,3" },
        { "PatternRewardLevelFrequency", "mPatternRewardLevelFrequency", "int", "3" },
        { "PatternRewardFreeCount", "mPatternRewardFreeCount", "int", "0" },
        { "PatternRewardSorting", "mPatternRewardSorting", "list", "0,2,3,7,1,4,5,6" },
        { "RingRewardSorting", "mRingRewardSorting", "list", "0,7,6,5,4,3,2,1" },
        { "RingRewardLevelsV38", "mRingRewardLevels", "list", "9,37,43,45" },
        { "RingRewardFreeCount", "mRingRewardFreeCount", "int", "0" },
        { "FingerRewardSorting", "mFingerRewardSorting", "list", "0,1,2,3,4,5,6,7" },
        { "FingerKeyRewardLevelsV38", "mFingerRewardLevels", "list", "5,12,20,26,29,31,38,39,40,44,48" },
        { "FingerOnRoadSortingV19_1", "mFingerOnRoadSorting", "list", "9,8,12,15,10,13,14,11" },
        { "FingerOnRoadRewardLevelsV38", "mFingerOnRoadLevels", "list", "0,0" },
        { "FingerOnRoadRewardFreeCount", "mFingerOnRoadRewardFreeCount", "int", "0" },
        { "ForceShopPatternUnlockOrder", "mForceShopPatternUnlockOrder", "int", "1" },
        { "ForceShopRingUnlockOrder", "mForceShopRingUnlockOrder", "int", "1" },
        { "ForceShopFingerUnlockOrder", "mForceShopFingerUnlockOrder", "int", "1" },
        { "OfferNoThanksForceShop", "mIsOfferNoThanksForceShop", "bool", "true" },
        { "ShopChicPatternCoin", "mShopChicPatternCoin", "int", "300" },
        { "ShopChicFingerCoin", "mShopChicFingerCoin", "int", "500" },
        { "ShopChicRingCoin", "mShopChicRingCoin", "int", "300" },
        { "ShopGorgeousRwdCount", "mShopGorgeousRwdCount", "int", "3" },
        { "ShopCoinWithRwdAmount", "mShopCoinWithRwdAmount", "int", "100" },
        { "ShopActiveTabID", "mShopActiveTabID", "int", "0" },
        { "GorgeousPatternRequiredRewardedCount", "mGorgeousPatternRequiredRewardedCount", "list", "3,3,3,3,3,3,3,3" },
        { "GorgeousRingRequiredRewardedCount", "mGorgeousRingRequiredRewardedCount", "list", "3,3,3,3,3,3,3,3" },
        { "GorgeousFingerRequiredRewardedCount", "mGorgeousFingerRequiredRewardedCount", "list", "3,3,3,3,3,3,3,3" },
        { "IsShopDiscountOn", "mIsShopDiscountOn", "bool", "false" },
        { "ShopDiscountStartDate", "mShopDiscountStartDate", "date", "16/11/2021 00:00" },
        { "ShopDiscountEndDate", "mShopDiscountEndDate", "date", "21/11/2021 00:00" },
        { "ShopDiscountedChicPatternCoin", "mShopDiscountedChicPatternCoin", "int", "150" },
        { "ShopDiscountedChicRingCoin", "mShopDiscountedChicRingCoin", "int", "150" },
        { "ShopDiscountedChicFingerCoin", "mShopDiscountedChicFingerCoin", "int", "250" },
        { "CanCollectCoinWithPolish", "mCanCollectCoinWithPolish", "bool", "false" },
        { "PolishCoin", "mPolishCoin", "int", "1" },
        { "ChestKeyRewardedType", "mChestKeyRewardedType", "int", "0" },
        { "IsGetMoreKeysOn", "mIsGetMoreKeysOn", "bool", "false" },
        { "FeverModeDuration", "mFeverModeDuration", "int", "0" },
        { "IsFeverModeCountdownOn", "mIsFeverModeCountdownOn", "bool", "false" },
        { "FeverModeFreeCount", "mFeverModeFreeCount", "int", "0" },
        { "FeverModeNailCountForWarning", "mFeverModeNailCountForWarning", "int", "-1" },
        { "MagnetRadius", "mMagnetRadius", "float", "100" },
        { "MagnetDuration", "mMagnetDuration", "int", "10" },
        { "ActiveSpecialEvent", "mActiveSpecialEvent", "int", "0" },
        { "SpecialEventActiveAfterLevel", "mRemoteSpecialEventActiveAfterLevel", "int", "0" },
        { "SpecialEventForcePopUp", "mSpecialEventForcePopUp", "int", "0" },
        { "SpecialEventForcePopUpCount", "mSpecialEventForcePopUpCount", "int", "5" },
        { "SpecialEventForcePopUpLevels", "mSpecialEventForcePopUpLevels", "list", "2,8,14,20,22,28,34,40" },
        { "SpecialEventStartDate", "mSpecialEventStartDate", "date", "09/11/2021 00:00" },
        { "SpecialEventEndDate", "mSpecialEventEndDate", "date", "21/11/2021 00:00" },
        { "SpecialEventParticipatedNumber", "mSpecialEventParticipatedNumber", "list", "10000,200" },
        { "SpecialEventBundleRewardedCount", "mSpecialEventBundleRwdCount", "int", "5" },
        { "SpecialEventBundleMapOnlyRewardedCount", "mSpecialEventBundleMapOnlyRwdCount", "int", "2" },
        { "IsSpecialEventMusicOn", "mIsSpecialEventMusicOn", "bool", "false" },
        { "IsSpecialEventMissionEnabled", "mIsSpecialEventMissionEnabled", "bool", "false" },
        { "PatternMissionsCompleteCount", "mPatternMissionsCompleteCount", "list", "3,6,9" },
        { "FingerMissionsCompleteCount", "mFingerMissionsCompleteCount", "list", "3,6,9" },
        { "RingMissionsCompleteCount", "mRingMissionsCompleteCount", "list", "3,6,9" },
        { "IsHalloweenItemsOn", "mIsHalloweenItemsOn", "bool", "true" },
        { "IsBlackFridayItemsOn", "mIsBlackFridayItemsOn", "bool", "false" },
        { "IsChristmasItemOn", "mIsChristmasItemsOn", "bool", "false" },
        { "IsValentinesDayItemOn", "mIsValentinesDayItemsOn", "bool", "false" },
        { "IsSpringBreakItemOn", "mIsSpringBreakItemsOn", "bool", "false" },
        { "ActiveMainMenuID", "mActiveMainMenuID", "int", "0" },
        { "ActiveUpgradeUIType", "mActiveUpgradeUIType", "int", "1" },
        { "IsCreativeModeOn", "mIsCreativeModeOn", "bool", "false" },
        { "IsSoundFxOn", "mIsSoundFxOn", "bool", "false" },
        { "IsMusicOn", "mIsMusicOn", "bool", "false" },
        { "UpgradePolishMoneyPrices", "mUpgradePolishMoneyPrices", "list", "100,200,400,800,1000,1200,1400,1500,1750,2000" },
        { "UpgradeNailCountPrices", "mUpgradeNailCountPrices", "list", "100,200,400,800,1000,1200,1400,1500,1750,2000" },
        { "UpgradeTopCoatPrices", "mUpgradeTopCoatPrices", "list", "100,200,400,800,1000,1200,1400,1500,1750,2000" },
        { "UpgradeLevelEndEarningPrices", "mUpgradeLevelEndEarningPrices", "list", "100,200,400,800,1000,1200,1400,1500,1750,2000" },
        { "UpgradeLevelEndEarningRatios", "mUpgradeLevelEndEarningRatios", "list", "0,10,15,20,25,30,35,40,45,50" },
        { "IsUpgradeRwdForInsufficientCoinOn", "mIsUpgradeRwdForInsufficientCoinOn", "bool", "false" },
    };

    /// <summary>
    /// An assets directory with no configuration file in it, so the first boot shows the defaults
    /// built into the code. With the shipped assets the test would read served values instead:
    /// IsSoundFxOn, for example, is true there but false in the table.
    /// </summary>
    private readonly string mEmptyAssets = Directory.CreateTempSubdirectory("ll-assets-").FullName;

    /// <summary>
    /// The whole table is checked in one test, which takes two boots instead of two for each row.
    /// An assertion stops at the first mismatch, so the messages carry the key; later rows may be
    /// wrong as well and only show on the next run.
    /// </summary>
    [Fact]
    public void Every_key_reads_its_default_from_an_empty_store_and_its_own_value_when_the_store_has_one()
    {
        // TheoryData hands its rows out as object arrays. The casts turn them into tuples whose
        // Item1 to Item4 are key, field, kind and default text.
        var rows = Keys.Select(r => ((string)r[0], (string)r[1], (string)r[2], (string)r[3])).ToList();
        // Counts distinct keys, so a row that was dropped, or whose key was overwritten with
        // another's, fails here. An extra copy of a row leaves this count alone and makes
        // ToDictionary below throw instead.
        Assert.Equal(104, rows.Select(r => r.Item1).Distinct().Count());

        // The block ends the first game before the second one boots, so the two never run side by
        // side.
        using (var empty = GameFixture.Boot(new GameFixtureOptions { AssetsDirectory = mEmptyAssets }))
        {
            var rc = empty.GameManager.RemoteConfigManager;
            foreach (var (key, field, kind, text) in rows)
            {
                // Both sides are boxed, and boxed values are equal only when their types match
                // too. An int 70 does not equal a float 70, so the kind column also fixes the type
                // of the field. Floats are compared exactly, which works because the same decimal
                // text always parses to the same float.
                Assert.True(Equals(Parse(kind, text), Read(rc, field)), $"{key}: default {text}, read {Format(Read(rc, field))}");
            }
        }

        // Player_Speed goes from 70 to 70.5, NailSwingSensitivity from 2 to 9 unless its range
        // ends lower, CanRevive from true to false, and lists become "4,2,4". A changed value has
        // to differ from the default, or a key that is never read would pass. It also has to lie
        // inside the key's range, because the game answers a value outside it with the default.
        var overrides = rows.ToDictionary(r => r.Item1, r => Changed(r.Item1, r.Item3, r.Item4));
        // Uses the empty assets again, so a value that differs from the default must come from the
        // overrides.
        using var served = GameFixture.Boot(new GameFixtureOptions { AssetsDirectory = mEmptyAssets, RemoteConfig = overrides });
        var config = served.GameManager.RemoteConfigManager;
        foreach (var (key, field, kind, text) in rows)
        {
            // Brings the override back to text so that Parse can build the expected object. Lists
            // and dates are strings already and pass through unchanged; 70.5 becomes "70.5" with a
            // point in any locale, and false becomes "false".
            var expected = Parse(kind, overrides[key] is string s ? s : Convert.ToString(overrides[key], CultureInfo.InvariantCulture)!.ToLowerInvariant());
            Assert.True(Equals(expected, Read(config, field)), $"{key} was not read into {field}");
        }
    }

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already shut the
    /// second game down.
    /// </summary>
    public void Dispose() => Directory.Delete(mEmptyAssets, recursive: true);

    /// <summary>
    /// Looks only at public instance fields. A field that is missing, private, turned into a
    /// property or null throws with its name, so a bad row is not mistaken for a wrong value.
    /// </summary>
    private static object Read(RemoteConfigManager rc, string field)
    {
        var value = typeof(RemoteConfigManager).GetField(field, BindingFlags.Public | BindingFlags.Instance)?.GetValue(rc)
            ?? throw new InvalidOperationException($"no field {field}");
        // Two lists with the same numbers are not equal as objects, so a list is compared as text:
        // 2, 3 and 5 become "2,3,5". A space after a comma in the table would therefore make the
        // row fail.
        return value is List<int> list ? string.Join(",", list) : value;
    }

    /// <summary>
    /// Returns the runtime type the field must have, except for lists, which stay text to match
    /// what Read returns. Dates are day first, so "09/11/2021 00:00" is 9 November. An unknown kind
    /// throws, so a misspelt one cannot slip through.
    /// </summary>
    private static object Parse(string kind, string text) => kind switch
    {
        "bool" => bool.Parse(text),
        "int" => int.Parse(text, CultureInfo.InvariantCulture),
        "float" => float.Parse(text, CultureInfo.InvariantCulture),
        "list" => text,
        "date" => DateTime.ParseExact(text, "dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(kind),
    };

    // Another value the key accepts: a whole number moves up by 7, or to the top of a narrower range.
    private static object Changed(string key, string kind, string text) => kind switch
    {
        "bool" => !bool.Parse(text),
        "int" => (int)Math.Min(int.Parse(text, CultureInfo.InvariantCulture) + 7, RemoteRanges.RangeOf(key)?.Max ?? double.MaxValue),
        "float" => float.Parse(text, CultureInfo.InvariantCulture) + 0.5f,
        "list" => "4,2,4",
        "date" => "01/02/2030 10:30",
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Serves the failure message only. The invariant culture prints dates month first, so 9
    /// November appears as 11/09/2021, unlike the table.
    /// </summary>
    private static string Format(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
