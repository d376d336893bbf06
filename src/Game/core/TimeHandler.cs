using LacquerLane.Engine;
using LacquerLane.Engine.Input;

namespace LacquerLane.Game.Core;

/// <summary>Debug pause: key B stops scaled time, pressed again it runs on.</summary>
public class TimeHandler : Component
{
    public bool flag = true;

    protected override void Update()
    {
        if (!Runtime.Input.IsKeyPressed(Key.B))
        {
            return;
        }

        flag = !flag;
        Time.TimeScale = flag ? 1f : 0f;
    }
}
