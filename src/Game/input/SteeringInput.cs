namespace LacquerLane.Game.Input;

/// <summary>
/// The steering value the player's <c>UpdateHorizontalInput</c> expects: a per-event sideways increment, positive
/// to the right, where a drag across the whole window width sums to <see cref="FULL_WIDTH"/> on any window size.
/// Held steering keys feed the same contract at a constant rate, so keyboard and pointer steer alike.
/// </summary>
public static class SteeringInput
{
    /// <summary>What a drag across the whole window width adds up to.</summary>
    public const float FULL_WIDTH = 50f;

    /// <summary>How long a held steering key takes to sweep the equivalent of one full-width drag.</summary>
    public const float KEY_SWEEP_SECONDS = 0.6f;

    /// <summary>The value of a drag step from <paramref name="previousX"/> to <paramref name="currentX"/> (window pixels).</summary>
    public static float FromDrag(float previousX, float currentX, float screenWidth) =>
        screenWidth > 0f ? (currentX - previousX) / screenWidth * FULL_WIDTH : 0f;

    /// <summary>The value of one frame of held keys: <paramref name="direction"/> −1 left, +1 right, 0 none.</summary>
    public static float FromKeys(int direction, float deltaTime) =>
        Math.Sign(direction) * FULL_WIDTH * deltaTime / KEY_SWEEP_SECONDS;
}
