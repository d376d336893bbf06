/*
 * Animates the finish tape in two separately started parts that both advance one time step per
 * nail or piece. StartMeasureAnimation moves and shrinks the tape while Update spins MeasurePart,
 * until the move completes and clears canRotate. CreateMeterRoads is a coroutine that lays the
 * pieces and reveals their numbers.
 */
using System.Collections;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>A measuring tape for the finish: it unrolls along the stack and lays numbered meter pieces behind it.</summary>
public class Measure : CustomBehaviour
{
    public const float END_MARGIN = 12.25f;
    public const float SHRINK_PER_NAIL = 0.04f;
    public const float SCALE_DELAY = 0.2f;

    public Node? MeterPart;
    public Node? PreviousMeterPart;
    public Node? MeasurePart;
    public List<Node> Numbers = new();
    public float RotatingSpeed;
    public bool canRotate;

    public void StartMeasureAnimation()
    {
        if (GameManager.PlayerManager.CurrentPlayer is not { } player)
        {
            return;
        }

        canRotate = true;
        var n = player.CollectedNailList.Count;
        var duration = player.TimeStep * n;
        var t = Transform;
        // The tape gets thinner as it unrolls: from a Z scale of 1, 10 nails give 0.6, and from 13
        // nails on the lower limit of 0.5 holds.
        var s = Math.Clamp(t.LocalScale.Z - (SHRINK_PER_NAIL * n), 0.5f, 1f);
        // The scaling is inserted beside the move with the same duration, so it ends SCALE_DELAY
        // after the move, when the spinning has already stopped.
        Runtime.Tweens.Sequence()
            .Append(t.TweenMoveZ(t.Position.Z + ((n - 1) * Constants.NAIL_LENGTH) + END_MARGIN, duration).OnComplete(StopRotating))
            .Insert(SCALE_DELAY, t.TweenScale(new Vector3(1f, s, s), duration))
            .SetEase(Ease.Linear);
    }

    public IEnumerator CreateMeterRoads(int count, float timeStep)
    {
        yield return Wait.Seconds(timeStep);
        var number = 0;
        for (var i = 0; i < count; i++)
        {
            if (MeterPart is null || PreviousMeterPart is null)
            {
                yield break;
            }

            // Each piece is placed from the one before it and then becomes the new reference, so
            // the row grows by one nail length per turn.
            var previous = PreviousMeterPart.Transform.Position;
            var platform = LevelFinishPlatform.Of(GameManager, this);
            var part = Runtime.Instantiate(MeterPart, previous + new Vector3(0f, 0f, Constants.NAIL_LENGTH), Quaternion.Identity, platform?.Transform);
            part.SetActive(true);
            PreviousMeterPart = part;
            // Every second piece reveals a number: with a count of 5, pieces 0, 2 and 4 show
            // Numbers 0, 1 and 2.
            if (i % 2 == 0 && number < Numbers.Count)
            {
                Numbers[number++].SetActive(true);
            }

            yield return Wait.Seconds(timeStep);
        }
    }

    protected override void Update()
    {
        if (canRotate && MeasurePart is not null)
        {
            MeasurePart.Transform.Rotate(Vector3.UnitX, RotatingSpeed * Time.DeltaTime);
        }
    }

    private void StopRotating() => canRotate = false;
}
