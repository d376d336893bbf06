using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation;

public class SoundManager : CustomBehaviour
{
    // How often each game-state sound was asked for since start-up; lets a headless run see what would be heard.
    internal readonly int[] mGameStateSoundRequests = new int[(int)GameStateSounds.MAX];

    public virtual void PlayGameStateSound(GameStateSounds snd)
    {
        if (snd >= 0 && snd < GameStateSounds.MAX)
        {
            mGameStateSoundRequests[(int)snd]++;
        }
    }
}
