using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// Places the main camera for the run and follows the runner, picks the sky and fog colours, frames the shop
/// previews with a second camera, swings to a side view while the finger passes a wall, and plays the finish move.
/// </summary>
public class CameraManager : CustomBehaviour
{
    public const float EVENT_FOG_END = 600f;
    public const float NORMAL_FOG_END = 500f;

    /// <summary>How high over the runner the Christmas snow starts falling.</summary>
    public const float CHRISTMAS_FOG_HEIGHT = 58f;
    public const float FINISH_JUMP_POWER = 5f;
    public const float FINISH_JUMP_DURATION = 1.5f;
    public const float FINISH_FOV = 55f;
    public const float FINISH_FOV_DURATION = 0.3f;
    public const float FINISH_ROTATE_DURATION = 0.9f;
    public const float FINISH_HEIGHT = 60f;
    public const float WALL_VIEW_SPEED = 30f;
    public const float WALL_VIEW_IN_DURATION = 2f;
    public const float WALL_VIEW_OUT_DURATION = 1f;
    public const float PREVIEW_DURATION = 1f;

    /// <summary>How fast the stack pull-back closes on its target (share of the gap per second).</summary>
    public const float STACK_PULL_RATE = 2f;

    /// <summary>The share of the view's width, around its middle, that the finger and its stack are kept inside.</summary>
    public const float SIDE_FOLLOW_SHARE = 0.6f;

    /// <summary>How fast the sideways follow closes on its target (share of the gap per second).</summary>
    public const float SIDE_FOLLOW_RATE = 6f;

    /// <summary>
    /// The half width of the track the run framings are made for, edge to edge in view: the camera leaves its
    /// authored x only on a wider track.
    /// </summary>
    public const float FRAMED_TRACK_HALF_WIDTH = 20f;

    public Camera? PreviewCamera;
    public List<CameraOptions> CameraOptionsList = new();
    public CameraOptions ShopFingerOption = new();
    public CameraOptions ShopFingerNewOption = new();
    public CameraOptions ShopRingOption = new();
    public CameraOptions ShopPatternOption = new();
    public CameraOptions BonusLevelOption = new();
    public CameraOptions WallViewCameraOption = new();
    public Vector3 LevelFinishCameraRotation = new(50f, 0f, 0f);
    public float zOffset = 90f;
    public CameraOptions CurrentCameraOption = new();
    public List<BackgroundColors> BackgroundColorList = new();
    public MeshRenderer? Ocean;
    public BackgroundColors HalloweenBackgroundColor = new(Color.Gray, Color.Gray);
    public BackgroundColors BlackFridayBackgroundColor = new(Color.Gray, Color.Gray);
    public BackgroundColors ChristmasBackgroundColor = new(Color.Gray, Color.Gray);
    public BackgroundColors FeverModeBackgroundColor = new(Color.Gray, Color.Gray);
    protected Color mDefaultBgColor;
    protected Color mDefaultFogColor;
    protected CameraOptions mGameCamereOption = new();
    protected bool mIsBonusLevel;
    public bool CanFollowPlayer;

    /// <summary>
    /// A growing stack reaches further down the track, so the follow view rises and falls back by this much per nail
    /// beyond <see cref="StackPullFreeNails"/>, up to <see cref="StackPullMax"/> (0 keeps the plain follow).
    /// </summary>
    public float StackPullPerNail;
    public int StackPullFreeNails;
    public float StackPullMax;

    [NonCloned] private float mStackPull;
    [NonCloned] private float mSideOffset;
    [NonCloned] private readonly CameraShaker mShaker = new();

