using LacquerLane.Game.Core;

namespace LacquerLane.Game.Input;

/// <summary>Base of the control mechanics; <see cref="Core.GameOptions"/> picks one by its list index.</summary>
public abstract class GameMechanic : CustomBehaviour
{
    public GameOptions? GameOptions;

    public virtual void Initialize(GameOptions gameOptions)
    {
        ArgumentNullException.ThrowIfNull(gameOptions);
        GameOptions = gameOptions;
        GameManager = gameOptions.GameManager;
    }

    public virtual void InitializeCustomOptions()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>What a tap does under this mechanic (the tap mechanics listen, see <see cref="ListenToTaps"/>).</summary>
    protected virtual void OnTouched()
    {
    }

    /// <summary>A press on the screen began that may become a tap: note what it would score now.</summary>
    protected virtual void OnTapPressed()
    {
    }

    /// <summary>Hears the input manager's taps from now on (once, however often it is called).</summary>
    protected void ListenToTaps()
    {
        StopListeningToTaps();
        mTapSource = GameManager.InputManager;
        mTapSource.OnTouched += OnTouched;
        mTapSource.OnTapPressed += OnTapPressed;
    }

    protected void StopListeningToTaps()
    {
        if (mTapSource is not null)
        {
            mTapSource.OnTouched -= OnTouched;
            mTapSource.OnTapPressed -= OnTapPressed;
            mTapSource = null;
        }
    }

    protected override void OnDestroy() => StopListeningToTaps();

    private InputManager? mTapSource;
}

/// <summary>The runner's own control: steering and the menu's swipe live in the input manager, the HUD and the finger.</summary>
public class Swipe : GameMechanic
{
    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();
    }
}

/// <summary>
/// Taps press the targets on the track: each tap goes to the nearest target just ahead of the finger. Steering
/// still works as in a swipe level.
/// </summary>
public class Tap : GameMechanic
{
    /// <summary>How far ahead of the finger (track units) a target can be pressed; a little behind still counts.</summary>
    public const float REACH_AHEAD = 70f;
    public const float REACH_BEHIND = 4f;

    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();
        ListenToTaps();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopListeningToTaps();
    }

    /// <summary>The target a tap presses now: the nearest one in reach of the current finger, or null.</summary>
    public Target? TargetInReach()
    {
        if (GameManager?.LevelManager?.ActiveLevelContent?.Targets is not { } targets || GameManager.PlayerManager?.CurrentPlayer is not { } player)
        {
            return null;
        }

        var z = player.Transform.Position.Z;
        Target? best = null;
        var bestGap = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var gap = target.Transform.Position.Z - z;
            if (!target.IsDestroyed && gap >= -REACH_BEHIND && gap <= REACH_AHEAD && gap < bestGap)
            {
                best = target;
                bestGap = gap;
            }
        }

        return best;
    }

    protected override void OnTouched()
    {
        if (TargetInReach() is { } target)
        {
            target.Clicked();
        }
        else
        {
            // Nothing to hit: the tap is still heard, softly.
            GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        }
    }
}
