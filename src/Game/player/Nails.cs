using LacquerLane.Game.Core;

namespace LacquerLane.Game.Player;

/// <summary>The nails placed in a level, numbered from the start of the track.</summary>
public class Nails : CustomBehaviour
{
    public List<Nail> CurrentLevelNails = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);

        // A level built from its file places the nails as children of the group instead of listing them.
        if (CurrentLevelNails.Count == 0)
        {
            Node.GetComponentsInChildren(CurrentLevelNails, includeInactive: true);
        }

        for (var i = 0; i < CurrentLevelNails.Count; i++)
        {
            CurrentLevelNails[i].Initialize(gameManager);
        }

        // Numbered along the run, then across it; equal keys keep their authored order.
        var ordered = CurrentLevelNails
            .OrderBy(static n => (int)n.Transform.Position.X)
            .OrderBy(static n => (int)n.Transform.Position.Z)
            .ToList();
        CurrentLevelNails.Clear();
        CurrentLevelNails.AddRange(ordered);
        for (var i = 0; i < CurrentLevelNails.Count; i++)
        {
            CurrentLevelNails[i].ID = i;
        }
    }

    public void ChangeAllNailShape(int wallType)
    {
        for (var i = 0; i < CurrentLevelNails.Count; i++)
        {
            var nail = CurrentLevelNails[i];
            if (!nail.IsDestroyed && !nail.IsPicked)
            {
                nail.ChangeMeshTo(wallType);
            }
        }
    }
}
