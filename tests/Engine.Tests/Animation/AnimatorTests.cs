/*
 * Checks Animator and AnimationClip by playing short clips on a node in a headless host and
 * reading the node's transform after a known number of frames. The host steps 1/60 s a frame, so
 * frame counts translate directly into clip time. Most tests use Slide, whose X position is ten
 * times the clip time, and AddAnimator, which registers a clip as a state under the clip's own
 * name. States are added first, then parameters and Play, and the host's frames move playback on.
 */
using System.Numerics;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tests.Testing;

namespace LacquerLane.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _root;

    public AnimatorTests()
    {
        _root = _host.Runtime.Scenes.CreateEmpty("test").CreateNode("finger");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Smooth eases with t * t * (3 - 2t): at 0.25 that is 0.0625 * 2.5 = 0.15625, or 1.5625 of 10.
    /// Step holds the earlier key until the next one, and times outside the keys take the nearest
    /// key.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Step, 0.5f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 3f, 10f)]
    public void TrackInterpolatesBetweenKeysAndHoldsOutside(KeyInterpolation interpolation, float time, float expected)
    {
        var track = new AnimationClip("c").AddTrack("", AnimatedProperty.LocalPosition, interpolation)
            .Key(0f, Vector3.Zero).Key(1f, new Vector3(10f, 0f, 0f));
        Assert.Equal(expected, track.Evaluate(time).X, 4);
    }

    [Fact]
    public void ClampedStateHoldsTheLastKeyAndFinishesOnce()
    {
        var animator = AddAnimator(Slide(ClipWrap.Clamp));
        var finished = new List<string>();
        animator.OnStateFinished += (_, state) => finished.Add(state);

        Assert.True(animator.Play("Slide"));
        // Play applies the pose at time zero at once, before any frame has run.
        Assert.Equal(0f, _root.Transform.LocalPosition.X);
        _host.Run(30);
        Assert.Equal(5f, _root.Transform.LocalPosition.X, 2);
        Assert.True(animator.IsPlaying);

        // Ninety frames in all is 1.5 s, well past the 1 s clip, so a repeated finish event would
        // show up in the list.
        _host.Run(60);
        Assert.Equal(10f, _root.Transform.LocalPosition.X);
        Assert.False(animator.IsPlaying);
        // A finished state remains the current one, so IsPlaying is what tells the end apart.
        Assert.Equal("Slide", animator.CurrentState);
        Assert.Equal(new[] { "Slide" }, finished);
    }

    [Fact]
    public void LoopingStateWrapsAndKeepsPlaying()
    {
        var animator = AddAnimator(Slide(ClipWrap.Loop));
        animator.Play("Slide");
        _host.Run(75); // 1.25 s on a 1 s loop
        Assert.Equal(2.5f, _root.Transform.LocalPosition.X, 2);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void TracksReachChildrenByPathAndDriveActivityAndColour()
    {
        var tip = _root.CreateChild("Brush").CreateChild("Tip");
        var renderer = tip.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("paint");
        var clip = new AnimationClip("Pour");
        clip.AddTrack("Brush/Tip", AnimatedProperty.Active).Key(0f, false).Key(0.5f, true);
        clip.AddTrack("Brush/Tip", AnimatedProperty.MaterialColor).Key(0f, Color.Black).Key(1f, Color.White);
        clip.AddTrack("Brush", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, 0f, 60f));
        // No such child exists. The track costs one warning when the state starts, and the other
        // tracks still play.
        clip.AddTrack("Missing/Child", AnimatedProperty.LocalScale).Key(0f, Vector3.One);
        var animator = AddAnimator(clip);

        animator.Play("Pour");
        Assert.False(tip.ActiveSelf);
        Assert.Equal(1, _host.Runtime.Log.WarningCount);
        // At 0.75 s the tip is past its 0.5 s activation key, and the colour and the angle stand
        // at three quarters of their way.
        _host.Run(45);
        Assert.True(tip.ActiveSelf);
        Assert.Equal(0.75f, renderer.Material.Color.R, 2);
        Assert.Equal(45f, tip.Transform.Parent!.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void TriggersWaitUntilATransitionUsesThem()
    {
        var animator = AddAnimator(Slide(ClipWrap.Loop));
        // The state is called Bite although its clip is named Slide; transitions go by the state
        // name.
        animator.AddState("Bite", Slide(ClipWrap.Clamp))
            .AddTransition("Slide", "Bite", "HeadBite", ConditionMode.If)
            .AddTransition("Bite", "Slide");
        animator.SetTrigger("HeadBite");
        Assert.True(animator.GetTrigger("HeadBite"));

        // Nothing plays, so nothing consumes it.
        _host.Step();
        Assert.True(animator.GetTrigger("HeadBite"));

        animator.Play("Slide");
        // One step takes the transition and spends the trigger, which was set before anything was
        // playing.
        _host.Step();
        Assert.Equal("Bite", animator.CurrentState);
        Assert.False(animator.GetTrigger("HeadBite"));

        // The clamped state ends and hands back.
        _host.Run(61);
        Assert.Equal("Slide", animator.CurrentState);
    }

    [Fact]
    public void ParametersKeepTheirTypesAndDriveSpeedAndConditions()
    {
        var animator = AddAnimator(Slide(ClipWrap.Loop), speedParameter: "Speed");
        // "*" lets the transition start from any state. Greater is strict, so Level 2 does not
        // fire it and Level 3 does.
        animator.AddState("Fast", Slide(ClipWrap.Loop)).AddTransition("*", "Fast", "Level", ConditionMode.Greater, 2f);
        Assert.Equal(0f, animator.GetFloat("Unset"));
        animator.SetFloat("Speed", 2f);
        animator.SetBool("Flag", true);
        animator.SetInteger("Level", 2);
        Assert.True(animator.GetBool("Flag"));
        Assert.Equal(2, animator.GetInteger("Level"));

        animator.Play("Slide");
        _host.Run(15); // 0.25 s at double speed
        Assert.Equal(5f, _root.Transform.LocalPosition.X, 2);
        Assert.Equal("Slide", animator.CurrentState);

        animator.SetInteger("Level", 3);
        _host.Step();
        Assert.Equal("Fast", animator.CurrentState);
    }

    [Fact]
    public void EventsFireOncePerPassAndReceiveThePlayer()
    {
        var calls = new List<Component>();
        var clip = Slide(ClipWrap.Loop).AddEvent(0.5f, calls.Add);
        var animator = AddAnimator(clip);
        animator.Play("Slide");
        _host.Run(160); // 2.67 s: passes 0.5, 1.5 and 2.5
        Assert.Equal(3, calls.Count);
        // The callback is handed the animator itself, not the node or the clip.
        Assert.All(calls, c => Assert.Same(animator, c));
    }

    [Fact]
    public void UnknownStateWarnsAndChangesNothing()
    {
        var animator = AddAnimator(Slide(ClipWrap.Clamp));
        Assert.False(animator.Play("Nope"));
        Assert.Null(animator.CurrentState);
        // State names are unique within an animator, so adding a second "Slide" throws and does
        // not replace the first.
        Assert.Throws<ArgumentException>(() => animator.AddState("Slide", Slide(ClipWrap.Clamp)));
    }

    [Fact]
    public void ClonesPlayOnTheirOwnChildrenWithTheirOwnParameters()
    {
        _root.CreateChild("Nail");
        var clip = new AnimationClip("Tilt");
        clip.AddTrack("Nail", AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, 4f, 0f));
        var original = AddAnimator(clip);
        original.SetFloat("Speed", 1f);
        // Instantiating the component copies its node with the children, so the copy has a "Nail"
        // of its own to move.
        var copy = _host.Runtime.Instantiate(original);

        // No speed parameter was named for this state, so "Speed" is only a stored value here. The
        // copy plays at normal speed and reaches 2 of 4 after 0.5 s.
        copy.SetFloat("Speed", 3f);
        copy.Play("Tilt");
        _host.Run(30);
        Assert.Equal(1f, original.GetFloat("Speed"));
        Assert.Equal(Vector3.Zero, _root.Transform.Children[0].LocalPosition);
        Assert.Equal(2f, copy.Node.Transform.Children[0].LocalPosition.Y, 2);
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        var animator = AddAnimator(Slide(ClipWrap.Loop), speedParameter: "Speed");
        animator.SetFloat("Speed", 1f);
        // The "Never" trigger is not set, so the condition is there to be checked while playback
        // runs but the transition is not taken.
        animator.AddTransition("*", "Slide", "Never", ConditionMode.If);
        animator.Play("Slide");
        // A few frames go by first, so that one-time start-up allocations stay out of the
        // measurement.
        _host.Run(10);
        Assert.Equal(0, Allocations.Steady(_host.Run, 60));
    }

    private static AnimationClip Slide(ClipWrap wrap)
    {
        var clip = new AnimationClip("Slide", wrap);
        // The empty path addresses the animator's own node, and the two keys move it 10 units
        // along X in one second.
        clip.AddTrack("", AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero).Key(1f, new Vector3(10f, 0f, 0f));
        return clip;
    }

    private Animator AddAnimator(AnimationClip clip, string? speedParameter = null)
    {
        var animator = _root.AddComponent<Animator>();
        animator.AddState(clip.Name, clip, 1f, speedParameter);
        return animator;
    }
}
