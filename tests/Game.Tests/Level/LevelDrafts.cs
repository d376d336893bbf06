/*
 * Generates level files deterministically from a level number. Draft looks up the content's rank,
 * Plan turns number and rank into a list of gates, a spacing and a few extras, and a one-use
 * Builder lays these out along z. The Builder's steps share state: placing gates records where the
 * racing line must hold its x, and track, nails, pickups and line are then derived from those
 * records. Random choices come from generators seeded by the level number, so the same code gives
 * the same level each time.
 */
using LacquerLane.Game.Core;
using System.Numerics;
using System.Text.Json;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Tests.Level;

/// <summary>
/// Drafts levels 2–50 from a plan per level: which gates, how many, how close. Level 1 is written by hand.
/// The shipped files came from here and may since have been tuned by hand; regenerate with
/// LACQUER_WRITE_LEVELS=assets/levels dotnet test --filter LevelDraftTests (existing files are kept unless
/// LACQUER_OVERWRITE_LEVELS=1).
/// </summary>
internal static class LevelDrafts
{
    /// <summary>
    /// Also sizes the rank table, so a content number in the default order above this would index
    /// past its end.
    /// </summary>
    public const int LAST_LEVEL = 50;

    private const float NailSpacing = 16f;

    // The gate each early level introduces, in teaching order; later levels draw from all that came before.
    private static readonly Gate[] Lessons =
    {
        Gate.Cylinder, Gate.Brush, Gate.Rolling, Gate.Pipe, Gate.Head, Gate.WallRow, Gate.NailFiles,
        Gate.Seperator, Gate.Hole, Gate.RoadBlock, Gate.Coat, Gate.MovingRoller, Gate.Scissors,
        Gate.FloorButton, Gate.MoneyButton,
    };

    /// <summary>
    /// The order here carries no meaning, since the teaching order is that of Lessons. FingerDoor
    /// is absent from Lessons because Plan adds it to wide levels itself.
    /// </summary>
    private enum Gate
    {
        Cylinder,
        Rolling,
        MovingRoller,
        Head,
        Seperator,
        Hole,
        RoadBlock,
        NailFiles,
        Pipe,
        Coat,
        Brush,
        Scissors,
        WallRow,
        FingerDoor,
        FloorButton,
        MoneyButton,
    }

    public static IEnumerable<LevelFile> All()
    {
        for (var n = 2; n <= LAST_LEVEL; n++)
        {
            yield return Draft(n);
        }
    }

    // Players meet the contents in the default unique order, so difficulty follows a content's first place there;
    // contents the order never names come after, by number.
    private static readonly int[] Ranks = RankContents();

    /// <summary>
    /// The number must lie within the rank table and must not have rank 1: Plan would then look up
    /// the lesson at index -1. All starts at 2, which relies on content 1 ranking first.
    /// </summary>
    public static LevelFile Draft(int number)
    {
        var plan = Plan(number, Ranks[number]);
        return new Builder(number, plan).Build();
    }

    /// <summary>
    /// Lists each content once, at its first place in the default order, then numbers the list. An
    /// order of 1, 3, 3, 2 gives content 3 rank 2 and content 2 rank 3.
    /// </summary>
    private static int[] RankContents()
    {
        var seen = new List<int>();
        foreach (var content in LevelOrder.DEFAULT_ORDER)
        {
            if (!seen.Contains(content))
            {
                seen.Add(content);
            }
        }

        for (var content = 1; content <= LAST_LEVEL; content++)
        {
            if (!seen.Contains(content))
            {
                seen.Add(content);
            }
        }

        // Rank 1 is content 1; lessons count only the levels that teach.
        var ranks = new int[LAST_LEVEL + 1];
        var rank = 1;
        foreach (var content in seen)
        {
            // The bonus levels get -1, and as rank++ is not evaluated for them, the next content
            // takes the number they would have had.
            ranks[content] = content is 33 or 49 ? -1 : rank++;
        }

        return ranks;
    }

