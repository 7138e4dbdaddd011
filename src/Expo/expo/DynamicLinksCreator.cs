using System.Text;
using Brivora.Engine.Backend;

/// <summary>
/// Makes share links: the deep link is the project's link domain with the query appended, and the
/// backend's link service turns it into a short link. The caller always hears back, with an empty
/// text when no short link could be made.
/// </summary>
public static class DynamicLinksCreator
{
    /// <summary>The deep link for <paramref name="query"/>, shortened; the callback and the task carry the same text.</summary>
    public static async Task<string> CreateDynamicLinkAsync(IReadOnlyDictionary<string, string> query, Action<string> onLinkCreated,
        string? title = null, byte[]? picture = null)
    {
        string link = "";
        try
        {
            var components = CreateDynamicLinkComponents(GameSetup.UriPrefix, GameSetup.DynamicLinkDomain, GetQueryString(query));
            if (components is not null) link = await ShortenLink(components with { Title = title, Picture = picture }).ConfigureAwait(false) ?? "";
        }
        catch (Exception e)
        {
            Debug.LogError($"the share link could not be made: {e.GetBaseException().Message}");
        }
        // the backend finishes on its own threads; the caller is main-thread code
        MainThread.Post(() => onLinkCreated(link));
        return link;
    }

    /// <summary>"?" and the entries as key=value in the dictionary's order, joined by "&amp;"; nothing is escaped.</summary>
    public static string GetQueryString(IReadOnlyDictionary<string, string> query)
    {
        var text = new StringBuilder("?");
        int i = 0;
        foreach (var (key, value) in query)
        {
            text.Append(key).Append('=').Append(value);
            if (++i < query.Count) text.Append('&');
        }
        return text.ToString();
    }

    /// <summary>
    /// The link description: the deep link, the link domain with the query appended (the backend puts
    /// the short link under the project's <paramref name="uriPrefix"/> itself). Null, with the reason logged, when the deep link is not an absolute web address,
    /// which the link service needs.
    /// </summary>
    public static ShortLinkRequest? CreateDynamicLinkComponents(string uriPrefix, string link, string query)
    {
        string deepLink = link + query;
        bool parsed = Uri.TryCreate(deepLink, UriKind.RelativeOrAbsolute, out var address);
        Debug.Log($"deep link: {deepLink} (read as {(parsed ? address!.OriginalString : "nothing")})");
        if (!parsed || !address!.IsAbsoluteUri || address.Scheme is not ("http" or "https"))
        {
            Debug.LogError($"the link domain '{link}' does not make an absolute http or https deep link; nothing is shortened");
            return null;
        }
        return new ShortLinkRequest(address.AbsoluteUri);
    }

    /// <summary>The backend's short link for the description, or null when it failed or made none.</summary>
    public static async Task<string?> ShortenLink(ShortLinkRequest components)
    {
        try { return await BackendServices.Client.CreateShortLinkAsync(components).ConfigureAwait(false); }
        catch (Exception e)
        {
            Debug.LogError($"the link service failed: {e.GetBaseException().Message}");
            return null;
        }
    }
}
