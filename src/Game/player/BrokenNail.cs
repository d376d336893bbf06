using LacquerLane.Engine;
using LacquerLane.Engine.Physics;

namespace LacquerLane.Game.Player;

/// <summary>The pieces a broken nail flies apart into: flung up and to alternating sides, gone after a while.</summary>
public class BrokenNail : Component
{
    public const float LIFETIME = 5f;

    public List<Rigidbody> Submeshes = new();
    public float Force = 220f;

    public void PlaySubmeshAnimations()
    {
        if (Submeshes.Count == 0)
        {
            Runtime.Destroy(Node, LIFETIME);
            return;
        }

        var first = Submeshes[0].Transform;
        var right = first.Right;
        var up = first.Up;
        for (var i = 0; i < Submeshes.Count; i++)
        {
            var side = (i & 1) == 0 ? up - right : up + right;
            Submeshes[i].AddForce(Force * side, ForceMode.Force);
        }

        Runtime.Destroy(Node, LIFETIME);
    }
}
