/*
 * Builds two small HTML pages as strings: one for a stored short link and one for a link the
 * server does not know. Render encodes its values first and then puts the finished pieces into a
 * single template, with AppLink supplying the address behind the button. The methods are static
 * and keep no state, so a page depends only on the arguments passed in.
 */
using System.Text.Encodings.Web;
using Brivora.Server.Storage;

namespace Brivora.Server;

/// <summary>
/// The page a short link shows to someone without the app: the booth's name, the shared picture when there
/// is one, and how to open the link in the app. Everything taken from a link is HTML-encoded.
/// </summary>
public static class PreviewPage
{
    /// <summary>No scripts, nothing from elsewhere: the page only shows text and its own picture.</summary>
    public const string ContentSecurityPolicy = "default-src 'none'; img-src 'self'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'";

    /// <summary>
    /// Only the encoded locals may go into the template, because interpolation itself escapes
    /// nothing.
    /// </summary>
    public static string Render(StoredLink link, string shortLink, ShortLinkOptions options)
    {
        var html = HtmlEncoder.Default;
        string app = html.Encode(options.AppName);
        // A null, empty or blank title falls back to the app name, so the heading is not left
        // empty.
        string title = html.Encode(string.IsNullOrWhiteSpace(link.Title) ? options.AppName : link.Title);
        // The scheme is swapped before encoding. An & between query parameters is then written as
        // &amp;, which the browser turns back when it reads the href.
        string appLink = html.Encode(AppLink(link.Link, options.AppScheme));
        string shortText = html.Encode(shortLink);
        string pictureAddress = html.Encode(shortLink + "/picture");
        string picture = link.PictureType is null ? "" : $"<p><img src=\"{pictureAddress}\" alt=\"{title}\"></p>";
        string ogImage = link.PictureType is null ? "" : $"<meta property=\"og:image\" content=\"{pictureAddress}\">";
        // In this interpolated raw string a single brace opens a value, so the literal braces of
        // the CSS are inserted as strings.
        return $"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
              <meta charset="utf-8">
              <meta name="viewport" content="width=device-width, initial-scale=1">
              <title>{title} – {app}</title>
              <meta property="og:title" content="{title}">
              <meta property="og:description" content="Visit this booth in {app}">
              {ogImage}
              <style>
                body {"{"} font-family: sans-serif; max-width: 42rem; margin: 2rem auto; padding: 0 1rem; color: #222; {"}"}
                img {"{"} max-width: 100%; border-radius: 6px; {"}"}
                a.open {"{"} display: inline-block; padding: .8rem 1.4rem; background: #1b6ac9; color: #fff; border-radius: 6px; text-decoration: none; {"}"}
                code {"{"} background: #eee; padding: .1rem .3rem; word-break: break-all; {"}"}
              </style>
            </head>
            <body>
              <h1>{title}</h1>
              <p>Someone shared this booth of {app} with you.</p>
              {picture}
              <p><a class="open" href="{appLink}">Open in {app}</a></p>
              <p>The button opens the booth in {app} when the app is installed on this device. You can also start
              the app with the link: <code>--link {shortText}</code></p>
            </body>
            </html>
            """;
    }

    public static string RenderUnknown(ShortLinkOptions options)
    {
        string app = HtmlEncoder.Default.Encode(options.AppName);
        return $"""
            <!DOCTYPE html>
            <html lang="en">
            <head><meta charset="utf-8"><title>Unknown link – {app}</title></head>
            <body><h1>This link is unknown</h1><p>It may have been mistyped. Ask for the link to be shared again.</p></body>
            </html>
            """;
    }

    /// <summary>The deep link under the app's own scheme: <c>https://host/?BoothID=7</c> becomes <c>brivora://host/?BoothID=7</c>.</summary>
    public static string AppLink(string deepLink, string scheme)
    {
        int separator = deepLink.IndexOf("://", StringComparison.Ordinal);
        return scheme + "://" + deepLink[(separator + 3)..];
    }
}
