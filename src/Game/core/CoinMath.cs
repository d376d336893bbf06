namespace LacquerLane.Game.Core;

/// <summary>
/// Coin arithmetic that saturates at the ends of int instead of wrapping: a wallet or payout that overflowed would
/// turn a fortune negative. Every sum and product of coins goes through here.
/// </summary>
public static class CoinMath
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to int's range.</summary>
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary><paramref name="a"/> × <paramref name="b"/>, held to int's range.</summary>
    public static int Multiply(int a, int b) => Clamp((long)a * b);

    /// <summary>A float amount rounded up and held to int's range (NaN counts as nothing).</summary>
    public static int Ceiling(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)MathF.Ceiling(value);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
