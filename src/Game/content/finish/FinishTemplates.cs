using LacquerLane.Engine;

namespace LacquerLane.Game.Content.Finish;

/// <summary>The templates of the level end: finish line, finish platform, money buttons and bucket, coins, coin signs, confetti, magnet.</summary>
public static class FinishTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.Register(FinishLineBuilder.NAME, FinishLineBuilder.Build);
        runtime.Templates.Register(MagnetBuilder.NAME, MagnetBuilder.Build);
        FinishPlatformBuilder.Register(runtime);
        MoneyBuilder.Register(runtime);
        CelebrationContent.Register(runtime);
    }
}
