using System.Globalization;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Config;

/// <summary>
/// The valid range of every numeric tuning value, from what the value means to the game: a speed that moves, a
/// timer a player can wait out, a price or payout that fits the wallet, an index among the few variants there
/// are. A server value outside its range (or not a finite number) would freeze, stop or break the game, so it is
/// refused: the built-in default stays and one warning names the key and the value.
/// </summary>
public static class RemoteRanges
{
    private const double Coins = 1_000_000;
    private const double Levels = int.MaxValue;

    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new(StringComparer.Ordinal)
    {
        // Units per second along and across the track: zero never reaches the finish, thousands leap the gates.
        ["Player_Speed"] = (1, 500),
        ["PlayerFeverModeSpeed"] = (1, 500),
        ["Swipe_Speed"] = (1, 500),
        ["NailSwingSensitivity"] = (0, 100),
        ["ActiveCameraID"] = (0, 16),
        ["BackgroundColorChangeRate"] = (0, 1000),

        // Seconds a player waits, and levels counted from the first.
        ["InterstitialTimer"] = (0, 3600),
        ["FirstInterstitialLevel"] = (0, Levels),
        ["NoThanksTimer"] = (0, 60),
        ["ReviveTimer"] = (1, 60),

        // Sweeps of the claim arrow per second: a crawl that float steps cannot advance would freeze the level end.
        ["ClaimArrowSpeed"] = (0.01, 20),
        ["LevelEndRecordMultiplier"] = (1, 100),
        ["MaxMissingPlatformCount"] = (0, 100),

        ["PatternRewardLevelFrequency"] = (1, 1000),
        ["PatternRewardFreeCount"] = (0, 1000),
        ["RingRewardFreeCount"] = (0, 1000),
        ["FingerOnRoadRewardFreeCount"] = (0, 1000),
        ["ForceShopPatternUnlockOrder"] = (0, 100),
        ["ForceShopRingUnlockOrder"] = (0, 100),
        ["ForceShopFingerUnlockOrder"] = (0, 100),

        ["ShopChicPatternCoin"] = (0, Coins),
        ["ShopChicFingerCoin"] = (0, Coins),
        ["ShopChicRingCoin"] = (0, Coins),
        ["ShopGorgeousRwdCount"] = (0, 100),
        ["ShopCoinWithRwdAmount"] = (0, Coins),
        ["ShopActiveTabID"] = (0, 16),
        ["ShopDiscountedChicPatternCoin"] = (0, Coins),
        ["ShopDiscountedChicRingCoin"] = (0, Coins),
        ["ShopDiscountedChicFingerCoin"] = (0, Coins),

        ["PolishCoin"] = (0, 10_000),
        ["ChestKeyRewardedType"] = (0, 16),
        ["FeverModeDuration"] = (0, 600),
        ["FeverModeFreeCount"] = (0, 1000),
        ["FeverModeNailCountForWarning"] = (-1, 10_000),

        // World units around the finger: beyond the track's width it only costs, and a huge one breaks the broad phase.
        ["MagnetRadius"] = (0, 1000),
        ["MagnetDuration"] = (0, 600),

        // An event or a promotion the game does not have runs none.
        ["ActiveSpecialEvent"] = (0, (int)Core.SpecialEventCategory.SpringBreak),
        ["SpecialEventActiveAfterLevel"] = (0, Levels),
        ["SpecialEventForcePopUp"] = (0, 3),
        ["SpecialEventForcePopUpCount"] = (0, 1000),
        ["SpecialEventBundleRewardedCount"] = (0, 100),
        ["SpecialEventBundleMapOnlyRewardedCount"] = (0, 100),

        ["ActiveMainMenuID"] = (0, 16),
        ["ActiveUpgradeUIType"] = (0, 16),
    };

    /// <summary>Every key with a range.</summary>
    public static IEnumerable<string> Keys => Ranges.Keys;

    /// <summary>The range of <paramref name="key"/>, or null for a key with no numeric range.</summary>
    public static (double Min, double Max)? RangeOf(string key) => Ranges.TryGetValue(key, out var r) ? r : null;

    /// <summary>True when <paramref name="value"/> is a finite number within the key's range (or the key has none).</summary>
    public static bool Accepts(string key, double value) =>
        !Ranges.TryGetValue(key, out var r) || (double.IsFinite(value) && value >= r.Min && value <= r.Max);

    /// <summary>A store that answers like <paramref name="inner"/> but refuses out-of-range numbers for the defaults.</summary>
    public static IRemoteConfigStore Checked(IRemoteConfigStore inner, Log log) => new CheckedStore(inner, log);

    private sealed class CheckedStore(IRemoteConfigStore inner, Log log) : IRemoteConfigStore
    {
        public bool GetBool(string key, bool defaultValue) => inner.GetBool(key, defaultValue);

        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public int GetInt(string key, int defaultValue)
        {
            var value = inner.GetInt(key, defaultValue);
            return Accepts(key, value) ? value : Refuse(key, value.ToString(CultureInfo.InvariantCulture), defaultValue);
        }

        public float GetFloat(string key, float defaultValue)
        {
            var value = inner.GetFloat(key, defaultValue);
            return Accepts(key, value) ? value : Refuse(key, value.ToString("R", CultureInfo.InvariantCulture), defaultValue);
        }

        private T Refuse<T>(string key, string value, T defaultValue)
            where T : IFormattable
        {
            var (min, max) = Ranges[key];
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"remote value {key} = {value} is outside its range {min:0.###}..{max:0.###}; using the default {defaultValue}"));
            return defaultValue;
        }
    }
}
