using System.Numerics;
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

    public bool Interactable;
    public float MinimumSwipeDistanceInViewportPoint = 0.1f;
    protected Vector2 mPointerDownLocation;
    protected Vector2 mPointerUpLocation;

    /// <summary>True once a steering surface (the HUD) feeds drags itself; until then raw pointer drags steer.</summary>
    public bool HudSteers;

    private readonly DragSteering mPointerSteering = new();
    private bool mPointerDragging;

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
    /// A tap of the tap mechanics (the HUD's press, the start key, the pad's A). The timing mechanic listens to the
    /// same taps as the plain one, so both hear them.
    /// </summary>
    public void Touched()
    {
        if (IsTapMechanic(GameManager.GameOptions.GameMechanic) && Interactable)
        {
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
