using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content.Track;

/// <summary>
/// The seasons' dress for the gates: a gate's steel and its red accents take the event's two colours (pumpkin on
/// dusk for Halloween, gold on black for Black Friday, red on frost for Christmas, hot pink on pearl for Valentine's
/// Day, coral on aqua for Spring Break); a brush's candy handle takes the accent and its bands the metal, a pipe's
/// candy body the accent and its rims the metal. The shape, the shading and every colour that carries play (a
/// brush's paint, a pipe's spray, the top-coat pipe's blue) stay, so a seasonal gate reads as the same gate.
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
    /// Registers the seasonal looks of the gate template <paramref name="root"/>, which its builder has just made:
    /// "Name.Halloween" … one copy per event (a clone sharing the gate's meshes, not a second build) in the event's
    /// colours, marked by <paramref name="markSeasonal"/> as a seasonal copy (which never swaps itself). Returns the
    /// copies' <typeparamref name="T"/> by category (entry 0, no event, empty) for the gate's list of looks.
    /// </summary>
    public static List<T?> Copies<T>(TemplateLibrary templates, Node root, Action<Node> markSeasonal)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(markSeasonal);
        var looks = new List<T?> { null };
        foreach (var category in Events)
        {
            var copy = templates.RegisterCopy(NameOf(root.Name, category), root);
            Dress(copy, category);
            markSeasonal(copy);
            looks.Add(copy.GetComponent<T>());
        }

        return looks;
    }

    // Each steel, red or candy material of the gate is swapped for one in the season's colour; parts that shared a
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
                    "Steel" or "Brush band" or "Pipe rim" => metal,
                    "Dark steel" => Darker(metal),
                    "Danger red" or "Brush handle" or "Pipe" => accent,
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
