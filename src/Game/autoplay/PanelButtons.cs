using System.Reflection;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// Finds a screen's buttons by the names of its button fields ("ButtonContinue"), the way the screen's author names
/// them, so the bot works with whichever of a screen's choices this build has. Lookups are cached per screen type.
/// </summary>
internal sealed class PanelButtons
{
    private readonly Dictionary<(Type, string), FieldInfo?> mFields = new();

    public Selectable? Find(object panel, string name)
    {
        var key = (panel.GetType(), name);
        if (!mFields.TryGetValue(key, out var field))
        {
            field = key.Item1.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is not null && !typeof(Selectable).IsAssignableFrom(field.FieldType))
            {
                field = null;
            }

            mFields[key] = field;
        }

        return field?.GetValue(panel) as Selectable;
    }
}
