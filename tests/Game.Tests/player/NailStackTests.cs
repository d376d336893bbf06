/*
 * Tests how the stack on a single finger grows, swings, breaks and ends the run. Every test gets
 * its own game, since xUnit makes a new instance of the class each time. FreeNail puts a loose
 * nail into the scene, and Stack joins nails to the finger through GenerateNewNail without any
 * contact. Tests about touching place a free nail just ahead of the finger and step the host
 * instead.
 */
using System.Numerics;
using LacquerLane.Game.Content;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Tests.Player;

public sealed class NailStackTests : IDisposable
{
    private readonly GameFixture mGame = GameFixture.Boot();

    /// <summary>
    /// Inside this namespace the plain name Player means the namespace itself, so the class is
    /// reached through the alias Runner.
    /// </summary>
    private Runner Runner => mGame.GameManager.PlayerManager.CurrentPlayer!;

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void OnlyAPickedNailCollectsAFreeOne()
    {
        // Two loose nails only 5 apart and far from the finger: neither is picked, so neither may
        // collect the other.
        var a = FreeNail(new Vector3(-15f, 0f, 200f));
        FreeNail(new Vector3(-15f, 0f, 205f));
        mGame.Host.Run(3);
        Assert.False(a.IsPicked);
        Assert.Single(Runner.CollectedNailList);

        // The finger's own nail is picked: touching it collects.
        var first = Runner.FirstNail.Transform.Position;
        var b = FreeNail(new Vector3(first.X, 0f, first.Z + 2f));
        mGame.Host.Run(3);
        Assert.True(b.IsPicked);
        Assert.Equal(2, Runner.CollectedNailList.Count);
        Assert.Same(b, Runner.GetLastNail());
    }

    [Fact]
    public void APickUpIsHeardFeltAndReportedWithTheNailsId()
    {
        var gm = mGame.GameManager;
        var haptics = gm.Platform.Haptics.CountOf(HapticTypes.MediumImpact);
        var first = Runner.FirstNail.Transform.Position;
        var nail = FreeNail(new Vector3(first.X, 0f, first.Z + 2f));
        // Set before any frame runs, because the pick-up reports the ID when it happens.
        nail.ID = 37;
        mGame.Host.Run(3);

        Assert.Equal(37L, gm.Platform.AnalyticsLog.Last("nail_collected")!["nail_ID"]);

        var sound = gm.SoundManager;
        Assert.Same(sound.NailInteractionAudioClips[(int)NailInteractionSounds.CollectNail], sound.NailInteractionAudioSource.Clip);
        Assert.Equal(haptics + 1, gm.Platform.Haptics.CountOf(HapticTypes.MediumImpact));
    }

    [Fact]
    public void TheSecondNailGoesToTheAnchorAndLaterOnesOneNailAheadOfTheTip()
    {
        var second = Stack(1)[0];
        var anchorZ = Runner.CollectedNailInitialPos.Transform.Position.Z;
        Assert.Equal(anchorZ, second.Transform.Position.Z, 3);
        Assert.Equal(Runner.FirstNail.Transform.Position.Y, second.Transform.Position.Y, 3);

        var third = FreeNail(new Vector3(3f, 0f, 500f));
        // The nail jumps from z 500 to the tip but keeps its x of 3; the sideways gap is closed
        // later, frame by frame. The second nail sits on the anchor, so the third lands one nail
        // length of 9.8 beyond it.
        Runner.GenerateNewNail(third);
        Assert.Equal(anchorZ + 9.8f, third.Transform.Position.Z, 3);
        Assert.Equal(3f, third.Transform.Position.X, 3);
        Assert.Same(second.Node, third.Previous);
    }

    /// <summary>
    /// The rows fit 0.5 - 0.1 × sensitivity, capped at 1: a sensitivity of 2 gives 0.3, while -7
    /// would give 1.2 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.3f)]
    [InlineData(0f, 0.5f)]
    [InlineData(5f, 0f)]
    [InlineData(-7f, 1f)]
    public void TheSwingFactorFollowsTheSensitivity(float sensitivity, float factor) =>
        Assert.Equal(factor, Runner.SwingFactor(sensitivity), 5);

    [Fact]
    public void AStackedNailClosesThirtyPercentOfItsSidewaysGapEachFrame()
    {
        var nail = Stack(1)[0];
        var fingerX = Runner.FirstNail.Transform.Position.X;
        var p = nail.Transform.Position;
        // From a gap of 10, one frame leaves 7 and the next leaves 70 percent of that, 4.9.
        nail.Transform.Position = new Vector3(fingerX + 10f, p.Y, p.Z);
        mGame.Host.Step();
        Assert.Equal(fingerX + 7f, nail.Transform.Position.X, 3);
        mGame.Host.Step();
        Assert.Equal(fingerX + 4.9f, nail.Transform.Position.X, 3);
    }

