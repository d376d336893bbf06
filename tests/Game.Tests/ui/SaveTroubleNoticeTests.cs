/*
 * Checks that failing saves are reported to the player once and do not stop play. One test makes
 * the store unwritable before boot, the other breaks writing during play, and both read the
 * broadcast panel's text and the log's error count. Each test works in its own temporary
 * directory.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.UI;

public sealed class SaveTroubleNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("save-notice-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, by which time the
    /// test's own game is already disposed and the directory can go.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_data_directory_that_cannot_be_written_is_told_once_on_screen_and_in_the_log_and_play_goes_on()
    {
        // The store's name taken by a directory: nothing can be saved there, for any user.
        Directory.CreateDirectory(Path.Combine(_dir, "settings.json"));
        using var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = _dir });
        var panel = (MessageBroadcastPanel)game.GameManager.UIManager.GetPanel(Panels.MessageBroadccast)!;

        game.Host.Run(30);
        Assert.Equal("Progress can't be saved here", panel.TextMessage.Value);
        Assert.Equal(1f, panel.CanvasGroup!.Alpha);

        game.GameManager.PlayerManager.UpdateCoinCountData(50);
        // After 3000 more frames the notice has faded, the coin change has caused no second error,
        // and the 50 coins still count in memory.
        game.Host.Run(3000);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
        Assert.Equal(1, game.Runtime.Log.ErrorCount);
        Assert.Equal(50, game.GameManager.PlayerManager.GetTotalCoinCount());
    }

    [Fact]
    public void A_disk_that_starts_refusing_mid_play_is_told_once_while_the_store_retries()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = _dir });
        var panel = (MessageBroadcastPanel)game.GameManager.UIManager.GetPanel(Panels.MessageBroadccast)!;
        var notice = game.GameManager.UIManager.GetComponent<SaveTroubleNotice>()!;
        game.Host.Run(5);

        // Replaces the store's write function after a healthy boot, so each later write attempt
        // throws.
        game.Runtime.Settings.WriteFile = (_, _) => throw new IOException("No space left on device");
        // A coin change on each of 600 frames keeps the store with something to save, so a notice
        // raised per failure would show up in the counts below.
        for (var i = 0; i < 600; i++)
        {
            game.GameManager.PlayerManager.UpdateCoinCountData(1);
            game.Host.Step();
        }

        Assert.Equal("Progress isn't saving, retrying", panel.TextMessage.Value);
        Assert.Equal(1, notice.ShownCount);
        Assert.Equal(1, game.Runtime.Log.ErrorCount);
    }
}
