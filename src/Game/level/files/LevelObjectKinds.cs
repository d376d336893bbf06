using LacquerLane.Engine;
using LacquerLane.Game.Content;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Content.Track;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Track;
using Magnet = LacquerLane.Game.Player.Magnet;
using Nails = LacquerLane.Game.Player.Nails;

namespace LacquerLane.Game.Level.Files;

/// <summary>What a parameter's value must look like.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds of value a level file parameter holds")]
public enum ParameterType
{
    /// <summary>A number within [Min, Max].</summary>
    Number,

    /// <summary>A whole number within [Min, Max].</summary>
    Integer,

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    Colour,

    /// <summary>One of <see cref="ParameterRule.Names"/>.</summary>
    Name,

    /// <summary>A list of names, each one of <see cref="ParameterRule.Names"/>, MinCount–MaxCount long.</summary>
    NameList,

    /// <summary>A list of whole numbers within [Min, Max], MinCount–MaxCount long.</summary>
    IntegerList,

    /// <summary>A list of indices of other objects of the same level, MinCount–MaxCount long.</summary>
    ObjectLinks,
}

/// <summary>One parameter a kind takes. <see cref="OnlyFor"/> limits it to some values of the kind's variant parameter.</summary>
public sealed record ParameterRule(string Name, ParameterType Type, bool Required)
{
    /// <summary>Smallest value (numbers) or list element (integer lists).</summary>
    public double Min { get; init; } = double.MinValue;

    /// <summary>Largest value.</summary>
    public double Max { get; init; } = double.MaxValue;

    /// <summary>The allowed names of a name or name list.</summary>
    public IReadOnlyList<string> Names { get; init; } = Array.Empty<string>();

    /// <summary>Fewest list elements.</summary>
    public int MinCount { get; init; }

    /// <summary>Most list elements.</summary>
    public int MaxCount { get; init; } = int.MaxValue;

    /// <summary>When set, the parameter applies only to these values of the kind's variant parameter.</summary>
    public IReadOnlyList<string>? OnlyFor { get; init; }
}

/// <summary>
/// One kind of level object, everything about it in one place: its parameters, the footprint it covers on the
/// track (for the on-track and overlap checks), whether it is a gate (gates may not overlap), how many a level may
/// hold, the parameter that picks its template variant ("Obstacle.Rolling", "Brush.Static" …), the group it is
/// built under, its row layout, its templates, how its component takes the file's parameters and how the level
/// content is handed the built object.
/// </summary>
public sealed class LevelObjectKind
{
    internal LevelObjectKind(string name, ParameterRule[] rules, Func<LevelObject, float, Footprint> footprint)
    {
        Name = name;
        Rules = rules;
        FootprintOf = footprint;
    }

    /// <summary>The kind's name as files write it.</summary>
    public string Name { get; }

    /// <summary>The parameters the kind takes.</summary>
    public IReadOnlyList<ParameterRule> Rules { get; }

    /// <summary>Gates act on the stack; two gates may not cover the same ground.</summary>
    public bool IsGate { get; init; }

    /// <summary>How many a level must hold at least.</summary>
    public int MinCount { get; init; }

    /// <summary>How many a level may hold at most.</summary>
    public int MaxCount { get; init; } = int.MaxValue;

    /// <summary>How high above the ground the object may stand (pipes and brushes hang over the track).</summary>
    public float MaxHeight { get; init; } = 2f;

    /// <summary>The parameter whose value names the template variant, if any.</summary>
    public string? VariantParameter { get; init; }

    /// <summary>Computes the ground the object covers, given the track width.</summary>
    public Func<LevelObject, float, Footprint> FootprintOf { get; }

    /// <summary>The group the objects are built under; null for objects that stand on the content's root.</summary>
    public LevelObjectGroup? Group { get; init; }

    /// <summary>For a row of members laid across the track (nail files, walls, doors), how it is laid out.</summary>
    public RowLayout? Row { get; init; }

    /// <summary>Registers the kind's templates ("Kind", "Kind.Variant", its row members).</summary>
    public Action<Runtime>? Templates { get; init; }

    /// <summary>
    /// When set, the objects are markers: bare nodes named after their variant and this suffix ("KeySpawnPosition"),
    /// not template instances.
    /// </summary>
    public string? MarkerSuffix { get; init; }

    /// <summary>The kind whose object this one is moved into once the level is built (the aligner stands in the finish line).</summary>
    public string? Inside { get; init; }