    /// <summary>
    /// The number n decides the level type, the seed and the extras; the rank decides difficulty.
    /// The bonus type is handled first because its rank of -1 fits neither of the other branches.
    /// </summary>
    private static LevelPlan Plan(int n, int rank)
    {
        var type = n is 12 or 24 or 36 or 44 ? LevelType.Wide : n is 33 or 49 ? LevelType.Bonus : LevelType.Default;
        var random = new Random(n * 7919);
        var gates = new List<Gate>();
        string note;
        if (type == LevelType.Bonus)
        {
            gates.AddRange(new[] { Gate.MoneyButton, Gate.Pipe, Gate.Brush, Gate.MoneyButton, Gate.Pipe });
            note = "Bonus run: a long carpet of nails, money buttons, pipes and brushes, nothing that cuts.";
        }
        else if (rank <= Lessons.Length + 1)
        {
            // Ranks 2 to 16 map onto the 15 lessons: rank 2 teaches the cylinder, rank 16 the
            // money button.
            var lesson = Lessons[rank - 2];
            gates.Add(lesson);
            gates.Add(lesson);
            if (rank > 3)
            {
                // Puts one earlier lesson between the two new gates. At rank 4 the lesson is index
                // 2, and Next(2) yields 0 or 1, so the new gate cannot be drawn here.
                gates.Insert(1, Lessons[random.Next(rank - 2)]);
            }

            note = $"Introduces {Describe(lesson)}, twice, with plenty of nails between.";
        }
        else
        {
            // Integer division adds a gate every four ranks: 4 at rank 17, 5 at rank 20, and 10
            // from rank 40 on, where the cap holds.
            var count = Math.Min(4 + ((rank - 16) / 4), 10);
            for (var i = 0; i < count; i++)
            {
                gates.Add(Lessons[random.Next(Lessons.Length)]);
            }

            // Left without a full stop on purpose: the step after the wide-level case looks for
            // one to decide whether the sentence still needs its ending.
            note = $"Mixes {count} gates";
        }

        if (type == LevelType.Wide)
        {
            gates.Insert(gates.Count / 2, Gate.FingerDoor);
            // Turns "Mixes 5 gates" into "Wide track: mixes 5 gates, and a pair of finger doors.";
            // the count leaves out the doors inserted above.
            note = $"Wide track: {char.ToLowerInvariant(note[0])}{note[1..].TrimEnd('.')}, and a pair of finger doors.";
        }
        else if (!note.EndsWith('.'))
        {
            note += rank >= 40 ? ", packed close." : ".";
        }

        // Gates move closer by 3 units per rank: 300 at rank 2, 186 at rank 40, never under 160.
        var spacing = type == LevelType.Bonus ? 260f : Math.Max(300f - ((rank - 2) * 3f), 160f);
        // Ramp and key follow the level number alone. The magnet also needs rank 8, which rules
        // out bonus levels with their rank of -1.
        return new LevelPlan(type, gates, spacing, note, rank, HasRamp: n % 5 == 0, Magnet: rank >= 8 && n % 3 == 0, Key: n % 4 == 2);
    }

    /// <summary>
    /// Used for lesson gates. The last arm stands for the money button, so a newly added gate
    /// without its own arm would be described as one.
    /// </summary>
    private static string Describe(Gate gate) => gate switch
    {
        Gate.Cylinder => "the spinning cylinder",
        Gate.Rolling => "the rolling blade",
        Gate.MovingRoller => "the sliding roller",
        Gate.Head => "the biting head",
        Gate.Seperator => "the separator",
        Gate.Hole => "holes in the track",
        Gate.RoadBlock => "road blocks",
        Gate.NailFiles => "nail files",
        Gate.Pipe => "polish pipes",
        Gate.Coat => "top-coat pipes",
        Gate.Brush => "brushes",
        Gate.Scissors => "scissors",
        Gate.WallRow => "shaped walls",
        Gate.FingerDoor => "finger doors",
        Gate.FloorButton => "floor buttons that raise hidden blades",
        _ => "money buttons",
    };

    /// <summary>
    /// Spacing is the distance in z from one gate to the next; Rank is -1 for a bonus level.
    /// </summary>
    private sealed record LevelPlan(LevelType Type, List<Gate> Gates, float Spacing, string Note, int Rank, bool HasRamp, bool Magnet, bool Key);

    private sealed class Builder
    {
        private static readonly string[] Colours = { "#FF5FA2", "#8E6CFF", "#2EC4B6", "#FF9F1C", "#E71D36", "#3A86FF" };
        private static readonly string[] Shapes = { "Dollar", "Zigzag", "Triangle", "Star", "C", "Heart", "Skull" };

