using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Player;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Track;

/// <summary>What every gate asks before it reacts to a body, and the knock-off every breakable part shares.</summary>
public static class TrackRules
{
    public const string LEVEL_EDITOR_SCENE = "scnLevelEditor";
    public const float KNOCK_OFF_SIDE = 100f;
    public const float KNOCK_OFF_UP = 100f;

    /// <summary>Gates stand still in the level editor.</summary>
    public static bool IsLevelEditor(Runtime runtime) => runtime.ActiveScene.Name == LEVEL_EDITOR_SCENE;

    /// <summary>Whether the fever booster runs now (no booster manager or no fever booster: it does not).</summary>
    public static bool IsFever(GameManager gameManager) =>
        gameManager.BoosterManager?.GetBooster(BoosterType.Fever)?.IsActive() == true;

    /// <summary>The current runner, or null while there is none.</summary>
    public static Runner? CurrentPlayer(GameManager gameManager) => gameManager.PlayerManager?.CurrentPlayer;

    /// <summary>Whether the current runner has reached the aligner, after which obstacles stop reacting.</summary>
    public static bool IsFinishedLevel(GameManager gameManager) => CurrentPlayer(gameManager)?.IsFinishedLevel == true;

    /// <summary>
    /// The stacked nail <paramref name="other"/> belongs to: a body tagged "Nail" whose nail is picked (and, when
    /// asked, whose collision shape is a trigger), or null.
    /// </summary>
    public static Nail? PickedNail(Collider other, bool requireTrigger)
    {
        if (!other.CompareTag(TAGS.NAIL) || (requireTrigger && !other.IsTrigger))
        {
            return null;
        }

        return other.GetComponent<Nail>() is { IsPicked: true } nail ? nail : null;
    }

    /// <summary>Whether any nail of the current stack wears a coat.</summary>
    public static bool StackHasTopCoat(GameManager gameManager) => CurrentPlayer(gameManager)?.HasAnyTopCoat() == true;

    /// <summary>
    /// Sends a part flying: raised by <paramref name="raise"/>, its shape made solid and its body dynamic, a random
    /// kick up and to the sides, and then its shape switched off so it falls through everything.
    /// </summary>
    public static void KnockOff(Node part, float raise, Collider? shape, Rigidbody? body)
    {
        ArgumentNullException.ThrowIfNull(part);
        var runtime = part.Runtime;
        runtime.Tweens.Kill(part.Transform);
        part.Transform.Position += new Vector3(0f, raise, 0f);
        if (shape is not null)
        {
            shape.IsTrigger = false;
        }

        if (body is not null)
        {
            body.IsKinematic = false;
            var rng = runtime.Random;
            var kick = new Vector3(Between(rng, -KNOCK_OFF_SIDE, KNOCK_OFF_SIDE), Between(rng, 0f, KNOCK_OFF_UP), Between(rng, -KNOCK_OFF_SIDE, KNOCK_OFF_SIDE));
            body.AddForce(kick, ForceMode.VelocityChange);
        }

        if (shape is not null)
        {
            shape.Enabled = false;
        }
    }

    /// <summary>A value drawn uniformly from [min, max).</summary>
    public static float Between(Random rng, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(rng);
        return min + (rng.NextSingle() * (max - min));
    }

    /// <summary>
    /// Numbers a level's objects along the run: by truncated world z, ties by truncated world x, equal keys in their
    /// listed order. The list is reordered and each object's number set to its place.
    /// </summary>
    public static void NumberAlongTheRun<T>(List<T> items, Action<T, int> setId)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(setId);
        var ordered = items
            .OrderBy(static o => (int)o.Transform.Position.X)
            .OrderBy(static o => (int)o.Transform.Position.Z)
            .ToList();
        items.Clear();
        items.AddRange(ordered);
        for (var i = 0; i < items.Count; i++)
        {
            setId(items[i], i);
        }
    }

    /// <summary>
    /// What one polish payment is worth: the PolishMoney upgrade's current reward ("PolishCoin" without it).
    /// </summary>
    public static int PolishMoneyReward(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        return gameManager.UpgradeManager.GetUpgrade(UpgradeType.PolishMoney)?.GetCurrentReward() ?? gameManager.RemoteConfigManager.GetPolishCoin();
    }
}
