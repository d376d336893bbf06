using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using Magnet = LacquerLane.Game.Player.Magnet;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Level.Files;

/// <summary>What loading a level produced: the content root with its <see cref="LevelContent"/>, and the file it came from.</summary>
public sealed record LoadedLevel(Node Root, LevelFile File, LevelContent Content)
{
    /// <summary>The ground renderers that special events re-skin.</summary>
    public List<MeshRenderer> Grounds => Content.Grounds;
}

/// <summary>
/// Turns a level file into a level content node tree, as each object's <see cref="LevelObjectKind"/> declares it.
/// Each object becomes an instance of the template registered under "Kind.Variant" ("Obstacle.Rolling") or else
/// "Kind"; a kind with no template yet becomes a placeholder node named after it. Every object node carries a
/// <see cref="LevelObjectData"/> with the file's parameters, which the kind applies to its component. Track pieces
/// become ground slabs with box colliders on the "Zemin" layer. Objects are built under their kind's group node,
/// rows lay their members across the track, and the root's <see cref="LevelContent"/> is handed each group and
/// object its kind binds.
/// </summary>
public sealed class LevelLoader
{
    /// <summary>The ground layer's name.</summary>
    public const string GROUND_LAYER = "Zemin";

    /// <summary>Where a bonus level's smoke starts along the run.</summary>
    public const float BONUS_SMOKE_Z = 20f;

    /// <summary>The template of the finger every content runs.</summary>
    public const string FINGER_TEMPLATE = "Finger";

    /// <summary>
    /// Longest ground slab. The slab meshes are subdivided along their length for the world bend, so a slab can be
    /// long; each one is a node with a renderer and a collider, built afresh with every level.
    /// </summary>
    public const float MAX_SEGMENT_LENGTH = 100f;

    /// <summary>Thickness of the ground slabs below the track's top.</summary>
    public const float GROUND_THICKNESS = 2f;

    /// <summary>Width of the striped curb along each outer edge of the track, outside its playable width.</summary>
    public const float CURB_WIDTH = 1.6f;

    /// <summary>How far the curbs stand above the track's top.</summary>
    public const float CURB_HEIGHT = 0.5f;

    /// <summary>Length of plain ground built behind z = 0, where the finger starts.</summary>
    public const float LEAD_IN_LENGTH = 60f;

    // Used only when no other part of the game has named the ground layer yet.
    private const int FallbackGroundLayer = 8;

    private readonly Runtime _runtime;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (DateTime WrittenUtc, LevelFile Level)> _valid = new(StringComparer.Ordinal);
    private readonly Dictionary<(float Width, float Length), Mesh> _slabs = new();
    private readonly Dictionary<(float Width, float Depth), Mesh> _placeholderMeshes = new();
    private readonly Material _groundMaterial = new("Ground", new Color(0.97f, 0.95f, 0.96f)) { Shading = Shading.Track };

    // The track in each season, by event category: still near white, with the season's faint tint. Entry 0 is the
    // track's own, which no event brings back.
    private readonly List<Material> _seasonalGroundMaterials;
    private readonly Material _curbMaterial = new("Curb", Color.FromHex("#F59BC0")) { Shading = Shading.Curb };
    private readonly Dictionary<float, Mesh> _curbs = new();
    private readonly Material _placeholderMaterial = new("Placeholder", new Color(0.75f, 0.72f, 0.8f));

    /// <summary>A loader that builds into <paramref name="runtime"/>'s scenes from its templates.</summary>
    public LevelLoader(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _seasonalGroundMaterials = new List<Material> { _groundMaterial };
        foreach (var tint in new[] { "#EFE6F8", "#ECE9EF", "#F1F7FF", "#FFEFF5", "#FFF7E6" })
        {
            var material = _groundMaterial.Clone();
            material.Color = Color.FromHex(tint);
            _seasonalGroundMaterials.Add(material);
        }
    }

    /// <summary>The ground material every slab shares (the normal look; events swap it per renderer).</summary>
    public Material GroundMaterial => _groundMaterial;

    /// <summary>
    /// Reads, validates and builds a level file under <paramref name="parent"/>. A file that does not parse or
    /// does not validate is not built: every problem is logged as an error and null comes back.
    /// </summary>
    public LoadedLevel? Load(string path, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_valid.TryGetValue(path, out var known) && known.WrittenUtc == WrittenUtc(path))
        {
            return Build(known.Level, $"Level {known.Level.Number:00}", parent);
        }

        var name = Path.GetFileName(path);
        if (!LevelJson.TryRead(path, out var level, out var error))
        {
            _runtime.Log.Error($"level {name} skipped: {error}");
            return null;
        }

