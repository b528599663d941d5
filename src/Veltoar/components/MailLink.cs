using System.Text;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>Builds the "mailto:" address of an e-mail button from its component data (exact keys).</summary>
public static class MailLink
{
    /// <summary>
    /// "mailto:" + "Recipient", then "cc=" + "emailCC" and "bcc=" + "emailBCC" as written, "subject=" + "Subject" and
    /// "body=" + "EmailBody" percent-encoded (RFC 3986 unreserved characters kept); each only when present and not
    /// empty, the first after "?", the others after "&amp;".
    /// </summary>
    public static string From(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var link = new StringBuilder("mailto:").Append(Exact(data, "Recipient"));
        var separator = '?';
        void Add(string name, string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                link.Append(separator).Append(name).Append('=').Append(value);
                separator = '&';
            }
        }

        Add("cc", Exact(data, "emailCC"));
        Add("bcc", Exact(data, "emailBCC"));
        Add("subject", Encoded(Exact(data, "Subject")));
        Add("body", Encoded(Exact(data, "EmailBody")));
        return link.ToString();
    }

    private static string? Exact(JObject data, string key) =>
        data.Property(key, StringComparison.Ordinal) is { } property ? TokenConversion.Convert<string>(property.Value) : null;

    // EscapeDataString keeps exactly the unreserved set (letters, digits, '-', '_', '.', '~') and writes UTF-8 %XX.
    private static string? Encoded(string? value) => string.IsNullOrEmpty(value) ? value : Uri.EscapeDataString(value);
}
