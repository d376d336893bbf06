/*
 * Initialize copies the remote configuration into public fields, and the getters answer from those
 * fields without asking the store again. Numbers, switches and strings are read straight from the
 * store; lists and dates arrive as text and pass through ReadIntList and ReadDate, which fall back
 * to a built-in text with a warning when parsing fails. Initialize has to run before the getters
 * are relied on, because until then lists are empty and dates are unset. Most getters return a
 * field as it is, while those for the running event and its forced pop-up also compare the
 * player's current level with a remote gate at each call.
 */
using System.Globalization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Config;

/// <summary>
/// Every tunable value of the game, read once at start-up from the remote-configuration store, each with its
/// built-in default. A value changed on the server counts from the next start.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1805", Justification = "Every tunable value is written with its default, the zero ones too, so the table reads whole")]
public class RemoteConfigManager : CustomBehaviour
{
    /// <summary>
    /// Upper-case MM is the month and lower-case mm the minutes, with HH on the 24-hour clock. The
    /// doubled letters demand two digits in an exact parse, so a day or hour written with a single
    /// digit is refused. ReadDate also prints this form in its warning.
    /// </summary>
    public const string DATE_FORMAT = "dd/MM/yyyy HH:mm";
    /// <summary>
    /// Defaults for lists are written as text because they take the same path through ParseIntList
    /// as a remote value. Each must therefore parse cleanly: ReadIntList has nothing further to
    /// fall back on. This one becomes the five entries 2, 3, 5, 3 and 2, in that order.
    /// </summary>
    public const string DEFAULT_CLAIM_MULTIPLIER_VALUES = "2,3,5,3,2";

    // Remote lists that level files are checked against: records per content, and the contents that carry offers.
    public const string LEVEL_END_MAX_NAIL_COUNT_BY_LEVEL_KEY = "LevelEndMaxNailCountByLevelV38";
    /// <summary>
    /// Order carries the meaning here: entries are kept by position, so inserting or dropping a
    /// number shifts all those after it. Change values in place, and append for new contents.
    /// </summary>
    public const string DEFAULT_LEVEL_END_MAX_NAIL_COUNT_BY_LEVEL = "8,10,13,11,12,12,12,11,11,11,12,9,11,14,14,13,18,18,14,14,14,19,19,13,12,12,12,11,9,18,14,21,72,53,52,44,12,13,14,14,14,19,18,18,11,11,19,18,72,53,16,20,25,39,31,52,18,19,22,18,13,19,17,20,28,20,21,19,13,24,20,17,20,20,30,28,30,20,20,24,20,30,36,25,32,28,36";
    /// <summary>
    /// The V38 ending belongs to the key the store is asked for. Changing it makes the game look up
    /// a different remote entry, so values set under the present key would no longer be read.
    /// </summary>
    public const string RING_REWARD_LEVELS_KEY = "RingRewardLevelsV38";
    public const string DEFAULT_RING_REWARD_LEVELS = "9,37,43,45";
    public const string FINGER_KEY_REWARD_LEVELS_KEY = "FingerKeyRewardLevelsV38";
    public const string DEFAULT_FINGER_KEY_REWARD_LEVELS = "5,12,20,26,29,31,38,39,40,44,48";
    public const string FINGER_ON_ROAD_REWARD_LEVELS_KEY = "FingerOnRoadRewardLevelsV38";
    /// <summary>
    /// This parses to a list of two zeros, not to an empty list. ParseIntList cannot produce an
    /// empty list, since a text without numbers counts as unreadable.
    /// </summary>
    public const string DEFAULT_FINGER_ON_ROAD_REWARD_LEVELS = "0,0";
    public const string SPECIAL_EVENT_FORCE_POP_UP_LEVELS_KEY = "SpecialEventForcePopUpLevels";
    public const string DEFAULT_SPECIAL_EVENT_FORCE_POP_UP_LEVELS = "2,8,14,20,22,28,34,40";

