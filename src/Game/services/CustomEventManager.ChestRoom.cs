/*
 * Reports key pickups and the chest room to analytics. Most operations only forward their
 * arguments to Send, while those that settle winnings also book coins through Cash or a prize
 * through Items. Coin amounts come from GetChestRoomCollectedCoin, which looks up the visit at the
 * moment of the call, so the visit must still hold its count when these operations run.
 */
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

// Keys and the chest room.
public partial class CustomEventManager
{
    public virtual void SendChestRoomShown() => Send("chest_room_shown");

    public virtual void SendKeyCollected(int collectedKeyCount) => Send("key_collected", P("collected_key_count", collectedKeyCount));

    /// <summary>
    /// Books no item transaction; when the player leaves with the prize,
    /// SendChestRoomNoThanksButtonTapped does that.
    /// </summary>
    public virtual void SendChestRoomBestPrizeFoundWithKey(int chestIndex, int categoryID, int subCategoryID, int itemID) =>
        Send("chest_room_best_prize_found_with_key", P("chest_index", chestIndex), P("category_ID", categoryID), P("subCategory_ID", subCategoryID), P("item_ID", itemID));

    public virtual void SendChestRoomOpenAllRwdButtonTapped(int categoryID, int subCategoryID, int itemID) =>
        Send("chest_room_open_all_rwd_button_tapped", P("category_ID", categoryID), P("subCategory_ID", subCategoryID), P("item_ID", itemID));

    /// <summary>
    /// Books one finger item without a condition, unlike the no-thanks path. The category ID goes
    /// into the event only and does not influence the transaction type.
    /// </summary>
    public virtual void SendChestRoomOpenAllRwdButtonWatched(int categoryID, int subCategoryID, int itemID)
    {
        const string name = "chest_room_open_all_rwd_button_watched";
        Send(name, P("category_ID", categoryID), P("subCategory_ID", subCategoryID), P("item_ID", itemID));
        Cash(GetChestRoomCollectedCoin(), name);
        Items(TransactionTypes.FINGER_ITEMS, name);
    }

    /// <summary>
    /// Won coins are booked in either case, but the finger item only when the best prize was found,
    /// because otherwise nothing was unlocked. The item IDs are sent even when the flag is false.
    /// </summary>
    public virtual void SendChestRoomNoThanksButtonTapped(int categoryID, int subCategoryID, int itemID, bool isBestPrizeFound)
    {
        const string name = "chest_room_no_thanks_button_tapped";
        Send(name, P("category_ID", categoryID), P("subCategory_ID", subCategoryID), P("item_ID", itemID));
        Cash(GetChestRoomCollectedCoin(), name);
        if (isBestPrizeFound)
        {
            Items(TransactionTypes.FINGER_ITEMS, name);
        }
    }

    public virtual void SendKeyCollectionRwdButtonTapped(int existingKeyCount) => Send("key_collection_rwd_button_tapped", P("existing_key_count", existingKeyCount));

    // The event name keeps its historical spelling: dashboards are keyed by it.
    public virtual void SendKeyCollectionRwdWatched(int totalKeyCount) => Send("key_collection_rwd_watced", P("total_key_count", totalKeyCount));

    public virtual void SendKeyCollectionOpenChestRwdButtonTapped() => Send("key_collection_open_chest_rwd_button_tapped");

    public virtual void SendKeyCollectionOpenChestRwdWatched() => Send("key_collection_open_chest_rwd_watched");

    public virtual void SendGetMoreKeysRwdButtonTapped(int remainingChestCount) =>
        Send("chest_room_get_more_keys_rwd_button_tapped", P("remaining_chest_count", remainingChestCount));

    public virtual void SendGetMoreKeysRwdWatched(int remainingChestCount) =>
        Send("chest_room_get_more_keys_rwd_watched", P("remaining_chest_count", remainingChestCount));

    public virtual void SendGetMoreKeysTotalCollectedCoin()
    {
        const string name = "chest_room_get_more_keys_total_collected_coin";
        // Read once, so that the event parameter and the cash transaction carry the same amount.
        var collectedCoin = GetChestRoomCollectedCoin();
        Send(name, P("get_more_total_collected_coin", collectedCoin));
        Cash(collectedCoin, name);
    }

    // Coins the open chest-room visit has won; no visit, no coins.
    private int GetChestRoomCollectedCoin() => Runtime.FindComponent<IChestRoomVisit>(includeInactive: true)?.CollectedCoin ?? 0;
}

/// <summary>The chest-room panel as analytics reads it: coins won in the current visit.</summary>
public interface IChestRoomVisit
{
    /// <summary>
    /// Reaches analytics both as an event parameter and as a cash amount, so it must count this
    /// visit's coins and not the wallet total.
    /// </summary>
    int CollectedCoin { get; }
}
