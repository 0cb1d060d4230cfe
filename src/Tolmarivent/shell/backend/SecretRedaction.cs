using System.Text.RegularExpressions;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// Makes error texts safe for the log: answer frames carry passwords, tokens and signatures, so the string values of
/// secret members are replaced and the text is cut to a bounded length.
/// </summary>
public static partial class SecretRedaction
{
    public const int MaxLoggedLength = 512;
    public const string Mask = "***";

    // A secret member's string value, closed or cut off at the end of the text. Member names match case-insensitively;
    // object values (an answer's envelope "body") are left to be redacted member by member.
    [GeneratedRegex(
        """("(?:password|token|access_token|accessToken|client_secret|clientSecret|signature|body|xGs2AccessToken|xGs2ProjectToken)"\s*:\s*)"(?:[^"\\]|\\.)*(?:"|\\?$)""",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretMember();

    /// <summary>The text with every secret value masked.</summary>
    public static string Redact(string text) => SecretMember().Replace(text, m => m.Groups[1].Value + "\"" + Mask + "\"");

    /// <summary>The redacted text, cut to <see cref="MaxLoggedLength"/> characters.</summary>
    public static string ForLog(string text)
    {
        var redacted = Redact(text);
        return redacted.Length <= MaxLoggedLength ? redacted : redacted[..MaxLoggedLength] + "…";
    }
}