        private readonly int _n;
        private readonly LevelPlan _plan;
        private readonly Random _random;
        private readonly float _half;
        private readonly float _lane;
        private readonly LevelFile _level;
        /// <summary>
        /// Stretches of z over which the racing line keeps a fixed x. Place adds them in gate
        /// order, and LinePoints relies on that order because it does not sort.
        /// </summary>
        private readonly List<(float From, float To, float X)> _holds = new();
        /// <summary>
        /// The 60 units before and after each gate, where early levels lay a single row of nails
        /// instead of three.
        /// </summary>
        private readonly List<(float From, float To)> _busy = new();

        public Builder(int n, LevelPlan plan)
        {
            _n = n;
            _plan = plan;
            // Shared by gate placement and nails, so one more or one fewer draw anywhere shifts
            // all later choices in the level.
            _random = new Random(n);
            _level = new LevelFile
            {
                Number = n,
                LevelType = plan.Type,
                IsBonusLevel = plan.Type == LevelType.Bonus,
                LevelFinishTexture = (LevelFinishTexture)(n % (int)LevelFinishTexture.MAX),
                Note = plan.Note,
            };
            // Track positions run from -_half to _half around x = 0, and _lane is the middle of
            // one side.
            _half = _level.TrackWidth / 2f;
            _lane = _half / 2f;
        }

        /// <summary>
        /// The order of steps matters. Gates come first because they supply the holes and the
        /// line's holds; Track must run before Nails, which reads heights and holes from the
        /// finished track; sorting comes last because it renumbers the objects that links point to.
        /// </summary>
        public LevelFile Build()
        {
            // The first gate's z, which Extras repeats as a literal to place its pickups; the two
            // must change together.
            var z = 280f;
            var holes = new List<TrackPiece>();
            foreach (var gate in _plan.Gates)
            {
                Place(gate, z, holes);
                z += _plan.Spacing;
            }

            // After the loop z is already one spacing past the last gate. Three gates 300 apart
            // stand at 280, 580 and 880, so z is 1180, the track ends at 1300 and nails stop
            // before 1240.
            var end = z + 120f;
            Track(end, holes);
            Nails(end - 60f);
            Extras();
            Finish(end);
            Line(end);
            SortAlongTheRun();
            return _level;
        }

        // Objects are listed as a player meets them; floor-button links follow their targets.
        private void SortAlongTheRun()
        {
            var order = new List<int>();
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                order.Add(i);
            }

            // OrderBy is stable, so objects at the same z keep the order in which they were added.
            order = order.OrderBy(i => _level.Objects[i].Position.Z).ToList();
            var newIndex = new int[order.Count];
            for (var i = 0; i < order.Count; i++)
            {
                // Inverts the permutation: order maps new place to old index, newIndex maps old to
                // new. If the objects had z 320, 30 and 300, order is 1, 2, 0, and a link to old
                // index 0 becomes 2.
                newIndex[order[i]] = i;
            }

            var sorted = order.ConvertAll(i => _level.Objects[i]);
            foreach (var o in sorted)
            {
                if (o.Kind == "FloorButton")
                {
                    var links = ParameterValues.GetIntList(o.Parameters, "Links").ConvertAll(l => newIndex[l]);
                    o.Parameters["Links"] = JsonSerializer.SerializeToElement(links, LevelJson.Options);
                }
            }

            _level.Objects = sorted;
        }

