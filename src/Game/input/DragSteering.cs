using System.Numerics;

namespace LacquerLane.Game.Input;

/// <summary>
/// The drag bookkeeping of a steering surface (the in-level HUD): it remembers the previous pointer position and
/// turns each drag event into a <see cref="SteeringInput"/> value. Vertical movement is ignored.
/// </summary>
public sealed class DragSteering
{
    private Vector2 mPrevious;
    private Vector2 mCurrent;

    /// <summary>A press starts a drag at <paramref name="position"/>.</summary>
    public void PointerDown(Vector2 position)
    {
        mPrevious = position;
        mCurrent = position;
    }

    /// <summary>The steering value of a drag event at <paramref name="position"/>; the position becomes the previous one.</summary>
    public float Drag(Vector2 position, float screenWidth)
    {
        mCurrent = position;
        var value = SteeringInput.FromDrag(mPrevious.X, mCurrent.X, screenWidth);
        mPrevious = mCurrent;
        return value;
    }

    /// <summary>A release forgets the drag.</summary>
    public void PointerUp()
    {
        mPrevious = Vector2.Zero;
        mCurrent = Vector2.Zero;
    }
}
