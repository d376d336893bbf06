using LacquerLane.Engine;

namespace LacquerLane.Game.Level.Files;

/// <summary>
/// A group node the level content keeps (its "Nails", "Obstacles" …): the objects of the kinds that name it are
/// built under it, its template is a node with the group's component, and the content is handed that component.
/// </summary>
public sealed class LevelObjectGroup
{
    private readonly Action<Node>? mBuild;
    private readonly Action<LevelContent, Node>? mBind;

    private LevelObjectGroup(string name, Action<Node>? build, Action<LevelContent, Node>? bind)
    {
        Name = name;
        mBuild = build;
        mBind = bind;
    }

    /// <summary>The group node's name, which is also its template's.</summary>
    public string Name { get; }

    /// <summary>A group whose node carries a <typeparamref name="T"/>, which <paramref name="bind"/> stores on the content.</summary>
    public static LevelObjectGroup Of<T>(string name, Action<LevelContent, T> bind)
        where T : Component, new() =>
        new(name, static root => root.AddComponent<T>(), (content, node) =>
        {
            if (node.GetComponent<T>() is { } group)
            {
                bind(content, group);
            }
        });

    /// <summary>A group that is only a node, with nothing for the content to keep.</summary>
    public static LevelObjectGroup Plain(string name) => new(name, null, null);

    /// <summary>Registers the group's template (a plain group has none: its node is made empty).</summary>
    public void RegisterTemplate(TemplateLibrary templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (mBuild is not null)
        {
            templates.Register(Name, mBuild);
        }
    }

    /// <summary>Hands the built group node's component to the content.</summary>
    public void Bind(LevelContent content, Node node) => mBind?.Invoke(content, node);
}

/// <summary>
/// A row: one object whose list parameter <see cref="List"/> becomes members laid side by side across the track,
/// each an instance of <see cref="Member"/> (variant by the entry) with the entry as <see cref="MemberParameter"/>.
/// </summary>
public sealed record RowLayout(string List, string Member, string MemberParameter);
