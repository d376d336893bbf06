/*
 * Validates the generated level drafts and the level schema, and doubles as the tool that writes
 * both to disk when environment variables ask for it. Without those variables the tests only read
 * and compare.
 */
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Level;

public sealed class LevelDraftTests
{
    [Fact]
    public void Every_draft_is_a_valid_level_and_can_be_written_out()
    {
        var problems = new List<string>();
        foreach (var draft in LevelDrafts.All())
        {
            var name = $"level-{draft.Number:00}.json";
            // Validation runs on the level read back from its JSON, so anything lost in writing or
            // parsing is caught as well. A parse failure stops the test at once, while validation
            // problems are gathered over all drafts and reported together.
            Assert.True(LevelJson.TryParse(LevelJson.Write(draft), out var reread, out var error), error);
            foreach (var p in LevelValidator.Validate(name, reread!, draft.Number))
            {
                problems.Add(p.ToString());
            }
        }

        Assert.Empty(problems);
        // Comes after the assertion, so a set of drafts with problems is not written out.
        WriteIfAsked();
    }

    private static void WriteIfAsked()
    {
        var dir = Environment.GetEnvironmentVariable("LACQUER_WRITE_LEVELS");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        var overwrite = Environment.GetEnvironmentVariable("LACQUER_OVERWRITE_LEVELS") == "1";
        Directory.CreateDirectory(dir);
        // Enumerating again drafts the levels anew; the random seeds depend on the level number
        // alone, so these are the same levels that were just validated.
        foreach (var draft in LevelDrafts.All())
        {
            var path = Path.Combine(dir, $"level-{draft.Number:00}.json");
            if (overwrite || !File.Exists(path))
            {
                File.WriteAllText(path, LevelJson.Write(draft));
            }
        }
    }
}

public sealed class LevelSchemaTests
{
    [Fact]
    public void The_shipped_schema_matches_the_kinds_the_game_knows()
    {
        var path = Path.Combine(LacquerLane.Engine.Storage.DataDirectory.ResolveAssets(null), "levels", "level.schema.json");
        if (Environment.GetEnvironmentVariable("LACQUER_WRITE_SCHEMA") == "1")
        {
            // Written before the comparison, so a run with the variable set refreshes the schema
            // and then compares against what it has just written.
            File.WriteAllText(path, LevelSchema.Text());
        }

        Assert.True(File.Exists(path), "assets/levels/level.schema.json is missing; write it with LACQUER_WRITE_SCHEMA=1");
        Assert.Equal(LevelSchema.Text(), File.ReadAllText(path));
    }
}
