/*
 * Shows a severed finger made of physics pieces. Awake makes the root body and the pieces
 * kinematic and switches their colliders off, so physics moves nothing until a caller picks an
 * ending. PlayCutAnimation releases the pieces, while PlayFallAnimation leaves them frozen and
 * moves the root with tweens.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Tweens;

namespace LacquerLane.Game.Player;

/// <summary>
/// The broken finger shown after a failure. It is built frozen; a cut bursts its pieces up and to the sides, a fall
/// drops it into the hole that swallowed it.
/// </summary>
public class CutFinger : Component
{
    public const float FALL_DEPTH = 100f;
    public const float FALL_JUMP = 60f;
    public const float FALL_SECONDS = 2f;
    public static readonly Vector3 FALL_TILT = new(45f, 0f, 0f);

    public float Force = 30f;
    public List<Rigidbody> Submeshes = new();
    public Node? RingOffset;

    [NonCloned] private Rigidbody? mBody;
    [NonCloned] private Collider? mShape;

    protected override void Awake()
    {
        mBody = GetComponent<Rigidbody>();
        mShape = GetComponent<Collider>();
        Freeze(mBody, mShape);
        for (var i = 0; i < Submeshes.Count; i++)
        {
            Freeze(Submeshes[i], Submeshes[i].GetComponent<Collider>());
        }
    }

    private static void Freeze(Rigidbody? body, Collider? shape)
    {
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        if (shape is not null)
        {
            shape.Enabled = false;
        }
    }

    public void PlayCutAnimation()
    {
        var rng = Runtime.Random;
        for (var i = 0; i < Submeshes.Count; i++)
        {
            var piece = Submeshes[i];
            // A kinematic body ignores forces, so the piece must be released before the impulse is
            // added.
            piece.IsKinematic = false;
            if (piece.GetComponent<Collider>() is { } shape)
            {
                shape.Enabled = true;
            }

            // The upper bound is exclusive, so side is -1, 0 or 1; with Force 30 the impulse is
            // (-30, 30, 0), (0, 30, 0) or (30, 30, 0).
            var side = rng.Next(-1, 2);
            piece.AddForce(new Vector3(Force * side, Force, 0f), ForceMode.Impulse);
        }
    }

    public void PlayFallAnimation(Node target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The target's position is read once, so a target that moves later is not followed.
        Transform.TweenJump(target.Transform.Position + new Vector3(0f, -FALL_DEPTH, 0f), FALL_JUMP, 1, FALL_SECONDS);
        Transform.TweenRotate(FALL_TILT, FALL_SECONDS);
    }
}
