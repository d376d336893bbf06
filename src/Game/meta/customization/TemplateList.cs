using System.Collections;
using LacquerLane.Engine;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>
/// A list of templates by name, each built the first time it is asked for: the item lists name every finger and
/// ring, yet start-up builds none of them.
/// </summary>
public sealed class TemplateList : IReadOnlyList<Node>
{
    private readonly TemplateLibrary? mLibrary;
    private readonly List<string> mNames = new();

    public TemplateList()
    {
    }

    public TemplateList(TemplateLibrary library, IEnumerable<string> names)
    {
        mLibrary = library;
        mNames.AddRange(names);
    }

    public int Count => mNames.Count;

    public Node this[int index] => mLibrary!.Get(mNames[index]);

    public IEnumerator<Node> GetEnumerator()
    {
        for (var i = 0; i < mNames.Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
