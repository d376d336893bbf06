/*
 * Checks the shape of the easing curves that EaseCurves.Evaluate returns for a progress value t.
 * Two theories take their cases from AllEases, which lists the values of the enum, so a newly
 * added ease is tested without a change here. One checks the ends, the other the symmetry between
 * curves, and a last test looks at curves that may or may not leave the range 0 to 1.
 */
using LacquerLane.Engine.Tweens;

namespace LacquerLane.Engine.Tests.Tweens;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Progress past the end is held at 1 and does not extrapolate.
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));

        // Just inside the ends the curve must already be close to them: catches curves that jump at the edges.
        Assert.InRange(EaseCurves.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(EaseCurves.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void InOutEasesPassTheMiddleAtOneHalfAndInIsOutMirrored(Ease ease)
    {
        var name = ease.ToString();
        // InOut has to be tested first, since those names also start with In. Names with neither
        // prefix pass unchecked.
        if (name.StartsWith("InOut", StringComparison.Ordinal))
        {
            Assert.Equal(0.5f, EaseCurves.Evaluate(ease, 0.5f), 3);
        }
        else if (name.StartsWith("In", StringComparison.Ordinal))
        {
            var outEase = Enum.Parse<Ease>("Out" + name[2..]);
            foreach (var t in new[] { 0.1f, 0.3f, 0.7f })
            {
                // For InBack at t = 0.3 this compares the curve with 1 - OutBack(0.7), to three
                // decimals.
                Assert.Equal(1f - EaseCurves.Evaluate(outEase, 1f - t), EaseCurves.Evaluate(ease, t), 3);
            }
        }
    }

    [Fact]
    public void OvershootingEasesLeaveTheRangeAndBounceStaysInside()
    {
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2f) < 0f);
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            Assert.InRange(EaseCurves.Evaluate(Ease.OutBounce, t), 0f, 1f);
        }
    }
}