    // Each scalar field starts at its built-in default, which is also what the store is asked with.
    public float mPlayerSpeed = 70f;
    public float mPlayerFeverModeSpeed = 70f;
    public float mSwipeSpeed = 50f;
    public int mNailSwingSensitivity = 2;
    public bool mIsPlayerFailOnObstacle = true;
    public bool mIsLevelEndAlignOnFirstNail = false;
    public int mActiveCameraID = 0;
    public int mBackgroundColorChangeRate = 0;
    public bool mIsBannerOn = true;
    public bool mIsInterstitialOn = true;
    public float mInterstitialTimer = 30f;
    public int mFirstInterstitialLevel = 2;
    public bool mShowISBeforeRevive = true;
    public bool mIsAnzuActive = false;
    public bool mIsAnzuOnIOS = false;
    public bool mIsAnzuOnAndroid = false;
    public bool mIsAnzuDebugActive = false;
    public int mNoThanksTimer = 2;
    /// <summary>
    /// List fields start empty, unlike the scalars, and their defaults stand in Initialize or in
    /// the constants above. Code that reads one before Initialize sees no entries rather than the
    /// defaults.
    /// </summary>
    public List<int> mClaimMultiplierValues = new();
    public float mClaimArrowSpeed = 0.35f;
    public bool mIsClaimMultiplierDynamic = true;
    public bool mIsLevelFinishGetBgOn = true;
    public int mReviveTimer = 5;
    public bool mCanRevive = true;
    public bool mIsLevelEndRecordOn = false;
    public List<int> mLevelEndMaxNailCountByLevel = new();
    public int mLevelEndRecordMultiplier = 3;
    public bool mIsReplayOn = false;
    public int mMaxMissingPlatformCount = 2;
    public List<int> mUniqueLevelsOrder = new();
    public List<int> mRecurringLevelsOrder = new();
    public List<int> mEnvironmentOrderById = new();
    public List<int> mEnvironmentShowCount = new();
    public int mPatternRewardLevelFrequency = 3;
    public int mPatternRewardFreeCount = 0;
    public List<int> mPatternRewardSorting = new();
    public List<int> mRingRewardSorting = new();
    public List<int> mRingRewardLevels = new();
    public int mRingRewardFreeCount = 0;
    public List<int> mFingerRewardSorting = new();
    public List<int> mFingerRewardLevels = new();
    public List<int> mFingerOnRoadSorting = new();
    public List<int> mFingerOnRoadLevels = new();
    public int mFingerOnRoadRewardFreeCount = 0;
    public int mForceShopPatternUnlockOrder = 1;
    public int mForceShopRingUnlockOrder = 1;
    public int mForceShopFingerUnlockOrder = 1;
    public bool mIsOfferNoThanksForceShop = true;
    public int mShopChicPatternCoin = 300;
    public int mShopChicFingerCoin = 500;
    public int mShopChicRingCoin = 300;
    public int mShopGorgeousRwdCount = 3;
    public int mShopCoinWithRwdAmount = 100;
    public int mShopActiveTabID = 0;
    public List<int> mGorgeousPatternRequiredRewardedCount = new();
    public List<int> mGorgeousRingRequiredRewardedCount = new();
    public List<int> mGorgeousFingerRequiredRewardedCount = new();
    public bool mIsShopDiscountOn = false;
    /// <summary>
    /// Holds DateTime.MinValue until Initialize has run, so a comparison with the clock made
    /// earlier would treat the date as long past.
    /// </summary>
    public DateTime mShopDiscountStartDate;
    public DateTime mShopDiscountEndDate;
    /// <summary>
    /// The three discounted prices are half of the full ones: 150 against 300 for patterns and
    /// rings, 250 against 500 for fingers. They are independent values, so changing a full price
    /// does not move its discounted partner.
    /// </summary>
    public int mShopDiscountedChicPatternCoin = 150;
    public int mShopDiscountedChicRingCoin = 150;
    public int mShopDiscountedChicFingerCoin = 250;
    public bool mCanCollectCoinWithPolish = false;
    public int mPolishCoin = 1;
    public int mChestKeyRewardedType = 0;
    public bool mIsGetMoreKeysOn = false;
    public int mFeverModeDuration = 0;
    public bool mIsFeverModeCountdownOn = false;
    public int mFeverModeFreeCount = 0;
    public int mFeverModeNailCountForWarning = -1;
    public float mMagnetRadius = 100f;
    public int mMagnetDuration = 10;
    /// <summary>
    /// Kept as a plain number and turned into a SpecialEventCategory by GetActiveSpecialEvent.
    /// Initialize puts it back to 0 when either event date is unreadable, so this field can differ
    /// from what the store holds.
    /// </summary>
    public int mActiveSpecialEvent = 0;
    /// <summary>
    /// The gate is exclusive: the player's level number must be greater than this. With the default
    /// 0, level 1 is already past it; with 5, level 5 is still held back and level 6 is let
    /// through.
    /// </summary>
    public int mRemoteSpecialEventActiveAfterLevel = 0;
    public int mSpecialEventForcePopUp = 0;
    public int mSpecialEventForcePopUpCount = 5;
    public List<int> mSpecialEventForcePopUpLevels = new();
    public DateTime mSpecialEventStartDate;
    public DateTime mSpecialEventEndDate;
    public List<int> mSpecialEventParticipatedNumber = new();
    public int mSpecialEventBundleRwdCount = 5;
    public int mSpecialEventBundleMapOnlyRwdCount = 2;
    public bool mIsSpecialEventMusicOn = false;
    public bool mIsSpecialEventMissionEnabled = false;
    public List<int> mPatternMissionsCompleteCount = new();
    public List<int> mFingerMissionsCompleteCount = new();
    public List<int> mRingMissionsCompleteCount = new();
    public bool mIsHalloweenItemsOn = true;
    public bool mIsBlackFridayItemsOn = false;
    public bool mIsChristmasItemsOn = false;
    public bool mIsValentinesDayItemsOn = false;
    public bool mIsSpringBreakItemsOn = false;
    public int mActiveMainMenuID = 0;
    public int mActiveUpgradeUIType = 1;
    public bool mIsCreativeModeOn = false;
    public bool mIsSoundFxOn = false;
    public bool mIsMusicOn = false;
    public List<int> mUpgradePolishMoneyPrices = new();
    public List<int> mUpgradeNailCountPrices = new();
    public List<int> mUpgradeTopCoatPrices = new();
    public List<int> mUpgradeLevelEndEarningPrices = new();
    public List<int> mUpgradeLevelEndEarningRatios = new();
    public bool mIsUpgradeRwdForInsufficientCoinOn = false;

    // Empty: the scene's own control mechanic.
    public string mGameMechanic = string.Empty;

    // Empty: the timing scale stands as its scene has it.
    public string mTapOnTimeAlignment = string.Empty;

    /// <summary>
    /// Set at the start of Initialize and used only by it and by the read helpers it calls. Calling
    /// ReadIntList or ReadDate any earlier would fail on a null reference.
    /// </summary>
    private IRemoteConfigStore mStore = null!;

