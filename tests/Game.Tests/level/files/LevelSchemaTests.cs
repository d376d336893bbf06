/*
 * Keeps the shipped level.schema.json equal, character for character, to the text LevelSchema
 * generates from the game's kinds.
 */
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Level.Files;

public sealed class LevelSchemaTests
{
    [Fact]
    public void The_shipped_schema_matches_the_kinds_the_game_knows()
    {
        var path = Path.Combine(LacquerLane.Engine.Storage.DataDirectory.ResolveAssets(null), "levels", "level.schema.json");
        // Writing comes before the comparison, so a run with this variable set refreshes the file
        // and then passes.
        if (Environment.GetEnvironmentVariable("LACQUER_WRITE_SCHEMA") == "1")
        {
            File.WriteAllText(path, LevelSchema.Text());
        }

        Assert.True(File.Exists(path), "assets/levels/level.schema.json is missing; write it with LACQUER_WRITE_SCHEMA=1");
        Assert.Equal(LevelSchema.Text(), File.ReadAllText(path));
    }
}
