namespace LacquerLane.Game.Level.Files;

/// <summary>One thing wrong with a level file: the file, the part of it (an object, a track piece, the racing line …), the field, and what is wrong.</summary>
public sealed record LevelProblem(string File, string Where, string Field, string Message)
{
    /// <summary>One line: "level-04.json: object 12 (Obstacle): RotatingSpeed: 25 is outside 0.2–10".</summary>
    public override string ToString()
    {
        var where = Where.Length > 0 ? $" {Where}:" : string.Empty;
        var field = Field.Length > 0 ? $" {Field}:" : string.Empty;
        return $"{File}:{where}{field} {Message}";
    }
}