    /// <summary>
    /// Fills all the fields in one pass. Most lines stand alone and could be reordered, but the
    /// event dates must come after the event number, because a failed date overwrites that number.
    /// </summary>
    public override void Initialize(GameManager gameManager)
    {
        // Stays first, ahead of any use of the members inherited from the base class, such as
        // Runtime on the next line.
        base.Initialize(gameManager);
        // All reads below, including those made inside the list and date helpers, go through the
        // store returned by RemoteRanges.Checked and not through the platform's store directly. A
        // new value should be read through mStore too, so that it gets the same treatment.
        mStore = RemoteRanges.Checked(gameManager.Platform.RemoteConfig, Runtime.Log);
        // Each scalar is both the default handed to the store and the target of the result, which
        // keeps the default in one place, at the field. It also means that a second call would
        // offer the values from the first call as defaults, whereas lists and dates would again
        // start from their fixed texts.
        mPlayerSpeed = mStore.GetFloat("Player_Speed", mPlayerSpeed);
        mPlayerFeverModeSpeed = mStore.GetFloat("PlayerFeverModeSpeed", mPlayerFeverModeSpeed);
        mSwipeSpeed = mStore.GetFloat("Swipe_Speed", mSwipeSpeed);
        mNailSwingSensitivity = mStore.GetInt("NailSwingSensitivity", mNailSwingSensitivity);
        mIsPlayerFailOnObstacle = mStore.GetBool("IsPlayerFailOnObstacle", mIsPlayerFailOnObstacle);
        mIsLevelEndAlignOnFirstNail = mStore.GetBool("IsLevelEndAlignOnFirstNail", mIsLevelEndAlignOnFirstNail);
        mActiveCameraID = mStore.GetInt("ActiveCameraID", mActiveCameraID);
        mBackgroundColorChangeRate = mStore.GetInt("BackgroundColorChangeRate", mBackgroundColorChangeRate);
        mIsBannerOn = mStore.GetBool("IsBannerOn", mIsBannerOn);
        mIsInterstitialOn = mStore.GetBool("IsInterstitialOn", mIsInterstitialOn);
        mInterstitialTimer = mStore.GetFloat("InterstitialTimer", mInterstitialTimer);
        mFirstInterstitialLevel = mStore.GetInt("FirstInterstitialLevel", mFirstInterstitialLevel);
        mShowISBeforeRevive = mStore.GetBool("ShowISBeforeRevive", mShowISBeforeRevive);
        // The key strings are the contract with the remote store and do not follow one style:
        // these four are in snake case, and the Android one ends in drd. Renaming a field is
        // harmless to the store, but altering a key cuts the value off from its remote setting.
        mIsAnzuActive = mStore.GetBool("is_anzu_active", mIsAnzuActive);
        mIsAnzuOnIOS = mStore.GetBool("is_anzu_on_ios", mIsAnzuOnIOS);
        mIsAnzuOnAndroid = mStore.GetBool("is_anzu_on_drd", mIsAnzuOnAndroid);
        mIsAnzuDebugActive = mStore.GetBool("is_anzu_debug_active", mIsAnzuDebugActive);
        mNoThanksTimer = mStore.GetInt("NoThanksTimer", mNoThanksTimer);
        // The assignment replaces the whole list object created at the field. A reference to the
        // list taken before Initialize would keep showing the old, empty one.
        mClaimMultiplierValues = ReadIntList("ClaimMultiplierValues", DEFAULT_CLAIM_MULTIPLIER_VALUES);
        mClaimArrowSpeed = mStore.GetFloat("ClaimArrowSpeed", mClaimArrowSpeed);
        mIsClaimMultiplierDynamic = mStore.GetBool("IsClaimMultiplierDynamic", mIsClaimMultiplierDynamic);
        mIsLevelFinishGetBgOn = mStore.GetBool("IsLevelFinishGetBgOn", mIsLevelFinishGetBgOn);
        mReviveTimer = mStore.GetInt("ReviveTimer", mReviveTimer);
        mCanRevive = mStore.GetBool("CanRevive", mCanRevive);
        mIsLevelEndRecordOn = mStore.GetBool("IsLevelEndRecordOn", mIsLevelEndRecordOn);
        mLevelEndMaxNailCountByLevel = ReadIntList(LEVEL_END_MAX_NAIL_COUNT_BY_LEVEL_KEY, DEFAULT_LEVEL_END_MAX_NAIL_COUNT_BY_LEVEL);
        mLevelEndRecordMultiplier = mStore.GetInt("LevelEndRecordMultiplier", mLevelEndRecordMultiplier);
        mIsReplayOn = mStore.GetBool("IsReplayOn", mIsReplayOn);
        mMaxMissingPlatformCount = mStore.GetInt("MaxMissingPlatformCount", mMaxMissingPlatformCount);
        // The sequence may repeat numbers: 8 stands at both the ninth and the twenty-first place
        // in this default. ReadIntList keeps order and duplicates, so the list must not be treated
        // as a set or sorted.
        mUniqueLevelsOrder = ReadIntList("UniqueLevelsOrderV38", "1,5,2,9,33,12,43,24,8,34,20,28,43,44,35,37,15,29,45,36,8,48,43,25,49,38,47,9,26,50,46,39,21,45,33,40,37,46,31,36,45,23,41,29,35");
        // The default text equals that of the unique order, but it is parsed separately. The two
        // fields therefore hold different list objects, and each can be set remotely without
        // touching the other.
        mRecurringLevelsOrder = ReadIntList("RecurringLevelsOrderV38", "1,5,2,9,33,12,43,24,8,34,20,28,43,44,35,37,15,29,45,36,8,48,43,25,49,38,47,9,26,50,46,39,21,45,33,40,37,46,31,36,45,23,41,29,35");
        mEnvironmentOrderById = ReadIntList("EnvironmentOrderById", "0,1,2");
        mEnvironmentShowCount = ReadIntList("EnvironmentShowCounts", "3,3,3");
        mPatternRewardLevelFrequency = mStore.GetInt("PatternRewardLevelFrequency", mPatternRewardLevelFrequency);
        mPatternRewardFreeCount = mStore.GetInt("PatternRewardFreeCount", mPatternRewardFreeCount);
        // The default is a permutation of 0 to 7: each number occurs once and only the order is
        // tuned. The ring and finger reward sortings below follow the same pattern.
        mPatternRewardSorting = ReadIntList("PatternRewardSorting", "0,2,3,7,1,4,5,6");
        mRingRewardSorting = ReadIntList("RingRewardSorting", "0,7,6,5,4,3,2,1");
        mRingRewardLevels = ReadIntList(RING_REWARD_LEVELS_KEY, DEFAULT_RING_REWARD_LEVELS);
        mRingRewardFreeCount = mStore.GetInt("RingRewardFreeCount", mRingRewardFreeCount);
        mFingerRewardSorting = ReadIntList("FingerRewardSorting", "0,1,2,3,4,5,6,7");
        mFingerRewardLevels = ReadIntList(FINGER_KEY_REWARD_LEVELS_KEY, DEFAULT_FINGER_KEY_REWARD_LEVELS);
        // These defaults are the numbers 8 to 15, each once, and so do not overlap with the 0 to 7
        // of the finger reward sorting above. Keep the two ranges apart when editing either
        // default.
        mFingerOnRoadSorting = ReadIntList("FingerOnRoadSortingV19_1", "9,8,12,15,10,13,14,11");
        mFingerOnRoadLevels = ReadIntList(FINGER_ON_ROAD_REWARD_LEVELS_KEY, DEFAULT_FINGER_ON_ROAD_REWARD_LEVELS);
        mFingerOnRoadRewardFreeCount = mStore.GetInt("FingerOnRoadRewardFreeCount", mFingerOnRoadRewardFreeCount);
        mForceShopPatternUnlockOrder = mStore.GetInt("ForceShopPatternUnlockOrder", mForceShopPatternUnlockOrder);
        mForceShopRingUnlockOrder = mStore.GetInt("ForceShopRingUnlockOrder", mForceShopRingUnlockOrder);
        mForceShopFingerUnlockOrder = mStore.GetInt("ForceShopFingerUnlockOrder", mForceShopFingerUnlockOrder);
        // The key lacks the leading Is of the field name. Similar small differences occur further
        // down, as in SpecialEventActiveAfterLevel and IsChristmasItemOn, so copy keys from here
        // and do not derive them from field names.
        mIsOfferNoThanksForceShop = mStore.GetBool("OfferNoThanksForceShop", mIsOfferNoThanksForceShop);
        mShopChicPatternCoin = mStore.GetInt("ShopChicPatternCoin", mShopChicPatternCoin);
        mShopChicFingerCoin = mStore.GetInt("ShopChicFingerCoin", mShopChicFingerCoin);
        mShopChicRingCoin = mStore.GetInt("ShopChicRingCoin", mShopChicRingCoin);
        mShopGorgeousRwdCount = mStore.GetInt("ShopGorgeousRwdCount", mShopGorgeousRwdCount);
        mShopCoinWithRwdAmount = mStore.GetInt("ShopCoinWithRwdAmount", mShopCoinWithRwdAmount);
        mShopActiveTabID = mStore.GetInt("ShopActiveTabID", mShopActiveTabID);
        // Eight counts, as many as there are entries in the default pattern sorting; the ring and
        // finger lists below match their reward sortings in the same way. When a default sorting
        // grows, check whether its counts have to grow with it.
        mGorgeousPatternRequiredRewardedCount = ReadIntList("GorgeousPatternRequiredRewardedCount", "3,3,3,3,3,3,3,3");
        mGorgeousRingRequiredRewardedCount = ReadIntList("GorgeousRingRequiredRewardedCount", "3,3,3,3,3,3,3,3");
        mGorgeousFingerRequiredRewardedCount = ReadIntList("GorgeousFingerRequiredRewardedCount", "3,3,3,3,3,3,3,3");
        mIsShopDiscountOn = mStore.GetBool("IsShopDiscountOn", mIsShopDiscountOn);
        // The short ReadDate overload is enough for the shop: an unreadable date is replaced by
        // the built-in one and nothing else changes. The discount switch keeps the value read
        // above, and the built-in end date then decides whether the discount still counts.
        mShopDiscountStartDate = ReadDate("ShopDiscountStartDate", "16/11/2021 00:00");
        mShopDiscountEndDate = ReadDate("ShopDiscountEndDate", "21/11/2021 00:00");
        mShopDiscountedChicPatternCoin = mStore.GetInt("ShopDiscountedChicPatternCoin", mShopDiscountedChicPatternCoin);
        mShopDiscountedChicRingCoin = mStore.GetInt("ShopDiscountedChicRingCoin", mShopDiscountedChicRingCoin);
        mShopDiscountedChicFingerCoin = mStore.GetInt("ShopDiscountedChicFingerCoin", mShopDiscountedChicFingerCoin);
        mCanCollectCoinWithPolish = mStore.GetBool("CanCollectCoinWithPolish", mCanCollectCoinWithPolish);
        mPolishCoin = mStore.GetInt("PolishCoin", mPolishCoin);
        mChestKeyRewardedType = mStore.GetInt("ChestKeyRewardedType", mChestKeyRewardedType);
        mIsGetMoreKeysOn = mStore.GetBool("IsGetMoreKeysOn", mIsGetMoreKeysOn);
        mFeverModeDuration = mStore.GetInt("FeverModeDuration", mFeverModeDuration);
        mIsFeverModeCountdownOn = mStore.GetBool("IsFeverModeCountdownOn", mIsFeverModeCountdownOn);
        mFeverModeFreeCount = mStore.GetInt("FeverModeFreeCount", mFeverModeFreeCount);
        mFeverModeNailCountForWarning = mStore.GetInt("FeverModeNailCountForWarning", mFeverModeNailCountForWarning);
        mMagnetRadius = mStore.GetFloat("MagnetRadius", mMagnetRadius);
        mMagnetDuration = mStore.GetInt("MagnetDuration", mMagnetDuration);
        mActiveSpecialEvent = mStore.GetInt("ActiveSpecialEvent", mActiveSpecialEvent);
        mRemoteSpecialEventActiveAfterLevel = mStore.GetInt("SpecialEventActiveAfterLevel", mRemoteSpecialEventActiveAfterLevel);
        mSpecialEventForcePopUp = mStore.GetInt("SpecialEventForcePopUp", mSpecialEventForcePopUp);
        mSpecialEventForcePopUpCount = mStore.GetInt("SpecialEventForcePopUpCount", mSpecialEventForcePopUpCount);
        mSpecialEventForcePopUpLevels = ReadIntList(SPECIAL_EVENT_FORCE_POP_UP_LEVELS_KEY, DEFAULT_SPECIAL_EVENT_FORCE_POP_UP_LEVELS);

        // An event whose dates cannot be read does not run: when it was meant to end cannot be told.
        const string NO_EVENT = "; no event runs";
        // The start date is read first because its outcome decides how the warning for the end
        // date is worded.
        mSpecialEventStartDate = ReadDate("SpecialEventStartDate", "09/11/2021 00:00", NO_EVENT, out var startRead);
        // The remark that no event runs is passed on only if the start date was readable. If both
        // dates are bad, two warnings are logged but just the first carries the remark; if only
        // the end date is bad, the remark appears here.
        mSpecialEventEndDate = ReadDate("SpecialEventEndDate", "21/11/2021 00:00", startRead ? NO_EVENT : string.Empty, out var endRead);
        // One unreadable date is enough. Both fields still hold usable dates at this point, since
        // ReadDate supplied defaults, so the flags are the only sign that a remote date was
        // rejected.
        if (!startRead || !endRead)
        {
            // Overwrites the number read from ActiveSpecialEvent above. Moving that read below
            // this block would bring the event back with built-in dates.
            mActiveSpecialEvent = 0;
        }
        mSpecialEventParticipatedNumber = ReadIntList("SpecialEventParticipatedNumber", "10000,200");
        mSpecialEventBundleRwdCount = mStore.GetInt("SpecialEventBundleRewardedCount", mSpecialEventBundleRwdCount);
        mSpecialEventBundleMapOnlyRwdCount = mStore.GetInt("SpecialEventBundleMapOnlyRewardedCount", mSpecialEventBundleMapOnlyRwdCount);
        mIsSpecialEventMusicOn = mStore.GetBool("IsSpecialEventMusicOn", mIsSpecialEventMusicOn);
        mIsSpecialEventMissionEnabled = mStore.GetBool("IsSpecialEventMissionEnabled", mIsSpecialEventMissionEnabled);
        mPatternMissionsCompleteCount = ReadIntList("PatternMissionsCompleteCount", "3,6,9");
        mFingerMissionsCompleteCount = ReadIntList("FingerMissionsCompleteCount", "3,6,9");
        mRingMissionsCompleteCount = ReadIntList("RingMissionsCompleteCount", "3,6,9");
        mIsHalloweenItemsOn = mStore.GetBool("IsHalloweenItemsOn", mIsHalloweenItemsOn);
        mIsBlackFridayItemsOn = mStore.GetBool("IsBlackFridayItemsOn", mIsBlackFridayItemsOn);
        mIsChristmasItemsOn = mStore.GetBool("IsChristmasItemOn", mIsChristmasItemsOn);
        mIsValentinesDayItemsOn = mStore.GetBool("IsValentinesDayItemOn", mIsValentinesDayItemsOn);
        mIsSpringBreakItemsOn = mStore.GetBool("IsSpringBreakItemOn", mIsSpringBreakItemsOn);
        mActiveMainMenuID = mStore.GetInt("ActiveMainMenuID", mActiveMainMenuID);
        mActiveUpgradeUIType = mStore.GetInt("ActiveUpgradeUIType", mActiveUpgradeUIType);
        mIsCreativeModeOn = mStore.GetBool("IsCreativeModeOn", mIsCreativeModeOn);
        mIsSoundFxOn = mStore.GetBool("IsSoundFxOn", mIsSoundFxOn);
        mIsMusicOn = mStore.GetBool("IsMusicOn", mIsMusicOn);
        mUpgradePolishMoneyPrices = ReadIntList("UpgradePolishMoneyPrices", "100,200,400,800,1000,1200,1400,1500,1750,2000");
        mUpgradeNailCountPrices = ReadIntList("UpgradeNailCountPrices", "100,200,400,800,1000,1200,1400,1500,1750,2000");
        mUpgradeTopCoatPrices = ReadIntList("UpgradeTopCoatPrices", "100,200,400,800,1000,1200,1400,1500,1750,2000");
        mUpgradeLevelEndEarningPrices = ReadIntList("UpgradeLevelEndEarningPrices", "100,200,400,800,1000,1200,1400,1500,1750,2000");
        // Ten ratios stand beside the ten default prices above, the first being 0. Adding a step
        // to one default calls for looking at the other, so that the two stay the same length.
        mUpgradeLevelEndEarningRatios = ReadIntList("UpgradeLevelEndEarningRatios", "0,10,15,20,25,30,35,40,45,50");
        mIsUpgradeRwdForInsufficientCoinOn = mStore.GetBool("IsUpgradeRwdForInsufficientCoinOn", mIsUpgradeRwdForInsufficientCoinOn);
        // Stored as the text received. The key comes from MechanicChoice, which keeps the spelling
        // in one place for the code that shares it, and no check of the name is made at this
        // point.
        mGameMechanic = mStore.GetString(MechanicChoice.REMOTE_KEY, mGameMechanic);
        mTapOnTimeAlignment = mStore.GetString(MechanicChoice.ALIGNMENT_REMOTE_KEY, mTapOnTimeAlignment);
    }

