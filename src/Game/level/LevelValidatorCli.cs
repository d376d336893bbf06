using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Level;

/// <summary>The `--validate-levels [DIR]` command: checks level files and prints one line per problem.</summary>
public static class LevelValidatorCli
{
    /// <summary>
    /// Validates every level file of <paramref name="directory"/> (null: the shipped levels), with the offer spawn
    /// points the shipped remote configuration asks for, as it reads at <paramref name="now"/>; 0 when all are valid.
    /// </summary>
    public static int Run(string? directory, string assetsDirectory, TextWriter output, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(output);
        var dir = directory ?? Path.Combine(assetsDirectory, "levels");
        var problems = LevelValidator.ValidateDirectory(dir, ShippedRoles(assetsDirectory, now));
        foreach (var problem in problems)
        {
            output.WriteLine(problem.ToString());
        }

        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "level-*.json").Length : 0;
        output.WriteLine(problems.Count == 0
            ? $"{files} level files in {dir}: all valid"
            : $"{files} level files in {dir}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static LevelRoles ShippedRoles(string assetsDirectory, DateTime now)
    {
        using var log = new Log(null, toConsole: true);
        var store = new LocalRemoteConfigStore(log);
        store.Overlay(Path.Combine(assetsDirectory, "config", LocalRemoteConfigStore.FILE_NAME), now, required: false);
        return LevelRoles.From(store);
    }
}