    [NonCloned] private Action<bool>? mFeverChanged;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        mFeverChanged ??= OnFeverModeChanged;
        gameManager.BoosterManager.OnFeverModeChanged += mFeverChanged;
        InitializeBackgroundColor();
        InitializeCameraOptions();
    }

    /// <summary>
    /// Which entry of a colour list of <paramref name="count"/> entries level <paramref name="levelNumber"/> (1-based)
    /// wears: each colour stays for <paramref name="rate"/> levels and the list repeats; a rate of 0 keeps entry 0.
    /// </summary>
    public static int BackgroundColorIndex(int levelNumber, int rate, int count)
    {
        if (rate <= 0 || count <= 0)
        {
            return 0;
        }

        var index = (Math.Max(levelNumber, 1) - 1) / rate % count;
        return index;
    }

    public void InitializeCameraOptions()
    {
        mIsBonusLevel = IsBonusLevel();
        var id = GameManager.RemoteConfigManager.GetActiveCameraID();
        if (mIsBonusLevel)
        {
            mGameCamereOption = BonusLevelOption;
        }
        else if ((uint)id < (uint)CameraOptionsList.Count)
        {
            mGameCamereOption = CameraOptionsList[id];
        }
        else
        {
            Runtime.Log.Warning($"camera option {id} does not exist; the first one is used");
            mGameCamereOption = CameraOptionsList.Count > 0 ? CameraOptionsList[0] : BonusLevelOption;
        }

        // The wall view tweens the current framing's values, so it works on a copy of the authored one.
        CurrentCameraOption = mGameCamereOption.Copy();
        ResetCamera();
    }

    /// <summary>The pull-back a stack of <paramref name="nailCount"/> nails asks for (before smoothing).</summary>
    public float StackPullFor(int nailCount) =>
        MathF.Min(Math.Max(nailCount - StackPullFreeNails, 0) * StackPullPerNail, StackPullMax);

    /// <summary>The smoothed pull-back the follow view applies now.</summary>
    public float StackPull => mStackPull;

    /// <summary>The smoothed sideways shift of the follow view from its framing's x (0 except on a wide track).</summary>
    public float SideOffset => mSideOffset;

    public void ResetCamera()
    {
        var option = mIsBonusLevel ? BonusLevelOption : CurrentCameraOption;
        mStackPull = 0f;
        mSideOffset = 0f;
        mShaker.Stop();
        if (MainCamera is { } cam)
        {
            var player = GameManager.PlayerManager.CurrentPlayer;
            var basePos = player is null ? Vector3.Zero : player.Transform.Position;
            cam.Transform.Position = new Vector3(option.Position.X, basePos.Y + option.Position.Y, basePos.Z + option.OffsetZ);
            cam.Transform.EulerAngles = option.Rotation;
            cam.FieldOfView = option.Fov;
        }

        CanFollowPlayer = true;
    }

    public void InitializeBackgroundColor()
    {
        BackgroundColors colors;
        float fogEnd;
        if (IsEventLookOn(SpecialEventCategory.Halloween))
        {
            (colors, fogEnd) = (HalloweenBackgroundColor, EVENT_FOG_END);
        }
        else if (IsEventLookOn(SpecialEventCategory.BlackFriday))
        {
            (colors, fogEnd) = (BlackFridayBackgroundColor, EVENT_FOG_END);
        }
        else if (IsEventLookOn(SpecialEventCategory.Christmas))
        {
            (colors, fogEnd) = (ChristmasBackgroundColor, EVENT_FOG_END);
        }
        else
        {
            var rate = GameManager.RemoteConfigManager.GetBackgroundColorChangeRate();
            var index = BackgroundColorIndex(CurrentLevelNumber(), rate, BackgroundColorList.Count);
            colors = BackgroundColorList.Count > 0 ? BackgroundColorList[index] : new BackgroundColors(Runtime.Render.FogColor, Runtime.Render.FogColor);
            fogEnd = NORMAL_FOG_END;
        }

        UpdateBackgroundColorTo(colors);
        Runtime.Render.FogEnd = fogEnd;
    }

    public void UpdateBackgroundColorTo(BackgroundColors c)
    {
        ArgumentNullException.ThrowIfNull(c);
        mDefaultFogColor = c.FogColor;
        mDefaultBgColor = c.SkyColor;
        Runtime.Render.FogColor = c.FogColor;
        if (MainCamera is { } cam)
        {
            cam.BackgroundColor = c.FogColor;
        }

        Ocean?.Material.SetColor("_BaseColor", c.SkyColor);
    }

    protected override void LateUpdate() => FollowPlayer();

    public void FollowPlayer()
    {
        if (!CanFollowPlayer || GameManager?.PlayerManager?.CurrentPlayer is not { } player || MainCamera is not { } cam)
        {
            return;
        }

        var option = CurrentCameraOption;
        cam.FieldOfView = option.Fov;
        var p = player.Transform.Position;
        var target = StackPullFor(player.CollectedNailList.Count);
        mStackPull += (target - mStackPull) * MathUtil.Clamp01(Time.DeltaTime * STACK_PULL_RATE);
        var eye = new Vector3(option.Position.X, p.Y + option.Position.Y + mStackPull, p.Z + option.OffsetZ - mStackPull);
        var side = SideOffsetFor(player, option, eye);
        mSideOffset += (side - mSideOffset) * MathUtil.Clamp01(Time.DeltaTime * SIDE_FOLLOW_RATE);
        eye.X += mSideOffset;
        eye += mShaker.Advance(Time.DeltaTime);
        cam.Transform.SetPositionAndRotation(eye, MathUtil.FromEulerDegrees(option.Rotation));
        FollowWithFog(p);
    }

    // The Halloween mist keeps to its sides and height and goes along with the runner; the Christmas snow falls from
    // high over the track's middle wherever the runner is.
    private void FollowWithFog(Vector3 player)
    {
        if (IsEventLookOn(SpecialEventCategory.Halloween))
        {
            MoveFogs(SpecialEventCategory.Halloween, player, keepXY: true);
        }
        else if (IsEventLookOn(SpecialEventCategory.Christmas))
        {
            MoveFogs(SpecialEventCategory.Christmas, player, keepXY: false);
        }
    }

    private void MoveFogs(SpecialEventCategory category, Vector3 player, bool keepXY)
    {
        if (GameManager.SpecialEventManager.GetSpecialEvent(category) is not { } e)
        {
            return;
        }

        var fogs = e.EnvironmentFogs;
        for (var i = 0; i < fogs.Count; i++)
        {
            var t = fogs[i].Transform;
            var at = t.Position;
            t.Position = keepXY ? new Vector3(at.X, at.Y, player.Z) : new Vector3(0f, player.Y + CHRISTMAS_FOG_HEIGHT, player.Z);
        }
    }

    /// <summary>
    /// The sideways shift that keeps the finger and every stacked nail inside the middle <see cref="SIDE_FOLLOW_SHARE"/>
    /// of the view from <paramref name="eye"/>: no further from the framing's own x than that needs, 0 on a track no
    /// wider than <see cref="FRAMED_TRACK_HALF_WIDTH"/>, and never past the track's edge.
    /// </summary>
    public float SideOffsetFor(Player.Player player, CameraOptions option, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(option);
        var half = GameManager.LevelManager?.ActiveLevelContent?.TrackHalfWidth ?? FRAMED_TRACK_HALF_WIDTH;
        if (half <= FRAMED_TRACK_HALF_WIDTH)
        {
            return 0f;
        }

        // The run framings only pitch, so how far ahead a point lies does not depend on the camera's x.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(option.Rotation));
        var screen = Runtime.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        var reach = MathF.Tan(option.Fov * 0.5f * MathUtil.Deg2Rad) * aspect * SIDE_FOLLOW_SHARE;
        var low = float.NegativeInfinity;
        var high = float.PositiveInfinity;
        Keep(player.Transform.Position, ref low, ref high);
        var nails = player.CollectedNailList;
        for (var i = 0; i < nails.Count; i++)
        {
            if (nails[i] is { IsDestroyed: false } nail)
            {
                Keep(nail.Transform.Position, ref low, ref high);
            }
        }

        // The framing's own x where that keeps everything in the band, the nearest shift that does otherwise; a
        // stack spread wider than the band is centred instead.
        var wanted = low <= high ? Math.Clamp(0f, low, high) : (low + high) * 0.5f;
        return Math.Clamp(float.IsFinite(wanted) ? wanted : 0f, -half, half);

        void Keep(Vector3 point, ref float lo, ref float hi)
        {
            var depth = Vector3.Dot(point - eye, forward);
            if (depth <= 0f)
            {
                return;
            }

            var x = point.X - option.Position.X;
            lo = MathF.Max(lo, x - (depth * reach));
            hi = MathF.Min(hi, x + (depth * reach));
        }
    }

    public void SetPreviewCamera(ShopType shopType)
    {
        if (PreviewCamera is null)
        {
            return;
        }

        var option = shopType switch
        {
            ShopType.Pattern => ShopPatternOption,
            ShopType.Finger => ShopFingerNewOption,
            ShopType.Ring => ShopRingOption,
            _ => null,
        };
        if (MainCamera is { } main)
        {
            main.Enabled = false;
        }

        PreviewCamera.Enabled = true;
        if (option is not null)
        {
            PreviewCamera.Transform.TweenLocalMove(option.Position, PREVIEW_DURATION);
            PreviewCamera.Transform.TweenLocalRotate(option.Rotation, PREVIEW_DURATION);
        }
    }

    public void ClosePreviewCamera()
    {
        if (MainCamera is { } main)
        {
            main.Enabled = true;
        }

        if (PreviewCamera is not null)
        {
            PreviewCamera.Enabled = false;
        }
    }

    public void SetCameraToGame() => CurrentCameraOption = mGameCamereOption.Copy();

    public void SetCameraToFingerShop() => CurrentCameraOption = ShopFingerOption.Copy();

    public void SetCameraOptionForCreative(int optID)
    {
        if ((uint)optID >= (uint)CameraOptionsList.Count)
        {
            Runtime.Log.Warning($"camera option {optID} does not exist");
            return;
        }

        mGameCamereOption = CameraOptionsList[optID];
        CurrentCameraOption = mGameCamereOption.Copy();
    }

    /// <summary>Jolts the follow view for <paramref name="duration"/> seconds after <paramref name="delay"/>; never under reduced motion.</summary>
    public void CameraShake(float delay, float duration)
    {
        if (GameManager?.UIManager is { Accessibility.ReducedMotion: true })
        {
            return;
        }

        mShaker.Start(delay, duration);
    }

    public bool IsShaking => mShaker.IsShaking;

    public void PlayLevelFinishCameraAnimation()
    {
        CanFollowPlayer = false;
        if (MainCamera is not { } cam || GameManager.PlayerManager.CurrentPlayer is not { CollectedNailList.Count: > 0 } player)
        {
            return;
        }

        var last = player.GetLastNail().Transform.Position;
        cam.Transform.TweenJump(new Vector3(0f, last.Y + FINISH_HEIGHT, last.Z - zOffset), FINISH_JUMP_POWER, 1, FINISH_JUMP_DURATION);
        Runtime.Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, FINISH_FOV, FINISH_FOV_DURATION).SetTarget(cam);
        cam.Transform.TweenRotate(LevelFinishCameraRotation, FINISH_ROTATE_DURATION);
    }

    /// <summary>Swings to the side view while the finger passes <paramref name="wall"/>, slowing the finger.</summary>
    public void SetCameraViewToWallFromNormal(Component wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        if (GameManager.PlayerManager.CurrentPlayer is { } player)
        {
            player.Speed = WALL_VIEW_SPEED;
        }

        WallViewCameraOption.Position.X = wall.Transform.Position.X;
        TweenCurrentTo(WallViewCameraOption, WALL_VIEW_IN_DURATION, null);
    }

    /// <summary>Back to the run view; the finger gets its speed back and may steer again once the swing ends.</summary>
    public void SetCameraViewToNormalFromWall() => TweenCurrentTo(mGameCamereOption, WALL_VIEW_OUT_DURATION, OnWallViewLeft);

    public void ChangeBackgroundColorTo(Color val)
    {
        Runtime.Render.FogColor = val;
        if (MainCamera is { } cam)
        {
            cam.BackgroundColor = val;
        }

        Ocean?.Node.SetActive(false);
    }

    public void ResetCameraColorOptions()
    {
        Runtime.Render.FogColor = mDefaultFogColor;
        if (MainCamera is { } cam)
        {
            cam.BackgroundColor = mDefaultBgColor;
        }

        Ocean?.Node.SetActive(true);
    }

    public void SetFogActivationto(bool isActive) => Runtime.Render.FogEnabled = isActive;

    protected override void OnDestroy()
    {
        if (GameManager is null)
        {
            return;
        }

        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        if (GameManager.BoosterManager is not null && mFeverChanged is not null)
        {
            GameManager.BoosterManager.OnFeverModeChanged -= mFeverChanged;
        }
    }

    /// <summary>Whether an event's look applies: the event is switched on, or its scenery is being previewed.</summary>
    protected virtual bool IsEventLookOn(SpecialEventCategory category)
    {
        var events = GameManager?.SpecialEventManager;
        if (events is null || events.GameManager is null)
        {
            return false;
        }

        return events.GetActiveSpecialEventCategory() == category
            || (events.IsOnPreview() && GameManager!.RemoteConfigManager.GetActiveSpecialEvent() == category);
    }

    /// <summary>Whether the active level is a bonus level.</summary>
    protected virtual bool IsBonusLevel() =>
        GameManager.LevelManager?.ActiveLevelContent is { } content && (content.LevelType == LevelType.Bonus || content.IsBonusLevel);

    private int CurrentLevelNumber() => GameManager.PlayerManager.GetLevelNumber();

    private void TweenCurrentTo(CameraOptions target, float duration, Action? onRotated)
    {
        var current = CurrentCameraOption;
        Runtime.Tweens.To(() => current.Position, v => current.Position = v, target.Position, duration).SetTarget(current);
        Runtime.Tweens.To(() => current.OffsetZ, v => current.OffsetZ = v, target.OffsetZ, duration).SetTarget(current);
        var rotation = Runtime.Tweens.To(() => current.Rotation, v => current.Rotation = v, target.Rotation, duration).SetTarget(current);
        if (onRotated is not null)
        {
            rotation.OnComplete(onRotated);
        }
    }

    private void OnWallViewLeft()
    {
        if (GameManager.PlayerManager.CurrentPlayer is { } player)
        {
            player.Speed = GameManager.PlayerManager.GetCurrentSpeed();
            player.ReleaseSwipeLock();
        }
    }

    private void OnResetToMainMenu()
    {
        InitializeCameraOptions();
        InitializeBackgroundColor();
    }

    private void OnFeverModeChanged(bool active)
    {
        if (active)
        {
            UpdateBackgroundColorTo(FeverModeBackgroundColor);
        }
        else
        {
            InitializeBackgroundColor();
        }
    }
}
