namespace LacquerLane.Game.Track;

/// <summary>The brushes of one level, numbered along the run; they stop paying while the fever countdown runs.</summary>
public class Brushes : PayingGateGroup<Brush>, Level.ILevelObjectGroup
{
    public List<Brush> CurrentLevelBrushes = new();

    protected override List<Brush> Members => CurrentLevelBrushes;

    public void SetBrushesToCurrentEvent(int specialEventCategory) => SetMembersToCurrentEvent(specialEventCategory);

    public void AddNewSpecialEventBrushToList(Brush brush) => AddMember(brush);

    public void RemoveSpecialEventBrushFromList(Brush brush) => CurrentLevelBrushes.Remove(brush);

    void Level.ILevelObjectGroup.StartAnimations()
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].SetBrushAnimation();
        }
    }

    void Level.ILevelObjectGroup.AllowGlitter()
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].isGlitterAvaliable = true;
        }
    }
}
