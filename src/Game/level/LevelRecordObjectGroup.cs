using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Level;

/// <summary>The decoration standing on the level's record step, or on the step where a run beats it.</summary>
public class LevelRecordObjectGroup : CustomBehaviour
{
    public WorldText? ScoreText;
    public WorldText? LevelScoreText;
    public Node? ObjectGroup;
    public ParticleSystem? Confetti;

    public void SetScoreText(int score)
    {
        if (ScoreText is not null)
        {
            ScoreText.Value = "$" + score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
