using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// Tells the player, once per trouble, that progress is not being saved: saves switched off at start-up (the data
/// directory cannot be written), or the disk refusing writes (the store keeps retrying by itself).
/// </summary>
public class SaveTroubleNotice : CustomBehaviour
{
    /// <summary>How long the notice stays readable.</summary>
    public const float HOLD_SECONDS = 4f;

    public string SavesOffLocalizedText = "save.off";
    public string SaveFailingLocalizedText = "save.failing";

    public MessageBroadcastPanel Messages = null!;

    [NonCloned] private int mShownTroubles;

    /// <summary>The notices shown so far.</summary>
    public int ShownCount => mShownTroubles;

    protected override void Update()
    {
        var settings = Runtime.Settings;
        if (settings.TroubleCount == mShownTroubles)
        {
            return;
        }

        mShownTroubles = settings.TroubleCount;
        var key = settings.SavesOffReason is not null ? SavesOffLocalizedText : SaveFailingLocalizedText;
        Messages.Notice(Runtime.Localization.Get(key), HOLD_SECONDS);
    }
}
