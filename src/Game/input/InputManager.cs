using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

/// <summary>
/// Turns touches into game input: the game-wide <see cref="Interactable"/> flag that lets the HUD steer, the swipe
/// that starts a level from the menu, and the tap of the tap mechanics. Held steering keys steer the current
/// finger through the same contract as a drag; so does a raw pointer drag until a HUD takes over the dragging.
/// </summary>
public partial class InputManager : CustomBehaviour
{
    public event Action? OnTouched;
    public event Action? OnSwiped;

    /// <summary>
    /// A press on the screen began that may turn out to be a tap: the tap mechanics note what it would score now,
    /// for <see cref="OnTouched"/> to pay if the release confirms it.
    /// </summary>
    public event Action? OnTapPressed;

    public bool Interactable;
    public float MinimumSwipeDistanceInViewportPoint = 0.1f;
    protected Vector2 mPointerDownLocation;
    protected Vector2 mPointerUpLocation;

    /// <summary>True once a steering surface (the HUD) feeds drags itself; until then raw pointer drags steer.</summary>
    public bool HudSteers;

    private readonly DragSteering mPointerSteering = new();
    private bool mPointerDragging;
    [NonCloned] private readonly TapGesture mTapGesture = new();
    [NonCloned] private float mTapPressTime;

    /// <summary>
    /// The game time the latest tap was meant at: its press for a tap on the screen (heard on the release), the
    /// key's press for the start key and the pad's A. Read while <see cref="OnTouched"/> runs.
    /// </summary>
    public float TapTime { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame += OnStartGame;
        gameManager.OnRestartGame += OnRestartGame;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        gameManager.OnCountdownFinished += OnCountdownFinished;
        LoadBindings();
    }

    /// <summary>Records a press at the event's position.</summary>
    public void Touched(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Touched(eventData.PressPosition);
    }

    /// <summary>Records a press at a window position (pixels, origin top-left).</summary>
    public void Touched(Vector2 screenPosition) => mPointerDownLocation = ToViewport(screenPosition);

    /// <summary>Records a release at the event's position and checks for a swipe.</summary>
    public void TouchEnd(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        TouchEnd(eventData.Position);
    }

    /// <summary>Records a release at a window position and checks for a swipe.</summary>
    public void TouchEnd(Vector2 screenPosition)
    {
        mPointerUpLocation = ToViewport(screenPosition);
        ControlSwipe(Vector2.Distance(mPointerDownLocation, mPointerUpLocation));
    }

    /// <summary>
    /// A tap of the tap mechanics at once (the start key, the pad's A; a press on the screen goes through
    /// <see cref="TapPressed"/>). The timing mechanic listens to the same taps as the plain one, so both hear them.
    /// </summary>
    public void Touched() => RaiseTap(Time.Time);

    /// <summary>
    /// A press on the steering surface at a window position: it taps if it is let go soon, near where it began
    /// (see <see cref="TapGesture"/>); a press that turns into a drag only steers.
    /// </summary>
    public void TapPressed(Vector2 screenPosition)
    {
        if (!HearsTaps)
        {
            return;
        }

        mTapGesture.Press(Canvas.ScreenToCanvas(Runtime.Screen, screenPosition), Time.UnscaledTime);
        mTapPressTime = Time.Time;
        OnTapPressed?.Invoke();
    }

    /// <summary>The held pointer moved on the steering surface.</summary>
    public void TapMoved(Vector2 screenPosition) => mTapGesture.Move(Canvas.ScreenToCanvas(Runtime.Screen, screenPosition));

    /// <summary>The press on the steering surface was let go: a tap is heard now, scored at its press.</summary>
    public void TapReleased(Vector2 screenPosition)
    {
        if (mTapGesture.Release(Canvas.ScreenToCanvas(Runtime.Screen, screenPosition), Time.UnscaledTime))
        {
            RaiseTap(mTapPressTime);
        }
    }

    private bool HearsTaps => IsTapMechanic(GameManager.GameOptions.GameMechanic) && Interactable;

    private void RaiseTap(float meantAt)
    {
        if (HearsTaps)
        {
            TapTime = meantAt;
            OnTouched?.Invoke();
        }
    }

    /// <summary>True for the mechanics that are played by taps.</summary>
    public static bool IsTapMechanic(GameMechanics mechanic) => mechanic is GameMechanics.Tap or GameMechanics.TapOnTime;

    protected override void Update()
    {
        if (!Interactable || GameManager?.PlayerManager?.CurrentPlayer is not { } player)
        {
            return;
        }

        var input = Runtime.Input;
        var direction = 0;
        if (IsSteeringLeft(input))
        {
            direction--;
        }

        if (IsSteeringRight(input))
        {
            direction++;
        }

        if (direction != 0)
        {
            player.UpdateHorizontalInput(SteeringInput.FromKeys(direction, Time.DeltaTime) * SteeringSensitivity);
        }

        if (!HudSteers)
        {
            SteerByPointer(player);
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager is null)
        {
            return;
        }

        GameManager.OnStartGame -= OnStartGame;
        GameManager.OnRestartGame -= OnRestartGame;
        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        GameManager.OnCountdownFinished -= OnCountdownFinished;
    }

    private void ControlSwipe(float distance)
    {
        if (GameManager.GameOptions.GameMechanic == GameMechanics.Swipe && distance >= MinimumSwipeDistanceInViewportPoint)
        {
            OnSwiped?.Invoke();
        }
    }

    private void SteerByPointer(Player.Player player)
    {
        var events = Runtime.Input.FrameEvents;
        var width = Runtime.Screen.Width;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    mPointerSteering.PointerDown(e.Position);
                    mPointerDragging = true;
                    break;
                case InputEventKind.PointerMove when mPointerDragging:
                    player.UpdateHorizontalInput(mPointerSteering.Drag(e.Position, width) * SteeringSensitivity);
                    break;
                case InputEventKind.PointerUp:
                    mPointerSteering.PointerUp();
                    mPointerDragging = false;
                    break;
            }
        }
    }

    private Vector2 ToViewport(Vector2 screenPosition)
    {
        var screen = Runtime.Screen;
        return new Vector2(screenPosition.X / screen.Width, 1f - (screenPosition.Y / screen.Height));
    }

    private void OnStartGame()
    {
        if (!GameManager.GameOptions.UseCountdown)
        {
            Interactable = true;
        }
    }

    private void OnCountdownFinished() => Interactable = true;

    private void OnRestartGame() => Interactable = true;

    private void OnResetToMainMenu() => Interactable = false;
}
