namespace LacquerLane.Game.Track;

/// <summary>The brushes of one level, numbered along the run; they stop paying while the fever countdown runs.</summary>
public class Brushes : PayingGateGroup<Brush>
{
    public List<Brush> CurrentLevelBrushes = new();

    protected override List<Brush> Members => CurrentLevelBrushes;

    public virtual void SetBrushesToCurrentEvent(int specialEventCategory) => SetMembersToCurrentEvent(specialEventCategory);

    public void AddNewSpecialEventBrushToList(Brush brush) => AddMember(brush);

    public void RemoveSpecialEventBrushFromList(Brush brush) => CurrentLevelBrushes.Remove(brush);

    /// <summary>Starts the motion of every brush of the level.</summary>
    public virtual void StartBrushAnimations()
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].SetBrushAnimation();
        }
    }

    /// <summary>Lets every brush of the level give glitter (set when the level is activated).</summary>
    public void AllowGlitter()
    {
        for (var i = 0; i < CurrentLevelBrushes.Count; i++)
        {
            CurrentLevelBrushes[i].isGlitterAvaliable = true;
        }
    }
}