        var problems = LevelValidator.Validate(name, level!, LevelValidator.NumberOf(name));
        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                _runtime.Log.Error($"level skipped: {p}");
            }

            return null;
        }

        _valid[path] = (WrittenUtc(path), level!);
        return Build(level!, $"Level {level!.Number:00}", parent);
    }

    // A file that has not changed since it last read and validated cleanly is not read again: every retry and
    // every return to the menu rebuilds its level.
    private static DateTime WrittenUtc(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>Builds a (valid) level under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public LoadedLevel Build(LevelFile level, string name, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = parent is null ? _runtime.ActiveScene.CreateNode(name) : parent.Node.CreateChild(name);
        var line = root.AddComponent<RacingLine>();
        line.Points = new List<RacingLinePoint>(level.RacingLine);

        var content = root.AddComponent<LevelContent>();
        content.IsBonusLevel = level.IsBonusLevel;
        content.LevelType = level.LevelType;
        content.TrackHalfWidth = level.TrackWidth / 2f;
        content.LevelFinishTexture = level.LevelFinishTexture;
        content.Grounds = BuildTrack(level, root.CreateChild("Track"));
        content.SpecialEventMaterials = _seasonalGroundMaterials;
        var groups = new Dictionary<LevelObjectGroup, Node>();
        var lastOfKind = new Dictionary<string, Node>(StringComparer.Ordinal);
        var inside = new List<(int Index, LevelObject Object, LevelObjectKind Kind)>();
        for (var i = 0; i < level.Objects.Count; i++)
        {
            var o = level.Objects[i];
            var kind = LevelObjectKinds.Find(o.Kind)!;
            if (kind.Inside is not null)
            {
                inside.Add((i, o, kind));
                continue;
            }

            var parentNode = kind.Group is { } group ? Group(root, groups, group) : root;
            var node = BuildObject(level, i, o, kind, parentNode.Transform);
            lastOfKind[kind.Name] = node;
            kind.Bind?.Invoke(content, node, o);
        }

        // What stands inside another object is built once that one stands.
        foreach (var (index, o, kind) in inside)
        {
            var node = BuildObject(level, index, o, kind, root.Transform);
            kind.Bind?.Invoke(content, node, o);
            if (lastOfKind.TryGetValue(kind.Inside!, out var host))
            {
                node.Transform.SetParent(host.Transform, worldPositionStays: true);
            }
        }

        foreach (var (group, node) in groups)
        {
            group.Bind(content, node);
        }

        content.Player = BuildFinger(level, root, content.FingerCount);
        if (level.IsBonusLevel)
        {
            var smoke = _runtime.Templates.Contains("BonusSmoke")
                ? _runtime.Instantiate(_runtime.Templates.Get("BonusSmoke"), root.Transform)
                : root.CreateChild("BonusSmoke");
            smoke.Transform.LocalPosition = new Vector3(0f, 0f, BONUS_SMOKE_Z);
            content.BonusSmokeParticle = smoke;
        }

        return new LoadedLevel(root, level, content);
    }

    // Every content runs its own finger, placed where the racing line starts.
    private Runner? BuildFinger(LevelFile level, Node root, int fingerCount)
    {
        if (!_runtime.Templates.Contains(FINGER_TEMPLATE))
        {
            return null;
        }

        var finger = _runtime.Instantiate(_runtime.Templates.Get(FINGER_TEMPLATE), root.Transform);
        var startX = level.RacingLine.Count > 0 ? level.RacingLine[0].X : 0f;
        finger.Transform.LocalPosition = new Vector3(startX, 0f, 0f);
        var runner = finger.GetComponent<Runner>();
        if (runner is not null && fingerCount > 1)
        {
            runner = Utilities.ConverToMultiFinger(runner, finger);
            runner.FingerCount = fingerCount;
        }

        return runner;
    }

    private Node Group(Node root, Dictionary<LevelObjectGroup, Node> groups, LevelObjectGroup group)
    {
        if (!groups.TryGetValue(group, out var node))
        {
            var name = group.Name;
            node = _runtime.Templates.Contains(name) ? _runtime.Instantiate(_runtime.Templates.Get(name), root.Transform) : root.CreateChild(name);
            node.Name = name;
            groups[group] = node;
        }

        return node;
    }

    private Node BuildObject(LevelFile level, int index, LevelObject o, LevelObjectKind kind, Transform parent)
    {
        var variant = kind.VariantOf(o);
        var rotation = MathUtil.FromEulerDegrees(o.Rotation);
        var node = kind.MarkerSuffix is { } suffix
            ? parent.Node.CreateChild(variant + suffix)
            : Instantiate(o.Kind, variant, parent, kind.FootprintOf(o, level.TrackWidth), o.Position, rotation);
        node.Transform.LocalPosition = o.Position;
        node.Transform.LocalRotation = rotation;
        var data = Attach(node, o.Kind, index, -1, o.Parameters);
        kind.Configure?.Invoke(node, data);

        if (kind.Row is { } row)
        {
            BuildRow(level, index, o, node, row);
        }

        return node;
    }

    // Members of a row share the track's width equally, first entry at −x.
    private void BuildRow(LevelFile level, int index, LevelObject o, Node rowNode, RowLayout row)
    {
        var entries = o.Parameters[row.List];
        var count = entries.GetArrayLength();
        var width = level.TrackWidth / count;
        var part = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var variant = entry.ValueKind == System.Text.Json.JsonValueKind.String ? entry.GetString() : null;
            var local = new Vector3((-level.TrackWidth / 2f) + ((part + 0.5f) * width) - o.Position.X, 0f, 0f);
            var member = Instantiate(row.Member, variant, rowNode.Transform, new Footprint(0f, 0f, width / 2f, 2f), local, Quaternion.Identity);
            member.Transform.LocalPosition = local;
            var parameters = new Dictionary<string, System.Text.Json.JsonElement>(StringComparer.Ordinal)
            {
                [row.MemberParameter] = entry,
                ["Width"] = JsonValues.Of(width),
            };
            Attach(member, row.Member, index, part, parameters);
            part++;
        }
    }

    // Instances are created at their pose, so their colliders enter the physics world where they stand: queries
    // made before the next physics step must not meet them at the template's origin.
    private Node Instantiate(string kind, string? variant, Transform parent, Footprint footprint, Vector3 localPosition, Quaternion localRotation)
    {
        var templates = _runtime.Templates;
        var position = parent.TransformPoint(localPosition);
        var rotation = parent.Rotation * localRotation;
        if (variant is not null && templates.Contains($"{kind}.{variant}"))
        {
            return _runtime.Instantiate(templates.Get($"{kind}.{variant}"), position, rotation, parent);
        }

        if (templates.Contains(kind))
        {
            return _runtime.Instantiate(templates.Get(kind), position, rotation, parent);
        }

        if (_reportedMissing.Add(kind))
        {
            _runtime.Log.Info($"no template '{kind}' yet: {kind} objects are loaded as placeholders");
        }

        return Placeholder(kind, parent, footprint);
    }

    private Node Placeholder(string kind, Transform parent, Footprint footprint)
    {
        var node = parent.Node.CreateChild(kind);
        var size = (MathF.Max(footprint.HalfWidth * 2f, 0.5f), MathF.Max(footprint.HalfDepth * 2f, 0.5f));
        if (!_placeholderMeshes.TryGetValue(size, out var mesh))
        {
            mesh = MeshBuilder.Box(new Vector3(size.Item1, 1f, size.Item2), new Vector3(0f, 0.5f, 0f));
            _placeholderMeshes[size] = mesh;
        }

        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = _placeholderMaterial;
        return node;
    }

    private static LevelObjectData Attach(Node node, string kind, int index, int part, IReadOnlyDictionary<string, System.Text.Json.JsonElement> parameters)
    {
        var data = node.GetComponent<LevelObjectData>() ?? node.AddComponent<LevelObjectData>();
        data.Kind = kind;
        data.Index = index;
        data.Part = part;
        data.Parameters = parameters;
        return data;
    }

    private List<MeshRenderer> BuildTrack(LevelFile level, Node track)
    {
        var layer = GroundLayer();
        var layout = new TrackLayout(level);
        var half = level.TrackWidth / 2f;
        var grounds = new List<MeshRenderer>();

        for (var i = 0; i < level.Track.Count; i++)
        {
            var piece = level.Track[i];
            var segments = Math.Max(1, (int)MathF.Ceiling((piece.Length / MAX_SEGMENT_LENGTH) - 1e-4f));
            var length = piece.Length / segments;
            for (var s = 0; s < segments; s++)
            {
                var z = piece.Z + (s * length);
                var y = layout.HeightAt(z);
                if (piece.Kind == TrackPieceKind.Hole)
                {
                    var gapMin = piece.GapX - (piece.GapWidth / 2f);
                    var gapMax = piece.GapX + (piece.GapWidth / 2f);
                    Slab(track, layer, grounds, -half, gapMin, z, y, length, 0f);
                    Slab(track, layer, grounds, gapMax, half, z, y, length, 0f);
                    Curbs(track, layer, half, gapMin > -half + 0.01f, gapMax < half - 0.01f, z, y, length, 0f);
                }
                else
                {
                    var rise = piece.Kind == TrackPieceKind.Ramp ? piece.Rise / segments : 0f;
                    Slab(track, layer, grounds, -half, half, z, y, length, rise);
                    Curbs(track, layer, half, true, true, z, y, length, rise);
                }
            }
        }

        // Ground behind the start, under the finger and the camera's view behind it.
        for (var z = -LEAD_IN_LENGTH; z < 0f; z += MAX_SEGMENT_LENGTH)
        {
            Slab(track, layer, grounds, -half, half, z, layout.HeightAt(0f), MathF.Min(MAX_SEGMENT_LENGTH, -z), 0f);
            Curbs(track, layer, half, true, true, z, layout.HeightAt(0f), MathF.Min(MAX_SEGMENT_LENGTH, -z), 0f);
        }

        ShadowGround(level, layout, half + CURB_WIDTH);
        return grounds;
    }

    // Where the renderer lays contact shadows: the track's height at each piece's ends, from the lead-in on.
    private void ShadowGround(LevelFile level, TrackLayout layout, float halfWidth)
    {
        var ground = _runtime.Render.Ground;
        ground.Clear();
        ground.HalfWidth = halfWidth;
        ground.Add(-LEAD_IN_LENGTH, layout.HeightAt(0f));
        var lastZ = -LEAD_IN_LENGTH;
        for (var i = 0; i < level.Track.Count; i++)
        {
            var piece = level.Track[i];
            var start = layout.BaseHeight(i);
            var end = piece.Kind == TrackPieceKind.Ramp ? start + piece.Rise : start;
            AddPoint(piece.Z, start);
            AddPoint(piece.EndZ, end);
        }

        void AddPoint(float z, float y)
        {
            // Pieces out of order would fold the line back: such points are left out.
            if (float.IsFinite(z) && float.IsFinite(y) && z >= lastZ)
            {
                ground.Add(z, y);
                lastZ = z;
            }
        }
    }

    // The striped curbs along the track's outer edges of one segment: visual only, outside the playable width.
    private void Curbs(Node track, int layer, float half, bool left, bool right, float z, float y, float length, float rise)
    {
        var slope = MathF.Round(MathF.Sqrt((length * length) + (rise * rise)), 3);
        if (!_curbs.TryGetValue(slope, out var mesh))
        {
            mesh = MeshBuilder.TrackSlab(CURB_WIDTH, slope, CURB_HEIGHT + GROUND_THICKNESS);
            _curbs[slope] = mesh;
        }

        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rise, length));
        for (var side = -1; side <= 1; side += 2)
        {
            if ((side < 0 && !left) || (side > 0 && !right))
            {
                continue;
            }

            var node = track.CreateChild("Curb");
            node.Layer = layer;
            node.Transform.LocalPosition = new Vector3(side * (half + (CURB_WIDTH / 2f)), y + CURB_HEIGHT, z);
            node.Transform.LocalRotation = tilt;
            node.AddComponent<MeshFilter>().Mesh = mesh;
            node.AddComponent<MeshRenderer>().SharedMaterial = _curbMaterial;
        }
    }

    // One slab from x0 to x1, starting at (z, y) and running length along z while climbing rise.
    private void Slab(Node track, int layer, List<MeshRenderer> grounds, float x0, float x1, float z, float y, float length, float rise)
    {
        var width = x1 - x0;
        if (width < 0.01f)
        {
            return;
        }

        var slope = MathF.Sqrt((length * length) + (rise * rise));
        var key = (MathF.Round(width, 3), MathF.Round(slope, 3));
        if (!_slabs.TryGetValue(key, out var mesh))
        {
            mesh = MeshBuilder.TrackSlab(key.Item1, key.Item2, GROUND_THICKNESS);
            _slabs[key] = mesh;
        }

        var node = track.CreateChild("Ground");
        node.Layer = layer;
        node.Tag = GROUND_LAYER;
        node.Transform.LocalPosition = new Vector3((x0 + x1) / 2f, y, z);

        // A positive rise tips the slab's far end up: a negative turn about +x in the engine's axes.
        node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rise, length));
        node.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _groundMaterial;
        grounds.Add(renderer);

        // The slab's top is the node's y = 0 plane, running from z = 0 to its length.
        var collider = node.AddComponent<BoxCollider>();
        collider.Size = new Vector3(key.Item1, GROUND_THICKNESS, key.Item2);
        collider.Center = new Vector3(0f, -GROUND_THICKNESS / 2f, key.Item2 / 2f);
    }

    private int GroundLayer()
    {
        var layer = _runtime.Layers.NameToLayer(GROUND_LAYER);
        if (layer < 0)
        {
            _runtime.Layers.Define(FallbackGroundLayer, GROUND_LAYER);
            layer = FallbackGroundLayer;
        }

        return layer;
    }
}
