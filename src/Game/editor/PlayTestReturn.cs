using LacquerLane.Engine;
using LacquerLane.Engine.Input;

namespace LacquerLane.Game.Editor;

/// <summary>In a play-test, Esc goes back to the editor, which opens at the view it was left at.</summary>
public sealed class PlayTestReturn : Component
{
    protected override void Update()
    {
        if (Runtime.Input.IsKeyPressed(Key.Escape))
        {
            _ = Runtime.Scenes.LoadAsync(EditorScene.NAME);
        }
    }
}
