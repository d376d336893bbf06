using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Game.Services;

namespace LacquerLane.Game.Editor;

/// <summary>In a play-test, Esc goes back to the editor, which opens at the view it was left at.</summary>
public sealed class PlayTestReturn : Component
{
    protected override void Update()
    {
        if (!Runtime.Input.IsKeyPressed(Key.Escape))
        {
            return;
        }

        // The ads stay up across scenes, as they do in the game; the editor has no room for the banner.
        if (Runtime.Scenes.FindComponent<AdsManager>() is { } ads)
        {
            ads.HideBanner();
        }

        _ = Runtime.Scenes.LoadAsync(EditorScene.NAME);
    }
}
