using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// The bot's other hand under the tap mechanics: it presses the start key (a tap) when a target is in reach and
/// ready, or when the scale's pointer is about to cross the middle band, and lets go the next frame.
/// </summary>
internal sealed class TapTiming
{
    // Within this much of the centre (scale units) a tap pressed now lands in the middle ninth next frame.
    private const float CENTRE_WINDOW = 0.03f;

    private readonly Runtime mRuntime;
    private Key mHeld = Key.None;

    public TapTiming(Runtime runtime) => mRuntime = runtime;

    /// <summary>Taps presses made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Plays this frame's tap, if one is due; call every frame of a run.</summary>
    public void Play(GameManager gm)
    {
        if (mHeld != Key.None)
        {
            mRuntime.Input.KeyUp(mHeld);
            mHeld = Key.None;
            return;
        }

        var options = gm.GameOptions;
        if (!InputManager.IsTapMechanic(options.GameMechanic) || !ShouldTap(options))
        {
            return;
        }

        mHeld = gm.InputManager.Bindings[InputAction.Start];
        mRuntime.Input.KeyDown(mHeld);
        Taps++;
    }

    /// <summary>Lets go of a held tap key (a run ended with the key down).</summary>
    public void Release()
    {
        if (mHeld != Key.None)
        {
            mRuntime.Input.KeyUp(mHeld);
            mHeld = Key.None;
        }
    }

    private static bool ShouldTap(GameOptions options)
    {
        var index = (int)options.GameMechanic;
        var mechanic = index < options.Mechanics.Count ? options.Mechanics[index] : null;
        switch (mechanic)
        {
            case Tap tap:
                return tap.TargetInReach() is { IsReady: true };
            case TapOnTime { mCurrentTapOnTimeController: { IsReady: true } scale }:
                return MathF.Abs(scale.PointerX) <= scale.ScaleWidth * CENTRE_WINDOW;
            case TapOnTime { mCurrentTarget: { IsReady: true } }:
                return true;
            default:
                return false;
        }
    }
}