        /// <summary>
        /// Adds one gate's objects around z and records through Hold the x at which the racing line
        /// should pass it. Dangerous gates fill the blocked side and send the line to the free one;
        /// pipes, brushes and money buttons send it straight through themselves. Holes are also
        /// added to the list that Track later cuts into the ground.
        /// </summary>
        private void Place(Gate gate, float z, List<TrackPiece> holes)
        {
            var side = _random.Next(2) == 0 ? -1f : 1f;
            var blocked = side * _lane;
            var free = -blocked;
            switch (gate)
            {
                case Gate.Cylinder:
                    Obstacle("Cylindirical", blocked, z, ("Width", _half * 0.8f), ("RotatingSpeed", 2f));
                    Hold(z, 6f, free);
                    break;
                case Gate.Rolling:
                    Obstacle("Rolling", blocked, z, ("Width", _half * 0.8f), ("RotatingSpeed", 1.5f));
                    Hold(z, 6f, free);
                    break;
                case Gate.MovingRoller:
                    Obstacle("MovingAndRolling", blocked, z, ("Width", _half * 0.5f), ("Amplitude", 4f), ("RotatingSpeed", 2f), ("MovingSpeed", 1.2f));
                    Hold(z, 6f, free);
                    break;
                case Gate.Head:
                    Obstacle("Head", 0f, z);
                    // The head stands in the middle, so the line swings 2 units wider than the
                    // lane centre to pass it.
                    Hold(z, 10f, side * (_lane + 2f));
                    break;
                case Gate.Seperator:
                    Obstacle("Seperator", 0f, z, ("Length", 60f));
                    Hold(z, 60f, free);
                    break;
                case Gate.Hole:
                    // Starts 15 before z so that the 30-unit hole is centred on the gate, like the
                    // hold below.
                    holes.Add(new TrackPiece { Kind = TrackPieceKind.Hole, Z = z - 15f, Length = 30f, GapX = blocked, GapWidth = _half });
                    Obstacle("Hole", blocked, z);
                    Hold(z, 30f, free);
                    break;
                case Gate.RoadBlock:
                    Obstacle("RoadBlock", blocked, z, ("Width", _half));
                    Hold(z, 4f, free);
                    break;
                case Gate.NailFiles:
                    // One side gets 2 to 5, the other 5 to 10, and the coin flip in side decides
                    // which. The line takes the side with the smaller count; a tie of 5 and 5 goes
                    // to positive x.
                    var counts = new[] { 2 + _random.Next(4), 5 + _random.Next(6) };
                    if (side > 0)
                    {
                        Array.Reverse(counts);
                    }

                    Add("NailFileGroup", 0f, z, ("BrakeCounts", counts));
                    Hold(z, 4f, counts[0] < counts[1] ? -_lane : _lane);
                    break;
                case Gate.Pipe:
                case Gate.Coat:
                    var x = side * _random.Next(0, (int)_lane);
                    Add("PolishPipe", x, z, 20f, ("PipeType", gate == Gate.Coat ? "TopCoat" : "Polish"), ("Color", Colour()), ("FireRate", 0.1f), ("Xoffset", 1f));
                    Hold(z, 10f, x);
                    break;
                case Gate.Brush:
                    var kind = _random.Next(3);
                    // A horizontally moving brush starts from the middle because its offset is a
                    // whole lane; the other kinds stand at a whole-number x on the chosen side.
                    var bx = kind == 2 ? 0f : side * _random.Next(0, (int)_lane);
                    var brush = new List<(string, object)> { ("BrushType", kind switch { 0 => "Static", 1 => "VerticalDynamic", _ => "HorizontalDynamic" }), ("Color", Colour()), ("Pattern", LevelObjectKinds.BrushPatterns[_random.Next(4)]) };
                    // A static brush is written without Offset and MovingTime.
                    if (kind > 0)
                    {
                        brush.Add(("Offset", kind == 1 ? 20f : _lane));
                        brush.Add(("MovingTime", 1f));
                    }

                    Add("Brush", bx, z, 15f, brush.ToArray());
                    Hold(z, kind == 1 ? 50f : 10f, bx);
                    break;
                case Gate.Scissors:
                    Add("Scissors", blocked, z, ("Width", _half * 0.8f));
                    Hold(z, 6f, free);
                    break;
                case Gate.WallRow:
                    var openings = 3 + _random.Next(2);
                    var names = new string[openings];
                    for (var i = 0; i < openings; i++)
                    {
                        names[i] = Shapes[_random.Next(Shapes.Length)];
                    }

                    Add("WallRow", 0f, z, ("Openings", names));
                    var pick = _random.Next(openings);
                    // Aims at the centre of one random opening. With a track width of 40 and 4
                    // openings, pick 0 gives -20 + 0.5 × 40 / 4 = -15.
                    Hold(z, 4f, -_half + ((pick + 0.5f) * _level.TrackWidth / openings));
                    break;
                case Gate.FingerDoor:
                    Add("FingerDoor", 0f, z, ("Doors", new[] { "Rewarded", "OneFinger" }));
                    Hold(z, 4f, -_lane);
                    break;
                case Gate.FloorButton:
                    // The button takes index Count and the blade after it Count + 1, so these two
                    // must stay adjacent and in this order. With 7 objects present the button is 7
                    // and its link is 8; SortAlongTheRun later translates the link.
                    var target = _level.Objects.Count + 1;
                    Add("FloorButton", blocked, z - 40f, ("Links", new[] { target }));
                    Obstacle("Rolling", blocked, z + 20f, ("Width", _half * 0.8f), ("RotatingSpeed", 1.5f));
                    // A single hold covers both objects: it runs from z - 100 to z + 32, while the
                    // button is at z - 40 and the blade at z + 20.
                    Hold(z - 20f, 80f, free);
                    break;
                case Gate.MoneyButton:
                    var mx = side * _random.Next(0, (int)_lane);
                    Add("MoneyButton", mx, z, ("Coins", 10 + _random.Next(11)));
                    Hold(z, 8f, mx);
                    break;
            }

            _busy.Add((z - 60f, z + 60f));
        }