    /// <summary>Applies the file's parameters to the built object's component, before the content is initialized.</summary>
    public Action<Node, LevelObjectData>? Configure { get; init; }

    /// <summary>Hands the built object to the level content.</summary>
    public Action<LevelContent, Node, LevelObject>? Bind { get; init; }

    /// <summary>True for an object that cuts or swallows the finger itself, so the racing line must steer round it.</summary>
    public Func<LevelObject, bool> CutsFinger { get; init; } = static _ => false;

    /// <summary>True for an object with a blade a floor button can raise.</summary>
    public Func<LevelObject, bool> HasBlade { get; init; } = static _ => false;

    /// <summary>True for an object that is the gap it stands in (its area is the hole, not its footprint).</summary>
    public Func<LevelObject, bool> IsHole { get; init; } = static _ => false;

    /// <summary>The object starts where the track ends, on the centre line (the finish platform).</summary>
    public bool StartsAtTrackEnd { get; init; }

    /// <summary>A level may hold at most one object of each variant (spawn points: one per purpose).</summary>
    public bool OnePerVariant { get; init; }

    /// <summary>Checks of the parameters together, beyond each one's rule: (parameter, problem) pairs.</summary>
    public Func<LevelObject, IEnumerable<(string Parameter, string Message)>>? Check { get; init; }

    /// <summary>The rule for a parameter name, or null.</summary>
    public ParameterRule? Rule(string name)
    {
        for (var i = 0; i < Rules.Count; i++)
        {
            if (Rules[i].Name == name)
            {
                return Rules[i];
            }
        }

        return null;
    }

    /// <summary>The variant of an object of this kind ("Rolling" …), or null when the kind has none.</summary>
    public string? VariantOf(LevelObject obj) =>
        VariantParameter is null ? null : ParameterValues.GetString(obj.Parameters, VariantParameter, string.Empty) is { Length: > 0 } v ? v : null;
}

