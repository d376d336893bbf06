using System.Numerics;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The follow camera's jolt: after an optional delay the eye trembles sideways and up for a while, fading out as it
/// goes. Two unrelated sine waves make the tremble, so it needs no random source and allocates nothing.
/// </summary>
public sealed class CameraShaker
{
    /// <summary>How far the eye moves at the start of a shake, in world units.</summary>
    public const float AMPLITUDE = 0.32f;

    private const float FREQUENCY_X = 41f;
    private const float FREQUENCY_Y = 53f;

    private float mDelay;
    private float mLeft;
    private float mDuration;
    private float mClock;

    public bool IsShaking => mLeft > 0f;

    /// <summary>Starts a shake, unless one already running would outlast it (a burst of hits keeps one going).</summary>
    public void Start(float delay, float duration)
    {
        if (!(duration > 0f) || (mLeft > 0f && mDelay + mLeft >= MathF.Max(0f, delay) + duration))
        {
            return;
        }

        mDelay = MathF.Max(0f, delay);
        mDuration = duration;
        mLeft = duration;
    }

    public void Stop()
    {
        mDelay = 0f;
        mLeft = 0f;
    }

    /// <summary>Moves the shake on by <paramref name="deltaTime"/> and answers the eye's offset for this frame.</summary>
    public Vector3 Advance(float deltaTime)
    {
        if (mLeft <= 0f || deltaTime <= 0f)
        {
            return Vector3.Zero;
        }

        if (mDelay > 0f)
        {
            mDelay -= deltaTime;
            return Vector3.Zero;
        }

        mLeft = MathF.Max(0f, mLeft - deltaTime);
        mClock += deltaTime;
        var strength = AMPLITUDE * (mLeft / mDuration);
        return new Vector3(MathF.Sin(mClock * FREQUENCY_X) * strength, MathF.Sin((mClock * FREQUENCY_Y) + 1.3f) * strength * 0.6f, 0f);
    }
}
