using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>The protective coat's shell on a nail. Breaking it hides it; the pipes work adds its burst.</summary>
public class TopCoat : CustomBehaviour
{
    public virtual void DestroyTopCoat() => Node.SetActive(false);
}
