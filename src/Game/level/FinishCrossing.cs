using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>
/// The bare finish line: the finger crossing it starts its finish, which completes the level. It stands in for
/// the "FinishLine" template only while no fuller one (with its aligner and platform) is registered.
/// </summary>
public class FinishCrossing : CustomBehaviour
{
    public const string TEMPLATE = "FinishLine";
    public static readonly Vector3 TRIGGER_SIZE = new(400f, 60f, 2f);

    [NonCloned] private bool mGameFinished;

    /// <summary>Registers the bare finish line unless a finish line template exists already.</summary>
    public static void RegisterIfMissing(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Templates.Contains(TEMPLATE))
        {
            runtime.Templates.Register(TEMPLATE, Build);
        }
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnResetToMainMenu -= OnResetToMainMenu;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || mGameFinished || !other.CompareTag(TAGS.PLAYER))
        {
            return;
        }

        if (GameManager.PlayerManager.CurrentPlayer is not { IsGameFinished: false } player)
        {
            return;
        }

        mGameFinished = true;
        player.FinishLineAnimation();
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        }
    }

    private void OnResetToMainMenu() => mGameFinished = false;

    private static void Build(Node root)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = TRIGGER_SIZE;
        box.Center = new Vector3(0f, TRIGGER_SIZE.Y * 0.5f, 0f);
        root.AddComponent<FinishCrossing>();
    }
}
