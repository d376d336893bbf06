using System.Numerics;

namespace LacquerLane.Game.Input;

/// <summary>
/// Tells a tap from the grip of a steering drag: a press is a tap when it is let go soon and close to where it
/// began. Distances are in canvas units (the UI's 1080×1920 reference), so the allowance is the same share of the
/// window on any size or pixel density; times are real seconds, so a slowed game does not stretch them. The tap
/// belongs to the moment of the press, which the caller keeps; the release only confirms it.
/// </summary>
public sealed class TapGesture
{
    /// <summary>The longest press that still counts as a tap; a longer still press is a steering grip.</summary>
    public const float MAX_SECONDS = 0.3f;

    /// <summary>How far (canvas units) the pointer may stray from the press and still tap: about 8 dp on a phone.</summary>
    public const float MAX_TRAVEL = 24f;

    private Vector2 mPressedAt;
    private float mPressTime;

    /// <summary>True from a press until its release, unless it strayed too far on the way.</summary>
    public bool IsPending { get; private set; }

    /// <summary>A press at <paramref name="canvasPoint"/> at real time <paramref name="time"/> may become a tap.</summary>
    public void Press(Vector2 canvasPoint, float time)
    {
        mPressedAt = canvasPoint;
        mPressTime = time;
        IsPending = true;
    }

    /// <summary>The held pointer moved: once it strays past <see cref="MAX_TRAVEL"/> the press is a drag for good.</summary>
    public void Move(Vector2 canvasPoint)
    {
        if (IsPending && Vector2.DistanceSquared(canvasPoint, mPressedAt) > MAX_TRAVEL * MAX_TRAVEL)
        {
            IsPending = false;
        }
    }

    /// <summary>The release: true when the press was a tap. Either way the gesture is over.</summary>
    public bool Release(Vector2 canvasPoint, float time)
    {
        Move(canvasPoint);
        var tap = IsPending && time - mPressTime <= MAX_SECONDS;
        IsPending = false;
        return tap;
    }
}
