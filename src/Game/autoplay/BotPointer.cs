using System.Numerics;
using LacquerLane.Engine;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// The bot's hand on the pointer: a click (down, up) or a swipe (down, moves, up) played one step per frame, a held
/// drag for steering, and the short pause a hand takes after each gesture.
/// </summary>
internal sealed class BotPointer
{
    private const int CLICK_COOLDOWN_FRAMES = 20;

    private readonly Runtime mRuntime;
    private Vector2 mGestureFrom;
    private Vector2 mGestureTo;
    private int mGestureStep = -1;
    private int mGestureLength;
    private Vector2 mHeldAt;

    public BotPointer(Runtime runtime) => mRuntime = runtime;

    /// <summary>True while a drag is held down.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Where the held drag is.</summary>
    public Vector2 HeldAt => mHeldAt;

    /// <summary>Frames to wait before the next choice on a screen.</summary>
    public int Cooldown { get; set; }

    public void Click(Vector2 at) => Gesture(at, at, 0);

    /// <summary>Starts a press at <paramref name="from"/> that moves to <paramref name="to"/> over <paramref name="moves"/> frames.</summary>
    public void Gesture(Vector2 from, Vector2 to, int moves)
    {
        Release();
        mGestureFrom = from;
        mGestureTo = to;
        mGestureLength = moves;
        mGestureStep = 0;
        Continue();
    }

    /// <summary>Plays the next step of the gesture in progress; false when there is none.</summary>
    public bool Continue()
    {
        if (mGestureStep < 0)
        {
            return false;
        }

        var input = mRuntime.Input;
        if (mGestureStep == 0)
        {
            input.PointerDown(mGestureFrom);
        }
        else if (mGestureStep <= mGestureLength)
        {
            input.PointerMove(Vector2.Lerp(mGestureFrom, mGestureTo, mGestureStep / (float)mGestureLength));
        }
        else
        {
            input.PointerUp(mGestureTo);
            mGestureStep = -1;
            Cooldown = Math.Max(Cooldown, CLICK_COOLDOWN_FRAMES);
            return true;
        }

        mGestureStep++;
        return true;
    }

    public void Hold(Vector2 at)
    {
        mHeldAt = at;
        mRuntime.Input.PointerDown(at);
        IsHolding = true;
    }

    public void MoveHeld(float x)
    {
        mHeldAt.X = x;
        mRuntime.Input.PointerMove(mHeldAt);
    }

    public void Release()
    {
        if (IsHolding)
        {
            mRuntime.Input.PointerUp(mHeldAt);
            IsHolding = false;
        }
    }
}