    /// <summary>
    /// The getters read the field at the time of the call and keep no copy. As the fields are
    /// public, a value assigned to one after Initialize is what the next call returns.
    /// </summary>
    public float GetPlayerSpeed() => mPlayerSpeed;
    public float GetPlayerFeverModeSpeed() => mPlayerFeverModeSpeed;
    public float GetSwipeSpeed() => mSwipeSpeed;
    public int GetNailSwingSensitivity() => mNailSwingSensitivity;
    public bool IsPlayerFailOnObstacle() => mIsPlayerFailOnObstacle;
    public bool IsLevelEndAlignOnFirstNail() => mIsLevelEndAlignOnFirstNail;
    public int GetActiveCameraID() => mActiveCameraID;
    public int GetBackgroundColorChangeRate() => mBackgroundColorChangeRate;
    public bool IsBannerOn() => mIsBannerOn;
    public bool IsInterstitialOn() => mIsInterstitialOn;
    public float GetInterstitialTimer() => mInterstitialTimer;
    public int GetFirstInterstitialLevel() => mFirstInterstitialLevel;
    public bool ShowISBeforeRevive() => mShowISBeforeRevive;
    public bool IsAnzuActive() => mIsAnzuActive;
    public bool IsAnzuOnIOS() => mIsAnzuOnIOS;
    public bool IsAnzuOnAndroid() => mIsAnzuOnAndroid;
    public bool IsAnzuDebugActive() => mIsAnzuDebugActive;
    public int GetNoThanksTimer() => mNoThanksTimer;
    /// <summary>
    /// Hands out the stored list itself, as the other list getters do. A caller that sorts, adds or
    /// removes entries changes the configuration for everyone else, so copy the list before
    /// modifying it.
    /// </summary>
    public List<int> GetClaimMultiplierValues() => mClaimMultiplierValues;
    public float GetClaimArrowSpeed() => mClaimArrowSpeed;
    public bool IsClaimMultiplierDynamic() => mIsClaimMultiplierDynamic;
    public bool IsLevelFinishGetBgOn() => mIsLevelFinishGetBgOn;
    public int GetReviveTimer() => mReviveTimer;
    public bool CanRevive() => mCanRevive;
    public bool IsLevelEndRecordOn() => mIsLevelEndRecordOn;
    public List<int> GetLevelEndMaxNailCountByLevel() => mLevelEndMaxNailCountByLevel;
    public int GetLevelEndRecordMultiplier() => mLevelEndRecordMultiplier;
    public bool IsReplayOn() => mIsReplayOn;
    public int MaxMissingPlatformCount() => mMaxMissingPlatformCount;
    public List<int> GetUniqueLevelsOrder() => mUniqueLevelsOrder;
    public List<int> GetRecurringLevelsOrder() => mRecurringLevelsOrder;
    public List<int> GetEnvironmentOrderById() => mEnvironmentOrderById;
    public List<int> GetEnvironmentShowCount() => mEnvironmentShowCount;
    public int GetPatternRewardLevelFrequency() => mPatternRewardLevelFrequency;
    public int GetPatternRewardFreeCount() => mPatternRewardFreeCount;
    public List<int> GetPatternRewardSorting() => mPatternRewardSorting;
    public List<int> GetRingRewardSorting() => mRingRewardSorting;
    public List<int> GetRingRewardLevels() => mRingRewardLevels;
    public int GetRingRewardFreeCount() => mRingRewardFreeCount;
    public List<int> GetFingerRewardSorting() => mFingerRewardSorting;
    public List<int> GetFingerRewardLevels() => mFingerRewardLevels;
    public List<int> GetFingerOnRoadSorting() => mFingerOnRoadSorting;
    public List<int> GetFingerOnRoadLevels() => mFingerOnRoadLevels;
    public int GetFingerOnRoadRewardFreeCount() => mFingerOnRoadRewardFreeCount;
    public int GetForceShopPatternUnlockOrder() => mForceShopPatternUnlockOrder;
    public int GetForceShopRingUnlockOrder() => mForceShopRingUnlockOrder;
    public int GetForceShopFingerUnlockOrder() => mForceShopFingerUnlockOrder;
    public bool IsOfferNoThanksForceShop() => mIsOfferNoThanksForceShop;
    public int GetShopChicPatternCoin() => mShopChicPatternCoin;
    public int GetShopChicFingerCoin() => mShopChicFingerCoin;
    public int GetShopChicRingCoin() => mShopChicRingCoin;
    public int GetShopGorgeousRwdCount() => mShopGorgeousRwdCount;
    public int GetShopCoinWithRwdAmount() => mShopCoinWithRwdAmount;
    public int GetShopActiveTabID() => mShopActiveTabID;
    public List<int> GetGorgeousPatternRequiredRewardedCount() => mGorgeousPatternRequiredRewardedCount;
    public List<int> GetGorgeousRingRequiredRewardedCount() => mGorgeousRingRequiredRewardedCount;
    public List<int> GetGorgeousFingerRequiredRewardedCount() => mGorgeousFingerRequiredRewardedCount;
    public bool IsShopDiscountOn() => mIsShopDiscountOn;
    /// <summary>
    /// Parsed dates are local times, because ParseDate assumes the local zone. Compare them with a
    /// local clock, not with UTC.
    /// </summary>
    public DateTime GetShopDiscountStartDate() => mShopDiscountStartDate;
    public DateTime GetShopDiscountEndDate() => mShopDiscountEndDate;
    public int GetShopDiscountedChicPatternCoin() => mShopDiscountedChicPatternCoin;
    public int GetShopDiscountedChicRingCoin() => mShopDiscountedChicRingCoin;
    public int GetShopDiscountedChicFingerCoin() => mShopDiscountedChicFingerCoin;
    public bool CanCollectCoinWithPolish() => mCanCollectCoinWithPolish;
    public int GetPolishCoin() => mPolishCoin;
    public int GetChestKeyRewardedType() => mChestKeyRewardedType;
    public bool IsGetMoreKeysOn() => mIsGetMoreKeysOn;
    public int GetFeverModeDuration() => mFeverModeDuration;
    public bool IsFeverModeCountdownOn() => mIsFeverModeCountdownOn;
    public int GetFeverModeFreeCount() => mFeverModeFreeCount;
    public int GetFeverModeNailCountForWarning() => mFeverModeNailCountForWarning;
    public float GetMagnetRadius() => mMagnetRadius;
    public int GetMagnetDuration() => mMagnetDuration;
    /// <summary>
    /// Returns the bare threshold. Code that wants to know whether the event applies should call
    /// GetActiveSpecialEvent, which does the comparison with the player's level.
    /// </summary>
    public int GetRemoteSpecialEventActiveAfterLevel() => mRemoteSpecialEventActiveAfterLevel;
    /// <summary>
    /// Not level-gated, and neither is the list of pop-up levels below; only the event itself and
    /// GetSpecialEventForcePopUp are. A caller must not take a non-zero count as a sign that the
    /// event is running.
    /// </summary>
    public int GetSpecialEventForcePopUpCount() => mSpecialEventForcePopUpCount;
    public List<int> GetSpecialEventForcePopUpLevels() => mSpecialEventForcePopUpLevels;
    public DateTime GetSpecialEventStartDate() => mSpecialEventStartDate;
    public DateTime GetSpecialEventEndDate() => mSpecialEventEndDate;
    public List<int> GetSpecialEventParticipatedNumber() => mSpecialEventParticipatedNumber;
    public int GetSpecialEventBundleRwdCount() => mSpecialEventBundleRwdCount;
    public int GetSpecialEventBundleMapOnlyRwdCount() => mSpecialEventBundleMapOnlyRwdCount;
    public bool IsSpecialEventMusicOn() => mIsSpecialEventMusicOn;
    public bool IsSpecialEventMissionEnabled() => mIsSpecialEventMissionEnabled;
    public List<int> GetPatternMissionsCompleteCount() => mPatternMissionsCompleteCount;
    public List<int> GetFingerMissionsCompleteCount() => mFingerMissionsCompleteCount;
    public List<int> GetRingMissionsCompleteCount() => mRingMissionsCompleteCount;
    public bool IsHalloweenItemsOn() => mIsHalloweenItemsOn;
    public bool IsBlackFridayItemsOn() => mIsBlackFridayItemsOn;
    public bool IsChristmasItemsOn() => mIsChristmasItemsOn;
    public bool IsValentinesDayItemsOn() => mIsValentinesDayItemsOn;
    public bool IsSpringBreakItemsOn() => mIsSpringBreakItemsOn;
    public int GetActiveMainMenuID() => mActiveMainMenuID;
    /// <summary>
    /// The cast gives the enum member with the same number, so the remote setting depends on the
    /// numeric values of UpgradePanelUIType. Reordering that enum would change what an existing
    /// remote number selects.
    /// </summary>
    public UpgradePanelUIType GetActiveUpgradeUIType() => (UpgradePanelUIType)mActiveUpgradeUIType;
    public bool IsCreativeModeOn() => mIsCreativeModeOn;
    public bool IsSoundFxOn() => mIsSoundFxOn;
    public bool IsMusicOn() => mIsMusicOn;
    public List<int> GetUpgradePolishMoneyPrices() => mUpgradePolishMoneyPrices;
    public List<int> GetUpgradeNailCountPrices() => mUpgradeNailCountPrices;
    public List<int> GetUpgradeTopCoatPrices() => mUpgradeTopCoatPrices;
    public List<int> GetUpgradeLevelEndEarningPrices() => mUpgradeLevelEndEarningPrices;
    public List<int> GetUpgradeLevelEndEarningRatios() => mUpgradeLevelEndEarningRatios;
    public bool IsUpgradeRwdForInsufficientCoinOn() => mIsUpgradeRwdForInsufficientCoinOn;

