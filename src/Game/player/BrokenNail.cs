using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Timing;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Player;

/// <summary>The pieces a broken nail flies apart into: flung up and to alternating sides, gone after a while.</summary>
public class BrokenNail : Component
{
    public const float LIFETIME = 5f;

    public List<Rigidbody> Submeshes = new();
    public float Force = 220f;

    // Where the pieces sit before they fly, taken from the fresh copy, so a kept burst starts whole again.
    [NonCloned] private Vector3[]? mRestPositions;
    [NonCloned] private Quaternion[]? mRestRotations;
    [NonCloned] private DecalPool? mPool;

    /// <summary>Flings the pieces; the burst is destroyed after <see cref="LIFETIME"/>.</summary>
    public void PlaySubmeshAnimations()
    {
        Fling();
        Runtime.Destroy(Node, LIFETIME);
    }

    /// <summary>Flings the pieces of a burst rented from <paramref name="pool"/>, which takes it back after <see cref="LIFETIME"/>.</summary>
    public void PlaySubmeshAnimations(DecalPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        mPool = pool;
        for (var i = 0; i < Submeshes.Count; i++)
        {
            // A piece that fell out of the world last time was switched off there.
            Submeshes[i].Node.SetActive(true);
        }

        Fling();
        StartRoutine(ReturnAfterLifetime());
    }

    protected override void OnDisable()
    {
        // Leaving the scene (back to the pool or with the level) puts the pieces back in place, at rest.
        if (mRestPositions is null || mRestRotations is null)
        {
            return;
        }

        for (var i = 0; i < Submeshes.Count; i++)
        {
            var piece = Submeshes[i];
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.Transform.LocalPosition = mRestPositions[i];
            piece.Transform.LocalRotation = mRestRotations[i];
        }
    }

    private void Fling()
    {
        if (Submeshes.Count == 0)
        {
            return;
        }

        if (mRestPositions is null || mRestRotations is null)
        {
            mRestPositions = new Vector3[Submeshes.Count];
            mRestRotations = new Quaternion[Submeshes.Count];
            for (var i = 0; i < Submeshes.Count; i++)
            {
                mRestPositions[i] = Submeshes[i].Transform.LocalPosition;
                mRestRotations[i] = Submeshes[i].Transform.LocalRotation;
            }
        }

        var first = Submeshes[0].Transform;
        var right = first.Right;
        var up = first.Up;
        for (var i = 0; i < Submeshes.Count; i++)
        {
            var side = (i & 1) == 0 ? up - right : up + right;
            Submeshes[i].AddForce(Force * side, ForceMode.Force);
        }
    }

    private IEnumerator ReturnAfterLifetime()
    {
        yield return Wait.Seconds(LIFETIME);
        mPool?.Return(Node);
    }
}
