namespace LacquerLane.Engine;

/// <summary>Named layers (0–31) and layer masks. Layer 0 is "Default"; "Zemin" is the ground.</summary>
public sealed class Layers
{
    private readonly string?[] _names = new string?[32];

    /// <summary>Creates the table with the built-in names.</summary>
    public Layers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[GroundLayer] = "Zemin";
    }

    /// <summary>The layer of the ground ("Zemin"): the track the runner's probes look for.</summary>
    public const int GroundLayer = 8;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    /// <summary>Names a layer index.</summary>
    public void Define(int index, string name)
    {
        if (index is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "layers are 0–31");
        }

        _names[index] = name;
    }

    /// <summary>The index of a named layer, or −1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer index, or an empty string.</summary>
    public string LayerToName(int index) => index is >= 0 and < 32 ? _names[index] ?? string.Empty : string.Empty;

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var index = NameToLayer(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }

        return mask;
    }
}
