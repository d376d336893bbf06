using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>
/// What the level content asks of the container of one group of track objects (nails, obstacles, brushes, pipes,
/// nail-file groups …). Each container forwards to its own operations; what a group does not have stays empty.
/// </summary>
public interface ILevelObjectGroup
{
    /// <summary>Starts the idle motion of the group's objects (obstacles and brushes).</summary>
    void StartAnimations()
    {
    }

    /// <summary>Re-skins the group for a special event, or back to the normal look for <see cref="SpecialEventCategory.None"/>.</summary>
    void SetToCurrentEvent(SpecialEventCategory category)
    {
    }

    /// <summary>Reports the nails each object broke in this run (obstacles and nail files).</summary>
    void SendBrokenNailData()
    {
    }

    /// <summary>Lets every brush of the group give glitter (set when the level is activated).</summary>
    void AllowGlitter()
    {
    }
}
