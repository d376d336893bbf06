/*
 * Checks that a data directory serves one playing game at a time. The test process holds a
 * DataDirectoryLock on a temporary folder while GameProcess.Run starts the game on that same
 * folder. A game that plays must be turned away with exit code 2, whereas level validation must
 * run beside the lock.
 */
using LacquerLane.Engine.Storage;

namespace LacquerLane.Desktop.Tests;

public sealed class DataDirectoryLockTests
{
    [Theory]
    [InlineData("--headless", "--frames", "5")]
    [InlineData("--headless", "--autoplay", "--until-level", "1")]
    public void A_second_game_on_a_data_directory_in_use_says_so_in_one_line_and_exits_2(params string[] mode)
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-lock-");
        try
        {
            // The test stands in for the first game. The lock has to be released at the end of
            // this block, or the start below would be refused too.
            using (DataDirectoryLock.Acquire(dir.FullName))
            {
                var (code, _, stderr) = GameProcess.Run([.. mode, "--data-dir", dir.FullName], underXvfb: false);
                Assert.True(code == 2, $"exit {code}: {stderr}");
                var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains($"the data directory {dir.FullName} is in use by another running game", line, StringComparison.Ordinal);
            }

            // Success on the same folder shows that the held lock caused the refusal, not the
            // folder.
            Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.FullName], underXvfb: false).ExitCode);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Validating_levels_needs_no_data_directory_and_runs_beside_a_game()
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-lock-");
        try
        {
            using var held = DataDirectoryLock.Acquire(dir.FullName);
            var (code, stdout, stderr) = GameProcess.Run(["--validate-levels", "--data-dir", dir.FullName], underXvfb: false);
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
