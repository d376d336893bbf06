using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Engine.Localization;

/// <summary>Localised strings by key, loaded from <c>assets/localization/&lt;lang&gt;.json</c>.</summary>
public sealed class LocalizationTable
{
    private readonly Log _log;

    internal LocalizationTable(Log log) => _log = log;

    internal Log Log => _log;
}