        private void Obstacle(string type, float x, float z, params (string, object)[] parameters)
        {
            var all = new List<(string, object)> { ("ObstacleType", type) };
            all.AddRange(parameters);
            Add("Obstacle", x, z, all.ToArray());
        }

        private void Add(string kind, float x, float z, params (string Name, object Value)[] parameters) => Add(kind, x, z, 0f, parameters);

        /// <summary>
        /// Snaps x to half units and y to two decimals but leaves z as computed. An x of 7.3
        /// becomes 7.5; an exact quarter such as 7.25 rounds to even and becomes 7. A repeated
        /// parameter name overwrites the earlier value.
        /// </summary>
        private void Add(string kind, float x, float z, float y, params (string Name, object Value)[] parameters)
        {
            var o = new LevelObject { Kind = kind, Position = new Vector3(MathF.Round(x * 2f) / 2f, MathF.Round(y, 2), z) };
            foreach (var (name, value) in parameters)
            {
                o.Parameters[name] = JsonSerializer.SerializeToElement(value, LevelJson.Options);
            }

            _level.Objects.Add(o);
        }

        // The line holds x from a little before the gate until just after it.
        private void Hold(float z, float depth, float x) => _holds.Add((z - (depth / 2f) - 40f, z + (depth / 2f) + 12f, x));

        /// <summary>
        /// Builds the pieces from front to back, with z marking how far the track is laid. Ground
        /// fills the space up to a given point and adds nothing if that is already covered. A hole
        /// at gate 280 gives ground from 0 to 265, the hole up to 295, and ground again from there.
        /// </summary>
        private void Track(float end, List<TrackPiece> holes)
        {
            var pieces = new List<TrackPiece>();
            var z = 0f;
            void Ground(float to)
            {
                if (to > z)
                {
                    pieces.Add(new TrackPiece { Kind = TrackPieceKind.Ground, Z = z, Length = to - z });
                    z = to;
                }
            }

            // A ramp pair sits in the run-in before the first gate, where only nails lie.
            if (_plan.HasRamp)
            {
                Ground(60f);
                pieces.Add(new TrackPiece { Kind = TrackPieceKind.Ramp, Z = 60f, Length = 40f, Rise = 6f });
                pieces.Add(new TrackPiece { Kind = TrackPieceKind.Ground, Z = 100f, Length = 40f });
                pieces.Add(new TrackPiece { Kind = TrackPieceKind.Ramp, Z = 140f, Length = 40f, Rise = -6f });
                // The ramp pieces were added directly and not through Ground, so the marker has to
                // be moved past them by hand.
                z = 180f;
            }

            foreach (var hole in holes)
            {
                Ground(hole.Z);
                pieces.Add(hole);
                z = hole.EndZ;
            }

            Ground(end);
            _level.Track = pieces;
        }

        /// <summary>
        /// Lays a nail every 16 units along the racing line, with one more 9 units to each side on
        /// bonus levels and, up to rank 10, away from gates. Needs the level's track to be set, as
        /// the layout is made from it.
        /// </summary>
        private void Nails(float until)
        {
            var layout = new TrackLayout(_level);
            var holes = new List<(int, Footprint)>(layout.Holes());
            var bonus = _plan.Type == LevelType.Bonus;
            var early = _plan.Rank <= 10;
            for (var z = 30f; z < until; z += NailSpacing)
            {
                // The caller passes end - 60, so adding 60 rebuilds the same line that Line stores
                // in the level.
                var x = RacingLineMath.XAt(LinePoints(until + 60f), z);
                var y = layout.HeightAt(z);
                Nail(x, y, z, holes);
                if (bonus || (early && NearGate(z) is false))
                {
                    Nail(x - 9f, y, z, holes);
                    Nail(x + 9f, y, z, holes);
                }
            }
        }

