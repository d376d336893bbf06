namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// Addresses of the studio's servers as written in <c>services.json</c> or on the command line. An address is only
/// ever used as the target of a request: http and https are fetched, anything else with a scheme is refused, and a
/// string without one is a file path.
/// </summary>
public static class ServiceAddress
{
    /// <summary>True when <paramref name="text"/> is written as an address (a scheme followed by "://") rather than a path.</summary>
    public static bool LooksLikeAddress(string text)
    {
        var colon = text.IndexOf("://", StringComparison.Ordinal);
        if (colon <= 1)
        {
            // A drive letter ("C://") is a path, not a scheme.
            return false;
        }

        for (var i = 0; i < colon; i++)
        {
            var c = text[i];
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
            {
                return false;
            }
        }

        return char.IsAsciiLetter(text[0]);
    }

    /// <summary>Parses an http or https address with a host; otherwise returns null and says why.</summary>
    public static Uri? ParseWeb(string text, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            error = "is not a valid address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            error = "is not an http or https address";
            return null;
        }

        return uri;
    }

    /// <summary>The address without credentials and query, as it may appear in a log.</summary>
    public static string ForLog(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.SafeUnescaped);

    /// <summary>The address without credentials, as it is kept next to a cached answer.</summary>
    public static string WithoutCredentials(Uri uri) => uri.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped);
}
