/*
 * Collects the problems of level files as a list. ValidateDirectory checks the order of the file
 * names, reads each file and hands the parsed level to Validate, which can also be called on its
 * own. Validate stops at once if the level breaks the size limits; otherwise it makes one Checker
 * for the level and runs its checks in turn. The Checker holds the level, its track layout and the
 * holes, and its checks append to one shared problem list. They read the level without changing it
 * and do not use each other's results, so their order only sets the order of the report.
 */
using LacquerLane.Game.Core;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// Checks level files: names in sequence, JSON that parses, known kinds and parameters with values in range,
/// objects on the track and clear of holes, gates that do not overlap, one finish, and a racing line that stays on
/// the track and clear of everything that cuts the finger or swallows it; given <see cref="LevelRoles"/>, also the
/// spawn points the offers of a content need.
/// </summary>
public static partial class LevelValidator
{
    /// <summary>How far the racing line keeps from anything that would end the run (about the finger's half width).</summary>
    public const float FINGER_HALF_WIDTH = 4f;

    /// <summary>
    /// Slack for float comparisons of positions along and across the track: a piece that starts at
    /// 100.005 after one ending at 100 still counts as joined.
    /// </summary>
    private const float Tolerance = 0.01f;

    // A file of piled-up gates would otherwise list every pair of them.
    private const int MaxOverlapReports = 50;

    /// <summary>Validates every level-*.json of a directory (with the offer roles, when given); an empty list means all are valid.</summary>
    public static List<LevelProblem> ValidateDirectory(string directory, LevelRoles? roles = null)
    {
        var problems = new List<LevelProblem>();
        if (!Directory.Exists(directory))
        {
            problems.Add(new LevelProblem(directory, string.Empty, string.Empty, "no such directory"));
            return problems;
        }

        var files = Directory.GetFiles(directory, "level-*.json");
        // GetFiles promises no order, while CheckSequence compares each file with the one before
        // it. Ordinal sorting also gives the same report under every culture.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            problems.Add(new LevelProblem(directory, string.Empty, string.Empty, "holds no level-NN.json files"));
            return problems;
        }

        // Sequence problems come first in the list and stop nothing: the files are still read and
        // checked one by one.
        CheckSequence(files, problems);
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            // An unreadable file gives a single problem and the loop goes on, so one broken file
            // does not hide the problems of the others.
            if (!LevelJson.TryRead(path, out var level, out var error))
            {
                problems.Add(new LevelProblem(name, string.Empty, string.Empty, error));
                continue;
            }