    /// <summary>The remote name of the control mechanic (see <see cref="MechanicChoice"/>); empty when none is set.</summary>
    public string GetGameMechanic() => mGameMechanic;

    /// <summary>The remote alignment of the timing scale (see <see cref="MechanicChoice.ResolveAlignment"/>); empty when none is set.</summary>
    public string GetTapOnTimeAlignment() => mTapOnTimeAlignment;

    /// <summary>The running special event, once the player is past the event's level gate; otherwise none.</summary>
    public SpecialEventCategory GetActiveSpecialEvent() =>
        IsPastSpecialEventLevelGate() ? (SpecialEventCategory)mActiveSpecialEvent : SpecialEventCategory.None;

    /// <summary>The forced event pop-up, under the same level gate as the event.</summary>
    public int GetSpecialEventForcePopUp() => IsPastSpecialEventLevelGate() ? mSpecialEventForcePopUp : 0;

    /// <summary>
    /// The last arm serves brushes as well as any type not named, so they get the pattern price.
    /// With the defaults, a finger costs 500 and everything else 300.
    /// </summary>
    public int GetShopChicCoin(CustomizationType type) => type switch
    {
        CustomizationType.Ring => mShopChicRingCoin,
        CustomizationType.Finger => mShopChicFingerCoin,
        _ => mShopChicPatternCoin,
    };