/// <summary>The rectangle of ground an object covers: centre and half extents across (x) and along (z) the track.</summary>
public readonly record struct Footprint(float X, float Z, float HalfWidth, float HalfDepth)
{
    /// <summary>Nearest edge towards −x.</summary>
    public float MinX => X - HalfWidth;

    /// <summary>Farthest edge towards +x.</summary>
    public float MaxX => X + HalfWidth;

    /// <summary>Start along the run.</summary>
    public float MinZ => Z - HalfDepth;

    /// <summary>End along the run.</summary>
    public float MaxZ => Z + HalfDepth;

    /// <summary>True when the two rectangles share ground (touching edges do not count).</summary>
    public bool Overlaps(Footprint other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;
}

/// <summary>Every kind a level file may name, with its parameters. The one place that says what a level object is.</summary>
public static class LevelObjectKinds
{
    /// <summary>The kind that marks where offer pieces and keys are placed.</summary>
    public const string SPAWN_POINT = "SpawnPoint";

    /// <summary>The kind of a target the tap mechanic presses.</summary>
    public const string TARGET = "Target";

    /// <summary>The finish line's kind.</summary>
    public const string FINISH_LINE = "FinishLine";

    /// <summary>The kind of the trigger in the finish line that centres the finger.</summary>
    public const string ALIGNER = "Aligner";

    /// <summary>The kind that makes a level a run with several fingers.</summary>
    public const string FINGERS = "Fingers";

    /// <summary>The kind of a pair of finger doors.</summary>
    public const string FINGER_DOOR = "FingerDoor";

    /// <summary>Most fingers a level may run with.</summary>
    public const int MAX_FINGERS = 4;

    /// <summary>The finish platform's kind.</summary>
    public const string FINISH_PLATFORM = "FinishPlatform";

    /// <summary>Steps of the finish platform the game expects.</summary>
    public const int FINISH_STEP_COUNT = 25;

    /// <summary>Names of the brush patterns.</summary>
    public static readonly IReadOnlyList<string> BrushPatterns = new[] { "Solid", "Dots", "Stripes", "Glitter" };

    /// <summary>What a polish pipe pours.</summary>
    public static readonly IReadOnlyList<string> PipeTypes = new[] { "Polish", "TopCoat" };

    /// <summary>What a spawn point is for.</summary>
    public static readonly IReadOnlyList<string> SpawnPurposes = new[] { "Key", "Ring", "Finger" };

    private static readonly string[] BladeTypes = { nameof(ObstacleType.Cylindirical), nameof(ObstacleType.Rolling), nameof(ObstacleType.MovingAndRolling) };

    // A hole takes its size from the gap it stands in.
    private static readonly string[] SolidTypes = Array.FindAll(MemberNames<ObstacleType>(), static n => n != nameof(ObstacleType.Hole));

    private static readonly LevelObjectGroup NailsGroup = LevelObjectGroup.Of<Nails>("Nails", static (c, g) => c.Nails = g);
    private static readonly LevelObjectGroup ObstaclesGroup = LevelObjectGroup.Of<Obstacles>("Obstacles", static (c, g) => c.Obstacles = g);
    private static readonly LevelObjectGroup NailFileGroupsGroup = LevelObjectGroup.Of<NailFileGroups>("NailFileGroups", static (c, g) => c.NailFileGroups = g);
    private static readonly LevelObjectGroup PipesGroup = LevelObjectGroup.Of<Pipes>("Pipes", static (c, g) => c.Pipes = g);
    private static readonly LevelObjectGroup BrushesGroup = LevelObjectGroup.Of<Brushes>("Brushes", static (c, g) => c.Brushes = g);
    private static readonly LevelObjectGroup WallGroupsGroup = LevelObjectGroup.Of<WallGroups>("WallGroups", static (c, g) => c.WallGroups = g);
    private static readonly LevelObjectGroup DoorsGroup = LevelObjectGroup.Of<DoubleFingerDoors>("DoubleFingerDoors", static (c, g) => c.DoubleFingerDoors = g);
    private static readonly LevelObjectGroup FloorButtonsGroup = LevelObjectGroup.Of<NegativeButtons>("FloorButtons", static (c, g) => c.NegativeButtons = g);

    // The money buttons are listed on the content one by one; their group node only keeps the tree tidy.
    private static readonly LevelObjectGroup MoneyButtonsGroup = LevelObjectGroup.Plain("MoneyButtons");

    private static readonly Dictionary<string, LevelObjectKind> ByName = Build();

    /// <summary>The groups the kinds build under.</summary>
    public static IReadOnlyList<LevelObjectGroup> Groups { get; } = new[]
    {
        NailsGroup, ObstaclesGroup, NailFileGroupsGroup, PipesGroup, BrushesGroup, WallGroupsGroup, DoorsGroup, FloorButtonsGroup, MoneyButtonsGroup,
    };

    /// <summary>All kinds, by name.</summary>
    public static IReadOnlyDictionary<string, LevelObjectKind> All => ByName;

    /// <summary>The kind of that name, or null.</summary>
    public static LevelObjectKind? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>Registers the template of every group and kind.</summary>
    public static void RegisterTemplates(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var group in Groups)
        {
            group.RegisterTemplate(runtime.Templates);
        }

        foreach (var kind in ByName.Values)
        {
            kind.Templates?.Invoke(runtime);
        }
    }

    /// <summary>The names of an enumeration's members without the MAX/Max sentinel.</summary>
    public static string[] MemberNames<T>()
        where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        return Array.FindAll(names, static n => !n.Equals("MAX", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Default width across the track of an obstacle of a type.</summary>
    public static float DefaultObstacleWidth(ObstacleType type) => type switch
    {
        ObstacleType.Cylindirical => 16f,
        ObstacleType.Rolling => 16f,
        ObstacleType.MovingAndRolling => 10f,
        ObstacleType.Head => 10f,
        ObstacleType.Seperator => 2f,
        ObstacleType.Hole => 16f,
        _ => 20f,
    };

    /// <summary>Default length along the track of an obstacle of a type.</summary>
    public static float DefaultObstacleLength(ObstacleType type) => type switch
    {
        ObstacleType.Head => 10f,
        ObstacleType.Seperator => 60f,
        ObstacleType.Hole => 30f,
        ObstacleType.RoadBlock => 4f,
        _ => 6f,
    };

    private static Dictionary<string, LevelObjectKind> Build()
    {
        var kinds = new LevelObjectKind[]
        {
            // A nail takes its shape from the walls it passes and its looks from the player's customization.
            new("Nail", Array.Empty<ParameterRule>(), Box(7f, 9.8f))
            { Group = NailsGroup, Templates = FingerTemplates.RegisterNail },
            new("Obstacle", new[]
            {
                new ParameterRule("ObstacleType", ParameterType.Name, true) { Names = MemberNames<ObstacleType>() },
                new ParameterRule("Width", ParameterType.Number, false) { Min = 1, Max = 80, OnlyFor = SolidTypes },
                new ParameterRule("Length", ParameterType.Number, false) { Min = 1, Max = 200, OnlyFor = SolidTypes },
                new ParameterRule("RotatingSpeed", ParameterType.Number, false) { Min = 0.2, Max = 10, OnlyFor = BladeTypes },
                new ParameterRule("MovingSpeed", ParameterType.Number, false) { Min = 0.2, Max = 10, OnlyFor = new[] { nameof(ObstacleType.MovingAndRolling) } },
                new ParameterRule("Amplitude", ParameterType.Number, false) { Min = 0, Max = 30, OnlyFor = new[] { nameof(ObstacleType.MovingAndRolling) } },
            }, ObstacleFootprint)
            {
                IsGate = true, VariantParameter = "ObstacleType", Group = ObstaclesGroup, Templates = ObstacleTemplates.Register,
                Configure = Configures<Obstacle>(static (o, data) => o.ApplyLevelData(data)),
                CutsFinger = static o => ObstacleTypeOf(o) != ObstacleType.Head,
                HasBlade = static o => Array.IndexOf(BladeTypes, ParameterValues.GetString(o.Parameters, "ObstacleType")) >= 0,
                IsHole = static o => ParameterValues.GetString(o.Parameters, "ObstacleType") == nameof(ObstacleType.Hole),
            },
            new("NailFileGroup", new[]
            {
                new ParameterRule("BrakeCounts", ParameterType.IntegerList, true) { Min = 1, Max = 50, MinCount = 1, MaxCount = 6 },
            }, FullWidth(4f))
            {
                IsGate = true, Group = NailFileGroupsGroup, Row = new RowLayout("BrakeCounts", "NailFile", "BrakeCount"), Templates = NailFileTemplates.Register,
            },
            new("PolishPipe", new[]
            {
                new ParameterRule("PipeType", ParameterType.Name, true) { Names = PipeTypes },
                new ParameterRule("Color", ParameterType.Colour, false),
                new ParameterRule("FireRate", ParameterType.Number, false) { Min = 0.02, Max = 2 },
                new ParameterRule("Xoffset", ParameterType.Number, false) { Min = 0, Max = 1.5 },
            }, Box(10f, 10f))
            {
                IsGate = true, MaxHeight = 40f, VariantParameter = "PipeType", Group = PipesGroup, Templates = PipeTemplates.Register,
                Configure = Configures<ParticlePipe>(static (p, data) => p.ApplyLevelData(data)),
            },
            new("Brush", new[]
            {
                new ParameterRule("BrushType", ParameterType.Name, true) { Names = MemberNames<BrushType>() },
                new ParameterRule("Color", ParameterType.Colour, true),
                new ParameterRule("Pattern", ParameterType.Name, false) { Names = BrushPatterns },
                new ParameterRule("Offset", ParameterType.Number, false) { Min = -40, Max = 40, OnlyFor = new[] { nameof(BrushType.VerticalDynamic), nameof(BrushType.HorizontalDynamic) } },
                new ParameterRule("MovingTime", ParameterType.Number, false) { Min = 0.2, Max = 10, OnlyFor = new[] { nameof(BrushType.VerticalDynamic), nameof(BrushType.HorizontalDynamic) } },
                new ParameterRule("Radius", ParameterType.Number, false) { Min = 0.2, Max = 3 },
                new ParameterRule("Strength", ParameterType.Number, false) { Min = 0, Max = 1 },
                new ParameterRule("Hardness", ParameterType.Number, false) { Min = 0, Max = 1 },
            }, BrushFootprint)
            {
                IsGate = true, MaxHeight = 40f, VariantParameter = "BrushType", Group = BrushesGroup, Templates = BrushTemplates.Register,
                Configure = Configures<Brush>(static (b, data) => b.ApplyLevelData(data)),
            },
            new("Scissors", new[]
            {
                new ParameterRule("Width", ParameterType.Number, false) { Min = 4, Max = 80 },
            }, WidthParameter(20f, 6f))
            { IsGate = true, Group = ObstaclesGroup, Templates = ScissorsTemplates.Register, CutsFinger = static _ => true, HasBlade = static _ => true },
            new("WallRow", new[]
            {
                new ParameterRule("Openings", ParameterType.NameList, true) { Names = MemberNames<WallType>(), MinCount = 1, MaxCount = 6 },
            }, FullWidth(4f))
            { IsGate = true, Group = WallGroupsGroup, Row = new RowLayout("Openings", "Wall", "WallType"), Templates = WallTemplates.Register },
            new(FINGERS, new[]
            {
                new ParameterRule("FingerCount", ParameterType.Integer, true) { Min = 2, Max = MAX_FINGERS },
            }, Box(6f, 6f))
            {
                MaxCount = 1, MaxHeight = 6f, MarkerSuffix = FINGERS,
                Bind = static (c, _, o) => c.FingerCount = ParameterValues.GetInt(o.Parameters, "FingerCount", 1),
            },
            new(FINGER_DOOR, new[]
            {
                new ParameterRule("Doors", ParameterType.NameList, true) { Names = MemberNames<DoubleFingerDoorType>(), MinCount = 1, MaxCount = 4 },
            }, FullWidth(4f))
            {
                IsGate = true, Group = DoorsGroup, Row = new RowLayout("Doors", "DoubleFingerDoor", "DoubleFingerDoorType"), Templates = DoorTemplates.Register,
            },
            new("FloorButton", new[]
            {
                new ParameterRule("Links", ParameterType.ObjectLinks, true) { MinCount = 1, MaxCount = 8 },
            }, Box(8f, 8f))
            { IsGate = true, Group = FloorButtonsGroup, Templates = ButtonTemplates.Register },
            new("MoneyButton", new[]
            {
                new ParameterRule("Coins", ParameterType.Integer, false) { Min = 1, Max = 50 },
            }, Box(8f, 8f))
            {
                IsGate = true, Group = MoneyButtonsGroup, Templates = MoneyBuilder.RegisterButtons,
                Bind = Binds<MoneyButton>(static (c, button) => c.MoneyButtons.Add(button)),
            },
            new("Magnet", Array.Empty<ParameterRule>(), Box(4f, 4f))
            { MaxCount = 1, MaxHeight = 6f, Templates = MagnetBuilder.Register, Bind = Binds<Magnet>(static (c, magnet) => c.Magnet = magnet) },
            new(TARGET, new[]
            {
                new ParameterRule("Multiplier", ParameterType.Number, false) { Min = 1, Max = 10 },
            }, Box(10f, 2f))
            {
                MaxHeight = 6f, Templates = TargetTemplates.Register,
                Configure = Configures<Target>(static (t, data) => t.SetMultiplier(data.GetFloat("Multiplier", Target.DEFAULT_MULTIPLIER))),
                Bind = Binds<Target>(static (c, target) => c.Targets.Add(target)),
            },
            new(SPAWN_POINT, new[]
            {
                new ParameterRule("Purpose", ParameterType.Name, true) { Names = SpawnPurposes },
            }, Box(6f, 6f))
            { MaxHeight = 6f, VariantParameter = "Purpose", MarkerSuffix = "SpawnPosition", OnePerVariant = true, Templates = OfferTemplates.Register, Bind = BindSpawnPoint },
            new(EventDoorTemplates.KIND, new[]
            {
                new ParameterRule("Event", ParameterType.Name, true) { Names = EventDoorTemplates.Events },
            }, Box(EventDoorTemplates.WIDTH, 4f))
            {
                MaxCount = 1, VariantParameter = "Event", Templates = EventDoorTemplates.Register,
                Bind = static (c, node, _) => c.EventDoorSpawnPosition = node,
            },
            new(FINISH_LINE, Array.Empty<ParameterRule>(), FullWidth(2f))
            { MinCount = 1, MaxCount = 1, Templates = FinishLineBuilder.Register, Bind = Binds<FinishLine>(static (c, line) => c.FinishLine = line) },
            new(ALIGNER, Array.Empty<ParameterRule>(), FullWidth(4f))
            {
                MinCount = 1, MaxCount = 1, Inside = FINISH_LINE, Templates = ButtonTemplates.RegisterAligner,
                Bind = Binds<Aligner>(static (c, aligner) => c.Aligner = aligner),
            },
            new(FINISH_PLATFORM, new[]
            {
                new ParameterRule("Steps", ParameterType.Integer, false) { Min = 1, Max = FINISH_STEP_COUNT },
                new ParameterRule("StepLength", ParameterType.Number, false) { Min = 10, Max = 40 },
                new ParameterRule("Scores", ParameterType.IntegerList, true) { Min = 1, Max = 100000, MinCount = 1, MaxCount = FINISH_STEP_COUNT },
            }, PlatformFootprint)
            {
                MinCount = 1, MaxCount = 1, StartsAtTrackEnd = true, Check = PlatformProblems, Templates = FinishPlatformBuilder.Register,
                Bind = Binds<LevelFinishPlatform>(static (c, platform) => c.LevelFinishPlatform = platform),
            },
        };

        var byName = new Dictionary<string, LevelObjectKind>(StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            byName.Add(kind.Name, kind);
        }

        return byName;
    }

    /// <summary>Steps of a finish platform object.</summary>
    public static int PlatformSteps(LevelObject platform) => ParameterValues.GetInt(platform.Parameters, "Steps", FINISH_STEP_COUNT);

    /// <summary>Depth of one step of a finish platform object.</summary>
    public static float PlatformStepLength(LevelObject platform) => ParameterValues.GetFloat(platform.Parameters, "StepLength", 20f);

    private static ObstacleType ObstacleTypeOf(LevelObject o) => ParameterValues.GetEnum(o.Parameters, "ObstacleType", ObstacleType.Head);

    private static Action<LevelContent, Node, LevelObject> Binds<T>(Action<LevelContent, T> bind)
        where T : Component =>
        (content, node, _) =>
        {
            if (node.GetComponent<T>() is { } component)
            {
                bind(content, component);
            }
        };

    private static Action<Node, LevelObjectData> Configures<T>(Action<T, LevelObjectData> configure)
        where T : Component =>
        (node, data) =>
        {
            if (node.GetComponent<T>() is { } component)
            {
                configure(component, data);
            }
        };

    private static void BindSpawnPoint(LevelContent content, Node node, LevelObject o)
    {
        switch (ParameterValues.GetString(o.Parameters, "Purpose"))
        {
            case "Key":
                content.KeySpawnPosition = node;
                break;
            case "Ring":
                content.RingSpawnPosition = node;
                break;
            default:
                content.FingerSpawnPosition = node;
                break;
        }
    }

    // One score per step, never falling along the run.
    private static IEnumerable<(string Parameter, string Message)> PlatformProblems(LevelObject platform)
    {
        var steps = PlatformSteps(platform);
        var scores = ParameterValues.GetIntList(platform.Parameters, "Scores");
        if (scores.Count != steps)
        {
            yield return ("Scores", $"{scores.Count} scores for {steps} steps");
        }

        for (var i = 1; i < scores.Count; i++)
        {
            if (scores[i] < scores[i - 1])
            {
                yield return ("Scores", $"step {i + 1} pays less than step {i}");
                yield break;
            }
        }
    }

    private static Func<LevelObject, float, Footprint> Box(float width, float depth) =>
        (o, _) => new Footprint(o.Position.X, o.Position.Z, width / 2f, depth / 2f);

    private static Func<LevelObject, float, Footprint> FullWidth(float depth) =>
        (o, trackWidth) => new Footprint(0f, o.Position.Z, trackWidth / 2f, depth / 2f);

    private static Func<LevelObject, float, Footprint> WidthParameter(float width, float depth) =>
        (o, _) => new Footprint(o.Position.X, o.Position.Z, ParameterValues.GetFloat(o.Parameters, "Width", width) / 2f, depth / 2f);

    private static Footprint ObstacleFootprint(LevelObject o, float trackWidth)
    {
        var type = ParameterValues.GetEnum(o.Parameters, "ObstacleType", ObstacleType.RoadBlock);
        var width = ParameterValues.GetFloat(o.Parameters, "Width", DefaultObstacleWidth(type));
        var length = ParameterValues.GetFloat(o.Parameters, "Length", DefaultObstacleLength(type));
        var sweep = type == ObstacleType.MovingAndRolling ? ParameterValues.GetFloat(o.Parameters, "Amplitude", 10f) : 0f;
        return new Footprint(o.Position.X, o.Position.Z, (width / 2f) + sweep, length / 2f);
    }

    private static Footprint BrushFootprint(LevelObject o, float trackWidth)
    {
        var type = ParameterValues.GetEnum(o.Parameters, "BrushType", BrushType.Static);
        var offset = MathF.Abs(ParameterValues.GetFloat(o.Parameters, "Offset", 0f));
        var halfWidth = 5f + (type == BrushType.HorizontalDynamic ? offset : 0f);
        var halfDepth = 5f + (type == BrushType.VerticalDynamic ? offset : 0f);
        return new Footprint(o.Position.X, o.Position.Z, halfWidth, halfDepth);
    }

    // The platform starts at its position and runs its steps forward.
    private static Footprint PlatformFootprint(LevelObject o, float trackWidth)
    {
        var length = PlatformSteps(o) * PlatformStepLength(o);
        return new Footprint(o.Position.X, o.Position.Z + (length / 2f), trackWidth / 2f, length / 2f);
    }

}