            // For a badly named file NumberOf gives null. CheckSequence has already reported the
            // name, and Validate then skips the comparison with the level's own number.
            problems.AddRange(Validate(name, level!, NumberOf(name), roles));
        }

        return problems;
    }

    /// <summary>The NN of "level-NN.json", or null for any other name.</summary>
    public static int? NumberOf(string fileName)
    {
        // Leading zeros drop out: "level-04.json" gives 4 and "level-120.json" gives 120, while
        // "level-4.json" does not match and gives null.
        var m = FileNamePattern().Match(fileName);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// Validates one parsed level; <paramref name="expectedNumber"/> is the number its file name gives, if any, and
    /// <paramref name="roles"/>, when given, says which offer spawn points the content needs.
    /// </summary>
    public static List<LevelProblem> Validate(string fileName, LevelFile level, int? expectedNumber = null, LevelRoles? roles = null)
    {
        ArgumentNullException.ThrowIfNull(level);

        // A level beyond the caps is refused before the checks below, which take time in its size.
        var limits = LevelLimits.Check(fileName, level);
        // The limit problems are returned alone. The Checker is not even built, as its constructor
        // already lays out the track.
        if (limits.Count > 0)
        {
            return limits;
        }

        // The Checker builds the layout before Track() has judged the pieces, so TrackLayout also
        // has to cope with a track that has faults or no pieces.
        var check = new Checker(fileName, level);
        check.Header(expectedNumber);
        check.Track();
        check.Objects();
        check.Counts();
        if (roles is not null)
        {
            check.SpawnPoints(roles);
        }

        check.Gates();
        check.Fingers();
        check.Finish();
        check.RacingLine();
        return check.Problems;
    }

    /// <summary>
    /// Walks the sorted files with the number expected next, starting at 1. After a mismatch it
    /// goes on from the number found, so a gap is reported once: 01, 02, 04, 05 gives one problem,
    /// at 04, where 03 was expected. A name without a number leaves the expected number as it was.
    /// </summary>
    private static void CheckSequence(string[] files, List<LevelProblem> problems)
    {
        var expected = 1;
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            var number = NumberOf(name);
            if (number is null)
            {
                problems.Add(new LevelProblem(name, string.Empty, string.Empty, "file name must be level-NN.json with a two-digit number"));
                continue;
            }

            if (number != expected)
            {
                problems.Add(new LevelProblem(name, string.Empty, string.Empty,
                    $"out of sequence: expected level-{expected:00}.json here (levels are numbered from 01 without gaps)"));
            }

            expected = number.Value + 1;
        }
    }

    /// <summary>
    /// At most three digits, so the parse in NumberOf cannot overflow an int.
    /// </summary>
    [GeneratedRegex(@"^level-(\d{2,3})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex FileNamePattern();

    /// <summary>
    /// Serves one level only: Problems is never cleared, and the layout and holes are worked out
    /// once in the constructor. Objects are referred to by their index in the file, which is also
    /// what the messages and button links use.
    /// </summary>
    private sealed class Checker
    {
        private readonly string _file;
        private readonly LevelFile _level;
        private readonly TrackLayout _layout;
        /// <summary>
        /// Index is the hole's place in the Track list, used in messages; Gap is the area it opens.
        /// Kept as a list because placement, racing line and hole lookups all walk it.
        /// </summary>
        private readonly List<(int Index, Footprint Gap)> _holes;

        public Checker(string file, LevelFile level)
        {
            _file = file;
            _level = level;
            _layout = new TrackLayout(level);
            _holes = new List<(int, Footprint)>(_layout.Holes());
        }

        public List<LevelProblem> Problems { get; } = new();

        /// <summary>
        /// The track lies around x 0, from -HalfWidth to +HalfWidth.
        /// </summary>
        private float HalfWidth => _layout.HalfWidth;

        public void Header(int? expectedNumber)
        {
            // Without an expected number, as for a level that does not come from a numbered file,
            // only the lower bound below applies.
            if (expectedNumber is { } n && _level.Number != n)
            {
                Add(string.Empty, "Number", $"is {_level.Number} but the file name says {n}");
            }

            if (_level.Number < 1)
            {
                Add(string.Empty, "Number", $"{_level.Number} is below 1");
            }

            if (_level.LevelType == LevelType.Max || _level.LevelFinishTexture == LevelFinishTexture.MAX)
            {
                Add(string.Empty, _level.LevelType == LevelType.Max ? "LevelType" : "LevelFinishTexture", "MAX is not a value a level can take");
            }
        }

        public void Track()
        {
            if (_level.Track.Count == 0)
            {
                Add(string.Empty, "Track", "the level has no track pieces");
                return;
            }

            // Where the next piece must start. It moves on to the end of the piece just read, even
            // a misplaced one, so a single shifted piece does not make all later ones count as
            // wrong.
            var expectedZ = 0f;
            for (var i = 0; i < _level.Track.Count; i++)
            {
                var p = _level.Track[i];
                var where = $"Track[{i}] ({p.Kind})";
                if (MathF.Abs(p.Z - expectedZ) > Tolerance)
                {
                    Add(where, "Z", i == 0
                        ? $"{F(p.Z)}: the track starts at z 0"
                        : $"{F(p.Z)}: the previous piece ends at {F(expectedZ)}, pieces must follow without gaps or overlaps");
                }

                if (p.Length <= 0f || p.Length > 5000f)
                {
                    Add(where, "Length", $"{F(p.Length)} is outside (0, 5000]");
                }

                expectedZ = p.EndZ;
                if (p.Kind == TrackPieceKind.Ramp)
                {
                    // The slope is judged only for a positive length, since a bad length has its
                    // own problem above. Rise 30 over length 50 is refused because it exceeds 25;
                    // 25 itself passes, and going down is held to the same limit.
                    if (p.Rise == 0f)
                    {
                        Add(where, "Rise", "a ramp needs a rise (negative to go down)");
                    }
                    else if (p.Length > 0f && MathF.Abs(p.Rise) > p.Length * 0.5f)
                    {
                        Add(where, "Rise", $"{F(p.Rise)} over {F(p.Length)} is steeper than 1 in 2");
                    }
                }
                else if (p.Rise != 0f)
                {
                    Add(where, "Rise", "only ramps rise");
                }

                if (p.Kind == TrackPieceKind.Hole)
                {
                    // The gap's edges are judged only once its width is in range. On a half width
                    // of 20, a gap at x 15 that is 12 wide reaches 15 + 6 = 21 and so leaves the
                    // track.
                    if (p.GapWidth < 8f || p.GapWidth > _level.TrackWidth)
                    {
                        Add(where, "GapWidth", $"{F(p.GapWidth)} is outside 8–{F(_level.TrackWidth)}");
                    }
                    else if (MathF.Abs(p.GapX) + (p.GapWidth / 2f) > HalfWidth + Tolerance)
                    {
                        Add(where, "GapX", $"the gap {F(p.GapX - (p.GapWidth / 2f))}…{F(p.GapX + (p.GapWidth / 2f))} leaves the track (±{F(HalfWidth)})");
                    }

                    // Piece and obstacle are checked from both sides: here the piece needs a Hole
                    // obstacle, and in Placement the obstacle needs a gap under it.
                    if (!HasHoleObstacleIn(i))
                    {
                        Add(where, string.Empty, "no Hole obstacle stands in the gap, so a finger falling in would not fail the run");
                    }
                }
                else if (p.GapX != 0f || p.GapWidth != 0f)
                {
                    Add(where, p.GapWidth != 0f ? "GapWidth" : "GapX", "only holes have a gap");
                }
            }
        }

        public void Objects()
        {
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                var o = _level.Objects[i];
                var where = Where(i);
                var kind = LevelObjectKinds.Find(o.Kind);
                // An unknown kind has no rules and no footprint, so nothing more can be checked
                // here. The gate, finish and racing line checks also pass over such an object.
                if (kind is null)
                {
                    Add(where, "Kind", $"unknown kind '{o.Kind}'");
                    continue;
                }

                Parameters(i, o, kind);
                Placement(i, o, kind);
            }
        }

        public void Counts()
        {
            // Goes through the known kinds rather than the objects, so that a required kind with
            // no object at all is noticed.
            foreach (var kind in LevelObjectKinds.All.Values)
            {
                var count = 0;
                foreach (var o in _level.Objects)
                {
                    count += o.Kind == kind.Name ? 1 : 0;
                }

                if (count < kind.MinCount)
                {
                    Add(string.Empty, "Objects", kind.MinCount == 1 ? $"no {kind.Name}" : $"{count} {kind.Name} objects, at least {kind.MinCount} needed");
                }
                else if (count > kind.MaxCount)
                {
                    Add(string.Empty, "Objects", $"{count} {kind.Name} objects, at most {kind.MaxCount} allowed");
                }
            }

            // Counts objects by kind and variant together, so two kinds may use the same variant
            // name. Objects without a variant are left out. Three of the same variant give one
            // problem with the count 3, not one for each extra.
            var perVariant = new Dictionary<(string Kind, string Variant), int>();
            foreach (var o in _level.Objects)
            {
                if (LevelObjectKinds.Find(o.Kind) is { OnePerVariant: true } kind && kind.VariantOf(o) is { } variant)
                {
                    perVariant[(kind.Name, variant)] = perVariant.GetValueOrDefault((kind.Name, variant)) + 1;
                }
            }

            foreach (var ((kindName, variant), count) in perVariant)
            {
                if (count > 1)
                {
                    Add(string.Empty, "Objects", $"{count} {kindName} objects with {LevelObjectKinds.Find(kindName)!.VariantParameter} \"{variant}\", at most 1 allowed");
                }
            }
        }

        public void SpawnPoints(LevelRoles roles)
        {
            // Goes by the number inside the level, not the one in the file name. Two lists can ask
            // for the same purpose, as with Finger; one spawn point then serves both, and without
            // it each list gets its own problem.
            foreach (var (purpose, listKey) in roles.NeedsOf(_level.Number))
            {
                if (SpawnPointOf(purpose) is null)
                {
                    Add(string.Empty, "Objects",
                        $"content {_level.Number} is in {listKey}, so it needs a SpawnPoint with Purpose \"{purpose}\" where its offer piece goes");
                }
            }
        }

        /// <summary>
        /// The index of the first spawn point whose Purpose matches exactly, case included, or null
        /// when there is none.
        /// </summary>
        private int? SpawnPointOf(string purpose)
        {
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                var o = _level.Objects[i];
                if (o.Kind == LevelObjectKinds.SPAWN_POINT && ParameterValues.GetString(o.Parameters, "Purpose") == purpose)
                {
                    return i;
                }
            }

            return null;
        }

        public void Gates()
        {
            // Overlaps come back as positions in the list of areas, so each area keeps the index
            // of its object. If objects 3 and 7 are the gates, they are areas 0 and 1, and the
            // pair (0, 1) is reported at object 7 as overlapping object 3.
            var gates = new List<(int Index, Footprint Area)>();
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                var kind = LevelObjectKinds.Find(_level.Objects[i].Kind);
                if (kind is { IsGate: true })
                {
                    gates.Add((i, AreaOf(_level.Objects[i], kind)));
                }
            }

            var areas = gates.ConvertAll(g => g.Area);
            // The search stops collecting at the cap and says through more that further pairs
            // exist; the report then ends with one line for the rest.
            var overlaps = FootprintOverlaps.Find(areas, MaxOverlapReports, out var more);
            foreach (var (a, b) in overlaps)
            {
                Add(Where(gates[b].Index), "Position", $"overlaps {Where(gates[a].Index)}");
            }

            if (more)
            {
                Add(string.Empty, "Objects", $"more gates overlap; the first {MaxOverlapReports} overlaps are listed");
            }
        }

        // Finger doors act on a split runner: the level must run several fingers, and the doors stand before the first
        // wall and the finish, where the fingers merge.
        public void Fingers()
        {
            var split = false;
            // Ends up as the z of the nearest wall or finish line. It stays at the largest float
            // when there is neither, so no ordinary door position counts as past it.
            var mergeZ = float.MaxValue;
            foreach (var o in _level.Objects)
            {
                if (o.Kind == LevelObjectKinds.FINGERS)
                {
                    split = true;
                }
                else if (o.Kind is "WallRow" or LevelObjectKinds.FINISH_LINE)
                {
                    mergeZ = MathF.Min(mergeZ, o.Position.Z);
                }
            }

            // A second pass is needed because objects may come in any order: a door can be listed
            // before the Fingers object or the wall it depends on. A door at the same z as the
            // first wall is already too late.
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                var o = _level.Objects[i];
                if (o.Kind != LevelObjectKinds.FINGER_DOOR)
                {
                    continue;
                }

                if (!split)
                {
                    Add(Where(i), "Kind", "finger doors need a level run with several fingers (a Fingers object)");
                }
                else if (o.Position.Z >= mergeZ)
                {
                    Add(Where(i), "Position", $"z {F(o.Position.Z)} is past the first wall or the finish, where the fingers have merged");
                }
            }
        }

        public void Finish()
        {
            var line = FirstOf(LevelObjectKinds.FINISH_LINE);
            var aligner = FirstOf(LevelObjectKinds.ALIGNER);
            var platform = FirstOf(LevelObjectKinds.FINISH_PLATFORM);
            // Everything below is measured from the finish line, so without one there is nothing
            // to compare.
            if (line is null)
            {
                return;
            }

            var finishZ = _level.Objects[line.Value].Position.Z;
            if (aligner is { } a && _level.Objects[a].Position.Z < finishZ)
            {
                Add(Where(a), "Position", $"the aligner at z {F(_level.Objects[a].Position.Z)} stands before the finish line at z {F(finishZ)}");
            }

            if (platform is { } p && _level.Objects[p].Position.Z < finishZ)
            {
                Add(Where(p), "Position", "the finish platform starts before the finish line");
            }

            for (var i = 0; i < _level.Objects.Count; i++)
            {
                var kind = LevelObjectKinds.Find(_level.Objects[i].Kind);
                // Uses the far edge of the gate's area, not its position: with the finish at z
                // 500, a gate covering z 498 to 502 is reported although it begins before the
                // line.
                if (kind is { IsGate: true } && AreaOf(_level.Objects[i], kind).MaxZ > finishZ)
                {
                    Add(Where(i), "Position", $"a gate past the finish line at z {F(finishZ)}");
                }
            }
        }

        public void RacingLine()
        {
            var line = _level.RacingLine;
            // Returns here because the code below reads the first and last points and looks up x
            // along the line.
            if (line.Count < 2)
            {
                Add("RacingLine", string.Empty, "the level has no racing line (at least two points from the start to the finish)");
                return;
            }

            // Only a late start is a problem; a line that begins before the track passes this
            // test.
            if (line[0].Z > _layout.StartZ + Tolerance)
            {
                Add("RacingLine[0]", "Z", $"{F(line[0].Z)}: the line starts at the start of the track (z {F(_layout.StartZ)})");
            }

            var finish = FirstOf(LevelObjectKinds.FINISH_LINE);
            if (finish is { } f && line[^1].Z < _level.Objects[f].Position.Z)
            {
                Add($"RacingLine[{line.Count - 1}]", "Z", $"{F(line[^1].Z)}: the line stops before the finish line at z {F(_level.Objects[f].Position.Z)}");
            }

            // The line is the middle of the finger, so it must keep the finger's half width from
            // the edge: a half width of 20 allows x from -16 to 16.
            var limit = HalfWidth - FINGER_HALF_WIDTH;
            for (var i = 0; i < line.Count; i++)
            {
                // Z must grow strictly, so two points at the same z are reported as well.
                if (i > 0 && line[i].Z <= line[i - 1].Z)
                {
                    Add($"RacingLine[{i}]", "Z", $"{F(line[i].Z)} does not increase (previous {F(line[i - 1].Z)})");
                }

                if (MathF.Abs(line[i].X) > limit + Tolerance)
                {
                    Add($"RacingLine[{i}]", "X", $"{F(line[i].X)} is off the track (|x| ≤ {F(limit)} keeps the finger on it)");
                }

                if (line[i].Z > _layout.EndZ + Tolerance)
                {
                    Add($"RacingLine[{i}]", "Z", $"{F(line[i].Z)} is past the end of the track at z {F(_layout.EndZ)}");
                }
            }

            foreach (var (index, gap) in _holes)
            {
                if (LineEnters(gap) is { } z)
                {
                    Add("RacingLine", string.Empty, $"runs into the hole of Track[{index}] at z {F(z)}");
                }
            }

            // Whether something cuts can depend on the object's parameters, so CutsFinger is asked
            // for the object and not just the kind. Each object gives at most one problem, at the
            // first z where the line meets it.
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                var o = _level.Objects[i];
                var kind = LevelObjectKinds.Find(o.Kind);
                if (kind is not null && kind.CutsFinger(o) && LineEnters(AreaOf(o, kind)) is { } z)
                {
                    Add("RacingLine", string.Empty, $"runs into {Where(i)} at z {F(z)}");
                }
            }
        }

        // The first z at which the finger, following the line, would touch the area; null if it never does.
        private float? LineEnters(Footprint area)
        {
            // Stepped by a counter, not by adding to z: far along the run a float no longer moves by 1.
            var line = _level.RacingLine;
            // Begins where the area and the line have both begun.
            var start = MathF.Max(area.MinZ, line[0].Z);
            // The number of whole units to step, or -1 when the area ends before the line starts,
            // so the loop does not run. An area from z 100.5 to 103.2 gives 2 steps and tests
            // 100.5, 101.5 and 102.5. The cap keeps the int cast and the loop bounded.
            var steps = area.MaxZ >= start ? (int)MathF.Min(MathF.Floor(area.MaxZ - start), LevelLimits.MAX_LENGTH) : -1;
            for (var k = 0; k <= steps; k++)
            {
                var z = start + k;
                var x = XAt(z);
                // Strict comparisons, so brushing an edge does not count. With an area from x 6 to
                // 14, a line at x 2 reaches exactly 6 and stays clear, while x 2.5 reaches 6.5 and
                // enters.
                if (x + FINGER_HALF_WIDTH > area.MinX && x - FINGER_HALF_WIDTH < area.MaxX)
                {
                    return z;
                }
            }

            return null;
        }

        private float XAt(float z) => RacingLineMath.XAt(_level.RacingLine, z);

        private void Parameters(int index, LevelObject o, LevelObjectKind kind)
        {
            var where = Where(index);
            var variant = kind.VariantOf(o);
            // Each given parameter gets at most one problem here: unknown to the kind, not meant
            // for this variant, or a bad value, in that order. When the variant cannot be read,
            // the variant test is skipped and the value is still checked.
            foreach (var (name, value) in o.Parameters)
            {
                var rule = kind.Rule(name);
                if (rule is null)
                {
                    Add(where, name, $"not a parameter of {kind.Name}");
                    continue;
                }

                if (rule.OnlyFor is { } only && variant is not null && !Contains(only, variant))
                {
                    Add(where, name, $"applies only to {kind.VariantParameter} {string.Join(", ", only)}, not {variant}");
                    continue;
                }

                if (ValueProblem(rule, value) is { } message)
                {
                    Add(where, name, message);
                }
            }

            foreach (var rule in kind.Rules)
            {
                // Looks only for the key, so a required parameter with a bad value is reported
                // above and not also as missing.
                if (rule.Required && !o.Parameters.ContainsKey(rule.Name))
                {
                    Add(where, rule.Name, "missing");
                }
            }

            foreach (var rule in kind.Rules)
            {
                // The value check only proved that the entries are whole numbers; whether they
                // point to fitting objects needs the whole level, so Links looks at that.
                if (rule.Type == ParameterType.ObjectLinks)
                {
                    Links(index, o, rule.Name);
                }
            }

            if (kind.Check is { } check)
            {
                // Runs even when problems were found above, so a kind's check must cope with
                // missing parameters and values of the wrong type.
                foreach (var (parameter, message) in check(o))
                {
                    Add(where, parameter, message);
                }
            }
        }

        /// <summary>
        /// Gives the message for a value that breaks its rule, or null when it fits. The JSON type
        /// is tested before the value is read, because JsonElement's getters throw on the wrong
        /// type. Values are quoted as written in the file.
        /// </summary>
        private static string? ValueProblem(ParameterRule rule, JsonElement value)
        {
            switch (rule.Type)
            {
                case ParameterType.Number:
                case ParameterType.Integer:
                    if (value.ValueKind != JsonValueKind.Number)
                    {
                        return $"{value.GetRawText()} is not a number";
                    }

                    // Fails for fractions such as 2.5 and also for whole numbers too large for an
                    // int.
                    if (rule.Type == ParameterType.Integer && !value.TryGetInt32(out _))
                    {
                        return $"{value.GetRawText()} is not a whole number";
                    }

                    var v = value.GetDouble();
                    // Both bounds are allowed values.
                    return v < rule.Min || v > rule.Max ? $"{value.GetRawText()} is outside {F(rule.Min)}–{F(rule.Max)}" : null;
                case ParameterType.Colour:
                    return value.ValueKind == JsonValueKind.String && ParameterValues.TryParseColour(value.GetString(), out _, out _, out _, out _)
                        ? null
                        : $"{value.GetRawText()} is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")";
                case ParameterType.Name:
                    return value.ValueKind == JsonValueKind.String && Contains(rule.Names, value.GetString())
                        ? null
                        : $"{value.GetRawText()} is not one of {string.Join(", ", rule.Names)}";
                // The remaining types are the lists: names, integers and object links.
                default:
                    return ListProblem(rule, value);
            }
        }

        /// <summary>
        /// Checks the list's type, then its length, then its entries, and stops at the first fault,
        /// so a list gives one message at most. Entries count from 0: in an integer list [1, 2,
        /// "x"] the message names entry 2.
        /// </summary>
        private static string? ListProblem(ParameterRule rule, JsonElement value)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                return $"{value.GetRawText()} is not a list";
            }

            var count = value.GetArrayLength();
            if (count < rule.MinCount || count > rule.MaxCount)
            {
                return $"{count} entries, {rule.MinCount}–{rule.MaxCount} expected";
            }

            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                var bad = rule.Type switch
                {
                    ParameterType.NameList => item.ValueKind != JsonValueKind.String || !Contains(rule.Names, item.GetString()),
                    ParameterType.IntegerList => item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n) || n < rule.Min || n > rule.Max,
                    _ => item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out _),
                };
                if (bad)
                {
                    var allowed = rule.Type switch
                    {
                        ParameterType.NameList => $"one of {string.Join(", ", rule.Names)}",
                        ParameterType.IntegerList => $"a whole number in {F(rule.Min)}–{F(rule.Max)}",
                        _ => "an object index",
                    };
                    return $"entry {i} ({item.GetRawText()}) is not {allowed}";
                }

                i++;
            }

            return null;
        }

        /// <summary>
        /// Checks that each link of a button leads to another object that has a blade and stands
        /// further along the track. A bad index is dealt with first, since the lines after it use
        /// the index to fetch the target.
        /// </summary>
        private void Links(int index, LevelObject button, string parameter)
        {
            var links = ParameterValues.GetIntList(button.Parameters, parameter);
            foreach (var target in links)
            {
                if (target < 0 || target >= _level.Objects.Count || target == index)
                {
                    Add(Where(index), "Links", $"{target} is not the index of another object");
                    continue;
                }

                var t = _level.Objects[target];
                // HasBlade is asked for the object itself, as the kind alone may not settle it.
                if (LevelObjectKinds.Find(t.Kind) is not { } targetKind || !targetKind.HasBlade(t))
                {
                    Add(Where(index), "Links", $"{target} is {Where(target)}, which has no blade to raise");
                }
                else if (t.Position.Z <= button.Position.Z)
                {
                    // The same z is refused too: for a button at z 120, a target at 120 is
                    // reported and one at 121 is accepted.
                    Add(Where(index), "Links", $"{Where(target)} stands before its button, so it could never be raised in time");
                }
            }
        }

        private void Placement(int index, LevelObject o, LevelObjectKind kind)
        {
            var where = Where(index);
            // Such a piece begins at the end of the track and is held only to that spot, with 1
            // unit of slack in z; the tests for lying on the track, on the ground and clear of
            // holes do not apply to it.
            if (kind.StartsAtTrackEnd)
            {
                if (MathF.Abs(o.Position.Z - _layout.EndZ) > 1f || MathF.Abs(o.Position.X) > Tolerance)
                {
                    Add(where, "Position", $"the finish platform starts where the track ends (x 0, z {F(_layout.EndZ)})");
                }

                return;
            }

            var area = AreaOf(o, kind);
            // Across the track the whole covered area counts, while the test along it below uses
            // only the object's position.
            if (area.MinX < -HalfWidth - Tolerance || area.MaxX > HalfWidth + Tolerance)
            {
                Add(where, "Position", $"off the track: it covers x {F(area.MinX)}…{F(area.MaxX)}, the track is ±{F(HalfWidth)}");
            }

            // Returns because ground height and holes mean something only within the track's
            // length.
            if (o.Position.Z < _layout.StartZ || o.Position.Z > _layout.EndZ)
            {
                Add(where, "Position", $"off the track: z {F(o.Position.Z)} is outside {F(_layout.StartZ)}…{F(_layout.EndZ)}");
                return;
            }

            var ground = _layout.HeightAt(o.Position.Z);
            // Height is measured from the ground at the object's z, so ramps are taken into
            // account. On ground at 10 with a MaxHeight of 3, y may lie between 9.5 and 13.
            if (o.Position.Y < ground - 0.5f || o.Position.Y > ground + kind.MaxHeight)
            {
                Add(where, "Position", $"y {F(o.Position.Y)} is not on the ground (height {F(ground)} here, up to {F(kind.MaxHeight)} above it)");
            }

            // A hole obstacle leaves before the overlap test below, which it would fail just by
            // standing in its gap.
            if (kind.IsHole(o))
            {
                if (GapUnder(o) is null)
                {
                    Add(where, "Position", "a Hole obstacle stands in the gap of a Hole track piece");
                }

                return;
            }

            foreach (var (holeIndex, gap) in _holes)
            {
                if (area.Overlaps(gap))
                {
                    Add(where, "Position", $"over the hole of Track[{holeIndex}]");
                }
            }
        }

        // A hole obstacle is the gap it stands in; anything else covers its footprint.
        private Footprint AreaOf(LevelObject o, LevelObjectKind kind) =>
            GapUnder(o) is { } gap && kind.IsHole(o)
                ? gap
                : kind.FootprintOf(o, _level.TrackWidth);

        /// <summary>
        /// Finds the first gap that contains the object's position, edges included; the object's
        /// own size plays no part. Null means solid track.
        /// </summary>
        private Footprint? GapUnder(LevelObject o)
        {
            foreach (var (_, gap) in _holes)
            {
                if (o.Position.X >= gap.MinX && o.Position.X <= gap.MaxX && o.Position.Z >= gap.MinZ && o.Position.Z <= gap.MaxZ)
                {
                    return gap;
                }
            }

            return null;
        }

        /// <summary>
        /// Reads the track piece directly: the obstacle must lie within the piece's z range and no
        /// further than half the gap's width from GapX. With GapX 5 and GapWidth 10, x may be 0 to
        /// 10, both ends included.
        /// </summary>
        private bool HasHoleObstacleIn(int pieceIndex)
        {
            var p = _level.Track[pieceIndex];
            foreach (var o in _level.Objects)
            {
                if (LevelObjectKinds.Find(o.Kind) is { } kind && kind.IsHole(o)
                    && o.Position.Z >= p.Z && o.Position.Z <= p.EndZ
                    && MathF.Abs(o.Position.X - p.GapX) <= p.GapWidth / 2f)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// The first in file order, which need not be the nearest along the track.
        /// </summary>
        private int? FirstOf(string kind)
        {
            for (var i = 0; i < _level.Objects.Count; i++)
            {
                if (_level.Objects[i].Kind == kind)
                {
                    return i;
                }
            }

            return null;
        }

        private string Where(int index) => $"object {index} ({_level.Objects[index].Kind})";

        private void Add(string where, string field, string message) => Problems.Add(new LevelProblem(_file, where, field, message));

        /// <summary>
        /// Exact comparison, case included, so "red" does not match "Red".
        /// </summary>
        private static bool Contains(IReadOnlyList<string> names, string? name)
        {
            for (var i = 0; i < names.Count; i++)
            {
                if (names[i] == name)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Keeps messages alike under every culture, with a decimal point and at most three
        /// decimals. This also hides float noise: 0.1f widened to double still prints as 0.1.
        /// </summary>
        private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
