using LacquerLane.Game.Input;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// How far the bot's held drag moves in a frame to bring the finger onto the racing line. The finger moves
/// swipe speed × drag value × frame time, and a drag across the window is worth <see cref="SteeringInput.FULL_WIDTH"/>,
/// so a wanted sideways move converts to window pixels; the bot closes a share of the gap each frame, within a
/// hand's speed.
/// </summary>
public static class SteeringController
{
    /// <summary>How far ahead of the finger (track units) the line is read, so the finger turns in time.</summary>
    public const float LOOK_AHEAD = 14f;

    /// <summary>Share of the sideways gap closed per frame.</summary>
    public const float GAIN = 0.3f;

    /// <summary>Gaps below this (track units) are left alone, so the drag rests on a straight line.</summary>
    public const float DEAD_BAND = 0.05f;

    /// <summary>The fastest drag, as a share of the window width per frame.</summary>
    public const float MAX_WIDTH_SHARE_PER_FRAME = 0.04f;

    /// <summary>The pointer's sideways move this frame (window pixels, + right) for a gap of <paramref name="errorX"/> track units.</summary>
    public static float DragPixels(float errorX, float swipeSpeed, float deltaTime, float screenWidth)
    {
        if (MathF.Abs(errorX) < DEAD_BAND || screenWidth <= 0f)
        {
            return 0f;
        }

        var unitsPerPixel = swipeSpeed * deltaTime * SteeringInput.FULL_WIDTH / screenWidth;
        if (unitsPerPixel <= 0f)
        {
            return 0f;
        }

        var limit = MAX_WIDTH_SHARE_PER_FRAME * screenWidth;
        return Math.Clamp(errorX * GAIN / unitsPerPixel, -limit, limit);
    }
}
