/*
 * Checks what tweens write to their targets: rotations, single axes, jumps, punches, UI controls
 * and materials. Tests start the tweens, run slightly past their duration and compare the end
 * values, with samples on the way where the path matters, as for the direction of a turn. Peaks
 * that fall between checks are caught by OnUpdate callbacks that keep a running maximum. Rotations
 * go through AssertSameRotation, because equal orientations can have different quaternions.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using Color = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Engine.Tests.Tweens;

public sealed class TweenTargetTests : TweenFixture
{
    [Fact]
    public void FastRotationTakesTheShortWayRound()
    {
        var t = NewTransform();
        // From 0° to 270° the short way is −90°, so halfway is −45°, read back as 315°. The long
        // way round would show 135°.
        t.TweenRotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        RunSeconds(0.5f);
        Assert.Equal(315f, t.EulerAngles.Y, 1);
        RunSeconds(0.6f);
        AssertSameRotation(MathUtil.FromEulerDegrees(0f, 270f, 0f), t.Rotation);
    }

    [Fact]
    public void BeyondThreeSixtyRotationTurnsTheWholeWay()
    {
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var start = t.LocalRotation;
        // X turns −720° in 2 s, which is −360° per second: −90° after 0.25 s, −180° after 0.5 s
        // and back at the start after 1 s. Start and end are the same orientation, so only the
        // samples in between prove that it turns at all.
        t.TweenLocalRotate(new Vector3(-720f, -90f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        RunSeconds(0.25f);
        AssertSameRotation(MathUtil.FromEulerDegrees(-90f, -90f, 0f), t.LocalRotation);
        RunSeconds(0.25f);
        AssertSameRotation(MathUtil.FromEulerDegrees(-180f, -90f, 0f), t.LocalRotation);
        RunSeconds(0.5f);
        AssertSameRotation(start, t.LocalRotation);
        RunSeconds(1.1f);
        AssertSameRotation(start, t.LocalRotation);
    }

    [Theory]
    [InlineData(RotateMode.WorldAxisAdd)]
    [InlineData(RotateMode.LocalAxisAdd)]
    public void AdditiveRotationTurnsAboutTheRightAxes(RotateMode mode)
    {
        var t = NewTransform();
        var tilt = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        t.Rotation = tilt;
        t.TweenRotate(new Vector3(-360f, 0f, 0f), 1f, mode).SetEase(Ease.Linear);
        RunSeconds(0.25f);
        // A quarter of the −360° turn. A world-axis turn is multiplied on the left of the existing
        // rotation and a local one on the right; the 90° tilt about Y makes the two products
        // differ.
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        AssertSameRotation(mode == RotateMode.WorldAxisAdd ? quarter * tilt : tilt * quarter, t.Rotation);
        RunSeconds(0.85f);
        AssertSameRotation(tilt, t.Rotation);
    }

    [Fact]
    public void PerAxisTweensShareTheVectorAndJumpsLandOnTheirEnd()
    {
        var t = NewTransform();
        // The moves overlap and end at different times, so each must write only its own component;
        // writing back a whole stored vector would undo the other one.
        t.TweenMoveX(3f, 0.5f);
        t.TweenMoveZ(-2f, 0.25f);
        var jumper = NewTransform("jumper");
        var peak = 0f;
        // Records the highest point over both hops. It is sampled once per update and can miss the
        // exact top, hence the looser comparison with 4 below.
        jumper.TweenJump(new Vector3(10f, 0f, 0f), 4f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => peak = MathF.Max(peak, jumper.Position.Y));
        RunSeconds(1.1f);
        Assert.Equal(new Vector3(3f, 0f, -2f), t.Position);
        Assert.Equal(new Vector3(10f, 0f, 0f), jumper.Position);
        Assert.Equal(4f, peak, 1);
    }

    [Fact]
    public void PunchScaleWobblesAndSettlesBack()
    {
        var t = NewTransform();
        var widest = 0f;
        // The scale must rise clearly above its resting 1 on the way and still end on exactly 1,
        // without leftover wobble.
        t.TweenPunchScale(new Vector3(0.5f), 0.5f, vibrato: 4).OnUpdate(() => widest = MathF.Max(widest, t.LocalScale.X));
        RunSeconds(0.6f);
        Assert.True(widest > 1.2f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void UiAndMaterialTweensReachTheirEndValues()
    {
        var image = NewComponent<Image>("image");
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FillAmount = 0f;
        var text = NewComponent<Text>("text");
        var group = NewComponent<CanvasGroup>("group");
        var rect = NewComponent<RectTransform>("rect");
        rect.AnchoredPosition = new Vector2(5f, 6f);
        var renderer = NewComponent<MeshRenderer>("renderer");
        // The renderer fade must leave this material white and show its result on
        // renderer.Material, so that other users of the shared material do not fade too.
        var paint = new Material("paint", Color.White);
        renderer.SharedMaterial = paint;
        var shared = new Material("shared", Color.Black);

        // Fades change alpha only; the red, green and blue set above must come through unchanged.
        image.TweenFade(0.25f, 0.3f);
        image.TweenFillAmount(0.8f, 0.3f);
        text.TweenColor(Color.Red, 0.3f);
        group.TweenFade(0f, 0.3f);
        rect.TweenAnchoredPositionY(170f, 0.3f);
        rect.TweenSizeDelta(new Vector2(10f, 20f), 0.3f);
        renderer.TweenFade(128f / 255f, 0.3f);
        // Unlike the renderer fade, this writes to the very material passed in.
        Runtime.Tweens.MaterialColor(shared, "_EmissionColor", Color.Blue, 0.3f);
        RunSeconds(0.4f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.Equal(0.8f, image.FillAmount);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(5f, 170f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), rect.SizeDelta);
        Assert.Equal(new Color(1f, 1f, 1f, 128f / 255f), renderer.Material.Color);
        Assert.Equal(Color.White, paint.Color);
        Assert.Equal(Color.Blue, shared.GetColor("_EmissionColor"));
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// ignored. The limit of 0.9999 allows about 1.6° between the two.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
