/*
 * Shows or hides the billboard node according to remote configuration and platform, and places it
 * relative to the player. Initialize makes the decision once and stores it in a flag that
 * IsActiveForThisPlatform exposes. OnLevelLoaded does the placing, both as a handler of the game
 * manager's event and by a direct call at the end of Initialize. OnDestroy detaches the handler.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Services;

/// <summary>Places the in-scene advertising billboards along the track when remote configuration turns them on.</summary>
public class AnzuManager : CustomBehaviour
{
    public Node? AnzuAdviews;

    /// <summary>The in-game advertising client's set-up object for each platform.</summary>
    public Node? AndroidSetupTemplate;
    public Node? IOSSetupTemplate;

    public float defaultZOffset = -25f;

    [NonCloned] private bool mIsActiveForThisPlatform;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var remote = gameManager.RemoteConfigManager;
        if (remote.IsAnzuActive())
        {
            gameManager.OnLevelLoaded += OnLevelLoaded;
            if (remote.IsAnzuOnAndroid() && AndroidSetupTemplate is not null)
            {
                Runtime.Instantiate(AndroidSetupTemplate, Transform).SetActive(true);
                mIsActiveForThisPlatform = true;
            }
        }

        if (!mIsActiveForThisPlatform)
        {
            AnzuAdviews?.SetActive(false);
            return;
        }

        AnzuAdviews?.SetActive(true);
        if (remote.IsAnzuDebugActive())
        {
            ActivateDebugger();
        }

        // Places the billboards at once if a player already exists; otherwise the call returns and
        // a later level load places them.
        OnLevelLoaded();
    }

    public bool IsActiveForThisPlatform() => mIsActiveForThisPlatform;

    /// <summary>Shows the client's statistics overlay on every billboard.</summary>
    public void ActivateDebugger()
    {
        if (AnzuAdviews is null)
        {
            return;
        }

        var billboards = AnzuAdviews.GetComponentsInChildren<HouseAdBillboard>(true);
        for (var i = 0; i < billboards.Count; i++)
        {
            billboards[i].ShowStatistics = true;
        }
    }

    protected override void OnDestroy()
    {
        // The game manager can still be null if this object is destroyed before Initialize.
        // Removing a handler that was never added does nothing, so no flag is checked.
        if (GameManager is not null)
        {
            GameManager.OnLevelLoaded -= OnLevelLoaded;
        }
    }

    private void OnLevelLoaded()
    {
        if (AnzuAdviews is null || GameManager.PlayerManager.CurrentPlayer is not { } player)
        {
            return;
        }

        // Subtracting the default offset of -25 adds 25: a player at local Z 10 puts the node at Z
        // 35.
        AnzuAdviews.Transform.Position = new Vector3(0f, 0f, player.Transform.LocalPosition.Z - defaultZOffset);
    }
}
