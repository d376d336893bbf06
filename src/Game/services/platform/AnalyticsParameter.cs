namespace LacquerLane.Game.Services.Platform;

/// <summary>What kind of value an <see cref="AnalyticsParameter"/> carries.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds of value an analytics parameter carries")]
public enum AnalyticsValueKind
{
    Integer,
    Real,
    Text,
}

/// <summary>One named value of an analytics event; integers, reals and strings, without boxing.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Each member holds a value of the kind it names")]
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, long Integer, double Real, string? Text)
{
    public static AnalyticsParameter Of(string name, int value) => new(name, AnalyticsValueKind.Integer, value, 0d, null);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Real, 0L, value, null);

    public static AnalyticsParameter Of(string name, string? value) => new(name, AnalyticsValueKind.Text, 0L, 0d, value ?? string.Empty);

    /// <summary>The value as an object, for tests and tools that compare records.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.Integer => Integer,
        AnalyticsValueKind.Real => Real,
        _ => Text ?? string.Empty,
    };
}

/// <summary>One line of the analytics log as it was written.</summary>
public sealed record AnalyticsRecord(string Service, string Name, int? Level, IReadOnlyList<AnalyticsParameter> Parameters, DateTime Time)
{
    /// <summary>The value of the named parameter, or null.</summary>
    public object? this[string parameterName]
    {
        get
        {
            for (var i = 0; i < Parameters.Count; i++)
            {
                if (Parameters[i].Name == parameterName)
                {
                    return Parameters[i].Value;
                }
            }

            return null;
        }
    }
}
