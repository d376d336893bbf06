using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Steers the running finger along the level's racing line with a held drag, as a thumb would; a bot that takes the
/// rewarded choices leaves the line for an event door ahead and comes back to it once through.
/// </summary>
internal sealed class LineSteering
{
    private const float HOLD_Y = 0.75f;
    private const float REGRIP_MARGIN = 0.1f;

    // How far ahead of the finger a door draws it off the line.
    private const float DOOR_REACH = 90f;

    private readonly Runtime mRuntime;
    private readonly BotPointer mPointer;
    private readonly bool mEntersDoors;
    private LevelContent? mLineContent;
    private RacingLine? mLine;

    public LineSteering(Runtime runtime, BotPointer pointer, bool entersDoors)
    {
        mRuntime = runtime;
        mPointer = pointer;
        mEntersDoors = entersDoors;
    }

    public void Steer(GameManager gm, Runner player)
    {
        var w = mRuntime.Screen.Width;
        var h = mRuntime.Screen.Height;
        if (!mPointer.IsHolding)
        {
            mPointer.Hold(new Vector2(w * 0.5f, h * HOLD_Y));
            return;
        }

        var px = SteeringController.DragPixels(LineError(gm, player), gm.RemoteConfigManager.GetSwipeSpeed(), FrameSeconds(), w);
        if (px == 0f)
        {
            return;
        }

        var x = mPointer.HeldAt.X + px;
        if (x < w * REGRIP_MARGIN || x > w * (1f - REGRIP_MARGIN))
        {
            // Out of room on the screen: lift and take hold again in the middle, as a thumb would.
            mPointer.Release();
            return;
        }

        mPointer.MoveHeld(x);
    }

    private float LineError(GameManager gm, Runner player)
    {
        var content = gm.LevelManager.ActiveLevelContent;
        if (!ReferenceEquals(content, mLineContent))
        {
            mLineContent = content;
            mLine = content?.Node.GetComponent<RacingLine>();
        }

        if (content is null || mLine is null || mLine.Points.Count == 0)
        {
            return 0f;
        }

        var local = content.Transform.InverseTransformPoint(player.Transform.Position);
        if (mEntersDoors && gm.SpecialEventManager.PlacedDoor is { } door)
        {
            var at = content.Transform.InverseTransformPoint(door.Transform.Position);
            if (at.Z - local.Z is > -2f and < DOOR_REACH)
            {
                return at.X - local.X;
            }
        }

        return mLine.XAt(local.Z + SteeringController.LOOK_AHEAD) - local.X;
    }

    private float FrameSeconds()
    {
        var dt = mRuntime.Time.DeltaTime;
        return dt > 0f ? dt : Engine.Hosting.HeadlessHost.FrameSeconds;
    }
}
