using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The seasons' dress for the dangerous gates: a gate's steel and its red accents take the event's two colours
/// (pumpkin on dusk for Halloween, gold on black for Black Friday, red on frost for Christmas, hot pink on pearl for
/// Valentine's Day, coral on aqua for Spring Break). The shape, the metal shading and every other part stay, so a
/// seasonal gate reads as the same danger.
/// </summary>
internal static class SeasonalGateLooks
{
    private static readonly (Color Metal, Color Accent)[] Palettes =
    {
        default,
        (Color.FromHex("#5B4A7A"), Color.FromHex("#FF8A1F")),
        (Color.FromHex("#2E2A33"), Color.FromHex("#FFC83D")),
        (Color.FromHex("#DDEBFA"), Color.FromHex("#D62B45")),
        (Color.FromHex("#FFD0E2"), Color.FromHex("#FF2E6E")),
        (Color.FromHex("#7FE3F0"), Color.FromHex("#FF7A45")),
    };

    /// <summary>The events with a seasonal dress, in category order.</summary>
    public static IEnumerable<SpecialEventCategory> Events
    {
        get
        {
            for (var c = SpecialEventCategory.Halloween; c <= SpecialEventCategory.SpringBreak; c++)
            {
                yield return c;
            }
        }
    }

    /// <summary>The template name of <paramref name="name"/>'s look for <paramref name="category"/>.</summary>
    public static string NameOf(string name, SpecialEventCategory category) => $"{name}.{category}";

    /// <summary>
    /// Registers "<paramref name="name"/>.Event" for every event: the gate <paramref name="build"/> makes, in the
    /// event's colours, marked by <paramref name="markSeasonal"/> as a seasonal copy (which never swaps itself).
    /// </summary>
    public static void Register(TemplateLibrary templates, string name, Action<Node> build, Action<Node> markSeasonal)
    {
        foreach (var category in Events)
        {
            var c = category;
            templates.Register(NameOf(name, c), root =>
            {
                build(root);
                Dress(root, c);
                markSeasonal(root);
            });
        }
    }

    /// <summary>The seasonal copies of <paramref name="name"/> by category (entry 0, no event, empty).</summary>
    public static List<T?> Looks<T>(TemplateLibrary templates, string name)
        where T : Component
    {
        var looks = new List<T?> { null };
        foreach (var category in Events)
        {
            looks.Add(templates.Get(NameOf(name, category)).GetComponent<T>());
        }

        return looks;
    }

    // Each steel or red material of the gate is swapped for one in the season's colour; parts that shared a
    // material keep sharing its seasonal one.
    private static void Dress(Node root, SpecialEventCategory category)
    {
        var (metal, accent) = Palettes[(int)category];
        var dressed = new Dictionary<Material, Material>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial is not { } material)
            {
                continue;
            }

            if (!dressed.TryGetValue(material, out var seasonal))
            {
                var colour = material.Name switch
                {
                    "Steel" => metal,
                    "Dark steel" => Darker(metal),
                    "Danger red" => accent,
                    _ => (Color?)null,
                };
                seasonal = material;
                if (colour is { } c)
                {
                    seasonal = material.Clone();
                    seasonal.Color = c;
                }

                dressed[material] = seasonal;
            }

            renderer.SharedMaterial = seasonal;
        }
    }

    private static Color Darker(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);
}
