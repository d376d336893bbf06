using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Track;

/// <summary>The polish pipes of one level, numbered along the run; they switch off while the fever countdown runs.</summary>
public class Pipes : CustomBehaviour, ILevelObjectGroup
{
    public List<ParticlePipe> particlePipes = new();
    protected int mInitialPipeCount;

    [Engine.NonCloned] private bool mSubscribed;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (!mSubscribed && gameManager.BoosterManager is { } boosters)
        {
            boosters.OnFeverModeCountDownChanged += OnFeverModeCountDownChanged;
            mSubscribed = true;
        }

        if (particlePipes.Count == 0)
        {
            Node.GetComponentsInChildren(particlePipes, includeInactive: true);
        }

        mInitialPipeCount = particlePipes.Count;
        for (var i = 0; i < particlePipes.Count; i++)
        {
            particlePipes[i].Initialize(gameManager);
        }

        TrackRules.NumberAlongTheRun(particlePipes, static (p, id) => p.ID = id);
    }

    public void SetPipesToCurrentEvent(int specialEventCategory)
    {
        for (var i = 0; i < mInitialPipeCount && i < particlePipes.Count; i++)
        {
            particlePipes[i].SetPipeToCurrentEvent(specialEventCategory);
        }
    }

    public void AddNewSpecialEventPipeToList(ParticlePipe pipe)
    {
        ArgumentNullException.ThrowIfNull(pipe);
        particlePipes.Add(pipe);
        pipe.Initialize(GameManager);
    }

    public void RemoveSpecialEventPipesFromList(ParticlePipe pipe) => particlePipes.Remove(pipe);

    public void OnFeverModeCountDownChanged(bool isActive)
    {
        for (var i = 0; i < particlePipes.Count; i++)
        {
            particlePipes[i].CanCollectMoney = !isActive;
        }
    }

    void ILevelObjectGroup.SetToCurrentEvent(SpecialEventCategory category) => SetPipesToCurrentEvent((int)category);

    protected override void OnDestroy()
    {
        if (mSubscribed && GameManager is { IsDestroyed: false } && GameManager.BoosterManager is { IsDestroyed: false } boosters)
        {
            boosters.OnFeverModeCountDownChanged -= OnFeverModeCountDownChanged;
        }

        mSubscribed = false;
    }
}