    /// <summary>
    /// Brushes have an arm of their own here, and a type outside the three gets the full pattern
    /// price: 300 by default, not 150. The method does not look at whether the discount is running;
    /// that answer comes from IsShopDiscountOnAndEndDateNotPassed.
    /// </summary>
    public int GetShopDiscountedChicCoin(CustomizationType type) => type switch
    {
        CustomizationType.Brush => mShopDiscountedChicPatternCoin,
        CustomizationType.Finger => mShopDiscountedChicFingerCoin,
        CustomizationType.Ring => mShopDiscountedChicRingCoin,
        _ => mShopChicPatternCoin,
    };

    /// <summary>
    /// Brushes map to the pattern missions. The three named types return the shared configuration
    /// lists, whereas any other type gets a fresh empty list, so callers can loop without a null
    /// check but must allow for there being no entry to index.
    /// </summary>
    public List<int> GetSpecialEventMissionRequiredCount(CustomizationType type) => type switch
    {
        CustomizationType.Brush => mPatternMissionsCompleteCount,
        CustomizationType.Finger => mFingerMissionsCompleteCount,
        CustomizationType.Ring => mRingMissionsCompleteCount,
        _ => new List<int>(),
    };

    /// <summary>True while the discount is switched on and the local time is before its end date (the start date is not consulted).</summary>
    public bool IsShopDiscountOnAndEndDateNotPassed() => mIsShopDiscountOn && GameManager.Platform.Now() < mShopDiscountEndDate;