    /// <summary>
    /// A hit on a bare nail takes it and everything beyond: 5 nails hit at index 2 leave 2, and
    /// coats nearer the finger survive. A hit on a coated nail spends every coat but keeps the
    /// nails that had one: with 2 of 5 coated, a hit at index 1 leaves 2 nails and no coats.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Hits() => new()
    {
        // stack size (first nail included), coated from the finger's end, hit index, nails left, coats left
        { 4, 0, 3, 3, false },
        { 4, 4, 3, 4, false },
        { 5, 0, 2, 2, false },
        { 5, 2, 3, 3, true },
        { 5, 2, 1, 2, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitBreaksOutToTheTipUnlessACoatTakesIt(int size, int coated, int hitIndex, int left, bool coatsLeft)
    {
        // size counts the finger's own nail, so one fewer is added.
        Stack(size - 1);
        Runner.UpgradeNailToTopCoat(coated);
        Runner.DestroyCollectedNail(Runner.CollectedNailList[hitIndex], null);
        Assert.Equal(left, Runner.CollectedNailList.Count);
        Assert.Equal(coatsLeft, Runner.HasAnyTopCoat());
        Assert.False(Runner.IsGameFinished);
    }

    [Fact]
    public void TheNewTipLooksBrokenUntilAnotherNailJoins()
    {
        var nails = Stack(4);
        // nails leaves out the finger's own nail, so nails[2] and nails[3] break off and nails[1]
        // becomes the tip.
        Runner.DestroyCollectedNail(nails[2], null);
        var meshes = mGame.GameManager.PlayerManager;
        Assert.Same(meshes.BrokenNailMesh[0], nails[1].MeshFilter!.Mesh);

        var fresh = FreeNail(new Vector3(0f, 0f, 900f));
        Runner.GenerateNewNail(fresh);
        fresh.ConvertPreviousBrokenNailsToNormal();
        Assert.Same(meshes.NailMesh[0], nails[1].MeshFilter!.Mesh);
    }

    [Fact]
    public void AHitOnTheFirstNailEndsTheRunOnce()
    {
        Stack(2);
        var failed = 0;
        mGame.GameManager.OnLevelFailed += () => failed++;
        Runner.DestroyCollectedNail(Runner.FirstNail, null);
        // The second hit finds the run already over and must not report another failure.
        Runner.DestroyCollectedNail(Runner.FirstNail, null);
        Assert.Equal(1, failed);
        Assert.True(Runner.IsGameFinished);
        Assert.Empty(Runner.CollectedNailList);
    }

    [Fact]
    public void ACoatSavesTheFingerFromACutAtThePriceOfEveryCoat()
    {
        Stack(3);
        // Coats go on from the finger outwards, so two of the four nails are bare, and those two
        // are lost with the hit.
        Runner.UpgradeNailToTopCoat(2);
        Runner.DestroyCollectedNail(Runner.FirstNail, null);
        Assert.False(Runner.IsGameFinished);
        Assert.False(Runner.HasAnyTopCoat());
        Assert.Equal(2, Runner.CollectedNailList.Count);
    }

    [Fact]
    public void TheFinishRoutineCompletesTheLevelOnceAfterItsPacing()
    {
        var completed = 0;
        mGame.GameManager.OnLevelCompleted += () => completed++;
        Runner.TimeStep = 1f;
        Runner.FinishLineAnimation();
        // A second call while the routine is running must not start another. Completion has to
        // fall between 1.95 and 2.05 seconds, and the three further seconds would show a repeat.
        Runner.FinishLineAnimation();
        Assert.False(Runner.MovingEnabled);
        mGame.Host.RunSeconds(1.95f);
        Assert.Equal(0, completed);
        mGame.Host.RunSeconds(0.1f);
        Assert.Equal(1, completed);
        mGame.Host.RunSeconds(3f);
        Assert.Equal(1, completed);
    }

    private Nail FreeNail(Vector3 position)
    {
        var runtime = mGame.Runtime;
        var node = runtime.Instantiate(runtime.Templates.Get(FingerTemplates.NAIL), Runner.Transform.Parent);
        node.Transform.Position = position;
        var nail = node.GetComponent<Nail>()!;
        nail.Initialize(mGame.GameManager);
        return nail;
    }

    private List<Nail> Stack(int count)
    {
        var added = new List<Nail>();
        for (var i = 0; i < count; i++)
        {
            // Starts far down the track and leaves 20 between nails, more than a nail's 9.8, so
            // none touches anything before it is joined.
            var nail = FreeNail(new Vector3(0f, 0f, 700f + (i * 20f)));
            Runner.GenerateNewNail(nail);
            added.Add(nail);
        }

        return added;
    }
}
