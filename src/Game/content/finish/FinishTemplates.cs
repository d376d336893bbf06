using LacquerLane.Engine;

namespace LacquerLane.Game.Content.Finish;

/// <summary>
/// The templates of the level end that no level file names: the money bucket, coins, coin signs and confetti. The
/// finish line, platform, money buttons and magnet are level objects; their templates come with their kinds.
/// </summary>
public static class FinishTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        MoneyBuilder.Register(runtime);
        CelebrationContent.Register(runtime);
    }
}
