using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Content;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Tests.Level;

/// <summary>Small helpers of the level-end tests: a stack of a given size, a picked nail placed where asked.</summary>
internal static class FinishRules
{
    /// <summary>Gives the current player a stack of <paramref name="collected"/> nails beyond its own (none are placed on the track).</summary>
    public static Runner StackOf(GameFixture game, int collected)
    {
        var player = game.GameManager.PlayerManager.CurrentPlayer!;
        player.CollectedNailList.RemoveRange(1, player.CollectedNailList.Count - 1);
        for (var i = 0; i < collected; i++)
        {
            var nail = PickedNail(game, new Vector3(100f + (i * 20f), 0f, -500f));
            player.CollectedNailList.Add(nail);
        }

        return player;
    }

    /// <summary>A stacked-looking nail (picked, trigger) at <paramref name="position"/> in the active scene.</summary>
    public static Nail PickedNail(GameFixture game, Vector3 position)
    {
        var runtime = game.Runtime;
        var node = runtime.Instantiate(runtime.Templates.Get(FingerTemplates.NAIL), position, Quaternion.Identity);
        node.SetActive(true);
        var nail = node.GetComponent<Nail>()!;
        nail.Initialize(game.GameManager);
        nail.IsPicked = true;
        return nail;
    }

    public static Dictionary<string, object> Config(params (string Key, object Value)[] values)
    {
        var config = new Dictionary<string, object>();
        foreach (var (key, value) in values)
        {
            config[key] = value;
        }

        return config;
    }

    public static void Move(Node node, Vector3 position) => node.Transform.Position = position;
}
