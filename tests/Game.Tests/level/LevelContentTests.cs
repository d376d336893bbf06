/*
 * Checks LevelContent, the root of one built level: which groups and objects it initializes,
 * re-skins, animates and asks for reports, in what order, and how it treats collected coins and
 * bonus smoke. Build turns a JSON object list into a validated level and hands it to LevelLoader;
 * a test then drives the returned content by hand. For the order tests RegisterRecorders swaps
 * templates for recording subclasses that write to one shared Journal, so it has to run before
 * Build creates nodes from those templates. The recorded sequence is then read back per kind of
 * call with Journal.Take.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Level;

public sealed class LevelContentTests
{
    /// <summary>
    /// Holds two money buttons so that entries for single objects can be told from entries for
    /// whole groups. The order of this list is not the expected initialization order: the obstacle
    /// stands before the finish line here, yet FinishLine is initialized first, so a content that
    /// simply followed the file would fail.
    /// </summary>
    private const string AllGroups = """
        {"Kind": "Nail", "Position": [0, 0, 40]},
        {"Kind": "Brush", "Position": [10, 15, 100], "BrushType": "Static", "Color": "#FF5FA2"},
        {"Kind": "Obstacle", "Position": [-10, 0, 200], "ObstacleType": "Head"},
        {"Kind": "NailFileGroup", "Position": [0, 0, 260], "BrakeCounts": [2, 5]},
        {"Kind": "PolishPipe", "Position": [0, 20, 300], "PipeType": "Polish"},
        {"Kind": "MoneyButton", "Position": [0, 0, 330]},
        {"Kind": "MoneyButton", "Position": [10, 0, 360]},
        {"Kind": "Magnet", "Position": [0, 1, 380]},
        {"Kind": "WallRow", "Position": [0, 0, 420], "Openings": ["Heart", "Star"]},
        {"Kind": "FingerDoor", "Position": [0, 0, 400], "Doors": ["Rewarded", "OneFinger"]},
        {"Kind": "FinishLine", "Position": [0, 0, 560]},
        {"Kind": "Aligner", "Position": [0, 0, 580]},
        {"Kind": "FinishPlatform", "Position": [0, 0, 600], "Steps": 1, "Scores": [10]},
        {"Kind": "Fingers", "Position": [0, 0, 5], "FingerCount": 2}
        """;

    /// <summary>
    /// Has a nail and the finish pieces but no magnet, wall row, brush or obstacle, so the content
    /// has to cope with references that stay null.
    /// </summary>
    private const string NailsOnly = """
        {"Kind": "Nail", "Position": [0, 0, 40]},
        {"Kind": "FinishLine", "Position": [0, 0, 560]},
        {"Kind": "Aligner", "Position": [0, 0, 580]},
        {"Kind": "FinishPlatform", "Position": [0, 0, 600], "Steps": 1, "Scores": [10]}
        """;

    [Fact]
    public void Groups_initialize_in_their_fixed_order_and_re_skin_in_theirs()
    {
        using var game = GameFixture.Boot();
        var journal = RegisterRecorders(game.Runtime);
        var content = Build(game, AllGroups, bonus: false);

        content.Initialize(game.GameManager);
        // MoneyButton occurs twice because buttons are initialized one by one, while a group such
        // as Nails gets a single call for all it holds.
        Assert.Equal(
            new[] { "Nails", "Brushes", "FinishLine", "Obstacles", "NailFileGroups", "Pipes", "FinishPlatform", "MoneyButton", "MoneyButton", "Magnet", "WallGroups", "DoubleFingerDoors" },
            journal.Take("init"));

        // Re-skinning has an order of its own: Pipes come before Obstacles here but after them
        // during initialization.
        content.SetEnvironmentToCurrentEventType(SpecialEventCategory.Halloween);
        Assert.Equal(new[] { "Brushes", "Pipes", "Obstacles", "NailFileGroups", "MoneyButton", "MoneyButton" }, journal.Take("event"));

        // Both calls run before either is checked. The journal separates them by kind, so the
        // order is compared within animate and within report, not between the two. Obstacles lead
        // Brushes when animating, the reverse of initialization.
        content.StartAnimations();
        content.SendLevelFinishObstacleData();
        Assert.Equal(new[] { "Obstacles", "Brushes" }, journal.Take("animate"));
        Assert.Equal(new[] { "Obstacles", "NailFileGroups" }, journal.Take("report"));
    }

    [Fact]
    public void Money_buttons_added_for_an_event_are_not_re_skinned_again()
    {
        using var game = GameFixture.Boot();
        var journal = RegisterRecorders(game.Runtime);
        var content = Build(game, AllGroups, bonus: false);
        content.Initialize(game.GameManager);
        // This button is made directly and not from a template, so its Journal must be set here; a
        // recorded call on it would otherwise dereference null. Its own node name, EventButton,
        // would give it away in the journal if it were re-skinned.
        var extra = content.Node.CreateChild("EventButton").AddComponent<RecordingMoneyButton>();
        extra.Journal = journal;

        content.AddNewSpecialEventMoneyButtonToList(extra);
        journal.Take("init");
        content.SetMoneyButtonsToCurrentEvent(SpecialEventCategory.Christmas);

        // Two buttons from the level plus the added one make three. The count shows that the added
        // button is in the list, so the two event entries below mean it was passed over and not
        // that it was missing.
        Assert.Equal(3, content.MoneyButtons.Count);
        Assert.Equal(new[] { "MoneyButton", "MoneyButton" }, journal.Take("event"));
    }

    /// <summary>
    /// Runs without recorders, so the content works with the real components and with groups that
    /// really are absent. Calling an absent group unchecked would surface as an exception or in the
    /// log's error count.
    /// </summary>
    [Fact]
    public void A_level_without_optional_groups_initializes_re_skins_and_reports_without_error()
    {
        using var game = GameFixture.Boot();
        var content = Build(game, NailsOnly, bonus: false);
        var material = new Material("Halloween ground");
        // The Halloween material sits at index 1, and the grounds are later expected to share
        // exactly this instance, so the order of the list matters.
        content.SpecialEventMaterials = new List<Material> { new("normal"), material };

        content.Initialize(game.GameManager);
        content.SetEnvironmentToCurrentEventType(SpecialEventCategory.Halloween);
        content.StartAnimations();
        content.SendLevelFinishObstacleData();

        Assert.Null(content.Magnet);
        Assert.Null(content.WallGroups);
        Assert.Null(content.BonusSmokeParticle);
        Assert.All(content.Grounds, g => Assert.Same(material, g.SharedMaterial));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_bonus_level_blows_its_smoke_away_when_the_run_starts()
    {
        using var game = GameFixture.Boot();
        var content = Build(game, NailsOnly, bonus: true);
        var smoke = content.BonusSmokeParticle!;
        // Read before the animation starts, because the expected end position is relative to it.
        var z = smoke.Transform.Position.Z;

        content.StartAnimations();
        // The extra 0.1 seconds carries the run past the nominal end, since both the final
        // position and the switching off are checked.
        game.Host.RunSeconds(LevelContent.BONUS_SMOKE_SECONDS + 0.1f);

        // The smoke travels towards negative Z. The last argument is a tolerance that absorbs
        // float rounding from moving in many small steps.
        Assert.Equal(z - LevelContent.BONUS_SMOKE_DISTANCE, smoke.Transform.Position.Z, 0.01f);
        Assert.False(smoke.ActiveSelf);
    }

    [Fact]
    public void Collected_coins_add_up_per_run()
    {
        using var game = GameFixture.Boot();
        // Uses the content the game booted with and not one from Build, because the reset further
        // down acts on the game's own level.
        var content = game.GameManager.LevelManager.ActiveLevelContent!;

        content.UpdateCollectedBrushCoin(3);
        content.UpdateCollectedGlitterCoin(5);

        // Brush and glitter coins share one total, 3 + 5 = 8, and the method and the property must
        // agree on it.
        Assert.Equal(8, content.GetInLevelCollectedCoin());
        Assert.Equal(8, content.InLevelCollectedCoin);

        // The active content is fetched again after the reset, as the local variable still refers
        // to the one from the earlier run.
        game.GameManager.ResetToMainMenu();
        Assert.Equal(0, game.GameManager.LevelManager.ActiveLevelContent!.GetInLevelCollectedCoin());
    }

    /// <summary>
    /// Returns the content without calling Initialize, so a test that needs its groups set up has
    /// to do that itself. The track is one ground of length 600 with a straight racing line at X 0;
    /// the objects argument is pasted in as the inside of the JSON array, without brackets.
    /// </summary>
    private static LevelContent Build(GameFixture game, string objects, bool bonus)
    {
        // With two dollar signs, double braces insert values and single braces stay literal JSON.
        // The booleans are spelled out because C# would print True and False, which JSON does not
        // accept.
        var json = $$"""
            {"Number": 1, "LevelType": "{{(bonus ? "Bonus" : "Default")}}", "IsBonusLevel": {{(bonus ? "true" : "false")}},
             "Track": [{"Kind": "Ground", "Z": 0, "Length": 600}], "Objects": [{{objects}}],
             "RacingLine": [{"Z": 0, "X": 0}, {"Z": 600, "X": 0}]}
            """;
        // The parser's error text is the assertion message, so a typing mistake in a fixture
        // explains itself. The validation that follows keeps an invalid fixture from looking like
        // a failure of LevelContent.
        Assert.True(LevelJson.TryParse(json, out var level, out var error), error);
        Assert.Empty(LevelValidator.Validate("fixture", level!));
        return new LevelLoader(game.Runtime).Build(level!, "Content", null).Content;
    }

    private static Journal RegisterRecorders(Runtime runtime)
    {
        // The lambdas below capture this one instance, so calls on different groups land in one
        // list and their relative order can be compared.
        var journal = new Journal();
        // The content keeps every group and object by its own type, so each recorder is of that type.
        runtime.Templates.Register("Nails", node => node.AddComponent<RecordingNails>().Journal = journal);
        runtime.Templates.Register("Brushes", node => node.AddComponent<RecordingBrushes>().Journal = journal);
        runtime.Templates.Register("Obstacles", node => node.AddComponent<RecordingObstacles>().Journal = journal);
        runtime.Templates.Register("NailFileGroups", node => node.AddComponent<RecordingNailFileGroups>().Journal = journal);
        runtime.Templates.Register("Pipes", node => node.AddComponent<RecordingPipes>().Journal = journal);
        runtime.Templates.Register("WallGroups", node => node.AddComponent<RecordingWallGroups>().Journal = journal);
        runtime.Templates.Register("DoubleFingerDoors", node => node.AddComponent<RecordingDoors>().Journal = journal);
        runtime.Templates.Register("FinishLine", node => node.AddComponent<RecordingFinishLine>().Journal = journal);
        runtime.Templates.Register("FinishPlatform", node => node.AddComponent<RecordingPlatform>().Journal = journal);
        runtime.Templates.Register("MoneyButton", node => node.AddComponent<RecordingMoneyButton>().Journal = journal);
        runtime.Templates.Register("Magnet", node => node.AddComponent<RecordingMagnet>().Journal = journal);

        return journal;
    }

    /// <summary>What the recorders were asked, in order; shared by reference between template clones.</summary>
    private sealed class Journal
    {
        /// <summary>
        /// Entries are appended as calls arrive, so list order is call order.
        /// </summary>
        private readonly List<(string Call, string Who)> _lines = new();

        public void Add(string call, string who) => _lines.Add((call, who));

        /// <summary>
        /// Returns the names recorded for one kind of call, oldest first, and removes them, so the
        /// next Take of that kind sees later calls alone. After init Nails, event Pipes, init
        /// Brushes, taking init gives Nails and Brushes and leaves the Pipes entry in place.
        /// </summary>
        public string[] Take(string call)
        {
            // ToArray is needed before the removal: the query is lazy and would otherwise be
            // evaluated afterwards, when the matching entries are gone.
            var taken = _lines.Where(l => l.Call == call).Select(l => l.Who).ToArray();
            _lines.RemoveAll(l => l.Call == call);
            return taken;
        }
    }

    /// <summary>
    /// Like the other recorders, it overrides the methods without calling the base, so the real
    /// work of the group does not run and the test sees just the calls made by the content.
    /// </summary>
    private sealed class RecordingNails : LacquerLane.Game.Player.Nails
    {
        public Journal Journal = null!;

        /// <summary>
        /// The node's name identifies the caller in the journal, so the expected lists hold names
        /// of nodes, not of recorder classes.
        /// </summary>
        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);
    }

    private sealed class RecordingBrushes : Brushes
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);

        public override void StartBrushAnimations() => Journal.Add("animate", Node.Name);

        /// <summary>
        /// The event value is not recorded, so the tests check who is re-skinned and in what order,
        /// not which event was passed on. Groups receive it as an int, the money button as the
        /// enum.
        /// </summary>
        public override void SetBrushesToCurrentEvent(int specialEventCategory) => Journal.Add("event", Node.Name);
    }

    private sealed class RecordingObstacles : Obstacles
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);

        public override void StartObstacleAnimations() => Journal.Add("animate", Node.Name);

        public override void SetObstaclesToCurrentEvent(int specialEventCategory) => Journal.Add("event", Node.Name);

        /// <summary>
        /// Uses the same word as the nail file groups do, which lets one Take compare the order of
        /// the two.
        /// </summary>
        public override void SendBrokenNailData() => Journal.Add("report", Node.Name);
    }

    private sealed class RecordingNailFileGroups : NailFileGroups
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);

        public override void SetGroupsToCurrentSpecialEvent(int specialEventCategory) => Journal.Add("event", Node.Name);

        public override void SendBrokenNailData() => Journal.Add("report", Node.Name);
    }

    private sealed class RecordingPipes : Pipes
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);

        public override void SetPipesToCurrentEvent(int specialEventCategory) => Journal.Add("event", Node.Name);
    }

    private sealed class RecordingWallGroups : WallGroups
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);
    }

    private sealed class RecordingDoors : DoubleFingerDoors
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager) => Journal.Add("init", Node.Name);
    }

    private sealed class RecordingFinishLine : FinishLine
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager)
        {
            // The manager reference is stored here because base.Initialize, with the rest of its
            // setup, is not called.
            GameManager = gameManager;
            Journal.Add("init", Node.Name);
        }
    }

    private sealed class RecordingPlatform : LevelFinishPlatform
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager)
        {
            GameManager = gameManager;
            Journal.Add("init", Node.Name);
        }
    }

    private sealed class RecordingMoneyButton : MoneyButton
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager)
        {
            GameManager = gameManager;
            Journal.Add("init", Node.Name);
        }

        /// <summary>
        /// Recording replaces the swap to an event variant, so no variant button joins the
        /// content's list while the order is being checked.
        /// </summary>
        public override void SetMoneyButtonToCurrentEvent(SpecialEventCategory c) => Journal.Add("event", Node.Name);
    }

    private sealed class RecordingMagnet : LacquerLane.Game.Player.Magnet
    {
        public Journal Journal = null!;

        public override void Initialize(GameManager gameManager)
        {
            GameManager = gameManager;
            Journal.Add("init", Node.Name);
        }
    }
}
