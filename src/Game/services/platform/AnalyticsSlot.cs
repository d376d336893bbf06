namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// One analytics record held in a ring made up front; its parameter array is reused by the records that take the
/// slot later, so keeping a record allocates nothing once the ring is warm.
/// </summary>
internal struct AnalyticsSlot
{
    public string Service;
    public string Name;
    public int? Level;
    public DateTime Time;
    public AnalyticsParameter[] Parameters;
    public int Count;

    public readonly ReadOnlySpan<AnalyticsParameter> Values => Parameters.AsSpan(0, Count);

    /// <summary>A ring of empty slots, each with room for <paramref name="parameters"/> parameters before it grows.</summary>
    public static AnalyticsSlot[] Ring(int slots, int parameters)
    {
        var ring = new AnalyticsSlot[slots];
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i].Parameters = new AnalyticsParameter[parameters];
        }

        return ring;
    }

    public void Set(string service, string name, int? level, ReadOnlySpan<AnalyticsParameter> parameters, DateTime time)
    {
        Service = service;
        Name = name;
        Level = level;
        Time = time;
        if (Parameters.Length < parameters.Length)
        {
            Parameters = new AnalyticsParameter[parameters.Length];
        }

        parameters.CopyTo(Parameters);
        Parameters.AsSpan(parameters.Length, Count > parameters.Length ? Count - parameters.Length : 0).Clear();
        Count = parameters.Length;
    }

    public readonly AnalyticsRecord ToRecord() => new(Service, Name, Level, Parameters[..Count], Time);
}
