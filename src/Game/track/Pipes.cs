namespace LacquerLane.Game.Track;

/// <summary>The polish pipes of one level, numbered along the run; they switch off while the fever countdown runs.</summary>
public class Pipes : PayingGateGroup<ParticlePipe>
{
    public List<ParticlePipe> particlePipes = new();

    protected override List<ParticlePipe> Members => particlePipes;

    public virtual void SetPipesToCurrentEvent(int specialEventCategory) => SetMembersToCurrentEvent(specialEventCategory);

    public void AddNewSpecialEventPipeToList(ParticlePipe pipe) => AddMember(pipe);

    public void RemoveSpecialEventPipesFromList(ParticlePipe pipe) => particlePipes.Remove(pipe);
}
