using LacquerLane.Engine;
using LacquerLane.Engine.Input;

namespace LacquerLane.Game.Core;

/// <summary>Debug pause: key B stops scaled time and shows "PAUSED", pressed again it runs on.</summary>
public class TimeHandler : Component
{
    public bool flag = true;

    /// <summary>The caption shown while the debug pause holds the game.</summary>
    public Node? PausedLabel;

    protected override void Update()
    {
        if (!Runtime.Input.IsKeyPressed(Key.B) || Runtime.Ui.IsTextInputFocused)
        {
            return;
        }

        flag = !flag;
        Time.TimeScale = flag ? 1f : 0f;
        PausedLabel?.SetActive(!flag);
    }
}
