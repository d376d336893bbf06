using System.Text;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Storage;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The install's analytics user id: 32 random hexadecimal digits made on first use and kept in <c>install-id</c>
/// in the data directory. It says nothing about the player or the machine; deleting the file makes a new one.
/// </summary>
public static class InstallId
{
    public const string FILE_NAME = "install-id";

    // The id is 32 characters; anything much longer is not one.
    private const long MAX_FILE_BYTES = 256;

    /// <summary>The stored id, or a new one (stored) when there is none or the file does not hold one.</summary>
    public static string Get(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FILE_NAME);
        try
        {
            if (File.Exists(path))
            {
                var text = BoundedFile.ReadAllText(path, MAX_FILE_BYTES).Trim();
                if (IsId(text))
                {
                    return text;
                }

                log.Warning($"{path} does not hold an install id; a new one is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be read ({e.Message}); a new install id is made");
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            FileWrites.EnsureDirectory(dataDirectory);
            FileWrites.ReplaceAtomically(path, path + ".tmp", Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the install id could not be stored ({e.Message}); this session's events carry a passing one");
        }

        return id;
    }

    private static bool IsId(string text)
    {
        if (text.Length != 32)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
