using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Particles;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>A brush standing at the finish: it sweeps in when it appears and out, with its sparkle stopped, when told.</summary>
public class LevelFinishBrush : Component
{
    public ParticleSystem? Ps;

    public void DeactivateAnimation()
    {
        GetComponent<Animator>()?.Play(Animations.BRUSH_EXIT);
        Ps?.Stop();
    }

    protected override void Start() => GetComponent<Animator>()?.Play(Animations.BRUSH_ENTER);
}
