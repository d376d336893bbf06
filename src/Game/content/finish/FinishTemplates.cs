using LacquerLane.Engine;

namespace LacquerLane.Game.Content.Finish;

/// <summary>The templates of the level end: finish line, finish platform, money buttons and bucket, coins, coin signs, confetti, magnet.</summary>
public static class FinishTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
    }
}
