using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Level;

/// <summary>Gives a <see cref="LevelManager"/> one <see cref="Level"/> per shipped level file, in content order.</summary>
public static class ShippedLevels
{
    /// <summary>The directory the level files ship in.</summary>
    public static string Directory(string assetsDirectory) => Path.Combine(assetsDirectory, "levels");

    /// <summary>
    /// Adds a level node under the manager for every content number from 1 to the highest level-NN.json of the
    /// directory. Only listed files are used; a number without a file still gets its level (its activation fails
    /// and the manager falls back), so the content numbers of the remote orders keep their meaning.
    /// </summary>
    public static void AddTo(LevelManager manager, string assetsDirectory)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var dir = Directory(assetsDirectory);
        var byNumber = new SortedDictionary<int, string>();
        if (System.IO.Directory.Exists(dir))
        {
            foreach (var path in System.IO.Directory.GetFiles(dir, "level-*.json"))
            {
                if (LevelValidator.NumberOf(Path.GetFileName(path)) is { } number && number >= 1)
                {
                    byNumber[number] = path;
                }
            }
        }

        if (byNumber.Count == 0)
        {
            manager.Runtime.Log.Error($"no level files in {dir}");
            return;
        }

        var last = byNumber.Keys.Max();
        for (var number = 1; number <= last; number++)
        {
            var node = manager.Node.CreateChild($"Level {number:00}");
            node.SetActive(false);
            var level = node.AddComponent<Level>();
            level.LevelFilePath = byNumber.GetValueOrDefault(number, string.Empty);
            manager.Levels.Add(level);
        }
    }

    /// <summary>Adds one level per file, in the given order (a showcase scene's own level files).</summary>
    public static void AddFiles(LevelManager manager, IReadOnlyList<string> files)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(files);
        for (var i = 0; i < files.Count; i++)
        {
            var node = manager.Node.CreateChild(Path.GetFileNameWithoutExtension(files[i]));
            node.SetActive(false);
            var level = node.AddComponent<Level>();
            level.LevelFilePath = files[i];
            manager.Levels.Add(level);
        }
    }
}
