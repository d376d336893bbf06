/*
 * Reports shop activity to analytics. A caller that knows only the tab uses a dispatcher taking a
 * ShopType, which forwards to the variant holding that tab's event name, ID parameter name and,
 * for claims, transaction type. Claims then run through three private helpers that send the event
 * first and book the transactions after it. Taps and equips stop at the event. A new tab needs a
 * case in each dispatcher as well as its own variants.
 */
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

// The shop's events: each dispatcher picks the pattern, finger or ring variant by the shop tab; other tab
// values send nothing.
public partial class CustomEventManager
{
    /// <summary>
    /// The price is forwarded unchanged, with its sign, down to the cash transaction.
    /// </summary>
    public virtual void SendShopGetRandomClaimed(ShopType shopType, int itemID, int price)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternGetRandomButtonClaimed(itemID, price); break;
            case ShopType.Finger: SendShopFingerGetRandomButtonClaimed(itemID, price); break;
            case ShopType.Ring: SendShopRingGetRandomButtonClaimed(itemID, price); break;
        }
    }

    /// <summary>
    /// The ID parameter name differs by tab, and the transaction type passed last decides which
    /// category's unlocked count is reported as the balance.
    /// </summary>
    public virtual void SendShopPatternGetRandomButtonClaimed(int patternID, int unlockPrice) =>
        SendRandomClaimed("shop_pattern_get_random_button_claimed", "pattern_ID", patternID, unlockPrice, TransactionTypes.PATTERN_ITEMS);

    public virtual void SendShopFingerGetRandomButtonClaimed(int fingerID, int unlockPrice) =>
        SendRandomClaimed("shop_finger_get_random_button_claimed", "finger_ID", fingerID, unlockPrice, TransactionTypes.FINGER_ITEMS);

    public virtual void SendShopRingGetRandomButtonClaimed(int ringID, int unlockPrice) =>
        SendRandomClaimed("shop_ring_get_random_button_claimed", "ring_ID", ringID, unlockPrice, TransactionTypes.RING_ITEMS);

    /// <summary>
    /// Reports the tap only. Coins are booked by SendShopGetCoinRwdClaimed, so a video that is
    /// started but not finished adds no cash.
    /// </summary>
    public virtual void SendShopGetCoinRwdTapped(ShopType shopType)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternGetCoinRwdTapped(); break;
            case ShopType.Finger: SendShopFingerGetCoinRwdTapped(); break;
            case ShopType.Ring: SendShopRingGetCoinRwdTapped(); break;
        }
    }

    public virtual void SendShopPatternGetCoinRwdTapped() => Send("shop_pattern_get_coin_rwd_tapped");

    public virtual void SendShopFingerGetCoinRwdTapped() => Send("shop_finger_get_coin_rwd_tapped");

    public virtual void SendShopRingGetCoinRwdTapped() => Send("shop_ring_get_coin_rwd_tapped");

    /// <summary>
    /// Takes no amount, because SendCoinRwdClaimed reads the reward from remote configuration.
    /// </summary>
    public virtual void SendShopGetCoinRwdClaimed(ShopType shopType)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternGetCoinRwdClaimed(); break;
            case ShopType.Finger: SendShopFingerGetCoinRwdClaimed(); break;
            case ShopType.Ring: SendShopRingGetCoinRwdClaimed(); break;
        }
    }

    public virtual void SendShopPatternGetCoinRwdClaimed() => SendCoinRwdClaimed("shop_pattern_get_coin_rwd_claimed");

    public virtual void SendShopFingerGetCoinRwdClaimed() => SendCoinRwdClaimed("shop_finger_get_coin_rwd_claimed");

    public virtual void SendShopRingGetCoinRwdClaimed() => SendCoinRwdClaimed("shop_ring_get_coin_rwd_claimed");

    /// <summary>
    /// Equipping changes neither coins nor unlocked items, so the variants send an event without
    /// transactions.
    /// </summary>
    public virtual void SendShopItemEquipped(ShopType shopType, int subCategoryID, int itemID)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternEquipped(subCategoryID, itemID); break;
            case ShopType.Finger: SendShopFingerEquipped(subCategoryID, itemID); break;
            case ShopType.Ring: SendShopRingEquipped(subCategoryID, itemID); break;
        }
    }

    /// <summary>
    /// The item parameter is named equipped_pattern_ID here, not pattern_ID as in the claim events;
    /// the finger and ring variants follow the same scheme.
    /// </summary>
    public virtual void SendShopPatternEquipped(int subCategoryID, int patternID) =>
        Send("shop_pattern_equipped", P("subCategory_ID", subCategoryID), P("equipped_pattern_ID", patternID));

    public virtual void SendShopFingerEquipped(int subCategoryID, int fingerID) =>
        Send("shop_finger_equipped", P("subCategory_ID", subCategoryID), P("equipped_finger_ID", fingerID));

    public virtual void SendShopRingEquipped(int subCategoryID, int ringID) =>
        Send("shop_ring_equipped", P("subCategory_ID", subCategoryID), P("equipped_ring_ID", ringID));

    /// <summary>
    /// The rewarded count is passed through as the caller gives it; nothing here increments or
    /// checks it.
    /// </summary>
    public virtual void SendShopGorgeousItemRwdTapped(ShopType shopType, int subCategoryID, int itemID, int rwdCount)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternGorgeousItemRwdTapped(subCategoryID, itemID, rwdCount); break;
            case ShopType.Finger: SendShopFingerGorgeousItemRwdTapped(subCategoryID, itemID, rwdCount); break;
            case ShopType.Ring: SendShopRingGorgeousItemRwdTapped(subCategoryID, itemID, rwdCount); break;
        }
    }

    public virtual void SendShopPatternGorgeousItemRwdTapped(int subCategoryID, int patternID, int rwdCount) =>
        Send("shop_pattern_gorgeous_item_rwd_tapped", P("subCategory_ID", subCategoryID), P("pattern_ID", patternID), P("rwd_count", rwdCount));

    public virtual void SendShopFingerGorgeousItemRwdTapped(int subCategoryID, int fingerID, int rwdCount) =>
        Send("shop_finger_gorgeous_item_rwd_tapped", P("subCategory_ID", subCategoryID), P("finger_ID", fingerID), P("rwd_count", rwdCount));

    public virtual void SendShopRingGorgeousItemRwdTapped(int subCategoryID, int ringID, int rwdCount) =>
        Send("shop_ring_gorgeous_item_rwd_tapped", P("subCategory_ID", subCategoryID), P("ring_ID", ringID), P("rwd_count", rwdCount));

    /// <summary>
    /// Watching a video is reported apart from claiming the item: the variants carry the rewarded
    /// count but book no item. The unlock itself is reported by SendShopGorgeousItemClaimed.
    /// </summary>
    public virtual void SendShopGorgeousItemRwdWatched(ShopType shopType, int subCategoryID, int itemID, int rwdCount)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternGorgeousItemRwdWatched(subCategoryID, itemID, rwdCount); break;
            case ShopType.Finger: SendShopFingerGorgeousItemRwdWatched(subCategoryID, itemID, rwdCount); break;
            case ShopType.Ring: SendShopRingGorgeousItemRwdWatched(subCategoryID, itemID, rwdCount); break;
        }
    }

    public virtual void SendShopPatternGorgeousItemRwdWatched(int subCategoryID, int patternID, int rwdCount) =>
        Send("shop_pattern_gorgeous_item_rwd_watched", P("subCategory_ID", subCategoryID), P("pattern_ID", patternID), P("rwd_count", rwdCount));

    public virtual void SendShopFingerGorgeousItemRwdWatched(int subCategoryID, int fingerID, int rwdCount) =>
        Send("shop_finger_gorgeous_item_rwd_watched", P("subCategory_ID", subCategoryID), P("finger_ID", fingerID), P("rwd_count", rwdCount));

    public virtual void SendShopRingGorgeousItemRwdWatched(int subCategoryID, int ringID, int rwdCount) =>
        Send("shop_ring_gorgeous_item_rwd_watched", P("subCategory_ID", subCategoryID), P("ring_ID", ringID), P("rwd_count", rwdCount));

    /// <summary>
    /// Call this after the item has been unlocked, because the variants report the unlocked count
    /// as the balance.
    /// </summary>
    public virtual void SendShopGorgeousItemClaimed(ShopType shopType, int subCategoryID, int itemID)
    {
        switch (shopType)
        {
            case ShopType.Pattern: SendShopPatternGorgeousItemClaimed(subCategoryID, itemID); break;
            case ShopType.Finger: SendShopFingerGorgeousItemClaimed(subCategoryID, itemID); break;
            case ShopType.Ring: SendShopRingGorgeousItemClaimed(subCategoryID, itemID); break;
        }
    }

    /// <summary>
    /// Passes the event name before the ID parameter name and the subcategory before the item.
    /// Neighbouring arguments share a type, so the compiler would not notice a swap.
    /// </summary>
    public virtual void SendShopPatternGorgeousItemClaimed(int subCategoryID, int patternID) =>
        SendGorgeousClaimed("shop_pattern_gorgeous_item_rwd_claimed", "pattern_ID", subCategoryID, patternID, TransactionTypes.PATTERN_ITEMS);

    public virtual void SendShopFingerGorgeousItemClaimed(int subCategoryID, int fingerID) =>
        SendGorgeousClaimed("shop_finger_gorgeous_item_rwd_claimed", "finger_ID", subCategoryID, fingerID, TransactionTypes.FINGER_ITEMS);

    public virtual void SendShopRingGorgeousItemClaimed(int subCategoryID, int ringID) =>
        SendGorgeousClaimed("shop_ring_gorgeous_item_rwd_claimed", "ring_ID", subCategoryID, ringID, TransactionTypes.RING_ITEMS);

    public virtual void SendShopButtonTapped() => Send("shop_button_tapped");

    public virtual void SendShopExitButtonTapped() => Send("shop_exit_button_tapped");

    // Callers pass what the item cost; it leaves the wallet, so it is reported as a negative amount.
    // The shop passes the price already as the (negative) amount spent, so it is reported as given.
    private void SendRandomClaimed(string name, string idParameter, int itemID, int unlockPrice, string itemType)
    {
        // The price is not an event parameter; it appears only in the cash transaction below,
        // which is tied to this event by using its name as the source.
        Send(name, P(idParameter, itemID));
        // The sign is kept, unlike in SendUpgrade, which negates a positive price. A price of -500
        // is booked as -500.
        Cash(unlockPrice, name);
        Items(itemType, name);
    }

    /// <summary>
    /// Books coins but no item. The caller must add the coins to the wallet before this runs, since
    /// Cash reads the total as it stands.
    /// </summary>
    private void SendCoinRwdClaimed(string name)
    {
        Send(name);
        // The amount is read from remote configuration at this moment, not taken from the caller,
        // so it matches the coins granted only if the caller used the same setting.
        Cash(GameManager.RemoteConfigManager.GetShopCoinWithRwdAmount(), name);
    }

    /// <summary>
    /// These items are earned by watching videos, so there is no price and no cash transaction,
    /// only one unlocked item.
    /// </summary>
    private void SendGorgeousClaimed(string name, string idParameter, int subCategoryID, int itemID, string itemType)
    {
        Send(name, P("subCategory_ID", subCategoryID), P(idParameter, itemID));
        Items(itemType, name);
    }
}
