using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Events;

/// <summary>
/// An event's door on the track. Its crest sways gently until a stacked nail enters the veil; then the veil flashes
/// and the door stops, and the special-event manager offers the video (see
/// <see cref="SpecialEventManager.EnterSpecialEventDoor"/>).
/// </summary>
public class SpecialEventDoor : CustomBehaviour
{
    private const float SWAY_DEGREES = 8f;
    private const float SWAY_SPEED = 2.2f;
    private const float FLASH_SCALE = 1.25f;
    private const float FLASH_SECONDS = 0.12f;

    public SpecialEventCategory SpecialEventCategory;

    /// <summary>The heart or sun over the arch, with the video badge.</summary>
    public Node? Crest;

    /// <summary>The shimmering sheet across the opening.</summary>
    public Node? Veil;

    public bool IsEntered { get; private set; }

    protected override void Update()
    {
        if (IsEntered || Crest is null)
        {
            return;
        }

        var angle = MathF.Sin(Runtime.Time.Time * SWAY_SPEED) * SWAY_DEGREES;
        Crest.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, angle);
    }

    /// <summary>The door has been entered: it stops and its veil flashes once.</summary>
    public void MarkEntered()
    {
        if (IsEntered)
        {
            return;
        }

        IsEntered = true;
        if (Veil is { } veil)
        {
            var t = veil.Transform;
            var rest = t.LocalScale;
            t.TweenScale(new Vector3(rest.X * FLASH_SCALE, rest.Y * FLASH_SCALE, rest.Z), FLASH_SECONDS)
                .OnComplete(() => t.TweenScale(rest, FLASH_SECONDS * 2f));
        }
    }
}