    /// <summary>Splits a comma list into decimal integers (blanks around a number are fine); null when a piece is not a number.</summary>
    public static List<int>? ParseIntList(string text)
    {
        // Split returns at least one piece even for empty text, and that empty piece then fails to
        // parse. Empty text therefore yields null, not an empty list, and a doubled or trailing
        // comma, as in "3,,6" or "3,6,", has the same effect.
        var pieces = text.Split(',');
        var result = new List<int>(pieces.Length);
        foreach (var piece in pieces)
        {
            // NumberStyles.Integer admits surrounding blanks and a leading sign but no decimal
            // point or thousands separator, and the invariant culture keeps the result independent
            // of the device's language. Thus " 3, -6" gives 3 and -6, while "3.5" or a number
            // beyond the range of int fails.
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                // One bad piece discards everything parsed so far. Skipping it would shift later
                // entries: "2,x,5" would become 2, 5 and put 5 in the second place.
                return null;
            }

            result.Add(value);
        }

        return result;
    }

    /// <summary>Parses the exact "dd/MM/yyyy HH:mm" form as a local time; null otherwise.</summary>
    public static DateTime? ParseDate(string text) =>
        DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var date) ? date : null;

    /// <summary>
    /// Worked out at each call, because the player's level rises during a session while the gate
    /// stays fixed. An event can therefore become active without a restart once the level exceeds
    /// the gate.
    /// </summary>
    private bool IsPastSpecialEventLevelGate() => mRemoteSpecialEventActiveAfterLevel < GameManager.PlayerManager.GetLevelNumber();

    /// <summary>
    /// Runs the store's text through ParseIntList and returns a newly built list on either path, so
    /// no two fields share one. The result is in the order of the text, and its length is whatever
    /// the text holds; callers cannot count on the length of the default.
    /// </summary>
    private List<int> ReadIntList(string key, string defaultValue)
    {
        // The default is handed over as text, so a default given back by the store is parsed like
        // a remote value and causes no warning.
        var text = mStore.GetString(key, defaultValue);
        var parsed = ParseIntList(text);
        if (parsed is not null)
        {
            return parsed;
        }

        // Logs the key together with the rejected text and the replacement, which is enough to
        // find the faulty remote entry. The start-up goes on.
        Runtime.Log.Warning($"remote value {key} = \"{text}\" is not a comma list of integers; using the default \"{defaultValue}\"");
        // The exclamation mark only quiets the null check at compile time. It rests on each
        // default being a valid list; a mistyped one would put null into the field, to surface
        // later at whoever uses the list.
        return ParseIntList(defaultValue)!;
    }

    /// <summary>
    /// For dates whose failure has no further effect: the warning gets no extra ending and the
    /// success flag is dropped.
    /// </summary>
    private DateTime ReadDate(string key, string defaultValue) => ReadDate(key, defaultValue, string.Empty, out _);

    // A value that is not a date keeps the default with one warning, which ends with what else follows from it.
    private DateTime ReadDate(string key, string defaultValue, string consequence, out bool read)
    {
        // Both an untouched default and a good remote value pass through the parse below and set
        // read to true. The flag thus means that the text was readable, not that the server
        // supplied it.
        var text = mStore.GetString(key, defaultValue);
        var parsed = ParseDate(text);
        read = parsed is not null;
        if (parsed is not null)
        {
            return parsed.Value;
        }

        // The consequence is appended directly after the closing quote, so the text passed in must
        // bring its own separator, as NO_EVENT does with its leading semicolon.
        Runtime.Log.Warning($"remote value {key} = \"{text}\" is not a date of the form {DATE_FORMAT}; using the default \"{defaultValue}\"{consequence}");
        // The default must match DATE_FORMAT exactly. Unlike a bad list default, a bad date
        // default fails at once, because Value throws on null and would stop Initialize midway.
        return ParseDate(defaultValue)!.Value;
    }
}