        private bool NearGate(float z)
        {
            foreach (var (from, to) in _busy)
            {
                if (z >= from && z <= to)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Drops a nail that would stick out over the track's edge or overlap a hole, without
        /// moving it elsewhere. On a track 40 wide, x = 16.5 still fits because 16.5 + 3.5 is
        /// exactly 20, while x = 17 is skipped.
        /// </summary>
        private void Nail(float x, float y, float z, List<(int, Footprint)> holes)
        {
            if (MathF.Abs(x) + 3.5f > _half)
            {
                return;
            }

            var area = new Footprint(x, z, 3.5f, 4.9f);
            foreach (var (_, gap) in holes)
            {
                if (area.Overlaps(gap))
                {
                    return;
                }
            }

            // From rank 30 on, about one nail in eight gets a shape. The rank is tested first, so
            // lower levels draw no random number here.
            if (_plan.Rank >= 30 && _random.Next(8) == 0)
            {
                Add("Nail", x, z, y, ("Shape", Shapes[_random.Next(Shapes.Length)]));
            }
            else
            {
                Add("Nail", x, z, y);
            }
        }

        /// <summary>
        /// Puts pickups halfway between gate positions: the magnet after the first gate, the key
        /// after the second, and on each level a ring or finger spawn point after the last. With
        /// three gates 300 apart these are at 430, 730 and 1030.
        /// </summary>
        private void Extras()
        {
            if (_plan.Magnet)
            {
                var z = 280f + (_plan.Spacing / 2f);
                Add("Magnet", RacingLineMath.XAt(LinePoints(z + 1000f), z), z, 1f);
            }

            if (_plan.Key)
            {
                var z = 280f + (_plan.Spacing * 1.5f);
                Add("SpawnPoint", RacingLineMath.XAt(LinePoints(z + 1000f), z), z, 1f, ("Purpose", "Key"));
            }

            var ring = 280f + (_plan.Spacing * (_plan.Gates.Count - 0.5f));
            Add("SpawnPoint", RacingLineMath.XAt(LinePoints(ring + 1000f), ring), ring, 1f, ("Purpose", _n % 2 == 0 ? "Ring" : "Finger"));
        }

        private void Finish(float end)
        {
            Add("FinishLine", 0f, end - 30f);
            Add("Aligner", 0f, end - 15f);
            // Steps is taken from this array's length, so the platform has as many scores as
            // steps: 10, 20, 30 and so on.
            var scores = new int[LevelObjectKinds.FINISH_STEP_COUNT];
            for (var i = 0; i < scores.Length; i++)
            {
                scores[i] = 10 * (i + 1);
            }

            Add("FinishPlatform", 0f, end, ("Steps", scores.Length), ("StepLength", 20f), ("Scores", scores));
        }

        private void Line(float end) => _level.RacingLine = LinePoints(end);

        /// <summary>
        /// Turns the holds into line points: start at x = 0, reach each hold's x where it begins,
        /// keep it until it ends, and return to 0. Nails and pickups call this before the final
        /// line is stored, so they work from the same holds.
        /// </summary>
        private List<RacingLinePoint> LinePoints(float end)
        {
            var points = new List<RacingLinePoint> { new(0f, 0f) };
            foreach (var (from, to, x) in _holds)
            {
                // If a hold starts at or before the previous point, its entry point is left out to
                // keep z ascending, and the line moves over to the new x by the hold's end
                // instead.
                if (from > points[^1].Z)
                {
                    points.Add(new RacingLinePoint(from, x));
                }

                points.Add(new RacingLinePoint(to, x));
            }

            // Leaves at least 40 units after the last hold for the return to the middle, even if
            // the given end lies before that.
            points.Add(new RacingLinePoint(MathF.Max(end, points[^1].Z + 40f), 0f));
            return points;
        }

        private string Colour() => Colours[_random.Next(Colours.Length)];
    }
}
