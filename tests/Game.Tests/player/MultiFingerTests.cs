/*
 * Tests runs with several fingers side by side, where PlayerMultiFinger keeps a stack for each
 * dummy finger. Boot writes a copy of the first shipped level with a Fingers object added, and
 * starts a game on that copy. Each test calls it first, because Game and Runner have nothing to
 * give before then. Most tests then call the runner directly to deal nails, cut fingers, merge or
 * revive, and read the outcome from DummyFingers and StackSizes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Player;

public sealed class MultiFingerTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests running at the same time do not share files.
    /// </summary>
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "fingers-" + Guid.NewGuid().ToString("N"));
    private GameFixture? mGame;

    public void Dispose()
    {
        // The game closes first because its data directory lies inside this folder.
        // Directory.Delete throws when the folder does not exist, so each test here has to call
        // Boot.
        mGame?.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    private GameFixture Game => mGame!;

    /// <summary>
    /// Looked up anew on each use. The type check also proves that the added Fingers object made
    /// the game choose the multi-finger player.
    /// </summary>
    private PlayerMultiFinger Runner => Assert.IsType<PlayerMultiFinger>(Game.GameManager.PlayerManager.CurrentPlayer);

    // The first shipped level run with several fingers.
    private void Boot(int fingers, IReadOnlyDictionary<string, object>? remote = null)
    {
        Directory.CreateDirectory(mFolder);
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedLevelsDirectory(), "level-01.json")))!;
        level["Objects"]!.AsArray().Add(new JsonObject
        {
            ["Kind"] = "Fingers",
            ["Position"] = new JsonArray(0, 0, 5),
            ["FingerCount"] = fingers,
        });
        var path = Path.Combine(mFolder, "level-01.json");
        File.WriteAllText(path, level.ToJsonString());
        mGame = GameFixture.Boot(new GameFixtureOptions { DataDirectory = Path.Combine(mFolder, "data"), LevelFiles = new[] { path }, RemoteConfig = remote });
        Game.Host.Run(2);
    }

    private static string ShippedLevelsDirectory()
    {
        // Climbs from the test binaries until a parent folder holds assets/levels, so the tests
        // must run from somewhere inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "levels")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir!.FullName, "assets", "levels");
    }

    private Nail NewNail()
    {
        // The nail belongs to no finger until GenerateNewNail deals it out.
        var nail = Game.Runtime.Instantiate(Runner.NailTemplate, Runner.Transform.Parent).GetComponent<Nail>()!;
        nail.Initialize(Game.GameManager);
        return nail;
    }

    // The first level has no obstacles; a cut names none.
    private static Obstacle? AnObstacle() => null;

    /// <summary>
    /// One entry per finger, in finger order. Each count includes the finger's own first nail, so a
    /// fresh finger reads 1.
    /// </summary>
    private int[] StackSizes() => Runner.DummyFingers.Select(f => f.CollectedNailList.Count).ToArray();

    [Fact]
    public void ALevelsFingersStandCentredAcrossTheTrackEachTwoBehindTheLast()
    {
        Boot(2);
        var fingers = Runner.DummyFingers;
        Assert.Equal(2, fingers.Count);
        // Two fingers stand 6 apart around the middle, which gives x -3 and 3, and the second is 2
        // further back.
        Assert.Equal(new Vector3(-3f, 0f, 0f), fingers[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, 0f, -2f), fingers[1].Transform.LocalPosition);
        Assert.True(fingers[1].IsRingFinger);
        // The single finger's object stays hidden for as long as the dummy fingers run.
        Assert.False(Runner.PlayerObject!.ActiveSelf);
        Assert.All(fingers, f => Assert.True(f.FirstNail.IsFirstNail && f.FirstNail.IsPicked));
    }

    [Fact]
    public void RoadNailsGoToTheFingerWithTheFewestFirstOnATie()
    {
        Boot(3);
        // All three start at 1, so the first nail goes to finger 0, and dealing the same nail
        // again changes nothing. The next two go to fingers 1 and 2; at 2, 2, 2 the tie gives the
        // last to finger 0. The collected count leaves out the first nails: 7 - 3 = 4.
        var a = NewNail();
        Runner.GenerateNewNail(a);
        Assert.Equal(new[] { 2, 1, 1 }, StackSizes());
        Runner.GenerateNewNail(a);
        Assert.Equal(new[] { 2, 1, 1 }, StackSizes());
        Runner.GenerateNewNail(NewNail());
        Runner.GenerateNewNail(NewNail());
        Runner.GenerateNewNail(NewNail());
        Assert.Equal(new[] { 3, 2, 2 }, StackSizes());
        Assert.Equal(4, Runner.GetCollectedNailCount());
        Assert.Same(Runner.DummyFingers[0].GetLastNail(), Runner.GetLastNail());
    }

    [Fact]
    public void CuttingOneOfThreeFingersKeepsTheRunAndTheRestCloseUp()
    {
        Boot(3);
        var cut = Runner.DummyFingers[1];
        // A hit on a finger's first nail takes the whole finger. The ninety frames give the others
        // time to close up, and they must end on the places of a two-finger run.
        Runner.DestroyCollectedNail(cut.FirstNail, AnObstacle());
        Game.Host.Run(90);

        Assert.Equal(2, Runner.DummyFingers.Count);
        Assert.DoesNotContain(cut, Runner.DummyFingers);
        Assert.False(Runner.IsGameFinished);
        Assert.Equal(-3f, Runner.DummyFingers[0].Transform.LocalPosition.X, 2);
        Assert.Equal(3f, Runner.DummyFingers[1].Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void ACoatedNailSavesItsFingerAtThePriceOfItsCoats()
    {
        Boot(2);
        var finger = Runner.DummyFingers[0];
        finger.FirstNail.SetTopCoat(true);
        // This is the hit that would cut the finger; the coat takes it instead and is used up.
        Runner.DestroyCollectedNail(finger.FirstNail, AnObstacle());
        Assert.Contains(finger, Runner.DummyFingers);
        Assert.False(finger.HasAnyTopCoat());
    }

    [Fact]
    public void LosingTheLastFingerFailsTheRun()
    {
        Boot(2);
        var failed = 0;
        Game.GameManager.OnLevelFailed += () => failed++;
        Runner.DestroyCollectedNail(Runner.DummyFingers[0].FirstNail, AnObstacle());
        Assert.Equal(0, failed);
        // Index 0 again, because the finger that was second has moved to the front of the list.
        Runner.DestroyCollectedNail(Runner.DummyFingers[0].FirstNail, AnObstacle());
        Assert.Equal(1, failed);
        Assert.True(Runner.IsGameFinished);
        Assert.Empty(Runner.DummyFingers);
    }

    [Fact]
    public void AFingerDoorTakesTheFirstFingerButNeverTheLast()
    {
        Boot(2);
        var first = Runner.DummyFingers[0];
        // Unlike a cut by an obstacle, the door takes a finger even when it is coated.
        first.FirstNail.SetTopCoat(true);
        Runner.DestroyFirstDummyFinger(AnObstacle());
        Assert.DoesNotContain(first, Runner.DummyFingers);
        Runner.DestroyFirstDummyFinger(AnObstacle());
        Assert.Single(Runner.DummyFingers);
        Assert.False(Runner.IsGameFinished);
    }

    [Fact]
    public void MergingCarriesEveryNailOnOneFinger()
    {
        Boot(3);
        var nails = Enumerable.Range(0, 5).Select(_ => NewNail()).ToList();
        nails.ForEach(Runner.GenerateNewNail);
        var root = Runner.DummyFingers[0].FirstNail;

        // Aligning is what merges the fingers here. Of the 8 nails, 3 first ones and 5 dealt, 6
        // remain: finger 0's first nail as the root and the 5 dealt ones. The first nails of the
        // other two fingers are not carried over.
        Runner.AlignPlayer(0f, true);

        Assert.Empty(Runner.DummyFingers);
        Assert.Same(root, Runner.FirstNail);
        Assert.Same(root, Runner.CollectedNailList[0]);
        Assert.Equal(6, Runner.CollectedNailList.Count);
        Assert.All(nails, n => Assert.Contains(n, Runner.CollectedNailList));
        Assert.Equal(5, Runner.GetCollectedNailCount());
        Assert.True(Runner.PlayerObject!.ActiveSelf);
        Assert.Equal(1, Runner.FingerCount);
    }

    [Fact]
    public void AReviveComesBackAsOneFinger()
    {
        Boot(2);
        Runner.DestroyCollectedNail(Runner.DummyFingers[0].FirstNail, AnObstacle());
        Runner.DestroyCollectedNail(Runner.DummyFingers[0].FirstNail, AnObstacle());
        Runner.StartRevive();

        Assert.False(Runner.IsGameFinished);
        Assert.Equal(1, Runner.FingerCount);
        Assert.Empty(Runner.DummyFingers);
        Assert.True(Runner.PlayerObject!.ActiveSelf);
        // The count includes the first nail, so one more nail comes back with it.
        Assert.Equal(2, Runner.CollectedNailList.Count);
    }

    [Fact]
    public void StartingNailsAndCoatsAreDealtAcrossTheFingers()
    {
        Boot(2);
        Assert.Equal(2, StackSizes().Length);

        // A StartingNail reward of 3 gives three extra nails, and a TopCoat reward of 1 coats both first nails and one more.
        Runner.DestroyUpgradeNails();
        SetReward(UpgradeType.StartingNail, 3);
        Runner.InitializeUpgradeNails();
        // Each finger starts at 1, and the three nails go to fingers 0, 1 and 0.
        Assert.Equal(new[] { 3, 2 }, StackSizes());

        Runner.UpgradeNailToTopCoat(1);
        var f = Runner.DummyFingers;
        Assert.True(f[0].CollectedNailList[0].HasTopCoat && f[1].CollectedNailList[0].HasTopCoat && f[0].CollectedNailList[1].HasTopCoat);
        Assert.False(f[1].CollectedNailList[1].HasTopCoat);
    }

    [Fact]
    public void SteeringKeepsTheOutermostFingerOnTheTrack()
    {
        Boot(4);
        // The shared body grows by BODY_GROWTH for each finger, so taking four growths off leaves
        // the radius of one finger.
        var radius = Runner.CharacterBody.Radius - (4 * PlayerMultiFinger.BODY_GROWTH);
        Runner.MovingEnabled = true;
        for (var i = 0; i < 120; i++)
        {
            Runner.UpdateHorizontalInput(50f);
            Game.Host.Run(1);
        }

        // Fingers are ordered from left to right, so the last one is outermost on the side being
        // steered to. Its outer edge must stop at 20, with 0.01 for rounding; the lower bound of
        // 19 proves that it got there at all.
        var outer = Runner.DummyFingers[^1].Transform.Position.X;
        Assert.InRange(outer + radius, 19f, 20.01f);
    }

    private void SetReward(UpgradeType type, int reward)
    {
        var upgrade = Game.GameManager.UpgradeManager.GetUpgrade(type)!;
        // Overwrites the reward at the upgrade's current unlock index, so call this before the
        // nails are given out.
        upgrade.RewardSortingList[upgrade.UnlockIndex] = reward;
    }
}
