using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Track;

/// <summary>The protective coat's shell on a nail. When the coat is lost, the shell bursts into pieces.</summary>
public class TopCoat : CustomBehaviour
{
    public Node? BrokenTopCoatTemplate;
    protected BrokenTopCoat? mBrokenTopCoat;

    /// <summary>The broken coat created last.</summary>
    public BrokenTopCoat? LastBrokenTopCoat => mBrokenTopCoat;

    public virtual void DestroyTopCoat()
    {
        Node.SetActive(false);
        if (BrokenTopCoatTemplate is null)
        {
            return;
        }

        var content = GameManager is null ? null : GameManager.LevelManager?.ActiveLevelContent?.Transform;
        mBrokenTopCoat = Runtime.Instantiate(BrokenTopCoatTemplate, Transform.Position, Transform.Rotation, content).GetComponent<BrokenTopCoat>();
        mBrokenTopCoat?.PlaySubmeshAnimations();
    }
}

/// <summary>The pieces of a lost coat: the same burst as a broken nail's.</summary>
public class BrokenTopCoat : BrokenNail
{
}
